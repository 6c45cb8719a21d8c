using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Game.core;
using Game.mission;
using Game.mission.autoplay;

namespace Game.Tests.Scenes;

/// <summary>
/// One mission of the real game build, headless: the mission and soldier set as the
/// selection screens would, optionally with the demo driver, and a clock on the blast.
/// </summary>
public sealed class GameplayRun : GameHostFixture
{
    public GameplayRun(int mission, int soldier, bool autoplay, HeadlessOptions? options = null, LosingPlan lose = LosingPlan.None)
        : base(options)
    {
        Autoplay.Enabled = autoplay;
        Autoplay.Lose = lose;
        Autoplay.QuitWhenDone = false;
        Autoplay.Outcome = null;
        Host.World.MakeCurrent();
        Host.Settings.SetInt(StoredKeys.MyPlayers, soldier);
        GlobalScripts.CurrLevelIndex = mission - 1;
        Mission = mission;
        Soldier = soldier;
    }

    public int Mission { get; }

    public int Soldier { get; }

    /// <summary>Game time of the frame in which the bomb's countdown ended.</summary>
    public double? BlastAt { get; private set; }

    /// <summary>Game time of the first frame with the success dialog up.</summary>
    public double? SuccessAt { get; private set; }

    public AutoplayDriver? Driver => Host.FindComponent<AutoplayDriver>();

    public Game_Manager_Script Manager => Game_Manager_Script.Inst ?? throw new Xunit.Sdk.XunitException("no mission manager");

    public void Load() => Host.Load(GameBuild.GamePlayScene);

    /// <summary>A run of the mission with soldier k, its briefing's START pressed and three frames played.</summary>
    public static GameplayRun Started(int mission, int soldier = 0)
    {
        var run = new GameplayRun(mission, soldier, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(3);
        return run;
    }

    /// <summary>The chosen soldier's character controller.</summary>
    public ThirdPersonController SoldierController => LevelManager.instance!.playerss[Soldier].GetComponent<ThirdPersonController>()!;

    /// <summary>On the ground in the middle of a sight cone or search-light beam of the running mission.</summary>
    public Vector3 CaughtSpot()
    {
        var level = LevelManager.instance!.Levels[Mission - 1];
        var zone = level.GetComponentsInChildren<Collider>().First(c => c.IsTrigger && c.GameObject.CompareTag("Caught"));
        var at = zone.Bounds.Center;
        return new Vector3(at.X, 0f, at.Z);
    }

    /// <summary>Plays until the demo driver reports a result (at most ten minutes of frames).</summary>
    public AutoplayPhase PlayOut()
    {
        var driver = Driver ?? throw new Xunit.Sdk.XunitException("the gameplay scene has no demo driver");
        bool counting = false;
        Host.RunUntil(
            () =>
            {
                var m = Game_Manager_Script.Inst;
                if (m is not null)
                {
                    if (counting && !m.timecheck && BlastAt is null)
                    {
                        BlastAt = Host.World.Time.GameTime;
                    }

                    counting |= m.timecheck;
                }

                if (SuccessAt is null && Host.Find("success") is not null)
                {
                    SuccessAt = Host.World.Time.GameTime;
                }

                return driver.Phase is AutoplayPhase.Won or AutoplayPhase.Lost;
            },
            60 * 600);
        return driver.Phase;
    }

    public override void Dispose()
    {
        Autoplay.Enabled = false;
        Autoplay.Lose = LosingPlan.None;
        Autoplay.Outcome = null;
        base.Dispose();
    }
}
