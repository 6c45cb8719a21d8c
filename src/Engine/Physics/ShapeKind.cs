namespace Engine.Physics;

/// <summary>Spheres are capsules with a zero-length core, so there are only two kinds.</summary>
internal enum ShapeKind
{
    Box,
    Rounded,
}
