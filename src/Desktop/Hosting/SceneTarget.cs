using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>An off-screen picture for the 3D scene at a reduced size, stretched over the window afterwards.</summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes sure the target is <paramref name="width"/> x <paramref name="height"/>; false when none can be made.</summary>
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

    public void Begin() => Raylib.BeginTextureMode(target);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Ends what Begin on this target started; kept beside it.")]
    public void End() => Raylib.EndTextureMode();

    /// <summary>Stretches the picture over the whole window (between BeginDrawing and the interface).</summary>
    public void Show(int windowWidth, int windowHeight) => TargetBlit.Stretch(target, windowWidth, windowHeight);

    public void Dispose()
    {
        if (made)
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
    }
}
