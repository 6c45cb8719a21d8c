using System.Reflection;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The simplest shader that can draw the scene's draw list: each shape in its flat colour, no
/// light, no texture, no fog. Drawing the very same list with it gives the floor a frame's
/// picture cannot go below on this renderer; the frame report sets our time against it.
/// </summary>
public sealed class FloorShader : IDisposable
{
    public FloorShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ReadSource("flat.vs"), ReadSource("flat.fs"));
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose() => Raylib.UnloadShader(Shader);

    internal static string ReadSource(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Desktop.Shaders." + file)
            ?? throw new InvalidOperationException($"shader {file} is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
