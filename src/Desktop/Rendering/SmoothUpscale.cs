using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The shader that stretches the smaller 3D picture (drawn when a slow machine needs fewer
/// pixels) over the window: bilinear filtering plus edge smoothing, so the enlarged picture
/// shows soft edges instead of stair steps two or three window pixels tall.
/// </summary>
public sealed class SmoothUpscale : IDisposable
{
    private readonly int sourceTexel;

    public SmoothUpscale()
    {
        Shader = Raylib.LoadShaderFromMemory(null, FloorShader.ReadSource("upscale.fs"));
        sourceTexel = Raylib.GetShaderLocation(Shader, "sourceTexel");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program: the picture is then stretched with plain bilinear filtering.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Starts drawing with the shader, for a source picture whose texture is <paramref name="textureWidth"/> x <paramref name="textureHeight"/>.</summary>
    public void Begin(int textureWidth, int textureHeight)
    {
        var texel = new Vector2(1f / Math.Max(1, textureWidth), 1f / Math.Max(1, textureHeight));
        Raylib.SetShaderValue(Shader, sourceTexel, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(Shader);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Ends what Begin on this shader started; kept beside it.")]
    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
