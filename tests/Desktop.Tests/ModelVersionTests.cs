using System.Numerics;
using Art.Models;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// Which version of a shared model the draw list hands over as it stands nearer or farther:
/// the full shape near, the middle version once it is small on screen, the far one once it is
/// a few pixels across.
/// </summary>
public class ModelVersionTests
{
    private const int Height = 720;
    private const float Fov = 60f;

    public enum Version
    {
        Full,
        Middle,
        Far,
    }

    [Theory]
    // A 6 m tree: its trunk and limbs reach about 3.9 m from its foot, its crown about 5.5 m; each
    // piece goes by its own size (middle under 80 pixels in radius, far under 28), so between
    // those distances the pieces differ and only the rows where they agree are asked.
    [InlineData("tree", 12f, Version.Full)]
    [InlineData("tree", 25f, Version.Full)]
    [InlineData("tree", 50f, Version.Middle)]
    [InlineData("tree", 80f, Version.Middle)]
    [InlineData("tree", 140f, Version.Far)]
    [InlineData("pine", 20f, Version.Full)]
    [InlineData("pine", 60f, Version.Middle)]
    [InlineData("pine", 170f, Version.Far)]
    public void A_model_is_handed_over_in_the_version_its_size_on_screen_calls_for(string kind, float distance, Version expected)
    {
        using var world = new EmptyWorld();
        var model = kind == "tree" ? Nature.Tree(null, "Tree", Vector3.Zero, 6f, seed: 1) : Nature.Pine(null, "Pine", Vector3.Zero, 7f, seed: 1);
        var meshes = new MeshCache(toCard: false);
        var list = new DrawList(meshes, new BlobShadows(), new ParticleRenderer(new TextureCache()));
        Gather(list, world.World, new Vector3(0f, 3f, distance), new Vector3(0f, 3f, 0f));

        var bodies = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh!.Coarse != MeshBuilder.Speck).ToList();
        Assert.NotEmpty(bodies);
        var handed = list.Batched.Select(i => i.Mesh).ToHashSet();
        foreach (var r in bodies)
        {
            var mesh = r.Mesh!;
            var want = expected switch
            {
                Version.Middle => mesh.Middle ?? throw new Xunit.Sdk.XunitException($"'{mesh.Name}' has no middle version"),
                Version.Far => mesh.Coarse ?? throw new Xunit.Sdk.XunitException($"'{mesh.Name}' has no far version"),
                _ => mesh,
            };
            Assert.True(handed.Contains(meshes.Get(want)!), $"{kind} at {distance} m: a piece of {mesh.Triangles!.Length / 3} triangles was not handed over in its {expected} version");
        }
    }

    [Fact]
    public void A_long_wall_goes_plainer_at_its_far_end_while_its_near_end_stays_in_full()
    {
        using var world = new EmptyWorld();
        var wall = Props.Run(null, "wall", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 80f))!;
        var meshes = new MeshCache(toCard: false);
        var list = new DrawList(meshes, new BlobShadows(), new ParticleRenderer(new TextureCache()));
        // Standing off the wall's near end, looking along it.
        Gather(list, world.World, new Vector3(-6f, 2f, -4f), new Vector3(0f, 1.5f, 40f));

        var panels = wall.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh!.Middle is not null && r.Mesh.Coarse is { } far && far != MeshBuilder.Speck).ToList();
        var handed = list.Batched.Select(i => i.Mesh).ToHashSet();
        var nearest = panels.MinBy(r => r.Transform.Position.Z)!;
        var farthest = panels.MaxBy(r => r.Transform.Position.Z)!;
        Assert.Contains(meshes.Get(nearest.Mesh!)!, handed);
        Assert.True(handed.Contains(meshes.Get(farthest.Mesh!.Middle!)!) || handed.Contains(meshes.Get(farthest.Mesh.Coarse!)!), "the far end of the wall was handed over in full");
    }

    private static void Gather(DrawList list, World world, Vector3 eye, Vector3 target)
    {
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(eye), GlSpace.Point(target), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Fov * MathF.PI / 180f, 16f / 9f, 0.1f, 1000f);
        float pixels = Height * 0.5f / MathF.Tan(Fov * 0.5f * MathF.PI / 180f);
        world.Step(1.0 / 60.0);
        list.Gather(world, eye, new Frustum(view * projection), pixels);
    }
}
