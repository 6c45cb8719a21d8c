using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The engine is left-handed (X right, Y up, Z forward, as the game's scenes were authored);
/// OpenGL is right-handed. Mirroring Z on the way to the card keeps +X on the right of the
/// picture. The engine's front faces look clockwise to the viewer before and after the
/// mirror, while OpenGL keeps counter-clockwise ones, so triangles are turned over on upload.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine local-to-world matrix as Raylib wants it: mirrored, and transposed into Raylib's column layout.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>Whether a transform turns shapes inside out (a negative scale), so the other face must be culled.</summary>
    public static bool FlipsWinding(Matrix4x4 localToWorld) => localToWorld.GetDeterminant() < 0;
}
