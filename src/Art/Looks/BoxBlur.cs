/*
 * Blurs each plane in place along one axis per method, so a two-dimensional pass takes one call to
 * each. Planes are row-major, and samples past an edge repeat the edge value.
 */
namespace Art.Looks;

/// <summary>Running-sum box blur over planes of floats; three passes come close to a Gaussian.</summary>
public static class BoxBlur
{
    public static void Horizontal(float[][] planes, int width, int height, int radius)
    {
        var line = new float[width];
        float norm = 1f / ((2 * radius) + 1);
        foreach (var plane in planes)
        {
            for (int y = 0; y < height; y++)
            {
                int row = y * width;
                float sum = 0;
                // Primes the window for x = 0; with radius 1 the row 3, 6, 9 starts at 3 + 3 + 6 =
                // 12.
                for (int k = -radius; k <= radius; k++)
                {
                    sum += plane[row + Math.Clamp(k, 0, width - 1)];
                }

                for (int x = 0; x < width; x++)
                {
                    line[x] = sum * norm;
                    // Slides the window one step, so cost doesn't grow with radius: 12 + 9 - 3 =
                    // 18, then 24, giving 4, 6, 8.
                    sum += plane[row + Math.Min(x + radius + 1, width - 1)] - plane[row + Math.Max(x - radius, 0)];
                }

                // Copied back only now, because the sliding sum still subtracts unblurred values
                // behind x.
                Array.Copy(line, 0, plane, row, width);
            }
        }
    }

    public static void Vertical(float[][] planes, int width, int height, int radius)
    {
        var line = new float[height];
        float norm = 1f / ((2 * radius) + 1);
        foreach (var plane in planes)
        {
            for (int x = 0; x < width; x++)
            {
                float sum = 0;
                for (int k = -radius; k <= radius; k++)
                {
                    sum += plane[(Math.Clamp(k, 0, height - 1) * width) + x];
                }

                for (int y = 0; y < height; y++)
                {
                    line[y] = sum * norm;
                    sum += plane[(Math.Min(y + radius + 1, height - 1) * width) + x] - plane[(Math.Max(y - radius, 0) * width) + x];
                }

                // A column's samples lie width apart, so they are written back singly.
                for (int y = 0; y < height; y++)
                {
                    plane[(y * width) + x] = line[y];
                }
            }
        }
    }
}
