/*
 * Paints small tiling textures from seeded noise and keeps each one in a cache under a text key.
 * Camo and Ground build a key and a painting function, and Cached runs that function only when the
 * key is new. The painters sample two PeriodicNoise layers per pixel; camouflage turns the sum
 * into a colour through Band, while ground uses it to scale the brightness of one colour. Fixed
 * seeds make the noise repeatable.
 */
using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// Small pictures painted in code: camouflage cloth for uniforms and mottled ground. Made
/// once per process and shared by every material that uses them.
/// </summary>
public static class PatternTextures
{
    /// <summary>
    /// Keep this a multiple of Digital's block of 4, or the last block is cut short at the seam.
    /// </summary>
    private const int CamoSize = 64;
    private const int GroundSize = 128;
    /// <summary>
    /// Holds camouflage and ground together, kept apart by key prefix; touch it only under the lock
    /// in Cached.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    /// <summary>The cloth for a pattern; null for plain cloth.</summary>
    public static Texture2D? Camo(CamoPattern pattern) => pattern switch
    {
        CamoPattern.Woodland => Cached("camo-woodland", () => Blotches(11, new[] { Palette.WoodlandBase, Palette.WoodlandDark, Palette.WoodlandBrown, Palette.WoodlandBlack }, new[] { 0.42f, 0.58f, 0.74f }, 5)),
        CamoPattern.Desert => Cached("camo-desert", () => Blotches(23, new[] { Palette.DesertBase, Palette.DesertLight, Palette.DesertBrown }, new[] { 0.40f, 0.68f }, 4)),
        CamoPattern.Urban => Cached("camo-urban", () => Digital(37, new[] { Palette.UrbanBase, Palette.UrbanLight, Palette.UrbanDark, Palette.UrbanBlack }, new[] { 0.38f, 0.56f, 0.72f })),
        CamoPattern.Night => Cached("camo-night", () => Blotches(41, new[] { Palette.BlackOps, Palette.BlackOpsGrey }, new[] { 0.62f }, 6)),
        _ => null,
    };

    /// <summary>Mottled ground in shades around <paramref name="baseColor"/>; a texture per colour.</summary>
    public static Texture2D Ground(Color baseColor)
    {
        // Three decimals, so 0.3301 and 0.3304 share the texture painted for whichever came first.
        // Alpha is left out of both key and picture.
        string key = $"ground-{baseColor.R:0.###}-{baseColor.G:0.###}-{baseColor.B:0.###}";
        return Cached(key, () =>
        {
            var tex = new Texture2D(GroundSize, GroundSize) { Name = key };
            // The seeds do not depend on the colour, so grounds differ in tint but share one
            // mottling, with cells of 16 and 4 pixels.
            var noise = new PeriodicNoise(5, 8);
            var fine = new PeriodicNoise(9, 32);
            for (int y = 0; y < GroundSize; y++)
            {
                for (int x = 0; x < GroundSize; x++)
                {
                    // Dividing by the size, not size minus one, stops at 127/128, so the next tile
                    // continues at 1, which wraps to 0.
                    float u = x / (float)GroundSize, v = y / (float)GroundSize;
                    // With noise from 0 to 1 the factor runs from 0.82 to 1.20, averaging about
                    // 1.01, so the base colour is kept overall.
                    float k = 0.82f + 0.26f * noise.At(u, v) + 0.12f * fine.At(u, v);
                    tex.SetPixel(x, y, new Color(Math.Clamp(baseColor.R * k, 0f, 1f), Math.Clamp(baseColor.G * k, 0f, 1f), Math.Clamp(baseColor.B * k, 0f, 1f)));
                }
            }

            tex.Apply();
            return tex;
        });
    }

    /// <summary>Soft-edged blobs: smooth noise cut into bands, one colour per band.</summary>
    private static Texture2D Blotches(int seed, Color[] colors, float[] cuts, int cells)
    {
        var tex = new Texture2D(CamoSize, CamoSize);
        var coarse = new PeriodicNoise(seed, cells);
        var detail = new PeriodicNoise(seed + 1, cells * 2);
        for (int y = 0; y < CamoSize; y++)
        {
            for (int x = 0; x < CamoSize; x++)
            {
                float u = x / (float)CamoSize, v = y / (float)CamoSize;
                // The weights add up to 1, keeping n in the 0 to 1 range the cuts are given in.
                float n = 0.75f * coarse.At(u, v) + 0.25f * detail.At(u, v);
                // Needs one more colour than cuts, since Band can return cuts.Length.
                tex.SetPixel(x, y, colors[Band(n, cuts)]);
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Square pixels of noise, as digital urban camouflage is printed.</summary>
    private static Texture2D Digital(int seed, Color[] colors, float[] cuts)
    {
        const int block = 4;
        var tex = new Texture2D(CamoSize, CamoSize);
        var coarse = new PeriodicNoise(seed, 5);
        // Sixteen cells over 64 pixels make each cell one block, so every block takes a lattice
        // value unsmoothed.
        var detail = new PeriodicNoise(seed + 1, 16);
        for (int y = 0; y < CamoSize; y++)
        {
            for (int x = 0; x < CamoSize; x++)
            {
                // Integer division snaps to the block's corner: x = 7 gives 4, so u is 0.0625
                // across the whole block.
                float u = (x / block * block) / (float)CamoSize, v = (y / block * block) / (float)CamoSize;
                float n = 0.6f * coarse.At(u, v) + 0.4f * detail.At(u, v);
                tex.SetPixel(x, y, colors[Band(n, cuts)]);
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Counts the cuts below n, which must ascend. With woodland's cuts, 0.60 passes 0.42 and 0.58
    /// and gives 2; a value equal to a cut stays in the lower band.
    /// </summary>
    private static int Band(float n, float[] cuts)
    {
        int i = 0;
        while (i < cuts.Length && n > cuts[i])
        {
            i++;
        }

        return i;
    }

    private static Texture2D Cached(string key, Func<Texture2D> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t))
            {
                // Painting under the lock stops two threads making the same texture; if it throws,
                // nothing is cached.
                t = make();
                t.Name = key;
                Cache[key] = t;
            }

            return t;
        }
    }

    /// <summary>Smooth value noise on a lattice that wraps, so the picture tiles without seams.</summary>
    private sealed class PeriodicNoise
    {
        private readonly float[] lattice;
        private readonly int cells;

        public PeriodicNoise(int seed, int cells)
        {
            this.cells = cells;
            var rng = new Random(seed);
            lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++)
            {
                lattice[i] = (float)rng.NextDouble();
            }
        }

        public float At(float u, float v)
        {
            float x = u * cells, y = v * cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
            // Blends along x on the upper and lower cell edges, then between those two results
            // along y.
            return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
        }

        /// <summary>
        /// C#'s remainder keeps the sign, hence the second modulo: with 5 cells, 5 wraps to 0 and
        /// -1 to 4.
        /// </summary>
        private float L(int x, int y) => lattice[(((y % cells) + cells) % cells) * cells + (((x % cells) + cells) % cells)];

        /// <summary>
        /// The slope is zero at 0 and 1, which hides creases at cell borders; 0.25 becomes about
        /// 0.156.
        /// </summary>
        private static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
