using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Paints the background: a flat colour, or a sky that fades from the horizon colour to the
/// zenith colour by the height of each screen row's view direction, so the horizon stays where
/// it belongs as the camera tilts. The sky is painted after the opaque shapes, at the far end
/// of the depth range, so only the pixels nothing covers are painted at all.
/// </summary>
public static class SkyBackground
{
    private const int Bands = 24;
    private const float ZenithAngle = 1.1f; // radians above the horizon where the top colour is reached

    // Raylib's 2D projection maps z = -1 to the far end of the depth range.
    private const float FarDepth = -1f;

    /// <summary>
    /// Clears colour and depth; the colour is the whole background when there is no sky, and
    /// otherwise the sky's colour below the horizon, so the bands there need not be painted.
    /// </summary>
    public static void Clear(bool gradient, Engine.Rendering.Color flat, RenderSettings settings) =>
        Raylib.ClearBackground(ColorConvert.ToRaylib((gradient ? Below(settings) : flat).WithAlpha(1f)));

    /// <summary>
    /// The sky's bands, behind everything already drawn; call in 2D mode, after the opaque
    /// shapes and before anything see-through.
    /// </summary>
    public static void DrawBehind(int width, int height, Vector3 forward, Vector3 up, float fovDegrees, RenderSettings settings)
    {
        var horizon = Horizon(settings);
        var below = Below(settings);
        var cleared = ColorConvert.ToRaylib(below.WithAlpha(1f));
        float tanHalf = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var top = ColorConvert.ToRaylib(SkyAt(0, height, forward, up, tanHalf, settings.SkyTop, horizon, below));
        for (int i = 0; i < Bands; i++)
        {
            float y0 = height * i / Bands;
            float y1 = height * (i + 1) / Bands;
            var bottom = ColorConvert.ToRaylib(SkyAt((int)y1, height, forward, up, tanHalf, settings.SkyTop, horizon, below));
            if (Same(top, cleared) && Same(bottom, cleared))
            {
                // Well below the horizon the sky is the colour the frame was cleared to: a
                // third-person view looks down, and every pixel of these bands would be
                // depth-tested for nothing.
                top = bottom;
                continue;
            }

            // Corners in the order Raylib's own gradient rectangle uses.
            Corner(0f, y0, 0f, 0f, top);
            Corner(0f, y1, 0f, 1f, bottom);
            Corner(width, y1, 1f, 1f, bottom);
            Corner(width, y0, 1f, 0f, top);
            top = bottom;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private static void Corner(float x, float y, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, FarDepth);
    }

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    private static Engine.Rendering.Color Below(RenderSettings settings) =>
        settings.Fog ? settings.FogColor : Engine.Rendering.Color.Lerp(settings.SkyHorizon, settings.AmbientColor, 0.5f);

    private static Engine.Rendering.Color Horizon(RenderSettings settings) =>
        settings.Fog ? Engine.Rendering.Color.Lerp(settings.SkyHorizon, settings.FogColor, 0.75f) : settings.SkyHorizon;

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
