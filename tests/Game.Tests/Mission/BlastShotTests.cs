using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

/// <summary>
/// The blast view's set shot against small scenes built far out beside a mission: the target
/// and the fireball over it fill the picture, from the level's own side when nothing is in the
/// way there, from another side when a building stands in front of the target or where the lens
/// would be.
/// </summary>
public class BlastShotTests
{
    private static readonly Vector3 Site = new(400f, 0f, 400f);
    private const float Preferred = 60f;

    public enum Scene
    {
        Open,
        WallInFront,
        BuildingAtTheLens,
        LongBarracks,
    }

    [Theory]
    [InlineData(Scene.Open, true)]
    [InlineData(Scene.WallInFront, false)]
    [InlineData(Scene.BuildingAtTheLens, false)]
    [InlineData(Scene.LongBarracks, true)]
    public void The_blast_shot_shows_the_whole_target_from_a_side_no_solid_hides_it_from(Scene scene, bool levelsSide)
    {
        using var s = MissionScene.Start(2);
        var size = scene == Scene.LongBarracks ? new Vector3(14f, 5f, 7f) : new Vector3(2f, 2f, 4f);
        var target = Box("Target", Site + new Vector3(0f, size.Y * 0.5f, 0f), size);

        // The level's own side: the lens 8 m or more back along heading 60 from the target.
        var away = -new Vector3(MathF.Sin(Preferred * MathUtil.Deg2Rad), 0f, MathF.Cos(Preferred * MathUtil.Deg2Rad));
        if (scene == Scene.WallInFront)
        {
            Box("Wall", Site + (away * 3f) + new Vector3(0f, 3f, 0f), new Vector3(8f, 6f, 1f), yawDegrees: Preferred);
        }
        else if (scene == Scene.BuildingAtTheLens)
        {
            Box("Building", Site + (away * 9f) + new Vector3(0f, 4f, 0f), new Vector3(8f, 8f, 8f), yawDegrees: Preferred);
        }

        var shot = BlastShot.Choose(s.Host.World.Physics, target, Preferred);

        float turned = MathF.Abs(MathUtil.DeltaAngle(Preferred, shot.Heading));
        Assert.Equal(levelsSide, turned < 1f);
        Assert.True(shot.Distance >= 8f - 1e-3f, $"only {shot.Distance} m back");

        // The lens is in no solid and sees the target's middle and the air over it in the clear.
        var found = new List<Collider>();
        s.Host.World.Physics.OverlapSphere(shot.Lens, 0.3f, found);
        Assert.Empty(found);
        Assert.False(s.Host.World.Physics.Linecast(shot.Lens, shot.LookAt, out var hit, ignore: target), $"{hit.Collider?.GameObject.Name} hides the target");

        // Every corner of the target, and the fireball's top over it, is inside the picture.
        var forward = Vector3.Normalize(shot.LookAt - shot.Lens);
        float inPicture = MathF.Cos(30f * MathUtil.Deg2Rad);
        var half = size * 0.5f;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Site + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? 0f : size.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            Assert.True(Vector3.Dot(Vector3.Normalize(p - shot.Lens), forward) > inPicture, $"corner {p} is out of the picture from {shot.Lens}");
        }

        Assert.True(Vector3.Dot(Vector3.Normalize(Site + new Vector3(0f, size.Y + 2f, 0f) - shot.Lens), forward) > inPicture, "the fireball's top is out of the picture");
    }

    private static GameObject Box(string name, Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
