namespace Engine.Rendering;

/// <summary>A rigid shape: props, walls, vehicles, stand-in figures.</summary>
public sealed class MeshRenderer : Renderer
{
}
