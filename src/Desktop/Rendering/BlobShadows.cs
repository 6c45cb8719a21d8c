using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Soft dark discs under things that stand on something: cheap contact shadows that make
/// figures and props sit on the ground instead of floating. A receiver is a plane or a
/// level box top; each caster gets the highest one under its foot.
/// </summary>
public sealed unsafe class BlobShadows : IDisposable
{
    private const float MaxCasterRadius = 2.6f;
    private const float MaxHeight = 6f;
    private const float Strength = 0.5f;

    private readonly List<Receiver> receivers = new();
    private readonly List<Caster> casters = new();
    private static readonly MeshData Disc = new(
        new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) },
        new[] { 0, 2, 1, 0, 3, 2 });

    private readonly GeometryBatch batch = new(chunkVertices: 8192);
    // Made on the first draw: gathering needs no graphics card (the draw-list benchmark has none).
    private Raylib_cs.Texture2D? texture;

    public int DrawCalls => batch.DrawCalls;

    public int Triangles => batch.Triangles;

    public void Clear()
    {
        receivers.Clear();
        casters.Clear();
    }

    /// <summary>Looks at one drawn shape: it may receive shadows, cast one, or both.</summary>
    public void Consider(Engine.Rendering.Mesh mesh, GpuMesh gpu, Matrix4x4 world, bool castShadows)
    {
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        var centre = world.Translation;
        bool level = up.Y > 0.97f;
        if (level && mesh.Primitive is PrimitiveType.Plane or PrimitiveType.Cube)
        {
            float half = mesh.Primitive == PrimitiveType.Plane ? 5f : 0.5f;
            float top = mesh.Primitive == PrimitiveType.Plane ? centre.Y : centre.Y + 0.5f * scale.Y;
            // Axis-aligned footprint of a box turned about Y.
            var ax = Vector3.TransformNormal(Vector3.UnitX, world) * half;
            var az = Vector3.TransformNormal(Vector3.UnitZ, world) * half;
            float ex = MathF.Abs(ax.X) + MathF.Abs(az.X), ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
            receivers.Add(new Receiver(centre.X - ex, centre.X + ex, centre.Z - ez, centre.Z + ez, top));
        }

        if (!castShadows || mesh.Primitive is PrimitiveType.Plane or PrimitiveType.Quad)
        {
            return;
        }

        float radius = gpu.FootprintRadius * MathF.Max(scale.X, scale.Z);
        if (radius > MaxCasterRadius || radius < 0.05f)
        {
            return;
        }

        casters.Add(new Caster(centre, centre.Y + gpu.Bottom * scale.Y, radius));
    }

    public void Draw(Raylib_cs.Material material, LitShader shader)
    {
        if (casters.Count == 0 || receivers.Count == 0)
        {
            return;
        }

        batch.Begin();
        foreach (var c in casters)
        {
            float ground = float.NegativeInfinity;
            foreach (var r in receivers)
            {
                if (r.Top <= c.Bottom + 0.05f && r.Top > ground && c.Centre.X >= r.MinX && c.Centre.X <= r.MaxX && c.Centre.Z >= r.MinZ && c.Centre.Z <= r.MaxZ)
                {
                    ground = r.Top;
                }
            }

            float height = c.Bottom - ground;
            if (float.IsNegativeInfinity(ground) || height > MaxHeight)
            {
                continue;
            }

            float fade = 1f - Math.Clamp(height / MaxHeight, 0f, 1f);
            float size = c.Radius * (2.6f + height * 0.15f);
            var world = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(c.Centre.X, ground + 0.015f, c.Centre.Z);
            batch.Add(Disc, world, new Raylib_cs.Color(0, 0, 0, (int)(255 * Strength * fade)), Vector3.Zero, lit: false);
        }

        var saved = material.Maps[0].Texture;
        material.Maps[0].Texture = texture ??= SoftTexture.Radial(0.15f);
        material.Maps[0].Color = Raylib_cs.Color.White;
        shader.SetSurface(true, Vector3.Zero);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        batch.Draw(material);
        Rlgl.EnableDepthMask();
        material.Maps[0].Texture = saved;
    }


    public void Dispose()
    {
        batch.Dispose();
        if (texture is { } t)
        {
            Raylib.UnloadTexture(t);
        }
    }

    private readonly record struct Receiver(float MinX, float MaxX, float MinZ, float MaxZ, float Top);

    private readonly record struct Caster(Vector3 Centre, float Bottom, float Radius);
}
