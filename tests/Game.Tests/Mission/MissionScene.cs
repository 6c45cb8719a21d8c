/*
 * Builds a playable mission in code and drives it without a screen, so tests can click, teleport
 * and measure time. Start creates the host, sets the mission and soldier, and loads the gameplay
 * scene, which runs Build. Build runs again on a reload such as a restart and points the
 * properties at the new objects, so a reference taken earlier is out of date. The helpers step
 * whole frames, and they throw when a name, a button or a state they wait for does not turn up.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Hosting;
using Engine.Packages.OverviewMap;
using Engine.Packages.PathMover;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.core;
using Game.mission;

namespace Game.Tests.Mission;

/// <summary>
/// A small gameplay scene with exactly what the mission components need: the main camera
/// with its drivers, timer and dialogs, five soldiers, fifteen cheap levels (start marker,
/// target trigger, boundary zone, bomb, camera anchor, two targets, one fire, one patrolling
/// enemy with a sight zone), 75 planting figures, the HUD, the briefing and every dialog
/// with its buttons. It sits at build position 3, as in the game, behind three empty scenes.
/// </summary>
public sealed class MissionScene : IDisposable
{
    /// <summary>
    /// Has to match the place of the gameplay scene in the list given to the host in the
    /// constructor, counted from 0.
    /// </summary>
    public const int GamePlayPosition = 3;

    /// <summary>Where every level's target stands; the boundary zone is centred here.</summary>
    public static readonly Vector3 TargetSpot = Vector3.Zero;

    /// <summary>The bomb camera anchor: blast distances are measured to it.</summary>
    public static readonly Vector3 AnchorSpot = new(0f, 0f, 3f);

    /// <summary>
    /// The anchor is well inside this radius, while the start markers at z -30, the light at 25 and
    /// the enemy about 35 away are outside it.
    /// </summary>
    public const float BoundaryRadius = 20f;

    /// <summary>
    /// The spots in this row are 4 apart and the zone boxes 2 wide, so a teleport to one touches no
    /// neighbour. The start markers begin at x 0, clear of the first box.
    /// </summary>
    public static readonly Vector3 ClimbSpot = new(-10f, 0f, -30f);
    public static readonly Vector3 CrouchSpot = new(-14f, 0f, -30f);
    public static readonly Vector3 RunSpot = new(-18f, 0f, -30f);
    public static readonly Vector3 GateSpot = new(10f, 0f, -40f);
    /// <summary>
    /// Far from the target, so planting does not bring the soldier into an enemy's sight box.
    /// </summary>
    public static readonly Vector3 EnemySpot = new(25f, 0f, 25f);
    public static readonly Vector3 LightSpot = new(-25f, 0f, 0f);

    /// <summary>
    /// The clips are separate objects, so a test can tell by reference which sound a component was
    /// given.
    /// </summary>
    public static readonly AudioClip ClickClip = Clip("click");
    public static readonly AudioClip Music = Clip("music");
    public static readonly AudioClip Explosion = Clip("explosion");
    public static readonly AudioClip Alarm = Clip("alarm");
    public static readonly AudioClip HandsUp = Clip("handsup");
    public static readonly AudioClip Tick = Clip("tick");
    public static readonly AudioClip TickEnd = Clip("tickend");
    public static readonly AudioClip Complete = Clip("complete");
    public static readonly AudioClip Fail = Clip("fail");

    public static readonly Material Burnt = Material.Lit(Color.Black, "burnt");

    /// <summary>
    /// Built once and used by enemies and planting figures alike.
    /// </summary>
    private static readonly AnimatorController EnemyController = BuildEnemyController();

    private MissionScene(int mission, int soldier, Action<MissionScene>? author)
    {
        Author = author;
        // The scene functions are not run here. Build is called when the gameplay scene is loaded,
        // which is why the properties are still null until Start has loaded it.
        Host = new HeadlessHost(new[]
        {
            new SceneDefinition(GameBuild.ConsentScene, _ => { }),
            new SceneDefinition(GameBuild.MainMenuScene, _ => new GameObject("MenuMarker")),
            new SceneDefinition(GameBuild.LevelSelectionScene, _ => { }),
            new SceneDefinition(GameBuild.GamePlayScene, _ => Build()),
        });
        // Comes before the index is set, since CurrLevelIndex is static: set earlier, it could be
        // undone by the reset. Both choices must be in place before the load, because the set-up
        // components read them then.
        ProcessState.Reset();
        // Missions count from 1 for the caller and from 0 in the game. Passing 16 gives index 15,
        // one past the last level.
        GlobalScripts.CurrLevelIndex = mission - 1;
        Host.Settings.SetInt(StoredKeys.MyPlayers, soldier);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Kept and not just run once, because Build calls it at the end of each load, after a restart
    /// too.
    /// </summary>
    public Action<MissionScene>? Author { get; }

    /// <summary>
    /// This and the following properties are filled by Build and filled anew on a reload.
    /// </summary>
    public GameObject MainCamera { get; private set; } = null!;
    public GameDialogs Dialogs { get; private set; } = null!;
    public TimeController Timer { get; private set; } = null!;
    public SmoothFollow Follow { get; private set; } = null!;
    public KP4ThirdPersonCamera PlayCamera { get; private set; } = null!;
    public KP4GameController Controller { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public Game_Manager_Script Manager { get; private set; } = null!;
    public Start_game Intro { get; private set; } = null!;
    public startmission Starter { get; private set; } = null!;
    public AudioSource MusicSource { get; private set; } = null!;
    public KP4MiniMap Map { get; private set; } = null!;
    public KP4MiniMapCompass Compass { get; private set; } = null!;
    public GameObject Beam { get; private set; } = null!;

    /// <summary>
    /// The array itself stays the same for the life of the scene object; a reload replaces its five
    /// entries.
    /// </summary>
    public GameObject[] Soldiers { get; } = new GameObject[5];

    /// <summary>
    /// The waiting helpers count in this clock and not in real time, so they make no progress while
    /// the game is stopped.
    /// </summary>
    public double GameTime => Host.World.Time.GameTime;

    public double RealTime => Host.World.Time.RealTime;

    public IReadOnlyList<string> Events => Host.Analytics.Events;

    /// <summary>The chosen soldier, as the game reads it.</summary>
    public GameObject Soldier => Soldiers[Host.Settings.GetInt(StoredKeys.MyPlayers, 0)];

    /// <summary>
    /// Looked up on each use, so it belongs to the present scene and the present choice of soldier.
    /// </summary>
    public ThirdPersonController SoldierController => Soldier.GetComponent<ThirdPersonController>()!;

    /// <summary>Builds the scene for mission <paramref name="mission"/> (1 to 15) and soldier k, and loads it.</summary>
    public static MissionScene Start(int mission, int soldier = 0, Action<MissionScene>? author = null)
    {
        var s = new MissionScene(mission, soldier, author);
        s.Host.Load(GamePlayPosition);
        return s;
    }

    /// <summary>
    /// Must find inactive objects as well: IsShown goes through here and has to answer false for a
    /// hidden object, while a wrong name throws.
    /// </summary>
    public GameObject Find(string name) => Host.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public bool IsShown(string name) => Find(name).ActiveInHierarchy;

    public void Click(string button)
    {
        // Fails at the click itself, so a hidden or missing button is not mistaken for a fault
        // further on in the test.
        if (!Host.Click(button))
        {
            throw new Xunit.Sdk.XunitException($"button '{button}' could not be clicked");
        }
    }

    /// <summary>Skips the intro if it still runs, presses the briefing's start button and runs one frame.</summary>
    public void StartMission()
    {
        // In missions without an intro, or once it is over, the skip button is hidden and not
        // found, and this step is left out.
        if (Host.Find("Btn_Skip") is not null)
        {
            Click("Btn_Skip");
        }

        Click("Btn_Start");
        // Lets the components that the button has just enabled run once, so callers can check
        // their effect.
        Host.Step();
    }

    /// <summary>Puts the chosen soldier somewhere and runs a frame so the zones notice.</summary>
    public void Teleport(Vector3 position)
    {
        SoldierController.Teleport(position, Quaternion.Identity);
        Host.Step();
    }

    /// <summary>Runs frames until this many seconds of game time have passed.</summary>
    public void RunGameSeconds(double seconds)
    {
        // The small allowance covers rounding. Five seconds is 300 additions of 1/60, which may
        // end a hair below 5 and would otherwise cost one more frame.
        double until = GameTime + seconds - 1e-9;
        // The limit is an hour of frames at 60 a second. It ends a wait that cannot succeed, for
        // instance while game time stands still.
        if (!Host.RunUntil(() => GameTime >= until, 60 * 3600))
        {
            throw new Xunit.Sdk.XunitException($"game time did not reach {until}");
        }
    }

    /// <summary>Runs until the condition holds and returns the game time at that frame.</summary>
    public double RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        // The default limit is ten minutes of frames. A test that expects a state later than that
        // must pass its own.
        if (!Host.RunUntil(condition, maxFrames))
        {
            throw new Xunit.Sdk.XunitException("the awaited state never came");
        }

        // The time is since the scene's start, so a test measures a delay by subtracting the
        // results of two calls.
        return GameTime;
    }

    /// <summary>Start, walk into the target, wait out the planting and arm the bomb with the given button.</summary>
    public void PlantAndArm(string bombButton = "Btn_Bomb10")
    {
        // Goes first because the soldier is locked and the briefing is open until then.
        StartMission();
        Teleport(TargetSpot);
        // The bomb buttons are on a panel that starts hidden and comes up once the planting is
        // done, so the wait has to outlast it.
        RunGameSeconds(5.1);
        // Call RunToBlast only after this. It waits for timecheck to be false, which is also its
        // value in a fresh scene, so without an armed bomb it would return at once.
        Click(bombButton);
    }

    /// <summary>Runs until the bomb goes off; returns the game time of the blast frame.</summary>
    public double RunToBlast() => RunUntil(() => !Manager.timecheck);

    public void Dispose() => Host.Dispose();

    // ---- the scene ----------------------------------------------------------------------

    private void Build()
    {
        // Main camera: the drivers, the timer and the dialogs.
        MainCamera = new GameObject("Main Camera") { Tag = "MainCamera" };
        MainCamera.AddComponent<Camera>();
        MainCamera.AddComponent<AudioSource>().PlayOnAwake = false;
        Timer = MainCamera.AddComponent<TimeController>();
        // Off until the start button enables it, so the briefing does not use up mission time.
        Timer.Enabled = false;
        Dialogs = MainCamera.AddComponent<GameDialogs>();
        Follow = MainCamera.AddComponent<SmoothFollow>();
        // The intro of mission 1 turns this on by itself; in the other missions it stays off until
        // something needs it.
        Follow.Enabled = false;
        PlayCamera = MainCamera.AddComponent<KP4ThirdPersonCamera>();
        PlayCamera.Enabled = false;

        Controller = new GameObject("GameController").AddComponent<KP4GameController>();

        var musicHolder = new GameObject("GamePlaySound");
        MusicSource = musicHolder.AddComponent<AudioSource>();
        MusicSource.Clip = Music;
        MusicSource.Loop = true;

        // Soldiers, their bodies and surrender figures, and their camera anchors.
        var surrender = new GameObject[5];
        var bodies = new GameObject[5];
        var mainCams = new GameObject[5];
        var surrenderCams = new GameObject[5];
        var moveCams = new GameObject[5];
        var blastPoint = new GameObject("BlastPoint");
        blastPoint.Transform.Position = new Vector3(0f, 0f, 10f);
        for (int k = 0; k < 5; k++)
        {
            var s = new GameObject("Soldier" + k) { Tag = "Player" };
            // Inactive before any component is added, so the four soldiers not chosen never take
            // part. The set-up turns on the chosen one.
            s.SetActive(false);
            var controller = s.AddComponent<ThirdPersonController>();
            // The start button takes this lock away; until then key input must not move him.
            controller.LockMovement = true;
            s.AddComponent<Triggers>();
            s.AddComponent<ObjectDamage>().Damage = new DamageRecord(1000f);
            Soldiers[k] = s;

            bodies[k] = Child(s, "Body" + k);
            bodies[k].AddComponent<SkinnedMeshRenderer>();

            surrender[k] = Figure("Surrender" + k);
            mainCams[k] = new GameObject("MainCam" + k);
            surrenderCams[k] = new GameObject("SurrenderCam" + k);
            surrenderCams[k].Transform.Position = new Vector3(0f, 1f, -2f);
            moveCams[k] = new GameObject("TankMoveCam" + k);
            // The camera test works out its directions from this x of 6 and z of 0, so moving the
            // anchor means changing that test as well.
            moveCams[k].Transform.Position = new Vector3(6f, 2f, 0f);
            var turner = moveCams[k].AddComponent<Smothcamshow>();
            turner.destination = blastPoint;
            turner.Enabled = false;
        }

        // In soldier order, like the other arrays filled in the loop above, so that one stored
        // number picks matching entries everywhere.
        Follow.Player = Soldiers.Select(s => s.Transform).ToArray();
        PlayCamera.Player = Soldiers.Select(s => s.Transform).ToArray();

        // Fifteen levels: everything per mission index lives under its level object.
        var levels = new GameObject[15];
        // These arrays run in parallel: entry i of each belongs to mission i + 1.
        var markers = new GameObject[15];
        var destinations = new GameObject[15];
        var bombs = new GameObject[15];
        var anchors = new GameObject[15];
        var zones = new GameObject[15];
        var tanks = new GameObject[15];
        var tanks1 = new GameObject[15];
        var fires = new GameObject[15][];
        var enemies = new GameObject[15][];
        for (int i = 0; i < 15; i++)
        {
            var level = new GameObject("Level" + i);
            // Inactive before its children are made. The set-up activates a single level, and the
            // contents of the others stay out of the physics and the patrols.
            level.SetActive(false);
            levels[i] = level;

            markers[i] = Child(level, "Start" + i);
            // Place and turn differ from level to level, so a soldier put on the wrong marker is
            // noticed. Mission 15 starts at x 14, turned 1.4 radians.
            markers[i].Transform.Position = new Vector3(i, 0f, -30f);
            markers[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);

            // The same name occurs in all fifteen levels, so looking it up by name does not say
            // whose it is; the arrays do.
            var dest = Child(level, "destination");
            dest.Transform.Position = TargetSpot;
            dest.AddComponent<MeshRenderer>();
            var box = dest.AddComponent<BoxCollider>();
            // A trigger reports the soldier without blocking him, so he can stand right on the
            // spot.
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
            dest.AddComponent<MapItem>().Kind = MapItemKind.Target;
            destinations[i] = dest;

            var zone = Child(level, "Boundrycol");
            zone.Transform.Position = TargetSpot;
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = BoundaryRadius;
            zone.SetActive(false);
            zones[i] = zone;

            bombs[i] = Child(level, "Bomb" + i);
            bombs[i].SetActive(false);
            anchors[i] = Child(level, "BombSetCam" + i);
            anchors[i].Transform.Position = AnchorSpot;

            tanks[i] = Child(level, "Tank" + i);
            tanks1[i] = Child(level, "TankB" + i);
            // Missions 8 and 14, the two whose briefings speak of the Army Helicopter, get skinned
            // renderers with two materials. The others have a plain mesh with one, so both kinds
            // of target can be burnt.
            if (i == 7 || i == 13)
            {
                tanks[i].AddComponent<SkinnedMeshRenderer>().Materials = new[] { Paint("a0"), Paint("a1") };
                tanks1[i].AddComponent<SkinnedMeshRenderer>().Materials = new[] { Paint("b0"), Paint("b1") };
            }
            else
            {
                tanks[i].AddComponent<MeshRenderer>().Material = Paint("a");
                tanks1[i].AddComponent<MeshRenderer>().Material = Paint("b");
            }

            var fire = Child(level, "Fire" + i);
            fire.AddComponent<ParticleSystem>().PlayOnAwake = false;
            fire.SetActive(false);
            // An array of one, since the manager takes a list of fires for each mission.
            fires[i] = new[] { fire };

            var enemy = Child(level, "Enemy" + i);
            enemy.Transform.Position = EnemySpot;
            enemy.AddComponent<Animator>().Controller = EnemyController;
            var mover = enemy.AddComponent<PathMover>();
            // The patrol is 5 units long at 1 unit a second, so one way takes five seconds.
            mover.Waypoints = new List<Vector3> { EnemySpot, EnemySpot + new Vector3(5f, 0f, 0f) };
            mover.Speed = 1f;
            enemy.AddComponent<SoldierRun>();
            var sight = Child(enemy, "SightCone");
            // The same tag as the search light beam, so both catch the soldier by the same rule.
            sight.Tag = "Caught";
            // Local, because the enemy already stands at its own spot and the box has to travel
            // with it. At 3 ahead and 4 deep it covers from 1 to 5 units in front of him.
            sight.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
            var cone = sight.AddComponent<BoxCollider>();
            cone.IsTrigger = true;
            cone.Size = new Vector3(2f, 2f, 4f);
            enemies[i] = new[] { enemy };
        }

        // Zones shared by every level.
        Zone("ClimbZone", "ClimbUp", ClimbSpot);
        Zone("CrouchZone", "Crouch", CrouchSpot);
        Zone("RunZone", "Run", RunSpot);
        Zone("gatepassed", "Untagged", GateSpot);
        Beam = Zone("SearchLightBeam", "Caught", LightSpot);

        // One figure for each pair of level and soldier, 15 times 5, with the soldier counting
        // fastest.
        var figures = new GameObject[75];
        for (int n = 0; n < 75; n++)
        {
            figures[n] = Figure("BombFit" + n);
            var a = figures[n].AddComponent<Animator>();
            a.Controller = EnemyController;
            // Off, as is the figure's object, so nothing plays before the manager brings the
            // figure in.
            a.Enabled = false;
        }

        // HUD.
        var hud = Canvas("HUD");
        // The function reads the Timer property when the button is pressed, not now.
        var pause = UiButton(hud, "Btn_Pause", () => Timer.Pasue());
        var timeBg = Ui(hud, "TimeBg");
        timeBg.AddComponent<Image>();
        var timeText = UiText(timeBg, "TimeText");
        var mapObject = Ui(hud, "MiniMap");
        mapObject.AddComponent<Image>();
        Map = mapObject.AddComponent<KP4MiniMap>();
        // The map and the compass get soldier lists of their own and pick their target by the
        // stored choice.
        Map.Player = Soldiers.Select(s => s.Transform).ToArray();
        var compassObject = Ui(mapObject, "MiniMapCompass");
        Compass = compassObject.AddComponent<KP4MiniMapCompass>();
        Compass.Player = Soldiers.Select(s => s.Transform).ToArray();
        var controls = Ui(hud, "GameControls");
        var zoom = Ui(hud, "ZoomSprite");
        var action = Ui(hud, "ActionPrompt");
        action.AddComponent<Animator>().Enabled = false;
        var actionRun = Ui(hud, "RunPrompt");
        actionRun.AddComponent<Animator>().Enabled = false;
        var countdown = UiText(hud, "BombCountdown");
        countdown.GameObject.SetActive(false);
        var warning = UiText(hud, "BombWarningText");
        warning.GameObject.SetActive(false);
        var mobile = Ui(hud, "MobileControls");
        var dispose = Ui(hud, "BombDisposeStats");
        dispose.SetActive(false);
        var jump = UiText(hud, "JumpWallText");
        jump.GameObject.SetActive(false);
        // Left active while the hint itself is hidden. The mission 2 test waits for this object to
        // go off, and the other missions must leave it on.
        var jumpOff = Ui(hud, "JumpWallTextOff");
        var itemA = Ui(hud, "HudItemA");
        itemA.AddComponent<Image>();
        var itemB = Ui(hud, "HudItemB");
        itemB.AddComponent<Image>();
        var finalTime = UiText(hud, "FinalTime");
        // Active from the start, so the test for mission 2 can see it being removed.
        var mountain = new GameObject("Mountain");

        var bombPanel = Ui(hud, "BombPanel");
        bombPanel.SetActive(false);

        // Briefing and the intro.
        var briefing = Ui(hud, "BriefingDialog");
        briefing.SetActive(false);
        var statement = UiText(briefing, "BriefingText");
        // Remains visible when no briefing is chosen, which is how the test for index 15
        // recognises that case.
        statement.Content = "(scene text)";
        var number = UiText(briefing, "LevelNumber");
        // Intro is assigned a few lines below. That works because the property is read at the
        // click, by which time Build has finished.
        var skip = UiButton(hud, "Btn_Skip", () => Intro.stopstartanim());
        var direction = Ui(hud, "DirectionPanel");

        var introObject = new GameObject("IntroDirector");
        Intro = introObject.AddComponent<Start_game>();
        var cam = new GameObject("IntroCam1");
        cam.Transform.Position = new Vector3(0f, 0f, 50f);
        var cam1 = new GameObject("IntroCam2");
        cam1.Transform.Position = new Vector3(50f, 0f, 0f);
        // The intro, the mission starter and the dialogs are all given this same briefing object.
        // With different ones, closing it in one place would leave it open in another.
        Intro.dialogmission = briefing;
        Intro.animationstopbt = skip;
        Intro.ItemsHide = new[] { itemA, itemB };
        Intro.cam = cam.Transform;
        Intro.cam1 = cam1.Transform;
        Intro.statementtxt = statement;
        Intro.levelnumber = number;
        Intro.MiniMap = mapObject;

        var starterObject = new GameObject("MissionStarter");
        starterObject.AddComponent<AudioSource>().PlayOnAwake = false;
        Starter = starterObject.AddComponent<startmission>();
        Starter.missionDialoge = briefing;
        Starter.btnsound = ClickClip;
        // A child of the briefing, so it can be pressed only while the briefing is shown.
        UiButton(briefing, "Btn_Start", () => Starter.StartMission());

        // Dialogs and their buttons.
        var paused = Panel(hud, "PausePanel");
        UiButton(paused, "Btn_Resume", () => Dialogs.Btn_Resume());
        UiButton(paused, "Pause_Main", () => Dialogs.Btn_Main());
        var success = Panel(hud, "SuccessPanel");
        var successAds = Child(success, "SuccessAds");
        // Starts hidden, so a test can see whether opening the panel turned it on.
        successAds.SetActive(false);
        var successExtra = Child(success, "SuccessExtra");
        successExtra.SetActive(false);
        var onSuccess = success.AddComponent<onEnableSuccess>();
        onSuccess.ADS = successAds;
        onSuccess.ItemstoDisable = new[] { successExtra };
        UiButton(success, "Success_Main", () => Dialogs.Btn_Main());
        UiButton(success, "Success_Restart", () => Dialogs.Btn_Restart());
        UiButton(success, "Success_Next", () => Dialogs.Btn_Next());
        var failed = Panel(hud, "FailPanel");
        var failAds = Child(failed, "FailAds");
        failAds.SetActive(false);
        var onFail = failed.AddComponent<onEnableFail>();
        onFail.ADS = failAds;
        UiButton(failed, "Fail_Main", () => Dialogs.Btn_Main());
        UiButton(failed, "Fail_Restart", () => Dialogs.Btn_Restart());
        var timesUp = Panel(hud, "TimesUpPanel");
        UiButton(timesUp, "TimesUp_Restart", () => Dialogs.Btn_Restart());
        var gameOver = Panel(hud, "GameOverPanel");
        var health = Panel(hud, "HealthOffer");
        UiButton(health, "Btn_Cross", () => Dialogs.cross());
        var nitro = Panel(hud, "NitroOffer");
        UiButton(nitro, "Btn_NitroCross", () => Dialogs.Nitrocross());

        // From here the finished objects are handed to the components. It has to come after their
        // creation, since these are plain assignments and not functions read later.
        Dialogs.DirectionPanal = direction;
        Dialogs.DialogMission = briefing;
        Dialogs.minicirclemap = mapObject;
        Dialogs.success = success;
        Dialogs.DiagetHealth = health;
        Dialogs.GetMoreNitros = nitro;
        Dialogs.failed = failed;
        Dialogs.timesup = timesUp;
        Dialogs.gameover = gameOver;
        Dialogs.paused = paused;
        Dialogs.timebg = timeBg;
        Dialogs.btn_Paused = pause;
        Dialogs.lvlComplete = Complete;
        Dialogs.lvlfail = Fail;
        Dialogs.buttonSound = ClickClip;
        Dialogs.finalTime = finalTime;
        Dialogs.zoomSprite = zoom;

        Timer.timeTM = timeText;
        Timer.buttonPaused = pause;
        Timer.zoomSprite = zoom;
        Timer.GameControls = controls;

        // The two set-up components.
        var managerObject = new GameObject("GameManager");
        Levels = managerObject.AddComponent<LevelManager>();
        Levels.Levels = levels;
        Levels.PlayerPosition = markers;
        // A copy, so a change the component makes to its array does not reach the Soldiers
        // property.
        Levels.playerss = Soldiers.ToArray();
        Levels.jumpwall = jump;
        Levels.jumpwalltextoff = jumpOff;

        var managerAudio = managerObject.AddComponent<AudioSource>();
        managerAudio.PlayOnAwake = false;
        Manager = managerObject.AddComponent<Game_Manager_Script>();
        Manager.playerssurrender = surrender;
        Manager.MainCam = mainCams;
        Manager.SurrenderCam = surrenderCams;
        Manager.cameraMovement = moveCams;
        // A single panel for all missions, which is why the set-up test looks at entry 0 whatever
        // the mission.
        Manager.BombWarning = new[] { bombPanel };
        Manager.bombfitcharacter = figures;
        Manager.RealCharacterAnimation = bodies;
        Manager.PlayerDestination = destinations;
        Manager.BombOnTank = bombs;
        Manager.BombSetCam = anchors;
        Manager.BoundryCollider = zones;
        Manager.Tank = tanks;
        Manager.Tank1 = tanks1;
        // The manager has a separate field per mission: Effects for the first, then Effects1 to
        // Effects14. Setting them by name spares fifteen lines, but a renamed field is not caught
        // by the compiler and fails here with a null reference.
        foreach (var (field, n) in new[] { ("Effects", 0) }.Concat(Enumerable.Range(1, 14).Select(n => ("Effects" + n, n))))
        {
            typeof(Game_Manager_Script).GetField(field)!.SetValue(Manager, fires[n]);
        }

        // The same numbering for the enemies: Soldierss belongs to mission 1 and Soldierss3 to
        // mission 4.
        foreach (var (field, n) in new[] { ("Soldierss", 0) }.Concat(Enumerable.Range(1, 14).Select(n => ("Soldierss" + n, n))))
        {
            typeof(Game_Manager_Script).GetField(field)!.SetValue(Manager, enemies[n]);
        }

        Manager.mobilecontrols = mobile;
        Manager.bombdisposestats = dispose;
        Manager.action = action;
        Manager.actionrun = actionRun;
        Manager.changematerial = Burnt;
        Manager.timecountdown = countdown;
        Manager.timebstatemnt = warning;
        Manager.audio = managerAudio;
        Manager.explosionsound = Explosion;
        Manager.alarmsound = Alarm;
        Manager.handsupsound = HandsUp;
        // Mind the pairing: the field without a number gets the ending tick and the numbered one
        // the ordinary tick.
        Manager.bombtimesound = TickEnd;
        Manager.bombtimesound1 = Tick;
        Manager.Mountain = mountain;

        // The argument is the time in seconds until the blast. The panel is hidden at first, so
        // none of the three can be pressed before planting.
        UiButton(bombPanel, "Btn_Bomb10", () => Manager.select_time(10f));
        UiButton(bombPanel, "Btn_Bomb20", () => Manager.select_time(20f));
        UiButton(bombPanel, "Btn_Bomb30", () => Manager.select_time(30f));

        // Comes last so that a test finds everything wired and can replace any part, such as
        // emptying a list of effects.
        Author?.Invoke(this);
    }

    private static AnimatorController BuildEnemyController()
    {
        // The flags can be set and read but lead nowhere, as Idle is the one state and has no
        // transitions. Tests read the flags and not the pose.
        var c = new AnimatorController("Enemy");
        foreach (var p in new[] { "Soldier_Run", "Soldier_Runfromwalk", "Soldier_Die", "Soldier_Diefromwalk", "Soldier_Gunpoint", "Soldier_Walk" })
        {
            c.AddBool(p);
        }

        c.DefaultState = c.AddState("Idle");
        return c;
    }

    /// <summary>
    /// 441 samples at 44100 a second make a hundredth of a second of silence.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[441], 44100);

    /// <summary>
    /// A new material on each call, so one target's paint is never shared with another's.
    /// </summary>
    private static Material Paint(string name) => Material.Lit(Color.Gray, name);

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    private static GameObject Figure(string name)
    {
        var go = new GameObject(name);
        var clips = go.AddComponent<Engine.Animation.Animation>();
        // A two second loop that does not start by itself, so playing it is left to the code under
        // test.
        clips.AddClip(new AnimationClip("Take 001", 2f, WrapMode.Loop));
        clips.PlayAutomatically = false;
        go.SetActive(false);
        return go;
    }

    private static GameObject Zone(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on a spot at ground level, the box reaches 1.5 up, enough to touch a standing
        // soldier.
        box.Size = new Vector3(2f, 3f, 2f);
        return go;
    }

    private static GameObject Canvas(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>();
        return go;
    }

    private static GameObject Ui(GameObject parent, string name)
    {
        var go = Child(parent, name);
        // Added before any graphic, so that Image and Text find the layout component already
        // there.
        go.AddComponent<RectTransform>();
        return go;
    }

    private static GameObject Panel(GameObject parent, string name)
    {
        var go = Ui(parent, name);
        go.AddComponent<Image>();
        // Dialogs start closed and their buttons with them, so a test cannot press one before the
        // game has opened it.
        go.SetActive(false);
        return go;
    }

    private static Text UiText(GameObject parent, string name) => Ui(parent, name).AddComponent<Text>();

    private static GameObject UiButton(GameObject parent, string name, Action onClick)
    {
        var go = Ui(parent, name);
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(onClick);
        return go;
    }
}
