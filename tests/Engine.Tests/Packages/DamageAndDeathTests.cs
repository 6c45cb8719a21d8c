/*
 * Checks how a soldier takes damage and dies, and what the game controller does after a death. Hit
 * sends a record by one of three routes, which must all have the same effect. The controller tests
 * kill a soldier, then run the world for just under and just over the respawn delay in game time.
 * RecordingController notes when a reset would happen instead of reloading the scene, so the
 * soldiers survive for inspection; one test uses the plain GameController to check the real
 * reload.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Xunit;

namespace Engine.Tests.Packages;

public class DamageAndDeathTests
{
    /// <summary>
    /// These names are matched in Hit, where any name other than the first two means object damage.
    /// </summary>
    public static TheoryData<string> Routes => new() { "direct", "message", "object damage" };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Damage_lowers_health_by_every_route(string route)
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        var bomb = w.Create("Bomb");
        var source = bomb.AddComponent<ObjectDamage>();
        // The sender is left null so that the object damage route has something to fill in.
        source.Damage = new DamageRecord(30f, null, "hit");

        DamageRecord? seen = null;
        soldier.Damaged += (_, d) => seen = d;
        Hit(route, soldier, source);

        // Full health is 100, so 100 - 30 leaves 70.
        Assert.Equal(70f, soldier.Health);
        Assert.False(soldier.IsDead);
        // The listener gets the very record that was sent, not a copy. On the object damage route
        // the sender checked below is therefore set on that same record.
        Assert.Same(source.Damage, seen);
        Assert.Same(source.Damage, soldier.LastDamage);
        if (route == "object damage")
        {
            Assert.Same(bomb, seen!.Sender); // a record without a sender names the source
        }
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Health_reaching_0_kills_once_and_later_hits_do_nothing(string route)
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        var source = w.Create("Blast").AddComponent<ObjectDamage>();
        // Two hits are needed: 100 falls to 40, and the second would give -20 but health stops at
        // 0. The third finds the soldier already dead.
        source.Damage = new DamageRecord(60f);
        int deaths = 0;
        soldier.Died += c =>
        {
            Assert.Same(soldier, c);
            deaths++;
        };

        Hit(route, soldier, source);
        Assert.Equal(0, deaths);
        Hit(route, soldier, source);
        Assert.Equal(1, deaths);
        Assert.True(soldier.IsDead);
        Assert.Equal(0f, soldier.Health);

        Hit(route, soldier, source);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Bad_damage_is_an_error_line_and_changes_nothing_and_an_inactive_soldier_hears_no_message()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        // A missing record, NaN and a negative amount must each leave health at 100; the first two
        // must also be logged.
        soldier.TakeDamage(null!);
        soldier.TakeDamage(new DamageRecord(float.NaN));
        soldier.TakeDamage(new DamageRecord(-20f));
        Assert.Equal(100f, soldier.Health);
        Assert.True(w.LogHas("TakeDamage on 'Soldier': no damage record"));
        Assert.True(w.LogHas("TakeDamage on 'Soldier': damage NaN is not a number"));

        // An inactive object does not receive the message, so even a valid record of 50 changes
        // nothing.
        soldier.GameObject.SetActive(false);
        soldier.GameObject.SendMessage("TakeDamage", new DamageRecord(50f), requireReceiver: false);
        Assert.Equal(100f, soldier.Health);
    }

    [Fact]
    public void A_dead_soldier_ignores_input_and_falls_to_the_ground()
    {
        using var w = new PackageWorld();
        w.Camera();
        var soldier = w.Soldier(new Vector3(0f, 2f, 0f));
        soldier.TakeDamage(new DamageRecord(500f));
        // Held for the whole run. A living soldier would walk off, so X and Z still at exactly 0
        // show that the input is ignored, while Y falls from 2 to 0.
        w.Input.SetKey(Key.W, true);
        w.Run(1.5);
        Assert.Equal(new Vector3(0f, 0f, 0f), soldier.Transform.Position);
    }

    [Fact]
    public void The_game_controller_resets_exactly_the_respawn_delay_of_game_time_after_the_death()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        var gc = w.Create("vGameController").AddComponent<RecordingController>();
        // Lets a second pass first, so a delay counted from the start of the game instead of from
        // the death would be noticed.
        w.Run(1.0);

        double died = w.World.Time.GameTime;
        soldier.TakeDamage(new DamageRecord(1000f));
        Assert.True(gc.ResetPending);

        w.Run(3.9);
        Assert.Empty(gc.Resets);
        w.Run(0.2);
        Assert.Single(gc.Resets);
        // The default delay is 4 s. A reset happens on a frame, so it may come up to one frame
        // late but not early; 1e-6 allows for rounding.
        Assert.InRange(gc.Resets[0] - died, 4.0 - 1e-6, 4.0 + PackageWorld.Frame + 1e-6);
        Assert.False(gc.ResetPending);

        // Long enough for two more delays, which shows that the reset does not repeat.
        w.Run(10);
        Assert.Single(gc.Resets);
    }

    [Fact]
    public void A_paused_game_holds_the_reset_back_until_time_runs_again()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        var gc = w.Create("vGameController").AddComponent<RecordingController>();
        gc.RespawnDelay = 2f;
        w.Step();

        soldier.TakeDamage(new DamageRecord(1000f));
        w.Run(1.0);
        w.World.Time.TimeScale = 0f;
        w.Run(30);
        Assert.Empty(gc.Resets);

        // One of the 2 s passed before the pause, and the 30 paused seconds add none. At half
        // speed 1.9 s brings the total to 1.95, and the next 0.2 s to 2.05, past the delay.
        w.World.Time.TimeScale = 0.5f;
        w.Run(1.9); // 0.95 s of game time: not yet
        Assert.Empty(gc.Resets);
        w.Run(0.2);
        Assert.Single(gc.Resets);
    }

    [Fact]
    public void Soldiers_made_before_or_after_the_controller_and_inactive_ones_are_all_watched()
    {
        using var w = new PackageWorld();
        var early = w.Soldier(Vector3.Zero, "Early");
        var sleeping = w.Soldier(new Vector3(3f, 0f, 0f), "Sleeping");
        // Switched off before the controller exists, so the controller must find inactive soldiers
        // too.
        sleeping.GameObject.SetActive(false);
        var gc = w.Create("vGameController").AddComponent<RecordingController>();
        // Checked below without a Step in between, so a new soldier has to be watched as soon as
        // it is made.
        var late = w.Soldier(new Vector3(6f, 0f, 0f), "Late");

        Assert.Contains(early, gc.Watched);
        Assert.Contains(sleeping, gc.Watched);
        Assert.Contains(late, gc.Watched);

        // Two deaths close together still reset once.
        late.TakeDamage(new DamageRecord(1000f));
        w.Step();
        // The second death falls while the first reset is pending and must not start another.
        early.TakeDamage(new DamageRecord(1000f));
        w.Run(5);
        Assert.Single(gc.Resets);
    }

    [Fact]
    public void Without_an_override_the_reset_reloads_the_active_scene()
    {
        using var w = new PackageWorld(floor: false);
        ThirdPersonController? built = null;
        w.World.Scenes.SetBuildOrder(new[]
        {
            new SceneDefinition("Arena", _ =>
            {
                // Each load of the scene runs this builder and overwrites built, so the test keeps
                // the first soldier in a variable of its own to tell the two apart.
                built = new GameObject(w.World, "Soldier").AddComponent<ThirdPersonController>();
                new GameObject(w.World, "vGameController").AddComponent<GameController>();
            }),
        });
        w.World.Scenes.Load(0);
        w.Step();
        var first = built!;
        int loads = w.World.Scenes.LoadCount;

        first.TakeDamage(new DamageRecord(1000f));
        w.Run(4.2);

        // One load more than before the death, and the soldier in built is a new, living one,
        // while the old component is no longer alive.
        Assert.Equal(loads + 1, w.World.Scenes.LoadCount);
        Assert.NotSame(first, built);
        Assert.False(first.IsAlive);
        Assert.False(built!.IsDead);
    }

    [Fact]
    public void With_a_respawn_object_the_soldier_comes_back_there_with_full_health()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        var spawn = w.Create("Spawn");
        spawn.Transform.Position = new Vector3(5f, 0f, 5f);
        var gc = w.Create("vGameController").AddComponent<RecordingController>();
        gc.RespawnObject = spawn;
        w.Step();

        soldier.TakeDamage(new DamageRecord(1000f));
        w.Run(4.1);

        // With a respawn object set, ResetScene is not called; the same soldier is revived and
        // moved.
        Assert.Empty(gc.Resets);
        Assert.False(soldier.IsDead);
        Assert.Equal(soldier.MaxHealth, soldier.Health);
        Assert.Equal(new Vector3(5f, 0f, 5f), soldier.Transform.Position);
    }

    [Fact]
    public void The_figure_animator_gets_the_locomotion_and_death_bools_it_declares()
    {
        using var w = new PackageWorld();
        w.Camera();
        var soldier = w.Soldier(Vector3.Zero);
        var figure = w.Create("Figure");
        // The animator sits on a child, so the soldier has to look below its own object to find
        // it.
        figure.Transform.SetParent(soldier.Transform);
        var ac = new AnimatorController("Soldier");
        ac.AddState("Idle");
        // Jump is left out on purpose: the last assertion checks that the soldier does not set a
        // parameter the controller lacks, which would log a line.
        foreach (var name in new[] { "Walk", "Run", "Crouch", "Dead" })
        {
            ac.AddBool(name);
        }

        var animator = figure.AddComponent<Animator>();
        animator.Controller = ac;
        w.Step();
        Assert.Same(animator, soldier.Animator);

        w.Input.SetKey(Key.W, true);
        w.Step(5);
        Assert.True(animator.GetBool("Walk"));
        Assert.False(animator.GetBool("Run"));
        w.Input.SetKey(Key.LeftShift, true);
        w.Step(2);
        // Walk and Run exclude each other, so holding Shift must clear Walk as well as set Run.
        Assert.True(animator.GetBool("Run"));
        Assert.False(animator.GetBool("Walk"));
        w.Input.SetKey(Key.LeftShift, false);
        w.Input.SetKey(Key.W, false);
        w.Step(2);
        Assert.False(animator.GetBool("Walk") || animator.GetBool("Run"));

        soldier.TakeDamage(new DamageRecord(1000f));
        // No Step comes between, so the bool must be set during TakeDamage itself.
        Assert.True(animator.GetBool("Dead"));
        Assert.False(w.LogHas("Parameter 'Jump' does not exist."));
    }

    /// <summary>
    /// Delivers the source's record by the named route: a direct call, a message that finds
    /// TakeDamage by name, or the source applying its own damage to the object.
    /// </summary>
    private static void Hit(string route, ThirdPersonController soldier, ObjectDamage source)
    {
        switch (route)
        {
            case "direct":
                soldier.TakeDamage(source.Damage);
                break;
            case "message":
                soldier.GameObject.SendMessage("TakeDamage", source.Damage);
                break;
            default:
                source.ApplyDamage(soldier.GameObject);
                break;
        }
    }

    private sealed class RecordingController : GameController
    {
        public List<double> Resets { get; } = new();

        /// <summary>
        /// Does not call the base method, so no scene is loaded and the time of the reset can be
        /// compared with the time of death.
        /// </summary>
        protected override void ResetScene() => Resets.Add(GameObject.World.Time.GameTime);
    }
}
