using System.Numerics;
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Physics;

namespace Game.mission;

/// <summary>
/// The side the capture view watches the caught soldier from: in front of him (he gives up
/// facing the camera) and round to a three-quarter view where that shows the man who caught him
/// beside him, not between; never from a side a solid shuts, or where an enemy stands in the line.
/// </summary>
public static class CaptureShot
{
    private const int Sides = 18;
    private const float LensRadius = 0.25f;

    // An enemy nearer the line from the lens to the soldier than this stands across him.
    private const float AcrossLine = 0.7f;

    // How far round from straight in front the view may go for free.
    private const float FreeTurn = 45f;

    private const float BlockedCost = 4f;
    private const float EnemyInLineCost = 3f;
    private const float EnemyAtLensCost = 1.5f;

    // An enemy nearer the lens than this is a blur across the picture's edge.
    private const float AtTheLens = 1.6f;
    private const float PulledInCost = 3f;
    private const float TurnCost = 2f;
    private const float CaptorShown = 1f;

    // Half the picture's width seen from the lens, a little inside its edge.
    private const float HalfWidth = 35f * MathUtil.Deg2Rad;

    /// <summary>
    /// The heading (degrees, the way the lens faces) for a view <paramref name="distance"/> back
    /// from <paramref name="pivot"/> and <paramref name="height"/> above it, of
    /// <paramref name="soldier"/> facing <paramref name="front"/> (the heading straight in front of
    /// him the lens would face back along), with <paramref name="enemies"/> about and
    /// <paramref name="captor"/> (the nearest of them) wanted in the picture.
    /// </summary>
    public static float Choose(PhysicsWorld physics, Vector3 pivot, float distance, float height, float front, GameObject soldier, IReadOnlyList<Transform> enemies, Transform? captor)
    {
        var chest = soldier.Transform.Position + new Vector3(0f, 1.1f, 0f);
        float best = front, bestCost = float.MaxValue;
        for (int side = 0; side < Sides; side++)
        {
            // Straight in front first, then alternately either way round.
            float turn = (side + 1) / 2 * (360f / Sides) * (side % 2 == 0 ? 1f : -1f);
            float heading = MathUtil.Wrap360(front + turn);
            float yaw = heading * MathUtil.Deg2Rad;
            var wanted = pivot - (new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance) + new Vector3(0f, height, 0f);
            var away = wanted - pivot;
            float length = away.Length();
            float reach = CameraClearance.Reach(physics, pivot, away / length, length, LensRadius, 0.8f, soldier);
            var lens = pivot + (away / length * reach);

            float cost = ((1f - (reach / length)) * PulledInCost) + (MathF.Max(0f, MathF.Abs(turn) - FreeTurn) / (180f - FreeTurn) * TurnCost);
            cost += physics.Linecast(lens, chest, out _, ignore: soldier) ? BlockedCost : 0f;
            foreach (var enemy in enemies)
            {
                var man = enemy.Position + new Vector3(0f, 1.1f, 0f);
                if (enemy.GameObject.IsAlive && enemy.GameObject.ActiveInHierarchy)
                {
                    // Across the line he hides the soldier; right by the lens he fills the picture's edge.
                    cost += Across(lens, chest, man) ? EnemyInLineCost : 0f;
                    cost += Vector3.Distance(lens, man) < AtTheLens ? EnemyAtLensCost : 0f;
                }
            }

            if (captor is not null && InPicture(lens, chest, captor.Position + new Vector3(0f, 1.1f, 0f)))
            {
                cost -= CaptorShown;
            }

            if (cost < bestCost - 1e-4f)
            {
                (best, bestCost) = (heading, cost);
            }
        }

        return best;
    }

    // Whether the point stands between the lens and the soldier, within a man's reach of the line.
    private static bool Across(Vector3 lens, Vector3 chest, Vector3 p)
    {
        var d = chest - lens;
        float t = Vector3.Dot(p - lens, d) / MathF.Max(1e-6f, d.LengthSquared());
        return t > 0f && t < 1f && Vector3.Distance(lens + (d * t), p) < AcrossLine;
    }

    // Whether the point is ahead of the lens and within the picture's width about the soldier.
    private static bool InPicture(Vector3 lens, Vector3 chest, Vector3 p)
    {
        var look = Vector3.Normalize(new Vector3(chest.X - lens.X, 0f, chest.Z - lens.Z));
        var to = new Vector3(p.X - lens.X, 0f, p.Z - lens.Z);
        float far = to.Length();
        return far > 0.5f && Vector3.Dot(to / far, look) > MathF.Cos(HalfWidth) && !Across(lens, chest, p);
    }
}
