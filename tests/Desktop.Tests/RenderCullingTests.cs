using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The renderer leaves out work the picture would not show: lights that cannot reach a shape,
/// triangles that face away. Leaving out too much would make light or geometry vanish.
/// </summary>
public class RenderCullingTests
{
    private const float PointLight = -2f;
    private static readonly float SpotOuter = MathF.Cos(30f * MathF.PI / 180f);

    // A spot at the origin shining down (range 10, 30 degrees off its axis) and a point light
    // far off to the side (range 4).
    private static readonly Vector4[] PosRange = { new(0, 0, 0, 10), new(40, 0, 0, 4) };
    private static readonly Vector4[] ColorCone = { new(1, 1, 1, SpotOuter), new(1, 1, 1, PointLight) };
    private static readonly Vector4[] Direction = { new(0, -1, 0, 0), new(0, 0, -1, 0) };

    public static TheoryData<string, Vector3, float, int, int> Spheres() => new()
    {
        { "under the spot", new Vector3(0, -5, 0), 0.5f, 0, 1 },
        { "out to the side of the cone", new Vector3(8, -1, 0), 0.5f, 0, 0 },
        { "partly inside the cone's edge", new Vector3(3.2f, -5, 0), 0.5f, 0, 1 },
        { "beyond the spot's range", new Vector3(0, -12, 0), 0.5f, 0, 0 },
        { "big enough to touch the range", new Vector3(0, -12, 0), 3f, 0, 1 },
        { "behind the spot", new Vector3(0, 2, 0), 0.5f, 0, 0 },
        { "round the spot itself", new Vector3(0, 0.2f, 0), 0.5f, 0, 1 },
        { "beside the point light, any side", new Vector3(40, 3, 0), 0.5f, 1, 2 },
        { "out of the point light's range", new Vector3(40, 6, 0), 0.5f, 0, 0 },
        { "a floor under both", new Vector3(20, -4, 0), 25f, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_shape_is_told_the_lights_that_can_reach_it(string where, Vector3 centre, float radius, int first, int end)
    {
        var span = LightCulling.Reaching(centre, radius, PosRange, ColorCone, Direction, PosRange.Length);
        Assert.True(end == 0 ? span == LightSpan.None : (span.First, span.End, span.Count) == (first, end, end - first), $"{where}: got {span}");
    }

    [Fact]
    public void No_light_that_lights_a_point_of_a_shape_is_left_out()
    {
        // Random lights and spheres; every light that would add something at a point inside
        // the sphere (by the shader's own test) must lie within the span given for it.
        var rng = new Random(7);
        float Next(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Dir() => Vector3.Normalize(new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)) + new Vector3(0, 0, 0.001f));
        var pos = new Vector4[LitShader.MaxLocalLights];
        var cone = new Vector4[LitShader.MaxLocalLights];
        var dir = new Vector4[LitShader.MaxLocalLights];
        for (int trial = 0; trial < 300; trial++)
        {
            int count = rng.Next(1, LitShader.MaxLocalLights + 1);
            for (int i = 0; i < count; i++)
            {
                pos[i] = new Vector4(Next(-10, 10), Next(0, 6), Next(-10, 10), Next(2, 12));
                cone[i] = new Vector4(1, 1, 1, rng.Next(3) == 0 ? PointLight : MathF.Cos(Next(5, 85) * MathF.PI / 180f));
                dir[i] = new Vector4(Dir(), 0);
            }

            var centre = new Vector3(Next(-12, 12), Next(-2, 6), Next(-12, 12));
            float radius = Next(0.1f, 4f);
            var span = LightCulling.Reaching(centre, radius, pos, cone, dir, count);
            for (int sample = 0; sample < 200; sample++)
            {
                var p = centre + Dir() * radius * MathF.Cbrt((float)rng.NextDouble());
                for (int i = 0; i < count; i++)
                {
                    if (Lights(p, pos[i], cone[i].W, new Vector3(dir[i].X, dir[i].Y, dir[i].Z)))
                    {
                        Assert.True(span.Has(i), $"trial {trial}: light {i} reaches {p} but the span is {span}");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_shader_reads_back_every_light_a_shape_may_be_reached_by_and_no_other()
    {
        const int n = LitShader.MaxLocalLights;
        Assert.Equal(0f, LightSpan.All.Code);
        for (int count = 0; count <= n; count++)
        {
            // Every set of lights in the frame's list, as a mask over a stretch, and every plain stretch.
            var spans = new List<LightSpan> { LightSpan.All, LightSpan.None };
            for (int mask = 1; mask < 1 << n; mask++)
            {
                spans.Add(new LightSpan(System.Numerics.BitOperations.TrailingZeroCount(mask), 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask), mask));
            }

            for (int first = 0; first <= n; first++)
            {
                for (int end = first; end <= n; end++)
                {
                    spans.Add(new LightSpan(first, end));
                }
            }

            foreach (var span in spans)
            {
                int code = span.IsAll ? span.Packed : ShaderCode(span.Code);
                var read = ShaderLights(code, count);
                Assert.Equal(Enumerable.Range(0, count).Where(span.Has), read.Order());
                Assert.All(read, i => Assert.InRange(i, 0, count - 1));
            }
        }

        Assert.Empty(ShaderLights(0, n));
    }

    /// <summary>What lit.vs takes from a corner's code: exact whole numbers clear of 0 (every light) and 1 (unlit).</summary>
    private static int ShaderCode(float w)
    {
        Assert.True(w > 1.5f, "codes must stay clear of 0 (every light) and 1 (unlit)");
        Assert.Equal(Math.Floor(w), w);
        return (int)(w - 1.5f);
    }

    /// <summary>The lights lit.vs hands over for a code in a frame of <paramref name="count"/> lights: each place whose bit is set, among the frame's.</summary>
    private static HashSet<int> ShaderLights(int code, int count) =>
        Enumerable.Range(0, count).Where(i => (code & (1 << i)) != 0).ToHashSet();

    public static TheoryData<string, Vector3, bool> Eyes() => new()
    {
        // The triangle lies in the plane z = 0, counter-clockwise seen from +z.
        { "in front", new Vector3(0.2f, 0.2f, 5), false },
        { "behind", new Vector3(0.2f, 0.2f, -5), true },
        { "edge-on", new Vector3(5, 5, 0), false },
        { "a hair behind edge-on", new Vector3(5, 5, -1e-5f), false },
        { "well behind, far off to the side", new Vector3(50, 0, -1), true },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Only_triangles_clearly_facing_away_are_left_out(string eye, Vector3 at, bool away)
    {
        var (a, b, c) = (Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        Assert.True(GeometryBatch.FacesAway(at, a, b, c) == away, eye);
        Assert.False(GeometryBatch.FacesAway(at, a, b, b), $"{eye}: a triangle without area is kept");
    }

    /// <summary>The shader's own rule for a light adding anything at <paramref name="p"/>.</summary>
    private static bool Lights(Vector3 p, Vector4 posRange, float outer, Vector3 direction)
    {
        var d = new Vector3(posRange.X, posRange.Y, posRange.Z) - p;
        float dist = d.Length();
        if (dist >= posRange.W)
        {
            return false;
        }

        return outer < -1.5f || Vector3.Dot(-d / MathF.Max(dist, 1e-4f), direction) > outer;
    }
}
