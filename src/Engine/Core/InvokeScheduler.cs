/*
 * Queues parameterless methods found by name and calls them through reflection once their game
 * time has come. Schedule appends an entry, Cancel marks entries, and Fire runs what is due and
 * then sweeps the marked ones out. Marking instead of removing keeps the list's indexes steady, so
 * a called method may schedule or cancel while Fire is walking.
 */
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Delayed named calls. They count game time, keep firing while their component is
/// disabled or its object inactive, and end when the component is destroyed.
/// </summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Fire needs a later frame than this one, so even a zero delay does not run in the frame
        /// that scheduled it.
        /// </summary>
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private bool anyCancelled;

    internal InvokeScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Includes cancelled entries until the next Fire sweeps them.
    /// </summary>
    public int Count => entries.Count;

    public void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        var method = MethodCache.Find(owner.GetType(), methodName);
        // MethodCache.Find also returns methods with one parameter, which Fire could not call
        // because it passes no argument.
        if (method is null || method.GetParameters().Length != 0)
        {
            world.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Method = method,
            Due = world.Time.GameTime + Math.Max(0f, delay),
            Repeat = repeat,
            ScheduledFrame = world.Time.FrameCount,
        });
    }

    /// <summary>
    /// A null name cancels all the owner's calls, which is how Lifecycle clears a destroyed
    /// component.
    /// </summary>
    public void Cancel(Component owner, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
                anyCancelled = true;
            }
        }
    }

    public bool IsInvoking(Component owner, string methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void Fire()
    {
        double now = world.Time.GameTime + TimeState.Epsilon;
        long frame = world.Time.FrameCount;
        int count = entries.Count; // calls scheduled while firing wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now || e.ScheduledFrame >= frame)
            {
                continue;
            }

            if (!e.Owner.IsAlive)
            {
                e.Cancelled = true;
                anyCancelled = true;
                continue;
            }

            if (e.Repeat > 0)
            {
                // Steps from the old due time, so late frames cause no drift, and at most one call
                // is made per Fire. With Due 1.0, Repeat 0.5 and now 2.1, Due becomes 1.5 and the
                // next Fire catches up further.
                e.Due += e.Repeat;
            }
            else
            {
                // Marked before the call, so inside the method IsInvoking no longer counts this
                // entry.
                e.Cancelled = true;
                anyCancelled = true;
            }

            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                Lifecycle.Report(e.Owner, e.Name, ex.InnerException ?? ex);
            }
        }

        if (anyCancelled)
        {
            anyCancelled = false;
            entries.RemoveAll(static e => e.Cancelled);
        }
    }
}
