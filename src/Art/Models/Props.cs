using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Camp clutter and the lines that divide a level: crates, barrels, containers, fuel tanks,
/// generators, masts, lamps, helipads and camouflage nets; walls, fences, sandbag lines,
/// roads, rivers and bridges laid from one point to another; and a gate. Solid things carry
/// a box collider on their root. <see cref="Create"/> and <see cref="Run"/> build any of
/// them by the level files' kind words.
/// </summary>
public static class Props
{
    /// <summary>
    /// A prop of a level file's kind standing at <paramref name="position"/>; <paramref name="size"/>
    /// (width, height, depth) overrides its usual size; a hill takes the colour of the level's
    /// <paramref name="terrain"/>. Unknown kinds are an error line and give null.
    /// </summary>
    public static GameObject? Create(GameObject? parent, string kind, Vector3 position, float yawDegrees, Vector3? size = null, bool night = false, int seed = 0, string terrain = "grass")
    {
        switch (kind)
        {
            case "building": return Buildings.Block(parent, kind, position, yawDegrees, night, size);
            case "barracks": return Buildings.Barracks(parent, kind, position, yawDegrees, night, size);
            case "hangar": return Buildings.Hangar(parent, kind, position, yawDegrees, size);
            case "tent": return Buildings.Tent(parent, kind, position, yawDegrees, size);
            case "watchtower": return Buildings.WatchTower(parent, kind, position, yawDegrees, night, size);
            case "crate": return Crate(parent, kind, position, yawDegrees, size?.X ?? 1.2f, seed % 2 == 1);
            case "crate_stack": return CrateStack(parent, kind, position, yawDegrees, size?.X ?? 2.4f);
            case "barrel": return Barrel(parent, kind, position, seed);
            case "barrels": return Barrels(parent, kind, position, yawDegrees, seed);
            case "fuel_tank": return FuelTank(parent, kind, position, yawDegrees, size);
            case "container": return Container(parent, kind, position, yawDegrees, size, seed);
            case "tree": return Nature.Tree(parent, kind, position, size?.Y ?? 6f, seed);
            case "pine": return Nature.Pine(parent, kind, position, size?.Y ?? 7f, seed);
            case "palm": return Nature.Palm(parent, kind, position, size?.Y ?? 6f, seed);
            case "bush": return Nature.Bush(parent, kind, position, size?.X ?? 1.6f, seed);
            case "rock": return Nature.Rock(parent, kind, position, size, seed);
            case "hill": return Nature.Hill(parent, kind, position, size, terrain, seed);
            case "lamp": return LampPost(parent, kind, position, yawDegrees, night, size?.Y ?? 4.5f);
            case "parked_jeep": return Vehicles.Jeep(parent, kind, position, yawDegrees);
            case "parked_truck": return Vehicles.AmmoTruck(parent, kind, position, yawDegrees);
            case "parked_tank": return Vehicles.Tank(parent, kind, position, yawDegrees);
            case "helipad": return Helipad(parent, kind, position, size?.X ?? 10f);
            case "camo_net": return CamoNet(parent, kind, position, yawDegrees, size);
            case "generator": return Generator(parent, kind, position, yawDegrees);
            case "antenna": return Antenna(parent, kind, position, size?.Y ?? 10f, night);
            default:
                Runtime.Log.Error($"Props: no prop of kind '{kind}'");
                return null;
        }
    }

    /// <summary>
    /// A line from <paramref name="from"/> to <paramref name="to"/> of a level file's run kind:
    /// "wall", "fence", "road", "river", "bridge" or "sandbags". Unknown kinds are an error line and give null.
    /// </summary>
    public static GameObject? Run(GameObject? parent, string kind, Vector3 from, Vector3 to, float? height = null, float? width = null, bool night = false)
    {
        switch (kind)
        {
            case "wall": return Wall(parent, kind, from, to, height ?? 3f, width ?? 0.5f);
            case "fence": return Fence(parent, kind, from, to, height ?? 2.2f);
            case "sandbags": return Sandbags(parent, kind, from, to, height ?? 0.9f);
            case "road": return Road(parent, kind, from, to, width ?? 5f, paved: true);
            case "river": return River(parent, kind, from, to, width ?? 8f);
            case "bridge": return Bridge(parent, kind, from, to, width ?? 5f);
            default:
                Runtime.Log.Error($"Props: no run of kind '{kind}'");
                return null;
        }
    }

    /// <summary>A wooden crate of planks between corner posts and rails, a brace across the front and back; ammunition crates are painted and stencilled.</summary>
    public static GameObject Crate(GameObject? parent, string name, Vector3 position, float yawDegrees, float size = 1.2f, bool ammo = false)
    {
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"crate:{size:0.###}:{ammo}", p => CrateParts(p, size, ammo));
        ArtKit.Solid(root, new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size));
        return root;
    }

    /// <summary>Four crates, one on top: a single shape per material.</summary>
    public static GameObject CrateStack(GameObject? parent, string name, Vector3 position, float yawDegrees, float size = 2.4f)
    {
        float c = size * 0.5f;
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"crates:{size:0.###}", p =>
        {
            (Vector3 At, float Yaw, float Size, bool Ammo)[] crates =
            {
                (new Vector3(-c * 0.5f, 0f, -c * 0.5f), 0f, c * 0.95f, false),
                (new Vector3(c * 0.5f, 0f, -c * 0.45f), 8f, c * 0.95f, true),
                (new Vector3(-c * 0.45f, 0f, c * 0.5f), -6f, c * 0.95f, true),
                (new Vector3(-c * 0.3f, c * 0.95f, -c * 0.2f), 20f, c * 0.9f, false),
            };
            foreach (var (at, yaw, s, ammo) in crates)
            {
                p.Place = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at);
                CrateParts(p, s, ammo);
            }
        });
        ArtKit.Solid(root, new Vector3(0f, c, 0f), new Vector3(size, size, size));
        return root;
    }

    private static void CrateParts(ModelParts p, float s, bool ammo)
    {
        var planks = p.Body(Materials.Lit(ammo ? Palette.ArmyGreenDark : Palette.Wood));
        var frame = p.Detail(Materials.Lit(ammo ? Palette.ArmyGreen : Palette.WoodDark));
        float h = s * 0.5f, t = s * 0.11f;
        planks.Box(new Vector3(0f, h, 0f), new Vector3(s * 0.96f, s * 0.96f, s * 0.96f));
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -h + t * 0.5f : h - t * 0.5f, z = (i & 2) == 0 ? -h + t * 0.5f : h - t * 0.5f;
            frame.Box(new Vector3(x, h, z), new Vector3(t, s, t));
        }

        foreach (float y in new[] { t * 0.5f, s - t * 0.5f })
        {
            frame.Box(new Vector3(0f, y, h - t * 0.45f), new Vector3(s - t, t, t));
            frame.Box(new Vector3(0f, y, -h + t * 0.45f), new Vector3(s - t, t, t));
            frame.Box(new Vector3(h - t * 0.45f, y, 0f), new Vector3(t, t, s - t));
            frame.Box(new Vector3(-h + t * 0.45f, y, 0f), new Vector3(t, t, s - t));
        }

        // A brace corner to corner across the front and the back.
        float diagonal = MathF.Atan2(s - 2f * t, s - 2f * t);
        foreach (float z in new[] { h - t * 0.2f, -h + t * 0.2f })
        {
            frame.Box(new Vector3(0f, h, z), new Vector3((s - 2f * t) * 1.3f, t * 0.8f, t * 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, diagonal));
        }

        // The gaps between the planks, on the sides.
        var seam = p.Detail(Materials.Lit(Palette.WoodDark * 0.6f));
        foreach (float y in new[] { s * 0.36f, s * 0.64f })
        {
            seam.Box(new Vector3(h, y, 0f), new Vector3(0.012f, 0.02f, s - 2f * t));
            seam.Box(new Vector3(-h, y, 0f), new Vector3(0.012f, 0.02f, s - 2f * t));
        }

        if (ammo)
        {
            var stencil = p.Detail(Materials.Lit(Palette.HazardYellow));
            stencil.Box(new Vector3(h * 0.45f, s * 0.76f, h + 0.005f), new Vector3(s * 0.3f, s * 0.1f, 0.012f));
            stencil.Box(new Vector3(-h * 0.45f, s * 0.24f, h + 0.005f), new Vector3(s * 0.3f, s * 0.1f, 0.012f));
        }
    }

    /// <summary>An oil drum: rolled hoops round the side, a rim round the lid with its bung.</summary>
    public static GameObject Barrel(GameObject? parent, string name, Vector3 position, int seed = 0)
    {
        var root = SharedModel.Place(parent, name, position, seed * 23f, $"barrel:{((seed % 3) + 3) % 3}", p => BarrelParts(p, seed));
        ArtKit.Solid(root, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
        return root;
    }

    private static void BarrelParts(ModelParts p, int seed)
    {
        var paint = Materials.Lit((((seed % 3) + 3) % 3) switch
        {
            0 => Palette.BarrelOlive,
            1 => Palette.BarrelRed,
            _ => Palette.BarrelBlue,
        });
        p.Body(paint).Drum(new Vector3(0f, 0.45f, 0f), 0.29f, 0.88f, 10);
        p.Far(paint).Drum(new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f, 6);
        var rim = p.Detail(Materials.Lit(paint.Color * 0.7f));
        rim.Drum(new Vector3(0f, 0.3f, 0f), 0.305f, 0.035f, 10);
        rim.Drum(new Vector3(0f, 0.6f, 0f), 0.305f, 0.035f, 10);
        rim.Drum(new Vector3(0f, 0.885f, 0f), 0.3f, 0.03f, 10);
        p.Detail(Materials.Lit(Palette.MetalDark)).Drum(new Vector3(0.14f, 0.895f, 0.05f), 0.035f, 0.02f, 6);
    }

    public static GameObject Barrels(GameObject? parent, string name, Vector3 position, float yawDegrees, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        Vector3[] spots = { new(-0.4f, 0f, -0.4f), new(0.35f, 0f, -0.45f), new(-0.45f, 0f, 0.35f), new(0.3f, 0f, 0.3f), new(0.85f, 0f, 0.55f) };
        for (int i = 0; i < spots.Length; i++)
        {
            Barrel(root, "Barrel" + i, spots[i], seed + i);
        }

        ArtKit.Solid(root, new Vector3(0.15f, 0.45f, 0f), new Vector3(2f, 0.9f, 1.8f));
        return root;
    }

    /// <summary>A fuel tank lying on concrete cradles: steel straps, a ladder to the manhole on top, a valve at the end.</summary>
    public static GameObject FuelTank(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? new Vector3(3f, 3f, 6f);
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        ArtKit.Shape(root, "Tank", PrimitiveType.Capsule, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 0.9f, s.Z * 0.25f, s.X * 0.9f), Materials.Lit(Palette.Chrome * 0.9f), ArtKit.Pitch(90f));
        SharedModel.Add(ArtKit.Node(root, "Fittings", Vector3.Zero), $"fueltank:{s.X:0.##}:{s.Y:0.##}:{s.Z:0.##}", p =>
        {
            float r = s.X * 0.45f, y = s.Y * 0.55f;
            var band = p.Body(Materials.Lit(Palette.AmmoRed));
            band.Drum(new Vector3(0f, y, 0f), r * 1.02f, 0.5f, 16, ArtKit.Pitch(90f));
            var concrete = p.Body(Materials.Lit(Palette.ConcreteDark));
            var strap = p.Detail(Materials.Lit(Palette.MetalDark));
            foreach (float z in new[] { s.Z * 0.15f, -s.Z * 0.15f })
            {
                concrete.Bevel(new Vector3(0f, s.Y * 0.16f, z), new Vector3(s.X * 0.8f, s.Y * 0.32f, 0.35f), 0.05f);
                strap.Drum(new Vector3(0f, y, z), r * 1.015f, 0.08f, 16, ArtKit.Pitch(90f));
            }

            // Ladder up the side to the manhole on top.
            float lx = r + 0.1f;
            strap.Box(new Vector3(lx, y * 0.5f + 0.2f, 0.2f), new Vector3(0.05f, y + 0.6f, 0.05f));
            strap.Box(new Vector3(lx, y * 0.5f + 0.2f, -0.2f), new Vector3(0.05f, y + 0.6f, 0.05f));
            for (int i = 0; i < 5; i++)
            {
                strap.Box(new Vector3(lx, 0.35f + i * (y / 5f), 0f), new Vector3(0.04f, 0.04f, 0.4f));
            }

            strap.Drum(new Vector3(0f, y + r, s.Z * 0.1f), 0.35f, 0.16f, 10);
            strap.Drum(new Vector3(0f, y - r * 0.4f, s.Z * 0.25f + 0.1f), 0.08f, 0.6f, 8, ArtKit.Pitch(90f));
            p.Detail(Materials.Lit(Palette.AmmoRed)).Drum(new Vector3(0f, y - r * 0.4f, s.Z * 0.25f + 0.4f), 0.14f, 0.05f, 8, ArtKit.Pitch(90f));
        });
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), s);
        return root;
    }

    /// <summary>A shipping container: corrugated sides, a frame at the corners, double doors with lock bars.</summary>
    public static GameObject Container(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null, int seed = 0)
    {
        var s = size ?? new Vector3(2.4f, 2.6f, 6f);
        int look = ((seed % 3) + 3) % 3;
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"container:{s.X:0.##}:{s.Y:0.##}:{s.Z:0.##}:{look}", p =>
        {
            var colour = look switch
            {
                0 => Palette.ArmyGreen,
                1 => Palette.RoofRust,
                _ => Palette.BarrelBlue,
            };
            var paint = Materials.Lit(colour);
            var shade = Materials.Lit(colour * 0.72f);
            p.Body(paint).Box(new Vector3(0f, s.Y * 0.5f, 0f), s - new Vector3(0.1f, 0.1f, 0.1f));
            var frame = p.Detail(shade);
            // Corner posts and the rails between them.
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -s.X * 0.5f + 0.07f : s.X * 0.5f - 0.07f, z = (i & 2) == 0 ? -s.Z * 0.5f + 0.07f : s.Z * 0.5f - 0.07f;
                frame.Box(new Vector3(x, s.Y * 0.5f, z), new Vector3(0.14f, s.Y, 0.14f));
            }

            foreach (float y in new[] { 0.07f, s.Y - 0.07f })
            {
                frame.Box(new Vector3(-s.X * 0.5f + 0.07f, y, 0f), new Vector3(0.14f, 0.14f, s.Z - 0.2f));
                frame.Box(new Vector3(s.X * 0.5f - 0.07f, y, 0f), new Vector3(0.14f, 0.14f, s.Z - 0.2f));
            }

            // Corrugation: upright ribs standing out of both long sides.
            var rib = p.Detail(shade);
            int ribs = Math.Max(4, (int)(s.Z / 0.45f));
            for (int i = 1; i < ribs; i++)
            {
                float z = -s.Z * 0.5f + i * s.Z / ribs;
                rib.Box(new Vector3(0f, s.Y * 0.5f, z), new Vector3(s.X - 0.02f, s.Y - 0.3f, 0.12f));
            }

            // Doors at the front: the split between them, four lock bars with handles.
            var bar = p.Detail(Materials.Lit(Palette.MetalDark));
            bar.Box(new Vector3(0f, s.Y * 0.5f, s.Z * 0.5f - 0.04f), new Vector3(0.03f, s.Y - 0.3f, 0.02f));
            for (int i = 0; i < 4; i++)
            {
                float x = -s.X * 0.36f + i * s.X * 0.24f;
                bar.Box(new Vector3(x, s.Y * 0.5f, s.Z * 0.5f - 0.02f), new Vector3(0.05f, s.Y - 0.35f, 0.05f));
                bar.Box(new Vector3(x + 0.08f, s.Y * 0.42f, s.Z * 0.5f + 0.01f), new Vector3(0.16f, 0.05f, 0.04f));
            }
        });
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), s);
        return root;
    }

    /// <summary>A diesel generator on a skid: housing with louvres, a control panel, fuel cap, exhaust and lifting frame.</summary>
    public static GameObject Generator(GameObject? parent, string name, Vector3 position, float yawDegrees)
    {
        var root = SharedModel.Place(parent, name, position, yawDegrees, "generator", p =>
        {
            var housing = Materials.Lit(Palette.HazardYellow * 0.85f);
            var dark = Materials.Lit(Palette.MetalDark);
            p.Body(housing).Bevel(new Vector3(0f, 0.65f, 0f), new Vector3(1.5f, 1.0f, 0.9f), 0.06f);
            p.Far(housing).Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1f));
            var frame = p.Body(dark);
            frame.Bevel(new Vector3(0f, 0.08f, 0f), new Vector3(1.7f, 0.16f, 1.05f), 0.03f);
            frame.Bar(new Vector3(-0.55f, 1.15f, 0f), new Vector3(0.55f, 1.15f, 0f), 0.06f);
            frame.Bar(new Vector3(-0.55f, 1.15f, 0f), new Vector3(-0.55f, 1.0f, 0f), 0.06f);
            frame.Bar(new Vector3(0.55f, 1.15f, 0f), new Vector3(0.55f, 1.0f, 0f), 0.06f);
            frame.Drum(new Vector3(0.5f, 1.35f, -0.25f), 0.06f, 0.6f, 8);
            var detail = p.Detail(Materials.Lit(Palette.HazardBlack));
            for (int i = 0; i < 5; i++)
            {
                detail.Box(new Vector3(0.755f, 0.4f + i * 0.12f, 0f), new Vector3(0.02f, 0.05f, 0.7f));
                detail.Box(new Vector3(0.2f + i * 0.1f, 0.6f, -0.455f), new Vector3(0.05f, 0.6f, 0.02f));
            }

            detail.Box(new Vector3(-0.3f, 0.75f, 0.455f), new Vector3(0.5f, 0.4f, 0.02f));
            detail.Drum(new Vector3(-0.5f, 1.17f, -0.2f), 0.07f, 0.06f, 8);
            p.Detail(Materials.Glow(Palette.BombDisplay * 0.3f, Palette.BombDisplay * 0.4f)).Box(new Vector3(-0.3f, 0.78f, 0.47f), new Vector3(0.4f, 0.3f, 0.02f));
        });
        ArtKit.Solid(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1f));
        return root;
    }

    /// <summary>A lattice radio mast on a concrete plinth: three legs laced with zig-zag braces, aerials at the top, a red warning lamp (lit at night).</summary>
    public static GameObject Antenna(GameObject? parent, string name, Vector3 position, float height = 10f, bool night = false)
    {
        var root = SharedModel.Place(parent, name, position, 0f, $"antenna:{height:0.##}", p =>
        {
            var steel = Materials.Lit(Palette.Steel);
            var legs = p.Body(steel);
            var lace = p.Detail(steel);
            Vector3 Leg(int i, float y)
            {
                float a = i * MathF.Tau / 3f, r = 0.5f * (1f - y / height) + 0.08f * (y / height);
                return new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            }

            for (int i = 0; i < 3; i++)
            {
                legs.Bar(Leg(i, 0f), Leg(i, height), 0.07f);
            }

            // Zig-zag lacing up each face, a bay every metre and a half.
            int bays = Math.Max(2, (int)(height / 1.5f));
            for (int b = 0; b < bays; b++)
            {
                float y0 = height * b / bays, y1 = height * (b + 1) / bays;
                for (int i = 0; i < 3; i++)
                {
                    lace.Bar(Leg(i, y0), Leg((i + 1) % 3, y1), 0.035f);
                    lace.Bar(Leg(i, y1), Leg((i + 1) % 3, y1), 0.035f);
                }
            }

            // Aerials: two whips and a small dish on an arm.
            lace.Bar(new Vector3(0.05f, height, 0f), new Vector3(0.05f, height + 1.4f, 0f), 0.03f);
            lace.Bar(new Vector3(-0.05f, height, 0.03f), new Vector3(-0.05f, height + 0.9f, 0.03f), 0.03f);
            lace.Bar(new Vector3(0f, height * 0.8f, 0f), new Vector3(0f, height * 0.8f, 0.45f), 0.04f);
            p.Detail(Materials.Lit(Palette.StarWhite)).Drum(new Vector3(0f, height * 0.8f, 0.5f), 0.3f, 0.06f, 12, ArtKit.Pitch(90f));
            p.Body(Materials.Lit(Palette.ConcreteDark)).Bevel(new Vector3(0f, 0.12f, 0f), new Vector3(1.4f, 0.24f, 1.4f), 0.05f);
        });
        var lamp = night ? Materials.Glow(Palette.BombRed, Palette.BombRed * 1.5f) : Materials.Lit(Palette.BombRed * 0.6f);
        ArtKit.Shape(root, "Beacon", PrimitiveType.Sphere, new Vector3(0f, height + 0.1f, 0f), new Vector3(0.22f, 0.22f, 0.22f), lamp, castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.8f, height, 0.8f));
        return root;
    }

    /// <summary>A street lamp; at night its head glows and lights the ground around it.</summary>
    public static GameObject LampPost(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night, float height = 4.5f)
    {
        var glass = night ? Materials.Glow(Palette.LampGlow, Palette.LampGlow * 1.2f) : Materials.Lit(Palette.LampGlow * 0.7f);
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"lamp:{height:0.##}:{night}", p =>
        {
            // A tapering pole on a concrete foot, a bracket under the arm, a hooded head over the glass.
            // The foot first: the first shape casts the model's contact shadow, and it should be the foot's, not the arm's.
            p.Body(Materials.Lit(Palette.ConcreteDark)).Bevel(new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 0.4f), 0.04f);
            var pole = Materials.Lit(Palette.MetalDark);
            var metal = p.Body(pole);
            metal.Drum(new Vector3(0f, height * 0.5f, 0f), 0.07f, height, 8);
            metal.Drum(new Vector3(0f, 0.6f, 0f), 0.1f, 1.2f, 8);
            metal.Box(new Vector3(0f, height - 0.05f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f));
            metal.Bar(new Vector3(0f, height - 0.6f, 0.02f), new Vector3(0f, height - 0.08f, 0.55f), 0.05f);
            metal.Bevel(new Vector3(0f, height - 0.1f, 0.85f), new Vector3(0.38f, 0.14f, 0.52f), 0.04f);
            p.Far(pole).Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(0.14f, height, 0.14f));
            p.Detail(glass).Box(new Vector3(0f, height - 0.19f, 0.85f), new Vector3(0.3f, 0.04f, 0.42f));
        });
        if (night)
        {
            var lightNode = ArtKit.Node(root, "Light", new Vector3(0f, height - 0.4f, 0.85f));
            var light = lightNode.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Palette.LampGlow;
            light.Intensity = 1.5f;
            light.Range = height * 2.8f;
            ArtKit.Shape(root, "Pool", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0.85f), new Vector3(height * 1.4f, 0.004f, height * 1.4f), Materials.Transparent(Palette.LampGlow.WithAlpha(0.12f)), castShadows: false);
        }

        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.25f, height, 0.25f));
        return root;
    }

    public static GameObject Helipad(GameObject? parent, string name, Vector3 position, float size = 10f)
    {
        var root = ArtKit.Node(parent, name, position);
        ArtKit.Shape(root, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(size, 0.02f, size), Materials.Lit(Palette.ConcreteDark), castShadows: false);
        var paint = Materials.Lit(Palette.StarWhite);
        ArtKit.Custom(root, "Circle", MeshFactory.Ring(0.9f), new Vector3(0f, 0.045f, 0f), new Vector3(size * 0.42f, 1f, size * 0.42f), paint);
        float h = size * 0.3f;
        ArtKit.Box(root, "HLeft", new Vector3(-h * 0.35f, 0.045f, 0f), new Vector3(h * 0.14f, 0.01f, h), paint, castShadows: false);
        ArtKit.Box(root, "HRight", new Vector3(h * 0.35f, 0.045f, 0f), new Vector3(h * 0.14f, 0.01f, h), paint, castShadows: false);
        ArtKit.Box(root, "HBar", new Vector3(0f, 0.045f, 0f), new Vector3(h * 0.7f, 0.01f, h * 0.14f), paint, castShadows: false);
        // Edge lamps round the pad, a windsock mast beside it.
        SharedModel.Add(ArtKit.Node(root, "Edge", Vector3.Zero), $"helipad:{size:0.##}", p =>
        {
            var lamp = p.Detail(Materials.Glow(Palette.HazardYellow, Palette.HazardYellow * 0.4f));
            var foot = p.Detail(Materials.Lit(Palette.MetalDark));
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8f;
                var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * size * 0.48f;
                foot.Drum(at + new Vector3(0f, 0.06f, 0f), 0.08f, 0.12f, 6);
                lamp.Drum(at + new Vector3(0f, 0.16f, 0f), 0.06f, 0.08f, 6);
            }

            var pole = new Vector3(size * 0.6f, 0f, size * 0.2f);
            p.Body(Materials.Lit(Palette.Steel)).Drum(pole + new Vector3(0f, 1.6f, 0f), 0.04f, 3.2f, 6);
            p.Detail(Materials.Lit(Palette.AmmoRed)).Drum(pole + new Vector3(0.45f, 3.0f, 0f), 0.16f, 0.8f, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f - 0.25f));
        });
        return root;
    }

    /// <summary>A camouflage net on four poles, open at the sides: it hides, it does not block the way.</summary>
    public static GameObject CamoNet(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? new Vector3(6f, 2.4f, 6f);
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var pole = Materials.Lit(Palette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -s.X * 0.45f : s.X * 0.45f, z = (i & 2) == 0 ? -s.Z * 0.45f : s.Z * 0.45f;
            ArtKit.Box(root, "Pole" + i, new Vector3(x, s.Y * 0.5f, z), new Vector3(0.08f, s.Y, 0.08f), pole);
        }

        // Garnish hanging from the net's edges, in the pattern's colours, one shape per edge (an
        // edge in the camera's way fades on its own, all of them with the canopy), and guy ropes from the poles' tops to pegs.
        int FlapsAlong(float length) => Math.Max(3, (int)(length * 1.05f / 0.55f));
        for (int edge = 0; edge < 4; edge++)
        {
            int side = edge;
            SharedModel.Add(ArtKit.Node(root, "Garnish" + side, Vector3.Zero), $"camonet:{s.X:0.##}:{s.Y:0.##}:{s.Z:0.##}:{side}", p =>
            {
                var flaps = new[] { p.Detail(Materials.Lit(Palette.WoodlandBase)), p.Detail(Materials.Lit(Palette.WoodlandDark)), p.Detail(Materials.Lit(Palette.WoodlandBrown)) };
                float hx = s.X * 0.525f, hz = s.Z * 0.525f, y = s.Y - 0.05f;
                bool alongX = side < 2;
                float run = alongX ? s.X * 1.05f : s.Z * 1.05f;
                int n = alongX ? FlapsAlong(s.X) : FlapsAlong(s.Z);

                // The flaps are counted round the net as one run, so each keeps its length and colour.
                int k = side < 2 ? side * FlapsAlong(s.X) : (2 * FlapsAlong(s.X)) + ((side - 2) * FlapsAlong(s.Z));
                for (int i = 0; i < n; i++, k++)
                {
                    float t = -run * 0.5f + (i + 0.5f) * run / n;
                    float drop = 0.25f + (k * 7 % 5) * 0.07f;
                    var at = alongX ? new Vector3(t, y - drop * 0.5f, side == 0 ? hz : -hz) : new Vector3(side == 2 ? hx : -hx, y - drop * 0.5f, t);
                    var size = alongX ? new Vector3(run / n * 0.8f, drop, 0.02f) : new Vector3(0.02f, drop, run / n * 0.8f);
                    flaps[k % 3].Box(at, size, ArtKit.Yaw((k * 13 % 7 - 3) * 3f));
                }
            });
        }

        SharedModel.Add(ArtKit.Node(root, "Guys", Vector3.Zero), $"camonet-guys:{s.X:0.##}:{s.Y:0.##}:{s.Z:0.##}", p =>
        {
            var rope = p.Detail(Materials.Lit(Palette.Rope));
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -s.X * 0.45f : s.X * 0.45f, z = (i & 2) == 0 ? -s.Z * 0.45f : s.Z * 0.45f;
                var peg = new Vector3(x * 1.35f, 0.05f, z * 1.35f);
                rope.Bar(new Vector3(x, s.Y, z), peg, 0.025f);
                rope.Box(peg, new Vector3(0.06f, 0.14f, 0.06f));
            }
        });
        var net = Materials.Textured(PatternTextures.Camo(CamoPattern.Woodland)!, new Color(0.8f, 0.8f, 0.8f));
        var canopy = ArtKit.Custom(root, "Net", MeshFactory.Wedge(), new Vector3(0f, s.Y + 0.25f, 0f), new Vector3(s.X * 1.05f, 0.5f, s.Z * 1.05f), net);
        ArtKit.Box(root, "Drape", new Vector3(0f, s.Y - 0.05f, 0f), new Vector3(s.X * 1.05f, 0.06f, s.Z * 1.05f), net, castShadows: false).FadesWith = canopy;

        // The garnish is the net's own fringe: see-through with the canopy, never hanging solid under it.
        foreach (var flap in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (flap.GameObject.Name.StartsWith("Garnish", StringComparison.Ordinal) || flap.Transform.Parent?.GameObject.Name.StartsWith("Garnish", StringComparison.Ordinal) == true)
            {
                flap.FadesWith = canopy;
            }
        }

        // The canopy itself is solid, above head height: walking under stays free, but a
        // view pulled back over the soldier stops under the net instead of inside it.
        ArtKit.Solid(root, new Vector3(0f, s.Y + 0.25f, 0f), new Vector3(s.X * 1.05f, 0.5f, s.Z * 1.05f));
        return root;
    }

    /// <summary>A concrete wall of cast panels between piers, a coping along the top; the soldier climbs it where a climbing zone is.</summary>
    public static GameObject Wall(GameObject? parent, string name, Vector3 from, Vector3 to, float height = 3f, float width = 0.5f)
    {
        var root = Along(parent, name, from, to, out float length);
        int piers = Math.Max(2, (int)(length / 4f) + 1);
        int bays = piers - 1;
        float bay = length / bays;
        // Built in runs of a few bays, each a shape of its own: the runs far from the eye then go
        // plainer while the near ones keep their bevels, and runs of equal size share their shapes.
        // Each run carries the pier at its start; the wall's last pier stands on its own.
        int runs = (bays + WallRunBays - 1) / WallRunBays;
        int start = 0;
        for (int r = 0; r < runs; r++)
        {
            int count = bays / runs + (r < bays % runs ? 1 : 0);
            var run = ArtKit.Node(root, "Run" + r, new Vector3(0f, 0f, -length * 0.5f + (start + count * 0.5f) * bay));
            SharedModel.Add(run, $"wall:{count}:{bay:0.##}:{height:0.##}:{width:0.##}", p => WallRunParts(p, count, bay, height, width));
            start += count;
        }

        var end = ArtKit.Node(root, "EndPier", new Vector3(0f, 0f, length * 0.5f));
        SharedModel.Add(end, $"wall-pier:{height:0.##}:{width:0.##}", p =>
        {
            var dark = Materials.Lit(Palette.ConcreteDark);
            WallPier(p.Body(dark), 0f, height, width, bevelled: true);
            WallPier(p.Middle(dark), 0f, height, width, bevelled: false);
        });
        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, length));
        return root;
    }

    // Bays (about 4 m each) in one run of a wall.
    private const int WallRunBays = 3;

    /// <summary>
    /// One run of a wall: <paramref name="bays"/> panels, each bevelled so the joints between them read,
    /// the pier at its start, the coping along the top and a footing strip; plain boxes for the middle version.
    /// </summary>
    private static void WallRunParts(ModelParts p, int bays, float bay, float height, float width)
    {
        var concrete = Materials.Lit(Palette.Concrete);
        var dark = Materials.Lit(Palette.ConcreteDark);
        float length = bays * bay;
        for (int i = 0; i < bays; i++)
        {
            var centre = new Vector3(0f, height * 0.5f, -length * 0.5f + (i + 0.5f) * bay);
            p.Body(concrete).Bevel(centre, new Vector3(width, height, bay), 0.05f);
            p.Middle(concrete).Box(centre, new Vector3(width, height, bay));
        }

        p.Far(concrete).Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, length));
        var coping = new Vector3(0f, height + 0.06f, 0f);
        p.Body(dark).Bevel(coping, new Vector3(width + 0.12f, 0.12f, length), 0.03f);
        p.Middle(dark).Box(coping, new Vector3(width + 0.12f, 0.12f, length));
        WallPier(p.Body(dark), -length * 0.5f, height, width, bevelled: true);
        WallPier(p.Middle(dark), -length * 0.5f, height, width, bevelled: false);

        // A footing strip where the wall meets the ground.
        p.Detail(dark).Box(new Vector3(0f, 0.1f, 0f), new Vector3(width + 0.08f, 0.2f, length));
    }

    private static void WallPier(MeshBuilder b, float z, float height, float width, bool bevelled) =>
        b.Bevel(new Vector3(0f, height * 0.5f, z), new Vector3(width + 0.16f, height + 0.04f, 0.4f), bevelled ? 0.04f : 0f);

    /// <summary>A wire fence between posts with struts, a top rail and barbed wire on top.</summary>
    public static GameObject Fence(GameObject? parent, string name, Vector3 from, Vector3 to, float height = 2.2f)
    {
        var root = Along(parent, name, from, to, out float length);
        var wire = Materials.Transparent(Palette.FenceWire.WithAlpha(0.45f));
        SharedModel.Add(root, $"fence:{length:0.##}:{height:0.##}", p =>
        {
            var post = p.Body(Materials.Lit(Palette.MetalDark));
            int posts = Math.Max(2, (int)(length / 3f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float z = -length * 0.5f + i * length / (posts - 1);
                post.Drum(new Vector3(0f, height * 0.5f, z), 0.045f, height, 6);
                p.Far(Materials.Lit(Palette.MetalDark)).Box(new Vector3(0f, height * 0.5f, z), new Vector3(0.08f, height, 0.08f));
                // The barbed-wire arm, leaning out at the top.
                post.Bar(new Vector3(0f, height - 0.02f, z), new Vector3(0.16f, height + 0.2f, z), 0.035f);
            }

            post.Box(new Vector3(0f, height - 0.05f, 0f), new Vector3(0.05f, 0.05f, length));
            post.Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.04f, 0.04f, length));
            // The end posts get struts.
            foreach (float e in new[] { -1f, 1f })
            {
                float z = e * length * 0.5f;
                post.Bar(new Vector3(0f, height * 0.7f, z), new Vector3(0f, 0f, z - e * height * 0.5f), 0.05f);
            }
        });
        ArtKit.Box(root, "Mesh", new Vector3(0f, height * 0.48f, 0f), new Vector3(0.02f, height * 0.92f, length), wire, castShadows: false);
        ArtKit.Box(root, "Barbs", new Vector3(0.08f, height + 0.12f, 0f), new Vector3(0.18f, 0.12f, length), Materials.Transparent(Palette.FenceWire.WithAlpha(0.7f)), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.15f, height, length));
        return root;
    }

    /// <summary>Rows of plump sandbags along a line, each row laid over the joints of the one below.</summary>
    public static GameObject Sandbags(GameObject? parent, string name, Vector3 from, Vector3 to, float height = 0.9f)
    {
        var root = Along(parent, name, from, to, out float length);
        // Built in lengths of about three metres, each a shape of its own: lengths far from the eye
        // then fall back to a plain block while the near ones keep their bags, and lines of equal
        // lengths share their shapes.
        int chunks = Math.Max(1, (int)MathF.Ceiling(length / 3f));
        float chunk = length / chunks;
        for (int c = 0; c < chunks; c++)
        {
            var piece = ArtKit.Node(root, "Bags" + c, new Vector3(0f, 0f, -length * 0.5f + (c + 0.5f) * chunk));
            SharedModel.Add(piece, $"sandbags:{chunk:0.##}:{height:0.##}", p => SandbagParts(p, chunk, height));
        }

        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.6f, height, length));
        return root;
    }

    private static void SandbagParts(ModelParts p, float length, float height)
    {
        var bag = Materials.Lit(Palette.Sandbag);
        var bagDark = Materials.Lit(Palette.Sandbag * 0.86f);
        int n = Math.Max(1, (int)(length / 0.75f));
        float step = length / n;
        int rows = Math.Clamp((int)MathF.Round(height / 0.3f), 1, 4);
        float rowH = height / rows;
        for (int r = 0; r < rows; r++)
        {
            // Odd rows sit half a bag along, over the joints (their last bag would stick out of the length).
            float shift = (r % 2) * step * 0.5f;
            int count = r % 2 == 0 ? n : n - 1;
            for (int i = 0; i < count; i++)
            {
                float z = -length * 0.5f + step * (i + 0.5f) + shift;
                // Bags sag a little and lie not quite square: no two rows read as one block.
                float tilt = ((i * 7 + r * 3) % 5 - 2) * 0.025f;
                ((i + r) % 3 == 0 ? p.Detail(bagDark) : p.Body(bag)).Bevel(
                    new Vector3(((i + r) % 2) * 0.03f - 0.015f, rowH * (r + 0.5f), z),
                    new Vector3(0.55f, rowH * 1.08f, step * 1.02f),
                    rowH * 0.3f,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, tilt));
            }
        }

        // Far away each row is one long rounded bag: it still reads as rows of bags, at a fraction of the triangles.
        for (int r = 0; r < rows; r++)
        {
            p.Far(bag).Prism(new Vector3(0f, rowH * (r + 0.5f), 0f), new Vector3(0.55f, rowH * 1.08f, length), rowH * 0.3f);
        }
    }

    /// <summary>A road: asphalt with a dashed centre line, or a dirt track.</summary>
    public static GameObject Road(GameObject? parent, string name, Vector3 from, Vector3 to, float width = 5f, bool paved = true)
    {
        var root = Along(parent, name, from, to, out float length);
        ArtKit.Box(root, "Surface", new Vector3(0f, 0.012f, 0f), new Vector3(width, 0.02f, length), Materials.Lit(paved ? Palette.Road : Palette.DirtRoad), castShadows: false);
        if (paved)
        {
            var line = Materials.Lit(Palette.RoadLine);
            int dashes = Math.Min(40, (int)(length / 4f));
            for (int i = 0; i < dashes; i++)
            {
                float z = -length * 0.5f + (i + 0.5f) * length / dashes;
                ArtKit.Box(root, "Dash" + i, new Vector3(0f, 0.025f, z), new Vector3(0.15f, 0.005f, 1.6f), line, castShadows: false);
            }

            ArtKit.Box(root, "Verge", new Vector3(0f, 0.006f, 0f), new Vector3(width + 0.8f, 0.01f, length), Materials.Lit(Palette.DirtRoad), castShadows: false);
        }

        return root;
    }

    /// <summary>A river that cannot be crossed but by a bridge: water between muddy banks.</summary>
    public static GameObject River(GameObject? parent, string name, Vector3 from, Vector3 to, float width = 8f)
    {
        var root = Along(parent, name, from, to, out float length);
        ArtKit.Box(root, "Bank", new Vector3(0f, 0.008f, 0f), new Vector3(width + 2f, 0.015f, length), Materials.Lit(Palette.Dirt * 0.8f), castShadows: false);
        ArtKit.Box(root, "Water", new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.02f, length), Materials.Glow(Palette.Water.WithAlpha(1f), Palette.Water * 0.1f), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, 1.5f, 0f), new Vector3(width, 3f, length));
        return root;
    }

    /// <summary>A road bridge: a deck just above the ground between kerbs, railings on posts, and piers under the deck.</summary>
    public static GameObject Bridge(GameObject? parent, string name, Vector3 from, Vector3 to, float width = 5f)
    {
        var root = Along(parent, name, from, to, out float length);
        SharedModel.Add(root, $"roadbridge:{length:0.##}:{width:0.##}", p =>
        {
            var concrete = Materials.Lit(Palette.Concrete);
            var dark = Materials.Lit(Palette.ConcreteDark);
            p.Body(concrete).Bevel(new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.18f, length), 0.04f);
            var kerb = p.Body(dark);
            var steel = p.Detail(Materials.Lit(Palette.Steel));
            int posts = Math.Max(2, (int)(length / 2f) + 1);
            foreach (float side in new[] { -1f, 1f })
            {
                kerb.Bevel(new Vector3(side * width * 0.5f, 0.3f, 0f), new Vector3(0.25f, 0.4f, length), 0.04f);
                steel.Box(new Vector3(side * width * 0.5f, 0.9f, 0f), new Vector3(0.1f, 0.1f, length));
                steel.Box(new Vector3(side * width * 0.5f, 0.65f, 0f), new Vector3(0.05f, 0.05f, length));
                for (int i = 0; i < posts; i++)
                {
                    float z = -length * 0.5f + 0.1f + i * (length - 0.2f) / (posts - 1);
                    steel.Box(new Vector3(side * width * 0.5f, 0.7f, z), new Vector3(0.08f, 0.4f, 0.08f));
                }
            }

            // Drainage slots along the kerbs, and the joints across the deck.
            var joint = p.Detail(Materials.Lit(Palette.ConcreteDark * 0.7f));
            int joints = Math.Max(1, (int)(length / 6f));
            for (int i = 1; i <= joints; i++)
            {
                joint.Box(new Vector3(0f, 0.195f, -length * 0.5f + i * length / (joints + 1)), new Vector3(width - 0.3f, 0.01f, 0.08f));
            }
        });
        foreach (float side in new[] { -1f, 1f })
        {
            ArtKit.Solid(root, new Vector3(side * width * 0.5f, 0.6f, 0f), new Vector3(0.25f, 1.2f, length));
        }

        return root;
    }

    /// <summary>Two gate posts either side of an opening <paramref name="width"/> wide, with a raised barrier arm.</summary>
    public static GameObject Gate(GameObject? parent, string name, Vector3 position, float yawDegrees, float width = 5f)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        foreach (float side in new[] { -1f, 1f })
        {
            var post = ArtKit.Node(root, side < 0 ? "PostL" : "PostR", new Vector3(side * (width * 0.5f + 0.35f), 0f, 0f));
            SharedModel.Add(post, "gatepier", p =>
            {
                // A bevelled pier on a plinth, a cap with a drip, hazard stripes front and back, a lamp on top.
                var concrete = Materials.Lit(Palette.Concrete);
                var dark = Materials.Lit(Palette.ConcreteDark);
                p.Body(concrete).Bevel(new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 3.2f, 0.7f), 0.05f);
                p.Far(concrete).Box(new Vector3(0f, 1.65f, 0f), new Vector3(0.7f, 3.3f, 0.7f));
                p.Body(dark).Bevel(new Vector3(0f, 3.28f, 0f), new Vector3(0.85f, 0.16f, 0.85f), 0.04f);
                p.Detail(dark).Bevel(new Vector3(0f, 0.12f, 0f), new Vector3(0.8f, 0.24f, 0.8f), 0.04f);
                var yellow = p.Detail(Materials.Lit(Palette.HazardYellow));
                var black = p.Detail(Materials.Lit(Palette.HazardBlack));
                foreach (float z in new[] { 0.355f, -0.355f })
                {
                    for (int i = 0; i < 4; i++)
                    {
                        (i % 2 == 0 ? yellow : black).Box(new Vector3(0f, 2.3f + i * 0.16f, z), new Vector3(0.6f, 0.16f, 0.02f));
                    }
                }

                p.Detail(Materials.Lit(Palette.MetalDark)).Drum(new Vector3(0f, 3.45f, 0f), 0.12f, 0.18f, 8);
                p.Detail(Materials.Glow(Palette.HazardYellow, Palette.HazardYellow * 0.3f)).Drum(new Vector3(0f, 3.6f, 0f), 0.1f, 0.12f, 8);
            });
            ArtKit.Solid(post, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 3.2f, 0.7f));
        }

        // The barrier stands open, pointing at the sky: red and white bands, a counterweight at the pivot.
        var arm = ArtKit.Node(root, "Barrier", new Vector3(-width * 0.5f, 1.1f, 0.5f));
        arm.Transform.LocalRotation = ArtKit.Roll(80f);
        SharedModel.Add(arm, $"gatearm:{width:0.##}", p =>
        {
            var white = p.Body(Materials.Lit(Palette.StarWhite));
            var red = p.Detail(Materials.Lit(Palette.EnemyArmband));
            white.Box(new Vector3(width * 0.45f, 0f, 0f), new Vector3(width * 0.9f, 0.12f, 0.12f));
            int bands = Math.Max(2, (int)(width * 0.9f / 0.5f));
            for (int i = 1; i < bands; i += 2)
            {
                red.Box(new Vector3((i + 0.5f) * width * 0.9f / bands, 0f, 0f), new Vector3(width * 0.9f / bands, 0.13f, 0.13f));
            }

            p.Body(Materials.Lit(Palette.MetalDark)).Bevel(new Vector3(-0.25f, 0f, 0f), new Vector3(0.4f, 0.3f, 0.2f), 0.04f);
        });
        return root;
    }

    /// <summary>A node halfway between two points, turned so its Z runs along the line.</summary>
    private static GameObject Along(GameObject? parent, string name, Vector3 from, Vector3 to, out float length)
    {
        var d = to - from;
        d.Y = 0f;
        length = MathF.Max(d.Length(), 0.1f);
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        return ArtKit.Node(parent, name, (from + to) * 0.5f, yaw);
    }
}
