using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// The pictures of the fire effects, painted in code once per process: a flame tongue for the
/// cards of a fire (a round blob of added light on grass reads as a yellow smear, not a fire)
/// and the charred patch a fire burns into the ground under it.
/// </summary>
public static class EffectTextures
{
    private static readonly Lazy<Texture2D> FlameTexture = new(PaintFlame);
    private static readonly Lazy<Texture2D> ScorchTexture = new(PaintScorch);

    /// <summary>An upright flame: a rounded foot, a tapering, slightly wavering tongue, hot in the middle and redder at its edges.</summary>
    public static Texture2D Flame() => FlameTexture.Value;

    /// <summary>A ragged disc of soot and char, see-through at its edge.</summary>
    public static Texture2D Scorch() => ScorchTexture.Value;

    private static Texture2D PaintFlame()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "effect-flame" };
        for (int y = 0; y < size; y++)
        {
            // Row 0 is the top of the card.
            float t = 1f - (y + 0.5f) / size;
            float width = t < 0.3f
                ? 0.42f * MathF.Sqrt(MathF.Max(0f, 1f - ((0.3f - t) / 0.3f) * ((0.3f - t) / 0.3f)))
                : 0.42f * MathF.Pow((1f - t) / 0.7f, 1.1f);
            // The tongue sways a little towards its tip.
            float centre = 0.5f + 0.05f * MathF.Sin(t * 9f) * t;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float dx = MathF.Abs(u - centre);
                float alpha = width <= 1e-4f ? 0f : 1f - SmoothStep(width * 0.4f, width, dx);
                alpha *= SmoothStep(0f, 0.08f, t);
                float core = width <= 1e-4f ? 0f : (1f - SmoothStep(0f, width * 0.7f, dx)) * (1f - t * 0.6f);
                var color = new Color(1f, 0.55f + 0.45f * core, 0.25f + 0.65f * core, alpha);
                tex.SetPixel(x, y, color);
            }
        }

        tex.Apply();
        return tex;
    }

    private static Texture2D PaintScorch()
    {
        const int size = 128;
        var tex = new Texture2D(size, size) { Name = "effect-scorch" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                // A ragged rim: a few waves round the circle, none repeating the others.
                float rim = 0.76f + 0.08f * MathF.Sin(5f * a + 1.3f) + 0.05f * MathF.Sin(9f * a + 0.4f) + 0.02f * MathF.Sin(17f * a + 2.1f);
                float alpha = 0.92f * (1f - SmoothStep(rim - 0.42f, rim, r));
                // Soot black in the middle, burnt brown out to the rim, with a grain of ash.
                float grain = 0.5f + 0.5f * MathF.Sin(x * 0.37f + y * 0.53f) * MathF.Sin(x * 0.29f - y * 0.41f);
                float k = Math.Clamp(r / rim, 0f, 1f);
                var color = new Color(0.05f + 0.09f * k + 0.03f * grain, 0.045f + 0.06f * k + 0.025f * grain, 0.04f + 0.035f * k + 0.02f * grain, alpha);
                tex.SetPixel(x, y, color);
            }
        }

        tex.Apply();
        return tex;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
