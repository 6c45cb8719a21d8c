using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Art.Figures;
using Art.Looks;
using Art.Models;
using Game.levels;

namespace Game.scenes.gameplay;

/// <summary>
/// Every look the gameplay scene needs, behind one door: figures, targets, props, zones and
/// effects from the art library. The scene's builders ask for a look here and wire the
/// game's components onto what comes back.
/// </summary>
public static class GameplayArt
{
    private static readonly Material Marker = Materials.Transparent(new Color(0.3f, 1f, 0.4f, 0.5f));

    /// <summary>The wreck look that replaces a target's paint after the blast.</summary>
    public static Material BurntMaterial => Materials.Burnt;

    /// <summary>A playable soldier's figure; its body's skinned renderer is what the sequences switch off.</summary>
    public static GameObject PlayerBody(GameObject soldier, int k) => SoldierFigures.Create(soldier, k).Body;

    public static GameObject SurrenderFigure(GameObject soldier, int k) => SoldierFigures.CreateSurrender(soldier, k, Vector3.Zero, 0f).Root;

    /// <summary>Soldiers 0 and 2 kneel by a legacy clip, the others by their state machine.</summary>
    public static GameObject PlantingFigure(GameObject parent, int k, string name, Vector3 position, float yaw) =>
        SoldierFigures.CreatePlanting(parent, k, position, yaw, name).Root;

    /// <summary>An enemy soldier with his state machine on the root and his cone of sight ("Caught") ahead of him.</summary>
    public static GameObject Enemy(GameObject parent, string name, Vector3 position, float yaw, int variant, float sight) =>
        EnemyFigures.Create(parent, name, position, yaw, variant, sight, 2f * MissionBuilder.SightHalfAngle).Root;

    public static GameObject Civilian(GameObject parent, string name, Vector3 position, float yaw, int variant) =>
        CivilianFigures.Create(parent, name, position, yaw, (CivilianKind)(variant % 3)).Root;

    public static GameObject SearchLight(GameObject parent, string name, LevelSearchLight l, bool night, float offset) =>
        MissionProps.SearchLightTower(parent, name, new Vector3(l.At.X, 0f, l.At.Y), l.Height, l.From, l.To, l.Reach, l.Spot, l.Period, night, offset);

    public static GameObject BoundaryZone(GameObject parent, Vector3 position, float radius) => MissionProps.BoundaryZone(parent, position, radius);

    public static GameObject Bomb(GameObject parent, string name, Vector3 position, float yaw) => MissionProps.Bomb(parent, name, position, yaw);

    public static void Lighting(World world, bool night, Light? sun, Camera? camera) => Palette.Apply(Palette.For(night), world, sun, camera);

    /// <summary>A target; its root renderer (mesh, or skinned with several slots) is what the blast re-materials.</summary>
    public static GameObject Target(GameObject parent, string name, LevelTarget t, bool skinned, bool night) =>
        Targets.Create(parent, t.Kind, name, MissionBuilder.Ground(t.At), t.Yaw, skinned ? TargetBody.Skinned : TargetBody.Mesh, night);

    public static void Prop(GameObject parent, LevelObject o, bool night, int seed, string terrain = "grass")
    {
        if (o.From is Vector2 a && o.To is Vector2 b)
        {
            Props.Run(parent, o.Kind, MissionBuilder.Ground(a), MissionBuilder.Ground(b), o.Height, o.Width, night);
        }
        else
        {
            var prop = Props.Create(parent, o.Kind, MissionBuilder.Ground(o.At), o.Yaw, o.Size, night, seed, terrain);
            if (prop is not null && o.Kind is "tree" or "pine" or "palm" or "bush")
            {
                // Scenery, not cover: every solid costs each frame's physics, camera and map, and
                // the woods hold a hundred trees.
                foreach (var c in prop.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
                {
                    c.Enabled = false;
                }
            }
        }
    }

    public static void Ground(GameObject parent, string terrain, float size, bool night) => Nature.Ground(parent, terrain, size, night);

    public static void Gate(GameObject parent, string name, Vector3 position, float yaw, float width) => Props.Gate(parent, name, position, yaw, width);

    /// <summary>The glowing marker of the bomb spot; its renderer is the destination's own, so planting switches it off.</summary>
    public static void DestinationMarker(GameObject destination)
    {
        var r = destination.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(PrimitiveType.Cylinder);
        r.Material = Marker;
        r.CastShadows = false;
        destination.AddComponent<ZonePulse>();
    }

    /// <summary>The blast itself: the first of a mission's effects, at the target.</summary>
    public static GameObject Explosion(GameObject parent, string name, Vector3 position, float size) => Effects.Explosion(parent, name, position, size);

    /// <summary>Fire at one spot: the flames' system on the object itself, which the blast plays.</summary>
    public static GameObject Fire(GameObject parent, string name, Vector3 position, float size) => Effects.Fire(parent, name, position, size);

    public static void Mountains(GameObject parent) => Nature.MountainRange(parent, "Peaks", 230f, 12, 3);
}
