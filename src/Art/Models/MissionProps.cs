using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// The pieces of a mission the player must read at a glance: sight cones and search-light
/// beams (each a visible patch on the ground with a "Caught" zone inside it), the boundary
/// ring around the bomb, and the bomb itself.
/// </summary>
public static class MissionProps
{
    /// <summary>Name and tag of every zone that catches the player.</summary>
    public const string CaughtZone = "Caught";

    /// <summary>Name of the boundary zone around the bomb.</summary>
    public const string BoundaryZoneName = "Boundrycol";

    /// <summary>
    /// A soldier's cone of sight: a red-to-yellow fan on the ground ahead of him, a child of
    /// <paramref name="soldier"/> so it walks and turns with him, with a trigger box named and
    /// tagged "Caught" covering the fan.
    /// </summary>
    public static GameObject SightCone(GameObject soldier, float range, float angleDegrees = 50f)
    {
        var cone = ArtKit.Node(soldier, "SightCone", new Vector3(0f, 0.035f, 0.15f));
        var fan = MeshFactory.Fan(angleDegrees);
        ArtKit.Custom(cone, "ConeFar", fan, Vector3.Zero, new Vector3(range, 1f, range), Materials.Transparent(Palette.SightCone));
        ArtKit.Custom(cone, "ConeNear", fan, new Vector3(0f, 0.006f, 0f), new Vector3(range * 0.55f, 1f, range * 0.55f), Materials.Transparent(Palette.SightConeEdge.WithAlpha(0.22f)));

        // A box cannot be a fan: it covers the far three quarters at the fan's width there, and the near part narrower.
        float half = MathF.Tan(angleDegrees * 0.5f * MathUtil.Deg2Rad);
        var zone = ArtKit.Node(cone, CaughtZone, Vector3.Zero);
        zone.Tag = CaughtZone;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.9f, range * 0.58f);
        box.Size = new Vector3(2f * half * range * 0.62f, 1.8f, range * 0.8f);
        return cone;
    }

    /// <summary>
    /// A search-light tower at <paramref name="position"/>: a lamp <paramref name="height"/> up
    /// whose beam lands <paramref name="reach"/> away as a spot of radius <paramref name="spot"/>
    /// and sweeps between the headings <paramref name="fromYaw"/> and <paramref name="toYaw"/>
    /// (degrees, in the parent's space) once every <paramref name="period"/> seconds. The spot
    /// carries a trigger named and tagged "Caught". At night the beam is bright and a spot light
    /// shines with it.
    /// </summary>
    public static GameObject SearchLightTower(GameObject? parent, string name, Vector3 position, float height, float fromYaw, float toYaw, float reach, float spot, float period, bool night, float offset = 0f)
    {
        var tower = ArtKit.Node(parent, name, position);
        var steel = Materials.Lit(Palette.Steel);
        var dark = Materials.Lit(Palette.MetalDark);
        float w = 0.9f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -w : w, z = (i & 2) == 0 ? -w : w;
            ArtKit.Between(tower, "Leg" + i, PrimitiveType.Cube, new Vector3(x, 0f, z), new Vector3(x * 0.55f, height - 0.1f, z * 0.55f), 0.12f, steel, castShadows: true);
        }

        ArtKit.Box(tower, "BraceA", new Vector3(0f, height * 0.45f, 0f), new Vector3(w * 1.6f, 0.08f, 0.08f), steel, 45f);
        ArtKit.Box(tower, "BraceB", new Vector3(0f, height * 0.45f, 0f), new Vector3(w * 1.6f, 0.08f, 0.08f), steel, -45f);
        ArtKit.Box(tower, "Platform", new Vector3(0f, height - 0.05f, 0f), new Vector3(1.6f, 0.12f, 1.6f), Materials.Lit(Palette.WoodDark));
        ArtKit.Box(tower, "Rail", new Vector3(0f, height + 0.35f, -0.78f), new Vector3(1.6f, 0.06f, 0.05f), steel);
        ArtKit.Solid(tower, new Vector3(0f, height * 0.5f, 0f), new Vector3(w * 2f, height, w * 2f));

        var head = ArtKit.Node(tower, "LampHead", new Vector3(0f, height + 0.45f, 0f));
        var sweep = head.AddComponent<SearchLightSweep>();
        sweep.FromYaw = fromYaw;
        sweep.ToYaw = toYaw;
        sweep.Period = period;
        sweep.Offset = offset;

        float drop = height + 0.45f;
        var beamDir = Vector3.Normalize(new Vector3(0f, -drop, reach));
        var aim = ArtKit.FromTo(Vector3.UnitZ, beamDir);
        ArtKit.Shape(head, "Yoke", PrimitiveType.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.5f, 0.1f, 0.1f), dark);
        var lamp = ArtKit.Node(head, "Lamp", Vector3.Zero);
        lamp.Transform.LocalRotation = aim;
        ArtKit.Shape(lamp, "Housing", PrimitiveType.Cylinder, new Vector3(0f, 0f, -0.1f), new Vector3(0.55f, 0.22f, 0.55f), dark, ArtKit.Pitch(90f));
        var lensColor = night ? Palette.LampGlow : Palette.LampGlow * 0.8f;
        ArtKit.Shape(lamp, "Lens", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.13f), new Vector3(0.48f, 0.02f, 0.48f), Materials.Unlit(lensColor), ArtKit.Pitch(90f), castShadows: false);

        var beam = night ? Materials.Additive(new Color(0.20f, 0.19f, 0.15f)) : Materials.Transparent(Palette.BeamDay);
        ArtKit.Custom(head, "Beam", MeshFactory.Beam(drop, reach, spot), Vector3.Zero, Vector3.One, beam);
        var pool = night ? Materials.Transparent(Palette.SpotNight) : Materials.Transparent(Palette.BeamDay.WithAlpha(0.22f));
        ArtKit.Shape(head, "Spot", PrimitiveType.Cylinder, new Vector3(0f, -drop + 0.04f, reach), new Vector3(spot * 2f, 0.005f, spot * 2f), pool, castShadows: false);

        var zone = ArtKit.Node(head, CaughtZone, new Vector3(0f, -drop, reach));
        zone.Tag = CaughtZone;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(spot * 1.6f, 2f, spot * 1.6f);

        if (night)
        {
            var glow = lamp.AddComponent<Light>();
            glow.Type = LightType.Spot;
            glow.Color = Palette.LampGlow;
            glow.Intensity = 2.2f;
            glow.Range = MathF.Sqrt(drop * drop + reach * reach) + spot * 2f;
            glow.SpotAngle = 2f * MathF.Atan2(spot, MathF.Sqrt(drop * drop + reach * reach)) * MathUtil.Rad2Deg + 6f;
        }

        return tower;
    }

    /// <summary>
    /// The boundary zone around the bomb: an object named "Boundrycol" with a tall round
    /// trigger of <paramref name="radius"/>, and a glowing ring on the ground at its edge.
    /// The scene keeps it inactive until the bomb is being planted.
    /// </summary>
    public static GameObject BoundaryZone(GameObject? parent, Vector3 position, float radius)
    {
        var zone = ArtKit.Node(parent, BoundaryZoneName, position);
        var trigger = zone.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Height = 2f * radius + 12f;
        trigger.Center = Vector3.Zero;
        var ring = ArtKit.Node(zone, "Ring", new Vector3(0f, 0.05f, 0f));
        ring.Transform.LocalScale = new Vector3(radius, 1f, radius);
        ring.AddComponent<ZonePulse>();
        float width = Math.Clamp(0.45f / MathF.Max(radius, 0.5f), 0.02f, 0.3f);
        ArtKit.Custom(ring, "Edge", MeshFactory.Ring(1f - width), Vector3.Zero, Vector3.One, Materials.Transparent(Palette.BoundaryRing));
        ArtKit.Custom(ring, "Glow", MeshFactory.Ring(1f - width * 3f), new Vector3(0f, -0.01f, 0f), new Vector3(1.04f, 1f, 1.04f), Materials.Transparent(Palette.BoundaryRing.WithAlpha(0.18f)));
        return zone;
    }

    /// <summary>The time bomb: a satchel with dynamite sticks, a timer face and a blinking red light.</summary>
    public static GameObject Bomb(GameObject? parent, string name, Vector3 position, float yawDegrees = 0f)
    {
        var bomb = ArtKit.Node(parent, name, position, yawDegrees);
        ArtKit.Box(bomb, "Satchel", new Vector3(0f, 0.09f, 0f), new Vector3(0.42f, 0.18f, 0.28f), Materials.Lit(Palette.ArmyGreenDark));
        var stick = Materials.Lit(Palette.AmmoRed);
        for (int i = 0; i < 3; i++)
        {
            ArtKit.Shape(bomb, "Dynamite" + i, PrimitiveType.Cylinder, new Vector3(-0.1f + i * 0.1f, 0.23f, -0.02f), new Vector3(0.085f, 0.17f, 0.085f), stick, ArtKit.Pitch(90f), castShadows: false);
        }

        ArtKit.Box(bomb, "Tape", new Vector3(0f, 0.23f, -0.02f), new Vector3(0.32f, 0.095f, 0.05f), Materials.Lit(Palette.HazardBlack), castShadows: false);
        ArtKit.Box(bomb, "Timer", new Vector3(0f, 0.2f, 0.12f), new Vector3(0.2f, 0.09f, 0.04f), Materials.Lit(Palette.HazardBlack), castShadows: false);
        ArtKit.Box(bomb, "TimerFace", new Vector3(0f, 0.2f, 0.142f), new Vector3(0.16f, 0.05f, 0.005f), Materials.Glow(Palette.BombDisplay * 0.4f, Palette.BombDisplay * 0.9f), castShadows: false);
        ArtKit.Between(bomb, "Wire", PrimitiveType.Cylinder, new Vector3(-0.08f, 0.25f, 0.12f), new Vector3(0.1f, 0.28f, -0.02f), 0.012f, Materials.Lit(Palette.HazardYellow));
        var led = ArtKit.Shape(bomb, "Led", PrimitiveType.Sphere, new Vector3(0.13f, 0.27f, 0.1f), new Vector3(0.05f, 0.05f, 0.05f), Materials.Lit(Palette.BombRed * 0.3f), castShadows: false);
        var light = led.GameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Palette.BombRed;
        light.Intensity = 1.6f;
        light.Range = 2.5f;
        var blink = bomb.AddComponent<BlinkingLight>();
        blink.Lamp = led;
        blink.OnMaterial = Materials.Glow(Palette.BombRed, Palette.BombRed * 1.6f);
        blink.OffMaterial = Materials.Lit(Palette.BombRed * 0.3f);
        blink.Glow = light;
        return bomb;
    }
}
