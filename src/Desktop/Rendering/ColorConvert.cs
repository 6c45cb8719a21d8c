/*
 * Scales colour channels to bytes through one shared helper, while the shader vector keeps its
 * floats unclamped and drops alpha.
 */
using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to Raylib's bytes and shader vectors.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c, float alphaScale) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamps after rounding, so 1.2 becomes 306 and then 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
