using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// A shape that comes into the camera's way fades over a moment and comes back the same way,
/// rather than snapping between solid and see-through; a cut to another view fades at once.
/// </summary>
public class SightFadesTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void A_shape_in_the_way_fades_out_over_a_moment_and_back_in_once_clear()
    {
        using var rig = new EmptyWorld();
        var post = new GameObject("Post").AddComponent<MeshRenderer>();
        var fades = new SightFades();
        long frame = 0;
        var eye = Vector3.Zero;
        float Frame(bool inTheWay, Vector3 move = default)
        {
            eye += move;
            fades.Begin(++frame, Step, eye);
            float o = fades.Opacity(post, inTheWay);
            fades.End();
            return o;
        }

        // The view's first frame is a cut: what is in its way is see-through at once.
        Assert.Equal(SightLine.FadedOpacity, Frame(true));
        while (Frame(false) < 1f)
        {
        }

        // From then on the fade takes its time both ways, a little at every frame.
        float first = Frame(true, new Vector3(0.05f, 0f, 0f));
        Assert.InRange(first, 0.9f, 0.99f);
        int frames = 1;
        while (Frame(true, new Vector3(0.05f, 0f, 0f)) > SightLine.FadedOpacity)
        {
            frames++;
        }

        Assert.InRange(frames * Step, SightFades.FadeSeconds - 0.05f, SightFades.FadeSeconds + 0.05f);
        float back = Frame(false);
        Assert.InRange(back, SightLine.FadedOpacity + 0.01f, 0.4f);
        Assert.Equal(1, fades.Count);
        while (Frame(false) < 1f)
        {
        }

        Assert.Equal(0, fades.Count); // solid again: nothing left to look up

        // Gathered twice in one frame, the fade does not move on twice.
        Frame(true);
        fades.Begin(frame, Step, eye);
        float again = fades.Opacity(post, true);
        fades.End();
        Assert.True(again < 1f);
        fades.Begin(frame, Step, eye);
        Assert.Equal(again, fades.Opacity(post, true));
        fades.End();

        // A lens that jumps to another place has cut to another view: faded at once there too.
        Frame(false);
        while (Frame(false) < 1f)
        {
        }

        Assert.Equal(SightLine.FadedOpacity, Frame(true, new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void A_shape_not_met_in_a_frame_is_forgotten()
    {
        using var rig = new EmptyWorld();
        var post = new GameObject("Post").AddComponent<MeshRenderer>();
        var fades = new SightFades();
        fades.Begin(1, Step, Vector3.Zero);
        fades.Opacity(post, true);
        fades.End();
        Assert.Equal(1, fades.Count);
        fades.Begin(2, Step, Vector3.Zero);
        fades.End();
        Assert.Equal(0, fades.Count);
    }
}
