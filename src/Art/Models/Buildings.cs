/*
 * Builds camp structures from boxes, cylinders, wedges and small detail parts, and returns the
 * root object of each. The lab, the headquarters and the bridge base go through a ModelKit, which
 * takes a TargetBody and three slot materials, and end with Finish. The hut, block, tent and tower
 * are laid out in a lambda given to SharedModel.Place, and the hangar adds its lambda to a child
 * node; all five then get a collision box from ArtKit.Solid. The lambdas go with a text key that
 * spells out the sizes, and the night flag where glass depends on it, so a new input that changes
 * the geometry belongs in the key too. Nothing mutable is kept between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Buildings of the enemy's camps. Three of them are mission targets and burn like the
/// vehicles (ammunition lab, camp headquarters, bridge base); the rest are scenery with solid
/// walls. Sizes are width (X), height and depth (Z); every building stands on the ground at
/// its origin and faces +Z (doors at the front). At night the windows glow.
/// </summary>
public static class Buildings
{
    /// <summary>
    /// Used when the caller passes no size. It measures the wall block alone: the roof slab, vents
    /// and stack are placed above Y and the barrels outside X.
    /// </summary>
    public static readonly Vector3 AmmoLabSize = new(8f, 4f, 6f);
    /// <summary>
    /// Y is not the highest point here. The walls take 0.8 of it and the roof adds another 0.4, so
    /// a height of 3 gives walls of 2.4 and a ridge at 3.6.
    /// </summary>
    public static readonly Vector3 ArmyCampSize = new(6f, 3f, 9f);
    /// <summary>
    /// Covers the footing, piers and cap beam. The deck has its own fixed length of 16 and rests
    /// above Y.
    /// </summary>
    public static readonly Vector3 BridgeBaseSize = new(4f, 6f, 4f);
    /// <summary>
    /// Y reaches the ridge: 0.76 of it is wall and 0.24 roof, so 3.5 splits into 2.66 and 0.84.
    /// </summary>
    public static readonly Vector3 BarracksSize = new(12f, 3.5f, 5f);
    /// <summary>
    /// Default for Block. Y is the wall height, and the parapet ends 0.35 above it.
    /// </summary>
    public static readonly Vector3 BuildingSize = new(8f, 4f, 6f);
    /// <summary>
    /// Y is the crown of the arch and X its full width on the ground.
    /// </summary>
    public static readonly Vector3 HangarSize = new(16f, 7f, 12f);
    /// <summary>
    /// Y is the ridge of the canvas. The uprights go on to 1.1 times that height, 2.64 for the
    /// default.
    /// </summary>
    public static readonly Vector3 TentSize = new(4f, 2.4f, 5f);
    /// <summary>
    /// The platform sits at 0.7 of Y and the roof starts at Y itself, so the default has its deck
    /// at 4.2 and its roof from 6 to 6.5.
    /// </summary>
    public static readonly Vector3 WatchTowerSize = new(2.5f, 6f, 2.5f);

    /// <summary>The ammunition lab: a concrete block with hazard signs, barrels of chemicals, vents and a stack on the roof.</summary>
    public static GameObject AmmoLab(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool night = false, Vector3? size = null)
    {
        // A null size selects the default. Most positions below are fractions of w, h and d, so
        // another size stretches the layout, while doors, windows, barrels and bottles keep their
        // fixed measurements.
        var s = size ?? AmmoLabSize;
        // The last three arguments are the materials of the Paint, Secondary and Dark slots, in
        // that order. Later calls name a slot, not a material.
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.Concrete), Materials.Lit(Palette.RoofTin), Materials.Lit(Palette.MetalDark));
        float w = s.X, h = s.Y, d = s.Z;
        // Boxes are placed by their centre, so a wall of height h needs y = h * 0.5 to stand on
        // the ground. The same halving recurs throughout.
        k.Box(ModelKit.Paint, "Walls", new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        k.Box(ModelKit.Secondary, "Roof", new Vector3(0f, h + 0.1f, 0f), new Vector3(w + 0.4f, 0.2f, d + 0.4f));
        k.Box(ModelKit.Paint, "Plinth", new Vector3(0f, 0.15f, 0f), new Vector3(w + 0.2f, 0.3f, d + 0.2f));
        // A cylinder is two units tall before scaling, so a Y scale of 1.1 gives 2.2: the stack
        // runs from h + 0.1, inside the roof slab, to h + 2.3.
        k.Shape(ModelKit.Dark, "Stack", PrimitiveType.Cylinder, new Vector3(w * 0.3f, h + 1.2f, -d * 0.25f), new Vector3(0.5f, 1.1f, 0.5f));
        k.Box(ModelKit.Dark, "VentA", new Vector3(-w * 0.25f, h + 0.45f, 0f), new Vector3(1.0f, 0.5f, 1.0f));
        k.Box(ModelKit.Dark, "VentB", new Vector3(w * 0.05f, h + 0.35f, d * 0.2f), new Vector3(0.7f, 0.3f, 0.7f));
        // Reaches from the ground to h, just off the left wall. The two bars added further down
        // carry on from its top and repeat its x and z, so move them together.
        k.Shape(ModelKit.Dark, "Pipe", PrimitiveType.Cylinder, new Vector3(-w * 0.5f - 0.12f, h * 0.5f, d * 0.2f), new Vector3(0.18f, h * 0.5f, 0.18f));
        // The key lists w, h, d and night because the lambda reads all four; night matters through
        // the glass. The 0.## format rounds to two decimals, so sizes that differ by less than
        // that can yield the same key.
        k.Pieces($"ammolab:{w:0.##}:{h:0.##}:{d:0.##}:{night}", p =>
        {
            var glass = Windows(night);
            var frame = Materials.Lit(Palette.ConcreteDark * 1.2f);
            var metal = Materials.Lit(Palette.MetalDark);
            FacadeParts.Door(p, new Vector3(-w * 0.2f, 0f, d * 0.5f), Vector3.UnitZ, 1.4f, 2.2f, metal, Materials.Lit(Palette.HazardYellow), Materials.Lit(Palette.ConcreteDark));
            for (int i = 0; i < 2; i++)
            {
                // With w = 8 the front windows land at x = 0.8 and 2.56, to the right of the door
                // at -1.6.
                FacadeParts.Window(p, new Vector3(w * (0.1f + 0.22f * i), h * 0.62f, d * 0.5f), Vector3.UnitZ, 1.0f, 0.7f, glass, frame);
                // The same loop sets the right wall's pair at z = -1.2 and 1.2 for d = 6, which
                // leaves the middle free for the pier at z = 0.
                FacadeParts.Window(p, new Vector3(w * 0.5f, h * 0.62f, d * (-0.2f + 0.4f * i)), Vector3.UnitX, 1.0f, 0.7f, glass, frame);
            }

            // Cast walls: piers at the corners and between the openings, a band under the eaves and
            // a sill course, so the walls read as built, not as one block.
            var cast = p.Detail(Materials.Lit(Palette.ConcreteDark));
            // The two loops pair each x sign with each z sign, which gives the four corners. The
            // piers are centred on the corner itself, so they show 0.21 beyond both walls.
            foreach (float x in new[] { -0.5f, 0.5f })
            {
                foreach (float z in new[] { -0.5f, 0.5f })
                {
                    cast.Box(new Vector3(w * x, h * 0.5f, d * z), new Vector3(0.42f, h, 0.42f));
                }
            }

            // Flat piers are pushed out by half their 0.12 thickness, so the back face meets the
            // wall plane and the whole thickness shows.
            cast.Box(new Vector3(-w * 0.35f, h * 0.5f, d * 0.5f + 0.06f), new Vector3(0.34f, h, 0.12f));
            cast.Box(new Vector3(0f, h * 0.5f, -d * 0.5f - 0.06f), new Vector3(0.34f, h, 0.12f));
            cast.Box(new Vector3(w * 0.3f, h * 0.5f, -d * 0.5f - 0.06f), new Vector3(0.34f, h, 0.12f));
            cast.Box(new Vector3(w * 0.5f + 0.06f, h * 0.5f, 0f), new Vector3(0.12f, h, 0.34f));
            // Spans h - 0.28 to h - 0.04, leaving a narrow gap under the roof slab, which begins
            // at h.
            cast.Box(new Vector3(0f, h - 0.16f, 0f), new Vector3(w + 0.12f, 0.24f, d + 0.12f));
            // The sill follows the front windows: 0.21 is the midpoint of their 0.1 and 0.32, and
            // its top at h * 0.62 - 0.38 lies just below panes that end at h * 0.62 - 0.35. Change
            // the window numbers and this line has to follow.
            cast.Box(new Vector3(w * 0.21f, h * 0.62f - 0.42f, d * 0.5f + 0.04f), new Vector3(w * 0.4f, 0.08f, 0.08f));
            cast.Box(new Vector3(w * 0.5f + 0.04f, h * 0.62f - 0.42f, 0f), new Vector3(0.08f, 0.08f, d - 0.5f));

            // A roof edge that overhangs a little, with a drip under it; louvres on the vents; the stack's cap.
            var edge = p.Detail(Materials.Lit(Palette.RoofTin * 0.8f));
            // The outer face is at d * 0.5 + 0.21, which is 0.01 past the roof slab, so the strip
            // does not share a plane with the slab's edge.
            edge.Box(new Vector3(0f, h - 0.02f, d * 0.5f + 0.19f), new Vector3(w + 0.4f, 0.06f, 0.04f));
            edge.Box(new Vector3(0f, h - 0.02f, -d * 0.5f - 0.19f), new Vector3(w + 0.4f, 0.06f, 0.04f));
            var grille = p.Detail(Materials.Lit(Palette.HazardBlack));
            for (int i = 0; i < 4; i++)
            {
                // Four slats at -0.36, -0.12, 0.12 and 0.36 about VentA's centre. The vent is 1.0
                // deep around z = 0, so its front is at 0.5 and a slat centred on 0.505 stands out
                // by 0.015.
                grille.Box(new Vector3(-w * 0.25f - 0.36f + i * 0.24f, h + 0.45f, 0.505f), new Vector3(0.12f, 0.36f, 0.02f));
            }

            // Sits on the stack's top at h + 2.3 and has radius 0.3 against the stack's 0.25, so
            // it overhangs all round.
            grille.Drum(new Vector3(w * 0.3f, h + 2.32f, -d * 0.25f), 0.3f, 0.08f, 10);
            // Pipework from the stack down the wall, bollards by the barrels.
            var pipe = p.Detail(metal);
            // Rises from the top of the wall pipe to h + 0.35; the next bar starts at that end
            // point and turns inward over the roof to x = -w * 0.25.
            pipe.Bar(new Vector3(-w * 0.5f - 0.12f, h, d * 0.2f), new Vector3(-w * 0.5f - 0.12f, h + 0.35f, d * 0.2f), 0.14f);
            pipe.Bar(new Vector3(-w * 0.5f - 0.12f, h + 0.35f, d * 0.2f), new Vector3(-w * 0.25f, h + 0.35f, d * 0.2f), 0.12f);
            p.Detail(Materials.Lit(Palette.HazardYellow)).Drum(new Vector3(w * 0.5f + 1.6f, 0.45f, d * 0.45f), 0.08f, 0.9f, 8);
        });
        // HazardSign takes the centre of the border plate. The extra 0.05 holds that plate, 0.03
        // thick, clear of the wall.
        HazardSign(k, new Vector3(w * 0.1f - 1.2f, 2.1f, d * 0.5f + 0.05f), 0.9f, Facing.Front);
        HazardSign(k, new Vector3(-w * 0.5f - 0.05f, h * 0.6f, -d * 0.15f), 1.0f, Facing.Left);
        // Barrels have a key of their own with only w and d, since neither the height nor the
        // night flag affects them.
        k.Pieces($"ammolab:barrels:{w:0.##}:{d:0.##}", p =>
        {
            var blue = p.Detail(Materials.Lit(Palette.BarrelBlue));
            var red = p.Detail(Materials.Lit(Palette.BarrelRed));
            var lid = p.Detail(Materials.Lit(Palette.HazardYellow));
            for (int i = 0; i < 4; i++)
            {
                // i % 2 picks the column and i / 2 the row, a two by two block. For w = 8 and d =
                // 6, i = 3 gives x = 5.3 and z = 1.4. The y of 0.45 is half the barrel's 0.9, so
                // it stands on the ground.
                var at = new Vector3(w * 0.5f + 0.6f + (i % 2) * 0.7f, 0.45f, d * 0.35f - (i / 2) * 0.7f);
                (i == 1 ? red : blue).Drum(at, 0.3f, 0.9f, 12);
                // The lid closes the top at 0.9 and the second drum is a hoop higher than
                // mid-barrel. Both have radius 0.31 against 0.3, so they stand proud of the side
                // and do not coincide with it.
                lid.Drum(at + new Vector3(0f, 0.46f, 0f), 0.31f, 0.03f, 12);
                lid.Drum(at + new Vector3(0f, 0.1f, 0f), 0.31f, 0.04f, 12);
            }
        });

        // Gas bottles racked against the back wall.
        for (int i = 0; i < 3; i++)
        {
            // The index goes into the name to keep the three apart, and the middle bottle is the
            // yellow one.
            k.Detail("Bottle" + i, PrimitiveType.Capsule, new Vector3(-w * 0.3f + i * 0.4f, 0.75f, -d * 0.5f - 0.25f), new Vector3(0.3f, 0.7f, 0.3f), Materials.Lit(i == 1 ? Palette.HazardYellow : Palette.MetalDark));
        }

        // The box handed to Finish matches the roof's outline and stops at h, so the stack, vents
        // and barrels lie outside it.
        return k.Finish(new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.4f, h, d + 0.4f));
    }

    /// <summary>The army camp's headquarters: a long hut with a pitched roof, a flag, sandbags at the door and a radio mast.</summary>
    public static GameObject ArmyCamp(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool night = false, Vector3? size = null)
    {
        // Here h sets the wall and roof proportions, while the door, porch width, flag pole and
        // sandbags keep fixed sizes.
        var s = size ?? ArmyCampSize;
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.Plaster), Materials.Lit(Palette.RoofRust), Materials.Lit(Palette.WoodDark));
        float w = s.X, h = s.Y, d = s.Z;
        k.Box(ModelKit.Paint, "Walls", new Vector3(0f, h * 0.4f, 0f), new Vector3(w, h * 0.8f, d));
        k.Box(ModelKit.Dark, "Base", new Vector3(0f, 0.12f, 0f), new Vector3(w + 0.15f, 0.24f, d + 0.15f));
        // The wedge is centred at h and is 0.4 h tall, so it runs from 0.8 h, the wall top, to 1.2
        // h. As it is made through ArtKit, it has to be bound to its slot by hand, and the slot
        // named for the material and for Bind must be the same.
        k.Bind(ArtKit.Custom(k.Root, "Roof", MeshFactory.Wedge(), new Vector3(0f, h * 0.8f + h * 0.2f, 0f), new Vector3(w + 0.6f, h * 0.4f, d + 0.5f), k.SlotMaterial(ModelKit.Secondary)), ModelKit.Secondary);
        k.Pieces($"armycamp:{w:0.##}:{h:0.##}:{d:0.##}:{night}", p =>
        {
            var glass = Windows(night);
            var frame = Materials.Lit(Palette.WindowFrame);
            var wood = Materials.Lit(Palette.WoodDark);
            FacadeParts.Door(p, new Vector3(0f, 0f, d * 0.5f), Vector3.UnitZ, 1.2f, 2.1f, Materials.Lit(Palette.Door), frame, Materials.Lit(Palette.ConcreteDark));
            for (int i = 0; i < 3; i++)
            {
                // Gives z = -2.7, 0 and 2.7 for d = 9, and each value serves the left and the
                // right wall.
                float z = -d * 0.3f + i * d * 0.3f;
                FacadeParts.Window(p, new Vector3(-w * 0.5f, h * 0.5f, z), -Vector3.UnitX, 0.9f, 0.7f, glass, frame);
                FacadeParts.Window(p, new Vector3(w * 0.5f, h * 0.5f, z), Vector3.UnitX, 0.9f, 0.7f, glass, frame);
            }

            FacadeParts.Window(p, new Vector3(w * 0.3f, h * 0.5f, d * 0.5f), Vector3.UnitZ, 0.8f, 0.6f, glass, frame);
            FacadeParts.Window(p, new Vector3(-w * 0.3f, h * 0.5f, d * 0.5f), Vector3.UnitZ, 0.8f, 0.6f, glass, frame);
            // Ribs down the roof's slopes (the roof's ridge runs front to back), a ridge cap, barge boards.
            float rise = h * 0.4f, roofW = w + 0.6f, roofD = d + 0.5f;
            // These repeat the wedge's size so that ribs can lie on its slopes. With w = 6 and h =
            // 3 the rise is 1.2 over half a width of 3.3, so the slope is about 20 degrees and the
            // run from eave to ridge about 3.51. If the Roof piece changes, change rise, roofW and
            // roofD with it.
            float slope = MathF.Atan2(rise, roofW * 0.5f);
            float run = MathF.Sqrt(rise * rise + roofW * roofW * 0.25f);
            var rib = p.Detail(Materials.Lit(Palette.RoofRust * 0.78f));
            // Rounds down to whole ribs, and the spacing then becomes roofD / ribs: 9.5 / 0.7
            // gives 13 ribs about 0.73 apart. A roof shorter than 0.7 gives zero, and the loop
            // with the division is skipped.
            int ribs = (int)(roofD / 0.7f);
            for (int side = -1; side <= 1; side += 2)
            {
                // The right slope falls towards +X, which is a negative turn about Z, and the left
                // one mirrors it; hence the minus sign before side.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * slope);
                // Starts at the middle of the slope, then moves 0.025 along the slope's own
                // normal. With a rib 0.04 thick that leaves its underside 0.005 above the tin, so
                // the surfaces do not fight.
                var mid = new Vector3(side * roofW * 0.25f, h * 0.8f + rise * 0.5f, 0f) + Vector3.Transform(new Vector3(0f, 0.025f, 0f), tilt);
                for (int i = 0; i < ribs; i++)
                {
                    // The half step centres each rib in its share of the length, so the first and
                    // last are equally far from the gables.
                    rib.Box(mid + new Vector3(0f, 0f, -roofD * 0.5f + (i + 0.5f) * roofD / ribs), new Vector3(run, 0.04f, 0.05f), tilt);
                }

                // A barge board on the front gable, with the same tilt and run as the ribs but
                // lowered along the normal so that it covers the roof's edge.
                p.Detail(wood).Box(new Vector3(side * roofW * 0.25f, h * 0.8f + rise * 0.5f, roofD * 0.5f + 0.03f) + Vector3.Transform(new Vector3(0f, -0.02f, 0f), tilt), new Vector3(run, 0.16f, 0.06f), tilt);
            }

            rib.Bevel(new Vector3(0f, h * 0.8f + rise + 0.03f, 0f), new Vector3(0.24f, 0.1f, roofD + 0.04f), 0.03f);
            // Corner boards.
            var trim = p.Detail(wood);
            for (int i = 0; i < 4; i++)
            {
                // Bit 0 of i chooses the x side and bit 1 the z side, so 0 to 3 visit the four
                // corners; i = 2 is left front.
                float x = (i & 1) == 0 ? -w * 0.5f : w * 0.5f, z = (i & 2) == 0 ? -d * 0.5f : d * 0.5f;
                trim.Box(new Vector3(x, h * 0.4f, z), new Vector3(0.16f, h * 0.8f, 0.16f));
            }
        });
        // The slab reaches 1.4 out from the front wall. The posts stand at 1.3, inside its outer
        // edge, and end at 0.8 h, just above the slab's top face.
        k.Box(ModelKit.Dark, "Porch", new Vector3(0f, h * 0.8f - 0.1f, d * 0.5f + 0.7f), new Vector3(2.4f, 0.1f, 1.4f));
        k.Box(ModelKit.Dark, "PostL", new Vector3(-1.1f, h * 0.4f, d * 0.5f + 1.3f), new Vector3(0.12f, h * 0.8f, 0.12f));
        k.Box(ModelKit.Dark, "PostR", new Vector3(1.1f, h * 0.4f, d * 0.5f + 1.3f), new Vector3(0.12f, h * 0.8f, 0.12f));
        // Flag pole beside the door.
        k.Detail("FlagPole", PrimitiveType.Cylinder, new Vector3(w * 0.5f + 1.2f, 3f, d * 0.5f + 0.5f), new Vector3(0.08f, 3f, 0.08f), Materials.Lit(Palette.Chrome));
        // The flag is 1.0 wide and centred 0.55 from the pole, so its inner edge starts 0.01
        // beyond the pole's side. Its top at 5.725 stays under the pole's 6.
        k.Detail("Flag", PrimitiveType.Cube, new Vector3(w * 0.5f + 1.75f, 5.4f, d * 0.5f + 0.5f), new Vector3(1.0f, 0.65f, 0.03f), Materials.Lit(Palette.Flag));
        k.Detail("Mast", PrimitiveType.Cube, new Vector3(-w * 0.3f, h + 1.6f, -d * 0.3f), new Vector3(0.05f, 2.4f, 0.05f), Materials.Lit(Palette.MetalDark));
        // The bags have fixed sizes and are placed relative to the Sandbags node. The building's
        // depth enters only through that node's position, so the key needs no numbers.
        k.Pieces("armycamp:sandbags", p =>
        {
            var bag = p.Detail(Materials.Lit(Palette.Sandbag));
            for (int i = 0; i < 5; i++)
            {
                // The jump of 2.0 after the second bag opens a way through: the centres are -2.4,
                // -1.85, 0.7, 1.25 and 1.8. The yaw cycles through -4, 0 and 4 degrees so that the
                // row looks laid by hand.
                bag.Bevel(new Vector3(-2.4f + i * 0.55f + (i > 1 ? 2.0f : 0f), 0.15f, 0f), new Vector3(0.58f, 0.3f, 0.38f), 0.09f, ArtKit.Yaw((i % 3 - 1) * 4f));
            }

            // Second layer, its underside at 0.29 and so 0.01 inside the lower bags. This one lies
            // across the joint of the first two, the next on top of the fourth.
            bag.Bevel(new Vector3(-2.1f, 0.43f, 0f), new Vector3(0.58f, 0.28f, 0.38f), 0.09f);
            bag.Bevel(new Vector3(1.25f, 0.43f, 0f), new Vector3(0.58f, 0.28f, 0.38f), 0.09f);
        }, ArtKit.Node(k.Root, "Sandbags", new Vector3(0f, 0f, d * 0.5f + 1.9f)));

        // Covers the hut up to h only; the ridge above it, the porch, the flag and the sandbags
        // are outside.
        return k.Finish(new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.3f, h, d + 0.3f));
    }

    /// <summary>A bridge base: two concrete pillars on a footing, a cap beam, and a length of the steel deck they carry.</summary>
    public static GameObject BridgeBase(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, Vector3? size = null)
    {
        // Takes no night flag, as there are no windows to light.
        var s = size ?? BridgeBaseSize;
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.Concrete), Materials.Lit(Palette.Steel), Materials.Lit(Palette.ConcreteDark));
        float w = s.X, h = s.Y, d = s.Z;
        k.Box(ModelKit.Dark, "Footing", new Vector3(0f, 0.3f, 0f), new Vector3(w, 0.6f, d));
        // Two cast piers, eight-sided, a little wider at the foot, flaring out under the cap beam.
        k.Pieces($"bridgebase-piers:{w:0.##}:{h:0.##}", p =>
        {
            // The material comes from the Paint slot, as for the cap beam, so piers and cap match
            // and have one place to change.
            var concrete = p.Body(k.SlotMaterial(ModelKit.Paint));
            for (int i = 0; i < 2; i++)
            {
                // Piers stand at 0.28 w on either side, 1.12 for w = 4. The plinths further down
                // repeat the expression and must stay in step.
                float x = (i == 0 ? -1f : 1f) * w * 0.28f;
                (float Y, float Radius)[] stations = { (0.55f, w * 0.15f), (h - 1.3f, w * 0.125f), (h - 0.95f, w * 0.125f), (h - 0.62f, w * 0.17f) };
                // Each station, a height and a radius, becomes a ring of eight points, listed from
                // foot to top. For w = 4 and h = 6 they are 0.6 wide at 0.55, 0.5 at 4.7 and 5.05,
                // and 0.68 at 5.38. The heights only ascend while h is greater than 1.85, because
                // the second station is h - 1.3.
                var rings = stations.Select(st => Enumerable.Range(0, 8).Select(j =>
                {
                    // The half step turns the octagon by 22.5 degrees, so flat faces and not edges
                    // look along X and Z.
                    float a = MathF.Tau * (j + 0.5f) / 8f;
                    return new Vector3(x + MathF.Sin(a) * st.Radius, st.Y, MathF.Cos(a) * st.Radius);
                }).ToArray()).ToList();
                // The foot begins 0.05 inside the footing, whose top is 0.6, and the upper point
                // touches the cap beam's underside at h - 0.6, which leaves no gap at either end.
                concrete.Rings(rings, new Vector3(x, h - 0.6f, 0f), new Vector3(x, 0.55f, 0f), faceted: true);
            }
        });

        k.Box(ModelKit.Paint, "Cap", new Vector3(0f, h - 0.3f, 0f), new Vector3(w + 0.6f, 0.6f, d * 0.6f));
        // Fixed, so it is absent from the key below. If it ever varies with the arguments, it has
        // to be added there.
        float span = 16f;
        k.Box(ModelKit.Secondary, "Deck", new Vector3(0f, h + 0.2f, 0f), new Vector3(w + 1.2f, 0.35f, span));
        k.Pieces($"bridgebase:{w:0.##}:{h:0.##}:{d:0.##}", p =>
        {
            var steel = p.Body(k.SlotMaterial(ModelKit.Secondary));
            var rail = p.Detail(k.SlotMaterial(ModelKit.Secondary));
            for (int i = 0; i < 2; i++)
            {
                // Girder and railing share this x. For w = 4 it is 2.5, close to the deck's edge
                // at 2.6.
                float x = (i == 0 ? -1f : 1f) * (w * 0.5f + 0.5f);
                steel.Bevel(new Vector3(x, h - 0.2f, 0f), new Vector3(0.3f, 0.6f, span), 0.04f);
                // A railing of posts and two rails, stiffeners down the girder.
                rail.Box(new Vector3(x, h + 0.95f, 0f), new Vector3(0.08f, 0.08f, span));
                rail.Box(new Vector3(x, h + 0.65f, 0f), new Vector3(0.05f, 0.05f, span));
                for (int j = 0; j < 9; j++)
                {
                    // Nine posts make eight gaps, with 0.4 kept free at both ends: from -7.6 to
                    // 7.6 in steps of 1.9.
                    float z = -span * 0.5f + 0.4f + j * (span - 0.8f) / 8f;
                    // Runs from h + 0.37, just inside the deck's top at h + 0.375, to h + 0.99,
                    // level with the top of the upper rail.
                    rail.Box(new Vector3(x, h + 0.68f, z), new Vector3(0.07f, 0.62f, 0.07f));
                    // The offset follows the sign of x, so each stiffener sits on the girder's
                    // outer face, which is 0.15 from its centre.
                    rail.Box(new Vector3(x + (i == 0 ? -0.16f : 0.16f), h - 0.2f, z), new Vector3(0.03f, 0.56f, 0.1f));
                }
            }

            // Cross beams under the deck between the girders.
            for (int j = 0; j < 5; j++)
            {
                // Beams at z = -6.4, -3.2, 0, 3.2 and 6.4. Their length of w + 0.9 ends inside the
                // girders, and their tops go 0.05 into the deck.
                rail.Box(new Vector3(0f, h - 0.05f, -span * 0.4f + j * span * 0.2f), new Vector3(w + 0.9f, 0.25f, 0.18f));
            }

            // The piers' plinths where they meet the footing.
            var dark = p.Detail(k.SlotMaterial(ModelKit.Dark));
            for (int i = 0; i < 2; i++)
            {
                float x = (i == 0 ? -1f : 1f) * w * 0.28f;
                // Its underside is at 0.6, exactly the footing's top, and it hides the foot of the
                // pier.
                dark.Bevel(new Vector3(x, 0.75f, 0f), new Vector3(w * 0.38f, 0.3f, w * 0.38f), 0.06f);
            }
        });

        HazardSign(k, new Vector3(0f, h * 0.45f, d * 0.5f * 0.3f + 0.02f + w * 0.13f), 0.8f, Facing.Front);
        // Takes the cap beam's depth, 0.6 d, and not the footing's. The long overhang of the deck
        // is not part of this box.
        return k.Finish(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d * 0.6f));
    }

    /// <summary>A long hut for the troops: plaster walls on a plinth, a corrugated tin roof with eaves, framed windows along each side, a porch roof over the door.</summary>
    public static GameObject Barracks(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night = false, Vector3? size = null)
    {
        // Scenery, so it takes no TargetBody: the looks come from SharedModel and the box from
        // ArtKit.Solid.
        var s = size ?? BarracksSize;
        float w = s.X, h = s.Y, d = s.Z;
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"barracks:{w:0.##}:{h:0.##}:{d:0.##}:{night}", p =>
        {
            var plaster = Materials.Lit(Palette.Plaster);
            var wood = Materials.Lit(Palette.WoodDark);
            // The remaining 0.24 h is the roof's height in the PitchedRoof call, so the two shares
            // add up to h.
            float wallH = h * 0.76f;
            // The wall is given twice at one size, bevelled to Body and as a plain box to Far, so
            // the outline is equal in both. A change of wall size has to be made in both.
            p.Body(plaster).Bevel(new Vector3(0f, wallH * 0.5f, 0f), new Vector3(w, wallH, d), 0.06f);
            p.Far(plaster).Box(new Vector3(0f, wallH * 0.5f, 0f), new Vector3(w, wallH, d));
            p.Body(Materials.Lit(Palette.ConcreteDark)).Bevel(new Vector3(0f, 0.14f, 0f), new Vector3(w + 0.16f, 0.28f, d + 0.16f), 0.04f);
            FacadeParts.PitchedRoof(p, new Vector3(0f, wallH, 0f), w + 0.5f, d + 0.7f, h * 0.24f, Materials.Lit(Palette.RoofTin), Materials.Lit(Palette.RoofTin * 0.78f), wood);
            // Corner boards.
            var trim = p.Detail(wood);
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -w * 0.5f : w * 0.5f, z = (i & 2) == 0 ? -d * 0.5f : d * 0.5f;
                trim.Box(new Vector3(x, wallH * 0.5f, z), new Vector3(0.16f, wallH, 0.16f));
            }

            var glass = Windows(night);
            var frame = Materials.Lit(Palette.WindowFrame);
            // About one window per 2.6 of width, and at least one, which also keeps the division
            // by n valid. A width of 12 gives 4, at x = -4.5, -1.5, 1.5 and 4.5.
            int n = Math.Max(1, (int)(w / 2.6f));
            for (int i = 0; i < n; i++)
            {
                float x = -w * 0.5f + (i + 0.5f) * w / n;
                // Keeps front windows off the door at x = 0. With w = 8 there are three positions
                // and the middle one, x = 0, is dropped here, while the back wall still gets its
                // window.
                if (MathF.Abs(x) >= 1f)
                {
                    FacadeParts.Window(p, new Vector3(x, h * 0.45f, d * 0.5f), Vector3.UnitZ, 0.9f, 0.7f, glass, frame);
                }

                FacadeParts.Window(p, new Vector3(x, h * 0.45f, -d * 0.5f), -Vector3.UnitZ, 0.9f, 0.7f, glass, frame);
            }

            FacadeParts.Window(p, new Vector3(w * 0.5f, h * 0.45f, 0f), Vector3.UnitX, 0.8f, 0.6f, glass, frame);
            FacadeParts.Door(p, new Vector3(0f, 0f, d * 0.5f), Vector3.UnitZ, 1.1f, 2.0f, Materials.Lit(Palette.Door), frame, Materials.Lit(Palette.ConcreteDark));
            // The porch roof over the door on two brackets.
            p.Body(Materials.Lit(Palette.RoofTin * 0.9f)).Box(new Vector3(0f, 2.35f, d * 0.5f + 0.45f), new Vector3(1.9f, 0.07f, 0.95f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f));
            // The brackets climb from the wall at 1.9 to 2.3 at 0.8 out, under the tilted porch
            // roof. All three use fixed heights to suit the fixed door, not h.
            trim.Bar(new Vector3(-0.8f, 1.9f, d * 0.5f), new Vector3(-0.8f, 2.3f, d * 0.5f + 0.8f), 0.06f);
            trim.Bar(new Vector3(0.8f, 1.9f, d * 0.5f), new Vector3(0.8f, 2.3f, d * 0.5f + 0.8f), 0.06f);
            // A stove pipe through the roof.
            p.Detail(Materials.Lit(Palette.MetalDark)).Drum(new Vector3(w * 0.3f, wallH + h * 0.24f, -d * 0.15f), 0.1f, 1.0f, 8);
        });
        // Added to the placed root outside the lambda, so the key plays no part in it. It is 0.1
        // wider than the walls on each side and ends at the ridge.
        ArtKit.Solid(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.2f, h, d + 0.2f));
        return root;
    }

    /// <summary>A flat-roofed concrete block (offices, stores, guard houses): a parapet round the roof, framed barred windows, an awning over the door, a roof hatch, the air-conditioner and a drain pipe.</summary>
    public static GameObject Block(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night = false, Vector3? size = null)
    {
        var s = size ?? BuildingSize;
        float w = s.X, h = s.Y, d = s.Z;
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"block:{w:0.##}:{h:0.##}:{d:0.##}:{night}", p =>
        {
            var concrete = Materials.Lit(Palette.Concrete);
            var dark = Materials.Lit(Palette.ConcreteDark);
            p.Body(concrete).Bevel(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), 0.06f);
            // One box for walls and parapet together: it rises from 0 to h + 0.3, and its extra
            // 0.3 in width matches the parapet's outer faces.
            p.Far(concrete).Box(new Vector3(0f, h * 0.5f + 0.15f, 0f), new Vector3(w + 0.3f, h + 0.3f, d + 0.3f));
            // The parapet: four low walls round the roof, each bevelled.
            var rim = p.Body(dark);
            rim.Bevel(new Vector3(0f, h + 0.15f, d * 0.5f), new Vector3(w + 0.3f, 0.4f, 0.3f), 0.05f);
            rim.Bevel(new Vector3(0f, h + 0.15f, -d * 0.5f), new Vector3(w + 0.3f, 0.4f, 0.3f), 0.05f);
            // The side walls are 0.3 shorter than the depth so that they fit between the front and
            // back ones, whose inner faces are 0.15 inside the wall line.
            rim.Bevel(new Vector3(w * 0.5f, h + 0.15f, 0f), new Vector3(0.3f, 0.4f, d - 0.3f), 0.05f);
            rim.Bevel(new Vector3(-w * 0.5f, h + 0.15f, 0f), new Vector3(0.3f, 0.4f, d - 0.3f), 0.05f);
            rim.Bevel(new Vector3(0f, 0.15f, 0f), new Vector3(w + 0.14f, 0.3f, d + 0.14f), 0.04f);
            var glass = Windows(night);
            var frame = Materials.Lit(Palette.ConcreteDark * 1.25f);
            FacadeParts.Window(p, new Vector3(-w * 0.2f, h * 0.55f, d * 0.5f), Vector3.UnitZ, 1.4f, 0.8f, glass, frame);
            FacadeParts.Window(p, new Vector3(w * 0.5f, h * 0.55f, 0f), Vector3.UnitX, 1.4f, 0.8f, glass, frame);
            FacadeParts.Window(p, new Vector3(-w * 0.5f, h * 0.55f, 0f), -Vector3.UnitX, 1.4f, 0.8f, glass, frame);
            FacadeParts.Window(p, new Vector3(w * 0.2f, h * 0.55f, -d * 0.5f), -Vector3.UnitZ, 1.4f, 0.8f, glass, frame);
            // Bars in front of the front window.
            var metal = p.Detail(Materials.Lit(Palette.MetalDark));
            for (int i = 0; i < 4; i++)
            {
                // Bars at -0.54, -0.18, 0.18 and 0.54 about the centre of the front window, and
                // slightly taller than its 0.8. They repeat that window's position, so move both
                // together.
                metal.Box(new Vector3(-w * 0.2f - 0.54f + i * 0.36f, h * 0.55f, d * 0.5f + 0.09f), new Vector3(0.03f, 0.86f, 0.03f));
            }

            FacadeParts.Door(p, new Vector3(w * 0.25f, 0f, d * 0.5f), Vector3.UnitZ, 1.2f, 2.1f, Materials.Lit(Palette.Door), frame, dark);
            // Shares the door's x and is wider than it, 1.9 against 1.2. The positive turn about X
            // lowers the outer edge, so the awning slopes away from the wall.
            p.Body(Materials.Lit(Palette.RoofRust)).Bevel(new Vector3(w * 0.25f, 2.45f, d * 0.5f + 0.5f), new Vector3(1.9f, 0.1f, 1.0f), 0.03f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f));
            // On the roof: the air-conditioner with its grille, a hatch.
            var unit = Materials.Lit(Palette.Metal);
            p.Body(unit).Bevel(new Vector3(-w * 0.2f, h + 0.3f, -d * 0.2f), new Vector3(1.0f, 0.6f, 0.8f), 0.04f);
            for (int i = 0; i < 4; i++)
            {
                // The unit is 0.8 deep, so its front face is 0.4 from its centre; slats 0.02 thick
                // at 0.41 lie right on that face.
                metal.Box(new Vector3(-w * 0.2f - 0.3f + i * 0.2f, h + 0.3f, -d * 0.2f + 0.41f), new Vector3(0.08f, 0.45f, 0.02f));
            }

            p.Body(unit).Bevel(new Vector3(w * 0.25f, h + 0.08f, -d * 0.1f), new Vector3(0.9f, 0.16f, 0.9f), 0.03f);
            // The drain pipe down the front corner.
            metal.Drum(new Vector3(-w * 0.5f + 0.12f, h * 0.5f, d * 0.5f + 0.08f), 0.05f, h, 6);
        });
        ArtKit.Solid(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.2f, h, d + 0.2f));
        return root;
    }

    /// <summary>An arched hangar: a half-round tin roof down to the ground with ribs over it, big doors of panels at the front, a window strip and a side door.</summary>
    public static GameObject Hangar(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? HangarSize;
        // A plain node is the root here because the arch is a separate shape under it; the keyed
        // pieces hang on the Front child at the same origin.
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        float w = s.X, h = s.Y, d = s.Z;
        // A cylinder lying along Z, half sunk: the ground cuts it into an arch as high as the hangar.
        ArtKit.Shape(root, "Arch", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(w, d * 0.5f, 2f * h), Materials.Lit(Palette.RoofTin), ArtKit.Pitch(90f));
        // The lambda reads only the three sizes. The window strip uses the plain Window colour, so
        // there is no night flag to carry.
        SharedModel.Add(ArtKit.Node(root, "Front", Vector3.Zero), $"hangar:{w:0.##}:{h:0.##}:{d:0.##}", p =>
        {
            var dark = Materials.Lit(Palette.MetalDark);
            p.Body(dark).Box(new Vector3(0f, h * 0.45f, d * 0.5f - 0.05f), new Vector3(w * 0.86f, h * 0.9f, 0.1f));
            var doors = Materials.Lit(Palette.ArmyGreenDark);
            var panel = p.Body(doors);
            var seam = p.Detail(Materials.Lit(Palette.ArmyGreenDark * 0.7f));
            for (int side = -1; side <= 1; side += 2)
            {
                // Each leaf runs from 0.01 w to 0.39 w on its side, leaving a slit of 0.02 w
                // between them where the dark backing shows.
                panel.Bevel(new Vector3(side * w * 0.2f, h * 0.35f, d * 0.5f + 0.03f), new Vector3(w * 0.38f, h * 0.7f, 0.08f), 0.03f);
                for (int i = 1; i < 4; i++)
                {
                    // The step of 0.095 w is a quarter of the leaf's 0.38 w, so three seams divide
                    // it into four panels. For w = 16 they are 1.68, 3.2 and 4.72 from the middle.
                    seam.Box(new Vector3(side * (w * 0.01f + i * w * 0.095f), h * 0.35f, d * 0.5f + 0.075f), new Vector3(0.05f, h * 0.68f, 0.02f));
                }

                seam.Box(new Vector3(side * w * 0.2f, h * 0.35f, d * 0.5f + 0.075f), new Vector3(w * 0.37f, 0.05f, 0.02f));
            }

            p.Detail(Materials.Lit(Palette.HazardYellow)).Box(new Vector3(0f, h * 0.72f, d * 0.5f + 0.03f), new Vector3(w * 0.8f, 0.25f, 0.06f));
            p.Detail(Materials.Lit(Palette.Window)).Box(new Vector3(0f, h * 0.8f, d * 0.5f + 0.03f), new Vector3(w * 0.5f, 0.4f, 0.04f));
            // Ribs over the arch, every few metres.
            var rib = p.Detail(Materials.Lit(Palette.RoofTin * 0.8f));
            // The minimum of two keeps the spacing sensible and the divisor above zero for a short
            // hangar.
            int ribs = Math.Max(2, (int)(d / 3f));
            for (int i = 0; i <= ribs; i++)
            {
                // The loop includes i = ribs, so there is one rib more than there are gaps. With d
                // = 12, ribs is 4 and five are placed, from -5.9 to 5.9 in steps of 2.95.
                float z = -d * 0.5f + 0.1f + i * (d - 0.2f) / ribs;
                rib.Drum(new Vector3(0f, 0f, z), w * 0.505f, 0.18f, 24, ArtKit.Pitch(90f));
            }
        });
        // Narrower than the arch: 14.72 of 16 for the default, so the lowest outer strip on each
        // side lies outside the box.
        ArtKit.Solid(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w * 0.92f, h, d));
        return root;
    }

    /// <summary>A ridge tent of canvas: a ridge pole on two uprights, the door flap tied back, guy ropes out to pegs.</summary>
    public static GameObject Tent(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? TentSize;
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"tent:{s.X:0.##}:{s.Y:0.##}:{s.Z:0.##}", p =>
        {
            var canvas = Materials.Lit(Palette.TentCanvas);
            // The wedge is centred at half its height, so its base is on the ground and its ridge
            // at s.Y. The seams and ropes below are worked out from this shape.
            p.Body(canvas).Wedge(new Vector3(0f, s.Y * 0.5f, 0f), s);
            // The door: a dark opening, the flap folded back beside it.
            p.Detail(Materials.Lit(Palette.WoodlandBlack)).Wedge(new Vector3(0f, s.Y * 0.3f, s.Z * 0.5f + 0.01f), new Vector3(s.X * 0.35f, s.Y * 0.6f, 0.02f));
            p.Detail(Materials.Lit(Palette.TentCanvas * 0.8f)).Box(new Vector3(s.X * 0.22f, s.Y * 0.3f, s.Z * 0.5f + 0.03f), new Vector3(s.X * 0.1f, s.Y * 0.55f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
            // Seams along the canvas where the panels meet.
            var seam = p.Detail(Materials.Lit(Palette.TentCanvas * 0.75f));
            // Angle and length of one canvas side, from eave to ridge. With 4 wide and 2.4 high
            // they are about 50 degrees and 3.12.
            float slope = MathF.Atan2(s.Y, s.X * 0.5f);
            float run = MathF.Sqrt(s.Y * s.Y + s.X * s.X * 0.25f);
            for (int side = -1; side <= 1; side += 2)
            {
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * slope);
                for (int i = 1; i < 3; i++)
                {
                    // Skips both ends and cuts the length into thirds: z = -0.83 and 0.83 for a
                    // depth of 5.
                    float z = -s.Z * 0.5f + i * s.Z / 3f;
                    var mid = new Vector3(side * s.X * 0.25f, s.Y * 0.5f, z) + Vector3.Transform(new Vector3(0f, 0.015f, 0f), tilt);
                    seam.Box(mid, new Vector3(run, 0.02f, 0.06f), tilt);
                }
            }

            var wood = p.Body(Materials.Lit(Palette.WoodDark));
            // Centre 0.55 and length 1.1 of the height put the foot at 0 and the tip a tenth above
            // the ridge, which leaves room to tie the rope at 1.05.
            wood.Box(new Vector3(0f, s.Y * 0.55f, s.Z * 0.5f + 0.05f), new Vector3(0.07f, s.Y * 1.1f, 0.07f));
            wood.Box(new Vector3(0f, s.Y * 0.55f, -s.Z * 0.5f - 0.05f), new Vector3(0.07f, s.Y * 1.1f, 0.07f));
            wood.Box(new Vector3(0f, s.Y + 0.02f, 0f), new Vector3(0.06f, 0.06f, s.Z + 0.2f));
            // Guy ropes from the pole tops and the eaves out to pegs in the ground.
            var rope = p.Detail(Materials.Lit(Palette.Rope));
            foreach (float e in new[] { -1f, 1f })
            {
                var top = new Vector3(0f, s.Y * 1.05f, e * (s.Z * 0.5f + 0.05f));
                // The end pegs move out with the height, 0.9 s.Y beyond the canvas, so the rope
                // keeps its angle when the tent gets taller.
                var peg = new Vector3(0f, 0.05f, e * (s.Z * 0.5f + s.Y * 0.9f));
                rope.Bar(top, peg, 0.025f);
                rope.Box(peg, new Vector3(0.06f, 0.16f, 0.06f));
                for (int side = -1; side <= 1; side += 2)
                {
                    // This point is on the canvas: at 0.46 of the width from the middle, a slope
                    // that meets the ground at 0.5 has 0.08 of its height left. Change one factor
                    // and the other must follow.
                    var eave = new Vector3(side * s.X * 0.46f, s.Y * 0.08f, e * s.Z * 0.35f);
                    var sidePeg = new Vector3(side * (s.X * 0.5f + 0.7f), 0.04f, e * s.Z * 0.35f);
                    rope.Bar(eave, sidePeg, 0.02f);
                    rope.Box(sidePeg, new Vector3(0.05f, 0.12f, 0.05f));
                }
            }
        });
        // Smaller than the tent, as the canvas leans inward; ropes and pegs stay outside the box.
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X * 0.85f, s.Y * 0.8f, s.Z));
        return root;
    }

    /// <summary>A wooden watch tower: four splayed legs with cross braces, a plank platform behind a rail, a roof with eaves and a ladder at the back.</summary>
    public static GameObject WatchTower(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night = false, Vector3? size = null)
    {
        var s = size ?? WatchTowerSize;
        // For the default, half is 1.25 and top 4.2. The lambda and its local functions capture
        // both, and both come from s, so the key need only hold s.
        float half = s.X * 0.5f, top = s.Y * 0.7f;
        // night is left out of the key on purpose, since the lambda does not read it; the lamp is
        // attached to each tower afterwards.
        var root = SharedModel.Place(parent, name, position, yawDegrees, $"tower:{s.X:0.##}:{s.Y:0.##}:{s.Z:0.##}", p =>
        {
            var wood = Materials.Lit(Palette.Wood);
            var dark = Materials.Lit(Palette.WoodDark);
            var legs = p.Body(dark);
            // Bit 0 of i picks left or right and bit 1 back or front, so 0 is left back and 3
            // right front. The table of sides relies on this numbering.
            Vector3 Foot(int i) => new((i & 1) == 0 ? -half : half, 0f, (i & 2) == 0 ? -half : half);
            // The head is the foot drawn in to 0.8 of its distance, so legs that start 1.25 from
            // the axis end at 1.0.
            Vector3 Head(int i) => new(Foot(i).X * 0.8f, top, Foot(i).Z * 0.8f);
            for (int i = 0; i < 4; i++)
            {
                legs.Bar(Foot(i), Head(i), 0.18f);
                p.Far(dark).Bar(Foot(i), Head(i), 0.18f);
            }

            // X-bracing on every side, below the platform.
            var brace = p.Detail(wood);
            // Pairs of leg numbers that differ in one bit share a side: back, front, left, right.
            // The pairs 0-3 and 1-2 would run diagonally through the tower.
            int[][] sides = { new[] { 0, 1 }, new[] { 2, 3 }, new[] { 0, 2 }, new[] { 1, 3 } };
            foreach (var sd in sides)
            {
                // Lower ends are 0.4 above the ground and drawn slightly in; upper ends are taken
                // 0.85 of the way up the leg, y = 3.57 for the default, so the braces stay below
                // the platform.
                Vector3 a0 = Foot(sd[0]) * 0.95f + new Vector3(0f, 0.4f, 0f), b0 = Foot(sd[1]) * 0.95f + new Vector3(0f, 0.4f, 0f);
                Vector3 a1 = Vector3.Lerp(Foot(sd[0]), Head(sd[0]), 0.85f), b1 = Vector3.Lerp(Foot(sd[1]), Head(sd[1]), 0.85f);
                brace.Bar(a0, b1, 0.08f);
                brace.Bar(b0, a1, 0.08f);
                // A level bar between the two sides at 0.45 of the braced height, near the
                // crossing of the X.
                brace.Bar(Vector3.Lerp(a0, a1, 0.45f), Vector3.Lerp(b0, b1, 0.45f), 0.09f);
            }

            var deck = p.Body(wood);
            deck.Bevel(new Vector3(0f, top, 0f), new Vector3(s.X * 0.98f, 0.16f, s.Z * 0.98f), 0.04f);
            // A single box stands in for deck and boards together, from just below the platform to
            // about the boards' top.
            p.Far(wood).Box(new Vector3(0f, top + 0.4f, 0f), new Vector3(s.X * 0.95f, 0.9f, s.Z * 0.95f));
            // Plank boards round three sides of the platform, an open rail at the back.
            var board = p.Body(dark);
            board.Box(new Vector3(0f, top + 0.45f, half * 0.93f), new Vector3(s.X * 0.95f, 0.75f, 0.06f));
            board.Box(new Vector3(-half * 0.93f, top + 0.45f, 0f), new Vector3(0.06f, 0.75f, s.Z * 0.95f));
            board.Box(new Vector3(half * 0.93f, top + 0.45f, 0f), new Vector3(0.06f, 0.75f, s.Z * 0.95f));
            var plankSeam = p.Detail(Materials.Lit(Palette.WoodDark * 0.65f));
            for (int i = 1; i < 3; i++)
            {
                // Two seams 0.25 apart split boards 0.75 high into three planks. The first is at
                // top + 0.33, since the boards start near top + 0.08, the deck's upper face.
                float y = top + 0.08f + i * 0.25f;
                plankSeam.Box(new Vector3(0f, y, half * 0.93f + 0.035f), new Vector3(s.X * 0.95f, 0.02f, 0.01f));
                plankSeam.Box(new Vector3(-half * 0.93f - 0.035f, y, 0f), new Vector3(0.01f, 0.02f, s.Z * 0.95f));
                plankSeam.Box(new Vector3(half * 0.93f + 0.035f, y, 0f), new Vector3(0.01f, 0.02f, s.Z * 0.95f));
            }

            // The back, where the ladder is, gets one rail and no boards.
            brace.Box(new Vector3(0f, top + 0.85f, -half * 0.93f), new Vector3(s.X * 0.95f, 0.07f, 0.07f));
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -half * 0.85f : half * 0.85f, z = (i & 2) == 0 ? -half * 0.85f : half * 0.85f;
                // Posts fill the height between platform and roof: centred halfway from top to s.Y
                // and exactly that long, 1.8 for the default.
                legs.Box(new Vector3(x, top + (s.Y - top) * 0.5f, z), new Vector3(0.09f, s.Y - top, 0.09f));
            }

            var roof = Materials.Lit(Palette.RoofRust);
            p.Body(roof).Wedge(new Vector3(0f, s.Y + 0.25f, 0f), new Vector3(s.X * 1.2f, 0.5f, s.Z * 1.2f));
            p.Detail(dark).Box(new Vector3(0f, s.Y + 0.52f, 0f), new Vector3(0.12f, 0.08f, s.Z * 1.22f));
            // The ladder: two rails and rungs, leaning against the back.
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -8f * MathUtil.Deg2Rad);
            var ladderAt = new Vector3(0f, top * 0.5f, -half - 0.15f);
            foreach (float x in new[] { -0.24f, 0.24f })
            {
                // The rails are moved only along X, the axis the lean turns about, so the offset
                // itself needs no rotation; each box is turned about its own centre.
                legs.Box(ladderAt + new Vector3(x, 0f, 0f), new Vector3(0.06f, top, 0.06f), lean);
            }

            // One rung per 0.4 of ladder, rounded down: 4.2 gives 10. They begin 0.3 above the
            // foot and the last is 3.9 along, short of the rail's end.
            for (int i = 0; i < (int)(top / 0.4f); i++)
            {
                // The rung's offset lies along the ladder, so it must go through the same lean as
                // the rails, or the rungs would drift off them.
                var at = ladderAt + Vector3.Transform(new Vector3(0f, -top * 0.5f + 0.3f + i * 0.4f, 0f), lean);
                brace.Box(at, new Vector3(0.5f, 0.04f, 0.05f), lean);
            }
        });
        if (night)
        {
            // The lamp hangs just under the roof. The Light goes on the lamp's own object, so bulb
            // and light stay in one place, and the bulb casts no shadow.
            var lamp = ArtKit.Shape(root, "Lamp", PrimitiveType.Sphere, new Vector3(0f, s.Y - 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Materials.Glow(Palette.LampGlow, Palette.LampGlow), castShadows: false);
            var light = lamp.GameObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Palette.LampGlow;
            light.Intensity = 1.4f;
            light.Range = 9f;
        }

        // One box around the whole tower, so the open space between the legs is solid as well. The
        // roof's eaves and the ladder reach beyond it.
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.Z));
        return root;
    }

    /// <summary>
    /// The wall a hazard sign is mounted on. HazardSign tests only for Front and treats any other
    /// value as Left, so a further wall needs its own rotation and outward direction there.
    /// </summary>
    private enum Facing
    {
        Front,
        Left,
    }

    /// <summary>A yellow warning diamond with a black border, flat on a wall.</summary>
    private static void HazardSign(ModelKit k, Vector3 at, float size, Facing facing)
    {
        // The roll of 45 degrees stands the square on its corner. For the left wall the right-hand
        // factor, the roll, applies first and the yaw then turns the thin side towards X; in the
        // other order the diamond would not lie flat on the wall.
        var rot = facing == Facing.Front ? ArtKit.Roll(45f) : ArtKit.Yaw(90f) * ArtKit.Roll(45f);
        var outward = facing == Facing.Front ? Vector3.UnitZ : -Vector3.UnitX;
        k.Detail("SignBorder", PrimitiveType.Cube, at, new Vector3(size, size, 0.03f), Materials.Lit(Palette.HazardBlack), rot);
        // Each plate is 0.03 thick and set 0.02 further out than the one behind it, so its face
        // clears the last by 0.02. At 0.82 of the size, the border shows as a rim of 0.09 of the
        // size along each edge.
        k.Detail("Sign", PrimitiveType.Cube, at + outward * 0.02f, new Vector3(size * 0.82f, size * 0.82f, 0.03f), Materials.Glow(Palette.HazardYellow, Palette.HazardYellow * 0.08f), rot);
        // The mark is left out of the 45 degree roll, so the bar stands upright inside the
        // diamond. On the front wall it needs no rotation at all, on the left wall only the yaw.
        k.Detail("SignMark", PrimitiveType.Cube, at + outward * 0.04f + new Vector3(0f, 0.04f, 0f), new Vector3(size * 0.1f, size * 0.38f, 0.03f), Materials.Lit(Palette.HazardBlack), facing == Facing.Front ? null : ArtKit.Yaw(90f));
    }

    /// <summary>
    /// The choice between the two glass materials is made while the pieces are built, so callers
    /// that pass their night flag here also write it into their key.
    /// </summary>
    private static Material Windows(bool night) =>
        night ? Materials.Glow(Palette.WindowLit * 0.6f, Palette.WindowLit * 0.75f) : Materials.Lit(Palette.Window);
}
