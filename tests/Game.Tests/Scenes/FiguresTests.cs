/*
 * Builds figures, burnable targets, mission props and sounds in a small headless world and checks
 * what can be seen or heard of them: poses, joint heights, materials, trigger bounds and sample
 * values. Most tests hand a builder to Stage, which makes it the only scene and runs one frame.
 * They then set animator bools, play a clip, swap a material or move the root, step the host and
 * measure. What was built comes out through a captured local, which is null until Stage has
 * returned.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Art.Figures;
using Art.Looks;
using Art.Models;
using Art.Sound;
using Xunit;

namespace Game.Tests.Scenes;

public class FiguresTests
{
    /// <summary>A headless world whose only scene is built by <paramref name="author"/>.</summary>
    private static HeadlessHost Stage(Action author)
    {
        // The scene ignores its own argument and just runs the author. One frame is stepped before
        // returning, so a test measures a figure that has been posed at least once. The caller
        // owns the host and disposes it.
        var host = new HeadlessHost(new[] { new SceneDefinition("FigureStage", _ => author()) });
        host.Load(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// World height of the neck joint, a little below the crown. The height limits in the tests are
    /// meant for this joint.
    /// </summary>
    private static float HeadHeight(Figure f) => f.Rig.Neck.Position.Y;

    /// <summary>
    /// The forearm runs down the elbow's local Y axis, so a point one forearm length below the
    /// elbow, turned into world space, is where the hand is. Side is 0 or 1.
    /// </summary>
    private static Vector3 Hand(Figure f, int side) => f.Rig.Elbow[side].TransformPoint(new Vector3(0f, -f.Rig.Forearm, 0f));

    [Fact]
    public void The_five_soldiers_differ_in_cloth_and_headgear()
    {
        var looks = Enumerable.Range(0, SoldierFigures.Count).Select(SoldierFigures.Look).ToArray();
        // The inner loop starts at a + 1, so each pair is compared once and no look with itself:
        // five soldiers give ten pairs.
        for (int a = 0; a < looks.Length; a++)
        {
            for (int b = a + 1; b < looks.Length; b++)
            {
                // Shirts are compared by reference, so two looks must not share one material
                // object. Two separate materials of equal colour would pass.
                Assert.NotSame(looks[a].Shirt, looks[b].Shirt);
                // The same headgear shape is allowed as long as its material is a different
                // object; only shape and material together count as a match.
                Assert.False(looks[a].Headgear == looks[b].Headgear && ReferenceEquals(looks[a].HeadgearMaterial, looks[b].HeadgearMaterial), $"soldiers {a} and {b} wear the same headgear");
            }
        }

        // Nor can any of them be taken for the enemy.
        var enemy = EnemyFigures.Look(0);
        Assert.All(looks, l => Assert.NotSame(enemy.Shirt, l.Shirt));
        // The armband marks the enemy: null in every soldier's look, set in the enemy's.
        Assert.All(looks, l => Assert.Null(l.Armband));
        Assert.NotNull(enemy.Armband);
    }

    [Fact]
    public void Switching_off_the_body_renderer_hides_every_part_in_the_same_frame()
    {
        Figure? f = null;
        using var host = Stage(() => f = SoldierFigures.Create(new GameObject("Soldier"), 3));
        Assert.InRange(f!.Parts.Count, 15, 30);
        // Every part has to hang somewhere below the body, at any depth, which IsUnder checks by
        // climbing the parents.
        Assert.All(f.Parts, p => Assert.True(p.Transform.Parent is not null && IsUnder(p.Transform, f.Body.Transform)));
        Assert.All(f.Parts, p => Assert.True(p.Enabled));

        // Only the body renderer is switched. The parts take over its state during the next frame,
        // so one step is needed before they are checked, and the same again on the way back.
        f.BodyRenderer.Enabled = false;
        host.Step();
        Assert.All(f.Parts, p => Assert.False(p.Enabled));

        f.BodyRenderer.Enabled = true;
        host.Step();
        Assert.All(f.Parts, p => Assert.True(p.Enabled));
    }

    /// <summary>
    /// Climbs from the parent upwards, so a transform does not count as being under itself. Running
    /// out of parents means the ancestor is not above it.
    /// </summary>
    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// State and pose are checked apart because they can differ: the Run state gives the Aim pose
    /// while the figure stands still. Bools are never cleared, so later ones come on top of earlier
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Idle", PoseKind.Idle)]
    [InlineData(new[] { "Soldier_Walk" }, "Walk", PoseKind.Walk)]
    [InlineData(new[] { "Soldier_Run" }, "Run", PoseKind.Aim)] // told to run but standing: rifle up
    [InlineData(new[] { "Soldier_Walk", "Soldier_Runfromwalk" }, "Run", PoseKind.Aim)]
    [InlineData(new[] { "Soldier_Run", "Soldier_Gunpoint" }, "Aim", PoseKind.Aim)]
    [InlineData(new[] { "Soldier_Die" }, "Die", PoseKind.Dead)]
    [InlineData(new[] { "Soldier_Walk", "Soldier_Diefromwalk" }, "Die", PoseKind.DeadForward)] // shot on the move, he falls forward
    [InlineData(new[] { "Soldier_Gunpoint", "Soldier_Die", "Soldier_Diefromwalk" }, "Die", PoseKind.Dead)]
    public void Enemy_states_follow_the_mission_bools(string[] bools, string state, PoseKind pose)
    {
        Figure? f = null;
        using var host = Stage(() => f = EnemyFigures.Create(null, "Enemy", Vector3.Zero, 0f));
        var a = f!.Animator!;
        foreach (var b in bools)
        {
            a.SetBool(b, true);
            // Two frames after each bool let the machine change state before the next one arrives,
            // so the order in the array matters. In the last case Soldier_Die is acted on first,
            // and the later Soldier_Diefromwalk no longer turns the fall into a forward one.
            host.Step(2);
        }

        host.Step(30);
        Assert.Equal(state, a.CurrentStateName);
        Assert.Equal(pose, f.Pose.Current);
        // A case also fails on a logged warning or error, even when state and pose are right.
        Assert.Equal(0, host.Log.Entries.Count(e => e.Level >= Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void A_dead_enemy_lies_on_the_ground_and_his_sight_cone_is_gone()
    {
        Figure? f = null;
        using var host = Stage(() => f = EnemyFigures.Create(null, "Enemy", new Vector3(3f, 0f, 2f), 90f, sightRange: 6f));
        var cone = f!.SightCone!;
        // The zone is found by its object name, but the tag is what GameplayRun.CaughtSpot
        // searches for, so both have to be right.
        var zone = cone.Transform.Find(MissionProps.CaughtZone)!.GameObject;
        Assert.Equal("Caught", zone.Tag);
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        // Measured before the death bools are set. It shows that the head really starts high, so
        // the later limit of 0.5 proves a fall.
        float standing = HeadHeight(f);
        Assert.InRange(standing, 1.4f, 1.9f);

        // Both death bools are set with no frame between them, unlike in the state test above, and
        // the enemy must still end up lying down.
        f.Animator!.SetBool(FigureControllers.SoldierDie, true);
        f.Animator.SetBool(FigureControllers.SoldierDieFromWalk, true);
        host.RunSeconds(2);

        Assert.True(HeadHeight(f) < 0.5f, $"head still {HeadHeight(f):0.00} up");
        // The zone is a child of the cone, so switching the cone off also takes its trigger out of
        // play and a dead enemy can no longer catch anyone.
        Assert.False(cone.ActiveInHierarchy);
        Assert.False(zone.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_dressed_patrol_carries_the_state_machine_and_falls_when_it_dies()
    {
        GameObject? patrol = null;
        Figure? f = null;
        using var host = Stage(() =>
        {
            // Dress puts a figure on an object that already exists, where Create makes the whole
            // enemy. The animator therefore has to sit on the patrol object.
            patrol = new GameObject("Patrol");
            f = EnemyFigures.Dress(patrol, 1);
        });
        var animator = patrol!.GetComponent<Animator>()!;
        Assert.Same(animator, f!.Animator);
        // The figure's own root must not carry a second animator: the bools are set on the
        // patrol's, and the pose has to follow that one.
        Assert.Null(f.Root.GetComponent<Animator>());
        animator.SetBool(FigureControllers.SoldierDie, true);
        host.RunSeconds(2);
        Assert.Equal(PoseKind.Dead, f.Pose.Current);
        Assert.True(HeadHeight(f) < 0.5f);
    }

    [Fact]
    public void A_moving_enemy_walks_and_his_cone_goes_with_him()
    {
        Figure? f = null;
        using var host = Stage(() => f = EnemyFigures.Create(null, "Enemy", Vector3.Zero, 0f, sightRange: 6f));
        var zone = f!.SightCone!.Transform.Find(MissionProps.CaughtZone)!.GameObject.GetComponent<BoxCollider>()!;
        // Sixty steps of 1.5 / 60 move the root 1.5 units along Z. No bool is set, so the walking
        // pose can only come from the movement itself.
        for (int i = 0; i < 60; i++)
        {
            f.Root.Transform.Position += new Vector3(0f, 0f, 1.5f / 60f);
            host.Step();
        }

        Assert.Equal(PoseKind.Walk, f.Pose.Current);
        // The feet take turns: one ahead of the other.
        float gap = MathF.Abs(f.Rig.Ankle[0].Position.Z - f.Rig.Ankle[1].Position.Z);
        // Either difference will do. When the ankles pass each other their Z gap is close to zero,
        // but then one foot is lifted, so a walking figure shows at least one of the two at any
        // point of the stride.
        Assert.True(gap > 0.05f || MathF.Abs(f.Rig.Ankle[0].Position.Y - f.Rig.Ankle[1].Position.Y) > 0.02f);
        // The enemy now stands at Z 1.5, so the zone's centre must lie between 3 and 7.5, which is
        // 1.5 to 6 units ahead of him.
        Assert.InRange(zone.Bounds.Center.Z, 1.5f + 1.5f, 1.5f + 6f);
    }

    /// <summary>
    /// Bools combine: Crouch with Walk gives CrouchWalk, and Dead wins over Run. They are all set
    /// before the next frame, so these cases test precedence and not order.
    /// </summary>
    [Theory]
    [InlineData(new string[0], PoseKind.Idle)]
    [InlineData(new[] { "Walk" }, PoseKind.Walk)]
    [InlineData(new[] { "Run" }, PoseKind.Run)]
    [InlineData(new[] { "Crouch" }, PoseKind.Crouch)]
    [InlineData(new[] { "Crouch", "Walk" }, PoseKind.CrouchWalk)]
    [InlineData(new[] { "Jump" }, PoseKind.Jump)]
    [InlineData(new[] { "Climb" }, PoseKind.Climb)]
    [InlineData(new[] { "Run", "Dead" }, PoseKind.Dead)]
    public void The_soldiers_pose_follows_the_controller_bools(string[] bools, PoseKind pose)
    {
        Figure? made = null;
        using var host = Stage(() => made = SoldierFigures.Create(new GameObject("Soldier"), 1));
        var f = made!;
        // Taken before any bool is set, so the limits below are relative to this soldier's own
        // height.
        float standing = HeadHeight(f);
        foreach (var b in bools)
        {
            f.Animator!.SetBool(b, true);
        }

        host.RunSeconds(1.5);
        Assert.Equal(pose, f.Pose.Current);
        // The state's motion string has to equal the enum member's name, so renaming a PoseKind
        // member without its motion fails here.
        Assert.Equal(pose.ToString(), f.Animator!.CurrentState!.Motion);
        float head = HeadHeight(f);
        switch (pose)
        {
            case PoseKind.Crouch:
            case PoseKind.CrouchWalk:
                // A crouch must lower the neck by at least 0.3 but keep it above 0.6, which tells
                // it from lying down.
                Assert.InRange(head, 0.6f, standing - 0.3f);
                break;
            case PoseKind.Dead:
                Assert.True(head < 0.5f);
                break;
            // Everything else, Jump and Climb included, keeps the neck within 0.15 of standing
            // height: with 1.6 standing, 1.45 to 1.75. The pose itself does not lift the figure
            // off the ground.
            default:
                Assert.InRange(head, standing - 0.15f, standing + 0.15f);
                break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_surrender_figure_raises_its_hands_when_Take_001_plays_at_a_tenth(int soldier)
    {
        Figure? f = null;
        using var host = Stage(() => f = SoldierFigures.CreateSurrender(null, soldier, Vector3.Zero, 0f));
        var take = f!.Animation!;
        // At a tenth of the speed, the two seconds run below advance the clip by only 0.2 seconds,
        // and the hands must already be up by then. The clip must also still be playing.
        take[FigureControllers.TakeClip].Speed = 0.1f;
        Assert.True(take.Play(FigureControllers.TakeClip));
        host.RunSeconds(2);

        Assert.True(take.IsPlayingClip(FigureControllers.TakeClip));
        Assert.Equal(PoseKind.HandsUp, f.Pose.Current);
        float head = HeadHeight(f);
        // Both hands have to be higher than the neck joint, which is what HeadHeight reads.
        Assert.True(Hand(f, 0).Y > head && Hand(f, 1).Y > head, "hands are not above the head");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_planting_figures_kneel_by_clip_or_by_state_machine_as_the_mission_starts_them(int soldier)
    {
        Figure? f = null;
        using var host = Stage(() => f = SoldierFigures.CreatePlanting(null, soldier, Vector3.Zero, 0f));
        // Soldiers 0 and 2 kneel through a legacy clip and have no animator. Soldiers 1, 3 and 4
        // have no clip but a disabled animator, and enabling it is all that starts them. Code that
        // starts a planting figure has to tell the two kinds apart.
        if (soldier is 0 or 2)
        {
            Assert.Null(f!.Animator);
            var take = f.Animation!;
            take[FigureControllers.TakeClip].Speed = 0.1f;
            take.Play(FigureControllers.TakeClip);
        }
        else
        {
            Assert.Null(f!.Animation);
            Assert.False(f.Animator!.Enabled);
            f.Animator.Enabled = true;
        }

        host.RunSeconds(2);
        Assert.Equal(PoseKind.Plant, f.Pose.Current);
        Assert.InRange(f.Rig.Hips.Position.Y, 0.4f, 0.65f);
        // One knee on the ground.
        Assert.True(Math.Min(f.Rig.Knee[0].Position.Y, f.Rig.Knee[1].Position.Y) < 0.2f);
    }

    [Theory]
    [InlineData(new[] { "ped_combshoulder" }, PoseKind.ShoulderRub)]
    [InlineData(new[] { "ped_com_neck" }, PoseKind.NeckRub)]
    [InlineData(new[] { "ped_com_base" }, PoseKind.AtEase)]
    [InlineData(new[] { "ped_animupdown" }, PoseKind.Stretch)]
    [InlineData(new[] { "ped_reloadstanding" }, PoseKind.Reload)]
    [InlineData(new[] { "ped_pointingstanding" }, PoseKind.Point)]
    [InlineData(new[] { "ped_idle" }, PoseKind.Idle)]
    [InlineData(new[] { "ped_humidlejumpup" }, PoseKind.Hop)]
    [InlineData(new[] { "ped_humcrouch" }, PoseKind.Cower)]
    [InlineData(new[] { "ped_modesquat" }, PoseKind.Squat)]
    [InlineData(new[] { "ped_modelying" }, PoseKind.Prone)]
    [InlineData(new[] { "ped_hitfromback" }, PoseKind.DeadForward)]
    [InlineData(new[] { "ped_knockbackdie" }, PoseKind.Dead)]
    [InlineData(new[] { "ped_reloadstanding", "Soldier_Walk" }, PoseKind.Walk)] // walking his path beats the idle number
    [InlineData(new[] { "ped_combshoulder", "ped_knockbackdie" }, PoseKind.Dead)]
    [InlineData(new string[0], PoseKind.Idle)]
    public void The_pedestrian_numbers_bools_pick_a_civilians_pose(string[] bools, PoseKind pose)
    {
        Figure? f = null;
        using var host = Stage(() => f = CivilianFigures.Create(null, "Civilian", Vector3.Zero, 0f, CivilianKind.OffDutySoldier));
        foreach (var b in bools)
        {
            // All bools are set before the next frame runs, so in the cases with two bools the
            // winner is decided by rank and not by which came first.
            f!.Animator!.SetBool(b, true);
        }

        host.RunSeconds(1);
        Assert.Equal(pose, f!.Pose.Current);
        Assert.Equal(0, host.Log.Entries.Count(e => e.Level >= Engine.Diagnostics.LogLevel.Warning));
    }

    /// <summary>
    /// Three cases for each kind: one mesh body and a skinned body burnt through slot 0 or slot 1.
    /// The -1 is only a filler, as the mesh branch never reads the slot.
    /// </summary>
    public static TheoryData<string, TargetBody, int> BurnCases()
    {
        var data = new TheoryData<string, TargetBody, int>();
        foreach (var kind in Targets.Kinds)
        {
            data.Add(kind, TargetBody.Mesh, -1);
            data.Add(kind, TargetBody.Skinned, 0);
            data.Add(kind, TargetBody.Skinned, 1);
        }

        return data;
    }

    /// <summary>The blast puts the burnt material into one slot (slot 0 or 1 of a skinned target, the only one of a mesh target); every part must char.</summary>
    [Theory]
    [MemberData(nameof(BurnCases))]
    public void Replacing_a_targets_one_material_chars_every_part(string kind, TargetBody body, int slot)
    {
        GameObject? target = null;
        using var host = Stage(() => target = Targets.Create(null, kind, "Target", Vector3.Zero, 0f, body));
        // The search includes the target's own renderer, which is filtered out because the test
        // writes to that one. What remains are the visible parts that must follow it.
        var parts = target!.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject != target).ToList();
        Assert.NotEmpty(parts);
        // No part may start out burnt, or the final check would prove nothing.
        Assert.DoesNotContain(parts, p => ReferenceEquals(p.Material, Materials.Burnt));
        Assert.NotNull(target.GetComponent<BoxCollider>());

        if (body == TargetBody.Mesh)
        {
            var r = target.GetComponent<MeshRenderer>()!;
            r.Material = Materials.Burnt;
        }
        else
        {
            var r = target.GetComponent<SkinnedMeshRenderer>()!;
            Assert.True(r.Materials.Length >= 2);
            // Writes into the array the property hands out, without assigning it back, so
            // Materials must return the live array. If it returned a copy, the burn would be lost.
            r.Materials[slot] = Materials.Burnt;
        }

        // The parts pick up the burnt material during a frame, not at the moment it is assigned.
        host.Step();
        Assert.All(parts, p => Assert.Same(Materials.Burnt, p.Material));
    }

    [Fact]
    public void Burning_fills_every_slot_and_stops_the_rotors()
    {
        GameObject? heli = null;
        using var host = Stage(() => heli = Vehicles.Helicopter(null, "Helicopter", Vector3.Zero, 0f, TargetBody.Skinned, 300f));
        var rotor = heli!.Transform.Find("MainRotor")!;
        var before = rotor.LocalRotation;
        host.Step(10);
        Assert.NotEqual(before, rotor.LocalRotation);

        Targets.Burn(heli);
        // Checked without a step in between: Burn has to fill every slot itself, before it
        // returns.
        Assert.All(heli.GetComponent<SkinnedMeshRenderer>()!.Materials, m => Assert.Same(Materials.Burnt, m));
        // The rotor gets five seconds to come to rest. Only then is its rotation sampled and
        // compared ten frames later.
        host.RunSeconds(5);
        var still = rotor.LocalRotation;
        host.Step(10);
        Assert.Equal(still, rotor.LocalRotation);
    }

    [Fact]
    public void A_search_light_sweeps_its_beam_and_caught_zone_over_the_ground()
    {
        GameObject? tower = null;
        using var host = Stage(() => tower = MissionProps.SearchLightTower(null, "Light", new Vector3(10f, 0f, 0f), 5f, -45f, 45f, 8f, 2f, 4f, night: true));
        // Single throws when there is no trigger or more than one, so the tower must have exactly
        // one zone.
        var zone = tower!.GetComponentsInChildren<BoxCollider>().Single(c => c.IsTrigger);
        Assert.Equal(MissionProps.CaughtZone, zone.GameObject.Name);
        Assert.Equal(MissionProps.CaughtZone, zone.Tag);
        var seen = new List<Vector3>();
        // Eight samples half a second apart, the first before any time passes, so they span 3.5
        // seconds of the sweep.
        for (int i = 0; i < 8; i++)
        {
            seen.Add(zone.Bounds.Center);
            host.RunSeconds(0.5);
        }

        // Measured flat on the ground from the tower at (10, 0): the zone has to stay 8 units
        // away, give or take 0.5, wherever the beam points.
        Assert.All(seen, c => Assert.InRange(Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(10f, 0f)), 7.5f, 8.5f));
        Assert.All(seen, c => Assert.InRange(c.Y, 0.5f, 1.5f));
        float spread = seen.Max(c => c.X) - seen.Min(c => c.X);
        Assert.True(spread > 4f, $"the beam only moved {spread:0.0} across");
        // Held still while the game is paused.
        Time.TimeScale = 0f;
        // Sampled after the time scale is zero, so any later movement would come from a sweep that
        // does not follow game time.
        var paused = zone.Bounds.Center;
        host.Step(30);
        Assert.Equal(paused, zone.Bounds.Center);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_boundary_zone_is_named_for_the_mission_and_its_ring_matches_its_trigger()
    {
        GameObject? zone = null;
        using var host = Stage(() => zone = MissionProps.BoundaryZone(null, new Vector3(4f, 0f, 4f), 12f));
        Assert.Equal("Boundrycol", zone!.Name);
        var trigger = zone.GetComponent<CapsuleCollider>()!;
        Assert.True(trigger.IsTrigger);
        // ClosestPoint returns the point itself when it lies inside the collider, so equality
        // works as an inside test. With the centre at Z 4 and a radius of 12 the edge is at 16:
        // 15.5 is inside and 16.5 is outside.
        Assert.True(trigger.ClosestPoint(new Vector3(4f, 1f, 15.5f)) == new Vector3(4f, 1f, 15.5f));
        Assert.False(trigger.ClosestPoint(new Vector3(4f, 1f, 16.5f)) == new Vector3(4f, 1f, 16.5f));
        var ring = zone.Transform.Find("Ring")!;
        Assert.InRange(ring.LossyScale.X, 11f, 13f);
    }

    [Fact]
    public void The_bomb_light_blinks_in_game_time()
    {
        GameObject? bomb = null;
        using var host = Stage(() => bomb = MissionProps.Bomb(null, "Bomb", Vector3.Zero));
        var blink = bomb!.GetComponent<BlinkingLight>()!;
        var states = new HashSet<bool>();
        // Ninety frames are 1.5 seconds at sixty a second. The set keeps each value once, so a
        // count of 2 means the light was seen both on and off.
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            states.Add(blink.IsOn);
            Assert.Equal(blink.IsOn, blink.Glow!.Enabled);
        }

        Assert.Equal(2, states.Count);
    }

    [Theory]
    [InlineData("ButtonClick", 0.07f)]
    [InlineData("Explosion", 2.8f)]
    [InlineData("Alarm", 2f)]
    [InlineData("HandsUp", 1f)]
    [InlineData("BombTick", 1f)]
    [InlineData("BombLastBeeps", 1.6f)]
    [InlineData("LevelComplete", 2.6f)]
    [InlineData("LevelFail", 2.6f)]
    [InlineData("GamePlaySound", 16f)]
    public void Every_sound_has_its_length_and_is_heard(string name, float seconds)
    {
        // Single fails on a missing name and on a duplicate one.
        var clip = GameSounds.All.Single(c => c.Name == name);
        Assert.InRange(clip.Length, seconds - 0.01f, seconds + 0.01f);
        Assert.InRange(GameSounds.Peak(clip), 0.3f, 1f);
        // The peak alone would pass a clip with one loud spike in silence, so the root mean square
        // over all samples is checked too. Samples are widened to double before squaring to keep
        // the sum accurate.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.DoesNotContain(clip.Samples, s => !float.IsFinite(s));
        // A second lookup must give the same object, so the sounds are not built anew each time
        // All is read.
        Assert.Same(clip, GameSounds.All.Single(c => c.Name == name));
    }

    [Theory]
    [InlineData("Alarm")]
    [InlineData("BombTick")]
    [InlineData("GamePlaySound")]
    public void The_looped_sounds_join_without_a_click(string name)
    {
        var s = GameSounds.All.Single(c => c.Name == name).Samples;
        float largestStep = 0f;
        // Finds the largest jump between neighbouring samples. When the clip loops, the last
        // sample is followed by the first, so that seam may be no larger: if the biggest inner
        // step is 0.2, the ends may differ by 0.2 at most.
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"the seam jumps {MathF.Abs(s[0] - s[^1]):0.000}, more than any step inside");
    }

    [Fact]
    public void Night_is_dark_blue_fog_and_day_is_sunlit()
    {
        using var host = Stage(() => { });
        var sun = new GameObject("Sun").AddComponent<Light>();
        Palette.Apply(Palette.Night, host.World, sun);
        // The night values are copied out before Day is applied, because the second Apply
        // overwrites the same world and the same light.
        var night = (host.World.Render.AmbientColor, host.World.Render.Fog, host.World.Render.FogColor, sun.Intensity);
        Palette.Apply(Palette.Day, host.World, sun);
        var day = (host.World.Render.AmbientColor, sun.Intensity);

        Assert.True(night.Fog);
        Assert.True(night.FogColor.B > night.FogColor.R && night.FogColor.B < 0.2f);
        Assert.True(night.AmbientColor.G < day.AmbientColor.G * 0.6f);
        Assert.True(night.Intensity < day.Intensity);
        Assert.Equal(LightType.Directional, sun.Type);
        // A forward Y below -0.3 means the light points at least about 17 degrees below the
        // horizon.
        Assert.True(sun.Transform.Forward.Y < -0.3f, "the sun does not shine down");
    }

    [Fact]
    public void Posing_a_crowd_allocates_nothing_per_frame()
    {
        var figures = new List<Figure>();
        using var host = Stage(() =>
        {
            // Twelve enemies, five standing soldiers and five planting ones make 22 figures to
            // pose each frame.
            for (int i = 0; i < 12; i++)
            {
                var e = EnemyFigures.Create(null, "Enemy" + i, new Vector3(i * 2f, 0f, 0f), 0f, i);
                figures.Add(e);
            }

            for (int k = 0; k < 5; k++)
            {
                figures.Add(SoldierFigures.Create(new GameObject("Soldier" + k), k));
                figures.Add(SoldierFigures.CreatePlanting(null, k, new Vector3(k * 2f, 0f, 5f), 0f));
            }
        });
        figures[0].Animator!.SetBool(FigureControllers.SoldierWalk, true);
        figures[1].Animator!.SetBool(FigureControllers.SoldierRun, true);
        figures[2].Animator!.SetBool(FigureControllers.SoldierDie, true);
        // Thirty frames run first so that one-time allocations, such as those of entering a state,
        // stay out of the count.
        host.Step(30);

        // The counter covers the current thread only and keeps growing, so the difference of two
        // readings is what the loop allocated. Figure 3 is moved inside it so that walking by
        // movement is measured as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            figures[3].Root.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 60 frames");
    }
}
