/*
 * Pins down how delayed named calls and SendMessage behave on a live component. Setup gives each
 * test a fresh world holding one probe that has already had its first frame, plus an emptied
 * journal. A theory row's text is both the case name and the switch that picks the action, so the
 * rows and the string checks in the test bodies must change together. Time only moves through
 * TestWorld.Step, at 1/60 s a frame, which is why the expected results can be exact frame numbers.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class InvokeAndMessageTests
{
    /// <summary>
    /// The journal is handed over through the static Probe.NextJournal before the probe is added.
    /// The one step gets the first-frame hooks out of the way, and the clear drops them, so later
    /// entries come from the test's own actions.
    /// </summary>
    private static (TestWorld W, Probe P, List<string> J) Setup()
    {
        var j = new List<string>();
        Probe.NextJournal = j;
        var w = new TestWorld(j);
        var p = new GameObject(w.World, "a").AddComponent<Probe>();
        p.Frames = false;
        w.Step();
        j.Clear();
        return (w, p, j);
    }

    /// <summary>Delayed named calls: how many "Ping"s two seconds bring, and the first frame one lands.</summary>
    public static TheoryData<string, int, int?> InvokeCases => new()
    {
        { "once after 1 s", 1, 60 },
        { "repeating every 0.5 s from 0.5 s", 4, 30 },
        { "once, component disabled", 1, 60 },
        { "once, object inactive", 1, 60 },
        { "once, time scale 0", 0, null },
        { "once, cancelled", 0, null },
        { "once, component destroyed", 0, null },
        { "once after 0 s", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(InvokeCases))]
    public void Delayed_calls_count_game_time_and_outlive_disabling(string c, int pings, int? firstFrame)
    {
        var (w, p, j) = Setup();
        using (w)
        {
            // Setup has already run a frame, so landing frames are counted from here and not from
            // zero.
            long start = w.World.Time.FrameCount;
            if (c.StartsWith("repeating", StringComparison.Ordinal))
            {
                p.InvokeRepeating("Ping", 0.5f, 0.5f);
            }
            else
            {
                // Only "once after 0 s" contains "0 s"; "once, time scale 0" ends at the digit and
                // so gets the 1 s delay.
                p.Invoke("Ping", c.Contains("0 s", StringComparison.Ordinal) ? 0f : 1f);
            }

            switch (c)
            {
                case "once, component disabled": p.Enabled = false; break;
                case "once, object inactive": p.GameObject.SetActive(false); break;
                case "once, time scale 0": w.World.Time.TimeScale = 0; break;
                case "once, cancelled": p.CancelInvoke("Ping"); break;
                case "once, component destroyed": Component.Destroy(p); break;
            }

            // Stays null when no ping lands, which is what the rows with 0 pings expect. The 120
            // steps make 2 s: repeating every 0.5 s lands at frames 30, 60, 90 and 120, hence 4
            // pings, the first at 30.
            long? first = null;
            for (int i = 0; i < 120; i++)
            {
                w.Step();
                if (first is null && j.Contains("p.Ping"))
                {
                    first = w.World.Time.FrameCount - start;
                }
            }

            Assert.Equal(pings, j.Count(e => e == "p.Ping"));
            Assert.Equal(firstFrame, first);
        }
    }

    [Fact]
    public void Invoking_a_missing_method_is_an_error_line()
    {
        var (w, p, _) = Setup();
        using (w)
        {
            // The name is checked at the call itself: the error line is there with no step in
            // between, and nothing is left pending.
            p.Invoke("Nope", 1f);
            Assert.True(w.LogHas("Trying to Invoke method: Probe.Nope couldn't be called."));
            Assert.False(p.IsInvoking("Nope"));
        }
    }

    /// <summary>Who receives a message, by the state of the target.</summary>
    public static TheoryData<string, bool, int, bool> MessageCases => new()
    {
        // state, receiver required, components that got it, error line written
        { "two receivers", true, 2, false },
        { "one receiver disabled", true, 2, false },
        { "object inactive", true, 0, true },
        { "object inactive, not required", false, 0, false },
        { "no method", true, 0, true },
        { "no method, not required", false, 0, false },
    };

    [Theory]
    [MemberData(nameof(MessageCases))]
    public void Messages_reach_every_component_of_an_active_object(string state, bool required, int received, bool error)
    {
        var (w, p, _) = Setup();
        using (w)
        {
            var second = p.GameObject.AddComponent<Probe>();
            // Has no Hit method, so it shows that a component without the method is passed over
            // without an error as long as another one answers.
            p.GameObject.AddComponent<Quiet>();
            if (state.StartsWith("one receiver disabled", StringComparison.Ordinal))
            {
                second.Enabled = false;
            }

            if (state.StartsWith("object inactive", StringComparison.Ordinal))
            {
                p.GameObject.SetActive(false);
            }

            string method = state.StartsWith("no method", StringComparison.Ordinal) ? "Missing" : "Hit";
            p.GameObject.SendMessage(method, 3.5f, required);
            // Both probes are added up, so the disabled one must have received the message too for
            // the sum to be 2.
            Assert.Equal(received, p.Received + second.Received);
            if (received > 0)
            {
                Assert.Equal(3.5f, p.LastArgument);
            }

            Assert.Equal(error, w.LogHasStart($"SendMessage {method} has no receiver!"));
        }
    }
}
