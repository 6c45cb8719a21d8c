using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The scene's one shader program: a directional sun, ambient, fog, emission and up to
/// <see cref="MaxLocalLights"/> point or spot glows. Unlit materials use it with lighting off.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLocalLights = 8;

    private readonly int viewPos, sunDirection, sunColor, ambientColor, emission, lit;
    private readonly int fogEnabled, fogColor, fogDensity;
    private readonly int localCount, localPosRange, localColorCone, localDirection, softGround;
    private bool lastLit;
    private Vector3 lastGlow;
    private bool surfaceUnset = true;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(FloorShader.ReadSource("lit.vs"), FloorShader.ReadSource("lit.fs"));
        viewPos = Location("viewPos");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientColor = Location("ambientColor");
        emission = Location("emission");
        lit = Location("lit");
        fogEnabled = Location("fogEnabled");
        fogColor = Location("fogColor");
        fogDensity = Location("fogDensity");
        localCount = Location("localCount");
        localPosRange = Location("localPosRange");
        localColorCone = Location("localColorCone");
        localDirection = Location("localDirection");
        softGround = Location("softGround");
        SetSoftGround(0f);
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; Raylib then draws with its default shader.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunRgb, Vector3 ambient, bool fog, Vector3 fogRgb, float density)
    {
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogEnabled, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    public void SetLocalLights(int count, Vector4[] posRange, Vector4[] colorCone, Vector4[] direction)
    {
        Raylib.SetShaderValue(Shader, localCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, localPosRange, posRange, ShaderUniformDataType.Vec4, MaxLocalLights);
            Raylib.SetShaderValueV(Shader, localColorCone, colorCone, ShaderUniformDataType.Vec4, MaxLocalLights);
            Raylib.SetShaderValueV(Shader, localDirection, direction, ShaderUniformDataType.Vec4, MaxLocalLights);
        }
    }

    /// <summary>Effect cards fade out over <paramref name="height"/> above the ground; 0 turns it off.</summary>
    public void SetSoftGround(float height) => Raylib.SetShaderValue(Shader, softGround, height, ShaderUniformDataType.Float);

    /// <summary>Per-draw switches; only changes reach the driver.</summary>
    public void SetSurface(bool isLit, Vector3 glow)
    {
        if (isLit != lastLit || surfaceUnset)
        {
            Raylib.SetShaderValue(Shader, lit, isLit ? 1 : 0, ShaderUniformDataType.Int);
            lastLit = isLit;
        }

        if (glow != lastGlow || surfaceUnset)
        {
            Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Vec3);
            lastGlow = glow;
        }

        surfaceUnset = false;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
