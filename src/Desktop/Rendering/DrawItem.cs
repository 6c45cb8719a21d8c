using System.Numerics;

namespace Desktop.Rendering;

/// <summary>One shape to draw this frame, gathered before drawing so passes can be sorted.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Plain fields: the draw list fills and sorts a thousand of these a frame.")]
public struct DrawItem
{
    public GpuMesh Mesh;
    public Matrix4x4 World;
    public Engine.Rendering.Material? Material;
    public float Distance;

    /// <summary>Radius of a sphere about the object's origin that holds the placed shape.</summary>
    public float Radius;

    /// <summary>Drawn see-through at this opacity (it stands between the lens and the view's subject); 0 for as it is.</summary>
    public float Fade;

    /// <summary>Its corners kept in place between frames, for a shape that goes into a batch.</summary>
    public PlacedShape? Placed;

    /// <summary>Whether the edge of the view cuts through it (only then are its triangles tested against the view one by one).</summary>
    public bool AtEdge;

    /// <summary>The built-in shape it is, if it is one.</summary>
    public Engine.Rendering.PrimitiveType? Primitive;
}
