using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws particle effects (fire, smoke, sparks) as soft camera-facing cards, farthest effect
/// first, with their own cheap program: the light, fog and opacity of a card are worked out
/// here, once per card. Cards that add light and cards that blend over go through one
/// premultiplied blending, so all effects wearing the same picture are one draw. Where allowed
/// (<see cref="AllowHalfSize"/>), when the big cards would cover much of the screen (a blast seen
/// from near), they are drawn into a half-size picture laid over the scene
/// (<see cref="HalfSizeEffects"/>); small ones (sparks, embers) keep the full resolution.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    private static readonly Comparison<(ParticleSystem System, float Distance)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    // Cards fade out between these distances from the eye, nearest last.
    private const float NearFadeStart = 0.6f;
    private const float NearFadeLength = 1.6f;

    // A card's size is capped at this times its distance (about half the screen's height at 60 degrees).
    private const float MaxSizePerDistance = 0.6f;

    // Height above the ground over which cards fade in: fire and smoke meet it softly.
    private const float SoftGroundHeight = 0.9f;

    // An effect whose biggest card is smaller than this on screen (pixels across) keeps the
    // full resolution: a spark drawn at half size would blur into a dim smudge.
    private const float FinePixels = 24f;

    // Cards at least this many pixels across are drawn as their picture's outline, smaller ones
    // as their square: the outline's more and thinner triangles only pay off over many pixels.
    private const float OutlinePixels = 48f;

    // The half-size picture is used once the big cards would cover this many screens of
    // pixels, and left once they cover fewer than the second (so it does not flicker in and
    // out). Copying the depth and laying the picture over cost about as much as a screen and a
    // half of plain cards (measured on a software renderer), so below that drawing the cards
    // straight in is cheaper.
    private const float HalfSizeFrom = 3f;
    private const float HalfSizeUntil = 2.2f;

    private readonly List<(ParticleSystem System, float Distance)> systems = new();
    private readonly List<Group> groups = new();
    // Each effect's largest card on screen this frame, measured once for both passes below.
    private readonly List<float> largest = new();
    private readonly TextureCache textures;
    // Made on the first draw: gathering needs no graphics card (the draw-list benchmark has none).
    private Raylib_cs.Texture2D? soft;
    private ParticleShader? cardShader;
    private HalfSizeEffects? halfSize;
    private ParticleCards? warmCards;
    private bool halfSizeOn;

    public ParticleRenderer(TextureCache textures)
    {
        this.textures = textures;
    }

    public int Count => systems.Count;

    /// <summary>
    /// Whether the big cards of a heavy frame may go into the half-size picture; off (the
    /// default), every card is drawn at full resolution. On a software renderer the copy of the
    /// depth waits for everything drawn so far, which cost more in the window than the pixels it
    /// saved (measured in mission 11's blast).
    /// </summary>
    public bool AllowHalfSize { get; set; }

    /// <summary>
    /// Screens of pixels the last frame's cards were drawn over (each card's outline, on screen),
    /// hidden behind nearer shapes or not: what the rasterizer had to walk, against the pixels
    /// it let through the depth test.
    /// </summary>
    public float LastDrawnScreens { get; private set; }

    public void Clear() => systems.Clear();

    public void Consider(ParticleSystem ps, Vector3 eye)
    {
        if (ps.ParticleCount > 0)
        {
            systems.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, eye)));
        }
    }

    /// <summary>
    /// Draws the gathered effects; the depth mask must already be off. <paramref name="floorShader"/>,
    /// when given, draws the same cards with the floor's program instead of their own.
    /// </summary>
    public void Draw(Raylib_cs.Material material, in ParticleView view, in ParticleLight light, Raylib_cs.Texture2D white, Raylib_cs.Shader? floorShader = null)
    {
        LastDrawnScreens = 0f;
        if (systems.Count == 0)
        {
            return;
        }

        cardShader ??= new ParticleShader();
        var fallback = material.Shader;
        bool own = floorShader is null && cardShader.IsValid;
        systems.Sort(FarFirst);

        // First how big the effects are on screen: whether this frame wants the half-size picture
        // (only where it may be used: otherwise every card goes straight in, far first).
        float coverage = 0f;
        largest.Clear();
        for (int s = 0; AllowHalfSize && s < systems.Count; s++)
        {
            var (biggest, covered) = Measure(systems[s].System, view);
            largest.Add(biggest);
            if (biggest >= FinePixels)
            {
                coverage += covered;
            }
        }

        halfSizeOn = AllowHalfSize && coverage >= (halfSizeOn ? HalfSizeUntil : HalfSizeFrom);
        foreach (var g in groups)
        {
            g.Coarse.Begin();
            g.Fine.Begin();
        }

        var bounds = ScreenBounds.Empty;
        float drawn = 0f;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s].System;
            var group = ps.Material?.MainTexture is { } tex ? GroupFor(textures.Get(tex), tex) : GroupFor(soft ??= SoftTexture.Radial(0.2f), null);
            bool fine = halfSizeOn && largest[s] < FinePixels;
            drawn += Fill(ps, view, light, fine ? group.Fine : group.Coarse, ref bounds, measure: halfSizeOn && !fine);
        }

        LastDrawnScreens = drawn / Math.Max(1f, view.ScreenPixels);

        material.Maps[0].Color = Raylib_cs.Color.White;
        cardShader.SetSoftGround(SoftGroundHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        bool half = halfSizeOn && (halfSize ??= new HalfSizeEffects()).Begin();
        HalfSizeEffects.BeginCardBlending(half);
        DrawGroups(material, fine: false, own ? null : floorShader ?? fallback);
        if (half)
        {
            Raylib.EndBlendMode();
            halfSize!.End(bounds);
            HalfSizeEffects.BeginCardBlending(false);
        }

        DrawGroups(material, fine: true, own ? null : floorShader ?? fallback);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        material.Maps[0].Texture = white;
    }

    /// <summary>
    /// Draws one card with each of the cards' programs, straight in and through the half-size
    /// picture, as a heavy frame would: a software renderer turns a program into machine code the
    /// first time it draws with it in a given state, a long frame at the first fire or blast
    /// otherwise. Meant for the scene's one-pixel warm-up draw, with the depth mask off.
    /// </summary>
    public void Warm(Raylib_cs.Material material, in ParticleView view, Raylib_cs.Texture2D white)
    {
        cardShader ??= new ParticleShader();
        if (!cardShader.IsValid)
        {
            return;
        }

        var cards = warmCards ??= new ParticleCards();
        cards.Begin();
        var ahead = Vector3.Transform(new Vector3(0f, 0f, 1f), view.Facing);
        var at = view.EyeGl + GlSpace.Point(ahead) * 3f;
        var right = GlSpace.Point(Vector3.Transform(Vector3.UnitX, view.Facing));
        var up = GlSpace.Point(Vector3.Transform(Vector3.UnitY, view.Facing));
        cards.Add(at, right, up, Raylib_cs.Color.White, Vector3.Zero, blends: true);
        material.Maps[0].Color = Raylib_cs.Color.White;
        var soft = this.soft ??= SoftTexture.Radial(0.2f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool half = pass == 1 && AllowHalfSize && (halfSize ??= new HalfSizeEffects()).Begin();
            HalfSizeEffects.BeginCardBlending(half);
            material.Maps[0].Texture = soft;
            material.Shader = cardShader.RoundShader;
            cards.Draw(material);
            material.Shader = cardShader.Shader;
            cards.Draw(material);
            Raylib.EndBlendMode();
            if (half)
            {
                halfSize!.End(ScreenBounds.Whole);
            }
        }

        Rlgl.EnableBackfaceCulling();
        material.Maps[0].Texture = white;
    }

    /// <summary>
    /// The cards of each picture; pictures with cards that blend over (smoke) before those that
    /// only add light (flames), so the flames glow through the smoke rather than under it.
    /// </summary>
    /// <param name="program">The program for every card (the floor's); null for the cards' own builds.</param>
    private void DrawGroups(Raylib_cs.Material material, bool fine, Raylib_cs.Shader? program)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var g in groups)
            {
                var cards = fine ? g.Fine : g.Coarse;
                if (cards.Count > 0 && cards.Blends == (pass == 0))
                {
                    material.Maps[0].Texture = g.Texture;
                    material.Shader = program ?? (g.Round ? cardShader!.RoundShader : cardShader!.Shader);
                    cards.Draw(material);
                }
            }
        }
    }

    /// <summary>The largest card of an effect on screen (pixels across) and the screens its cards cover.</summary>
    private static (float Largest, float Covered) Measure(ParticleSystem ps, in ParticleView view)
    {
        var local = ps.SimulationSpace == ParticleSimulationSpace.Local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
        float largest = 0f, covered = 0f;
        foreach (ref readonly var p in ps.Particles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f)
            {
                continue;
            }

            float distance = Vector3.Distance(GlSpace.Point(Vector3.Transform(p.Position, local)), view.EyeGl);
            if (distance <= NearFadeStart)
            {
                continue;
            }

            float pixels = MathF.Min(p.Size, distance * MaxSizePerDistance) * view.PixelsPerUnitAtOne / distance;
            largest = MathF.Max(largest, pixels);
            covered += pixels * pixels;
        }

        return (largest, covered / Math.Max(1f, view.ScreenPixels));
    }

    /// <summary>
    /// Adds an effect's cards; with <paramref name="measure"/>, <paramref name="bounds"/> grows to
    /// hold them on screen. Gives the pixels the cards are drawn over.
    /// </summary>
    private static float Fill(ParticleSystem ps, in ParticleView view, in ParticleLight light, ParticleCards cards, ref ScreenBounds bounds, bool measure)
    {
        var mat = ps.Material;
        var tint = mat?.Color ?? Engine.Rendering.Color.White;
        var local = ps.SimulationSpace == ParticleSimulationSpace.Local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
        var glow = mat is null ? Vector3.Zero : ColorConvert.Rgb(mat.Emission);
        bool lit = mat?.Shader.Lit ?? false;
        bool blends = !(mat?.Shader.Additive ?? false);
        float drawn = 0f;
        foreach (ref readonly var p in ps.Particles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f)
            {
                continue;
            }

            var gl = GlSpace.Point(Vector3.Transform(p.Position, local));
            // A card right in front of the lens would fill the screen many times over for
            // a blur of colour: close cards fade out, and none is drawn larger on screen
            // than about half its height.
            float distance = Vector3.Distance(gl, view.EyeGl);
            float near = Math.Clamp((distance - NearFadeStart) / NearFadeLength, 0f, 1f);
            if (near <= 0f)
            {
                continue;
            }

            float half = 0.5f * MathF.Min(p.Size, distance * MaxSizePerDistance);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * MathUtil.Deg2Rad);
            var facing = view.Facing * spin;
            var right = GlSpace.Point(Vector3.Transform(Vector3.UnitX, facing)) * half;
            var up = GlSpace.Point(Vector3.Transform(Vector3.UnitY, facing)) * half;
            var color = p.Color * tint;
            var rgb = new Vector3(color.R, color.G, color.B);
            if (lit)
            {
                var toEye = view.EyeGl - gl;
                var normal = toEye.LengthSquared() > 1e-8f ? Vector3.Normalize(toEye) : Vector3.UnitY;
                rgb *= light.At(gl, normal);
            }

            // Fog: a card that blends over fades towards the fog's colour, light that is added
            // fades out.
            var add = glow;
            if (view.Fog)
            {
                float f = Math.Clamp(MathF.Exp(-view.FogDensity * distance), 0f, 1f);
                rgb *= f;
                add = blends ? glow * f + view.FogColor * (1f - f) : glow * f;
            }

            rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
            var shown = new Engine.Rendering.Color(rgb.X, rgb.Y, rgb.Z, color.A * near);
            var (pixels, across) = OnScreen(view, gl, half);
            drawn += pixels * cards.Add(gl, right, up, ColorConvert.ToRaylib(shown), add, blends, big: across >= OutlinePixels);
            if (measure)
            {
                // The card's circle on screen (its corners turn with its spin).
                bounds.Add(view.ViewProjection, gl, half * 1.415f);
            }
        }

        return drawn;
    }

    /// <summary>
    /// Pixels of a card's square (half extent <paramref name="half"/> about <paramref name="gl"/>)
    /// that fall on the screen, and how many pixels across it is.
    /// </summary>
    private static (float Pixels, float Across) OnScreen(in ParticleView view, Vector3 gl, float half)
    {
        var clip = Vector4.Transform(new Vector4(gl, 1f), view.ViewProjection);
        if (clip.W <= 1e-3f)
        {
            return (0f, float.MaxValue);
        }

        float r = half * view.PixelsPerUnitAtOne / clip.W;
        if (view.Height <= 0f)
        {
            return (0f, 2f * r);
        }

        float height = view.Height, width = view.ScreenPixels / height;
        float x = ((clip.X / clip.W) + 1f) * 0.5f * width, y = ((clip.Y / clip.W) + 1f) * 0.5f * height;
        float w = Math.Clamp(x + r, 0f, width) - Math.Clamp(x - r, 0f, width);
        float h = Math.Clamp(y + r, 0f, height) - Math.Clamp(y - r, 0f, height);
        return (w * h, 2f * r);
    }

    /// <param name="picture">The card's picture, or null for the plain soft round card.</param>
    private Group GroupFor(Raylib_cs.Texture2D texture, Engine.Rendering.Texture2D? picture)
    {
        foreach (var g in groups)
        {
            if (g.Texture.Id == texture.Id)
            {
                return g;
            }
        }

        var fresh = new Group(texture, picture is null, picture is null ? CardOutline.Round() : CardOutline.Of(picture));
        groups.Add(fresh);
        return fresh;
    }

    public void Dispose()
    {
        foreach (var g in groups)
        {
            g.Coarse.Dispose();
            g.Fine.Dispose();
        }

        groups.Clear();
        halfSize?.Dispose();
        halfSize = null;
        warmCards?.Dispose();
        warmCards = null;
        cardShader?.Dispose();
        cardShader = null;
        if (soft is { } t)
        {
            Raylib.UnloadTexture(t);
        }
    }

    /// <summary>The cards wearing one picture: those for the half-size picture (or all, without it) and the small ones.</summary>
    private sealed class Group
    {
        public Group(Raylib_cs.Texture2D texture, bool round, Vector2[] outline)
        {
            Texture = texture;
            Round = round;
            Coarse = new ParticleCards(outline);
            Fine = new ParticleCards(outline);
        }

        public Raylib_cs.Texture2D Texture { get; }

        /// <summary>The plain soft card (its picture kept for the floor's program and for a driver without the cards' own).</summary>
        public bool Round { get; }

        public ParticleCards Coarse { get; }

        public ParticleCards Fine { get; }
    }
}
