using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>Puts an off-screen picture over the whole window (between BeginDrawing and EndDrawing).</summary>
public static class TargetBlit
{
    public static void Stretch(RenderTexture2D target, int windowWidth, int windowHeight) =>
        Stretch(target, target.Texture.Width, target.Texture.Height, windowWidth, windowHeight);

    /// <summary>Stretches the target's lower-left <paramref name="width"/> x <paramref name="height"/> pixels (where a smaller picture was drawn) over the window.</summary>
    public static void Stretch(RenderTexture2D target, int width, int height, int windowWidth, int windowHeight)
    {
        var src = new Rectangle(0, 0, width, -height);
        var dst = new Rectangle(0, 0, windowWidth, windowHeight);
        // Copied as it is: the target's alpha is a by-product of blending, not transparency.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
