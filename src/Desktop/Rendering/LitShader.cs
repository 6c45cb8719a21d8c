using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The scene's shader: a directional sun, ambient, fog, emission and up to
/// <see cref="MaxLocalLights"/> point or spot glows. Unlit materials use it with lighting off.
/// It comes in two builds: a frame without local lights draws with the one that leaves them
/// out, whose pixels carry no position or normal to blend across and test (a software
/// renderer pays for every value it blends across every pixel).
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLocalLights = 8;

    private readonly Program plain;
    private readonly Program withLocals;
    private Program active;

    public LitShader()
    {
        string vs = FloorShader.ReadSource("lit.vs");
        string fs = FloorShader.ReadSource("lit.fs");
        plain = new Program(vs, fs);
        withLocals = new Program(Define(vs, "LOCAL_LIGHTS"), Define(fs, "LOCAL_LIGHTS"));
        active = plain;
    }

    /// <summary>The build chosen by the last <see cref="Use"/>.</summary>
    public Shader Shader => active.Shader;

    /// <summary>False when the driver refused a program; Raylib then draws with its default shader.</summary>
    public bool IsValid => plain.IsValid && withLocals.IsValid;

    /// <summary>Chooses the build for a frame with <paramref name="localLights"/> local lights; the frame's values are set on it afterwards.</summary>
    public void Use(int localLights) => active = localLights > 0 ? withLocals : plain;

    public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunRgb, Vector3 ambient, bool fog, Vector3 fogRgb, float density)
    {
        var s = active.Shader;
        Raylib.SetShaderValue(s, active.ViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, active.SunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, active.SunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, active.AmbientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, active.FogEnabled, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, active.FogColor, fogRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, active.FogDensity, density, ShaderUniformDataType.Float);
    }

    public void SetLocalLights(int count, Vector4[] posRange, Vector4[] colorCone, Vector4[] direction)
    {
        var s = active.Shader;
        Raylib.SetShaderValue(s, active.LocalCount, count, ShaderUniformDataType.Int);
        if (count > 0 && active == withLocals)
        {
            Raylib.SetShaderValueV(s, active.LocalPosRange, posRange, ShaderUniformDataType.Vec4, MaxLocalLights);
            Raylib.SetShaderValueV(s, active.LocalColorCone, colorCone, ShaderUniformDataType.Vec4, MaxLocalLights);
            Raylib.SetShaderValueV(s, active.LocalDirection, direction, ShaderUniformDataType.Vec4, MaxLocalLights);
        }
    }

    /// <summary>Effect cards fade out over <paramref name="height"/> above the ground; 0 turns it off.</summary>
    public void SetSoftGround(float height) => active.SetSoftGround(height);

    /// <summary>Per-draw switches; only changes reach the driver.</summary>
    public void SetSurface(bool isLit, Vector3 glow) => active.SetSurface(isLit, glow);

    public void Dispose()
    {
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(withLocals.Shader);
    }

    /// <summary>The source with <paramref name="name"/> defined, right after its version line.</summary>
    private static string Define(string source, string name)
    {
        int lineEnd = source.IndexOf('\n', StringComparison.Ordinal);
        return lineEnd < 0 ? source : source[..(lineEnd + 1)] + "#define " + name + "\n" + source[(lineEnd + 1)..];
    }

    /// <summary>One build of the program and where its values go.</summary>
    private sealed class Program
    {
        public readonly int ViewPos, SunDirection, SunColor, AmbientColor, Emission, Lit;
        public readonly int FogEnabled, FogColor, FogDensity;
        public readonly int LocalCount, LocalPosRange, LocalColorCone, LocalDirection, SoftGround;
        private bool lastLit;
        private Vector3 lastGlow;
        private bool surfaceUnset = true;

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
            SetSoftGround(0f);
        }

        public Shader Shader { get; }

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

        private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
    }
}
