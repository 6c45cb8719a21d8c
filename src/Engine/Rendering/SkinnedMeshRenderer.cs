namespace Engine.Rendering;

/// <summary>A character or deforming model's surface; its material slots are what burn or change.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
}
