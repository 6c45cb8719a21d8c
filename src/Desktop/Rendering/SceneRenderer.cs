using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the active scene through its main camera: sky, opaque shapes lit by the sun,
/// ambient and fog, contact shadows, then see-through and additive shapes back to front.
/// Plain opaque shapes in view are batched into a few draw calls; textured, see-through and
/// very large ones go one by one. Everything it gathers per frame goes into lists it keeps,
/// so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Engine.Rendering.Color DefaultColor = new(0.8f, 0.8f, 0.8f);

    private readonly LitShader shader;
    private readonly FloorShader floorShader = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly BlobShadows shadows;
    private readonly GeometryBatch batch = new();

    // Plain shapes no local light can reach, on a frame that has local lights: drawn with the
    // build that works nothing out per pixel (at night most of the scene is out of every pool).
    private readonly GeometryBatch sunOnlyBatch = new();
    private readonly ParticleRenderer particles;
    // The frame's light for see-through shapes the camera fades, while they are drawn.
    private ParticleLight? fadedLight;
    private readonly Dictionary<Engine.Rendering.Texture2D, TextureBatch> textureBatches = new();
    private readonly List<TextureBatch> texturedThisFrame = new();
    private readonly LightSpan[] cellSpans = new LightSpan[PrimitiveGeometry.PlaneCells * PrimitiveGeometry.PlaneCells];
    private int frameNumber;
    private readonly DrawList list;
    private readonly Raylib_cs.Texture2D whiteTexture;
    private Raylib_cs.Material material;
    private FrameSetup frame;
    private SightLine sight;
    private bool drawingFloor;
    // A scene was loaded: its first frame also readies the builds of the shader it does not use.
    private bool warmPending;
    private bool warmThisFrame;
    // The warm-up draw is under way: the effect cards' programs are readied with it too (a
    // scene's effects come later, with the first fire or blast).
    private bool warmingEffects;
    // The whole frame is being drawn into one pixel (the scissor is already set).
    private bool inOnePixel;
    // The builds the frame being drawn uses (by its number of local lights; see LitShader.Use).
    private int activeBuilds;
    // This frame's programs for shapes in plain colours and for those wearing a picture.
    private Raylib_cs.Shader plainShader;
    private Raylib_cs.Shader texturedShader;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
        }

        whiteTexture = material.Maps[0].Texture;
        shadows = new BlobShadows();
        particles = new ParticleRenderer(textures);
        list = new DrawList(meshes, shadows, particles);
    }

    public bool ShaderIsValid => shader.IsValid;

    /// <summary>Whether the effect cards of a heavy frame may be drawn into a half-size picture (off by default: see <see cref="HalfSizeEffects"/>).</summary>
    public bool EffectsAtHalfSize
    {
        get => particles.AllowHalfSize;
        set => particles.AllowHalfSize = value;
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int LastShapeCount => list.ShapeCount;

    /// <summary>Time the last frame's gather took on the CPU (walking the live components into the draw list).</summary>
    public TimeSpan LastGatherTime { get; private set; }

    /// <summary>Whether the last <see cref="Prepare"/> found nothing to draw in 3D (no shapes, no effects): the frame is its background and interface only.</summary>
    public bool LastSceneEmpty => LastShapeCount == 0 && particles.Count == 0;

    /// <summary>Triangles the batches and single shapes sent in the last frame (the particles' cards left out).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Draw calls the scene took in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Gathers and draws the scene in one go (the screenshot frame).</summary>
    public void Draw(World world, int width, int height)
    {
        Prepare(world, width, height);
        Render();
    }

    /// <summary>
    /// The frame's part that needs no graphics calls that could wait on the card: the camera,
    /// what is in view, the lights and the batch's vertices. The window host runs it while the
    /// previous frame is still being drawn by a software rasterizer's threads.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        var cam = world.MainCamera();
        Vector3 eye, forward, up;
        float fov = 60f, near = 0.1f, far = 1000f;
        if (cam is not null)
        {
            var t = cam.Transform;
            eye = t.Position;
            forward = t.Forward;
            up = t.Up;
            frame.Facing = t.Rotation;
            fov = Math.Clamp(cam.FieldOfView, 1f, 179f);
            near = Math.Max(0.01f, cam.NearClip);
            far = Math.Max(near + 0.1f, cam.FarClip);
        }
        else
        {
            // No camera in the scene: look at the origin from behind and above.
            eye = new Vector3(0, 6, -12);
            forward = Vector3.Normalize(-eye);
            up = Vector3.Normalize(Vector3.Cross(forward, Vector3.Cross(Vector3.UnitY, forward)));
            frame.Facing = MathUtil.LookRotation(forward, Vector3.UnitY);
        }

        frame.Width = width;
        frame.Height = height;
        frame.Eye = eye;
        frame.EyeGl = GlSpace.Point(eye);
        frame.Forward = forward;
        frame.Up = up;
        frame.Fov = fov;
        frame.Near = near;
        frame.Far = far;
        frame.SkyGradient = cam?.SkyGradient ?? true;
        frame.Background = cam?.BackgroundColor ?? Engine.Rendering.Color.Gray;
        frame.Render = world.Render;

        var eyeGl = GlSpace.Point(eye);
        sight = SightLine.For(eye, cam?.Subject, cam?.Companion, cam?.FadesForeground == true);
        float pixelsPerUnitAtOne = height * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var view = Matrix4x4.CreateLookAt(eyeGl, GlSpace.Point(eye + forward), GlSpace.Point(up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, width / (float)Math.Max(1, height), near, far);
        // The batches leave out triangles wholly outside a view volume a little wider and deeper
        // than the picture's, so that no rounding at its edges can take away a pixel.
        var wider = Matrix4x4.CreatePerspectiveFieldOfView(MathF.Min(fov * 1.05f, 179f) * MathF.PI / 180f, width * 1.05f / Math.Max(1, height), near * 0.5f, far * 1.05f);
        frame.KeepInView = new Frustum(view * wider);
        long gatherStart = System.Diagnostics.Stopwatch.GetTimestamp();
        list.Gather(world, eye, new Frustum(view * projection), pixelsPerUnitAtOne, sight);
        LastGatherTime = System.Diagnostics.Stopwatch.GetElapsedTime(gatherStart);
        frame.Sun = list.Sun;
        frame.LocalCount = list.LocalCount;
        FillBatch(frame.LocalCount);
        warmThisFrame = warmPending;
        warmPending = false;
        frame.Prepared = true;
    }

    /// <summary>Draws what the last <see cref="Prepare"/> gathered.</summary>
    public void Render()
    {
        if (frame.Prepared)
        {
            frame.Prepared = false;
            RenderPrepared();
        }
    }

    /// <summary>
    /// Draws what the last <see cref="Prepare"/> gathered, every draw as it stands, but with the
    /// simplest shader: the floor to measure <see cref="Render"/> against. It leaves the frame
    /// prepared, to be drawn for real afterwards; false when there is nothing to draw or no floor shader.
    /// </summary>
    public bool RenderFloor()
    {
        if (!frame.Prepared || !floorShader.IsValid)
        {
            return false;
        }

        drawingFloor = true;
        try
        {
            RenderPrepared();
        }
        finally
        {
            drawingFloor = false;
        }

        return true;
    }

    /// <summary>
    /// Draws what the last <see cref="Prepare"/> gathered measured phase by phase (each waited
    /// for), and leaves the frame prepared to be drawn for real afterwards.
    /// </summary>
    public void RenderProfiled(DrawProfile profile)
    {
        if (frame.Prepared)
        {
            RenderPrepared(profile);
        }
    }

    /// <summary>
    /// Draws what the last <see cref="Prepare"/> gathered into a single pixel and leaves it
    /// prepared: every program and setting the frame uses is readied for the picture being drawn
    /// into (a software renderer makes its machine code per kind of picture), without paying for
    /// the frame's pixels there.
    /// </summary>
    public void RenderKeepingFrameInOnePixel()
    {
        if (!frame.Prepared)
        {
            return;
        }

        Raylib.BeginScissorMode(0, 0, 1, 1);
        inOnePixel = true;
        try
        {
            RenderPrepared();
        }
        finally
        {
            inOnePixel = false;
            Raylib.EndScissorMode();
        }
    }

    private void RenderPrepared(DrawProfile? profile = null)
    {
        if (warmThisFrame && !drawingFloor && profile is null)
        {
            WarmOtherBuilds();
        }

        DrawPrepared(profile, frame.LocalCount);
    }

    /// <summary>
    /// A software renderer turns a program into machine code the first time it draws with it
    /// into a kind of picture, a long frame. The builds this scene's first frame does not use
    /// (those for local lights in a daylight scene, say, needed from the first blast on) draw
    /// the same frame into a single pixel first, which the real frame then covers.
    /// </summary>
    private void WarmOtherBuilds()
    {
        if (!inOnePixel)
        {
            Raylib.BeginScissorMode(0, 0, 1, 1);
        }

        warmingEffects = true;
        foreach (int lights in LitShader.LightBuilds)
        {
            if (LitShader.Build(lights) != LitShader.Build(frame.LocalCount))
            {
                DrawPrepared(null, lights);
                warmingEffects = false;
            }
        }

        warmingEffects = false;
        if (!inOnePixel)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawPrepared(DrawProfile? profile, int builds)
    {
        profile?.BeginFrame(frame.Width, frame.Height);
        profile?.Mark(DrawProfile.Phase.Clear);
        var (eye, forward, up, fov) = (frame.Eye, frame.Forward, frame.Up, frame.Fov);
        var render = frame.Render!;
        shader.Use(builds);
        if (drawingFloor)
        {
            (plainShader, texturedShader) = (floorShader.Shader, floorShader.Shader);
        }
        else if (shader.IsValid)
        {
            (plainShader, texturedShader) = (shader.Shader, shader.TexturedShader);
        }
        else
        {
            (plainShader, texturedShader) = (material.Shader, material.Shader);
        }

        material.Shader = plainShader;

        SkyBackground.Clear(frame.SkyGradient, frame.Background, render);
        var camera = new Camera3D(GlSpace.Point(eye), GlSpace.Point(eye + forward), GlSpace.Point(up), fov, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        Raylib.BeginMode3D(camera);

        var sun = frame.Sun;
        var sunDir = sun is null ? Vector3.UnitY * -1 : GlSpace.Point(sun.Transform.Forward);
        sunDir = sunDir.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDir) : -Vector3.UnitY;
        var sunRgb = sun is null ? Vector3.Zero : ColorConvert.Rgb(sun.Color) * Math.Max(0f, sun.Intensity);
        shader.SetFrame(GlSpace.Point(eye), sunDir, sunRgb, ColorConvert.Rgb(render.AmbientColor), render.Fog, ColorConvert.Rgb(render.FogColor), Math.Max(0f, render.FogDensity));
        shader.SetLocalLights(frame.LocalCount, list.LocalPosRange, list.LocalColorCone, list.LocalDirection);
        activeBuilds = builds;
        if (builds > 0 && !drawingFloor && shader.IsValid)
        {
            // The builds without local lights draw what no light reaches in this frame too.
            shader.Use(0);
            shader.SetFrame(GlSpace.Point(eye), sunDir, sunRgb, ColorConvert.Rgb(render.AmbientColor), render.Fog, ColorConvert.Rgb(render.FogColor), Math.Max(0f, render.FogDensity));
            shader.Use(builds);
        }

        material.Maps[0].Color = Raylib_cs.Color.White;
        material.Maps[0].Texture = whiteTexture;
        shader.SetSurface(true, Vector3.Zero);
        // Opaque shapes need no blending: a software renderer then only writes each pixel
        // instead of reading it back and mixing. Pictures with see-through pixels keep it.
        profile?.Mark(DrawProfile.Phase.OpaqueBatch);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        batch.Draw(material);
        if (sunOnlyBatch.HasShapes && !drawingFloor && shader.IsValid && builds > 0)
        {
            shader.Use(0);
            shader.SetSurface(true, Vector3.Zero);
            material.Shader = shader.Shader;
            sunOnlyBatch.Draw(material);
            shader.Use(builds);
            material.Shader = plainShader;
        }
        else
        {
            sunOnlyBatch.Draw(material); // nothing, or the floor's flat shader for all
        }

        profile?.Mark(DrawProfile.Phase.TexturedBatches);
        int texturedCalls = 0;
        material.Shader = texturedShader;
        foreach (var tb in texturedThisFrame)
        {
            material.Maps[0].Texture = textures.Get(tb.Texture);
            bool opaquePicture = textures.IsOpaque(tb.Texture);
            if (!opaquePicture)
            {
                Rlgl.EnableColorBlend();
            }

            tb.Batch.Draw(material);
            if (!opaquePicture)
            {
                Rlgl.DisableColorBlend();
            }

            texturedCalls += tb.Batch.DrawCalls;
        }

        material.Maps[0].Texture = whiteTexture;
        material.Shader = plainShader;
        profile?.Mark(DrawProfile.Phase.SingleShapes);
        Rlgl.EnableColorBlend();
        foreach (var item in list.Opaque)
        {
            DrawOne(item);
        }

        if (frame.SkyGradient)
        {
            // Behind the opaque shapes, so only the open sky is painted.
            profile?.Mark(DrawProfile.Phase.Sky);
            Raylib.EndMode3D();
            SkyBackground.DrawBehind(frame.Width, frame.Height, forward, up, fov, render);
            Raylib.BeginMode3D(camera);
        }

        // The opaque shapes are the frame's biggest share of pixels: hand them to the
        // rasterizer's threads now, while the rest of the frame is put together.
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Flush();
        profile?.Mark(DrawProfile.Phase.Shadows);
        material.Shader = texturedShader;
        shadows.Draw(material, shader);
        material.Shader = plainShader;
        int triangles = batch.Triangles + sunOnlyBatch.Triangles + shadows.Triangles;
        foreach (var tb in texturedThisFrame)
        {
            triangles += tb.Batch.Triangles;
        }

        foreach (var item in list.Opaque)
        {
            triangles += item.Mesh.Mesh.TriangleCount;
        }

        LastTriangles = triangles;
        LastDrawCalls = batch.DrawCalls + sunOnlyBatch.DrawCalls + texturedCalls + list.Opaque.Count + list.Blended.Count + list.Additive.Count + (shadows.DrawCalls);

        if (list.Blended.Count > 0 || list.Additive.Count > 0 || particles.Count > 0 || warmingEffects)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            profile?.Mark(DrawProfile.Phase.SeeThrough);
            // Faded shapes and effect cards take the frame's light the same way.
            var particleLight = new ParticleLight(sunDir, sunRgb, ColorConvert.Rgb(render.AmbientColor), list.LocalPosRange, list.LocalColorCone, list.LocalDirection, frame.LocalCount);
            fadedLight = particleLight;
            foreach (var item in list.Blended)
            {
                DrawOne(item);
            }

            fadedLight = null;

            profile?.Mark(DrawProfile.Phase.Additive);
            if (list.Additive.Count > 0)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
                foreach (var item in list.Additive)
                {
                    DrawOne(item);
                }

                Raylib.EndBlendMode();
            }

            profile?.Mark(DrawProfile.Phase.Particles);
            float pixelsPerUnit = frame.Height * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            var viewProjection = Matrix4x4.CreateLookAt(GlSpace.Point(eye), GlSpace.Point(eye + forward), GlSpace.Point(up))
                * Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, frame.Width / (float)Math.Max(1, frame.Height), frame.Near, frame.Far);
            var particleView = new ParticleView(frame.Facing, GlSpace.Point(eye), pixelsPerUnit, (float)frame.Width * frame.Height, viewProjection, render.Fog, ColorConvert.Rgb(render.FogColor), Math.Max(0f, render.FogDensity), frame.Height);
            if (warmingEffects)
            {
                particles.Warm(material, particleView, whiteTexture);
            }

            particles.Draw(material, particleView, particleLight, whiteTexture, drawingFloor ? floorShader.Shader : null);
            profile?.Drawn(DrawProfile.Phase.Particles, particles.LastDrawnScreens);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            material.Shader = plainShader;
        }

        profile?.End();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Shapes and pictures uploaded so far.</summary>
    public int Uploads => meshes.UploadCount + textures.UploadCount;

    /// <summary>
    /// Called when a scene has been replaced: textures the old scene let go are freed, and every
    /// shape and picture the new scene holds (shown or not yet) goes up now, with the scene's
    /// first frame, instead of stalling the frame in which it first comes into view.
    /// </summary>
    public void OnSceneChanged(Scene? loaded = null)
    {
        // The batches hold on to the old scene's pictures; let both go.
        foreach (var tb in textureBatches.Values)
        {
            tb.Batch.Dispose();
        }

        textureBatches.Clear();
        texturedThisFrame.Clear();
        textures.Sweep();
        if (loaded is not null)
        {
            warmPending = true;
            UploadAhead(loaded);
        }
    }

    private void UploadAhead(Scene loaded)
    {
        var objects = loaded.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                Engine.Rendering.Material? mat = null;
                if (components[c] is Renderer r && r.Mesh is { } mesh)
                {
                    meshes.Get(mesh);
                    if (mesh.Coarse is { } coarse)
                    {
                        meshes.Get(coarse);
                    }

                    if (mesh.Middle is { } middle)
                    {
                        meshes.Get(middle);
                    }

                    if (mesh.Primitive is not null)
                    {
                        meshes.Get(mesh, ShapeDetail.Medium);
                        meshes.Get(mesh, ShapeDetail.Low);
                        meshes.Get(mesh, ShapeDetail.Tiny);
                        meshes.Get(mesh, ShapeDetail.Speck);
                    }

                    mat = r.Material;
                }
                else if (components[c] is Engine.Effects.ParticleSystem ps)
                {
                    mat = ps.Material;
                }
                else if (components[c] is Engine.UI.Image { Sprite.Texture: { } picture })
                {
                    // The screen's pictures too (the splash picture is the largest the game has):
                    // with the load, not in the first frame after it.
                    textures.Get(picture);
                }

                if (mat?.MainTexture is { } tex)
                {
                    textures.Get(tex);
                }
            }
        }
    }

    /// <summary>
    /// Puts the opaque shapes into the batches, once the frame's lights are known: plain ones
    /// into one, textured ones into one per picture. Planes go in cell by cell, each cell
    /// telling the shader which lights can reach it.
    /// </summary>
    private void FillBatch(int localCount)
    {
        frameNumber++;
        batch.Begin(frame.EyeGl, frame.KeepInView);
        sunOnlyBatch.Begin(frame.EyeGl, frame.KeepInView);
        texturedThisFrame.Clear();
        foreach (var item in list.Batched)
        {
            var mat = item.Material;
            var color = mat?.Color ?? DefaultColor;
            bool lit = mat?.Shader.Lit ?? true;
            var target = mat?.MainTexture is { } tex ? BatchFor(tex) : batch;
            var glow = mat is null ? Vector3.Zero : ColorConvert.Rgb(mat.Emission);
            if (item.Primitive == PrimitiveType.Plane && lit && localCount > 0)
            {
                float cellRadius = item.Radius / PrimitiveGeometry.PlaneCells;
                for (int k = 0; k < cellSpans.Length; k++)
                {
                    var centre = Vector3.Transform(PrimitiveGeometry.PlaneCellCentre(k), item.World);
                    cellSpans[k] = LightCulling.Reaching(GlSpace.Point(centre), cellRadius, list.LocalPosRange, list.LocalColorCone, list.LocalDirection, localCount);
                }

                target.Add(PrimitiveGeometry.PlaneInCells(), item.World, item.Placed!, ColorConvert.ToRaylib(color), glow, lit, LightSpan.All, cellSpans, item.AtEdge);
                continue;
            }

            var lights = lit ? LightCulling.Reaching(GlSpace.Point(item.World.Translation), item.Radius, list.LocalPosRange, list.LocalColorCone, list.LocalDirection, localCount) : LightSpan.None;
            if (localCount > 0 && target == batch && !lights.IsAll && lights.First >= lights.End)
            {
                target = sunOnlyBatch;
            }

            target.Add(item.Mesh.Data, item.World, item.Placed!, ColorConvert.ToRaylib(color), glow, lit, lights, default, item.AtEdge);
        }
    }

    /// <summary>This frame's batch for shapes wearing <paramref name="texture"/>.</summary>
    private GeometryBatch BatchFor(Engine.Rendering.Texture2D texture)
    {
        if (!textureBatches.TryGetValue(texture, out var tb))
        {
            tb = new TextureBatch(texture, new GeometryBatch(chunkVertices: 16384));
            textureBatches[texture] = tb;
        }

        if (tb.Frame != frameNumber)
        {
            tb.Frame = frameNumber;
            tb.Batch.Begin(frame.EyeGl, frame.KeepInView);
            texturedThisFrame.Add(tb);
        }

        return tb.Batch;
    }

    private void DrawOne(in DrawItem item)
    {
        var mat = item.Material;
        var color = mat?.Color ?? DefaultColor;
        if (item.Fade > 0f)
        {
            color = color.WithAlpha(color.A * item.Fade);
        }

        material.Maps[0].Color = ColorConvert.ToRaylib(color);
        bool textured = mat?.MainTexture is not null;
        material.Maps[0].Texture = mat?.MainTexture is { } tex ? textures.Get(tex) : whiteTexture;
        bool lit = mat?.Shader.Lit ?? true;
        var glow = mat is null ? Vector3.Zero : ColorConvert.Rgb(mat.Emission);
        var lights = lit && frame.LocalCount > 0 ? ReachingDrawn(item) : LightSpan.None;
        if (item.Fade > 0f && !textured && fadedLight is { } faded && lights != LightSpan.None)
        {
            // A shape faded between the lens and the view's subject is a see-through ghost, often
            // big on screen and lit by the fires and the blast just beyond it: the local lights'
            // share is worked out once, at its middle and facing the eye, and added as its own
            // glow, so its pixels skip the light loop.
            var at = GlSpace.Point(item.World.Translation);
            var toEye = GlSpace.Point(frame.Eye) - at;
            var facing = toEye.LengthSquared() > 1e-8f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            glow += new Vector3(color.R, color.G, color.B) * faded.Local(at, facing);
            lights = LightSpan.None;
        }

        // A shape no local light reaches (or unlit) is drawn with the build that works nothing
        // out per pixel: the one with the lights would run every light's code over its pixels.
        bool sunOnly = activeBuilds > 0 && !drawingFloor && shader.IsValid && lights.First >= lights.End;
        if (sunOnly)
        {
            shader.Use(0);
            material.Shader = textured ? shader.TexturedShader : shader.Shader;
        }
        else
        {
            material.Shader = textured ? texturedShader : plainShader;
        }

        shader.SetSurface(lit, glow);
        shader.SetDrawLights(lights);
        bool flipped = GlSpace.FlipsWinding(item.World);
        if (flipped)
        {
            Rlgl.SetCullFace(0);
        }

        Raylib.DrawMesh(item.Mesh.Mesh, material, GlSpace.Model(item.World));
        if (flipped)
        {
            Rlgl.SetCullFace(1);
        }

        if (sunOnly)
        {
            shader.Use(activeBuilds);
        }
    }

    /// <summary>
    /// The frame's local lights that can reach a shape drawn on its own (the big ones, and the
    /// see-through shapes the camera fades, which can fill much of the view): without it every
    /// pixel of such a shape runs through every light of the frame.
    /// </summary>
    private LightSpan ReachingDrawn(in DrawItem item)
    {
        var w = item.World;
        float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
        return LightCulling.Reaching(GlSpace.Point(w.Translation), item.Mesh.BoundingRadius * scale, list.LocalPosRange, list.LocalColorCone, list.LocalDirection, frame.LocalCount);
    }

    public void Dispose()
    {
        shadows.Dispose();
        particles.Dispose();
        batch.Dispose();
        sunOnlyBatch.Dispose();
        foreach (var tb in textureBatches.Values)
        {
            tb.Batch.Dispose();
        }

        textureBatches.Clear();
        meshes.Dispose();
        shader.Dispose();
        floorShader.Dispose();
        material.Maps[0].Texture = whiteTexture;
        material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }

    /// <summary>The batch of one picture's shapes, and the frame it was last started in.</summary>
    private sealed class TextureBatch
    {
        public TextureBatch(Engine.Rendering.Texture2D texture, GeometryBatch batch)
        {
            Texture = texture;
            Batch = batch;
        }

        public Engine.Rendering.Texture2D Texture { get; }

        public GeometryBatch Batch { get; }

        public int Frame { get; set; }
    }

    /// <summary>What <see cref="Prepare"/> found for the frame <see cref="Render"/> draws next.</summary>
    private struct FrameSetup
    {
        public bool Prepared;
        public int Width, Height, LocalCount;
        public Vector3 Eye, EyeGl, Forward, Up;
        public Quaternion Facing;
        public float Fov, Near, Far;
        public Frustum KeepInView;
        public bool SkyGradient;
        public Engine.Rendering.Color Background;
        public RenderSettings? Render;
        public Light? Sun;
    }
}
