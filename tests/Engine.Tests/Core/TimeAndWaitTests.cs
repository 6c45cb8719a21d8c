/*
 * Checks the world clock and the waits a routine can yield. The clock is fed by World.Step, so a
 * test decides how much time passes and the results do not depend on the speed of the machine. The
 * wait theory starts a Waiter routine, steps the world and compares the frame numbers the routine
 * noted before and after its yield. Scaled time drives game-time waits, and unscaled time drives
 * real-time ones.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Core;

public class TimeAndWaitTests
{
    /// <summary>
    /// The step is clamped before it is scaled: 0.5 s at scale 2 becomes 1/3 s unscaled and then
    /// 2/3 s scaled, so a scaled delta may exceed the clamp.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f / 60f, 1f / 60f, 1f / 60f)]
    [InlineData(0.5, 1f / 60f, 1f / 120f, 1f / 60f)]
    [InlineData(0.0, 1f / 60f, 0f, 1f / 60f)]
    [InlineData(1.0, 1.0f, 1f / 3f, 1f / 3f)] // a stall is clamped to a third of a second
    [InlineData(2.0, 0.5f, 2f / 3f, 1f / 3f)]
    [InlineData(-1.0, 1f / 60f, 0f, 1f / 60f)] // a negative scale is taken as 0
    public void Scaled_and_unscaled_deltas(double scale, float real, float scaled, float unscaled)
    {
        using var w = new TestWorld();
        w.World.Time.TimeScale = (float)scale;
        w.World.Step(real);
        Assert.Equal(scaled, w.World.Time.DeltaTime, 5);
        Assert.Equal(unscaled, w.World.Time.UnscaledDeltaTime, 5);
        // Real time adds up the clamped delta, so a stall of 1 s moves it on by only a third of a
        // second.
        Assert.Equal(unscaled, w.World.Time.RealTime, 5);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Yielded as it stands; null means waiting for the next frame.
        /// </summary>
        public object? Wait { get; set; }

        /// <summary>
        /// Null until the routine gets past its yield, which both ends the test's loop and marks a
        /// wait that never finished.
        /// </summary>
        public long? ResumedAt { get; private set; }

        public long StartedAt { get; private set; }

        public IEnumerator Run()
        {
            StartedAt = GameObject.World.Time.FrameCount;
            yield return Wait;
            ResumedAt = GameObject.World.Time.FrameCount;
        }
    }

    /// <summary>
    /// An operation that finishes only when the test sets the flag.
    /// </summary>
    private sealed class Done : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }

    /// <summary>Frames after the start frame at which a routine resumes, for each kind of wait and time scale.</summary>
    public static TheoryData<string, float, int?> Waits => new()
    {
        { "next frame", 1f, 1 },
        { "zero seconds", 1f, 1 },
        { "1 s game time", 1f, 60 },
        { "1 s game time", 0.5f, 120 },
        { "1 s game time", 0f, null },
        { "1 s real time", 0f, 60 },
        { "1 s real time", 0.5f, 60 },
        { "operation done after 5 frames", 1f, 6 },
        { "operation done after 5 frames", 0f, 6 },
        { "condition true after 3 frames", 1f, 3 }, // checked once a frame, true at the third check
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_when_due_and_never_in_the_frame_it_began(string wait, float scale, int? framesLater)
    {
        using var w = new TestWorld();
        w.World.Time.TimeScale = scale;
        var op = new Done();
        // Raised by the condition itself, so it counts how often the wait is checked. Resuming at
        // frame 3 proves one check a frame, beginning with the frame after the start.
        int conditionFrames = 0;
        var waiter = new GameObject(w.World, "w").AddComponent<Waiter>();
        waiter.Wait = wait switch
        {
            "next frame" => null,
            "zero seconds" => new WaitForSeconds(0),
            "1 s game time" => new WaitForSeconds(1),
            "1 s real time" => new WaitForSecondsRealtime(1),
            "operation done after 5 frames" => op,
            "condition true after 3 frames" => new WaitUntil(() => ++conditionFrames >= 3),
            _ => throw new ArgumentException(wait),
        };
        w.Step(); // the routine starts inside a frame, as game code starts it
        waiter.StartCoroutine(waiter.Run());
        // 200 frames leave room beyond the longest finite wait, 1 s at scale 0.5, which takes 120.
        // The wait that never ends runs the loop out and leaves ResumedAt null.
        for (int i = 0; i < 200 && waiter.ResumedAt is null; i++)
        {
            // Set after five steps and just before the sixth, so the routine resumes 6 frames
            // after its start.
            if (i == 5)
            {
                op.IsDone = true;
            }

            w.Step();
        }

        // Subtracting from a null ResumedAt gives null, which matches the row that expects no
        // resume.
        Assert.Equal(framesLater, waiter.ResumedAt - waiter.StartedAt);
    }

    [Fact]
    public void Time_scale_is_global_and_survives_scene_loads()
    {
        using var w = new TestWorld(new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { }));
        w.Load(0);
        w.World.Time.TimeScale = 0f;
        w.Load(1);
        Assert.Equal(0f, w.World.Time.TimeScale);
        Assert.Equal("B", w.World.Scenes.Active.Name);
    }

    /// <summary>
    /// 120 steps of 1/60 s make 2 s of real time, and a quarter of that, 0.5 s, as game time,
    /// however long the loop itself takes.
    /// </summary>
    [Fact]
    public void Real_time_is_the_sum_of_steps_not_the_wall_clock()
    {
        using var w = new TestWorld();
        w.World.Time.TimeScale = 0.25f;
        for (int i = 0; i < 120; i++)
        {
            w.World.Step(1.0 / 60.0);
        }

        Assert.Equal(2.0, w.World.Time.RealTime, 6);
        Assert.Equal(0.5, w.World.Time.GameTime, 6);
    }
}
