using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// An off-screen picture for the 3D scene at a reduced size, stretched over the window
/// afterwards. It is made once at the window's size and a smaller picture is drawn into its
/// corner: making a new target at each step of the size cost a software renderer a long
/// frame (a new picture and new shader variants for it).
/// While a full-screen cover is up it holds the game's picture beneath it, copied from the
/// window (<see cref="KeepWindowPicture"/>), and <see cref="Show"/> puts it up again.
/// </summary>
public sealed partial class SceneTarget : IDisposable
{
    private const uint GlTexture2D = 0x0DE1;
    private const uint GlNoError = 0;

    private RenderTexture2D target;
    private Desktop.Rendering.SmoothUpscale? smooth;
    private bool made;
    private int drawnWidth;
    private int drawnHeight;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Goes up each time a new target is made: a picture kept in an older one is gone.</summary>
    public int Version { get; private set; }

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
        Version++;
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

    /// <summary>
    /// Copies what the window holds (the game's picture drawn without the cover, before it is
    /// shown) into the whole target, on the graphics side: no read-back to the CPU.
    /// False when the driver refuses the copy; the target then holds nothing to show.
    /// </summary>
    public bool KeepWindowPicture()
    {
        if (!CopyFromWindow(Width, Height))
        {
            return false;
        }

        // Shown again as a whole picture, as it was on screen.
        drawnWidth = Width;
        drawnHeight = Height;
        return true;
    }

    /// <summary>
    /// Copies one pixel, so the renderer has its copying ready: a software renderer prepares it on
    /// first use, which took a cover's first frame 50-85 ms. Even one pixel waits until everything
    /// drawn so far is finished, so it is called before a frame's drawing begins.
    /// </summary>
    public bool WarmKeeping() => CopyFromWindow(1, 1);

    private bool CopyFromWindow(int width, int height)
    {
        if (!made)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        try
        {
            // Errors left over from earlier drawing are not this copy's.
            for (int i = 0; i < 16 && GlGetError() != GlNoError; i++)
            {
            }

            Rlgl.EnableTexture(target.Texture.Id);
            GlCopyTexSubImage2D(GlTexture2D, 0, 0, 0, 0, 0, width, height);
            Rlgl.DisableTexture();
            return GlGetError() == GlNoError;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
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

    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void GlCopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GlGetError();
}
