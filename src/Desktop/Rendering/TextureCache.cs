using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Engine pictures on the graphics card: uploaded when first drawn and again whenever the
/// picture's version changes, with mip levels made on the CPU. A large picture (a screen-sized
/// one) goes up at once without them while a worker makes them, and again with them once they
/// are made, so the frame it first shows in does not wait for them. Textures of pictures the
/// game has let go are freed on sweep.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Engine.Rendering.Texture2D, Entry> entries = new();
    private readonly List<(WeakReference<Engine.Rendering.Texture2D> Source, Entry Entry)> all = new();

    /// <summary>Pictures of at least this many pixels get their mip levels from a worker (a 1280x720 picture's take several milliseconds).</summary>
    public const int LargePixels = 512 * 512;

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
            else if (e.Levels is { IsCompleted: true } levels)
            {
                e.Levels = null;
                if (levels.IsCompletedSuccessfully)
                {
                    Upload(e, source, levels.Result.Chain, levels.Result.Count);
                }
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

    private void Refresh(Entry e, Engine.Rendering.Texture2D source)
    {
        e.Version = source.Version;
        e.Opaque = AllOpaque(source.Pixels);
        if (source.Width * source.Height < LargePixels)
        {
            e.Levels = null;
            byte[] chain = MipChain.Build(source.Pixels, source.Width, source.Height, out int count);
            Upload(e, source, chain, count);
            return;
        }

        // The picture itself now; its levels (made from the pixels as they stand, which a change
        // of version would replace anyway) once a worker has them.
        Upload(e, source, source.Pixels, 1);
        var pixels = source.Pixels;
        int w = source.Width, h = source.Height;
        e.Levels = Task.Run(() =>
        {
            byte[] chain = MipChain.Build(pixels, w, h, out int count);
            return (chain, count);
        });
    }

    private void Upload(Entry e, Engine.Rendering.Texture2D source, byte[] data, int levels)
    {
        UploadCount++;
        if (e.Texture.Id != 0)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        fixed (byte* p = data)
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

        Raylib.SetTextureFilter(e.Texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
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

        /// <summary>The mip levels a worker is making for a large picture, and how many there are.</summary>
        public Task<(byte[] Chain, int Count)>? Levels;
    }
}
