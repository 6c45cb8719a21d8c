/*
 * Moves components through their hooks by means of flags kept on each component. Activate and
 * OnComponentAdded lead to EnableCallbacks, which queues a component that has not started;
 * RunStarts later calls Start and lets it join Updates and LateUpdates. DisableCallbacks takes it
 * out again, and the destroy paths disable first and then call TearDown. Hooks run through Guard,
 * and since game code in a hook may disable, deactivate or destroy things, Awoken,
 * CallbacksEnabled and Started are set before the call and the state is checked again after it.
 */
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Carries out the component lifecycle: creation and enable on activation, disable on
/// deactivation, the before-first-frame call, the per-frame sets and end-of-frame destroys.
/// </summary>
internal sealed class Lifecycle
{
    internal enum Hook
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    private readonly World world;
    private readonly List<Component> pendingStarts = new();
    /// <summary>
    /// Due is in game time; negative infinity means the next RunDestroys.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> pendingDestroys = new();

    public Lifecycle(World world)
    {
        this.world = world;
    }

    public ComponentSet Updates { get; } = new(1);

    public ComponentSet LateUpdates { get; } = new(2);

    public int PendingStartCount => pendingStarts.Count;

    /// <summary>Scene order: objects by creation, then components by creation.</summary>
    public static int SceneOrder(Component a, Component b)
    {
        int c = a.GameObject.Order.CompareTo(b.GameObject.Order);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    /// <summary>The first position in <paramref name="items"/> (kept in scene order) whose component does not come before <paramref name="c"/>.</summary>
    public static int SceneOrderIndex<T>(List<T> items, Component c)
        where T : Component
    {
        // Binary search for the lower bound. With object orders 2, 5, 9 and a component on object
        // 5 that is already listed, hi drops to 1, lo rises to 1, and the result is its own
        // position; LiveList relies on this to detect duplicates and find what to remove.
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (SceneOrder(items[mid], c) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>Runs one hook; an exception in game code is logged and the frame goes on.</summary>
    public static void Guard(Component c, Hook hook)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Report(c, hook.ToString(), ex);
        }

        // Also reached after an exception, since the catch swallows it, so failing hooks are timed
        // too.
        Engine.Diagnostics.SlowestCall.Record(start, c, HookNames[(int)hook]);
    }

    /// <summary>
    /// Indexed by the hook's numeric value, which works because the enum members count up from 0
    /// without gaps.
    /// </summary>
    private static readonly string[] HookNames = Enum.GetNames<Hook>();

    public static void Report(Component c, string where, Exception ex)
    {
        // A component with no GameObject gives no world to ask, so the message falls back to
        // Runtime.Log.
        var log = c.IsAlive || c.GameObject is not null ? c.GameObject?.World.Log : null;
        (log ?? Runtime.Log).Error($"{ex.GetType().Name} in {c.GetType().Name}.{where} on '{c.GameObject?.Name}': {ex.Message}\n{ex.StackTrace}");
    }

    // ---- activation ---------------------------------------------------------------------

    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        // Awoken stays false here, so a later Activate still runs Awake.
        if (go.Scene.Suspended || !go.ActiveInHierarchy)
        {
            return;
        }

        c.Awoken = true;
        Guard(c, Hook.Awake);
        // Awake may have destroyed or disabled the component, deactivated its object, or already
        // caused the enable.
        if (c.IsAlive && c.Enabled && !c.CallbacksEnabled && go.ActiveInHierarchy)
        {
            EnableCallbacks(c);
        }
    }

    public void Activate(GameObject go)
    {
        // Makes repeated calls harmless and stops the recursion at children that are not active
        // themselves.
        if (!go.IsAlive || go.ActiveInHierarchy || !go.ComputeActiveInHierarchy())
        {
            return;
        }

        go.SetActiveInHierarchyFlag(true);
        var comps = go.ComponentList;
        // The count is read anew each round because hooks may add components. Those were handled
        // by OnComponentAdded already, and the Awoken and CallbacksEnabled checks keep them from
        // getting their hooks twice.
        for (int i = 0; i < comps.Count; i++)
        {
            // A hook has switched the object off again, so the remaining components and children
            // must not wake.
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            var c = comps[i];
            if (!c.IsAlive)
            {
                continue;
            }

            if (!c.Awoken)
            {
                c.Awoken = true;
                Guard(c, Hook.Awake);
            }

            if (c.IsAlive && c.Enabled && !c.CallbacksEnabled && go.ActiveInHierarchy)
            {
                EnableCallbacks(c);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            Activate(children[i].GameObject);
        }
    }

    public void Deactivate(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        // Cleared before the hooks run, so an Enabled change made inside OnDisable is ignored by
        // OnComponentEnabledChanged.
        go.SetActiveInHierarchyFlag(false);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.CallbacksEnabled)
            {
                DisableCallbacks(c);
            }

            // Stops routines of disabled components as well; delayed calls are left alone and keep
            // firing.
            world.Routines.StopAll(c);
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].GameObject);
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // Nothing is lost by returning: Activate reads Enabled when the object comes alive.
        if (!c.Awoken || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.CallbacksEnabled)
        {
            EnableCallbacks(c);
        }
        else if (!c.Enabled && c.CallbacksEnabled)
        {
            DisableCallbacks(c);
        }
    }

    private void EnableCallbacks(Component c)
    {
        c.CallbacksEnabled = true;
        Guard(c, Hook.OnEnable);
        // OnEnable may have disabled or destroyed the component. Joining now would leave it in the
        // live lists after DisableCallbacks had already taken it out.
        if (!c.CallbacksEnabled || !c.IsAlive)
        {
            return;
        }

        world.Live.Join(c);

        // A component that has started rejoins at once; a new one waits for RunStarts, so Update
        // does not precede Start. PendingStart keeps off and on again from queueing it twice.
        if (c.Started)
        {
            JoinFrameSets(c);
        }
        else if (!c.PendingStart)
        {
            c.PendingStart = true;
            pendingStarts.Add(c);
        }
    }

    private void DisableCallbacks(Component c)
    {
        c.CallbacksEnabled = false;
        // The sets are left before OnDisable runs, so an enable triggered by that hook is not
        // undone by these removals.
        Updates.Remove(c);
        LateUpdates.Remove(c);
        world.Live.Leave(c);
        Guard(c, Hook.OnDisable);
    }

    private void JoinFrameSets(Component c)
    {
        if (c.Hooks.HasUpdate)
        {
            Updates.Add(c);
        }

        if (c.Hooks.HasLateUpdate)
        {
            LateUpdates.Add(c);
        }
    }

    /// <summary>Before-first-frame calls for every component enabled since the last frame.</summary>
    public void RunStarts()
    {
        // The list may grow during the loop: a component enabled by another's Start is started in
        // the same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            // Cleared before the skip below, so a component disabled while waiting can queue again
            // at its next enable.
            c.PendingStart = false;
            if (!c.IsAlive || !c.CallbacksEnabled || c.Started)
            {
                continue;
            }

            c.Started = true;
            Guard(c, Hook.Start);
            if (c.CallbacksEnabled && c.IsAlive)
            {
                JoinFrameSets(c);
            }
        }

        pendingStarts.Clear();
    }

    // ---- destruction --------------------------------------------------------------------

    public void RequestDestroy(EngineObject target, float delaySeconds)
    {
        if (target is GameObject go)
        {
            go.PendingDestroy = true;
        }

        // At game time 10 a delay of 2 falls due at 12; zero or a negative delay is due whatever
        // the clock says.
        double due = delaySeconds > 0 ? world.Time.GameTime + delaySeconds : double.NegativeInfinity;
        pendingDestroys.Add((target, due));
    }

    public void RunDestroys()
    {
        if (pendingDestroys.Count == 0)
        {
            return;
        }

        double now = world.Time.GameTime + TimeState.Epsilon;
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var (target, due) = pendingDestroys[i];
            if (due > now)
            {
                continue;
            }

            // Removed before destroying, since hooks may append requests. Stepping i back makes
            // the loop visit the entry that moved into this slot; requests added without delay are
            // carried out in this same pass.
            pendingDestroys.RemoveAt(i);
            i--;
            DestroyNow(target);
        }
    }

    public void DestroyNow(EngineObject target)
    {
        // Two requests for one target are allowed; the second ends here.
        if (!target.IsAlive)
        {
            return;
        }

        switch (target)
        {
            case GameObject go:
                // Disabling the whole subtree first puts its OnDisable calls ahead of the first
                // OnDestroy. Detaching comes last, so hooks still see the parent.
                Deactivate(go);
                DestroyTree(go);
                go.Transform.DetachForDestroy();
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Copied because DestroyComponent removes from the list being walked.
        foreach (var c in go.ComponentList.ToArray())
        {
            DestroyComponent(c);
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        go.IsAlive = false;
        go.Scene.Objects.Remove(go);
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }

        if (c.CallbacksEnabled)
        {
            DisableCallbacks(c);
        }

        TearDown(c);
        c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>The end of a component once it is disabled: its destroy call, then it leaves every set and schedule.</summary>
    private void TearDown(Component c)
    {
        // A component that never had Awake gets no OnDestroy either.
        if (c.Awoken)
        {
            Guard(c, Hook.OnDestroy);
        }

        // Done after the hook, so routines and delayed calls begun inside OnDestroy are dropped
        // too. The live lists are not touched here; callers must have disabled the component
        // first.
        c.IsAlive = false;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        world.Routines.StopAll(c);
        world.Invokes.Cancel(c, null);
    }

    /// <summary>Ends a whole scene: every enabled component is disabled, then everything destroyed.</summary>
    public void UnloadObjects(IReadOnlyList<GameObject> objects)
    {
        // Two passes, so OnDisable hooks run before any object of the scene is torn down. The
        // scene's object list is left for the caller to clear.
        foreach (var go in objects)
        {
            go.SetActiveInHierarchyFlag(false);
            foreach (var c in go.ComponentList)
            {
                if (c.CallbacksEnabled)
                {
                    DisableCallbacks(c);
                }
            }
        }

        foreach (var go in objects)
        {
            foreach (var c in go.ComponentList)
            {
                TearDown(c);
            }

            go.IsAlive = false;
        }

        // Requests aimed at objects that outlive the scene stay queued.
        pendingDestroys.RemoveAll(p => !p.Target.IsAlive);
    }

    /// <summary>Runs creation and enable for the objects of a freshly built scene.</summary>
    public void ActivateLoaded(Scene scene)
    {
        // Copied because hooks may create objects. Starting from roots is enough, as Activate
        // descends to the children; survivors already active are skipped.
        foreach (var go in scene.Objects.ToArray())
        {
            if (go.Transform.Parent is null && !go.ActiveInHierarchy)
            {
                Activate(go);
            }
        }
    }
}
