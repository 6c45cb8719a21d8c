using Engine.Audio;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Net;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Sdk.Analytics;
using Engine.Storage;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One running engine: clocks, scenes, objects and every service the game talks to.
/// <see cref="Step"/> runs one frame in the fixed phase order that all timings rely on.
/// </summary>
public sealed class World : IDisposable
{
    private int nextOrder;

    public World(WorldOptions options)
    {
        Options = options;
        Log = new DebugLog { EchoToConsole = options.EchoLogToConsole };
        Folders = new AppFolders(options.ContentDirectory, options.DataDirectory);
        if (options.WriteLogFile)
        {
            Log.OpenFile(Path.Combine(Folders.PersistentDataPath, "game.log"));
        }

        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneFlow(this);
        SceneForNewObjects = Scenes.Active;
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Render = new RenderSettings();
        Audio = new AudioSystem(this);
        Settings = SettingsStore.Open(Path.Combine(Folders.PersistentDataPath, "settings.db"), Log);
        Web = new WebClientSettings { FileRoots = [Folders.StreamingAssetsPath, Folders.PersistentDataPath] };
        Device = new DeviceLayer(this, options.Profile);
        Analytics = new AnalyticsSdk(this);
        Runtime.MakeCurrent(this);
    }

    public WorldOptions Options { get; }

    public DebugLog Log { get; }

    public AppFolders Folders { get; }

    public TimeState Time { get; } = new();

    public SceneFlow Scenes { get; }

    public RoutineScheduler Routines { get; }

    public InvokeScheduler Invokes { get; }

    public MessageDispatcher Messages { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public RenderSettings Render { get; }

    /// <summary>The enabled renderers, lights, cameras and particle systems, for the host's drawing.</summary>
    public LiveComponents Live { get; } = new();

    public AudioSystem Audio { get; }

    public SettingsStore Settings { get; }

    public WebClientSettings Web { get; }

    public DeviceLayer Device { get; }

    public AnalyticsSdk Analytics { get; }

    /// <summary>Screen size in pixels, set by the host; the UI scales its canvas to it.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal Scene SceneForNewObjects { get; set; }

    /// <summary>Raised after a scene has been built and its objects started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the very end of a frame, between frames (SDK polling lives here).</summary>
    public event Action? BetweenFrames;

    internal int NextOrder() => ++nextOrder;

    public void RequestQuit() => QuitRequested = true;

    internal void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    /// <summary>Makes this world the one the static helpers talk to.</summary>
    public void MakeCurrent() => Runtime.MakeCurrent(this);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(double realDelta)
    {
        Time.Advance(realDelta);
        Log.SetFrame(Time.FrameCount);
        Scenes.ApplyPendingLoad();
        Lifecycle.RunStarts();
        Input.Sample(Time.UnscaledDeltaTime);
        Ui.DispatchPointer();
        if (Time.TimeScale > 0)
        {
            Physics.Step();
        }

        Lifecycle.Updates.Run(Lifecycle.Hook.Update);
        Routines.Resume();
        Invokes.Fire();
        Lifecycle.LateUpdates.Run(Lifecycle.Hook.LateUpdate);
        Lifecycle.RunDestroys();
        Audio.Update(Time.UnscaledDeltaTime);
        BetweenFrames?.Invoke();
    }

    // ---- finds over the loaded scene --------------------------------------------------

    public GameObject? FindByName(string name)
    {
        foreach (var go in Scenes.Active.Objects)
        {
            if (go.ActiveInHierarchy && go.Name == name)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in Scenes.Active.Objects)
        {
            if (go.ActiveInHierarchy && go.Tag == tag)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Scenes.Active.Objects)
        {
            if (go.ActiveInHierarchy && go.Tag == tag)
            {
                list.Add(go);
            }
        }

        return list.ToArray();
    }

    /// <summary>Any object by name, active or not; for tests and tools, not for game rules.</summary>
    public GameObject? FindAnyByName(string name)
    {
        foreach (var go in Scenes.Active.Objects)
        {
            if (go.Name == name)
            {
                return go;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var go in Scenes.Active.Objects)
        {
            if (go.ActiveInHierarchy)
            {
                var c = go.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public IReadOnlyList<T> FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var go in Scenes.Active.Objects)
        {
            if (go.ActiveInHierarchy)
            {
                foreach (var c in go.ComponentList)
                {
                    if (c is T t && c.IsAlive)
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return list;
    }

    /// <summary>The enabled camera of highest depth on an active object, first in scene order.</summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        var cameras = Live.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (best is null || cam.Depth > best.Depth)
            {
                best = cam;
            }
        }

        return best;
    }

    /// <summary>Closes everything; a part that fails to close (a full disk at exit) is logged and the rest still close.</summary>
    public void Dispose()
    {
        Close("analytics", Analytics.Dispose);
        Close("audio", Audio.Dispose);
        Close("settings store", Settings.Dispose);
        Close("debug log", Log.Dispose);
        if (Runtime.Current == this)
        {
            Runtime.MakeCurrent(null);
        }
    }

    private void Close(string part, Action dispose)
    {
        try
        {
            dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"closing the {part} failed: {ex.Message}");
        }
    }
}
