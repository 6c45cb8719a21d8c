using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A half-size picture for the effect cards of a heavy moment (a blast fills the screen several
/// layers deep with fire and smoke): the scene's depth is copied into it at half size, the cards
/// are drawn into it against that depth, each blending over the others as usual but into a
/// picture that starts empty (premultiplied light in rgb, what still shows through in alpha),
/// and the result is laid over the scene in one pass. A quarter of the pixels for the cards, at
/// the price of one pass over the screen; soft cards look the same at half the resolution.
/// </summary>
public sealed unsafe partial class HalfSizeEffects : IDisposable
{
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlDrawFramebufferBinding = 0x8CA6;
    private const int GlRenderbuffer = 0x8D41;
    private const int GlColorAttachment0 = 0x8CE0;
    private const int GlDepthAttachment = 0x8D00;
    private const int GlDepthStencilAttachment = 0x821A;
    private const int GlDepth = 0x1801;
    private const int GlStencil = 0x1802;
    private const int GlAttachmentObjectType = 0x8CD0;
    private const int GlAttachmentObjectName = 0x8CD1;
    private const int GlRenderbufferInternalFormat = 0x8D44;
    private const int GlAttachmentDepthSize = 0x8216;
    private const int GlAttachmentStencilSize = 0x8217;
    private const int GlTexture2D = 0x0DE1;
    private const int GlFramebufferComplete = 0x8CD5;
    private const int GlDepthBufferBit = 0x100;
    private const int GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;
    private const int GlViewport = 0x0BA2;
    private const int GlNone = 0;
    private const int GlScissorTest = 0x0C11;
    private const int GlDepthComponent16 = 0x81A5;
    private const int GlDepthComponent24 = 0x81A6;
    private const int GlDepthComponent32F = 0x8CAC;
    private const int GlDepth24Stencil8 = 0x88F0;
    private const int GlDepth32FStencil8 = 0x8CAD;

    // Blend factors (GL values, as rlgl takes them) and the add equation.
    private const int One = 1;
    private const int Zero = 0;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private readonly Shader composite;
    private Raylib_cs.Mesh screen;
    private Raylib_cs.Material compositeMaterial;
    private readonly bool valid;

    // One target per kind of picture served (the window and a picture of our own have depth
    // buffers of different kinds; a frame that draws into both must not remake them each time).
    private readonly List<Target> targets = new();
    private Target? active;
    private bool failed;

    // What is restored when the cards are done.
    private uint sourceFramebuffer;
    private int vx, vy, vw, vh;

    public HalfSizeEffects()
    {
        composite = Raylib.LoadShaderFromMemory(FloorShader.ReadSource("composite.vs"), FloorShader.ReadSource("composite.fs"));
        valid = Raylib.IsShaderValid(composite) && composite.Id != Rlgl.GetShaderIdDefault();
        screen = new Raylib_cs.Mesh(4, 2);
        screen.AllocVertices();
        screen.AllocIndices();
        var v = (Vector3*)screen.Vertices;
        v[0] = new Vector3(-1, -1, 0);
        v[1] = new Vector3(1, -1, 0);
        v[2] = new Vector3(1, 1, 0);
        v[3] = new Vector3(-1, 1, 0);
        ushort[] order = { 0, 1, 2, 0, 2, 3 };
        for (int i = 0; i < order.Length; i++)
        {
            screen.Indices[i] = order[i];
        }

        Raylib.UploadMesh(ref screen, false);
        compositeMaterial = Raylib.LoadMaterialDefault();
        if (valid)
        {
            compositeMaterial.Shader = composite;
        }
    }

    /// <summary>
    /// Switches drawing to the half-size picture, with the depth of the picture being drawn
    /// (its current viewport) copied in; false, with nothing changed, when that cannot be done
    /// here: the cards are then drawn straight into the scene.
    /// </summary>
    public bool Begin()
    {
        if (!valid || failed)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        int bound = 0;
        GlGetIntegerv(GlDrawFramebufferBinding, &bound);
        int* viewport = stackalloc int[4];
        GlGetIntegerv(GlViewport, viewport);
        (vx, vy, vw, vh) = (viewport[0], viewport[1], viewport[2], viewport[3]);
        sourceFramebuffer = (uint)bound;
        int format = DepthFormatOf(sourceFramebuffer);
        if (format == GlNone || vw < 2 || vh < 2)
        {
            return false;
        }

        int w = (vw + 1) / 2, h = (vh + 1) / 2;
        var target = targets.Find(t => t.DepthFormat == format);
        if (target is null || target.Width != w || target.Height != h)
        {
            target?.Release();
            targets.Remove(target!);
            target = Target.Make(w, h, format);
            GlBindFramebuffer(GlFramebuffer, sourceFramebuffer);
            if (target is null)
            {
                failed = true;
                return false;
            }

            targets.Add(target);
        }

        active = target;
        while (GlGetError() != 0)
        {
            // Errors left by earlier calls are not ours to report.
        }

        GlBindFramebuffer(GlReadFramebuffer, sourceFramebuffer);
        GlBindFramebuffer(GlDrawFramebuffer, target.Framebuffer);
        GlBlitFramebuffer(vx, vy, vx + vw, vy + vh, 0, 0, target.Width, target.Height, GlDepthBufferBit, GlNearest);
        if (GlGetError() != 0)
        {
            // The driver would not copy this depth: draw the cards the ordinary way from now on.
            GlBindFramebuffer(GlFramebuffer, sourceFramebuffer);
            failed = true;
            return false;
        }

        GlBindFramebuffer(GlFramebuffer, target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        // Nothing drawn yet, and everything behind still shows through.
        GlClearColor(0f, 0f, 0f, 1f);
        GlClear(GlColorBufferBit);
        return true;
    }

    /// <summary>
    /// Blending for the cards: straight into the scene (<paramref name="intoHalfSize"/> false)
    /// the picture's own alpha is kept; into the half-size picture its alpha is what the cards
    /// still let through.
    /// </summary>
    public static void BeginCardBlending(bool intoHalfSize)
    {
        Rlgl.SetBlendFactorsSeparate(One, OneMinusSrcAlpha, Zero, intoHalfSize ? OneMinusSrcAlpha : One, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the scene's picture and viewport, and the cards laid over it where <paramref name="drawn"/> says they are.</summary>
    public void End(in ScreenBounds drawn)
    {
        Rlgl.DrawRenderBatchActive();
        GlBindFramebuffer(GlFramebuffer, sourceFramebuffer);
        Rlgl.Viewport(vx, vy, vw, vh);
        if (drawn.IsEmpty || active is not { } target)
        {
            return;
        }

        // Only the rectangle the cards cover is laid over (a pixel or two of margin for the
        // stretch), unless a scissor is already set (the one-pixel warm-up frame).
        int x0 = Math.Clamp((int)MathF.Floor((drawn.MinX * 0.5f + 0.5f) * vw) - 2, 0, vw);
        int x1 = Math.Clamp((int)MathF.Ceiling((drawn.MaxX * 0.5f + 0.5f) * vw) + 2, 0, vw);
        int y0 = Math.Clamp((int)MathF.Floor((drawn.MinY * 0.5f + 0.5f) * vh) - 2, 0, vh);
        int y1 = Math.Clamp((int)MathF.Ceiling((drawn.MaxY * 0.5f + 0.5f) * vh) + 2, 0, vh);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        bool scissored = GlIsEnabled(GlScissorTest) != 0;
        if (!scissored)
        {
            GlEnable(GlScissorTest);
            GlScissor(vx + x0, vy + y0, x1 - x0, y1 - y0);
        }

        compositeMaterial.Maps[0].Texture = new Texture2D { Id = target.Color, Width = target.Width, Height = target.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        compositeMaterial.Maps[0].Color = Raylib_cs.Color.White;
        // Scene * what shows through + the cards' light; the scene's alpha left as it is.
        Rlgl.SetBlendFactorsSeparate(One, SrcAlpha, Zero, One, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(screen, compositeMaterial, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Raylib.EndBlendMode();
        if (!scissored)
        {
            GlDisable(GlScissorTest);
        }
    }

    /// <summary>The depth format of <paramref name="fb"/>'s depth buffer as a renderbuffer format, or none when it has none we know.</summary>
    private static int DepthFormatOf(uint fb)
    {
        GlBindFramebuffer(GlReadFramebuffer, fb);
        int depthAttachment = fb == 0 ? GlDepth : GlDepthAttachment;
        int stencilAttachment = fb == 0 ? GlStencil : GlDepthAttachment;
        int type = 0, depthBits = 0, stencilBits = 0;
        GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, depthAttachment, GlAttachmentObjectType, &type);
        if (type == GlNone)
        {
            return GlNone;
        }

        if (fb != 0 && type == GlRenderbuffer)
        {
            // A picture of our own: its depth buffer's very format. A copy between formats that
            // differ (even one left to the driver and a sized one of the same bits) copies nothing
            // on some drivers, without an error.
            int name = 0, internalFormat = 0;
            GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, depthAttachment, GlAttachmentObjectName, &name);
            GlBindRenderbuffer(GlRenderbuffer, (uint)name);
            GlGetRenderbufferParameteriv(GlRenderbuffer, GlRenderbufferInternalFormat, &internalFormat);
            while (GlGetError() != 0)
            {
                // Unknown reads as none.
            }

            return internalFormat;
        }

        GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, depthAttachment, GlAttachmentDepthSize, &depthBits);
        GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, stencilAttachment, GlAttachmentStencilSize, &stencilBits);
        while (GlGetError() != 0)
        {
            // A size the driver would not tell reads as 0.
        }

        return (depthBits, stencilBits > 0) switch
        {
            (16, false) => GlDepthComponent16,
            (24, false) => GlDepthComponent24,
            (32, false) => GlDepthComponent32F,
            (24, true) => GlDepth24Stencil8,
            (32, true) => GlDepth32FStencil8,
            _ => GlNone,
        };
    }

    public void Dispose()
    {
        foreach (var t in targets)
        {
            t.Release();
        }

        targets.Clear();
        compositeMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        compositeMaterial.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(compositeMaterial);
        Raylib.UnloadMesh(screen);
        if (valid)
        {
            Raylib.UnloadShader(composite);
        }
    }

    /// <summary>A half-size picture: its colour, a depth buffer of the kind it copies, and their framebuffer.</summary>
    private sealed class Target
    {
        public uint Framebuffer { get; private set; }

        public uint Depth { get; private set; }

        public uint Color { get; private set; }

        public int Width { get; private init; }

        public int Height { get; private init; }

        public int DepthFormat { get; private init; }

        /// <summary>A new target (left bound), or null when the driver will not make it complete.</summary>
        public static Target? Make(int w, int h, int format)
        {
            var t = new Target { Width = w, Height = h, DepthFormat = format };
            t.Color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            if (t.Color == 0)
            {
                return null;
            }

            // Stretched over the screen bilinearly (premultiplied light blends correctly that way)
            // and clamped at its edges, so the screen's borders do not pick up the opposite side.
            Rlgl.TextureParameters(t.Color, 0x2801, 0x2601); // min filter: linear
            Rlgl.TextureParameters(t.Color, 0x2800, 0x2601); // mag filter: linear
            Rlgl.TextureParameters(t.Color, 0x2802, 0x812F); // wrap s: clamp to edge
            Rlgl.TextureParameters(t.Color, 0x2803, 0x812F); // wrap t: clamp to edge
            uint id = 0;
            GlGenFramebuffers(1, &id);
            t.Framebuffer = id;
            uint rb = 0;
            GlGenRenderbuffers(1, &rb);
            t.Depth = rb;
            GlBindRenderbuffer(GlRenderbuffer, rb);
            GlRenderbufferStorage(GlRenderbuffer, format, w, h);
            GlBindFramebuffer(GlFramebuffer, id);
            GlFramebufferTexture2D(GlFramebuffer, GlColorAttachment0, GlTexture2D, t.Color, 0);
            bool stencil = format is GlDepth24Stencil8 or GlDepth32FStencil8;
            GlFramebufferRenderbuffer(GlFramebuffer, stencil ? GlDepthStencilAttachment : GlDepthAttachment, GlRenderbuffer, rb);
            if (GlCheckFramebufferStatus(GlFramebuffer) != GlFramebufferComplete)
            {
                t.Release();
                return null;
            }

            return t;
        }

        public void Release()
        {
            if (Framebuffer != 0)
            {
                uint id = Framebuffer;
                GlDeleteFramebuffers(1, &id);
                Framebuffer = 0;
            }

            if (Depth != 0)
            {
                uint id = Depth;
                GlDeleteRenderbuffers(1, &id);
                Depth = 0;
            }

            if (Color != 0)
            {
                Rlgl.UnloadTexture(Color);
                Color = 0;
            }
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(int name, int* data);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial int GlGetError();

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void GlBindFramebuffer(int target, uint framebuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenFramebuffers")]
    private static partial void GlGenFramebuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")]
    private static partial void GlDeleteFramebuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static partial void GlGenRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static partial void GlDeleteRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void GlBindRenderbuffer(int target, uint renderbuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetRenderbufferParameteriv")]
    private static partial void GlGetRenderbufferParameteriv(int target, int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorage")]
    private static partial void GlRenderbufferStorage(int target, int format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferTexture2D")]
    private static partial void GlFramebufferTexture2D(int target, int attachment, int textarget, uint texture, int level);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void GlFramebufferRenderbuffer(int target, int attachment, int renderbuffertarget, uint renderbuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glCheckFramebufferStatus")]
    private static partial int GlCheckFramebufferStatus(int target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    private static partial void GlGetFramebufferAttachmentParameteriv(int target, int attachment, int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    private static partial void GlClearColor(float r, float g, float b, float a);

    [LibraryImport("libGL.so.1", EntryPoint = "glIsEnabled")]
    private static partial byte GlIsEnabled(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glScissor")]
    private static partial void GlScissor(int x, int y, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(int mask);
}
