using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The effect cards' own program: a card's light, fog and opacity come worked out with its
/// corners, so a pixel only looks up the picture and fades near the ground. Smoke and fire are
/// many layers of pixels deep, and a software renderer pays for every value blended across them.
/// </summary>
public sealed class ParticleShader : IDisposable
{
    private readonly int softGround;
    private float lastSoftGround = float.NaN;

    public ParticleShader()
    {
        Shader = Raylib.LoadShaderFromMemory(FloorShader.ReadSource("particle.vs"), FloorShader.ReadSource("particle.fs"));
        softGround = Raylib.GetShaderLocation(Shader, "softGround");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Cards fade out over <paramref name="height"/> above the ground.</summary>
    public void SetSoftGround(float height)
    {
        if (height != lastSoftGround)
        {
            lastSoftGround = height;
            Raylib.SetShaderValue(Shader, softGround, height, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
