/*
 * Each update derives the display from the world's time and writes it to whichever widgets are
 * assigned, skipping null ones.
 */
using Engine.Core;
using Engine.UI;

namespace Desktop.Scenes;

/// <summary>Makes the stand-in HUD live: the mission clock counts down and the detection meter breathes.</summary>
public sealed class DemoHud : Component
{
    public Text? Clock { get; set; }

    public Image? Detection { get; set; }

    public Image? BombRing { get; set; }

    public float Seconds { get; set; } = 300f;

    /// <summary>
    /// Last whole second written; -1 matches no clamped count, so the first clock update writes.
    /// </summary>
    private int shown = -1;

    protected override void Update()
    {
        var time = GameObject.World.Time;
        Seconds = Math.Max(0f, Seconds - time.DeltaTime);
        // Rounds up: 299.2 shows 05:00, and 00:00 waits until Seconds reaches zero.
        int whole = (int)MathF.Ceiling(Seconds);
        if (whole != shown && Clock is not null)
        {
            shown = whole;
            Clock.Content = $"{whole / 60:00}:{whole % 60:00}";
        }

        float t = (float)time.GameTime;
        if (Detection is not null)
        {
            // Swings between 0.23 and 0.47.
            Detection.FillAmount = 0.35f + 0.12f * MathF.Sin(t * 1.3f);
        }

        if (BombRing is not null)
        {
            BombRing.FillAmount = 0.72f + 0.05f * MathF.Sin(t * 0.7f);
        }
    }
}
