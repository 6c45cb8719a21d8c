using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Paints the background before the scene: a flat colour, or a sky that fades from the
/// horizon colour to the zenith colour by the height of each screen row's view direction,
/// so the horizon stays where it belongs as the camera tilts.
/// </summary>
public static class SkyBackground
{
    private const int Bands = 24;
    private const float ZenithAngle = 1.1f; // radians above the horizon where the top colour is reached

    public static void Draw(int width, int height, Vector3 forward, Vector3 up, float fovDegrees, bool gradient, Engine.Rendering.Color flat, RenderSettings settings)
    {
        if (!gradient)
        {
            Raylib.ClearBackground(ColorConvert.ToRaylib(flat.WithAlpha(1f)));
            return;
        }

        var horizon = settings.Fog ? Engine.Rendering.Color.Lerp(settings.SkyHorizon, settings.FogColor, 0.75f) : settings.SkyHorizon;
        var below = settings.Fog ? settings.FogColor : Engine.Rendering.Color.Lerp(settings.SkyHorizon, settings.AmbientColor, 0.5f);
        Raylib.ClearBackground(ColorConvert.ToRaylib(horizon.WithAlpha(1f)));
        float tanHalf = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        var top = SkyAt(0, height, forward, up, tanHalf, settings.SkyTop, horizon, below);
        for (int i = 0; i < Bands; i++)
        {
            int y0 = height * i / Bands;
            int y1 = height * (i + 1) / Bands;
            var bottom = SkyAt(y1, height, forward, up, tanHalf, settings.SkyTop, horizon, below);
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, ColorConvert.ToRaylib(top), ColorConvert.ToRaylib(bottom));
            top = bottom;
        }
    }

    private static Engine.Rendering.Color SkyAt(int row, int height, Vector3 forward, Vector3 up, float tanHalf, Engine.Rendering.Color zenith, Engine.Rendering.Color horizon, Engine.Rendering.Color below)
    {
        float ndcY = 1f - 2f * row / Math.Max(1, height);
        var dir = Vector3.Normalize(forward + up * (tanHalf * ndcY));
        float elevation = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        if (elevation >= 0)
        {
            float t = MathF.Pow(Math.Clamp(elevation / ZenithAngle, 0f, 1f), 0.7f);
            return Engine.Rendering.Color.Lerp(horizon, zenith, t).WithAlpha(1f);
        }

        return Engine.Rendering.Color.Lerp(horizon, below, Math.Clamp(-elevation / 0.15f, 0f, 1f)).WithAlpha(1f);
    }
}
