using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// Saves a frame as a picture. The frame is drawn into an off-screen target at twice the
/// window's size, shown on screen from there, and written out scaled down to the window
/// size: the file is exactly what the player saw, smoothed, and does not depend on reading
/// the screen back after it has been presented.
/// </summary>
public sealed class FrameCapture : IDisposable
{
    private const int MaxSide = 4096;

    private RenderTexture2D target;

    public FrameCapture(int width, int height)
    {
        Width = width;
        Height = height;
        Scale = Math.Max(1, Math.Min(2, MaxSide / Math.Max(width, height)));
        target = Raylib.LoadRenderTexture(width * Scale, height * Scale);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many target pixels make one window pixel.</summary>
    public int Scale { get; }

    public bool IsValid => Raylib.IsRenderTextureValid(target);

    public void Begin() => Raylib.BeginTextureMode(target);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Ends what Begin on this target started; kept beside it.")]
    public void End() => Raylib.EndTextureMode();

    /// <summary>Puts the captured frame on the window (call between BeginDrawing and EndDrawing).</summary>
    public void Present() => TargetBlit.Stretch(target, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Writes the captured frame as a PNG at exactly <paramref name="path"/>, making its folder; false when it cannot.</summary>
    public bool Save(string path, out string error)
    {
        error = string.Empty;
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot make the folder for {full}: {ex.Message}";
            return false;
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (Scale != 1)
        {
            Raylib.ImageResize(ref image, Width, Height);
        }

        // Render targets keep the alpha the drawing left behind; a picture of the screen is opaque.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            error = $"cannot write the picture {full}";
        }

        return ok;
    }

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
