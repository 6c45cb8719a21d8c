using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The camera's view volume as six planes, for skipping shapes that cannot be seen.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a row-vector view-projection matrix with depth in 0..1 (System.Numerics' convention).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalise(c4 + c1);
        right = Normalise(c4 - c1);
        bottom = Normalise(c4 + c2);
        top = Normalise(c4 - c2);
        near = Normalise(c3);
        far = Normalise(c4 - c3);
    }

    public bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    /// <summary>Whether a sphere lies wholly inside the view volume (no plane cuts it).</summary>
    public bool Contains(Vector3 centre, float radius) =>
        Inside(left, centre, -radius) && Inside(right, centre, -radius) && Inside(bottom, centre, -radius)
        && Inside(top, centre, -radius) && Inside(near, centre, -radius) && Inside(far, centre, -radius);

    /// <summary>One bit for each plane <paramref name="point"/> lies outside of: a triangle whose three corners share a bit is out of view.</summary>
    public int Outside(Vector3 point) =>
        (Beyond(left, point) ? 1 : 0) | (Beyond(right, point) ? 2 : 0) | (Beyond(bottom, point) ? 4 : 0)
        | (Beyond(top, point) ? 8 : 0) | (Beyond(near, point) ? 16 : 0) | (Beyond(far, point) ? 32 : 0);

    private static bool Beyond(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < 0f;

    private static bool Inside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
