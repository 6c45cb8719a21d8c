using Engine.Core;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Sdk.Analytics;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine without a window, frame by frame on a fixed clock: the test harness
/// and the engine behind the executable's --headless mode. Tests hold keys, click buttons
/// by object name and read the log, the store and the analytics events.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly string? ownedDataDirectory;

    public HeadlessHost(IEnumerable<SceneDefinition> buildOrder, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        string data = options.DataDirectory ?? CreateTempDirectory();
        if (options.DataDirectory is null)
        {
            ownedDataDirectory = data;
        }

        World = new World(new WorldOptions
        {
            ContentDirectory = options.ContentDirectory ?? FindContentDirectory(),
            DataDirectory = data,
            Profile = options.Profile,
            EchoLogToConsole = options.EchoLog,
            WriteLogFile = options.WriteLogFile,
            OpenAddressesForReal = options.OpenAddressesForReal,
            Headless = true,
        });
        World.ScreenWidth = 1280;
        World.ScreenHeight = 720;
        World.Scenes.SetBuildOrder(buildOrder);
    }

    public World World { get; }

    public DebugLog Log => World.Log;

    public SettingsStore Settings => World.Settings;

    public AnalyticsSdk Analytics => World.Analytics;

    public Scene ActiveScene => World.Scenes.Active;

    public long Frame => World.Time.FrameCount;

    /// <summary>The packaged content folder: next to the running assembly, else the repository's.</summary>
    public static string FindContentDirectory()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Kp4Commando.sln")))
            {
                return candidate;
            }
        }

        return beside;
    }

    /// <summary>Requests a scene and runs the frame that loads it.</summary>
    public void Load(int buildIndex)
    {
        World.MakeCurrent();
        World.Scenes.Load(buildIndex);
        Step();
    }

    public void Load(string name)
    {
        World.MakeCurrent();
        World.Scenes.Load(name);
        Step();
    }

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Runs frames for this many seconds of the loop's clock (game time too, at scale 1).</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Steps until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        World.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.Step(FrameSeconds);
        }

        return condition();
    }

    public void HoldKey(Key key) => World.Input.SetKey(key, true);

    public void ReleaseKey(Key key) => World.Input.SetKey(key, false);

    /// <summary>Presses and releases a key over two frames, as a quick tap.</summary>
    public void TapKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Clicks the active button with this object name; false when there is none or it is not interactable.</summary>
    public bool Click(string buttonObjectName)
    {
        World.MakeCurrent();
        return World.Ui.ClickByName(buttonObjectName);
    }

    /// <summary>An active object by name.</summary>
    public GameObject? Find(string name) => World.FindByName(name);

    /// <summary>Any object by name, active or not.</summary>
    public GameObject? FindAny(string name) => World.FindAnyByName(name);

    public T? FindComponent<T>()
        where T : class => World.FindObjectOfType<T>();

    private static string CreateTempDirectory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kp4-headless-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownedDataDirectory is not null)
        {
            try
            {
                Directory.Delete(ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A log file still held open elsewhere; the temp folder is cleaned by the OS.
            }
        }
    }
}
