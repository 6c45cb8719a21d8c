/*
 * Checks that ScaleTween moves a RectTransform's scale from From to To and back, one Duration for
 * each leg. Circle builds the tween, with different ranges for x and y so that mixed-up axes show,
 * and the tests run the world and read the scale. Further cases cover switching off, time scale 0,
 * a zero duration and a missing rect.
 */
using System.Numerics;
using Engine.Packages.UiTween;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Packages;

public class ScaleTweenTests
{
    private static (ScaleTween Tween, RectTransform Rect) Circle(PackageWorld w, bool ease = false)
    {
        var go = w.Create("AnimatedCircle");
        var rect = go.AddComponent<RectTransform>();
        var tween = go.AddComponent<ScaleTween>();
        tween.From = new Vector2(1f, 1f);
        tween.To = new Vector2(2f, 3f);
        tween.Duration = 1f;
        tween.EaseInOut = ease;
        return (tween, rect);
    }

    /// <summary>
    /// A full pulse takes 2 s, so 2.75 s is 0.75 into the third leg: x = 1.75 and y = 1 + 2 * 0.75
    /// = 2.5. The eased values follow a cosine: (1 - cos 45°) / 2 = 0.1464 at a quarter of a leg.
    /// </summary>
    public static TheoryData<double, float, float, bool> PulseCases => new()
    {
        // seconds, scale x, scale y, eased
        { 0.25, 1.25f, 1.5f, false },
        { 0.5, 1.5f, 2f, false },
        { 1.0, 2f, 3f, false },
        { 1.5, 1.5f, 2f, false },
        { 2.0, 1f, 1f, false },
        { 2.75, 1.75f, 2.5f, false },
        { 0.25, 1.1464f, 1.2929f, true },
        { 0.5, 1.5f, 2f, true },
        { 1.75, 1.1464f, 1.2929f, true },
    };

    [Theory]
    [MemberData(nameof(PulseCases))]
    public void It_grows_to_To_and_shrinks_back_to_From_one_leg_per_duration(double seconds, float x, float y, bool eased)
    {
        using var w = new PackageWorld(floor: false);
        var (_, rect) = Circle(w, eased);
        Assert.Equal(Vector2.One, rect.Scale);
        w.Run(seconds);
        Assert.Equal(x, rect.Scale.X, 3);
        Assert.Equal(y, rect.Scale.Y, 3);
    }

    [Fact]
    public void Switched_off_it_goes_back_to_From_and_switched_on_it_starts_the_pulse_over()
    {
        using var w = new PackageWorld(floor: false);
        var (tween, rect) = Circle(w);
        w.Run(0.5);
        tween.Enabled = false;
        // No frame runs in between, so the reset has to happen in the disabling itself.
        Assert.Equal(Vector2.One, rect.Scale);
        w.Run(0.5);
        Assert.Equal(Vector2.One, rect.Scale);

        tween.Enabled = true;
        w.Run(0.25);
        // Had the pulse gone on from where it was halted, at 0.5, this would read 1.75.
        Assert.Equal(1.25f, rect.Scale.X, 3);

        tween.GameObject.SetActive(false);
        Assert.Equal(Vector2.One, rect.Scale);
    }

    /// <summary>
    /// Half a second of real time is half a leg, giving 1.5; in game time nothing passes and the
    /// scale stays at From.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.5f)]
    public void At_time_scale_0_only_a_real_time_tween_pulses(bool ignoreTimeScale, float expected)
    {
        using var w = new PackageWorld(floor: false);
        var (tween, rect) = Circle(w);
        tween.IgnoreTimeScale = ignoreTimeScale;
        w.World.Time.TimeScale = 0f;
        w.Run(0.5);
        Assert.Equal(expected, rect.Scale.X, 3);
    }

    [Fact]
    public void A_zero_duration_holds_From_and_a_tween_without_a_rect_does_nothing_harmful()
    {
        using var w = new PackageWorld(floor: false);
        var (tween, rect) = Circle(w);
        // Progress divides by the duration, so zero needs its own handling to keep the scale a
        // finite number.
        tween.Duration = 0f;
        w.Run(0.5);
        Assert.Equal(Vector2.One, rect.Scale);

        var bare = w.Create("Bare").AddComponent<ScaleTween>();
        w.Run(0.5);
        // Progress keeps advancing without a rect to scale, and no error may be logged.
        Assert.Equal(0.5f / bare.Duration, bare.Progress, 3); // its own default leg
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
