using System.Numerics;
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Physics;

namespace Game.mission;

/// <summary>Where the blast view's lens stands and what it looks at; <see cref="Heading"/> is the way it faces, in degrees.</summary>
public readonly record struct BlastShot(Vector3 Lens, Vector3 LookAt, float Heading, float Distance)
{
    // How much room round the target's solid the picture leaves for the fireball, smoke and fires.
    private const float FireballRoom = 2.5f;

    // Half the picture's height seen from the lens, in radians (a 60-degree lens), with a small margin.
    private const float HalfView = 27f * MathUtil.Deg2Rad;

    private const float NearestShot = 8f;
    private const float FarthestShot = 17f;

    // How steeply the lens looks down on the blast.
    private const float LookDown = 20f * MathUtil.Deg2Rad;

    // The sides tried round the target, and the lens's size in the solids' probe.
    private const int Sides = 24;
    private const float LensRadius = 0.4f;

    // What makes a side worse: a sight line to the target that a solid cuts, a lens pulled in
    // by a solid behind it (of its whole way), and the turn away from the level's own heading.
    private const float BlockedCost = 4f;
    private const float PulledInCost = 6f;
    private const float TurnCost = 1.5f;
    private const float SoldierShown = 1f;

    /// <summary>
    /// The view of <paramref name="target"/> going up: far enough back that the whole target and
    /// the fireball over it fit the picture, looking down a little on it, from the side round it
    /// where no solid cuts the lines to the target and none stands behind the lens, nearest the
    /// level's <paramref name="preferredHeading"/>. A <paramref name="soldier"/> near the target
    /// (caught inside the ring) is kept in the picture where a side allows.
    /// </summary>
    public static BlastShot Choose(PhysicsWorld physics, GameObject target, float preferredHeading, GameObject? soldier = null)
    {
        var box = SolidBox(target);
        Vector3 centre = box.Center;
        float ground = box.Min.Y;
        float tall = box.Max.Y - ground;
        float across = new Vector2(box.Extents.X, box.Extents.Z).Length();

        // Aim a little over the middle of the target: the fireball rises from it.
        var look = new Vector3(centre.X, ground + Math.Clamp((0.55f * tall) + 0.6f, 1.2f, 4f), centre.Z);
        float room = MathF.Max(across, tall * 0.8f) + FireballRoom;
        float distance = Math.Clamp(room / MathF.Tan(HalfView), NearestShot, FarthestShot);

        Span<Vector3> marks = stackalloc Vector3[6];
        marks[0] = look;
        marks[1] = new Vector3(centre.X, box.Max.Y + 1.5f, centre.Z);
        for (int i = 0; i < 4; i++)
        {
            // The target's corners at half its height, a little inside its solid.
            var e = box.Extents * 0.7f;
            marks[2 + i] = new Vector3(centre.X + ((i & 1) == 0 ? -e.X : e.X), ground + (tall * 0.5f), centre.Z + ((i & 2) == 0 ? -e.Z : e.Z));
        }

        BlastShot best = default;
        float bestCost = float.MaxValue;
        for (int side = 0; side < Sides; side++)
        {
            float heading = MathUtil.Wrap360(preferredHeading + (side * 360f / Sides));
            float yaw = heading * MathUtil.Deg2Rad;
            var facing = new Vector3(MathF.Sin(yaw) * MathF.Cos(LookDown), -MathF.Sin(LookDown), MathF.Cos(yaw) * MathF.Cos(LookDown));

            // Back from the aim along the way the lens faces, stopping short of any solid behind.
            float reach = CameraClearance.Reach(physics, look, -facing, distance, LensRadius, distance * 0.4f, target);
            var lens = look - (facing * reach);

            int blocked = 0;
            foreach (var mark in marks)
            {
                blocked += physics.Linecast(lens, mark, out _, ignore: target) ? 1 : 0;
            }

            float turned = MathF.Abs(MathUtil.DeltaAngle(preferredHeading, heading)) / 180f;
            float cost = (blocked * BlockedCost / marks.Length) + ((1f - (reach / distance)) * PulledInCost) + (turned * TurnCost);
            if (soldier is { IsAlive: true } man && Shows(physics, lens, facing, man, target))
            {
                cost -= SoldierShown;
            }

            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                best = new BlastShot(lens, look, heading, reach);
            }
        }

        return best;
    }

    /// <summary>The box round every solid of the target, switched on or not yet (a target without one: a few metres about its foot).</summary>
    public static Bounds SolidBox(GameObject target)
    {
        Bounds? box = null;
        foreach (var c in target.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.Enabled || c.IsTrigger)
            {
                continue;
            }

            var b = c.Bounds;
            box = box is { } sofar ? Bounds.FromMinMax(Vector3.Min(sofar.Min, b.Min), Vector3.Max(sofar.Max, b.Max)) : b;
        }

        var foot = target.Transform.Position;
        return box ?? Bounds.FromMinMax(foot - new Vector3(1.5f, 0f, 1.5f), foot + new Vector3(1.5f, 2.5f, 1.5f));
    }

    // A soldier near enough to matter, inside the picture's middle and in plain sight of the lens.
    private static bool Shows(PhysicsWorld physics, Vector3 lens, Vector3 facing, GameObject man, GameObject target)
    {
        var chest = man.Transform.Position + new Vector3(0f, 1.1f, 0f);
        var toMan = chest - lens;
        float far = toMan.Length();
        if (far < 2f || far > FarthestShot * 1.6f || Vector3.Dot(toMan / far, facing) < MathF.Cos(HalfView))
        {
            return false;
        }

        return !physics.Linecast(lens, chest, out var hit, ignore: target) || IsPart(hit.Collider.Transform, man);
    }

    private static bool IsPart(Transform t, GameObject root)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }
}
