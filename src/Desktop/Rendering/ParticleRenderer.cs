using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws particle effects (fire, smoke, sparks) as soft camera-facing cards, one batch per
/// effect, farthest effect first; additive materials add light, the rest blend over.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    private static readonly MeshData Card = PrimitiveGeometry.Build(Engine.Rendering.PrimitiveType.Quad);
    private static readonly Comparison<(ParticleSystem System, float Distance)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    // Cards fade out between these distances from the eye, nearest last.
    private const float NearFadeStart = 0.6f;
    private const float NearFadeLength = 1.6f;

    // A card's size is capped at this times its distance (about half the screen's height at 60 degrees).
    private const float MaxSizePerDistance = 0.6f;

    // Height above the ground over which cards fade in: fire and smoke meet it softly.
    private const float SoftGroundHeight = 0.9f;

    private readonly List<(ParticleSystem System, float Distance)> systems = new();
    // One batch per effect drawn in a frame: refilling a vertex buffer the card has not finished
    // with would make the driver wait for it.
    private readonly List<GeometryBatch> batches = new();
    private readonly TextureCache textures;
    // Made on the first draw: gathering needs no graphics card (the draw-list benchmark has none).
    private Raylib_cs.Texture2D? soft;

    public ParticleRenderer(TextureCache textures)
    {
        this.textures = textures;
    }

    public int Count => systems.Count;

    public void Clear() => systems.Clear();

    public void Consider(ParticleSystem ps, Vector3 eye)
    {
        if (ps.ParticleCount > 0)
        {
            systems.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, eye)));
        }
    }

    /// <summary>Draws the gathered effects; the depth mask must already be off.</summary>
    public void Draw(Raylib_cs.Material material, LitShader shader, Quaternion cameraRotation, Vector3 eyeGl, in ParticleLight light, Raylib_cs.Texture2D white)
    {
        if (systems.Count == 0)
        {
            return;
        }

        systems.Sort(FarFirst);
        shader.SetSurface(true, Vector3.Zero);
        shader.SetSoftGround(SoftGroundHeight);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s].System;
            if (s == batches.Count)
            {
                batches.Add(new GeometryBatch(chunkVertices: 4096));
            }

            var batch = batches[s];
            var mat = ps.Material;
            var tint = mat?.Color ?? Engine.Rendering.Color.White;
            var local = ps.SimulationSpace == ParticleSimulationSpace.Local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
            var glow = mat is null ? Vector3.Zero : ColorConvert.Rgb(mat.Emission);
            bool lit = mat?.Shader.Lit ?? false;
            batch.Begin();
            foreach (ref readonly var p in ps.Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0f)
                {
                    continue;
                }

                var at = Vector3.Transform(p.Position, local);
                // A card right in front of the lens would fill the screen many times over for
                // a blur of colour: close cards fade out, and none is drawn larger on screen
                // than about half its height.
                float distance = Vector3.Distance(GlSpace.Point(at), eyeGl);
                float near = Math.Clamp((distance - NearFadeStart) / NearFadeLength, 0f, 1f);
                if (near <= 0f)
                {
                    continue;
                }

                float size = MathF.Min(p.Size, distance * MaxSizePerDistance);
                var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * MathUtil.Deg2Rad);
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(cameraRotation * spin) * Matrix4x4.CreateTranslation(at);
                var color = p.Color * tint;
                color = color.WithAlpha(color.A * near);
                if (lit)
                {
                    var gl = GlSpace.Point(at);
                    var toEye = eyeGl - gl;
                    var normal = toEye.LengthSquared() > 1e-8f ? Vector3.Normalize(toEye) : Vector3.UnitY;
                    var rgb = Vector3.Clamp(new Vector3(color.R, color.G, color.B) * light.At(gl, normal), Vector3.Zero, Vector3.One);
                    color = new Engine.Rendering.Color(rgb.X, rgb.Y, rgb.Z, color.A);
                }

                // Lit cards carry their light in their colour: the shader only textures and fogs them.
                batch.Add(Card, world, ColorConvert.ToRaylib(color), glow, lit: false);
            }

            material.Maps[0].Texture = mat?.MainTexture is { } tex ? textures.Get(tex) : soft ??= SoftTexture.Radial(0.2f);
            material.Maps[0].Color = Raylib_cs.Color.White;
            bool additive = mat?.Shader.Additive ?? false;
            if (additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            batch.Draw(material);
            if (additive)
            {
                Raylib.EndBlendMode();
            }
        }

        material.Maps[0].Texture = white;
        shader.SetSoftGround(0f);
    }

    public void Dispose()
    {
        foreach (var b in batches)
        {
            b.Dispose();
        }

        batches.Clear();
        if (soft is { } t)
        {
            Raylib.UnloadTexture(t);
        }
    }
}
