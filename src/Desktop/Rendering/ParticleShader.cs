using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The effect cards' own program: a card's light, fog and opacity come worked out with its
/// corners, so a pixel only looks up the picture and fades near the ground. Smoke and fire are
/// many layers of pixels deep, and a software renderer pays for every value blended across them.
/// It comes in two builds: one for cards wearing a picture, and one for the plain soft round
/// card, which works its fade out instead of looking it up.
/// </summary>
public sealed class ParticleShader : IDisposable
{
    private readonly Build picture;
    private readonly Build round;

    public ParticleShader()
    {
        string vs = FloorShader.ReadSource("particle.vs");
        string fs = FloorShader.ReadSource("particle.fs");
        picture = new Build(vs, fs);
        int lineEnd = fs.IndexOf('\n', StringComparison.Ordinal);
        round = new Build(vs, fs[..(lineEnd + 1)] + "#define ROUND\n" + fs[(lineEnd + 1)..]);
    }

    /// <summary>The build for cards wearing a picture.</summary>
    public Shader Shader => picture.Shader;

    /// <summary>The build for the plain soft round card.</summary>
    public Shader RoundShader => round.Shader;

    public bool IsValid => picture.IsValid && round.IsValid;

    /// <summary>Cards fade out over <paramref name="height"/> above the ground.</summary>
    public void SetSoftGround(float height)
    {
        picture.SetSoftGround(height);
        round.SetSoftGround(height);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(picture.Shader);
        Raylib.UnloadShader(round.Shader);
    }

    private sealed class Build
    {
        private readonly int softGround;
        private float lastSoftGround = float.NaN;

        public Build(string vs, string fs)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            softGround = Raylib.GetShaderLocation(Shader, "softGround");
        }

        public Shader Shader { get; }

        public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

        public void SetSoftGround(float height)
        {
            if (height != lastSoftGround)
            {
                lastSoftGround = height;
                Raylib.SetShaderValue(Shader, softGround, height, ShaderUniformDataType.Float);
            }
        }
    }
}
