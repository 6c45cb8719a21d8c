/*
 * Assembles the playable mission scene in code, creating objects first and wiring them together
 * afterwards. The Scene overload settles the mission index and reads the level data, then passes
 * both on to the World overload, which does the building. That one creates the soldiers and
 * camera, one MissionParts per level, the managers, and then the HUD and dialogs, whose returned
 * parts are assigned to fields of the managers, timer and dialogs. Creation order matters, because
 * later steps take objects returned by earlier ones. GlobalScripts.CurrLevelIndex is shared state:
 * it decides which mission's scenery is built at once and which number the dialogs show.
 */
using System.Numerics;
using System.Reflection;
using Art.Looks;
using Art.Sound;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.core;
using Game.settings;
using Game.levels;
using Game.mission;

namespace Game.scenes.gameplay;

/// <summary>
/// Authors "KP4_GamePlay": all fifteen missions' level objects (inactive; the others' scenery
/// left to be built when their level first comes to life, see <see cref="LevelScenery"/>), the five soldiers,
/// the main camera with the mission components, the managers and their arrays, the HUD, the
/// dialogs and the sounds. A level file that cannot be used sends the game back to the menu.
/// </summary>
public static class GamePlaySceneBuilder
{
    /// <summary>
    /// The scene argument is discarded, since objects are created in Runtime.World. The index is
    /// settled before the levels are read, and the levels are read before any object is made.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var world = Runtime.World;
        if (GlobalScripts.CurrLevelIndex != GlobalScripts.PlayableLevelIndex)
        {
            // No mission follows the last one: never an empty mission over bare ground.
            world.Log.Warning($"mission index {GlobalScripts.CurrLevelIndex} names no mission; playing mission {GlobalScripts.PlayableLevelIndex + 1}");
            // The corrected index is written back to the global rather than kept in a local,
            // because the other overload reads CurrLevelIndex again for its scenery choice and for
            // the mission number it gives the dialogs.
            GlobalScripts.CurrLevelIndex = GlobalScripts.PlayableLevelIndex;
        }

        IReadOnlyList<LevelData> levels;
        try
        {
            levels = LevelCache.LoadAll(world.Folders.StreamingAssetsPath);
        }
        catch (LevelDataException ex)
        {
            // No GameObject has been created by this method yet, so returning here leaves no
            // half-built mission behind while the menu is loaded. Only LevelDataException takes
            // this path; other exceptions go on to the caller.
            world.Log.Error(ex.Message + "; back to the main menu");
            SceneManager.LoadScene(GameBuild.MainMenuScene);
            return;
        }

        Build(world, levels);
    }

    /// <summary>Builds the scene from levels already read (the benchmarks build it again and again).</summary>
    public static void Build(World world, IReadOnlyList<LevelData> levels)
    {
        // The controller that turns a death into the failure dialog signs the soldiers up as
        // they wake, so it comes first.
        new GameObject(world, "GameController").AddComponent<KP4GameController>();

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        var mountain = new GameObject(world, "Mountain");
        GameplayArt.Mountains(mountain);
        // One transform is shared: the soldier roster receives it here and each mission gets the
        // same one through SceneLinks.
        var blastFocus = new GameObject(world, "BlastFocus").Transform;

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var camera = camGo.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 450f;
        camGo.Transform.Position = new Vector3(0f, 6f, -60f);

        var soldiers = SoldierRoster.Build(world, blastFocus);
        var links = new SceneLinks { Sun = sun, Camera = camera, BlastFocus = blastFocus };
        // Slot i holds the parts of levels[i]. The per-mission arrays filled further down are
        // projected from this array, so they keep the same order.
        var missions = new MissionParts[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            // Only the mission being played is built whole now; the others' scenery waits
            // until (if ever) their level object comes to life.
            missions[i] = MissionBuilder.Build(world, levels[i], i, links, sceneryLater: i != GlobalScripts.CurrLevelIndex);
            // The level must already carry a LevelLook when MissionBuilder returns, or this
            // dereference throws. Each level gets the same lamps, as the soldiers are shared
            // between missions.
            missions[i].Level.GetComponent<LevelLook>()!.PlayerLamps = soldiers.Lamps;
        }

        var jingles = camGo.AddComponent<AudioSource>();
        jingles.PlayOnAwake = false;
        jingles.Volume = 0.8f;
        var timer = camGo.AddComponent<TimeController>();
        // The timer and the two camera scripts below are added switched off, so adding them here
        // does not start them; other code has to enable them.
        timer.Enabled = false;
        var dialogs = camGo.AddComponent<GameDialogs>();
        var follow = camGo.AddComponent<SmoothFollow>();
        follow.Enabled = false;
        follow.Player = soldiers.Transforms;
        var play = camGo.AddComponent<KP4ThirdPersonCamera>();
        play.Enabled = false;
        play.Player = soldiers.Transforms;

        var music = new GameObject(world, "GamePlaySound").AddComponent<AudioSource>();
        music.IsMusic = true;
        music.Clip = GameSounds.GamePlayMusic;
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnAwake = true;

        var levelManager = new GameObject(world, "LevelManager").AddComponent<LevelManager>();
        var managerGo = new GameObject(world, "GameManager");
        var manager = managerGo.AddComponent<Game_Manager_Script>();
        var managerAudio = managerGo.AddComponent<AudioSource>();
        managerAudio.PlayOnAwake = false;

        var startGo = new GameObject(world, "StartMission");
        var startAudio = startGo.AddComponent<AudioSource>();
        startAudio.PlayOnAwake = false;
        var start = startGo.AddComponent<startmission>();

        // The HUD needs the timer's pause method and the camera script, so both components are
        // added before this call. The camera goes in as a function, which the zoom buttons call at
        // each click.
        var hud = GameplayHud.Build(soldiers.Transforms, timer.Pasue, () => play);
        // The dialogs are built before Start_game is added to its object below, so the skip button
        // gets a function that looks up Start_game.instance when clicked instead of a value read
        // now. The index counts from zero and the dialogs from one: index 4 is shown as mission 5.
        var parts = GameplayDialogs.Build(dialogs, () => start, () => Start_game.instance, () => manager, GlobalScripts.CurrLevelIndex + 1);
        AdPlacements.Facade(world);
        AdPlacements.GameplayScreens(parts);

        var introGo = new GameObject(world, "StartGame");
        var intro = introGo.AddComponent<Start_game>();

        // ---- the level set-up's arrays ---------------------------------------------------
        levelManager.Levels = missions.Select(m => m.Level).ToArray();
        // Levels, PlayerPosition and the manager's Select-built arrays below are parallel: entry i
        // of each belongs to mission i. Leaving a mission out of one of them would shift its later
        // entries against the rest.
        levelManager.PlayerPosition = missions.Select(m => m.StartMarker).ToArray();
        levelManager.playerss = soldiers.Soldiers;
        levelManager.jumpwall = hud.JumpWallText;
        levelManager.jumpwalltextoff = hud.JumpWallPanel;

        manager.playerssurrender = soldiers.Surrender;
        manager.MainCam = soldiers.MainCams;
        manager.SurrenderCam = soldiers.SurrenderCams;
        manager.cameraMovement = soldiers.MovementCams;
        manager.BombWarning = new[] { parts.BombPanel };
        // SelectMany flattens the figures of all missions into one array, so unlike its neighbours
        // it is not indexed by mission. If each mission supplied five figures, those of mission
        // index 2 would start at 10.
        manager.bombfitcharacter = missions.SelectMany(m => m.PlantingFigures).ToArray();
        manager.RealCharacterAnimation = soldiers.Bodies;
        manager.PlayerDestination = missions.Select(m => m.Destination).ToArray();
        manager.BombOnTank = missions.Select(m => m.Bomb).ToArray();
        manager.BombSetCam = missions.Select(m => m.BombCamera).ToArray();
        manager.BoundryCollider = missions.Select(m => m.Boundary).ToArray();
        manager.Tank = missions.Select(m => m.Tank).ToArray();
        manager.Tank1 = missions.Select(m => m.Tank1).ToArray();
        for (int i = 0; i < missions.Length; i++)
        {
            // The manager has separately named fields for each mission, and the first has no
            // number: index 0 gives "Effects" and "Soldierss", index 1 gives "Effects1" and
            // "Soldierss1". Adding a level therefore needs another pair of fields on the manager.
            string suffix = i == 0 ? string.Empty : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PerMission("Effects" + suffix).SetValue(manager, missions[i].Effects);
            PerMission("Soldierss" + suffix).SetValue(manager, missions[i].Soldiers);
        }

        manager.mobilecontrols = hud.Controls;
        manager.bombdisposestats = parts.BombDisposed;
        manager.action = hud.ActionPrompt;
        manager.actionrun = hud.RunPrompt;
        manager.changematerial = GameplayArt.BurntMaterial;
        manager.timecountdown = hud.BombCountdown;
        manager.timebstatemnt = hud.BombWarningText;
        manager.audio = managerAudio;
        manager.explosionsound = GameSounds.Explosion;
        manager.alarmsound = GameSounds.Alarm;
        manager.handsupsound = GameSounds.HandsUp;
        manager.bombtimesound = GameSounds.BombLastBeeps;
        manager.bombtimesound1 = GameSounds.BombTick;
        manager.Mountain = mountain;

        // ---- briefing, timer, dialogs ----------------------------------------------------
        intro.dialogmission = parts.Briefing;
        intro.animationstopbt = parts.SkipButton;
        intro.ItemsHide = hud.TourHidden;
        intro.MiniMap = hud.MiniMap;
        intro.statementtxt = parts.Statement;
        intro.levelnumber = parts.LevelNumber;
        // The intro cameras come from the first mission, whichever mission is played. They are
        // assigned only when it has exactly two views; otherwise, or with no levels at all, cam
        // and cam1 are left as they were.
        if (missions.Length > 0 && missions[0].IntroViews.Length == 2)
        {
            intro.cam = missions[0].IntroViews[0];
            intro.cam1 = missions[0].IntroViews[1];
        }

        start.missionDialoge = parts.Briefing;
        start.btnsound = GameSounds.ButtonClick;
        start.maincam = camGo;

        timer.timeTM = hud.TimerText;
        timer.buttonPaused = hud.PauseButton;
        timer.zoomSprite = hud.Zoom;
        timer.GameControls = hud.Controls;

        dialogs.DirectionPanal = parts.DirectionPanel;
        dialogs.DialogMission = parts.Briefing;
        dialogs.minicirclemap = hud.MiniMap;
        dialogs.success = parts.Success;
        dialogs.DiagetHealth = parts.HealthOffer;
        dialogs.GetMoreNitros = parts.NitroOffer;
        dialogs.failed = parts.Failed;
        dialogs.timesup = parts.TimesUp;
        dialogs.gameover = parts.GameOver;
        dialogs.paused = parts.Paused;
        dialogs.timebg = hud.TimerBackground;
        dialogs.btn_Paused = hud.PauseButton;
        dialogs.lvlComplete = GameSounds.LevelComplete;
        dialogs.lvlfail = GameSounds.LevelFail;
        dialogs.buttonSound = GameSounds.ButtonClick;
        dialogs.finalTime = parts.FinalTime;
        dialogs.zoomSprite = hud.Zoom;

        // Runs after the HUD, timer and dialogs have been wired, as it receives all three along
        // with the mission number counted from one.
        MissionOptions.Attach(world, hud, parts, timer, dialogs, GlobalScripts.CurrLevelIndex + 1);

        // The scene starts with the soldier held until the briefing's start frees him.
        foreach (var s in soldiers.Soldiers)
        {
            s.GetComponent<Engine.Packages.ThirdPerson.ThirdPersonController>()!.LockMovement = true;
        }
    }

    /// <summary>
    /// Finds a manager field by name at run time, so the compiler cannot catch a renamed one. A
    /// field that is missing, not public or static makes this throw with the name it looked for,
    /// and SetValue throws if the array's type does not fit.
    /// </summary>
    private static FieldInfo PerMission(string name) =>
        typeof(Game_Manager_Script).GetField(name, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(Game_Manager_Script), name);
}
