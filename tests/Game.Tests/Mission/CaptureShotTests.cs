using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

/// <summary>
/// The side the capture view watches a caught soldier from, against small scenes built far out
/// beside a mission: straight in front of him when nothing is in the way, round to another side
/// when a wall or an enemy stands in front of him, and round to show the man who caught him
/// beside him.
/// </summary>
public class CaptureShotTests
{
    private static readonly Vector3 Site = new(400f, 0f, 400f);

    // The soldier faces +z: the lens straight in front of him stands on +z and faces heading 180.
    private const float Front = 180f;

    public enum Scene
    {
        Open,
        WallInFront,
        EnemyInFront,
        CaptorBeside,
    }

    [Theory]
    [InlineData(Scene.Open, 0f, 0f)]
    [InlineData(Scene.WallInFront, 25f, 180f)]
    [InlineData(Scene.EnemyInFront, 15f, 180f)]
    [InlineData(Scene.CaptorBeside, 15f, 60f)]
    public void The_capture_view_faces_the_soldier_from_a_side_nothing_shuts(Scene scene, float leastTurn, float mostTurn)
    {
        using var s = MissionScene.Start(2);
        var soldier = new GameObject("Caught");
        soldier.Transform.Position = Site;
        soldier.AddComponent<CapsuleCollider>();
        var enemies = new List<Transform>();
        Transform? captor = null;
        if (scene == Scene.WallInFront)
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = Site + new Vector3(0f, 1.5f, 1.2f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.4f);
        }
        else if (scene is Scene.EnemyInFront or Scene.CaptorBeside)
        {
            var enemy = new GameObject("Enemy").Transform;
            enemy.Position = Site + (scene == Scene.EnemyInFront ? new Vector3(0f, 0f, 1.4f) : new Vector3(2.5f, 0f, 0.5f));
            enemies.Add(enemy);
            captor = enemy;
        }

        var pivot = Site + new Vector3(0f, 0.9f, 0f);
        float heading = CaptureShot.Choose(s.Host.World.Physics, pivot, 2.5f, 1f, Front, soldier, enemies, captor);

        float turned = MathF.Abs(MathUtil.DeltaAngle(Front, heading));
        Assert.InRange(turned, leastTurn, mostTurn);

        // From there the lens sees his chest in the clear, and no enemy stands across it.
        float yaw = heading * MathUtil.Deg2Rad;
        var lens = pivot - (new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 2.5f) + new Vector3(0f, 1f, 0f);
        var chest = Site + new Vector3(0f, 1.1f, 0f);
        Assert.False(s.Host.World.Physics.Linecast(lens, chest, out var hit, ignore: soldier), $"{hit.Collider?.GameObject.Name} shuts the view from heading {heading}");
        foreach (var enemy in enemies)
        {
            var d = chest - lens;
            var p = enemy.Position + new Vector3(0f, 1.1f, 0f);
            float t = Math.Clamp(Vector3.Dot(p - lens, d) / d.LengthSquared(), 0f, 1f);
            Assert.True(Vector3.Distance(lens + (d * t), p) > 0.7f, $"{enemy.GameObject.Name} stands across the view from heading {heading}");
        }
    }
}
