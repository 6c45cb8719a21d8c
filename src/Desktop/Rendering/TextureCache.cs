using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Engine pictures on the graphics card: uploaded when first drawn and again whenever the
/// picture's version changes. Textures of pictures the game has let go are freed on sweep.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Engine.Rendering.Texture2D, Entry> entries = new();
    private readonly List<(WeakReference<Engine.Rendering.Texture2D> Source, Entry Entry)> all = new();

    /// <summary>Pictures uploaded or refreshed so far (the frame report blames slow frames on uploads).</summary>
    public int UploadCount { get; private set; }

    public Texture2D Get(Engine.Rendering.Texture2D source)
    {
        if (entries.TryGetValue(source, out var e))
        {
            if (e.Version != source.Version)
            {
                Refresh(e, source);
            }

            return e.Texture;
        }

        e = new Entry();
        Refresh(e, source);
        entries.Add(source, e);
        all.Add((new WeakReference<Engine.Rendering.Texture2D>(source), e));
        return e.Texture;
    }

    /// <summary>Frees textures whose engine picture is gone (called on scene changes).</summary>
    public void Sweep()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Source.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(all[i].Entry.Texture);
                all.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Uploads the picture with its mip levels, built on the CPU (see <see cref="MipChain"/>):
    /// a changed picture is uploaded afresh, since every level changes with it.
    /// </summary>
    private void Refresh(Entry e, Engine.Rendering.Texture2D source)
    {
        UploadCount++;
        if (e.Texture.Id != 0)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        byte[] chain = MipChain.Build(source.Pixels, source.Width, source.Height, out int levels);
        fixed (byte* p = chain)
        {
            var img = new Image
            {
                Data = p,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Texture = Raylib.LoadTextureFromImage(img);
        }

        Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        e.Version = source.Version;
        e.Opaque = AllOpaque(source.Pixels);
    }

    /// <summary>Whether every pixel of the uploaded picture is fully opaque (shapes wearing it can be drawn without blending).</summary>
    public bool IsOpaque(Engine.Rendering.Texture2D source)
    {
        Get(source);
        return entries.TryGetValue(source, out var e) && e.Opaque;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var (_, e) in all)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        all.Clear();
        entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Opaque;
    }
}
