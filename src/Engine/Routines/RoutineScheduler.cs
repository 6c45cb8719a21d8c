/*
 * Runs coroutine bodies step by step on the world's frame loop. Start, reached directly or through
 * StartByName, lists a Routine and runs its first step at once; Advance moves a body to its next
 * yield and turns the yielded value into a wait, which Resume tests in later frames. Finish marks
 * a routine done and lowers its owner's count, but the entry stays listed until the end of a
 * Resume, so stopping a routine does not disturb a loop over the list.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Starts, resumes and stops routines; resumed once per frame after the per-frame calls.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();
    /// <summary>
    /// Counts each owner's unfinished routines; an owner with none has no key, which lets
    /// StopByName and StopAll return without a scan.
    /// </summary>
    private readonly Dictionary<Component, int> perOwner = new(ReferenceEqualityComparer.Instance);
    private bool anyDone;

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int Count => running.Count - CountDone();

    /// <summary>
    /// The body runs to its first yield before this returns, so the routine handed back may already
    /// be done; null means it was refused. The owner's state is tested only here, and Resume does
    /// not look at it again.
    /// </summary>
    public Routine? Start(Component owner, IEnumerator? body, string? name)
    {
        if (body is null)
        {
            world.Log.Error($"Coroutine '{name}' couldn't be started: no routine given");
            return null;
        }

        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            world.Log.Error($"Coroutine '{name ?? RoutineName(body)}' couldn't be started because the the game object '{owner.GameObject.Name}' is inactive!");
            return null;
        }

        var r = new Routine(owner, body, name);
        running.Add(r);
        // Counted before Advance, because a body that ends in its first step reaches Finish, which
        // takes the count down again.
        perOwner[owner] = perOwner.GetValueOrDefault(owner) + 1;
        Advance(r);
        return r;
    }

    public Routine? StartByName(Component owner, string methodName, object? argument)
    {
        var method = MethodCache.Find(owner.GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            world.Log.Error($"Coroutine '{methodName}' couldn't be started!");
            return null;
        }

        IEnumerator? body;
        try
        {
            // For an iterator method this call only creates the enumerator; its code first runs in
            // Start, where Advance catches what it throws.
            body = (IEnumerator?)MethodCache.Call(method, owner, argument);
        }
        catch (Exception ex)
        {
            Lifecycle.Report(owner, methodName, ex.InnerException ?? ex);
            return null;
        }

        return Start(owner, body, methodName);
    }

    /// <summary>The method a compiler-made routine came from ("&lt;Fire&gt;d__12" is "Fire").</summary>
    private static string RoutineName(IEnumerator body)
    {
        string n = body.GetType().Name;
        // In the summary's example the closing bracket is at index 5, so 1..5 cuts out Fire. With
        // nothing between the brackets the index is 1 and the whole type name is returned.
        int close = n.IndexOf('>', StringComparison.Ordinal);
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    public void StopByName(Component owner, string methodName)
    {
        if (!perOwner.ContainsKey(owner))
        {
            return;
        }

        foreach (var r in running)
        {
            if (!r.IsDone && r.Owner == owner && r.Name == methodName)
            {
                Finish(r);
            }
        }
    }

    public void Stop(Routine? r)
    {
        if (r is not null && !r.IsDone)
        {
            Finish(r);
        }
    }

    public void StopAll(Component owner)
    {
        if (!perOwner.ContainsKey(owner))
        {
            return;
        }

        foreach (var r in running)
        {
            if (!r.IsDone && r.Owner == owner)
            {
                Finish(r);
            }
        }
    }

    public bool IsRunning(Component owner, string methodName)
    {
        foreach (var r in running)
        {
            if (!r.IsDone && r.Owner == owner && r.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes every routine whose wait is over. A wait never ends in the frame it began.</summary>
    internal void Resume()
    {
        var time = world.Time;
        long frame = time.FrameCount;
        // Count is read anew on each pass because a step may start routines; those carry this
        // frame as YieldFrame and are skipped until the next.
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.YieldFrame >= frame)
            {
                continue;
            }

            // Until is an absolute time: a 0.5 second wait begun at game time 10 gives 10.5, and
            // the first later frame whose clock plus Epsilon reaches that resumes the routine.
            bool ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameTime => time.GameTime + TimeState.Epsilon >= r.Until,
                Routine.WaitKind.RealTime => time.RealTime + TimeState.Epsilon >= r.Until,
                Routine.WaitKind.Operation => r.Operation!.IsDone,
                Routine.WaitKind.Condition => Check(r),
                _ => true,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        // Removal waits until here because it would shift the indexes the loop relies on.
        if (anyDone)
        {
            anyDone = false;
            running.RemoveAll(static r => r.IsDone);
        }
    }

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            Lifecycle.Report(r.Owner, r.Name ?? "routine condition", ex);
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Lifecycle.Report(r.Owner, r.Name ?? "routine", ex);
            more = false;
        }

        Engine.Diagnostics.SlowestCall.Record(start, r.Owner, r.Name ?? "routine");

        if (r.IsDone)
        {
            return; // stopped from inside its own body
        }

        if (!more)
        {
            Finish(r);
            return;
        }

        r.YieldFrame = world.Time.FrameCount;
        r.Operation = null;
        r.Condition = null;
        // Order matters: an object that is both an IAsyncOperation and an IEnumerator is waited
        // for, not run. A yielded Routine matches the operation case too.
        switch (r.Body.Current)
        {
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.GameTime;
                r.Until = world.Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.RealTime;
                r.Until = world.Time.RealTime + w.Seconds;
                break;
            case IAsyncOperation op:
                r.Kind = Routine.WaitKind.Operation;
                r.Operation = op;
                break;
            case IEnumerator nested:
                // The child's first step runs now, inside the parent's. It has no name for
                // StopByName to match, but StopAll reaches it through the shared owner. It stands
                // later in the list than its parent, so the parent resumes the frame after it
                // ends.
                var child = Start(r.Owner, nested, null);
                if (child is null)
                {
                    r.Kind = Routine.WaitKind.NextFrame;
                }
                else
                {
                    r.Kind = Routine.WaitKind.Operation;
                    r.Operation = child;
                }

                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = w.Condition;
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Must run once per routine, hence the IsDone tests around its callers; a second call would
    /// take away another routine's share of the owner's count.
    /// </summary>
    private void Finish(Routine r)
    {
        r.IsDone = true;
        anyDone = true;
        int left = perOwner.GetValueOrDefault(r.Owner) - 1;
        if (left <= 0)
        {
            perOwner.Remove(r.Owner);
        }
        else
        {
            perOwner[r.Owner] = left;
        }
    }

    private int CountDone()
    {
        int n = 0;
        foreach (var r in running)
        {
            if (r.IsDone)
            {
                n++;
            }
        }

        return n;
    }
}
