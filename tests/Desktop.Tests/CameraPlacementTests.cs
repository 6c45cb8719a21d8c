using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Physics;

namespace Desktop.Tests;

/// <summary>
/// The play camera placed behind a soldier in small scenes of roofs, posts and walls: wherever
/// it settles, the lens is outside every shape, and every shape left between it and the soldier
/// (or over his head) is one the renderer draws see-through.
/// </summary>
public class CameraPlacementTests
{
    // A box of the scene: centre, size, and whether it is solid (has a collider) or only drawn.
    public sealed record Shape(Vector3 At, Vector3 Size, bool Solid);

    private static readonly GpuMesh UnitBox = new(default, new MeshData(
        new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY }, new Vector2[2], new[] { 0, 1, 0 }));

    // The soldier stands at the origin facing +Z unless a case turns him; the camera wants 3.5 behind.
    public static TheoryData<string, float, float, Shape[]> Scenes() => new()
    {
        { "a roof over him, the camera pitched up into it", 0f, 35f, new[] { new Shape(new(0, 2.8f, 0), new(6, 0.3f, 6), true) } },
        {
            "a net shelter over him, the camera out past its eaves", 20f, 12f, new[]
            {
                new Shape(new(0, 2.65f, 2), new(6.3f, 0.5f, 6.3f), true),
                new Shape(new(0, 2.35f, 2), new(6.3f, 0.06f, 6.3f), false),
                new Shape(new(-2.7f, 1.2f, -0.7f), new(0.08f, 2.4f, 0.08f), false),
            }
        },
        { "a post between him and the lens", 0f, 12f, new[] { new Shape(new(0, 1.5f, -1.8f), new(0.2f, 3, 0.2f), false) } },
        { "a wall behind him", 0f, 12f, new[] { new Shape(new(0, 1.5f, -2f), new(8, 3, 0.4f), true) } },
        { "a wall behind him at an angle", 40f, 20f, new[] { new Shape(new(-1.5f, 1.5f, -1.5f), new(6, 3, 0.4f), true) } },
        { "a beam just over his head", 0f, 35f, new[] { new Shape(new(0, 1.8f, 0), new(3, 0.2f, 1), true) } },
        { "an overhang down to his head", 0f, 35f, new[] { new Shape(new(0, 2.75f, -1f), new(3, 2.1f, 4), true) } },
        { "a post at the spot the camera wants", 0f, 12f, new[] { new Shape(new(0, 1.5f, -3.4f), new(0.3f, 3, 0.3f), false) } },
        { "a deep low deck over him, crouched beneath it", 0f, 12f, new[] { new Shape(new(0, 2f, 0), new(10, 1.2f, 10), true) } },
        { "a low deck over him, the camera pitched steeply", 30f, 50f, new[] { new Shape(new(0, 1.7f, 1f), new(5, 0.4f, 4), true) } },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_lens_ends_outside_every_shape_and_nothing_opaque_stands_between_it_and_the_soldier(string what, float heading, float pitch, Shape[] shapes)
    {
        using var rig = new EmptyWorld();
        var soldier = rig.Soldier.Transform;
        soldier.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        var parts = shapes.Select((s, i) => Place(rig.World, s, i)).ToArray();

        var camGo = new GameObject(rig.World, "camera");
        var lens = camGo.AddComponent<Engine.Rendering.Camera>();
        var cam = camGo.AddComponent<ThirdPersonCamera>();
        cam.DefaultPitch = pitch;
        cam.Target = soldier;
        for (int frame = 0; frame < 30; frame++)
        {
            rig.World.Step(1.0 / 60.0);
        }

        var eye = camGo.Transform.Position;
        var sight = SightLine.For(eye, lens.Subject, lens.Companion);
        Assert.Same(soldier, lens.Subject);
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            var world = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.At);
            Vector3 gap = Vector3.Max(Vector3.Abs(eye - s.At) - s.Size * 0.5f, Vector3.Zero);
            bool faded = sight.Blocks(UnitBox, world, s.Size.Length() * 0.5f, parts[i]);
            // A solid keeps the lens out; a shape only drawn may take it in, but is then see-through.
            Assert.True(gap.Length() >= 0.05f || (!s.Solid && faded), $"{what}: the lens {eye} is inside shape {i}");
            Assert.True(!Between(eye, soldier.Position, s) || faded, $"{what}: shape {i} hides the soldier from {eye} and is not faded");
        }

        // And it looks at him.
        var toHim = soldier.Position + new Vector3(0, cam.PivotHeight, 0) - eye;
        Assert.True(toHim.Length() < 0.05f || Vector3.Dot(camGo.Transform.Forward, Vector3.Normalize(toHim)) > 0.99f, $"{what}: the camera looks away");
    }

    private static Transform Place(World world, Shape s, int i)
    {
        var go = new GameObject(world, "shape" + i);
        go.Transform.Position = s.At;
        if (s.Solid)
        {
            go.AddComponent<BoxCollider>().Size = s.Size;
        }

        return go.Transform;
    }

    // Whether a line from the lens to his feet, middle or head, or the column over his head, runs through the box.
    private static bool Between(Vector3 eye, Vector3 feet, Shape s)
    {
        Vector3 min = s.At - s.Size * 0.5f, max = s.At + s.Size * 0.5f;
        foreach (float h in new[] { 0.35f, 0.9f, 1.6f })
        {
            if (SightLine.SegmentHitsBox(eye, feet + new Vector3(0, h, 0), min, max))
            {
                return true;
            }
        }

        return SightLine.SegmentHitsBox(feet + new Vector3(0, 1.8f, 0), feet + new Vector3(0, 5f, 0), min, max);
    }
}
