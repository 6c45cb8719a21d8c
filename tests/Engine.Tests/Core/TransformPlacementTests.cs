/*
 * Builds a three-level chain, top, middle and shape, reads the lowest world matrix so that it is
 * stored, makes one change somewhere in the chain and reads again. The expected matrix is
 * multiplied out afresh from the local matrices, so a stale stored value shows up as a difference.
 * Each theory row is a single change, matched by its text in the switch.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// Transforms keep their world matrix between changes: whatever changes along the parent chain
/// (a move, a turn, a new scale, another parent, the parent's removal) must show at once, and a
/// chain that did not change keeps its version so the renderer can keep what it placed.
/// </summary>
public class TransformPlacementTests
{
    /// <summary>
    /// A name added here needs its own branch in the switch; without one nothing changes and the
    /// version check fails.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "own position", "own rotation", "own scale", "parent moved", "grandparent turned",
        "grandparent scaled", "moved to another parent", "parent let go", "parent destroyed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_shows_in_the_world_matrix_at_once(string change)
    {
        using var t = new TestWorld(new SceneDefinition("Chain", _ =>
        {
            var top = new GameObject("top");
            top.Transform.LocalPosition = new Vector3(4, 0, 1);
            var middle = new GameObject("middle");
            middle.Transform.SetParent(top.Transform);
            middle.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            var shape = new GameObject("shape");
            shape.Transform.SetParent(middle.Transform);
            shape.Transform.LocalPosition = new Vector3(0, 1, 2);
            // Stands outside the chain at a place of its own and serves as the new parent in
            // "moved to another parent".
            new GameObject("other").Transform.LocalPosition = new Vector3(-3, 2, 0);
        }));
        t.Load(0);
        var w = t.World;
        var shape = w.FindAnyByName("shape")!.Transform;
        var middle = w.FindAnyByName("middle")!.Transform;
        var top = w.FindAnyByName("top")!.Transform;
        // Without this read the matrix might first be worked out after the change, and a missed
        // update would go unnoticed.
        _ = shape.LocalToWorld; // worked out and kept
        long before = shape.WorldVersion;
        // Reading the version again with nothing changed must not raise it.
        Assert.Equal(before, shape.WorldVersion);

        switch (change)
        {
            case "own position": shape.LocalPosition += Vector3.UnitX; break;
            case "own rotation": shape.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0); break;
            case "own scale": shape.LocalScale = new Vector3(2, 1, 1); break;
            case "parent moved": middle.LocalPosition = new Vector3(0, 3, 0); break;
            case "grandparent turned": top.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "grandparent scaled": top.LocalScale = new Vector3(1, 3, 1); break;
            case "moved to another parent": shape.SetParent(w.FindAnyByName("other")!.Transform); break;
            case "parent let go": shape.SetParent(null); break;
            // Needs the step, because a destroy is carried out at the end of the frame; the other
            // changes are checked without one.
            case "parent destroyed": Component.Destroy(middle.GameObject); t.Step(); break;
        }

        Assert.NotEqual(before, shape.WorldVersion);
        // System.Numerics treats vectors as rows, so the child's matrix stands on the left and
        // each parent is multiplied on the right, going upwards. The loop follows the parents as
        // they are after the change; with "parent let go" it does not run at all, and the local
        // matrix is the whole answer.
        var expected = shape.LocalMatrix;
        for (var p = shape.Parent; p is not null; p = p.Parent)
        {
            expected *= p.LocalMatrix;
        }

        // Compared without a tolerance, so the stored matrix must equal this product to the last
        // bit; multiplying in another grouping could fail here through rounding alone.
        Assert.Equal(expected, shape.LocalToWorld);
        Assert.Equal(expected.Translation, shape.Position);
    }
}
