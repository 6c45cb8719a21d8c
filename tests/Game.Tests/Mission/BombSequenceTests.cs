/*
 * Plays missions in a headless run from planting the bomb to the success or fail panel, checking
 * cameras, animation flags, sounds, log lines and above all timing. A test starts a MissionScene,
 * plants and arms, teleports the soldier and runs to the blast, and what happens next depends on
 * where he has been: out of the zone, inside it beyond 8 units, or within 8. Being caught by a
 * sight cone or search light leads to failure by a path of its own. Delays are measured in game
 * time; where the game runs at half speed, real time is twice as long.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Packages.OverviewMap;
using Engine.Packages.PathMover;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class BombSequenceTests
{
    /// <summary>
    /// Far enough out to leave the bomb's zone, which still holds z = 15.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    private static bool Bool(GameObject o, string name) => o.GetComponent<Animator>()!.GetBool(name);

    /// <summary>
    /// Soldier 0 plants with an Animation clip and soldier 1 with an Animator, so the two rows take
    /// both branches below.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Planting_takes_5_seconds_of_game_time_at_half_speed(int soldier)
    {
        using var s = MissionScene.Start(3, soldier);
        var m = s.Manager;
        s.StartMission();
        s.Teleport(MissionScene.TargetSpot);
        // Both clocks are read as soon as the teleport has set off the planting, because the 5 s
        // and 10 s below count from here.
        double planted = s.GameTime;
        double plantedReal = s.RealTime;

        Assert.True(m.bombfit);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(m.boundrycollider!.ActiveSelf);
        Assert.True(m.bombfitchar!.ActiveSelf);
        // The real soldier is hidden while the planting figure stands in his place; both showing
        // would put two soldiers on screen.
        Assert.False(m.realchar_animation!.GetComponent<SkinnedMeshRenderer>()!.Enabled);
        if (soldier == 0)
        {
            var take = m.bombfitchar.GetComponent<Engine.Animation.Animation>()!;
            Assert.True(take.IsPlayingClip("Take 001"));
            Assert.Equal(0.1f, take["Take 001"].Speed);
        }
        else
        {
            Assert.True(m.bombfitchar.GetComponent<Animator>()!.Enabled);
        }

        // The target marker goes dark, its collider goes off and its map item now points at the
        // boundary, the area to get out of.
        Assert.False(m.destination!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(m.destination.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(m.boundrycollider.Transform, m.destination.GetComponent<MapItem>()!.Target);
        // For the length of the planting the player cannot move, and the follow camera takes over
        // from the play camera.
        Assert.True(s.SoldierController.LockMovement);
        Assert.True(s.Follow.Enabled);
        Assert.False(s.PlayCamera.Enabled);
        Assert.Same(m.bombsetcam!.Transform, s.Follow.target);
        Assert.Equal(5f, s.Follow.distance);
        Assert.Equal(2f, s.Follow.height);

        // Planting is the only slowed stretch here, so the return to 1 marks its end.
        double done = s.RunUntil(() => Time.TimeScale == 1f);
        Assert.InRange(done - planted, 5.0, 5.02);
        // 5 s of game time at a scale of 0.5 is 10 s of real time, and the tolerance doubles with
        // it from 0.02 to 0.04.
        Assert.InRange(s.RealTime - plantedReal, 10.0, 10.04);
        Assert.False(m.bombfitchar.ActiveSelf);
        Assert.True(m.realchar_animation.GetComponent<SkinnedMeshRenderer>()!.Enabled);
        Assert.True(m.bombontank!.ActiveSelf);
        Assert.True(m.bombwarningstatement!.ActiveSelf);
        // Still set after planting: the soldier can be caught on his way out, and a capture clears
        // it.
        Assert.True(m.caughtcheck);
        Assert.False(s.SoldierController.LockMovement);
        Assert.True(s.PlayCamera.Enabled);
        Assert.False(s.Follow.Enabled);

        // The target zone fired once: standing in it or walking back does nothing more.
        s.Teleport(new Vector3(0f, 0f, 5f));
        s.Teleport(MissionScene.TargetSpot);
        s.Host.Step(5);
        // A second planting would have put the scale back to 0.5.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_and_blinks_its_warning_in_fives()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Teleport(MissionScene.TargetSpot);
        // Just past the 5 s of planting, when the choice of timer is on screen.
        s.RunGameSeconds(5.1);
        var countdown = s.Manager.timecountdown!;
        var warning = s.Manager.timebstatemnt!.GameObject;

        s.Click("Btn_Bomb30");
        Assert.False(s.Manager.bombwarningstatement!.ActiveSelf);
        Assert.True(countdown.GameObject.ActiveSelf);
        var audio = s.Manager.audio!;
        Assert.Same(MissionScene.Tick, audio.Clip);
        Assert.True(audio.Loop);
        Assert.Equal(0.1f, audio.Volume);

        s.Host.Step();
        // One frame into 30 s a little less than 30 is left, and the fraction is cut off, so 29
        // shows.
        Assert.Equal("29s", countdown.Content);

        // Whole seconds left at each frame, and whether the warning showed then.
        var seen = new List<(int Seconds, bool Shown)>();
        while (s.Manager.timecheck)
        {
            // The cast cuts off the fraction as the display does: 20.9 s left counts as second 20.
            // The pair is taken before the step, so both values belong to the same frame.
            seen.Add(((int)s.Manager.time, warning.ActiveSelf));
            s.Host.Step();
        }

        // Takes the last frame of a second, when a change made on entering that second has
        // settled. Last throws if the second never occurred.
        bool ShownAt(int sec) => seen.Last(p => p.Seconds == sec).Shown;
        // The warning is off at 25, on from 20 to 16, off again at 15, on at 10, and off at 5 and
        // 1.
        Assert.False(ShownAt(25));
        Assert.True(ShownAt(20));
        Assert.True(ShownAt(16));
        Assert.False(ShownAt(15));
        Assert.True(ShownAt(10));
        Assert.False(ShownAt(5));
        Assert.False(ShownAt(1));
    }

    [Fact]
    public void Getting_away_shows_the_success_dialog_12_seconds_after_the_blast()
    {
        using var s = MissionScene.Start(1);
        s.Click("Btn_Skip");
        // Known starting values, so that the reward of 100 and the newly opened level can be read
        // from the stored totals.
        s.Host.Settings.SetInt(StoredKeys.Total_Currency, 40);
        s.Host.Settings.SetInt(StoredKeys.LevelOpen, 1);
        var m = s.Manager;
        s.PlantAndArm();
        s.Teleport(Away);
        // Leaving the zone settles the escape at once: the boundary and the warning go away long
        // before the blast.
        Assert.True(m.bomboutrange);
        Assert.False(m.boundrycollider!.ActiveSelf);
        Assert.False(m.timebstatemnt!.GameObject.ActiveSelf);

        double blast = s.RunToBlast();
        Assert.True(s.SoldierController.LockMovement);
        Assert.Same(m.bombsetcam!.Transform, s.Follow.target);
        // The same anchor as for planting, seen from further off: distance 8 and height 4 instead
        // of 5 and 2.
        Assert.Equal(8f, s.Follow.distance);
        Assert.Equal(4f, s.Follow.height);
        Assert.False(m.timecountdown!.GameObject.ActiveSelf);
        // Both blasts inside the zone log a line that begins this way, so its absence shows that
        // the escape branch ran.
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.Text.StartsWith("onBombBlast", StringComparison.Ordinal));

        // The explosion and the soldiers' deaths come in the next frame.
        var enemy = m.soldiers[0];
        var fire = m.fireeffects[0];
        // Read before the step, to pin the explosion to the frame after the blast.
        Assert.False(fire.ActiveSelf);
        s.Host.Step();
        Assert.True(fire.ActiveSelf);
        Assert.True(fire.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.False(enemy.GetComponent<PathMover>()!.Enabled);
        // The death flags are read one frame later than the fire and the stopped patrol.
        s.Host.Step();
        Assert.True(Bool(enemy, "Soldier_Die"));
        Assert.True(Bool(enemy, "Soldier_Diefromwalk"));
        Assert.Single(s.Host.Log.Entries, e => e.Text == "Soldier Died");

        // The target must not be burnt yet, or the wait below would end at once and measure
        // nothing.
        Assert.NotSame(MissionScene.Burnt, m.Tank[0].GetComponent<MeshRenderer>()!.Material);
        s.RunUntil(() => m.Tank[0].GetComponent<MeshRenderer>()!.Material == MissionScene.Burnt);
        Assert.InRange(s.GameTime - blast, 1.0, 1.05);
        Assert.Same(MissionScene.Burnt, m.Tank1[0].GetComponent<MeshRenderer>()!.Material);

        double shown = s.RunUntil(() => s.IsShown("SuccessPanel"));
        // Counted from the blast itself, not from the burning one second after it.
        Assert.InRange(shown - blast, 12.0, 12.05);
        Assert.Equal(140, Prefs.GetInt(StoredKeys.Total_Currency));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.LevelOpen));
        // Mission 1 is played at index 0; success moves the index on to the next mission.
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        Assert.Contains("level_started_GamePlay_Success_1", s.Events);
        // The success panel stops game time, so what follows in the next frame cannot depend on it
        // passing.
        Assert.Equal(0f, Time.TimeScale);

        // The panel completes itself before its first frame.
        s.Host.Step();
        Assert.True(s.IsShown("SuccessAds"));
        Assert.True(s.IsShown("SuccessExtra"));
        Assert.False(s.IsShown("FailPanel"));
    }

    [Fact]
    public void Coming_back_into_the_zone_after_leaving_it_still_gets_away()
    {
        using var s = MissionScene.Start(6);
        s.PlantAndArm();
        s.Teleport(Away);
        // Back inside the zone, but the escape already counts: having left once decides the
        // outcome, not the position at the blast.
        s.Teleport(new Vector3(0f, 0f, 15f));
        s.Host.Step(30);
        Assert.False(s.Manager.timebstatemnt!.GameObject.ActiveSelf);
        double blast = s.RunToBlast();
        double shown = s.RunUntil(() => s.IsShown("SuccessPanel"));
        Assert.InRange(shown - blast, 12.0, 12.05);
    }

    [Fact]
    public void A_blast_with_the_player_inside_the_zone_beyond_8_units_ends_in_failure_18_seconds_later()
    {
        using var s = MissionScene.Start(4, soldier: 3);
        var m = s.Manager;
        s.PlantAndArm("Btn_Bomb20");
        // A hundredth past z = 11, the spot exactly 8 from the anchor, so this is the nearest case
        // in which the soldier survives.
        s.Teleport(new Vector3(0f, 0f, 11.01f));
        double blast = s.RunToBlast();
        double blastReal = s.RealTime;
        Assert.Contains(s.Host.Log.Entries, e => e.Text == "onBombBlast.....if...if...else..Executes");

        double surrender = s.RunUntil(() => Game_Manager_Script.soldierun);
        // He survives the blast and gives himself up 8 s later, when the game drops to half speed.
        Assert.InRange(surrender - blast, 8.0, 8.05);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(m.surrenderchar!.ActiveSelf);
        Assert.True(m.surrenderchar.GetComponent<Engine.Animation.Animation>()!.IsPlayingClip("Take 001"));
        Assert.False(s.IsShown("MobileControls"));
        Assert.Same(m.surrendercam!.Transform, s.Follow.target);
        Assert.Equal(2.5f, s.Follow.distance);
        Assert.Equal(1f, s.Follow.height);
        Assert.True(Bool(m.soldiers[0], "Soldier_Run"));
        Assert.True(Bool(m.soldiers[0], "Soldier_Runfromwalk"));
        Assert.False(m.bombontank!.ActiveSelf);

        double failed = s.RunUntil(() => s.IsShown("FailPanel"));
        // 8 s until the surrender and 10 s from there to the panel make 18.
        Assert.InRange(failed - blast, 18.0, 18.05);
        // 8 s at full speed, then 10 s at half speed taking 20, make 28 s of real time.
        Assert.InRange(s.RealTime - blastReal, 28.0, 28.1);
        Assert.False(s.IsShown("BombDisposeStats"));
        // Fail events carry the index counted from 0, so mission 4 reports 3.
        Assert.Contains("level_started_GamePlay_Fail_3", s.Events);
        Assert.Null(m.audio!.Clip);
    }

    [Fact]
    public void A_blast_within_8_units_kills_the_soldier_and_the_controller_fails_the_mission_after_its_delay()
    {
        using var s = MissionScene.Start(9, soldier: 4);
        var m = s.Manager;
        s.PlantAndArm();
        s.Teleport(new Vector3(0f, 0f, 11f)); // exactly 8 from the bomb camera anchor
        double blast = s.RunToBlast();
        // The log line tells the branches apart: exactly 8 counts as within reach.
        Assert.Contains(s.Host.Log.Entries, e => e.Text == "onBombBlast.....if....else..Executes");
        var turner = m.tankmovementcam!.GetComponent<Smothcamshow>()!;
        // The camera turns around the target here, where the other outcomes use the bomb or
        // surrender anchor.
        Assert.True(turner.Enabled);
        Assert.True(turner.checkrotation);
        Assert.Same(m.tankmovementcam.Transform, s.Follow.target);
        Assert.Equal(6f, s.Follow.distance);
        Assert.Equal(2f, s.Follow.height);

        double died = s.RunUntil(() => s.SoldierController.IsDead);
        // Death comes one second after the blast, and the fail panel is not up yet at that moment.
        Assert.InRange(died - blast, 1.0, 1.05);
        Assert.False(m.bombontank!.ActiveSelf);
        Assert.False(s.IsShown("FailPanel"));

        double failed = s.RunUntil(() => s.IsShown("FailPanel"));
        // The 4 s run from the death, so this panel comes about 5 s after the blast instead of 18.
        Assert.InRange(failed - died, 4.0, 4.05);
        Assert.Contains("level_started_GamePlay_Fail_8", s.Events);
        // The scene was loaded once and is still active: failing shows the panel without a reload.
        Assert.Equal(3, s.Host.World.Scenes.Active.BuildIndex);
        Assert.Equal(1, s.Host.World.Scenes.LoadCount);
    }

    [Fact]
    public void A_blast_during_a_capture_inside_the_zone_only_silences_locks_and_hides_the_warning()
    {
        using var s = MissionScene.Start(2);
        var m = s.Manager;
        s.PlantAndArm();
        // Inside the zone and never out of it, so the blast cannot count as an escape.
        s.Teleport(new Vector3(0f, 0f, 15f));
        s.RunGameSeconds(5);
        s.Beam.Transform.Position = s.Soldier.Transform.Position; // a light sweeps over him
        s.Host.Step();
        Assert.True(Game_Manager_Script.soldierun);

        s.RunToBlast();
        // Longer than the one second after which a blast elsewhere kills the soldier and removes
        // the bomb, so the bomb still being there shows those steps were not started.
        s.RunGameSeconds(3);
        Assert.False(m.timebstatemnt!.GameObject.ActiveSelf);
        Assert.True(m.bombontank!.ActiveSelf);
        Assert.False(m.fireeffects[0].ActiveSelf);
        Assert.True(s.SoldierController.LockMovement);
    }

    [Fact]
    public void Caught_by_a_soldiers_sight_ends_in_failure_10_seconds_of_game_time_later()
    {
        using var s = MissionScene.Start(5, soldier: 2);
        var m = s.Manager;
        s.StartMission();
        var enemy = m.soldiers[0];
        // The cone's own position is a spot the soldier is sure to be seen from.
        var sight = s.Find("SightCone").Transform.Position;
        s.Teleport(sight);
        double caught = s.GameTime;
        double caughtReal = s.RealTime;

        // Clearing this flag is what keeps a second sighting from starting the capture again.
        Assert.False(m.caughtcheck);
        Assert.True(Game_Manager_Script.soldierun);
        // The patrol has to stop, or the path would go on steering a soldier who is now chasing.
        Assert.False(enemy.GetComponent<PathMover>()!.Enabled);
        Assert.True(Bool(enemy, "Soldier_Run"));
        Assert.True(Bool(enemy, "Soldier_Runfromwalk"));
        Assert.Contains(s.Host.Log.Entries, e => e.Text == "Soldier_Run");
        Assert.Contains(s.Host.Log.Entries, e => e.Text == "failllllll");
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(m.surrenderchar!.ActiveSelf);
        Assert.False(m.realchar_animation!.GetComponent<SkinnedMeshRenderer>()!.Enabled);
        Assert.True(s.SoldierController.LockMovement);
        Assert.Same(m.surrendercam!.Transform, s.Follow.target);
        Assert.False(s.PlayCamera.Enabled);

        // The chasing soldier runs in and holds him at gunpoint.
        s.RunUntil(() => Bool(enemy, "Soldier_Gunpoint"));
        Assert.True(Vector3.Distance(enemy.Transform.Position, s.Soldier.Transform.Position) < 1.5f);

        s.RunUntil(() => m.audio!.Clip == MissionScene.Alarm);
        // The alarm starts 2 s of game time after the sighting, not with it.
        Assert.InRange(s.GameTime - caught, 2.0, 2.02);
        Assert.True(m.audio!.Loop);
        Assert.Equal(0.25f, m.audio.Volume);

        double failed = s.RunUntil(() => s.IsShown("FailPanel"));
        Assert.InRange(failed - caught, 10.0, 10.02);
        // The whole 10 s run at half speed, which makes 20 s of real time.
        Assert.InRange(s.RealTime - caughtReal, 20.0, 20.04);
        // No bomb was planted before the capture, so its message stays hidden; the search light
        // case below shows the opposite.
        Assert.False(s.IsShown("BombDisposeStats"));
        Assert.Null(m.audio.Clip);
        Assert.Contains("level_started_GamePlay_Fail_4", s.Events);
    }

    [Fact]
    public void Caught_by_a_search_light_after_planting_shows_the_bomb_message_before_failing()
    {
        using var s = MissionScene.Start(7);
        // The 30 s timer outlasts the 10 s from capture to failure, so no blast interferes.
        s.PlantAndArm("Btn_Bomb30");
        s.Teleport(new Vector3(-25f, 0f, 4f));
        // The teleport alone has not got him caught; the beam has to do that.
        Assert.True(s.Manager.caughtcheck);

        // The beam sweeps onto the soldier where he stands.
        s.Beam.Transform.Position = s.Soldier.Transform.Position;
        s.Host.Step();
        double caught = s.GameTime;
        Assert.True(Game_Manager_Script.soldierun);
        Assert.False(s.Manager.caughtcheck);

        // A second sweep over him starts nothing more.
        s.Beam.Transform.Position = MissionScene.LightSpot + new Vector3(0f, 0f, 40f);
        // This frame with the beam elsewhere makes its return a new contact and not one long
        // touch.
        s.Host.Step();
        s.Beam.Transform.Position = s.Soldier.Transform.Position;
        s.Host.Step();
        Assert.Single(s.Host.Log.Entries, e => e.Text == "failllllll");

        double failed = s.RunUntil(() => s.IsShown("FailPanel"));
        Assert.InRange(failed - caught, 10.0, 10.02);
        // Unlike a capture before planting, this one shows the bomb message, because the bomb was
        // already set.
        Assert.True(s.IsShown("BombDisposeStats"));
        Assert.Single(s.Events, e => e == "level_started_GamePlay_Fail_6");
    }

    /// <summary>
    /// These two missions have skinned targets, whose materials sit in several slots and must not
    /// all be replaced.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(14)]
    public void Skinned_targets_burn_in_slot_0_of_the_first_and_slot_1_of_the_second(int mission)
    {
        using var s = MissionScene.Start(mission);
        var m = s.Manager;
        var first = m.Tank[mission - 1].GetComponent<SkinnedMeshRenderer>()!;
        var second = m.Tank1[mission - 1].GetComponent<SkinnedMeshRenderer>()!;
        // The slots that must survive, noted before the blast: slot 0 of the second target and,
        // next, slot 1 of the first.
        var keep0 = second.Materials[0];
        var keep1 = first.Materials[1];
        s.PlantAndArm();
        s.Teleport(Away);
        double blast = s.RunToBlast();
        // Just past the one second at which the burnt material is put on.
        s.RunGameSeconds(1.1);
        Assert.Same(MissionScene.Burnt, first.Materials[0]);
        Assert.Same(keep1, first.Materials[1]);
        Assert.Same(keep0, second.Materials[0]);
        Assert.Same(MissionScene.Burnt, second.Materials[1]);
        // Guards the test's own timing: the materials were read before the success panel is due at
        // 12 s.
        Assert.True(s.GameTime - blast < 12.0);
    }

    [Fact]
    public void The_ticking_ends_with_one_end_sound_about_the_moment_of_the_blast()
    {
        using var s = MissionScene.Start(2);
        s.PlantAndArm();
        var audio = s.Manager.audio!;
        Assert.True(audio.IsPlaying);
        double blast = s.RunToBlast();
        // The ticking clip and its looping are already cleared when the blast is reported, so the
        // tick cannot repeat after it.
        Assert.Null(audio.Clip);
        Assert.False(audio.Loop);
        s.Host.Step(3);
        Assert.True(s.GameTime - blast < 0.1);
    }

    [Fact]
    public void A_missing_bomb_camera_anchor_is_an_error_line_and_the_zone_still_decides()
    {
        // Removes the anchor at index 1, the one for mission 2, while the scene is being set up.
        using var s = MissionScene.Start(2, author: scene => scene.Manager.BombSetCam[1] = null!);
        s.PlantAndArm();
        s.Teleport(Away);
        double blast = s.RunToBlast();
        // Without the anchor no distance to it can be taken, so an error is logged and the blast
        // goes on.
        Assert.Contains(s.Host.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Text.Contains("the blast needs bombsetcam", StringComparison.Ordinal));
        double shown = s.RunUntil(() => s.IsShown("SuccessPanel"));
        // The escape was settled on leaving the zone, so success still comes after the usual 12 s.
        Assert.InRange(shown - blast, 12.0, 12.05);
    }
}
