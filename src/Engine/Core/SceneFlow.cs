namespace Engine.Core;

/// <summary>
/// The build order and scene loads. A load is a request; it is carried out at the start of
/// the next frame, so the code after the request still runs in the old scene.
/// </summary>
public sealed class SceneFlow
{
    private readonly World world;
    private readonly List<SceneDefinition> build = new();
    private int? pendingIndex;

    internal SceneFlow(World world)
    {
        this.world = world;
        Active = new Scene("(empty)", -1);
    }

    public Scene Active { get; private set; }

    public IReadOnlyList<SceneDefinition> BuildOrder => build;

    public int SceneCountInBuild => build.Count;

    public bool HasPendingLoad => pendingIndex.HasValue;

    public int LoadCount { get; private set; }

    public void SetBuildOrder(IEnumerable<SceneDefinition> scenes)
    {
        build.Clear();
        build.AddRange(scenes);
    }

    public int IndexOf(string name) => build.FindIndex(s => s.Name == name);

    public bool Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return false;
        }

        pendingIndex = index;
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build has scenes 0 to {build.Count - 1}");
            return false;
        }

        pendingIndex = buildIndex;
        return true;
    }

    /// <summary>
    /// Asks for the first scene, by name or build position (null: position 0). One the build does
    /// not have is logged and position 0 is used instead.
    /// </summary>
    public void LoadStart(string? scene)
    {
        if (scene is null)
        {
            Load(0);
            return;
        }

        bool ok = int.TryParse(scene, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int position)
            ? Load(position)
            : Load(scene);
        if (!ok)
        {
            world.Log.Warning($"starting at build position 0 instead of '{scene}'");
            Load(0);
        }
    }

    /// <summary>Carries out a requested load: the old scene ends, the new one is built and started.</summary>
    internal void ApplyPendingLoad()
    {
        if (pendingIndex is not int index)
        {
            return;
        }

        pendingIndex = null;
        var old = Active;
        var survivors = new List<GameObject>();
        var ending = new List<GameObject>();
        foreach (var go in old.Objects)
        {
            if (IsSurvivor(go))
            {
                survivors.Add(go);
            }
            else
            {
                ending.Add(go);
            }
        }

        world.Lifecycle.UnloadObjects(ending);
        var def = build[index];
        var scene = new Scene(def.Name, index) { Suspended = true };
        foreach (var go in survivors)
        {
            old.Objects.Remove(go);
            scene.InsertInOrder(go);
            go.MoveSceneReference(scene);
        }

        old.Objects.Clear();
        Active = scene;
        LoadCount++;
        world.SceneForNewObjects = scene;
        world.Render.Reset();
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Scene '{def.Name}' failed to build: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }

        scene.Suspended = false;
        world.Lifecycle.ActivateLoaded(scene);
        world.RaiseSceneLoaded(scene);
    }

    /// <summary>
    /// Adds objects to the loaded scene as its build would have: nothing they carry wakes while
    /// <paramref name="build"/> runs (its fields can be wired first), and afterwards those under
    /// an active parent (or at the top) come to life in creation order; the rest wait for their
    /// parent, as any inactive object does. A scene can so leave part of its contents (the
    /// scenery of missions not being played) to be built when it is first needed.
    /// </summary>
    public void BuildLater(Action build)
    {
        var scene = Active;
        int before = scene.Objects.Count;
        bool wasSuspended = scene.Suspended;
        scene.Suspended = true;
        try
        {
            build();
        }
        finally
        {
            scene.Suspended = wasSuspended;
        }

        if (wasSuspended)
        {
            return; // inside the scene's own build: it wakes with the scene
        }

        for (int i = before; i < scene.Objects.Count; i++)
        {
            var go = scene.Objects[i];
            if (!go.ActiveInHierarchy && go.ComputeActiveInHierarchy())
            {
                world.Lifecycle.Activate(go);
            }
        }
    }

    private static bool IsSurvivor(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.SurvivesLoads)
            {
                return true;
            }
        }

        return false;
    }
}
