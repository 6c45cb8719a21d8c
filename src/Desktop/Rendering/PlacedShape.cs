using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// One shape's corners moved into place (GL space), its normals turned with it and each
/// triangle's facing, kept between frames on the renderer that draws it. Most of a scene stands
/// still, so a frame's batch only copies these and tests the facing against the eye; they are
/// worked out again only when the shape moves or another version of it (detail) is drawn.
/// </summary>
public sealed class PlacedShape
{
    // Share of the eye's distance by which a triangle must face away to be left out (see GeometryBatch.FacesAway).
    private const float Hair = 1e-4f;

    private MeshData? data;
    private Matrix4x4 world;
    private int[] slotOf = Array.Empty<int>();
    private float[] faceInverseLength = Array.Empty<float>();
    private Vector3 facingEye;

    // How far the eye may move from facingEye before a triangle could turn to or from it; below 0 when unknown.
    private float facingSlack = -1f;

    /// <summary>Corners in GL space.</summary>
    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();

    /// <summary>Unit normals in GL space.</summary>
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();

    /// <summary>Each triangle's corners as the card wants them: counter-clockwise front.</summary>
    public int[] Corners { get; private set; } = Array.Empty<int>();

    /// <summary>Each triangle's unnormalised front normal and its squared length.</summary>
    public Vector4[] Faces { get; private set; } = Array.Empty<Vector4>();

    /// <summary>The corners of the triangles that faced the eye when last asked (<see cref="Facing"/>): which corner each is.</summary>
    public int[] FacingCorners { get; private set; } = Array.Empty<int>();

    /// <summary>Those triangles, by their place in <see cref="FacingCorners"/>.</summary>
    public int[] FacingTriangles { get; private set; } = Array.Empty<int>();

    public int FacingCornerCount { get; private set; }

    /// <summary>The facing corners' places, normals and picture points, in <see cref="FacingCorners"/> order, ready to copy.</summary>
    public Vector3[] FacingPositions { get; private set; } = Array.Empty<Vector3>();

    public Vector3[] FacingNormals { get; private set; } = Array.Empty<Vector3>();

    public Vector2[] FacingUvs { get; private set; } = Array.Empty<Vector2>();

    public int FacingIndexCount { get; private set; }

    /// <summary>How many times the facing triangles were sorted out again.</summary>
    public int FacingSorts { get; private set; }

    /// <summary>How many times the corners were worked out (a shape that stands still stays at one).</summary>
    public int Placements { get; private set; }

    /// <summary>Brings the corners up to date for <paramref name="shape"/> placed by the engine matrix <paramref name="placement"/>; false when they already were.</summary>
    public bool Update(MeshData shape, in Matrix4x4 placement)
    {
        if (ReferenceEquals(data, shape) && world.Equals(placement))
        {
            return false;
        }

        int vCount = shape.Positions.Length;
        int iCount = shape.Indices.Length - shape.Indices.Length % 3;
        if (Positions.Length < vCount)
        {
            Positions = new Vector3[vCount];
            Normals = new Vector3[vCount];
        }

        if (Corners.Length < iCount)
        {
            Corners = new int[iCount];
            Faces = new Vector4[iCount / 3];
            faceInverseLength = new float[iCount / 3];
        }

        var toGl = placement * Matrix4x4.CreateScale(1, 1, -1);
        Matrix4x4.Invert(toGl, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Front faces must reach the card counter-clockwise: turn them over unless the engine
        // matrix mirrors as well, which cancels our own Z mirror (see GlSpace).
        bool flip = toGl.GetDeterminant() < 0;
        var positions = shape.Positions;
        var normals = shape.Normals;
        for (int i = 0; i < vCount; i++)
        {
            Positions[i] = Vector3.Transform(positions[i], toGl);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            float len = n.Length();
            Normals[i] = len > 1e-8f ? n / len : Vector3.UnitY;
        }

        var indices = shape.Indices;
        for (int i = 0; i < iCount; i += 3)
        {
            int a = indices[i];
            int b = indices[flip ? i + 2 : i + 1];
            int c = indices[flip ? i + 1 : i + 2];
            Corners[i] = a;
            Corners[i + 1] = b;
            Corners[i + 2] = c;
            var p0 = Positions[a];
            var normal = Vector3.Cross(Positions[b] - p0, Positions[c] - p0);
            float lengthSquared = normal.LengthSquared();
            Faces[i / 3] = new Vector4(normal, lengthSquared);
            faceInverseLength[i / 3] = lengthSquared > 0f ? 1f / MathF.Sqrt(lengthSquared) : 0f;
        }

        data = shape;
        world = placement;
        facingSlack = -1f;
        Placements++;
        return true;
    }

    /// <summary>
    /// Sorts out the triangles that face <paramref name="eye"/>, exactly as testing each with
    /// <see cref="FacesAway(Vector3, int)"/> would. While the eye stays well inside the room it
    /// had last time (nearer to no triangle's plane than it was), no triangle can have turned, and
    /// last time's answer stands: a still shape seen from a camera that drifts costs a copy.
    /// </summary>
    public void Facing(Vector3 eye)
    {
        int vCount = data?.Positions.Length ?? 0;
        int iCount = (data?.Indices.Length ?? 0) / 3 * 3;
        if (facingSlack >= 0f && Vector3.Distance(eye, facingEye) * (1f + Hair) < facingSlack * 0.5f)
        {
            return;
        }

        if (slotOf.Length < vCount)
        {
            slotOf = new int[vCount];
            FacingCorners = new int[vCount];
            FacingPositions = new Vector3[vCount];
            FacingNormals = new Vector3[vCount];
            FacingUvs = new Vector2[vCount];
        }

        if (FacingTriangles.Length < iCount)
        {
            FacingTriangles = new int[iCount];
        }

        slotOf.AsSpan(0, vCount).Fill(-1);
        int used = 0, written = 0;
        float nearestPlane = float.MaxValue;
        float farthestSquared = 0f;
        for (int t = 0; t < iCount / 3; t++)
        {
            var face = Faces[t];
            var toEye = eye - Positions[Corners[t * 3]];
            float d = Vector3.Dot(new Vector3(face.X, face.Y, face.Z), toEye);
            float toEyeSquared = toEye.LengthSquared();
            bool away = d < 0f && d * d > 1e-8f * face.W * toEyeSquared;
            farthestSquared = MathF.Max(farthestSquared, toEyeSquared);
            if (face.W > 0f)
            {
                nearestPlane = MathF.Min(nearestPlane, MathF.Abs(d) * faceInverseLength[t]);
            }

            if (away)
            {
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                int source = Corners[t * 3 + k];
                int slot = slotOf[source];
                if (slot < 0)
                {
                    slot = used++;
                    slotOf[source] = slot;
                    FacingCorners[slot] = source;
                }

                FacingTriangles[written++] = slot;
            }
        }

        var uvs = data!.Uvs;
        for (int i = 0; i < used; i++)
        {
            int source = FacingCorners[i];
            FacingPositions[i] = Positions[source];
            FacingNormals[i] = Normals[source];
            FacingUvs[i] = uvs[source];
        }

        FacingCornerCount = used;
        FacingIndexCount = written;
        facingEye = eye;
        // Away means the eye is behind a triangle's plane by more than a hair of its distance to
        // the triangle: an answer can only change once the eye has moved about as far as it is
        // from that edge, which is no nearer than its nearest plane less the largest hair.
        facingSlack = nearestPlane - Hair * MathF.Sqrt(farthestSquared);
        FacingSorts++;
    }

    /// <summary>
    /// Whether triangle <paramref name="triangle"/> faces away from the eye by more than a hair,
    /// exactly as <see cref="GeometryBatch.FacesAway"/> decides it from the placed corners.
    /// </summary>
    public bool FacesAway(Vector3 eye, int triangle)
    {
        var face = Faces[triangle];
        var toEye = eye - Positions[Corners[triangle * 3]];
        float d = Vector3.Dot(new Vector3(face.X, face.Y, face.Z), toEye);
        return d < 0f && d * d > 1e-8f * face.W * toEye.LengthSquared();
    }
}
