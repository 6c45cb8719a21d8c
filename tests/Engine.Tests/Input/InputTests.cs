/*
 * Checks how input reported by the host between frames appears to the game. Tests call the
 * setters, then Step, which takes a sample, and then read the getters for that frame. Keys and
 * mouse buttons differ when several changes arrive within one frame: a key still down at the end
 * shows once, whereas mouse changes are queued and played back one per frame, each with its own
 * pointer position. The remaining tests cover the axes fed by keys, on-screen controls, sticks and
 * mouse motion.
 */
using System.Numerics;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

public class InputTests
{
    /// <summary>Key states across three frames: what the host did before each frame, and what the game saw.</summary>
    public static TheoryData<string, string, string> KeyCases => new()
    {
        // host actions per frame ("d" down, "u" up, "du" a tap within one frame, "-" nothing), expected per frame: H held, D went down, U went up, . nothing
        { "d - u", "HD H U", "held over two frames, released in the third" },
        { "du - -", "HD U .", "a tap shorter than a frame still counts as pressed for one frame" },
        { "d d -", "HD H H", "holding does not repeat the press" },
        { "- - -", ". . .", "nothing" },
    };

    /// <summary>
    /// In the "du" row the key is already up again when the frame is sampled, yet it must read as
    /// held and pressed for that frame, with the release seen in the next one.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_are_sampled_once_per_frame_with_edges(string host, string seen, string because)
    {
        using var w = new TestWorld();
        var input = w.World.Input;
        var frames = new List<string>();
        foreach (var action in host.Split(' '))
        {
            // Down is applied before up whatever the order of the letters, so this table can
            // express a tap but not a release followed by a press.
            if (action.Contains('d'))
            {
                input.SetKey(Key.Space, true);
            }

            if (action.Contains('u'))
            {
                input.SetKey(Key.Space, false);
            }

            w.Step();
            // Builds the frame's code in the fixed order H, D, U, so a press frame reads "HD" and
            // a plain held frame "H".
            string s = (input.GetKey(Key.Space) ? "H" : string.Empty) + (input.GetKeyDown(Key.Space) ? "D" : string.Empty) + (input.GetKeyUp(Key.Space) ? "U" : string.Empty);
            frames.Add(s.Length == 0 ? "." : s);
        }

        // True is used instead of Equal so that a failure can print the reason for the row.
        Assert.True(seen == string.Join(" ", frames), because + ": saw " + string.Join(" ", frames));
    }

    /// <summary>Mouse button changes the host reported before each frame, and what the game saw per frame.</summary>
    public static TheoryData<string, string, string> ClickCases => new()
    {
        // host per frame ("d" down, "u" up, in order, "-" nothing); seen per frame: H held, D went down, U went up, . nothing
        { "du - -", "HD U .", "a click shorter than a frame: its press and its release each get a frame" },
        { "d ud - -", "HD U HD H", "released and pressed again within one frame (a quick second click), then held" },
        { "dudu - - -", "HD U HD U", "two whole clicks within one frame" },
        { "d - u", "HD H U", "a slow click, one change a frame" },
        { "- - -", ". . .", "nothing" },
    };

    /// <summary>
    /// Traces like "d ud - -" show the queue: the first frame has the press, the second only the
    /// release, the third the second press, and the fourth holds it. Had both changes of frame two
    /// been merged, the second click would vanish.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Every_mouse_press_and_release_reaches_the_game(string host, string seen, string because)
    {
        using var w = new TestWorld();
        var input = w.World.Input;
        var frames = new List<string>();
        var actions = host.Split(' ');
        // Runs for as many frames as the row expects to see; frames beyond the host's actions
        // count as "-".
        for (int f = 0; f < seen.Split(' ').Length; f++)
        {
            // Letters are applied in written order, unlike in the key test, because "ud" and "du"
            // mean different things here.
            foreach (char c in f < actions.Length ? actions[f] : "-")
            {
                if (c != '-')
                {
                    input.SetMouseButton(0, c == 'd');
                }
            }

            w.Step();
            string s = (input.GetMouseButton(0) ? "H" : string.Empty) + (input.GetMouseButtonDown(0) ? "D" : string.Empty) + (input.GetMouseButtonUp(0) ? "U" : string.Empty);
            frames.Add(s.Length == 0 ? "." : s);
        }

        Assert.True(seen == string.Join(" ", frames), because + ": saw " + string.Join(" ", frames));
    }

    [Fact]
    public void A_press_and_release_are_seen_where_they_happened_even_if_the_pointer_moved_on()
    {
        using var w = new TestWorld();
        var input = w.World.Input;
        // Each button change keeps the position that was current when it was reported. The press
        // is therefore seen at (10, 20) and the release at (30, 40), and the last move to (500,
        // 600) shows only after both have been delivered.
        input.SetMousePosition(new Vector2(10, 20));
        input.SetMouseButton(0, true);
        input.SetMousePosition(new Vector2(30, 40));
        input.SetMouseButton(0, false);
        input.SetMousePosition(new Vector2(500, 600));

        w.Step();
        Assert.Equal((true, new Vector2(10, 20)), (input.GetMouseButtonDown(0), input.MousePosition));
        w.Step();
        Assert.Equal((true, new Vector2(30, 40)), (input.GetMouseButtonUp(0), input.MousePosition));
        w.Step();
        Assert.Equal(new Vector2(500, 600), input.MousePosition);
    }

    /// <summary>
    /// Opposite keys cancel to 0, and same-direction keys are limited to 1 where a plain sum would
    /// give 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up, Key.W }, 0f, 1f)] // two keys for one direction do not add up past 1
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.S }, -1f, -1f)]
    public void Movement_axes_come_from_keys_and_are_clamped(Key[] held, float horizontal, float vertical)
    {
        using var w = new TestWorld();
        foreach (var k in held)
        {
            w.World.Input.SetKey(k, true);
        }

        w.Step();
        Assert.Equal(horizontal, w.World.Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, w.World.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void On_screen_controls_and_sticks_feed_the_same_axes()
    {
        using var w = new TestWorld();
        // The two sources drive different axes, so this test sets no rule for how they combine on
        // one.
        w.World.Input.SetVirtualAxis("Vertical", 0.5f);
        w.World.Input.SetSticks(new Vector2(-0.25f, 0), Vector2.Zero);
        w.Step();
        Assert.Equal(0.5f, w.World.Input.GetAxis("Vertical"));
        Assert.Equal(-0.25f, w.World.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_motion_turns_the_camera_axes_for_one_frame_while_the_right_button_is_held()
    {
        using var w = new TestWorld();
        var input = w.World.Input;
        // Moved without the right button, so this motion must be discarded. Had it been kept, the
        // later reading would be 6 and not 3.
        input.AddMouseDelta(new Vector2(30, -10));
        w.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X")); // pointing at buttons does not turn the view
        input.SetMouseButton(1, true);
        input.AddMouseDelta(new Vector2(30, -10));
        w.Step();
        // Motion is scaled by 0.1 and the vertical sign is flipped: (30, -10) becomes 3 and 1.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, input.GetAxis("Mouse Y"), 4);
        // The button is still down, but no new motion came in, so the axis returns to 0 and does
        // not repeat the last value.
        w.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }
}
