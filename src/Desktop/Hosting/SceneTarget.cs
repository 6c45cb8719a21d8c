using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// An off-screen picture for the 3D scene at a reduced size, stretched over the window
/// afterwards. It is made once at the window's size and a smaller picture is drawn into its
/// corner: making a new target at each step of the size cost a software renderer a long
/// frame (a new picture and new shader variants for it).
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool made;
    private int drawnWidth;
    private int drawnHeight;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes sure the target can hold <paramref name="width"/> x <paramref name="height"/> (the window's size); false when none can be made.</summary>
    public bool Ensure(int width, int height)
    {
        if (made && width == Width && height == Height)
        {
            return true;
        }

        Dispose();
        target = Raylib.LoadRenderTexture(width, height);
        made = Raylib.IsRenderTextureValid(target);
        if (!made)
        {
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Starts drawing a picture of <paramref name="width"/> x <paramref name="height"/> into the target's corner.</summary>
    public void Begin(int width, int height)
    {
        drawnWidth = Math.Clamp(width, 1, Width);
        drawnHeight = Math.Clamp(height, 1, Height);
        Raylib.BeginTextureMode(target);
        Rlgl.Viewport(0, 0, drawnWidth, drawnHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, drawnWidth, drawnHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Ends what Begin on this target started; kept beside it.")]
    public void End() => Raylib.EndTextureMode();

    /// <summary>Stretches the picture over the whole window (between BeginDrawing and the interface).</summary>
    public void Show(int windowWidth, int windowHeight) => TargetBlit.Stretch(target, drawnWidth, drawnHeight, windowWidth, windowHeight);

    public void Dispose()
    {
        if (made)
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
    }
}
