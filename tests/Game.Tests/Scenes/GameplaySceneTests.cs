/*
 * Loads the real gameplay scene through GameplayRun and checks the arrays and components it gives
 * LevelManager and the mission manager, the briefing and bomb panels, and the return to the main
 * menu when a level file is damaged. Missions count from 1 in launch options and file names but
 * from 0 in the arrays and CurrLevelIndex, so mission 4 is index 3. The planting figures lie in
 * one flat array at mission index times 5 plus soldier. The managers are reached through statics,
 * so they are read only after the scene has been loaded.
 */
using System.Reflection;
using Art.Looks;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Hosting;
using Engine.Packages.PathMover;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.development;
using Game.levels;
using Game.mission;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>What the authored gameplay scene hands the mission components, and how it treats a bad level file.</summary>
public class GameplaySceneTests
{
    [Fact]
    public void The_scene_fills_every_array_and_keeps_the_other_missions_switched_off()
    {
        // Mission 4 and soldier 2 are both away from the first entry, so a choice that was ignored
        // and left at zero would show.
        using var run = new GameplayRun(4, 2, autoplay: false);
        run.Load();
        var levels = LevelManager.instance!;
        var m = run.Manager;

        Assert.Equal(15, levels.Levels.Length);
        Assert.Equal(15, levels.PlayerPosition.Length);
        Assert.Equal(5, levels.playerss.Length);
        Assert.All(new[] { m.PlayerDestination, m.BombOnTank, m.BombSetCam, m.BoundryCollider, m.Tank, m.Tank1 }, a => Assert.Equal(15, a.Length));
        Assert.All(new[] { m.playerssurrender, m.MainCam, m.SurrenderCam, m.cameraMovement, m.RealCharacterAnimation }, a => Assert.Equal(5, a.Length));
        Assert.Equal(75, m.bombfitcharacter.Length);
        Assert.Single(m.BombWarning);
        Assert.All(m.bombfitcharacter, f => Assert.False(f.ActiveSelf));
        // 15 missions times 5 soldiers make 75 slots, and each must hold a figure of its own, not
        // one figure used several times.
        Assert.Equal(75, m.bombfitcharacter.Distinct().Count());

        for (int i = 0; i < 15; i++)
        {
            Assert.Equal(i == 3, levels.Levels[i].ActiveSelf);
            Assert.Equal("destination", m.PlayerDestination[i].Name);
            Assert.Equal("Boundrycol", m.BoundryCollider[i].Name);
            Assert.False(m.BoundryCollider[i].ActiveSelf);
            Assert.False(m.BombOnTank[i].ActiveSelf);
            Assert.True(m.PlayerDestination[i].GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(m.PlayerDestination[i].GetComponent<MeshRenderer>());

            // The manager keeps one field per mission instead of an array of arrays, so PerMission
            // looks each one up by name.
            var effects = PerMission<GameObject[]>(m, "Effects", i);
            Assert.NotEmpty(effects);
            Assert.All(effects, e => Assert.False(e.ActiveSelf));
            Assert.All(effects, e => Assert.NotNull(e.GetComponent<ParticleSystem>()));

            var soldiers = PerMission<GameObject[]>(m, "Soldierss", i);
            Assert.NotEmpty(soldiers);
            foreach (var s in soldiers)
            {
                Assert.NotNull(s.GetComponent<PathMover>());
                var a = s.GetComponent<Animator>()!;
                Assert.All(new[] { "Soldier_Run", "Soldier_Runfromwalk", "Soldier_Die", "Soldier_Diefromwalk", "Soldier_Gunpoint" }, p => Assert.True(a.HasParameter(p), p));
                // Inactive children have to be included, because 14 of the 15 levels are switched
                // off here.
                Assert.Contains(s.GetComponentsInChildren<Collider>(includeInactive: true), c => c.IsTrigger && c.GameObject.CompareTag("Caught"));
            }

            // Missions 8 and 14 burn through the slots of skinned targets, the others through one material.
            bool skinned = i is 7 or 13;
            // The pattern is false both when the component is missing and when it has fewer than
            // two materials, so one comparison covers both.
            Assert.Equal(skinned, m.Tank[i].GetComponent<SkinnedMeshRenderer>() is { Materials.Length: >= 2 });
            Assert.Equal(skinned, m.Tank1[i].GetComponent<SkinnedMeshRenderer>() is { Materials.Length: >= 2 });
            Assert.Equal(!skinned, m.Tank[i].GetComponent<MeshRenderer>() is not null);
        }

        // The chosen soldier, and only he, is out, on the mission's start marker.
        Assert.Equal(new[] { false, false, true, false, false }, levels.playerss.Select(p => p.ActiveSelf));
        Assert.Equal(levels.PlayerPosition[3].Transform.Position, levels.playerss[2].Transform.Position);
        Assert.All(levels.playerss, p => Assert.Equal("Player", p.Tag));
        Assert.All(levels.playerss, p => Assert.NotNull(p.GetComponent<Triggers>()));
        // The damage is at least the soldier's full health, so one hit is enough to kill.
        Assert.All(levels.playerss, p => Assert.True(p.GetComponent<ObjectDamage>()!.Damage.Damage >= p.GetComponent<ThirdPersonController>()!.MaxHealth));
        // Mission index 3 times 5 plus soldier 2 is 17.
        Assert.Same(m.bombfitcharacter[17], m.bombfitchar);

        var cam = run.Host.Find("Main Camera")!;
        Assert.Equal("MainCamera", cam.Tag);
        Assert.NotNull(cam.GetComponent<TimeController>());
        Assert.NotNull(cam.GetComponent<GameDialogs>());
        Assert.NotNull(cam.GetComponent<SmoothFollow>());
        Assert.NotNull(cam.GetComponent<KP4ThirdPersonCamera>());
        // The clock must be off while the briefing is up; START is what enables it.
        Assert.False(cam.GetComponent<TimeController>()!.Enabled);
        Assert.NotNull(run.Host.Find("GamePlaySound")!.GetComponent<AudioSource>()!.Clip);
        Assert.All(new[] { m.explosionsound, m.alarmsound, m.handsupsound, m.bombtimesound, m.bombtimesound1 }, c => Assert.True(c!.Length > 0f));
    }

    [Fact]
    public void A_mission_not_being_played_gets_its_scenery_when_its_level_first_comes_to_life_as_if_played()
    {
        // Every shape, collider and light of mission 7's level (a night mission with lamps), and
        // where it stands (but for patrols, walkers and search lights, which move once played).
        static bool Moves(Transform t) => t.GameObject.Name.StartsWith("Enemy_", StringComparison.Ordinal)
            || t.GameObject.Name.StartsWith("Civilian_", StringComparison.Ordinal)
            || t.GameObject.Name.StartsWith("SearchLight_", StringComparison.Ordinal)
            || (t.Parent is { } p && Moves(p));
        // Describes each renderer, collider and light as one line of type, name, position and
        // mesh, leaving the position blank for things that move. Sorting makes the comparison
        // independent of hierarchy order while still counting duplicates.
        static string[] Contents(GameObject level) => level.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(c => c is Renderer or Collider or Light)
            .Select(c => $"{c.GetType().Name} {c.GameObject.Name} {(Moves(c.Transform) ? "" : c.Transform.Position)} {(c as Renderer)?.Mesh?.Name}")
            .Order(StringComparer.Ordinal)
            .ToArray();

        // Kept outside the using block because the first run must be disposed before the second
        // starts, and only plain strings and a count are carried over.
        string[] played;
        int playedLights;
        using (var run = new GameplayRun(7, 0, autoplay: false))
        {
            run.Load();
            var level = LevelManager.instance!.Levels[6];
            played = Contents(level);
            playedLights = level.GetComponent<LightBudget>()?.Lights.Length ?? 0;
        }

        using var other = new GameplayRun(4, 0, autoplay: false);
        other.Load();
        var waiting = LevelManager.instance!.Levels[6];
        // Fewer than half the entries shows that the scenery really is held back, so the equality
        // below is not met from the start.
        Assert.True(Contents(waiting).Length < played.Length / 2, "the scenery of a mission not played waits");
        // No frame is stepped after this, so the scenery has to be complete by the time SetActive
        // returns.
        waiting.SetActive(true);
        Assert.Equal(played, Contents(waiting));
        Assert.Equal(playedLights, waiting.GetComponent<LightBudget>()!.Lights.Length);
        Assert.All(waiting.GetComponentsInChildren<Renderer>(), r => Assert.True(r.IsActiveAndEnabled));
    }

    [Fact]
    public void The_briefing_shows_the_mission_and_its_start_button_frees_the_soldier()
    {
        using var run = new GameplayRun(6, 0, autoplay: false);
        run.Load();
        run.Host.Step();

        Assert.Equal("6", run.Host.Find("levelnumber")!.GetComponent<Text>()!.Content);
        Assert.StartsWith("Plant the bomb on the Tank", run.Host.Find("statementtxt")!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
        var soldier = LevelManager.instance!.playerss[0].GetComponent<ThirdPersonController>()!;
        // The soldier must be held until START is pressed. The same controller is checked again
        // afterwards, now free.
        Assert.True(soldier.LockMovement);

        run.Click("Btn_StartMission");
        run.Host.Step();

        Assert.Null(run.Host.Find("DialogMission"));
        Assert.False(soldier.LockMovement);
        Assert.True(run.Host.Find("Main Camera")!.GetComponent<TimeController>()!.Enabled);
        Assert.Equal("05:00", run.Host.Find("timeTM")!.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    public void The_bomb_panel_buttons_start_the_countdown_with_their_seconds(int seconds)
    {
        using var run = new GameplayRun(1, 0, autoplay: false);
        run.Load();
        // The panel is opened directly, which spares the test the walk to the target.
        run.Manager.bombwarningstatement!.SetActive(true);

        run.Click("Btn_Time" + seconds);
        run.Host.Step();

        Assert.True(run.Manager.timecheck);
        // One frame has passed since the click, so slightly less than the full time is left; 0.05
        // leaves room for about three frames at sixty a second.
        Assert.InRange(run.Manager.time, seconds - 0.05f, seconds);
        Assert.False(run.Manager.bombwarningstatement.ActiveSelf);
        // The display drops the fraction: about 9.98 seconds left reads 9s. The subtraction is
        // done on numbers before the letter is appended.
        Assert.Equal(seconds - 1 + "s", run.Host.Find("timecountdown")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an action that damages one file in the given
    /// folder, and the start of the expected error line, which names file and field.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadFiles => new()
    {
        { "missing", dir => File.Delete(Path.Combine(dir, "mission07.json")), "level file 'mission07.json', field '(file)': the file is missing" },
        { "malformed", dir => File.WriteAllText(Path.Combine(dir, "mission03.json"), "{ \"mission\": 3,, }"), "level file 'mission03.json', field '(document)': not valid JSON" },
        { "unknown kind", dir => Replace(dir, "mission12.json", "\"kind\": \"tank\"", "\"kind\": \"submarine\""), "level file 'mission12.json', field 'target.kind': unknown kind 'submarine'" },
        { "missing field", dir => Replace(dir, "mission15.json", "\"boundary\": 24,", string.Empty), "level file 'mission15.json', field 'boundary': missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_one_error_line_and_the_game_goes_back_to_the_main_menu(string why, Action<string> damage, string line)
    {
        string content = Path.Combine(Path.GetTempPath(), "kp4-content-" + Guid.NewGuid().ToString("N")[..8]);
        string levels = Path.Combine(content, LevelLoader.Folder);
        Directory.CreateDirectory(levels);
        try
        {
            // The packaged content with one level file damaged.
            File.Copy(Path.Combine(RepositoryFolders.Content, AGameUtils.SettingsFileName), Path.Combine(content, AGameUtils.SettingsFileName));
            // All level files are copied so that the damaged one is the only thing wrong with the
            // content.
            foreach (var f in Directory.GetFiles(Path.Combine(RepositoryFolders.Content, LevelLoader.Folder)))
            {
                File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
            }

            damage(levels);
            // Mission 2 is played although the damaged files belong to missions 3, 7, 12 and 15,
            // so a bad file is noticed whichever mission was chosen. The damage has to be done
            // before the run is created and loaded.
            using var run = new GameplayRun(2, 0, autoplay: true, new HeadlessOptions { ContentDirectory = content });
            run.Load();
            // Collected before the next step, so the error must be logged during the load itself.
            // The change to the main menu is checked one frame later.
            var errors = run.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
            run.Host.Step();

            Assert.True(errors.Count == 1, why + ": " + string.Join(" | ", errors));
            Assert.StartsWith(line, errors[0], StringComparison.Ordinal);
            Assert.Equal(GameBuild.MainMenuScene, run.Host.ActiveScene.Name);
        }
        finally
        {
            // The run is disposed on leaving the try block, before this line deletes the folder it
            // was reading from.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Starting_straight_in_a_mission_sets_it_up_as_the_selection_screens_would_and_stores_no_soldier()
    {
        // Load is not called here: PlayTest.Start has to bring up the scene by itself, for another
        // mission and soldier than the run was installed with.
        using var fixture = new GameplayRun(1, 0, autoplay: false);
        int storedBefore = StoredSoldier(fixture);
        PlayTest.Start(fixture.Host.World, 15, 4);
        fixture.Host.Step();

        Assert.Equal((GameBuild.GamePlayScene, 14, 4), (fixture.Host.ActiveScene.Name, GlobalScripts.CurrLevelIndex, fixture.Host.Settings.GetInt(StoredKeys.MyPlayers, 0)));

        // Soldier 4 is not bought: the play-test plays him, but the file keeps what it held before.
        Assert.Equal(storedBefore, StoredSoldier(fixture));

        // Mission index 14 times 5 plus soldier 4 is 74, the last slot of the array.
        Assert.Same(fixture.Manager.bombfitcharacter[74], fixture.Manager.bombfitchar);
        Assert.True(LevelManager.instance!.Levels[14].ActiveSelf);
        // 16 and 5 are the first values past the valid ranges of 1 to 15 for missions and 0 to 4
        // for soldiers.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayTest.Start(fixture.Host.World, 16, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayTest.Start(fixture.Host.World, 1, 5));
    }

    /// <summary>The soldier the settings file itself holds (-1 for none), read through a second store on it.</summary>
    private static int StoredSoldier(GameplayRun fixture)
    {
        // The running game's store already answers 4, so only a fresh store on the same path shows
        // what was written to disk. The default of -1 cannot be mistaken for a soldier.
        using var onDisk = Engine.Storage.SettingsStore.Open(fixture.Host.Settings.Path, new Engine.Diagnostics.DebugLog { EchoToConsole = false });
        return onDisk.GetInt(StoredKeys.MyPlayers, -1);
    }

    /// <summary>
    /// The first mission's field has no number and the others end in their index: 0 reads Effects,
    /// 3 reads Effects3. The name is only resolved at run time, so renaming or hiding such a field
    /// breaks the tests and not the build.
    /// </summary>
    private static T PerMission<T>(Game_Manager_Script m, string field, int i) =>
        (T)typeof(Game_Manager_Script).GetField(i == 0 ? field : field + i, BindingFlags.Public | BindingFlags.Instance)!.GetValue(m)!;

    private static void Replace(string dir, string file, string from, string to)
    {
        string path = Path.Combine(dir, file);
        string text = File.ReadAllText(path);
        // Replacing text that is not there would silently leave the file intact, so the test first
        // makes sure there is something to damage. Every occurrence is then replaced.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
