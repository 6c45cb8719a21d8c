using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The frame's point and spot lights: which of them the shader is given, and the form its
/// light loop reads them in. Too few and a pool of light goes missing; a wrong form and it
/// moves or changes shape.
/// </summary>
public class LocalLightTests
{
    private const float PointLight = -2f;

    // The eye at the origin looking along +z (the engine's forward), as the renderer builds its view.
    private static readonly Frustum View = ViewFrom(Vector3.Zero, Vector3.UnitZ);

    public static TheoryData<string, Vector3, float, float, bool> Lights() => new()
    {
        { "in view", new Vector3(0, 1, 10), 5f, 1f, true },
        { "in view but switched to no brightness (a flash died down)", new Vector3(0, 1, 10), 5f, 0f, false },
        { "too dim to move a pixel", new Vector3(0, 1, 10), 5f, 0.001f, false },
        { "behind the eye, its reach short of the view", new Vector3(0, 1, -30), 5f, 1f, false },
        { "behind the eye, its reach into the view", new Vector3(0, 1, -3), 6f, 1f, true },
        { "far to the side, its reach into the view's edge", new Vector3(40, 0, 30), 12f, 1f, true },
        { "far to the side, out of view", new Vector3(80, 0, 30), 12f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void Only_lights_that_can_add_to_the_view_are_handed_to_the_shader(string what, Vector3 at, float range, float intensity, bool chosen)
    {
        using var world = new EmptyWorld();
        var choice = new LightChoice();
        choice.Consider(PointAt(world, "lamp", at, range, intensity), Vector3.Zero, View);
        var pos = new Vector4[LitShader.MaxLocalLights];
        int count = choice.Fill(pos, new Vector4[LitShader.MaxLocalLights], new Vector4[LitShader.MaxLocalLights]);
        Assert.True((count == 1) == chosen, $"{what}: {count} lights handed over");
        if (chosen)
        {
            Assert.Equal(new Vector4(GlSpace.Point(at), range), pos[0]);
        }
    }

    [Fact]
    public void With_more_lights_than_the_shader_takes_the_ones_lighting_most_of_the_view_stay_in_scene_order()
    {
        // Twelve lamps in a row going away from the eye, every other one bright and the rest dim:
        // the eight kept are the six bright ones and the two nearest dim ones, in the order met.
        using var world = new EmptyWorld();
        var choice = new LightChoice();
        var pos = new Vector4[LitShader.MaxLocalLights];
        var lamps = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(0, 1, 10 + i * 15);
            lamps.Add(at);
            choice.Consider(PointAt(world, "lamp" + i, at, 6f, i % 2 == 0 ? 3f : 0.05f), Vector3.Zero, View);
        }

        int count = choice.Fill(pos, new Vector4[LitShader.MaxLocalLights], new Vector4[LitShader.MaxLocalLights]);
        int[] kept = { 0, 1, 2, 3, 4, 6, 8, 10 };
        Assert.Equal(kept.Length, count);
        Assert.Equal(kept.Select(i => GlSpace.Point(lamps[i])), pos.Take(count).Select(p => new Vector3(p.X, p.Y, p.Z)));

        // A new frame starts empty.
        choice.Clear();
        Assert.Equal(0, choice.Fill(pos, new Vector4[LitShader.MaxLocalLights], new Vector4[LitShader.MaxLocalLights]));
    }

    [Fact]
    public void The_light_loop_reads_the_lights_to_the_same_light_as_worked_out_in_full()
    {
        // The shader's loop (1 / range, the cone as offset and scaled direction) against the
        // light worked out from the lights as gathered, at random points and facings.
        var rng = new Random(11);
        float Next(float lo, float hi) => lo + ((float)rng.NextDouble() * (hi - lo));
        Vector3 Dir() => Vector3.Normalize(new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)) + new Vector3(0, 0, 0.001f));
        const int n = LitShader.MaxLocalLights;
        var (posRange, colorCone, direction) = (new Vector4[n], new Vector4[n], new Vector4[n]);
        var (position, color, cone) = (new Vector4[n], new Vector4[n], new Vector4[n]);
        for (int trial = 0; trial < 200; trial++)
        {
            for (int i = 0; i < n; i++)
            {
                posRange[i] = new Vector4(Next(-6, 6), Next(0, 6), Next(-6, 6), Next(2, 12));
                float outer = rng.Next(3) == 0 ? PointLight : MathF.Cos(Next(5, 85) * MathF.PI / 180f);
                colorCone[i] = new Vector4(Next(0, 2), Next(0, 2), Next(0, 2), outer);
                direction[i] = new Vector4(Dir(), 1f / (outer > 0 ? 0.35f * (1f - outer) : 1f));
            }

            LitShader.ForLoop(n, posRange, colorCone, direction, position, color, cone);
            var full = new ParticleLight(Vector3.UnitY, Vector3.Zero, Vector3.Zero, posRange, colorCone, direction, n);
            for (int sample = 0; sample < 50; sample++)
            {
                var at = new Vector3(Next(-8, 8), Next(-1, 7), Next(-8, 8));
                var normal = Dir();
                var expected = full.At(at, normal);
                var loop = Loop(at, normal, position, color, cone);
                Assert.True(Vector3.Distance(expected, loop) < 1e-4f, $"trial {trial}: {loop} against {expected} at {at}");
            }
        }
    }

    /// <summary>The local lights of lit.fs (LocalLight), worked out in full for every light whether it reaches or not.</summary>
    private static Vector3 Loop(Vector3 at, Vector3 n, Vector4[] position, Vector4[] color, Vector4[] cone)
    {
        var local = Vector3.Zero;
        for (int i = 0; i < position.Length; i++)
        {
            var d = new Vector3(position[i].X, position[i].Y, position[i].Z) - at;
            float dd = Vector3.Dot(d, d);
            float invRange = position[i].W;
            float inv = 1f / MathF.Sqrt(MathF.Max(dd, 1e-8f));
            var l = d * inv;
            float fall = MathF.Max(1f - (dd * inv * invRange), 0f);
            float t = Math.Clamp(Vector3.Dot(l, new Vector3(cone[i].X, cone[i].Y, cone[i].Z)) + color[i].W, 0f, 1f);
            float nl = (MathF.Max(Vector3.Dot(n, l), 0f) * 0.85f) + 0.15f;
            local += new Vector3(color[i].X, color[i].Y, color[i].Z) * (fall * fall * (t * t * (3f - (2f * t))) * nl);
        }

        return local;
    }

    private static Light PointAt(EmptyWorld world, string name, Vector3 at, float range, float intensity)
    {
        var go = new GameObject(world.World, name);
        go.Transform.Position = at;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.9f, 0.7f);
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    private static Frustum ViewFrom(Vector3 eye, Vector3 forward)
    {
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(eye), GlSpace.Point(eye + forward), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.1f, 1000f);
        return new Frustum(view * projection);
    }
}
