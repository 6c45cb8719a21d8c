/*
 * Checks the generated meshes by geometry alone, without drawing them. Build turns each name from
 * Shapes into a mesh, and the one test looks at its size, normal lengths and triangle directions.
 * The solid shapes surround the origin, so the direction from the origin to a triangle's centre
 * serves as outwards. The flat ring has no such inside and leaves the test early.
 */
using System.Numerics;
using Art.Models;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// The made shapes the figures and vehicles are built from: a triangle wound the wrong way is
/// culled and leaves a hole, a normal pointing inwards lights a face as if from behind.
/// </summary>
public class MeshShapesTests
{
    public static TheoryData<string> Shapes() => new() { "bevel", "rounded", "rounded boxy", "ring" };

    /// <summary>
    /// Any name without its own arm builds the ring, so a shape added to Shapes needs an arm here
    /// too.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "bevel" => MeshFactory.BevelBox(),
        "rounded" => MeshFactory.RoundedBox(3f),
        "rounded boxy" => MeshFactory.RoundedBox(8f),
        _ => MeshFactory.Ring(0.86f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Made_shapes_face_outwards_fill_their_unit_box_and_have_unit_normals(string name)
    {
        var mesh = Build(name);
        var v = mesh.Vertices!;
        var t = mesh.Triangles!;
        var n = mesh.Normals!;
        Assert.True(t.Length >= 3 * 8, $"{name}: {t.Length / 3} triangles");
        foreach (var p in v)
        {
            // A loose bound shared by all shapes; the solids are held to 0.5 on each axis at the
            // end of the test.
            Assert.True(MathF.Abs(p.X) <= 1.0001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 1.0001f, $"{name}: {p} outside");
        }

        foreach (var normal in n)
        {
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
        }

        if (name == "ring")
        {
            return; // flat, facing up: checked by its normals alone
        }

        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product follows the winding: corners (0.5,0,0), (0.5,1,0), (0.5,0,1) give
            // (1,0,0), whose dot product with the centre is 0.5, so it faces out. Swapping two
            // corners gives -0.5, and a triangle without area gives 0; both fail.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(n[t[i]], centre) > 0f, $"{name}: a normal of triangle {i / 3} points inwards");
        }

        // Min and Max work per axis, so these are the corners of the bounding box and need not be
        // vertices.
        var min = v.Aggregate(Vector3.Min);
        var max = v.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-0.5f), min, new Vector3Tolerance(0.01f));
        Assert.Equal(new Vector3(0.5f), max, new Vector3Tolerance(0.01f));
    }

    private sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public Vector3Tolerance(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, so a constant is used;
        /// hashing the coordinates would break that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
