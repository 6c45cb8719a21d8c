/*
 * Ties a scene node to its components, its place in a scene and its active state. The constructor
 * registers the object with the world's current scene, and both AddComponent forms go through
 * Attach, which prepares a component before telling the lifecycle. Activity has two parts: the
 * object's own switch, and a stored hierarchy flag that also depends on the parent and the scene.
 * SetActive changes the switch and calls the lifecycle only when the combined result differs.
 * Lookups walk the component list and the transform tree, skipping destroyed components.
 */
namespace Engine.Core;

/// <summary>A named, tagged node of a scene, carrying a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order of attachment, which decides the component GetComponent returns when
    /// several match.
    /// </summary>
    internal readonly List<Component> ComponentList = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(Runtime.World, name)
    {
    }

    public GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Objects and components draw their numbers from the same world counter.
        Order = world.NextOrder();
        Scene = world.SceneForNewObjects;
        Scene.Objects.Add(this);

        // Outside a scene build a new object is live at once; inside one it wakes with the scene.
        ActiveInHierarchy = !Scene.Suspended;
    }

    public World World { get; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene Scene { get; private set; }

    /// <summary>Creation order; every per-frame phase visits objects in this order.</summary>
    internal int Order { get; }

    /// <summary>Marked objects move into the next scene instead of being destroyed with the old one.</summary>
    public bool SurvivesLoads { get; set; }

    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// A stored flag, not computed on reading; SetActiveInHierarchyFlag updates it.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent only the object's own switch changes: the combined state stays
    /// false, so the lifecycle is not called.
    /// </summary>
    public void SetActive(bool value)
    {
        if (!IsAlive || activeSelf == value)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// Expects the flag as it was before the change, and acts only on a real transition.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            World.Lifecycle.Activate(this);
        }
        else
        {
            World.Lifecycle.Deactivate(this);
        }
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf || !IsAlive || Scene.Suspended)
        {
            return false;
        }

        var p = Transform.Parent;
        // Looks just one level up and trusts the parent's stored flag, so a parent's flag must be
        // updated before its children are computed.
        return p is null || p.GameObject.ActiveInHierarchy;
    }

    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    /// <summary>
    /// Changes the reference alone and leaves both scenes' object lists as they are, unlike
    /// MoveToScene.
    /// </summary>
    internal void MoveSceneReference(Scene scene) => Scene = scene;

    internal void MoveToScene(Scene scene)
    {
        // Stops the recursion here too: children of an object already in the target scene are not
        // visited.
        if (Scene == scene)
        {
            return;
        }

        Scene.Objects.Remove(this);
        Scene = scene;
        // The object keeps its old Order across the move, so it is inserted by order, not appended
        // as a newly created one is.
        scene.InsertInOrder(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    // ---- components ---------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new()
    {
        // The component's constructor runs before Attach sets GameObject, so it cannot use the
        // object or its transform.
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Rejects Component itself as well, since it is abstract. A type without a public
        // parameterless constructor passes this check but makes CreateInstance throw.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        }

        c.GameObject = this;
        // Copied once; renaming the object later does not rename its components.
        c.Name = Name;
        c.Order = World.NextOrder();
        c.Hooks = ComponentHooks.For(c.GetType());
        ComponentList.Add(c);
        // Must come last, so that the lifecycle receives a component whose owner, order and hooks
        // are set and which is already in the list.
        World.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>
    /// T may be an interface or base class, as the match is by type test. Disabled components and
    /// inactive objects count too.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On failure the out value is null despite its non-nullable type, so check the result
        // first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless includeInactive is set, an
    /// inactive object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list through the recursion, so parents' components come before those of
    /// their children.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object, then climbs to the root, whether or not the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    // ---- messages -----------------------------------------------------------------------

    /// <summary>
    /// Calls the named method on every component of this object that has it, disabled
    /// components included. An inactive object receives nothing.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        World.Messages.Send(this, methodName, argument, requireReceiver);

    // ---- finding ------------------------------------------------------------------------

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => Runtime.World.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.World.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.World.FindAllByTag(tag);

    internal static void DestroyObject(EngineObject? obj, float delaySeconds)
    {
        // Null or already destroyed objects are ignored, so destroying something twice does no
        // harm once it is gone.
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        Runtime.World.Lifecycle.RequestDestroy(obj, delaySeconds);
    }
}
