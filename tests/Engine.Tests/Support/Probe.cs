using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;

namespace Engine.Tests.Support;

/// <summary>Writes every hook it receives into a journal as "label.Hook".</summary>
internal class Probe : Component
{
    /// <summary>Where new probes write until told otherwise (creation can run inside AddComponent).</summary>
    public static List<string> NextJournal { get; set; } = new();

    public List<string> Journal { get; set; } = NextJournal;

    public string Label { get; set; } = "p";

    /// <summary>When false, per-frame calls are not written (keeps long cases readable).</summary>
    public bool Frames { get; set; } = true;

    public int Received { get; private set; }

    public object? LastArgument { get; private set; }

    private void Note(string what) => Journal.Add(Label + "." + what);

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        if (Frames)
        {
            Note("Update");
        }
    }

    protected internal override void LateUpdate()
    {
        if (Frames)
        {
            Note("LateUpdate");
        }
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnTriggerEnter(Collider other) => Note("Enter");

    protected internal override void OnTriggerExit(Collider other) => Note("Exit");

    // by-name targets for messages, delayed calls and routines
    public void Ping() => Note("Ping");

    public void Hit(float amount)
    {
        Received++;
        LastArgument = amount;
        Note("Hit");
    }

    public IEnumerator Ticker(float seconds)
    {
        while (true)
        {
            Note("Tick");
            yield return new WaitForSeconds(seconds);
        }
    }

    public IEnumerator Once()
    {
        Note("Once.begin");
        yield return null;
        Note("Once.end");
    }
}
