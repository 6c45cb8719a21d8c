/*
 * Checks the two animation players of the engine: the Animator, a state machine moved by
 * parameters, and the older Animation component, which plays clips by name. Most Animator tests
 * build a soldier through one helper, set parameters, then step the world, because transitions are
 * evaluated in a frame and not when a parameter is set. Play, CrossFade and turning the component
 * on change the state without waiting for a step. Misuse is expected to leave log lines instead of
 * exceptions, so several tests read the world's log.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Animation;

// Inside Engine.* the name Animation means the namespace first.
using LegacyAnimation = Engine.Animation.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so time and log entries start
    /// fresh every time.
    /// </summary>
    private readonly SystemsWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>An enemy soldier's machine: idle, walk and run by bools, dying and a hit from anywhere.</summary>
    private static AnimatorController SoldierController()
    {
        var c = new AnimatorController("Soldier");
        c.AddBool("Soldier_Walk");
        c.AddBool("Soldier_Run");
        c.AddBool("Soldier_Die");
        c.AddTrigger("Hit");
        c.AddFloat("Speed");
        // The first state added is the one an animator starts in, so Idle has to stay first.
        var idle = c.AddState("Idle", 2f);
        var walk = c.AddState("Walk", 1f);
        var run = c.AddState("Run", 0.8f);
        var die = c.AddState("Die", 1.5f, loop: false);
        var hit = c.AddState("Hit", 0.5f, loop: false);
        c.AddState("Aim", 1f);
        c.AddTransition(idle, walk).When("Soldier_Walk", true);
        c.AddTransition(walk, idle).When("Soldier_Walk", false);
        c.AddTransition(walk, run).When("Soldier_Run", true);
        // Both conditions must hold. With walk and run both set, Idle therefore goes to Walk first
        // and reaches Run only in the next frame.
        c.AddTransition(idle, run).When("Soldier_Run", true).When("Soldier_Walk", false);
        c.AddTransition(run, walk).When("Soldier_Run", false);
        // Greater is strict: a speed of 2 stays in Idle, 2.5 moves to Aim.
        c.AddTransition(idle, c.FindState("Aim")!).When("Speed", AnimatorConditionMode.Greater, 2f);
        // Transitions from any state are taken before the state's own, so a walking soldier told
        // to die goes straight to Die. They do not re-enter the state they lead to, or a bool left
        // true would restart Die every frame.
        c.AddAnyStateTransition(die).When("Soldier_Die", true);
        c.AddAnyStateTransition(hit).WhenTrigger("Hit");
        // No parameter is involved: the soldier returns to Idle once the 0.5 s Hit state has run
        // its length.
        c.AddTransition(hit, idle).AfterExitTime();
        return c;
    }

    /// <summary>
    /// The step after setting the controller gets the animator into its first state, so a test
    /// begins with a running machine. Without an argument each call builds its own controller.
    /// </summary>
    private Animator Soldier(AnimatorController? controller = null)
    {
        var go = w.Create("soldier");
        var a = go.AddComponent<Animator>();
        a.Controller = controller ?? SoldierController();
        w.Step();
        return a;
    }

    /// <summary>
    /// Each script starts from a fresh soldier in Idle. Parameters set before the same "frame" are
    /// judged together, which is how the cases with two bools test priority.
    /// </summary>
    public static TheoryData<string, string, string> Paths => new()
    {
        // steps: "name=true|false" sets a bool, "trigger:name", "speed:x", "frame" runs one frame.
        { "starts in the default state", "frame", "Idle" },
        { "a bool moves it on", "Soldier_Walk=true frame", "Walk" },
        { "and back when cleared", "Soldier_Walk=true frame Soldier_Walk=false frame", "Idle" },
        { "one transition per frame", "Soldier_Walk=true Soldier_Run=true frame", "Walk" },
        { "the next frame takes the next", "Soldier_Walk=true Soldier_Run=true frame frame", "Run" },
        { "all conditions must hold", "Soldier_Run=true Soldier_Walk=true frame", "Walk" },
        { "run from idle when not walking", "Soldier_Run=true frame", "Run" },
        { "any state wins over the state's own", "Soldier_Walk=true Soldier_Die=true frame", "Die" },
        { "an any-state transition does not restart its own state", "Soldier_Die=true frame frame frame", "Die" },
        { "float threshold", "speed:2 frame", "Idle" },
        { "float above threshold", "speed:2.5 frame", "Aim" },
        { "a trigger fires once", "trigger:Hit frame", "Hit" },
        { "exit time returns to idle", "trigger:Hit frame wait:0.6", "Idle" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Transitions_follow_parameters(string name, string script, string expected)
    {
        var a = Soldier();
        foreach (var op in script.Split(' '))
        {
            if (op == "frame")
            {
                w.Step();
            }
            else if (op.StartsWith("wait:", StringComparison.Ordinal))
            {
                // "wait:0.6" runs 0.6 s worth of frames, enough to outlast the 0.5 s Hit state.
                w.Run(double.Parse(op[5..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (op.StartsWith("trigger:", StringComparison.Ordinal))
            {
                a.SetTrigger(op[8..]);
            }
            else if (op.StartsWith("speed:", StringComparison.Ordinal))
            {
                a.SetFloat("Speed", float.Parse(op[6..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                // Whatever matched no other form must be name=true or name=false; a misspelt step
                // throws here instead of being skipped.
                var parts = op.Split('=');
                a.SetBool(parts[0], bool.Parse(parts[1]));
            }
        }

        Assert.True(expected == a.CurrentStateName, $"{name}: in '{a.CurrentStateName}'");
    }

    [Fact]
    public void Trigger_is_used_up_by_its_transition()
    {
        var a = Soldier();
        a.SetTrigger("Hit");
        // GetBool also reads triggers, which shows whether one is still waiting to be used.
        Assert.True(a.GetBool("Hit"));
        w.Step();
        Assert.Equal("Hit", a.CurrentStateName);
        Assert.False(a.GetBool("Hit"));
        // The name alone could not reveal a re-entry, since it would be "Hit" both times; the
        // counter would go up.
        int changes = a.StateChanges;
        w.Step();
        Assert.Equal(changes, a.StateChanges); // not re-entered
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        var a = Soldier();
        // Set twice on purpose: the count of 1 below proves that a repeated mistake is not logged
        // again.
        a.SetBool("ped_idle", true);
        a.SetBool("ped_idle", true);
        a.SetFloat("Soldier_Run", 3f); // wrong type
        a.Play("Swim");

        Assert.False(a.GetBool("ped_idle"));
        Assert.Equal(1, w.LogCount("Parameter 'ped_idle' does not exist."));
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Parameter 'Soldier_Run' is a Bool, not a Float", StringComparison.Ordinal));
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Animator.Play: state 'Swim' could not be found", StringComparison.Ordinal));
        Assert.False(a.GetBool("Soldier_Run"));
        Assert.Equal("Idle", a.CurrentStateName);

        // An animator with no controller takes the call with a log line, survives a step, and
        // reports an empty state name, not null.
        var bare = w.Create("bare").AddComponent<Animator>();
        bare.SetBool("Soldier_Walk", true);
        w.Step();
        Assert.Contains(w.World.Log.Entries, e => e.Text.StartsWith("Animator is not playing an AnimatorController", StringComparison.Ordinal));
        Assert.Equal(string.Empty, bare.CurrentStateName);
    }

    [Fact]
    public void State_time_runs_on_game_time_with_speeds()
    {
        var a = Soldier();
        // Only the difference is compared, because the step in the helper may already have moved
        // the state time.
        float start = a.CurrentStateTime;
        w.Run(1.0);
        Assert.InRange(a.CurrentStateTime - start, 0.99f, 1.01f);
        Assert.InRange(a.CurrentStateNormalizedTime, 0.49f, 0.52f); // Idle is 2 s long

        // Speed and time scale multiply: 2 * 0.5 = 1, so one real second still adds one second of
        // state time.
        a.Speed = 2f;
        w.World.Time.TimeScale = 0.5f;
        float before = a.CurrentStateTime;
        w.Run(1.0);
        Assert.InRange(a.CurrentStateTime - before, 0.99f, 1.01f);

        // At time scale 0 nothing may be added at all, hence the exact comparison.
        w.World.Time.TimeScale = 0f;
        before = a.CurrentStateTime;
        w.Run(1.0);
        Assert.Equal(before, a.CurrentStateTime);

        // Unscaled time ignores the zero time scale but not the animator's own speed, so 0.5 s * 2
        // adds 1 s.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        w.Run(0.5);
        Assert.InRange(a.CurrentStateTime - before, 0.99f, 1.01f);
        Assert.InRange(a.CurrentStateCycleTime, 0f, 1f);
    }

    [Fact]
    public void Non_looping_state_holds_its_last_pose_and_loops_wrap()
    {
        var a = Soldier();
        a.SetBool("Soldier_Die", true);
        w.Step();
        // 3 s in a 1.5 s state gives a normalized time of about 2. That value keeps counting past
        // the end, while the cycle time stays at 1, the last pose.
        w.Run(3.0);
        Assert.Equal("Die", a.CurrentStateName);
        Assert.Equal(1f, a.CurrentStateCycleTime);
        Assert.True(a.CurrentStateNormalizedTime > 1.9f);

        // Both bools must be right before Play: a Soldier_Die left true would pull the soldier
        // back into Die, and a false Soldier_Walk would send Walk on to Idle.
        a.SetBool("Soldier_Die", false);
        a.SetBool("Soldier_Walk", true);
        // The second argument is a fraction of the state, so Walk starts at 0.25. One second later
        // the normalized time is 1.25 and the cycle time is back at 0.25.
        a.Play("Walk", 0.25f);
        w.Run(1.0); // a 1 s loop: back at a quarter
        Assert.InRange(a.CurrentStateCycleTime, 0.23f, 0.27f);
        Assert.InRange(a.CurrentStateNormalizedTime, 1.23f, 1.27f);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_restarts_when_enabled()
    {
        var a = Soldier();
        a.SetBool("Soldier_Walk", true);
        w.Step();
        w.Run(0.5);
        a.Enabled = false;
        float frozen = a.CurrentStateTime;
        // This would lead from Walk to Run in an enabled animator; here the state and its time
        // must not move.
        a.SetBool("Soldier_Run", true);
        w.Run(0.5);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(frozen, a.CurrentStateTime);

        a.SetBool("Soldier_Run", false);
        a.SetBool("Soldier_Walk", false);
        a.Enabled = true;
        // Read without a step in between, so the restart has to happen as Enabled is set and not
        // in the next frame.
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.CurrentStateTime);
        Assert.False(a.GetBool("Soldier_Walk"));

        // With this set, turning the animator off and on leaves it in Walk instead of going back
        // to Idle.
        a.KeepStateOnDisable = true;
        a.SetBool("Soldier_Walk", true);
        w.Step();
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("Walk", a.CurrentStateName);
    }

    [Fact]
    public void A_parameter_set_in_a_frame_takes_effect_in_that_frame()
    {
        var a = Soldier();
        // The setter is added after the animator on the same object, so the test also shows that
        // the order of components does not delay the change by a frame.
        var setter = a.GameObject.AddComponent<WalkOnFrame>();
        setter.Target = a;
        w.Step();
        // One call means one frame has passed, so the Walk state below was entered in the very
        // frame that set the bool.
        Assert.Equal(1, setter.Calls);
        Assert.Equal("Walk", a.CurrentStateName);
    }

    [Fact]
    public void Cross_fade_weighs_the_new_state_in()
    {
        var c = new AnimatorController("Fade");
        c.AddBool("Go");
        var a0 = c.AddState("A");
        var b0 = c.AddState("B");
        c.AddTransition(a0, b0).When("Go", true).WithDuration(0.5f);
        var a = Soldier(c);
        a.SetBool("Go", true);
        w.Step();
        // The new state is current from the first frame of the fade, with weight 0, and the old
        // one is kept as PreviousState.
        Assert.Equal("B", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        Assert.Equal("A", a.PreviousState!.Name);
        Assert.Equal(0f, a.TransitionWeight);

        w.Run(0.25);
        // 0.25 s of a 0.5 s fade is a weight of one half; the next 0.3 s makes 0.55 s and ends it.
        Assert.InRange(a.TransitionWeight, 0.49f, 0.51f);
        w.Run(0.3);
        Assert.False(a.IsInTransition);
        Assert.Equal(1f, a.TransitionWeight);

        // CrossFade takes effect at once: the names are read with no step between.
        a.CrossFade("A", 1f);
        Assert.Equal("B", a.PreviousState!.Name);
        Assert.Equal("A", a.CurrentStateName);
    }

    [Fact]
    public void Authoring_a_condition_on_an_undeclared_parameter_is_an_error_line_and_never_fires()
    {
        var c = new AnimatorController("Prompt");
        var off = c.AddState("Off");
        var on = c.AddState("On");
        c.AddTransition(off, on).When("Shown", true);
        var a = Soldier(c);
        // Several frames give the transition more than one chance to fire by mistake.
        w.Step(3);

        Assert.Equal("Off", a.CurrentStateName);
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'Shown', which is not declared", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last value is seconds * speed / 2, folded by the wrap mode. For example 19 s at 0.1 is
    /// 1.9 s of clip, or 0.95. Looping 2.5 s gives 1.25 and wraps to 0.25, and ping-pong at 3 s has
    /// come back from the end to 0.5.
    /// </summary>
    public static TheoryData<string, WrapMode, float, float, bool, float> Clips => new()
    {
        // clip length 2 s; after the given seconds at the given speed: still playing? and where in the clip
        { "once, halfway", WrapMode.Once, 1f, 1f, true, 0.5f },
        { "once, at its end stops and rewinds", WrapMode.Once, 1f, 2.1f, false, 0f },
        { "default is once", WrapMode.Default, 1f, 2.1f, false, 0f },
        { "slowed to 0.1: a tenth of the way after 4 s", WrapMode.Once, 0.1f, 4f, true, 0.2f },
        { "slowed to 0.1 still plays after 19 s", WrapMode.Once, 0.1f, 19f, true, 0.95f },
        { "slowed to 0.1 ends after 20 s", WrapMode.Once, 0.1f, 20.2f, false, 0f },
        { "loop wraps", WrapMode.Loop, 1f, 2.5f, true, 0.25f },
        { "ping-pong comes back", WrapMode.PingPong, 1f, 3f, true, 0.5f },
        { "clamp forever holds the end", WrapMode.ClampForever, 1f, 5f, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Legacy_clips_play_by_name_and_speed(string name, WrapMode mode, float speed, float seconds, bool playing, float cycle)
    {
        var go = w.Create("surrender figure");
        var anim = go.AddComponent<LegacyAnimation>();
        anim.AddClip(new AnimationClip("Take 001", 2f, mode));
        anim["Take 001"].Speed = speed;
        Assert.True(anim.Play("Take 001"));
        w.Run(seconds);

        Assert.True(playing == anim.IsPlaying, $"{name}: playing {anim.IsPlaying}");
        Assert.True(playing == anim.IsPlayingClip("Take 001"), name);
        // The tolerance of 0.02 of the clip, here 0.04 s, allows for time moving in whole frames.
        Assert.True(MathF.Abs(anim["Take 001"].CycleTime - cycle) < 0.02f, $"{name}: at {anim["Take 001"].CycleTime}");
    }

    [Fact]
    public void Legacy_play_stop_and_bad_names()
    {
        var go = w.Create("figure");
        // The object is inactive during setup, so the component is first enabled when its default
        // clip is already set.
        go.SetActive(false);
        var anim = go.AddComponent<LegacyAnimation>();
        var idle = new AnimationClip("Idle", 1f, WrapMode.Loop);
        anim.Clip = idle;
        anim.AddClip(new AnimationClip("Wave", 2f));
        go.SetActive(true); // plays its default clip on enable

        Assert.True(anim.IsPlayingClip("Idle"));
        w.Run(0.5);
        Assert.True(anim.Play("Wave"));
        Assert.False(anim.IsPlayingClip("Idle"));
        Assert.Equal("Wave", anim.CurrentState!.Name);
        w.Run(0.5);
        // Play returns true for a clip already running, so only the time of about 0.5 s shows that
        // it was not started over.
        Assert.True(anim.Play("Wave")); // already playing: not rewound
        Assert.InRange(anim["Wave"].Time, 0.49f, 0.51f);

        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim["Wave"].Time);

        Assert.False(anim.Play("Take 002"));
        Assert.True(w.LogHas("The AnimationClip 'Take 002' could not be played because it couldn't be found!"));
        anim["Missing"].Speed = 0.1f; // an error line, not an exception
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("no clip named 'Missing'", StringComparison.Ordinal));

        // With no name the default clip plays. Deactivating the object stops it, and Play then
        // returns false even for a clip that exists.
        Assert.True(anim.Play());
        go.SetActive(false);
        Assert.False(anim.IsPlaying);
        Assert.False(anim.Play("Wave"));
    }

    /// <summary>Sets a bool from its own per-frame call, before the animator's evaluation.</summary>
    public sealed class WalkOnFrame : Component
    {
        public Animator? Target { get; set; }

        public int Calls { get; private set; }

        /// <summary>
        /// Target has to be set before the first step, since it is used here without a null check.
        /// </summary>
        protected internal override void Update()
        {
            Calls++;
            Target!.SetBool("Soldier_Walk", true);
        }
    }
}
