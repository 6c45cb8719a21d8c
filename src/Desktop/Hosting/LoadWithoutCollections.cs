using System.Runtime;

namespace Desktop.Hosting;

/// <summary>
/// Keeps the garbage collector out of a scene's load frame. Building a mission makes some
/// 30-40 MB of objects that all stay alive; with the usual small first-generation budget that
/// is 3-4 collections in that one frame, each copying the scene built so far (40-50 ms of
/// pauses). With room set aside for the load, the objects are copied once, by the first
/// collection after it.
/// </summary>
public sealed class LoadWithoutCollections
{
    /// <summary>Room set aside for one load; a load that needs more simply collects as before.</summary>
    public const long Budget = 128L * 1024 * 1024;

    private bool active;

    /// <summary>Whether a load is currently kept free of collections.</summary>
    public bool Active => active && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Sets the room aside, unless it is already; false when the runtime refuses.</summary>
    public bool Begin()
    {
        if (Active)
        {
            return true;
        }

        try
        {
            active = GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large for this runtime's settings, or a region already open: the load collects as usual.
            active = false;
        }

        return active;
    }

    /// <summary>Lets the collector work again (it may already have, if the load needed more than the room).</summary>
    public void End()
    {
        if (!active)
        {
            return;
        }

        active = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The room ran out and the collector already took over: nothing left to end.
        }
    }
}
