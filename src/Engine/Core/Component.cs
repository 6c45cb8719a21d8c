using Engine.Physics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls the virtual hooks;
/// which of them a type overrides is worked out once per type, so the per-frame loop only
/// visits components that have something to do.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool CallbacksEnabled; // OnEnable has run and OnDisable has not yet
    internal bool PendingStart;
    internal int Order;
    internal byte SetMembership;
    internal byte SetPresence;
    internal ComponentHooks Hooks = null!;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    /// <summary>Turning a component off stops only its per-frame calls; routines and delayed calls go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAlive)
            {
                GameObject.World.Lifecycle.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // ---- routines -------------------------------------------------------------------

    public Routine? StartCoroutine(IEnumerator<object?> routine) => GameObject.World.Routines.Start(this, routine, null);

    public Routine? StartCoroutine(System.Collections.IEnumerator routine) => GameObject.World.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name.</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null) =>
        GameObject.World.Routines.StartByName(this, methodName, argument);

    public void StopCoroutine(string methodName) => GameObject.World.Routines.StopByName(this, methodName);

    public void StopCoroutine(Routine? routine) => GameObject.World.Routines.Stop(routine);

    public void StopAllCoroutines() => GameObject.World.Routines.StopAll(this);

    // ---- delayed named calls ----------------------------------------------------------

    public void Invoke(string methodName, float delaySeconds) =>
        GameObject.World.Invokes.Schedule(this, methodName, delaySeconds, 0f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        GameObject.World.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke() => GameObject.World.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameObject.World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.World.Invokes.IsInvoking(this, methodName);

    // ---- object helpers every behaviour uses ---------------------------------------------

    public static void Destroy(EngineObject? obj, float delaySeconds = 0f) => GameObject.DestroyObject(obj, delaySeconds);

    public static void DontDestroyOnLoad(GameObject obj) => obj.SurvivesLoads = true;

    public static T? FindObjectOfType<T>()
        where T : class => Runtime.World.FindObjectOfType<T>();

    public static IReadOnlyList<T> FindObjectsOfType<T>()
        where T : class => Runtime.World.FindObjectsOfType<T>();
}
