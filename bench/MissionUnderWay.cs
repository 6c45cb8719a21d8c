using Engine.Hosting;
using Game.core;
using Game.mission;

namespace Bench;

/// <summary>A headless gameplay scene with one mission under way and the soldier waiting at his start.</summary>
public static class MissionUnderWay
{
    /// <summary>A host on the game's build, with the game's process-wide state at its launch values.</summary>
    public static HeadlessHost OpenHost()
    {
        var host = new HeadlessHost(GameBuild.Scenes, new HeadlessOptions { WriteLogFile = false });
        host.World.Log.EchoToConsole = false;
        ProcessState.Reset();
        return host;
    }

    public static HeadlessHost Start(int mission)
    {
        var host = OpenHost();
        GlobalScripts.CurrLevelIndex = mission - 1;
        host.Load(GameBuild.GamePlayScene);
        host.Step(2);
        if (mission == 1)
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
        return host;
    }
}
