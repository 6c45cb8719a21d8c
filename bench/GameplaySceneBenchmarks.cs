using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.core;
using Game.mission;
using Game.mission.autoplay;

namespace Bench;

/// <summary>
/// The gameplay scene: building it with all fifteen missions' objects (the level files read
/// and checked, the scene authored and started), and one headless frame of each mission
/// with the mission under way and the soldier waiting at his start.
/// </summary>
[MemoryDiagnoser]
public class GameplaySceneBenchmarks
{
    private HeadlessHost? host;

    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15)]
    public int Mission { get; set; } = 1;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        Open();
        GlobalScripts.CurrLevelIndex = Mission - 1;
        host!.Load(GameBuild.GamePlayScene);
        host.Step(2);
        if (Mission == 1)
        {
            host.Click("animationstopbt"); // past the camera tour
            host.Step(2);
        }

        host.Click("Btn_StartMission");
        host.Step(60);

        // A benchmark runs longer than a mission's five minutes.
        var timer = host.World.FindByTag("MainCamera")!.GetComponent<TimeController>()!;
        timer.timeToCompleteLevel = float.MaxValue / 4f;
        host.Step(240);
    }

    [GlobalSetup(Target = nameof(BuildScene))]
    public void SetupBuild()
    {
        Open();
        GlobalScripts.CurrLevelIndex = Mission - 1;
        BuildScene();
        BuildScene();
    }

    [Benchmark]
    public void Frame() => host!.Step();

    /// <summary>A load of "KP4_GamePlay": the old scene's objects go, the new one is built and woken.</summary>
    [Benchmark]
    public void BuildScene() => host!.Load(GameBuild.GamePlayScene);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        host = null;
    }

    private void Open()
    {
        Autoplay.Enabled = false;
        TimeController.isGamePaused = false;
        startmission.again = true;
        host = new HeadlessHost(GameBuild.Scenes, new HeadlessOptions { WriteLogFile = false });
        host.World.Log.EchoToConsole = false;
    }
}
