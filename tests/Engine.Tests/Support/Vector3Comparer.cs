/*
 * Lets assertions treat two vectors as equal when the distance between them is at most the given
 * tolerance.
 */
using System.Numerics;

namespace Engine.Tests.Support;

/// <summary>Equality of vectors within a tolerance, for assertions.</summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float tolerance;

    public Vector3Comparer(float tolerance)
    {
        this.tolerance = tolerance;
    }

    public bool Equals(Vector3 x, Vector3 y) => (x - y).Length() <= tolerance;

    /// <summary>
    /// Vectors within tolerance must share a hash code, so all get the same one and Equals decides.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
