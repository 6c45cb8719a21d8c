/*
 * Checks which objects the two set-up components choose for a mission and a soldier, and what they
 * do at the edges. Some entries go by mission index, others by soldier, and the planting figures
 * by both together. The tests load a MissionScene and compare the manager's single fields with the
 * arrays the scene gave it. The rest covers the wall hint of mission 2, a restart that must clear
 * used state, empty lists, and an index past the end.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class LevelSetUpTests
{
    /// <summary>
    /// The figure number is (mission - 1) * 5 + soldier. Mission 8 with soldier 2 gives 35 + 2 =
    /// 37, and mission 15 with soldier 4 gives 74, the last of the 75.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 3, 8)]
    [InlineData(8, 2, 37)]
    [InlineData(14, 1, 66)]
    [InlineData(15, 4, 74)]
    public void Mission_and_soldier_select_their_entries(int mission, int soldier, int figure)
    {
        using var s = MissionScene.Start(mission, soldier);
        int i = mission - 1;
        var m = s.Manager;

        Assert.Same(m.bombfitcharacter[figure], m.bombfitchar);
        Assert.Same(m.PlayerDestination[i], m.destination);
        Assert.Same(m.BombOnTank[i], m.bombontank);
        Assert.Same(m.BombSetCam[i], m.bombsetcam);
        Assert.Same(m.BoundryCollider[i], m.boundrycollider);
        Assert.Same(m.Tank[i], m.tank);
        Assert.Same(m.Tank1[i], m.tank1);
        Assert.Equal(m.EffectsOf(i), m.fireeffects);
        Assert.Equal(m.SoldiersOf(i), m.soldiers);
        // The entries are equal but the collection is another object.
        Assert.NotSame(m.EffectsOf(i), m.fireeffects);

        // From here the soldier picks the entry. The bomb warning is the exception: its array
        // holds one panel for all missions.
        Assert.Same(m.playerssurrender[soldier], m.surrenderchar);
        Assert.Same(m.RealCharacterAnimation[soldier], m.realchar_animation);
        Assert.Same(m.MainCam[soldier], m.maincam);
        Assert.Same(m.SurrenderCam[soldier], m.surrendercam);
        Assert.Same(m.cameraMovement[soldier], m.tankmovementcam);
        Assert.Same(m.BombWarning[0], m.bombwarningstatement);

        // Only this mission's level and this soldier take part; he stands on the level's start marker.
        for (int n = 0; n < 15; n++)
        {
            Assert.Equal(n == i, s.Levels.Levels[n].ActiveSelf);
        }

        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(k == soldier, s.Soldiers[k].ActiveSelf);
        }

        Assert.Same(s.Soldiers[soldier].Transform, s.Levels.player);
        var marker = s.Levels.PlayerPosition[i].Transform;
        Assert.Equal(marker.Position, s.Soldier.Transform.Position);
        // The dot product of two equal rotations is 1. The markers are turned 0.1 radian apart,
        // which would give about 0.9988 and fail.
        Assert.True(Quaternion.Dot(marker.Rotation, s.Soldier.Transform.Rotation) > 0.9999f);
        Assert.Same(s.Soldier.Transform, s.Map.Target);
        Assert.Same(s.Soldier.Transform, s.Compass.Target);
    }

    [Fact]
    public void Mission_2_shows_the_wall_hint_for_two_seconds_and_has_no_mountain()
    {
        using var s = MissionScene.Start(2);
        var hint = s.Levels.jumpwall!;
        Assert.Equal("Jump the Wall", hint.Content);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.False(s.Find("Mountain").ActiveSelf);

        // 1.9 and then 2.1 seconds enclose the two second mark from both sides.
        s.RunGameSeconds(1.9);
        Assert.True(s.IsShown("JumpWallTextOff"));
        s.RunGameSeconds(0.2);
        Assert.False(s.IsShown("JumpWallTextOff"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(15)]
    public void Other_missions_leave_the_hint_and_the_mountain_alone(int mission)
    {
        using var s = MissionScene.Start(mission);
        // Longer than the two seconds of mission 2, so a hint timer started by mistake would have
        // run out and hidden the object.
        s.RunGameSeconds(3);
        Assert.False(s.Levels.jumpwall!.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, s.Levels.jumpwall.Content);
        Assert.True(s.IsShown("JumpWallTextOff"));
        Assert.True(s.IsShown("Mountain"));
    }

    [Fact]
    public void Set_up_state_is_back_to_its_starting_values_after_a_restart()
    {
        using var s = MissionScene.Start(3);
        s.StartMission();
        // Stepping into the search light gets the soldier caught. That changes the flags which the
        // restart must put back.
        s.Teleport(MissionScene.LightSpot);
        Assert.True(Game_Manager_Script.soldierun);
        Assert.False(s.Manager.caughtcheck);

        s.Dialogs.Btn_Restart();
        s.Host.Step(2);

        // Read again after the restart, because the reload builds a new manager and the property
        // then points to that one.
        var m = s.Manager;
        Assert.Same(m, Game_Manager_Script.Inst);
        Assert.False(Game_Manager_Script.soldierun);
        Assert.False(m.bombfit);
        Assert.Equal(10f, m.time);
        Assert.False(m.timecheck);
        Assert.True(m.caughtcheck);
        Assert.False(m.bomboutrange);
    }

    [Fact]
    public void A_mission_with_no_effects_or_soldiers_runs_with_empty_lists()
    {
        using var s = MissionScene.Start(4, author: scene =>
        {
            // The fields count from 0, so mission 4 reads number 3.
            scene.Manager.Effects3 = Array.Empty<Engine.Core.GameObject>();
            scene.Manager.Soldierss3 = Array.Empty<Engine.Core.GameObject>();
        });
        Assert.Empty(s.Manager.fireeffects);
        Assert.Empty(s.Manager.soldiers);

        s.PlantAndArm();
        // 40 from the target and 37 from the bomb's anchor, well outside the boundary radius of
        // 20.
        s.Teleport(new Vector3(0f, 0f, 40f));
        double blast = s.RunToBlast();
        double shown = s.RunUntil(() => s.IsShown("SuccessPanel"));
        // The success panel keeps its 12 second delay even though there is no fire to light and no
        // enemy to fall.
        Assert.InRange(shown - blast, 12.0, 12.1);
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.Text == "Soldier Died");
    }

    [Fact]
    public void An_index_past_the_last_mission_is_an_error_line_and_selects_nothing()
    {
        // Restart after winning mission 15 comes back with index 15.
        using var s = MissionScene.Start(16);
        // Nothing is selected and nothing throws: the fields stay null, the list stays empty and
        // the scene goes on to its briefing.
        Assert.Null(s.Manager.destination);
        Assert.Null(s.Manager.bombfitchar);
        Assert.Empty(s.Manager.fireeffects);
        Assert.Contains(s.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Levels has no entry 15", StringComparison.Ordinal));
        Assert.True(s.IsShown("BriefingDialog"));
        // The text given when the scene was built is still there, as there is no sixteenth
        // briefing to replace it. The number is simply index + 1.
        Assert.Equal("(scene text)", s.Find("BriefingText").GetComponent<Engine.UI.Text>()!.Content);
        Assert.Equal("16", s.Find("LevelNumber").GetComponent<Engine.UI.Text>()!.Content);
    }
}
