namespace Engine.Rendering;

/// <summary>Built-in shapes, each a unit size centred on its object (plane: 10 x 10 on the ground).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
    Cone,
}
