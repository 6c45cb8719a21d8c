/*
 * Drives the mission's trigger zones and the soldier chase inside a running scene, by teleporting
 * the player and reading back the state of the objects touched. Each test builds its own
 * MissionScene, starts the mission or plants a bomb, and only then moves the player, since the
 * zones react to where the player stands. The chase also depends on the static flag
 * Game_Manager_Script.soldierun, which belongs to no single scene.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Packages.PathMover;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class TriggerZoneTests
{
    /// <summary>
    /// Must lie outside the hint zones, because moving here is what counts as leaving them.
    /// </summary>
    private static readonly Vector3 Clear = new(5f, 0f, -25f);

    [Theory]
    [InlineData("ClimbZone", "ActionPrompt")]
    [InlineData("CrouchZone", "ActionPrompt")]
    [InlineData("RunZone", "RunPrompt")]
    public void Hint_zones_light_their_prompt_and_leaving_turns_it_off_flat(string zone, string prompt)
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        var p = s.Find(prompt);
        var anim = p.GetComponent<Animator>()!;
        s.Teleport(s.Find(zone).Transform.Position);
        Assert.True(anim.Enabled);

        s.Teleport(Clear);
        Assert.False(anim.Enabled);
        // Leaving also flattens the prompt to a z scale of 0, which the Enabled check alone would
        // not show.
        Assert.Equal(new Vector3(1f, 1f, 0f), p.Transform.LocalScale);
    }

    [Fact]
    public void The_gate_marker_is_removed_when_touched()
    {
        using var s = MissionScene.Start(9);
        s.StartMission();
        s.Teleport(MissionScene.GateSpot);
        Assert.False(s.Find("gatepassed").ActiveSelf);
        Assert.False(Game_Manager_Script.soldierun);
    }

    [Fact]
    public void Leaving_the_boundary_zone_hides_the_warning_for_good_and_removes_the_zone()
    {
        using var s = MissionScene.Start(3);
        s.PlantAndArm("Btn_Bomb30");
        var warning = s.Manager.timebstatemnt!.GameObject;
        s.RunUntil(() => warning.ActiveSelf);
        s.Teleport(new Vector3(0f, 0f, 30f));
        Assert.True(s.Manager.bomboutrange);
        Assert.False(warning.ActiveSelf);
        Assert.False(s.Manager.boundrycollider!.ActiveSelf);

        s.Teleport(new Vector3(0f, 0f, 12f));
        s.RunGameSeconds(12);
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void A_chasing_soldier_10_units_away_reaches_gunpoint_range_in_about_1_7_seconds()
    {
        using var s = MissionScene.Start(2, soldier: 1);
        s.StartMission();
        var enemy = s.Manager.soldiers[0];
        // Stops the patrol, so that SoldierRun alone can move the soldier and the position check
        // below means something.
        enemy.GetComponent<PathMover>()!.Stop();
        s.Teleport(new Vector3(0f, 0f, -30f));
        enemy.Transform.Position = new Vector3(10f, 0f, -30f);
        var runner = enemy.GetComponent<SoldierRun>()!;
        Assert.Same(s.Soldiers[1], runner.targetpos);

        // With soldierun still false the soldier must stand still, even with a target set.
        s.Host.Step(30);
        Assert.Equal(new Vector3(10f, 0f, -30f), enemy.Transform.Position);

        Game_Manager_Script.soldierun = true;
        double from = s.GameTime;
        double reached = s.RunUntil(() => !runner.checksoldiermovement);
        Assert.InRange(reached - from, 1.68, 1.72);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("Soldier_Gunpoint"));
        // The target lies along -X. The dot product of two unit vectors is 1 when they align, so
        // 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, -Vector3.UnitX) > 0.999f);

        var held = enemy.Transform.Position;
        // The target moves 10 units off, yet a soldier who has reached gunpoint must not chase
        // again.
        s.Teleport(new Vector3(0f, 0f, -20f));
        s.Host.Step(30);
        Assert.Equal(held, enemy.Transform.Position);
    }

    [Fact]
    public void Distance_helpers_measure_straight_lines()
    {
        using var s = MissionScene.Start(2);
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = new Vector3(1f, 2f, 3f);
        b.Position = new Vector3(4f, 6f, 3f);
        // The differences are 3, 4 and 0, so the distance is the root of 9 + 16, which is 5.
        Assert.Equal(5f, s.Manager.calculatedistance(a, b), 4);
        Assert.Equal(5f, s.Manager.soldiers[0].GetComponent<SoldierRun>()!.calculatedistance(a, b), 4);
    }
}
