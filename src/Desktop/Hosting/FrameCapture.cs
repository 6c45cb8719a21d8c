using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// A frame kept as a picture, ready to be written out. An ordinary screenshot is read back
/// from the window's own frame right after it was drawn and before it is shown, so the file
/// holds exactly what the player saw: the same 3D picture size, the same text, the same window
/// size. The promotional picture is the one exception and is named as such: drawn apart, at
/// full 3D size and twice the window's resolution, then scaled down to the window.
/// </summary>
public sealed class FrameCapture : IDisposable
{
    private const int MaxSide = 4096;

    private Image image;
    private bool loaded;

    private FrameCapture(Image image)
    {
        this.image = image;
        loaded = image.Width > 0 && image.Height > 0;
        Width = image.Width;
        Height = image.Height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsValid => loaded;

    /// <summary>
    /// The window's frame as drawn so far (call after drawing it and before it is shown: with a
    /// double-buffered window that is the picture about to reach the screen).
    /// </summary>
    public static FrameCapture FromWindow()
    {
        Rlgl.DrawRenderBatchActive();
        // Reads the back buffer, which holds the frame just drawn; rows come out top first.
        return new FrameCapture(Raylib.LoadImageFromScreen());
    }

    /// <summary>
    /// A promotional picture: <paramref name="draw"/> is called with the size to lay the frame
    /// out at (twice the window's, capped), into an off-screen target, and the result is scaled
    /// down to the window size. Null when no off-screen target can be made.
    /// </summary>
    public static FrameCapture? Promotional(int width, int height, Action<int, int> draw)
    {
        int scale = Math.Max(1, Math.Min(2, MaxSide / Math.Max(width, height)));
        var target = Raylib.LoadRenderTexture(width * scale, height * scale);
        if (!Raylib.IsRenderTextureValid(target))
        {
            return null;
        }

        try
        {
            Raylib.BeginTextureMode(target);
            draw(width * scale, height * scale);
            Raylib.EndTextureMode();
            var picture = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref picture);
            if (scale != 1)
            {
                Raylib.ImageResize(ref picture, width, height);
            }

            return new FrameCapture(picture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Writes the picture as a PNG at exactly <paramref name="path"/>, making its folder; false when it cannot.</summary>
    public bool Save(string path, out string error)
    {
        error = string.Empty;
        string full = Path.GetFullPath(path);
        if (!loaded)
        {
            error = $"no picture was read back for {full}";
            return false;
        }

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

        // Render targets keep the alpha the drawing left behind; a picture of the screen is opaque.
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(copy, full);
        Raylib.UnloadImage(copy);
        if (!ok)
        {
            error = $"cannot write the picture {full}";
        }

        return ok;
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadImage(image);
            loaded = false;
        }
    }
}
