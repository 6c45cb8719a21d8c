using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.core;

namespace Bench;

/// <summary>
/// The gameplay scene: building it (every mission's level object, with the played mission's
/// scenery; the level files read and checked, the scene authored and started), and one headless
/// frame of each mission with the mission under way and the soldier waiting at his start.
/// </summary>
[MemoryDiagnoser]
public class GameplaySceneBenchmarks
{
    private HeadlessHost? host;

    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15)]
    public int Mission { get; set; } = 1;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame() => host = MissionUnderWay.Start(Mission);

    [GlobalSetup(Target = nameof(BuildScene))]
    public void SetupBuild()
    {
        host = MissionUnderWay.OpenHost();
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
}
