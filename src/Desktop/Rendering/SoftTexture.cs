using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A small round picture, white in the middle and fading out to the edge: blob shadows and particle cards.</summary>
public static class SoftTexture
{
    /// <param name="solid">Share of the radius that stays fully white before the fade begins.</param>
    public static Raylib_cs.Texture2D Radial(float solid)
    {
        var img = Raylib.GenImageGradientRadial(64, 64, solid, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }
}
