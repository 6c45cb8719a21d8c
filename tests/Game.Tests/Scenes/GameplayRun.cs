using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Game.core;
using Game.development;
using Game.mission;

namespace Game.Tests.Scenes;

/// <summary>
/// One mission of the real game build, headless: installed with the mission and soldier as
/// launch options (as the executable's --mission does), optionally with the demo driver, and a
/// clock on the blast.
/// </summary>
public sealed class GameplayRun : GameHostFixture
{
    public GameplayRun(int mission, int soldier, bool autoplay, HeadlessOptions? options = null, LosingPlan lose = LosingPlan.None)
        : base(options)
    {
        // Installed as the executable installs it for --mission N --soldier K [--autoplay].
        Session = GameLaunch.Install(Host.World, new LaunchOptions
        {
            ContentDirectory = Host.World.Options.ContentDirectory,
            DataDirectory = Host.World.Options.DataDirectory,
            Headless = true,
            Mission = mission,
            Soldier = soldier,
            Demo = autoplay ? new DemoMode { Lose = lose } : null,
        });
        Mission = mission;
        Soldier = soldier;
    }

    public GameSession Session { get; }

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
}
