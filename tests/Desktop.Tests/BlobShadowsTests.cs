using System.Numerics;
using Art.Models;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// Contact shadows land on whatever the caster stands on: the ground, a crate lid, a wall's
/// top. A disc laid on the wrong level floats in the air or sinks out of sight, and one not cut
/// to a crate's rim hangs past its edge.
/// </summary>
public class BlobShadowsTests
{
    private const float CrateYaw = 30f;

    public static TheoryData<string, Vector3, float, bool> Casters() => new()
    {
        // A figure's body, 0.4 across, standing with its foot at the point given.
        // On the lid (its planks' top, 1.176), not on the frame of rails round it (1.2).
        { "standing on the crate near its rim", new Vector3(0.35f, 1.2f, 0f), 1.176f, true },
        { "beside the crate", new Vector3(2.5f, 0f, 0f), 0f, false },
        { "under a shelf higher than his head", new Vector3(-6f, 0f, 0f), 0f, false },
        { "on the shelf", new Vector3(-6f, 2.6f, 0f), 2.6f, false },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_disc_lies_on_the_highest_top_under_the_foot_cut_to_its_edges(string where, Vector3 foot, float expectedLevel, bool onCrate)
    {
        using var rig = new EmptyWorld();
        var meshes = new MeshCache(toCard: false);
        var shadows = new BlobShadows();
        shadows.Clear();
        Consider(shadows, meshes, Engine.Rendering.Mesh.Get(PrimitiveType.Plane), Matrix4x4.CreateScale(10f), casts: false);
        // A shelf: a slab 3 across whose top is 2.6 up.
        Consider(shadows, meshes, Engine.Rendering.Mesh.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(3f, 0.2f, 3f) * Matrix4x4.CreateTranslation(-6f, 2.5f, 0f), casts: false);
        var crate = Props.Crate(null, "crate", Vector3.Zero, CrateYaw);
        foreach (var r in crate.GetComponentsInChildren<MeshRenderer>())
        {
            Consider(shadows, meshes, r.Mesh!, r.Transform.LocalToWorld, casts: false);
        }

        Consider(shadows, meshes, Engine.Rendering.Mesh.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(0.4f, 1.8f, 0.4f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.9f, 0f)), casts: true);
        shadows.Lay();

        var disc = Assert.Single(shadows.Laid);
        Assert.All(disc.Shape.Positions, p => Assert.Equal(expectedLevel + 0.015f, p.Y, 0.01f));
        if (onCrate)
        {
            // Every corner within the lid, measured in the crate's own turned frame.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -CrateYaw * MathF.PI / 180f);
            Assert.True(disc.Shape.Positions.Length > 4, $"{where}: the disc was not cut to the lid");
            Assert.All(disc.Shape.Positions, p =>
            {
                var local = Vector3.Transform(p, turn);
                Assert.InRange(MathF.Abs(local.X), 0f, 0.61f);
                Assert.InRange(MathF.Abs(local.Z), 0f, 0.61f);
            });
        }
        else
        {
            Assert.Equal(4, disc.Shape.Positions.Length);
        }
    }

    [Fact]
    public void A_roof_inside_a_parapet_is_the_top_and_a_round_or_sloped_top_is_none()
    {
        var block = new MeshBuilder().Box(new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 6f));
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 3.25f, 2.85f), new Vector3(6f, 0.5f, 0.3f)), (new Vector3(0f, 3.25f, -2.85f), new Vector3(6f, 0.5f, 0.3f)),
            (new Vector3(2.85f, 3.25f, 0f), new Vector3(0.3f, 0.5f, 5.4f)), (new Vector3(-2.85f, 3.25f, 0f), new Vector3(0.3f, 0.5f, 5.4f)),
        })
        {
            block.Box(at, size);
        }

        var meshes = new MeshCache(toCard: false);
        var top = meshes.Get(block.Finish("block"))!;
        Assert.True(top.HasFlatTop);
        Assert.Equal(3f, top.TopLevel, 0.001f);

        var tent = meshes.Get(new MeshBuilder().Wedge(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 4f)).Finish("tent"))!;
        Assert.False(tent.HasFlatTop);
        Assert.False(meshes.Get(Engine.Rendering.Mesh.Get(PrimitiveType.Sphere))!.HasFlatTop);
    }

    private static void Consider(BlobShadows shadows, MeshCache meshes, Engine.Rendering.Mesh mesh, Matrix4x4 world, bool casts)
    {
        var gpu = meshes.Get(mesh)!;
        var axes = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        shadows.Consider(mesh, gpu, world, axes, casts);
    }
}
