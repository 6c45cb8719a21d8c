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
    private Desktop.Rendering.SmoothUpscale? smooth;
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

        ReleaseTarget();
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

    /// <summary>Stretches the picture over the whole window (between BeginDrawing and the interface), smoothing its edges.</summary>
    /// <param name="warming">Smooth even a full-size picture: only to have the shader ready before the first smaller one.</param>
    public void Show(int windowWidth, int windowHeight, bool warming = false)
    {
        smooth ??= new Desktop.Rendering.SmoothUpscale();
        bool smoothed = smooth.IsValid && (warming || drawnWidth != windowWidth || drawnHeight != windowHeight);
        if (smoothed)
        {
            smooth.Begin(Width, Height);
        }

        TargetBlit.Stretch(target, drawnWidth, drawnHeight, windowWidth, windowHeight);
        if (smoothed)
        {
            smooth.End();
        }
    }

    public void Dispose()
    {
        ReleaseTarget();
        smooth?.Dispose();
        smooth = null;
    }

    private void ReleaseTarget()
    {
        if (made)
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
    }
}
