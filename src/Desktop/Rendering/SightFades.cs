using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// How see-through each shape in the camera's way is drawn this frame: a shape that comes into
/// the way fades out over a moment, and one that leaves it comes back solid the same way, instead
/// of snapping from one to the other as the camera or the soldier moves. When the view cuts (the
/// lens jumps to another place) what is in the new view's way is see-through at once. Only shapes
/// in the way or on their way back are kept, so a steady frame with nothing faded looks up nothing.
/// </summary>
public sealed class SightFades
{
    /// <summary>How long a shape takes to go from solid to <see cref="SightLine.FadedOpacity"/> and back.</summary>
    public const float FadeSeconds = 0.25f;

    // A lens that moves farther than this in one frame has cut to another view.
    private const float CutDistance = 2.5f;

    private readonly Dictionary<Renderer, (float Opacity, long Frame)> shown = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> stale = new();
    private long frame = long.MinValue;
    private float step;
    private bool cut = true;
    private Vector3 lastEye;

    /// <summary>Shapes drawn see-through or on their way back to solid.</summary>
    public int Count => shown.Count;

    /// <summary>Starts a gather of frame <paramref name="frameCount"/>, <paramref name="realStep"/> seconds after the last: the fades move on once a frame however often it is gathered.</summary>
    public void Begin(long frameCount, float realStep, Vector3 eye)
    {
        if (frameCount != frame)
        {
            bool next = frameCount == frame + 1;
            cut = !next || Vector3.DistanceSquared(eye, lastEye) > CutDistance * CutDistance;
            step = realStep / FadeSeconds * (1f - SightLine.FadedOpacity);
            frame = frameCount;
            lastEye = eye;
        }
        else
        {
            step = 0f;
        }
    }

    /// <summary>The opacity to draw <paramref name="r"/> with, given whether it stands in the way this frame (1: solid).</summary>
    public float Opacity(Renderer r, bool inTheWay)
    {
        if (!inTheWay && (shown.Count == 0 || !shown.ContainsKey(r)))
        {
            return 1f;
        }

        float target = inTheWay ? SightLine.FadedOpacity : 1f;
        float from = shown.TryGetValue(r, out var was) ? was.Opacity : 1f;
        float now = cut ? target : MathUtil.MoveTowards(from, target, step);
        if (now >= 1f)
        {
            shown.Remove(r);
            return 1f;
        }

        shown[r] = (now, frame);
        return now;
    }

    /// <summary>Ends a gather: shapes not met this frame (out of view, switched off, gone) are forgotten.</summary>
    public void End()
    {
        if (shown.Count == 0)
        {
            return;
        }

        stale.Clear();
        foreach (var (r, state) in shown)
        {
            if (state.Frame != frame)
            {
                stale.Add(r);
            }
        }

        foreach (var r in stale)
        {
            shown.Remove(r);
        }
    }
}
