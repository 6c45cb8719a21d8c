namespace Desktop.Rendering;

/// <summary>
/// A picture's mip levels built on the CPU (each level a 2x2 box filter of the one above, down
/// to 1x1), laid one after the other as the window library uploads them. The graphics driver
/// could make them itself, but a software renderer compiles its mipmap code on the first call
/// and holds that frame up by 100-180 ms; a box filter of our small pictures takes well under
/// a millisecond.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has, down to 1x1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>The size of level <paramref name="level"/> (0 is the picture itself).</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>
    /// Every level of an RGBA picture (4 bytes a pixel, rows top to bottom), level 0 first: a new
    /// array holding the picture itself followed by each smaller level.
    /// </summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"a {width}x{height} picture needs {Math.Max(0, width * height * 4)} bytes, not {rgba.Length}", nameof(rgba));
        }

        levels = LevelCount(width, height);
        long total = 0;
        for (int l = 0; l < levels; l++)
        {
            var (w, h) = LevelSize(width, height, l);
            total += (long)w * h * 4;
        }

        var chain = new byte[total];
        Array.Copy(rgba, chain, width * height * 4);
        int src = 0, srcW = width, srcH = height;
        int dst = width * height * 4;
        for (int l = 1; l < levels; l++)
        {
            var (w, h) = LevelSize(width, height, l);
            Halve(chain, src, srcW, srcH, dst, w, h);
            src = dst;
            dst += w * h * 4;
            (srcW, srcH) = (w, h);
        }

        return chain;
    }

    /// <summary>Levels of at least this many pixels are made by several threads, a band of rows each (a window-sized picture would take several milliseconds on one).</summary>
    private const int ParallelPixels = 128 * 1024;

    private const int BandRows = 32;

    /// <summary>One level from the one above: each pixel the rounded mean of the 2x2 block under it (a side already one pixel wide repeats itself; an odd last row or column of a larger side is left out).</summary>
    private static void Halve(byte[] buf, int src, int srcW, int srcH, int dst, int w, int h)
    {
        if (w * h < ParallelPixels)
        {
            HalveRows(buf, src, srcW, srcH, dst, w, 0, h);
            return;
        }

        Parallel.For(0, (h + BandRows - 1) / BandRows, band => HalveRows(buf, src, srcW, srcH, dst, w, band * BandRows, Math.Min(h, (band + 1) * BandRows)));
    }

    private static void HalveRows(byte[] buf, int src, int srcW, int srcH, int dst, int w, int fromRow, int toRow)
    {
        for (int y = fromRow; y < toRow; y++)
        {
            int y0 = Math.Min(2 * y, srcH - 1), y1 = Math.Min((2 * y) + 1, srcH - 1);
            int row0 = src + (y0 * srcW * 4), row1 = src + (y1 * srcW * 4);
            int o = dst + (y * w * 4);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, srcW - 1) * 4, x1 = Math.Min((2 * x) + 1, srcW - 1) * 4;
                for (int c = 0; c < 4; c++)
                {
                    int sum = buf[row0 + x0 + c] + buf[row0 + x1 + c] + buf[row1 + x0 + c] + buf[row1 + x1 + c];
                    buf[o + c] = (byte)((sum + 2) >> 2);
                }

                o += 4;
            }
        }
    }
}
