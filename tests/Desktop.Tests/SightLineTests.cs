using System.Numerics;
using Desktop.Rendering;
using Engine.Core;

namespace Desktop.Tests;

/// <summary>
/// Shapes between the lens and the view's subject are faded; fading the wrong ones would make
/// the ground, the soldier himself or things merely beside the view go see-through.
/// </summary>
public class SightLineTests
{
    // A unit box about its origin, as the renderer holds a placed shape.
    private static readonly GpuMesh Box = new(default, new MeshData(
        new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY }, new Vector2[2], new[] { 0, 1, 0 }));

    public static TheoryData<string, Vector3, Vector3, bool> Shapes() => new()
    {
        // The soldier stands at the origin, the lens 4 behind (-Z) and 2.5 up.
        { "a roof between the lens and his head", new Vector3(0, 2.2f, -1.8f), new Vector3(3, 0.2f, 3), true },
        { "a post in the line of sight", new Vector3(0, 1.2f, -2f), new Vector3(0.3f, 3, 0.3f), true },
        { "a post beside the view", new Vector3(2.5f, 1.2f, -2f), new Vector3(0.3f, 3, 0.3f), false },
        { "the ground he stands on", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), false },
        { "a hut round him", new Vector3(0, 1.5f, 0), new Vector3(6, 3, 6), false },
        { "a wall behind him", new Vector3(0, 1, 2), new Vector3(4, 2, 0.3f), false },
        { "a shelter roof just over the lens", new Vector3(0, 3.3f, -4.5f), new Vector3(4, 0.15f, 3), true },
        { "a roof high over the lens", new Vector3(0, 6f, -4.5f), new Vector3(4, 0.15f, 3), false },
        { "a net over his head, its eaves level with the lens", new Vector3(0, 2.6f, 1), new Vector3(6, 0.5f, 6), true },
        { "a tree's crown high over him", new Vector3(0, 9f, 0), new Vector3(5, 3, 5), false },
        { "a post at the lens's shoulder", new Vector3(0.5f, 1.5f, -4f), new Vector3(0.1f, 3, 0.1f), true },
        { "a post a metre and a half beside the lens", new Vector3(1.5f, 1.5f, -4f), new Vector3(0.1f, 3, 0.1f), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_what_stands_between_the_lens_and_the_soldier_is_faded(string what, Vector3 at, Vector3 size, bool faded)
    {
        using var rig = new EmptyWorld();
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
        var sight = SightLine.For(new Vector3(0, 2.5f, -4f), rig.Soldier.Transform);
        Assert.True(faded == sight.Blocks(Box, world, size.Length() * 0.5f, rig.Prop.Transform), what);
    }

    [Fact]
    public void The_soldiers_own_shapes_and_a_view_without_a_subject_fade_nothing()
    {
        using var rig = new EmptyWorld();
        var kit = new GameObject(rig.World, "backpack");
        kit.Transform.SetParent(rig.Soldier.Transform);
        var world = Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(0, 1.2f, -0.5f);
        var sight = SightLine.For(new Vector3(0, 2.5f, -4f), rig.Soldier.Transform);
        Assert.False(sight.Blocks(Box, world, 0.6f, kit.Transform));
        Assert.True(sight.Blocks(Box, world, 0.6f, rig.Prop.Transform));
        Assert.False(SightLine.For(Vector3.Zero, null).Blocks(Box, world, 0.6f, rig.Prop.Transform));

        // The blast view watches the blast past the soldier: he stands in the line, but stays solid.
        var blast = new GameObject(rig.World, "blast");
        blast.Transform.Position = new Vector3(0, 0, 3);
        var pastHim = SightLine.For(new Vector3(0, 2.5f, -4f), blast.Transform, rig.Soldier.Transform);
        Assert.False(pastHim.Blocks(Box, world, 0.6f, kit.Transform));
        Assert.True(SightLine.For(new Vector3(0, 2.5f, -4f), blast.Transform).Blocks(Box, world, 0.6f, kit.Transform));
    }

    // The blast view: the lens 8 back and 4 up from the anchor it watches at the origin.
    public static TheoryData<string, Vector3, Vector3, bool> Foreground() => new()
    {
        { "a lamp post beside the way, in the near part of the picture", new Vector3(1.5f, 2.25f, -6f), new Vector3(0.2f, 4.5f, 0.2f), true },
        { "a crate there, under the view", new Vector3(1.5f, 0.5f, -6f), new Vector3(1f, 1f, 1f), false },
        { "a lamp post most of the way along, crossing the picture", new Vector3(-1.5f, 2.25f, -2f), new Vector3(0.2f, 4.5f, 0.2f), true },
        { "a hut half way along, beside the way", new Vector3(-4f, 1.5f, -3.5f), new Vector3(3f, 3f, 3f), false },
        { "a post beside the anchor, past the picture's near part", new Vector3(2f, 2.25f, 0.5f), new Vector3(0.2f, 4.5f, 0.2f), false },
        { "the vehicle the anchor stands by, reaching into the near part", new Vector3(0f, 1.5f, -3f), new Vector3(3f, 3f, 7f), false },
    };

    [Theory]
    [MemberData(nameof(Foreground))]
    public void A_scripted_view_also_fades_a_tall_shape_standing_alone_in_its_foreground(string what, Vector3 at, Vector3 size, bool faded)
    {
        using var rig = new EmptyWorld();
        var anchor = new GameObject(rig.World, "anchor").Transform;
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
        var eye = new Vector3(0, 4f, -8f);
        Assert.True(faded == SightLine.For(eye, anchor, foreground: true).Blocks(Box, world, size.Length() * 0.5f, rig.Prop.Transform), what);

        // The play view has no foreground rule: none of these stands in its lines.
        Assert.False(SightLine.For(eye, anchor).Blocks(Box, world, size.Length() * 0.5f, rig.Prop.Transform), what);
    }

    [Fact]
    public void A_man_in_the_way_is_faded_whole_and_the_soldier_beside_a_blast_has_lines_of_his_own()
    {
        using var rig = new EmptyWorld();
        var eye = new Vector3(0, 2.5f, -4f);
        var sight = SightLine.For(eye, rig.Soldier.Transform);
        var enemy = new GameObject(rig.World, "enemy").Transform;

        // Every part of him asks the same question: his whole body, not the part's own box.
        enemy.Position = new Vector3(0.3f, 0f, -2f);
        Assert.True(sight.BlocksFigure(enemy));
        enemy.Position = new Vector3(2.5f, 0f, -2f);
        Assert.False(sight.BlocksFigure(enemy));
        Assert.False(sight.BlocksFigure(rig.Soldier.Transform));

        // The blast ahead, the soldier off to the right: a post between the lens and him.
        var blast = new GameObject(rig.World, "blast").Transform;
        blast.Position = new Vector3(0, 0, 6f);
        rig.Soldier.Transform.Position = new Vector3(3f, 0f, 0f);
        var post = Matrix4x4.CreateScale(0.3f, 3f, 0.3f) * Matrix4x4.CreateTranslation(1.5f, 1.2f, -2f);
        Assert.True(SightLine.For(eye, blast, rig.Soldier.Transform).Blocks(Box, post, 1.6f, rig.Prop.Transform));
        Assert.False(SightLine.For(eye, blast).Blocks(Box, post, 1.6f, rig.Prop.Transform));

        // Got away, far beyond the blast: the view is not about him, nothing is faded for his sake.
        rig.Soldier.Transform.Position = new Vector3(9f, 0f, 30f);
        var farPost = Matrix4x4.CreateScale(0.3f, 3f, 0.3f) * Matrix4x4.CreateTranslation(4.5f, 1.2f, 13f);
        Assert.False(SightLine.For(eye, blast, rig.Soldier.Transform).Blocks(Box, farPost, 1.6f, rig.Prop.Transform));
    }

    [Fact]
    public void Under_a_camouflage_net_the_garnish_of_every_edge_fades_with_the_net()
    {
        using var rig = new EmptyWorld();
        var net = Art.Models.Props.CamoNet(null, "net", Vector3.Zero, 0f);
        rig.Soldier.Transform.Position = new Vector3(0f, 0f, 1f);
        var eye = new Vector3(0f, 2.1f, -2.2f);
        var meshes = new MeshCache(toCard: false);
        var list = new DrawList(meshes, new BlobShadows(), new ParticleRenderer(new TextureCache()));
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(eye), GlSpace.Point(new Vector3(0f, 1f, 1f)), GlSpace.Point(Vector3.UnitY));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 500f);
        list.Gather(rig.World, eye, new Frustum(view * projection), 360f / MathF.Tan(MathF.PI / 6f), SightLine.For(eye, rig.Soldier.Transform));

        // What the gather drew see-through, by the shape and place it drew.
        bool Faded(Engine.Rendering.Renderer r) => list.Blended.Any(i => i.Fade > 0f && ReferenceEquals(i.Mesh, meshes.Get(r.Mesh!)) && i.World == r.Transform.LocalToWorld);
        var drawn = net.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
        Assert.Contains(drawn, r => r.GameObject.Name == "Drape" && Faded(r));

        // The far edge hangs beyond him, in nobody's way: it goes see-through with the net all the
        // same, instead of hanging solid under a see-through canopy. The poles stay as they are.
        var farEdge = drawn.Where(r => r.GameObject.Name == "Garnish0" || r.Transform.Parent?.GameObject.Name == "Garnish0").ToList();
        Assert.NotEmpty(farEdge);
        Assert.All(farEdge, r => Assert.True(Faded(r), "the far edge's garnish stayed solid under the faded net"));
        Assert.All(drawn.Where(r => r.GameObject.Name.StartsWith("Pole", StringComparison.Ordinal)), r => Assert.False(Faded(r)));
    }

    [Fact]
    public void A_flat_net_over_the_lens_or_across_the_line_of_sight_is_faded()
    {
        using var rig = new EmptyWorld();
        var net = new GpuMesh(default, new MeshData(
            new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f) },
            new[] { Vector3.UnitY, Vector3.UnitY }, new Vector2[2], new[] { 0, 1, 0 }));
        var sight = SightLine.For(new Vector3(0, 2.5f, -4f), rig.Soldier.Transform);
        var overLens = Matrix4x4.CreateScale(4, 1, 3) * Matrix4x4.CreateTranslation(0, 3.3f, -4.5f);
        Assert.True(sight.Blocks(net, overLens, 2.5f, rig.Prop.Transform));
        var acrossSight = Matrix4x4.CreateScale(3, 1, 3) * Matrix4x4.CreateTranslation(0, 2.2f, -1.8f);
        Assert.True(sight.Blocks(net, acrossSight, 2.1f, rig.Prop.Transform));
        var underFoot = Matrix4x4.CreateScale(40, 1, 40);
        Assert.False(sight.Blocks(net, underFoot, 28f, rig.Prop.Transform));
    }
}
