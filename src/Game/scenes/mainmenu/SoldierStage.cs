/*
 * Builds the menu's 3D scenery in code: one call to Build sets the world's ambient light, sky and
 * fog, then hangs everything else under a single root node. Places on the ground are worked out
 * from Step, which runs along the line-up, and from Facing and Behind, which run across it, so
 * changing Step or SoldierYaw moves pads, soldiers, views and scenery together. StageSoldiers
 * supplies the figures. The caller gets the root, the soldiers and the camera viewpoints back in
 * Parts, and nothing is remembered here between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Art.Looks;
using Art.Models;

namespace Game.scenes.mainmenu;

/// <summary>
/// The main menu's 3D stage: a parade ground at dusk with sandbags, crates, tents, a watch tower
/// and lamps, five soldiers on pads in a row, and one camera viewpoint in front of each.
/// </summary>
public static class SoldierStage
{
    /// <summary>From one soldier's pad to the next: the line-up runs back and to the left.</summary>
    public static readonly Vector3 Step = new(-2.0f, 0f, 2.6f);

    /// <summary>Soldier 0's pad, nearest the camera.</summary>
    public static readonly Vector3 First = new(3.0f, 0f, 2.5f);

    /// <summary>Where the menu camera waits before the selection opens: the whole line-up.</summary>
    public static readonly Vector3 OverviewPosition = new(2.6f, 1.7f, -3.0f);
    /// <summary>
    /// A fixed point, like OverviewPosition: neither follows when First or Step changes.
    /// </summary>
    public static readonly Vector3 OverviewTarget = new(-2.6f, 1.3f, 8f);

    /// <summary>The soldiers face the camera's side of the ground, nearly square to their line.</summary>
    public const float SoldierYaw = -140f;

    /// <summary>
    /// Unit vector for the yaw, measured from +Z towards +X: -140 degrees gives about (-0.64, 0,
    /// -0.77).
    /// </summary>
    private static readonly Vector3 Facing = new(MathF.Sin(SoldierYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(SoldierYaw * MathUtil.Deg2Rad));
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Facing or it
    /// would be zero.
    /// </summary>
    private static readonly Vector3 Behind = -Facing;

    /// <summary>
    /// Not limited to the five pads: 2 gives the middle one at (-1, 0, 7.7), and 5 a spot one step
    /// past the last, from which the tower is placed.
    /// </summary>
    public static Vector3 PadOf(int soldier) => First + Step * soldier;

    /// <summary>
    /// Soldiers and Views share an index: Views[i] looks at Soldiers[i].
    /// </summary>
    public sealed record Parts(GameObject Root, GameObject[] Soldiers, Transform[] Views);

    public static Parts Build(World world)
    {
        // These belong to the world and not to the root, so removing the stage would leave them in
        // force.
        var r = world.Render;
        r.AmbientColor = new Color(0.36f, 0.34f, 0.42f);
        r.SkyTop = new Color(0.16f, 0.13f, 0.30f);
        r.SkyHorizon = new Color(0.93f, 0.56f, 0.34f);
        r.Fog = true;
        r.FogColor = new Color(0.46f, 0.36f, 0.38f);
        r.FogDensity = 0.018f;

        var root = ArtKit.Node(null, "Stage", Vector3.Zero);
        var sun = ArtKit.Node(root, "Sun", new Vector3(0f, 10f, 0f));
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-35f * MathUtil.Deg2Rad, 28f * MathUtil.Deg2Rad, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.80f, 0.60f);
        light.Intensity = 1.05f;

        var ground = Materials.Lit(new Color(0.46f, 0.42f, 0.32f));
        var concrete = Materials.Lit(new Color(0.50f, 0.50f, 0.48f));
        var pad = Materials.Lit(new Color(0.22f, 0.23f, 0.24f));
        var padRim = Materials.Glow(new Color(0.95f, 0.72f, 0.28f), new Color(0.55f, 0.38f, 0.10f));
        var sandbag = Materials.Lit(new Color(0.62f, 0.56f, 0.40f));
        var wood = Materials.Lit(new Color(0.52f, 0.36f, 0.19f));
        var woodDark = Materials.Lit(new Color(0.36f, 0.24f, 0.12f));
        var canvas = Materials.Lit(new Color(0.38f, 0.40f, 0.25f));
        var steel = Materials.Lit(new Color(0.20f, 0.21f, 0.22f));
        var lamp = Materials.Glow(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.8f, 0.45f));

        ArtKit.Shape(root, "Ground", PrimitiveType.Plane, PadOf(2), new Vector3(9f, 1f, 9f), ground, castShadows: false);
        // Turns a box's Z axis along the line-up: Atan2(-2, 2.6) is about -37.6 degrees.
        float yaw = MathF.Atan2(Step.X, Step.Z) * 180f / MathF.PI;
        // Reaches about 2.9 past the outer pad centres, which are 13.1 apart. The raised centre
        // keeps its top off the ground plane, where the two would flicker.
        ArtKit.Box(root, "ParadeStrip", PadOf(2) + new Vector3(0f, 0.01f, 0f), new Vector3(3.8f, 0.02f, 19f), concrete, yaw, castShadows: false);

        // Five is also assumed by PadOf(2) as the middle, PadOf(4) as the end and the four lamps,
        // so another soldier means changing those too.
        var soldiers = new GameObject[5];
        var views = new Transform[5];
        for (int i = 0; i < 5; i++)
        {
            var p = PadOf(i);
            // A cylinder's Y scale is half its height, so the pad runs from 0 to 0.12. The rim is
            // wider but 0.02 lower and shows only as a ring.
            ArtKit.Shape(root, "Pad_" + i, PrimitiveType.Cylinder, p + new Vector3(0f, 0.06f, 0f), new Vector3(1.7f, 0.06f, 1.7f), pad);
            ArtKit.Shape(root, "PadRim_" + i, PrimitiveType.Cylinder, p + new Vector3(0f, 0.05f, 0f), new Vector3(1.82f, 0.05f, 1.82f), padRim, castShadows: false);
            // 0.12 is the top of the pad; change both together or the boots sink or float.
            soldiers[i] = StageSoldiers.Create(root, i, p + new Vector3(0f, 0.12f, 0f), SoldierYaw);

            // The eye is 3.8 in front of the soldier at height 1.3 and aims at 1.0, which tips the
            // view down by about 4.5 degrees.
            var view = ArtKit.Node(root, "View_" + i, p + Facing * 3.8f + new Vector3(0f, 1.3f, 0f));
            view.Transform.LookAt(p + new Vector3(0f, 1.0f, 0f));
            views[i] = view.Transform;

            var spot = ArtKit.Node(root, "PadLight_" + i, p + Facing * 2.4f + new Vector3(0.6f, 3.4f, 0f));
            spot.Transform.LookAt(p + new Vector3(0f, 0.9f, 0f));
            var l = spot.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.SpotAngle = 55f;
            l.Range = 7f;
            l.Intensity = 1.3f;
            l.Color = new Color(1f, 0.93f, 0.80f);
        }

        // A low wall of sandbags behind the line-up.
        var dir = Vector3.Normalize(Step);
        // The wall starts 3 before the first pad and ends at -3 + 29 * 0.66 = 16.1, about 3 past
        // the last pad at 13.1.
        for (int i = 0; i < 30; i++)
        {
            var p = First + dir * (-3f + i * 0.66f) + Behind * 2.8f;
            ArtKit.Shape(root, "Sandbag_" + i, PrimitiveType.Sphere, p + new Vector3(0f, 0.16f, 0f), new Vector3(0.66f, 0.3f, 0.4f), sandbag, ArtKit.Yaw(yaw));
            // Half a spacing along, so the upper bags straddle the joints of the lower row.
            var q = p + dir * 0.33f;
            ArtKit.Shape(root, "SandbagTop_" + i, PrimitiveType.Sphere, q + new Vector3(0f, 0.42f, 0f), new Vector3(0.64f, 0.28f, 0.38f), sandbag, ArtKit.Yaw(yaw));
        }

        Crate(root, "Crate_A", PadOf(0) + dir * 1.6f + Behind * 2.0f + new Vector3(0f, 0.5f, 0f), 1.0f, 12f, wood, woodDark);
        Crate(root, "Crate_B", PadOf(2) + dir * 1.4f + Behind * 1.9f + new Vector3(0f, 0.5f, 0f), 1.0f, -8f, wood, woodDark);
        // Stands on Crate_B: that crate's height of 1.0 plus half of this one's 0.8 gives 1.4. The
        // others rest on the ground at half their size.
        Crate(root, "Crate_C", PadOf(2) + dir * 1.5f + Behind * 1.95f + new Vector3(0f, 1.4f, 0f), 0.8f, 30f, wood, woodDark);
        Crate(root, "Crate_D", PadOf(4) + dir * 2.2f + Behind * 1.2f + new Vector3(0f, 0.45f, 0f), 0.9f, -20f, wood, woodDark);

        Tent(root, "Tent_A", PadOf(0) + Behind * 7f, yaw + 4f, canvas);
        Tent(root, "Tent_B", PadOf(2) + Behind * 7.5f, yaw - 6f, canvas);
        Tent(root, "Tent_C", PadOf(4) + Behind * 6.5f, yaw + 8f, canvas);
        Tower(root, PadOf(5) + dir * 3f + Behind * 2f, wood, woodDark, steel, lamp);

        // Lamps on posts between the pads.
        for (int i = 0; i < 4; i++)
        {
            // Half steps put each lamp midway between two pads: i = 0 falls between pads 0 and 1.
            var p = First + Step * (i + 0.5f) + Behind * 1.6f;
            ArtKit.Shape(root, "LampPost_" + i, PrimitiveType.Cylinder, p + new Vector3(0f, 1.2f, 0f), new Vector3(0.08f, 1.2f, 0.08f), steel);
            ArtKit.Shape(root, "Lamp_" + i, PrimitiveType.Sphere, p + new Vector3(0f, 2.45f, 0f), new Vector3(0.26f, 0.26f, 0.26f), lamp, castShadows: false);
        }

        var flag = ArtKit.Node(root, "Flag", PadOf(2) + Behind * 4.2f);
        ArtKit.Shape(flag, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.08f, 3f, 0.08f), steel);
        ArtKit.Box(flag, "Cloth", new Vector3(0.7f, 5.4f, 0f), new Vector3(1.3f, 0.8f, 0.03f), Materials.Lit(new Color(0.28f, 0.36f, 0.18f)));
        ArtKit.Box(flag, "Star", new Vector3(0.7f, 5.4f, 0.03f), new Vector3(0.3f, 0.3f, 0.01f), Materials.Lit(new Color(0.95f, 0.8f, 0.3f)));

        return new Parts(root, soldiers, views);
    }

    private static void Crate(GameObject root, string name, Vector3 position, float size, float yaw, Material wood, Material edge)
    {
        var crate = ArtKit.Box(root, name, position, new Vector3(size, size, size), wood, yaw).GameObject;
        // Band sizes leave out the crate's size and rely on inheriting its scale as children; 1.02
        // then stands 1% of an edge proud of each face.
        ArtKit.Box(crate, name + "_BandH", Vector3.Zero, new Vector3(1.02f, 0.16f, 1.02f), edge);
        ArtKit.Box(crate, name + "_BandV", Vector3.Zero, new Vector3(0.16f, 1.02f, 1.02f), edge);
    }

    private static void Tent(GameObject root, string name, Vector3 position, float yaw, Material canvas)
    {
        var tent = ArtKit.Node(root, name, position, yaw);
        var left = ArtKit.Box(tent, "Left", new Vector3(-0.95f, 0.95f, 0f), new Vector3(0.06f, 2.6f, 3.4f), canvas);
        // The panels lean 42 degrees in opposite ways, so their tops meet near x = 0, about 1.9
        // up, while their lower edges reach the ground.
        left.Transform.LocalRotation = ArtKit.Roll(-42f);
        var right = ArtKit.Box(tent, "Right", new Vector3(0.95f, 0.95f, 0f), new Vector3(0.06f, 2.6f, 3.4f), canvas);
        right.Transform.LocalRotation = ArtKit.Roll(42f);
    }

    private static void Tower(GameObject root, Vector3 position, Material wood, Material dark, Material steel, Material lamp)
    {
        var tower = ArtKit.Node(root, "WatchTower", position);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Centre and half-height are both 2.5, so the legs end at 5, where the floor slab
            // rests.
            ArtKit.Shape(tower, $"Leg_{x}_{z}", PrimitiveType.Cylinder, new Vector3(x, 2.5f, z), new Vector3(0.14f, 2.5f, 0.14f), dark);
        }

        ArtKit.Box(tower, "Floor", new Vector3(0f, 5.05f, 0f), new Vector3(2.6f, 0.14f, 2.6f), wood);
        ArtKit.Box(tower, "Rail", new Vector3(0f, 5.6f, 1.25f), new Vector3(2.6f, 1f, 0.08f), wood);
        ArtKit.Box(tower, "Roof", new Vector3(0f, 6.9f, 0f), new Vector3(3f, 0.14f, 3f), dark);
        ArtKit.Box(tower, "SearchLight", new Vector3(-0.8f, 5.9f, 1.0f), new Vector3(0.4f, 0.35f, 0.45f), steel);
        ArtKit.Shape(tower, "SearchLightLens", PrimitiveType.Sphere, new Vector3(-0.8f, 5.9f, 1.25f), new Vector3(0.3f, 0.3f, 0.1f), lamp, castShadows: false);
    }
}
