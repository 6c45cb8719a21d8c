using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The scene's shader: a directional sun, ambient, fog, emission and up to
/// <see cref="MaxLocalLights"/> point or spot glows. Unlit materials use it with lighting off.
/// It comes in several builds: with or without a picture to look up (shapes in plain colours,
/// most of the scene, need none), and without the local lights (a frame without any draws with
/// builds whose pixels carry no position or normal to blend across and test), and with room
/// for each number of lights in <see cref="LightBuilds"/>. A software renderer pays for every
/// value it blends across every pixel, and for all of a pixel's code whether it is needed there
/// or not.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLocalLights = 8;

    /// <summary>The numbers of local lights the builds have room for, one build each (night frames mostly have two to four, a blast up to eight).</summary>
    public static readonly int[] LightBuilds = { 0, 2, 4, MaxLocalLights };

    private readonly Program[] programs;
    private Program plainActive;
    private Program texturedActive;

    public LitShader()
    {
        string vs = FloorShader.ReadSource("lit.vs");
        string fs = FloorShader.ReadSource("lit.fs");
        // Indexed by 2 * Build + (textured ? 1 : 0).
        programs = new Program[LightBuilds.Length * 2];
        for (int i = 0; i < programs.Length; i++)
        {
            int room = LightBuilds[i / 2];
            string defines = (room > 0 ? $"#define LOCAL_LIGHTS\n#define HANDED {room}\n" : string.Empty) + ((i & 1) != 0 ? "#define TEXTURED\n" : string.Empty);
            programs[i] = new Program(Define(vs, defines), Define(fs, defines));
        }

        plainActive = programs[0];
        texturedActive = programs[1];
        IsValid = programs.All(p => p.IsValid);
    }

    /// <summary>The build for shapes in plain colours chosen by the last <see cref="Use"/>.</summary>
    public Shader Shader => plainActive.Shader;

    /// <summary>The build for shapes wearing a picture chosen by the last <see cref="Use"/>.</summary>
    public Shader TexturedShader => texturedActive.Shader;

    /// <summary>False when the driver refused a program; Raylib then draws with its default shader.</summary>
    public bool IsValid { get; }

    /// <summary>The build for a frame with <paramref name="localLights"/> local lights: the one with the least room that takes them all (by its place in <see cref="LightBuilds"/>).</summary>
    public static int Build(int localLights)
    {
        int b = 0;
        while (b < LightBuilds.Length - 1 && LightBuilds[b] < localLights)
        {
            b++;
        }

        return b;
    }

    /// <summary>Chooses the builds for a frame with <paramref name="localLights"/> local lights; the frame's values are set on them afterwards.</summary>
    public void Use(int localLights)
    {
        int at = 2 * Build(localLights);
        plainActive = programs[at];
        texturedActive = programs[at + 1];
    }

    public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunRgb, Vector3 ambient, bool fog, Vector3 fogRgb, float density)
    {
        plainActive.SetFrame(eye, sunDir, sunRgb, ambient, fog, fogRgb, density);
        texturedActive.SetFrame(eye, sunDir, sunRgb, ambient, fog, fogRgb, density);
    }

    public void SetLocalLights(int count, Vector4[] posRange, Vector4[] colorCone, Vector4[] direction)
    {
        plainActive.SetLocalLights(count, posRange, colorCone, direction);
        texturedActive.SetLocalLights(count, posRange, colorCone, direction);
    }

    /// <summary>Effect cards fade out over <paramref name="height"/> above the ground; 0 turns it off (cards wear a picture).</summary>
    public void SetSoftGround(float height) => texturedActive.SetSoftGround(height);

    /// <summary>Per-draw switches; only changes reach the driver.</summary>
    public void SetSurface(bool isLit, Vector3 glow)
    {
        plainActive.SetSurface(isLit, glow);
        texturedActive.SetSurface(isLit, glow);
    }

    /// <summary>
    /// The local lights that can reach the shapes drawn next one by one (their corners carry no
    /// stretch of their own); <see cref="LightSpan.All"/> for every light. Only changes reach the driver.
    /// </summary>
    public void SetDrawLights(LightSpan lights)
    {
        plainActive.SetDrawLights(lights);
        texturedActive.SetDrawLights(lights);
    }

    public void Dispose()
    {
        foreach (var p in programs)
        {
            Raylib.UnloadShader(p.Shader);
        }
    }

    /// <summary>
    /// The frame's local lights (position and range; colour and the cosine of the spot's outer
    /// half-angle, -2 for a point light; direction and 1 / the soft edge's width in cosines)
    /// turned into what the shader's light loop reads, worked out once here instead of in every
    /// pixel: 1 / range, and the cone as an offset and a scaled reversed direction, so that the
    /// spot's edge is clamp(dot(toLight, scaled) + offset) and a point light's is 1 everywhere.
    /// </summary>
    public static void ForLoop(int count, ReadOnlySpan<Vector4> posRange, ReadOnlySpan<Vector4> colorCone, ReadOnlySpan<Vector4> direction, Span<Vector4> position, Span<Vector4> color, Span<Vector4> cone)
    {
        for (int i = 0; i < count; i++)
        {
            var pr = posRange[i];
            var cc = colorCone[i];
            var dir = direction[i];
            position[i] = new Vector4(pr.X, pr.Y, pr.Z, 1f / MathF.Max(pr.W, 1e-4f));
            bool spot = cc.W > -1.5f;
            color[i] = new Vector4(cc.X, cc.Y, cc.Z, spot ? -cc.W * dir.W : 1f);
            cone[i] = spot ? new Vector4(-dir.X * dir.W, -dir.Y * dir.W, -dir.Z * dir.W, 0f) : Vector4.Zero;
        }
    }

    /// <summary>The source with <paramref name="defines"/> put in right after its version line.</summary>
    private static string Define(string source, string defines)
    {
        int lineEnd = source.IndexOf('\n', StringComparison.Ordinal);
        return lineEnd < 0 ? source : source[..(lineEnd + 1)] + defines + source[(lineEnd + 1)..];
    }

    /// <summary>One build of the program and where its values go.</summary>
    private sealed class Program
    {
        public readonly int ViewPos, SunDirection, SunColor, AmbientColor, Emission, Lit;
        public readonly int FogEnabled, FogColor, FogDensity;
        public readonly int LocalCount, LocalPosRange, LocalColorCone, LocalDirection, SoftGround, DrawLights;
        private bool lastLit;
        private Vector3 lastGlow;
        private bool surfaceUnset = true;
        private LightSpan lastDrawLights = LightSpan.None;
        private readonly Vector4[] loopPosition = new Vector4[MaxLocalLights];
        private readonly Vector4[] loopColor = new Vector4[MaxLocalLights];
        private readonly Vector4[] loopCone = new Vector4[MaxLocalLights];

        public Program(string vs, string fs)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            ViewPos = Location("viewPos");
            SunDirection = Location("sunDirection");
            SunColor = Location("sunColor");
            AmbientColor = Location("ambientColor");
            Emission = Location("emission");
            Lit = Location("lit");
            FogEnabled = Location("fogEnabled");
            FogColor = Location("fogColor");
            FogDensity = Location("fogDensity");
            LocalCount = Location("localCount");
            LocalPosRange = Location("localPosRange");
            LocalColorCone = Location("localColorCone");
            LocalDirection = Location("localDirection");
            SoftGround = Location("softGround");
            DrawLights = Location("drawLights");
            SetSoftGround(0f);
            SetDrawLights(LightSpan.All);
        }

        public Shader Shader { get; }

        public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunRgb, Vector3 ambient, bool fog, Vector3 fogRgb, float density)
        {
            Raylib.SetShaderValue(Shader, ViewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, SunDirection, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, SunColor, sunRgb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, AmbientColor, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogEnabled, fog ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, FogColor, fogRgb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogDensity, density, ShaderUniformDataType.Float);
        }

        public void SetLocalLights(int count, Vector4[] posRange, Vector4[] colorCone, Vector4[] direction)
        {
            Raylib.SetShaderValue(Shader, LocalCount, count, ShaderUniformDataType.Int);
            if (count > 0 && LocalPosRange >= 0)
            {
                ForLoop(Math.Min(count, MaxLocalLights), posRange, colorCone, direction, loopPosition, loopColor, loopCone);
                Raylib.SetShaderValueV(Shader, LocalPosRange, loopPosition, ShaderUniformDataType.Vec4, MaxLocalLights);
                Raylib.SetShaderValueV(Shader, LocalColorCone, loopColor, ShaderUniformDataType.Vec4, MaxLocalLights);
                Raylib.SetShaderValueV(Shader, LocalDirection, loopCone, ShaderUniformDataType.Vec4, MaxLocalLights);
            }
        }

        public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

        public void SetSoftGround(float height) => Raylib.SetShaderValue(Shader, SoftGround, height, ShaderUniformDataType.Float);

        public void SetSurface(bool isLit, Vector3 glow)
        {
            if (isLit != lastLit || surfaceUnset)
            {
                Raylib.SetShaderValue(Shader, Lit, isLit ? 1 : 0, ShaderUniformDataType.Int);
                lastLit = isLit;
            }

            if (glow != lastGlow || surfaceUnset)
            {
                Raylib.SetShaderValue(Shader, Emission, glow, ShaderUniformDataType.Vec3);
                lastGlow = glow;
            }

            surfaceUnset = false;
        }

        public void SetDrawLights(LightSpan lights)
        {
            if (lights == lastDrawLights)
            {
                return;
            }

            Raylib.SetShaderValue(Shader, DrawLights, lights.Packed, ShaderUniformDataType.Int);
            lastDrawLights = lights;
        }

        private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
    }
}
