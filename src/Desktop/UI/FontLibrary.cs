using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The UI's fonts: a regular and a bold TrueType face found on the machine, rasterised on
/// demand at the pixel sizes the UI asks for (so text is sharp at every window size), with
/// Raylib's built-in font when no file can be used. Atlases cover Latin-1 and common punctuation.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    // Dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, star, check mark.
    private static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x25B6, 0x2605, 0x2713 };

    private const int MaxAtlases = 40;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly byte[]? regular;
    private readonly byte[]? bold;
    private readonly string regularExtension;
    private readonly string boldExtension;
    private readonly Dictionary<int, LoadedFont> atlases = new();
    private readonly LoadedFont fallback;
    private long useClock;
    private readonly Dictionary<int, long> lastUse = new();
    private bool madeThisFrame;

    public FontLibrary(DebugLog log)
    {
        fallback = new LoadedFont(Raylib.GetFontDefault(), isFallback: true);
        string? regularPath = FontFinder.FindRegular();
        string? boldPath = FontFinder.FindBold();
        regular = Read(regularPath, log);
        bold = Read(boldPath, log) ?? regular;
        regularExtension = Path.GetExtension(regularPath ?? ".ttf").ToLowerInvariant();
        boldExtension = bold == regular ? regularExtension : Path.GetExtension(boldPath ?? ".ttf").ToLowerInvariant();
        RegularPath = regular is null ? null : regularPath;
        BoldPath = bold == regular ? RegularPath : boldPath;
        if (regular is null)
        {
            log.Warning("no TrueType font found on this machine; the UI uses Raylib's built-in font");
        }
        else
        {
            log.Info($"UI font: {RegularPath} (bold: {BoldPath})");
        }
    }

    public string? RegularPath { get; }

    public string? BoldPath { get; }

    public bool HasTrueType => regular is not null;

    /// <summary>Whether bold text has a face of its own (otherwise it is thickened by drawing twice).</summary>
    public bool HasBoldFace => bold is not null && !ReferenceEquals(bold, regular);

    /// <summary>Atlases rasterised so far (the frame report blames slow frames on them).</summary>
    public int AtlasesMade { get; private set; }

    /// <summary>
    /// Starts a frame: at most one atlas is rasterised per frame, since each takes a while and a
    /// dialog opening with several text sizes would otherwise stall the frame it appears in.
    /// </summary>
    public void BeginFrame() => madeThisFrame = false;

    /// <summary>The atlas nearest to <paramref name="pixelSize"/>; sizes are rounded so tweens reuse a few atlases.</summary>
    public LoadedFont Get(float pixelSize, bool wantBold)
    {
        if (regular is null)
        {
            return fallback;
        }

        int px = Quantise(pixelSize);
        int key = px * 2 + (wantBold ? 1 : 0);
        lastUse[key] = ++useClock;
        if (atlases.TryGetValue(key, out var f))
        {
            return f;
        }

        if (madeThisFrame && Nearest(px, wantBold) is { } standIn)
        {
            // Drawn at the size asked for from the nearest atlas there is; the sharp one follows.
            return standIn;
        }

        if (atlases.Count >= MaxAtlases)
        {
            EvictOldest();
        }

        madeThisFrame = true;
        AtlasesMade++;

        var data = wantBold ? bold! : regular;
        var font = Raylib.LoadFontFromMemory(wantBold ? boldExtension : regularExtension, data, px, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return fallback;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        f = new LoadedFont(font, isFallback: false);
        atlases[key] = f;
        return f;
    }

    public static int Quantise(float pixelSize)
    {
        int px = (int)MathF.Round(Math.Clamp(pixelSize, 6f, 320f));
        return px switch
        {
            <= 32 => px,
            <= 80 => (px + 1) / 2 * 2,
            _ => (px + 2) / 4 * 4,
        };
    }

    private LoadedFont? Nearest(int px, bool wantBold)
    {
        LoadedFont? best = null;
        int bestGap = int.MaxValue;
        foreach (var (key, font) in atlases)
        {
            int gap = Math.Abs(key / 2 - px);
            if ((key & 1) == (wantBold ? 1 : 0) && gap < bestGap)
            {
                best = font;
                bestGap = gap;
            }
        }

        return best;
    }

    private void EvictOldest()
    {
        int oldest = -1;
        long when = long.MaxValue;
        foreach (var key in atlases.Keys)
        {
            long t = lastUse.GetValueOrDefault(key);
            if (t < when)
            {
                when = t;
                oldest = key;
            }
        }

        if (oldest >= 0)
        {
            Raylib.UnloadFont(atlases[oldest].Font);
            atlases.Remove(oldest);
            lastUse.Remove(oldest);
        }
    }

    private static byte[]? Read(string? path, DebugLog log)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"font {path} cannot be read: {ex.Message}");
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(Punctuation);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in atlases.Values)
        {
            Raylib.UnloadFont(f.Font);
        }

        atlases.Clear();
    }
}
