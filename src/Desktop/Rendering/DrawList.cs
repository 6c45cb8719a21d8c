using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The renderer's CPU side of a frame, with no graphics calls: which shapes are in view (plain
/// opaque ones for the batch, the rest one by one, see-through ones sorted back to front), the
/// sun, the local lights and the particle effects, and the shadow casters and receivers.
/// Everything goes into lists it keeps, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawItem> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawItem> FrontToBack = (a, b) => a.Distance.CompareTo(b.Distance);

    // Made shapes smaller than this on screen (radius in pixels) use their plain far version.
    // Round built-in shapes choose their own cut (RoundDetail).
    private const float LowDetailPixels = 28f;

    // Up to this size on screen (radius in pixels) a made shape uses its middle version, where it has one.
    private const float MiddleDetailPixels = 80f;

    private readonly MeshCache meshes;
    private readonly BlobShadows shadows;
    private readonly ParticleRenderer particles;
    private readonly LightChoice lightChoice = new();
    private float pixelsPerUnitAtOne;
    private SightLine sight;
    private readonly SightFades fades = new();

    public DrawList(MeshCache meshes, BlobShadows shadows, ParticleRenderer particles)
    {
        this.meshes = meshes;
        this.shadows = shadows;
        this.particles = particles;
    }

    /// <summary>Plain opaque shapes that go into the frame's batches.</summary>
    public List<DrawItem> Batched { get; } = new();

    /// <summary>Opaque shapes too big for a batch, drawn one by one.</summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>See-through shapes, farthest first.</summary>
    public List<DrawItem> Blended { get; } = new();

    public List<DrawItem> Additive { get; } = new();

    public Vector4[] LocalPosRange { get; } = new Vector4[LitShader.MaxLocalLights];

    public Vector4[] LocalColorCone { get; } = new Vector4[LitShader.MaxLocalLights];

    public Vector4[] LocalDirection { get; } = new Vector4[LitShader.MaxLocalLights];

    /// <summary>The first enabled directional light, if any.</summary>
    public Light? Sun { get; private set; }

    /// <summary>Local lights chosen for the frame (<see cref="LightChoice"/>) and filled into the arrays above, at most <see cref="LitShader.MaxLocalLights"/>.</summary>
    public int LocalCount { get; private set; }

    /// <summary>Shapes in view in the last gather.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>
    /// Gathers the frame from the world's live renderers, lights and particle systems (the
    /// engine keeps those lists as components are enabled and disabled, in scene order).
    /// </summary>
    public void Gather(World world, Vector3 eye, in Frustum frustum, float pixelsPerUnitAtOne, in SightLine sightLine = default)
    {
        this.pixelsPerUnitAtOne = pixelsPerUnitAtOne;
        sight = sightLine;
        lastFigure = null;
        lastWhole = null;
        ShapeCount = 0;
        Batched.Clear();
        Opaque.Clear();
        Blended.Clear();
        Additive.Clear();
        shadows.Clear();
        particles.Clear();
        Sun = null;
        var live = world.Live;
        var renderers = live.Renderers;
        fades.Begin(world.Time.FrameCount, world.Time.UnscaledDeltaTime, eye);
        for (int i = 0; i < renderers.Count; i++)
        {
            AddRenderer(renderers[i], eye, frustum);
        }

        fades.End();

        var systems = live.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            particles.Consider(systems[i], eye);
        }

        var lights = live.Lights;
        lightChoice.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional)
            {
                Sun ??= light;
            }
            else
            {
                lightChoice.Consider(light, eye, frustum);
            }
        }

        LocalCount = lightChoice.Fill(LocalPosRange, LocalColorCone, LocalDirection);

        Blended.Sort(BackToFront);
        // Near shapes first: a software renderer then skips shading the pixels that farther
        // shapes would only have painted over (the depth test rejects them before shading).
        Batched.Sort(FrontToBack);
    }

    private void AddRenderer(Renderer r, Vector3 eye, in Frustum frustum)
    {
        if (r.Mesh is null)
        {
            return;
        }

        var gpu = meshes.Get(r.Mesh);
        if (gpu is null)
        {
            return;
        }

        var world = r.Transform.LocalToWorld;
        var mat = r.Material;
        bool casts = r.CastShadows && (mat is null || mat.Shader.Lit);
        // Squared axis lengths: one square root here, and the shadows reuse them.
        var axes = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        float scale = MathF.Sqrt(MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z)));
        float radius = gpu.BoundingRadius * scale;
        float distance = Vector3.Distance(world.Translation, eye);
        if (r.Mesh.Coarse is { } coarse && radius * pixelsPerUnitAtOne < LowDetailPixels * Math.Max(distance, 0.01f))
        {
            // A made shape a few pixels across: its plain stand-in looks the same there.
            gpu = meshes.Get(coarse) ?? gpu;
        }
        else if (r.Mesh.Middle is { } middle && radius * pixelsPerUnitAtOne < MiddleDetailPixels * Math.Max(distance, 0.01f))
        {
            // Small on screen: the same parts with fewer facets look the same there.
            gpu = meshes.Get(middle) ?? gpu;
        }
        else if (r.Mesh.Primitive is { } primitive && RoundDetail.For(primitive, axes, distance, radius, pixelsPerUnitAtOne) is var detail && detail != ShapeDetail.Full)
        {
            gpu = meshes.Get(r.Mesh, detail)!;
        }

        if (!frustum.Intersects(GlSpace.Point(world.Translation), radius))
        {
            // Out of view, but its shadow may still fall into view.
            if (casts && mat is not null && !mat.Shader.Additive && mat.Color.A >= 0.995f)
            {
                shadows.Consider(r.Mesh, gpu, world, axes, casts);
            }

            return;
        }

        ShapeCount++;
        var item = new DrawItem { Mesh = gpu, World = world, Material = mat, Distance = distance, Primitive = r.Mesh.Primitive };
        bool inTheWay = sight.Active && (mat is null || !mat.Shader.Additive)
            && ((r.Figure is { } man ? FigureBlocks(man) : sight.Blocks(gpu, world, radius, r.Transform)) || (r.FadesWith is { } whole && WholeBlocks(whole)));
        if ((inTheWay || fades.Count > 0) && fades.Opacity(r, inTheWay) is var opacity && opacity < 1f)
        {
            // Between the lens and the view's subject (or on its way back): see-through, so the soldier stays in sight.
            item.Fade = opacity;
            Blended.Add(item);
            return;
        }

        if (mat is not null && mat.Shader.Additive)
        {
            Additive.Add(item);
        }
        else if (mat is not null && (mat.Color.A < 0.995f || IsBlendedShader(mat.Shader)))
        {
            Blended.Add(item);
        }
        else
        {
            if (!GeometryBatch.Fits(gpu.Data))
            {
                Opaque.Add(item);
            }
            else
            {
                item.Radius = radius;
                item.AtEdge = !frustum.Contains(GlSpace.Point(world.Translation), radius);
                if (r.HostData is not PlacedShape placed)
                {
                    placed = new PlacedShape();
                    r.HostData = placed;
                }

                item.Placed = placed;
                Batched.Add(item);
            }

            shadows.Consider(r.Mesh, gpu, world, axes, casts);
        }
    }

    // A figure's parts come one after another in scene order: his answer is worked out once.
    private Engine.Core.Transform? lastFigure;
    private bool lastFigureBlocks;

    private bool FigureBlocks(Engine.Core.Transform man)
    {
        if (!ReferenceEquals(man, lastFigure))
        {
            lastFigure = man;
            lastFigureBlocks = sight.BlocksFigure(man);
        }

        return lastFigureBlocks;
    }

    // The shape a part fades with (a net's canopy for its garnish): worked out once for its parts in a row.
    private Renderer? lastWhole;
    private bool lastWholeBlocks;

    private bool WholeBlocks(Renderer whole)
    {
        if (!ReferenceEquals(whole, lastWhole))
        {
            lastWhole = whole;
            lastWholeBlocks = false;
            if (whole.Enabled && whole.GameObject.ActiveInHierarchy && whole.Mesh is { } mesh && meshes.Get(mesh) is { } gpu)
            {
                var world = whole.Transform.LocalToWorld;
                float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
                lastWholeBlocks = sight.Blocks(gpu, world, gpu.BoundingRadius * scale, whole.Transform);
            }
        }

        return lastWholeBlocks;
    }

    private static bool IsBlendedShader(Engine.Rendering.Shader s) =>
        s.Name.Contains("Transparent", StringComparison.Ordinal) || s.Name.Contains("Alpha Blended", StringComparison.Ordinal);
}
