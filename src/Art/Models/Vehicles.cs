/*
 * Builds a jeep, an ammunition truck, a tank and a helicopter from code, one public method per
 * vehicle. A method opens a ModelKit with three materials, adds boxes, wheels and details to it,
 * hands it builders that fill a ModelParts with finer shapes, and calls Finish with the centre and
 * size of the vehicle's box. The builders read their colours back from the kit through
 * SlotMaterial, and their keys matter because SharedModel keeps the first result made for a key.
 * Helicopter carries on after Finish to put a Rotor on its two rotor nodes. The private helpers
 * place lamps, tyre tread and fuselage rings, and nothing here changes between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// The enemy's vehicles, each recognisable from its outline: a jeep with roll bar and
/// mounted gun, an ammunition truck with crates and explosive placards, a tank with turret
/// and long gun, a helicopter whose rotors turn. All face +Z with wheels on the ground at
/// the origin; each root carries the renderer the blast re-materials and a solid box.
/// </summary>
public static class Vehicles
{
    /// <summary>
    /// Measures are local to the root, with +Z forward, +X on the side named R and y = 0 on the
    /// ground. A part's underside is its centre height less half its height: the chassis runs from
    /// 0.62 - 0.17 = 0.45 up to 0.79, and neighbouring parts are fitted to such edges, so moving
    /// one part means checking those it touches.
    /// </summary>
    public static GameObject Jeep(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool desert = false)
    {
        // The desert flag changes the first two materials only; the tyre material is the same in
        // both schemes.
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(desert ? Palette.DesertPaint : Palette.ArmyGreen), Materials.Lit(desert ? Palette.DesertBrown : Palette.ArmyGreenDark), Materials.Lit(Palette.Tyre));
        k.Box(ModelKit.Paint, "Chassis", new Vector3(0f, 0.62f, 0f), new Vector3(1.62f, 0.34f, 3.5f));
        k.Box(ModelKit.Paint, "Bonnet", new Vector3(0f, 0.9f, 1.08f), new Vector3(1.5f, 0.26f, 1.3f));
        k.Box(ModelKit.Paint, "Tub", new Vector3(0f, 0.98f, -0.62f), new Vector3(1.64f, 0.46f, 2.0f));
        k.Box(ModelKit.Secondary, "Grille", new Vector3(0f, 0.78f, 1.76f), new Vector3(1.3f, 0.42f, 0.06f));
        k.Box(ModelKit.Secondary, "FenderL", new Vector3(-0.86f, 0.82f, 1.1f), new Vector3(0.3f, 0.06f, 1.0f));
        k.Box(ModelKit.Secondary, "FenderR", new Vector3(0.86f, 0.82f, 1.1f), new Vector3(0.3f, 0.06f, 1.0f));
        k.Box(ModelKit.Secondary, "SeatFront", new Vector3(0f, 1.18f, -0.2f), new Vector3(1.3f, 0.22f, 0.5f));
        k.Box(ModelKit.Secondary, "SeatBack", new Vector3(0f, 1.45f, -0.45f), new Vector3(1.3f, 0.5f, 0.12f));
        // Roll bar: two uprights and a cross bar.
        k.Box(ModelKit.Dark, "RollBarL", new Vector3(-0.74f, 1.55f, -1.0f), new Vector3(0.08f, 0.9f, 0.08f));
        // The uprights end at 1.55 + 0.45 = 2.0, the middle of the cross bar, and the bar's width
        // of 1.56 is 2 x 0.74 + 0.08, so its ends lie flush with their outer faces.
        k.Box(ModelKit.Dark, "RollBarR", new Vector3(0.74f, 1.55f, -1.0f), new Vector3(0.08f, 0.9f, 0.08f));
        k.Box(ModelKit.Dark, "RollBarTop", new Vector3(0f, 2.0f, -1.0f), new Vector3(1.56f, 0.08f, 0.08f));
        // A machine gun on a post behind the seats.
        k.Box(ModelKit.Dark, "GunPost", new Vector3(0f, 1.55f, -1.35f), new Vector3(0.08f, 0.7f, 0.08f));
        // The gun's underside, 1.95 - 0.07 = 1.88, sits a little below the top of the post at 1.9,
        // so no gap shows between them.
        k.Box(ModelKit.Dark, "Gun", new Vector3(0f, 1.95f, -1.05f), new Vector3(0.12f, 0.14f, 1.0f));
        // The rotation set here replaces the one the wheel came with, so the spare stands flat
        // against the back of the tub instead of in the rolling position.
        k.Wheel("Spare", new Vector3(0f, 1.05f, -1.72f), 0.72f, 0.26f).Transform.LocalRotation = ArtKit.Pitch(90f);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the side and i < 2 picks the axle: 0 and 1 are front left and
            // right, 2 and 3 rear left and right. The centre height of 0.38 is half the 0.76
            // diameter, which rests the tyre on the ground.
            float x = (i & 1) == 0 ? -0.86f : 0.86f, z = i < 2 ? 1.15f : -1.1f;
            k.Wheel("Wheel" + i, new Vector3(x, 0.38f, z), 0.76f, 0.3f);
        }

        // The bonnet's top is at 0.9 + 0.13 = 1.03; the thin disc is centred 0.005 above that so
        // the two surfaces do not coincide and flicker.
        k.Detail("StarDisc", PrimitiveType.Cylinder, new Vector3(0f, 1.035f, 1.1f), new Vector3(0.5f, 0.005f, 0.5f), Materials.Lit(Palette.EnemyArmband));
        Lamps(k, new Vector3(0.55f, 0.88f, 1.8f), 0.16f);
        // The flag is part of the key because the builder's materials depend on it: with one key
        // for both schemes, SharedModel would give the second scheme the first one's colours.
        // SharedModel also skips a builder whose key is already cached, so a builder should do
        // nothing but fill p; an object added to k from inside would be absent from later copies.
        k.Pieces($"jeep:{desert}", p =>
        {
            var paint = k.SlotMaterial(ModelKit.Paint);
            var dark = k.SlotMaterial(ModelKit.Dark);
            // The windscreen: a painted frame round two panes of glass, a mirror on an arm either side.
            var frame = p.Body(paint);
            frame.Box(new Vector3(0f, 1.6f, 0.4f), new Vector3(1.56f, 0.07f, 0.07f));
            frame.Box(new Vector3(0f, 1.1f, 0.4f), new Vector3(1.56f, 0.07f, 0.07f));
            foreach (float x in new[] { -0.76f, 0f, 0.76f })
            {
                frame.Box(new Vector3(x, 1.35f, 0.4f), new Vector3(0.07f, 0.5f, 0.07f));
            }

            var glass = p.Detail(Materials.Glow(Palette.Glass.WithAlpha(1f) * 0.7f, Palette.Glass * 0.05f));
            // The panes reach about 0.005 into the surrounding bars: this one spans x -0.73 to
            // -0.03, while the bars' facing edges are at -0.725 and -0.035. That overlap closes
            // the seams.
            glass.Box(new Vector3(-0.38f, 1.35f, 0.4f), new Vector3(0.7f, 0.44f, 0.02f));
            glass.Box(new Vector3(0.38f, 1.35f, 0.4f), new Vector3(0.7f, 0.44f, 0.02f));
            var metal = p.Detail(dark);
            foreach (float side in new[] { -1f, 1f })
            {
                metal.Bar(new Vector3(side * 0.78f, 1.3f, 0.42f), new Vector3(side * 0.98f, 1.42f, 0.5f), 0.03f);
                // Multiplying the yaw by side mirrors the angle as well as the position, so the
                // two mirrors turn by equal and opposite amounts.
                metal.Box(new Vector3(side * 1.0f, 1.47f, 0.5f), new Vector3(0.05f, 0.14f, 0.18f), ArtKit.Yaw(side * 15f));
            }

            // Bumpers, exhaust, a jerry can on the back, grille slots, tread on every tyre.
            var bumper = p.Body(dark);
            bumper.Bevel(new Vector3(0f, 0.55f, 1.83f), new Vector3(1.8f, 0.14f, 0.12f), 0.03f);
            bumper.Bevel(new Vector3(0f, 0.55f, -1.8f), new Vector3(1.7f, 0.14f, 0.12f), 0.03f);
            metal.Drum(new Vector3(0.6f, 0.42f, -1.85f), 0.045f, 0.3f, 6, ArtKit.Pitch(90f));
            p.Body(k.SlotMaterial(ModelKit.Secondary)).Bevel(new Vector3(-0.55f, 1.05f, -1.82f), new Vector3(0.36f, 0.46f, 0.16f), 0.03f);
            for (int i = 0; i < 5; i++)
            {
                // Five slots at x -0.5, -0.25, 0, 0.25 and 0.5. Their back faces are at z 1.79,
                // exactly the grille's front face (1.76 + 0.03), so they stand out from it; move
                // the grille and these must follow.
                metal.Box(new Vector3(-0.5f + i * 0.25f, 0.8f, 1.8f), new Vector3(0.06f, 0.34f, 0.02f));
            }

            for (int i = 0; i < 4; i++)
            {
                // The same positions, diameter and width as the wheels made through the kit above.
                // The tread is a separate mesh and does not follow them, so change both loops
                // together.
                float x = (i & 1) == 0 ? -0.86f : 0.86f, z = i < 2 ? 1.15f : -1.1f;
                Tread(metal, new Vector3(x, 0.38f, z), 0.76f, 0.3f, 8);
            }

            TailLamps(p, new Vector3(0.7f, 0.85f, -1.76f), 0.12f);
        });
        // The box runs from the ground to 1.8 and 0.9 to either side. The roll bar, which reaches
        // 2.04, and the mirrors, centred 1.0 out, are left outside it.
        return k.Finish(new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 3.7f));
    }

    /// <summary>
    /// Has no desert variant, unlike the jeep and the tank, which is why its builder's key below is
    /// a plain word. The layout from the front is nose, cab, canvas tilt, then open crates up to
    /// the tailboard.
    /// </summary>
    public static GameObject AmmoTruck(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh)
    {
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.ArmyGreen), Materials.Lit(Palette.CanvasCover), Materials.Lit(Palette.Tyre));
        k.Box(ModelKit.Dark, "Chassis", new Vector3(0f, 0.78f, 0f), new Vector3(1.9f, 0.3f, 6.4f));
        k.Box(ModelKit.Paint, "Cab", new Vector3(0f, 1.75f, 2.2f), new Vector3(2.3f, 1.5f, 1.7f));
        k.Box(ModelKit.Paint, "Nose", new Vector3(0f, 1.3f, 3.35f), new Vector3(2.1f, 0.95f, 0.7f));
        k.Box(ModelKit.Dark, "Grille", new Vector3(0f, 1.2f, 3.71f), new Vector3(1.6f, 0.6f, 0.04f));
        k.Box(ModelKit.Dark, "Bumper", new Vector3(0f, 0.78f, 3.75f), new Vector3(2.3f, 0.2f, 0.16f));
        k.Box(ModelKit.Paint, "Bed", new Vector3(0f, 1.05f, -1.0f), new Vector3(2.45f, 0.22f, 4.2f));
        k.Box(ModelKit.Paint, "SideL", new Vector3(-1.2f, 1.45f, -1.0f), new Vector3(0.06f, 0.6f, 4.2f));
        k.Box(ModelKit.Paint, "SideR", new Vector3(1.2f, 1.45f, -1.0f), new Vector3(0.06f, 0.6f, 4.2f));
        k.Box(ModelKit.Paint, "Tailboard", new Vector3(0f, 1.45f, -3.08f), new Vector3(2.45f, 0.6f, 0.06f));
        // A canvas tilt over the front half of the bed; ammunition crates stacked behind it.
        k.Box(ModelKit.Secondary, "Tilt", new Vector3(0f, 2.15f, 0.05f), new Vector3(2.45f, 1.6f, 2.1f));
        k.Box(ModelKit.Secondary, "TiltRoof", new Vector3(0f, 2.98f, 0.05f), new Vector3(2.2f, 0.12f, 2.1f));
        var crate = Materials.Lit(Palette.ArmyGreenDark);
        var stripe = Materials.Lit(Palette.HazardYellow);
        for (int i = 0; i < 6; i++)
        {
            float x = (i % 2 == 0) ? -0.55f : 0.55f;
            // Integer division does the stacking. i / 2 % 2 gives 0, 0, 1, 1, 0, 0, so crates 0,
            // 1, 4 and 5 stand at z -1.45 and crates 2 and 3 at -2.4. The front row begins at
            // -1.45 + 0.425 = -1.025, just clear of the tilt's rear edge at -1.0.
            float z = -1.45f - (i / 2 % 2) * 0.95f;
            // i / 4 is 0 for the first four crates and 1 for the last two, which therefore sit at
            // 2.18 on top of the front row. The 0.62 step is the crate height of 0.6 plus a narrow
            // gap.
            float y = 1.56f + (i / 4) * 0.62f;
            k.Detail("Crate" + i, PrimitiveType.Cube, new Vector3(x, y, z), new Vector3(0.95f, 0.6f, 0.85f), crate);
            // The band is 0.02 wider and deeper than its crate, so it stands 0.01 proud on the
            // four sides instead of sharing their surfaces.
            k.Detail("CrateBand" + i, PrimitiveType.Cube, new Vector3(x, y + 0.05f, z), new Vector3(0.97f, 0.12f, 0.87f), stripe);
        }

        // Orange "explosive" placards on the doors and tailboard.
        var placard = Materials.Glow(new Color(0.95f, 0.45f, 0.05f), new Color(0.08f, 0.03f, 0f));
        // The side placards are thin along X, so a pitch turns the square onto its corner while it
        // stays flat to the door. The rear one is thin along Z and needs a roll for the same
        // diamond.
        k.Detail("PlacardL", PrimitiveType.Cube, new Vector3(-1.17f, 1.85f, 2.2f), new Vector3(0.02f, 0.5f, 0.5f), placard, ArtKit.Pitch(45f));
        k.Detail("PlacardR", PrimitiveType.Cube, new Vector3(1.17f, 1.85f, 2.2f), new Vector3(0.02f, 0.5f, 0.5f), placard, ArtKit.Pitch(45f));
        k.Detail("PlacardBack", PrimitiveType.Cube, new Vector3(0f, 1.45f, -3.12f), new Vector3(0.5f, 0.5f, 0.02f), placard, ArtKit.Roll(45f));
        // One front axle and two at the rear. The tread loop in the builder below repeats these
        // three values and has to be kept equal to them.
        float[] axles = { 2.6f, -1.6f, -2.6f };
        foreach (float z in axles)
        {
            // The axle position goes into the name to tell the wheels of one side apart. A centre
            // height of 0.5 with a diameter of 1.0 puts the tyre on the ground.
            k.Wheel("WheelL" + z, new Vector3(-1.02f, 0.5f, z), 1.0f, 0.36f);
            k.Wheel("WheelR" + z, new Vector3(1.02f, 0.5f, z), 1.0f, 0.36f);
        }

        Lamps(k, new Vector3(0.82f, 1.25f, 3.72f), 0.2f);
        k.Pieces("truck", p =>
        {
            var paint = k.SlotMaterial(ModelKit.Paint);
            var dark = k.SlotMaterial(ModelKit.Dark);
            var glass = p.Detail(Materials.Glow(Palette.Glass.WithAlpha(1f) * 0.7f, Palette.Glass * 0.05f));
            // Split windscreen in a frame, a window in each door.
            glass.Box(new Vector3(-0.5f, 2.08f, 3.055f), new Vector3(0.9f, 0.55f, 0.02f));
            glass.Box(new Vector3(0.5f, 2.08f, 3.055f), new Vector3(0.9f, 0.55f, 0.02f));
            glass.Box(new Vector3(-1.155f, 2.1f, 2.35f), new Vector3(0.02f, 0.5f, 0.8f));
            glass.Box(new Vector3(1.155f, 2.1f, 2.35f), new Vector3(0.02f, 0.5f, 0.8f));
            var seam = p.Detail(Materials.Lit(Palette.ArmyGreen * 0.7f));
            // The centre bar reaches z 3.075, past the panes' front at 3.065, so it reads as a
            // divider on top of the glass.
            seam.Box(new Vector3(0f, 2.08f, 3.06f), new Vector3(0.08f, 0.6f, 0.03f));
            foreach (float side in new[] { -1f, 1f })
            {
                // Door outline and handle.
                seam.Box(new Vector3(side * 1.155f, 1.75f, 1.86f), new Vector3(0.02f, 1.3f, 0.04f));
                // The two upright seams at z 1.86 and 2.95 enclose the door window, which spans
                // 1.95 to 2.75.
                seam.Box(new Vector3(side * 1.155f, 1.75f, 2.95f), new Vector3(0.02f, 1.3f, 0.04f));
                seam.Box(new Vector3(side * 1.16f, 1.62f, 2.0f), new Vector3(0.03f, 0.05f, 0.16f));
            }

            var metal = p.Detail(dark);
            foreach (float side in new[] { -1f, 1f })
            {
                // Mirrors on arms, a fuel tank under the door, a step up to the cab.
                metal.Bar(new Vector3(side * 1.15f, 2.3f, 2.95f), new Vector3(side * 1.45f, 2.25f, 3.0f), 0.04f);
                metal.Box(new Vector3(side * 1.47f, 2.1f, 3.0f), new Vector3(0.06f, 0.42f, 0.22f));
                metal.Box(new Vector3(side * 1.1f, 0.5f, 2.1f), new Vector3(0.3f, 0.06f, 0.4f));
            }

            // Laid along Z by the pitch and placed on the left only, so it is outside the loop
            // over both sides.
            p.Body(paint).Drum(new Vector3(-1.05f, 0.85f, 1.2f), 0.26f, 0.9f, 10, ArtKit.Pitch(90f));
            // Exhaust stack up behind the cab.
            metal.Drum(new Vector3(1.0f, 2.35f, 1.3f), 0.07f, 1.6f, 8);
            // A dark, slightly wider cap for the stack: the pipe ends at 2.35 + 0.8 = 3.15 and the
            // cap starts at 3.14, overlapping it by 0.01.
            p.Detail(Materials.Lit(Palette.MetalDark * 0.5f)).Drum(new Vector3(1.0f, 3.17f, 1.3f), 0.08f, 0.06f, 8);
            // The cargo cover: hoops over the tilt, ropes down its sides.
            var hoop = p.Detail(Materials.Lit(Palette.CanvasCover * 0.75f));
            for (int i = 0; i < 3; i++)
            {
                // Hoops at z -0.85, 0.05 and 0.95, within the tilt's span of -1.0 to 1.1. Their
                // side strips reach x 1.255 against the canvas at 1.225, so they stand out as
                // ribs.
                float z = -0.85f + i * 0.9f;
                hoop.Box(new Vector3(0f, 2.96f, z), new Vector3(2.3f, 0.1f, 0.1f));
                hoop.Box(new Vector3(-1.235f, 2.15f, z), new Vector3(0.04f, 1.55f, 0.1f));
                hoop.Box(new Vector3(1.235f, 2.15f, z), new Vector3(0.04f, 1.55f, 0.1f));
            }

            var rope = p.Detail(Materials.Lit(Palette.Rope));
            foreach (float side in new[] { -1f, 1f })
            {
                rope.Box(new Vector3(side * 1.24f, 1.5f, 0.05f), new Vector3(0.03f, 0.04f, 2.1f));
            }

            // Tread on every tyre; tail lamps on the tailboard.
            foreach (float z in new[] { 2.6f, -1.6f, -2.6f })
            {
                Tread(metal, new Vector3(-1.02f, 0.5f, z), 1.0f, 0.36f, 8);
                Tread(metal, new Vector3(1.02f, 0.5f, z), 1.0f, 0.36f, 8);
            }

            TailLamps(p, new Vector3(1.0f, 1.0f, -3.14f), 0.14f);
        });
        // The box is centred 0.3 forward because the truck is not even about its origin: the
        // bumper reaches z 3.83 but the tail only about -3.17. It covers z -3.5 to 4.1.
        return k.Finish(new Vector3(0f, 1.5f, 0.3f), new Vector3(2.5f, 3.0f, 7.6f));
    }

    /// <summary>
    /// Two assemblies under one root: the hull with its tracks, and a turret node carrying the gun.
    /// Each has its own builder and key, and a single Finish closes the whole tank.
    /// </summary>
    public static GameObject Tank(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool desert = false)
    {
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(desert ? Palette.DesertPaint : Palette.ArmyGreen), Materials.Lit(desert ? Palette.DesertBrown : Palette.ArmyGreenDark), Materials.Lit(Palette.Track));
        k.Box(ModelKit.Paint, "Hull", new Vector3(0f, 0.95f, 0f), new Vector3(2.5f, 0.85f, 6.4f));
        k.Box(ModelKit.Paint, "Deck", new Vector3(0f, 1.47f, -0.3f), new Vector3(3.3f, 0.22f, 5.6f));
        k.Box(ModelKit.Paint, "Glacis", new Vector3(0f, 1.25f, 3.05f), new Vector3(2.5f, 0.2f, 1.2f)).Transform.LocalRotation = ArtKit.Pitch(-22f);
        k.Box(ModelKit.Secondary, "EngineDeck", new Vector3(0f, 1.62f, -2.4f), new Vector3(2.3f, 0.1f, 1.4f));
        for (int s = 0; s < 2; s++)
        {
            float x = s == 0 ? -1.38f : 1.38f;
            string t = s == 0 ? "L" : "R";
            k.Box(ModelKit.Dark, "Track" + t, new Vector3(x, 0.55f, 0f), new Vector3(0.66f, 1.0f, 6.9f));
            // Since x carries the sign of the side, x * 1.02 shifts the skirt outwards on both.
            // Its outer face comes to about 1.76, past the track's 1.71, so it overhangs the
            // track.
            k.Box(ModelKit.Secondary, "Skirt" + t, new Vector3(x * 1.02f, 1.12f, 0.1f), new Vector3(0.7f, 0.36f, 6.0f));
        }

        k.Pieces($"tank:{desert}", p =>
        {
            var paint = k.SlotMaterial(ModelKit.Paint);
            var second = k.SlotMaterial(ModelKit.Secondary);
            var track = k.SlotMaterial(ModelKit.Dark);
            var wheels = p.Detail(second);
            var links = p.Detail(track);
            // Stepping by 2 from -1 gives just -1 and 1, used as the sign of X for the two sides.
            for (int sd = -1; sd <= 1; sd += 2)
            {
                // Six road wheels on the outside of the track, each with a dark hub; the drive sprocket
                // at the back and the idler at the front; cleats along the ground run.
                float x = sd * 1.74f;
                for (int i = 0; i < 6; i++)
                {
                    // Wheel centres run from z -2.5 to 2.5, one unit apart. With a radius of 0.36
                    // that leaves 0.28 between neighbours. The roll lays the drum's axis along X.
                    wheels.Drum(new Vector3(x, 0.42f, -2.5f + i * 1.0f), 0.36f, 0.08f, 10, ArtKit.Roll(90f));
                    // The hub is centred at about 1.775, so its face at 1.805 shows past the
                    // wheel's at 1.78; at the wheel's own x the thinner hub would be buried inside
                    // it.
                    links.Drum(new Vector3(x * 1.02f, 0.42f, -2.5f + i * 1.0f), 0.1f, 0.06f, 6, ArtKit.Roll(90f));
                }

                wheels.Drum(new Vector3(x, 0.75f, -3.15f), 0.3f, 0.08f, 10, ArtKit.Roll(90f));
                wheels.Drum(new Vector3(x, 0.75f, 3.15f), 0.28f, 0.08f, 10, ArtKit.Roll(90f));
                for (int i = 0; i < 12; i++)
                {
                    // Twelve cleats from z -3.0 to 2.995, even about the middle. They fill the
                    // height from 0 to 0.08, closing the 0.05 gap left under the track box, whose
                    // underside is at 0.05.
                    links.Box(new Vector3(sd * 1.38f, 0.04f, -3.0f + i * 0.545f), new Vector3(0.7f, 0.08f, 0.14f));
                }
            }

            // The hatch on the cupola with its hinge, smoke dischargers, a tool box, headlamps, exhaust.
            var metal = p.Detail(track);
            metal.Box(new Vector3(0f, 1.7f, 3.4f), new Vector3(2.3f, 0.08f, 0.2f));
            metal.Drum(new Vector3(-0.9f, 1.25f, -3.25f), 0.12f, 0.3f, 8, ArtKit.Pitch(90f));
            metal.Drum(new Vector3(0.9f, 1.25f, -3.25f), 0.12f, 0.3f, 8, ArtKit.Pitch(90f));
            p.Body(paint).Bevel(new Vector3(1.3f, 1.72f, -1.2f), new Vector3(0.5f, 0.28f, 1.4f), 0.04f);
            TailLamps(p, new Vector3(1.1f, 1.3f, -3.22f), 0.1f);
            var lamp = p.Detail(Materials.Glow(Palette.HeadLamp, Palette.HeadLamp * 0.25f));
            lamp.Drum(new Vector3(-0.95f, 1.62f, 3.2f), 0.1f, 0.12f, 8, ArtKit.Pitch(90f));
            lamp.Drum(new Vector3(0.95f, 1.62f, 3.2f), 0.1f, 0.12f, 8, ArtKit.Pitch(90f));
        });

        // The node sits on the deck's top, 1.47 + 0.11 = 1.58. Parts given this parent use its
        // space, so a local height of 0.42 is 2.0 above the ground, and turning the node would
        // carry gun, hatch and stars along.
        var turret = ArtKit.Node(k.Root, "Turret", new Vector3(0f, 1.58f, -0.25f));
        k.Box(ModelKit.Paint, "TurretBody", new Vector3(0f, 0.42f, 0f), new Vector3(2.2f, 0.8f, 2.7f), under: turret);
        k.Box(ModelKit.Paint, "TurretFront", new Vector3(0f, 0.4f, 1.45f), new Vector3(1.7f, 0.62f, 0.4f), under: turret);
        k.Box(ModelKit.Secondary, "Bustle", new Vector3(0f, 0.45f, -1.6f), new Vector3(1.8f, 0.6f, 0.6f), under: turret);
        k.Shape(ModelKit.Secondary, "Cupola", PrimitiveType.Cylinder, new Vector3(0.5f, 0.9f, -0.3f), new Vector3(0.65f, 0.14f, 0.65f), under: turret);
        k.Shape(ModelKit.Paint, "Mantlet", PrimitiveType.Cylinder, new Vector3(0f, 0.42f, 1.7f), new Vector3(0.45f, 0.22f, 0.45f), ArtKit.Pitch(90f), turret);
        k.Shape(ModelKit.Paint, "Gun", PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 3.6f), new Vector3(0.2f, 1.9f, 0.2f), ArtKit.Pitch(90f), turret);
        k.Shape(ModelKit.Dark, "MuzzleBrake", PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 5.5f), new Vector3(0.3f, 0.16f, 0.3f), ArtKit.Pitch(90f), turret);
        k.Box(ModelKit.Dark, "Antenna", new Vector3(-0.8f, 1.6f, -1.2f), new Vector3(0.03f, 1.6f, 0.03f), under: turret);
        // A separate key from the hull's, as these shapes hang under the turret node and are
        // measured from it. The node is passed as the last argument of this call; without it they
        // would be placed in the wrong space.
        k.Pieces($"turret:{desert}", p =>
        {
            var second = k.SlotMaterial(ModelKit.Secondary);
            var dark = k.SlotMaterial(ModelKit.Dark);
            // The hatch lid on the cupola, a periscope, the smoke dischargers either side, a bore at the muzzle.
            p.Body(second).Bevel(new Vector3(0.5f, 1.07f, -0.3f), new Vector3(0.5f, 0.08f, 0.5f), 0.03f);
            var metal = p.Detail(dark);
            metal.Box(new Vector3(0.5f, 1.1f, -0.58f), new Vector3(0.3f, 0.08f, 0.06f));
            metal.Box(new Vector3(-0.4f, 0.92f, 0.5f), new Vector3(0.3f, 0.18f, 0.2f));
            for (int sd = -1; sd <= 1; sd += 2)
            {
                for (int i = 0; i < 3; i++)
                {
                    // Three tubes a side, stepping back from z 1.0 to 0.64 and outwards from 1.0
                    // to 1.04. The sign multiplies the whole sum so that both rows fan away from
                    // the middle.
                    metal.Drum(new Vector3(sd * (1.0f + i * 0.02f), 0.75f, 1.0f - i * 0.18f), 0.06f, 0.3f, 6, ArtKit.Pitch(60f));
                }
            }

            p.Detail(Materials.Lit(Palette.HazardBlack)).Drum(new Vector3(0f, 0.45f, 5.67f), 0.08f, 0.04f, 8, ArtKit.Pitch(90f));
        }, turret);
        // The turret's sides are at x 1.1 either way; the disc is centred 0.005 beyond, and the
        // roll turns its flat face outwards.
        k.Detail("StarL", PrimitiveType.Cylinder, new Vector3(-1.105f, 0.45f, -0.2f), new Vector3(0.55f, 0.005f, 0.55f), Materials.Lit(Palette.EnemyArmband), ArtKit.Roll(90f), turret);
        k.Detail("StarR", PrimitiveType.Cylinder, new Vector3(1.105f, 0.45f, -0.2f), new Vector3(0.55f, 0.005f, 0.55f), Materials.Lit(Palette.EnemyArmband), ArtKit.Roll(90f), turret);
        // The box fits hull and turret body, whose top is at 1.58 + 0.82 = 2.4. The gun, the
        // antenna and the outer faces of the road wheels reach past it.
        return k.Finish(new Vector3(0f, 1.2f, 0.2f), new Vector3(3.4f, 2.4f, 7.2f));
    }

    /// <summary>A transport helicopter on its skids; the main and tail rotors turn slowly until the wreck burns.</summary>
    public static GameObject Helicopter(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, float rotorDegreesPerSecond = 160f)
    {
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.ArmyGreen), Materials.Lit(Palette.ArmyGreenDark), Materials.Lit(Palette.RotorGrey));
        // The fuselage in one smooth piece: a rounded nose, the cabin, and the body narrowing up into the tail boom.
        k.Pieces("helicopter-fuselage", p =>
        {
            var paint = k.SlotMaterial(ModelKit.Paint);
            // The full shape uses the seven sections with ten corners each.
            p.Body(paint).Rings(FuselageRings(new[] { 0, 1, 2, 3, 4, 5, 6 }, 10), new Vector3(0f, 1.35f, 2.95f), new Vector3(0f, 2.22f, -6.3f));
            // The plainer version keeps four sections with six corners, and SharedModel uses it
            // only if it has fewer triangles than the full one. It passes the same two end points,
            // nose at z 2.95 and tail at -6.3, so the body keeps its length in both.
            p.Far(paint).Rings(FuselageRings(new[] { 0, 1, 3, 5 }, 6), new Vector3(0f, 1.35f, 2.95f), new Vector3(0f, 2.22f, -6.3f));
        });
        k.Detail("Canopy", PrimitiveType.Sphere, new Vector3(0f, 1.85f, 2.05f), new Vector3(1.8f, 1.3f, 1.7f), Materials.Lit(Palette.Glass.WithAlpha(1f) * 0.8f));
        k.Shape(ModelKit.Secondary, "Engine", PrimitiveType.Cube, new Vector3(0f, 2.55f, -0.1f), new Vector3(1.3f, 0.5f, 2.2f));
        k.Box(ModelKit.Paint, "Fin", new Vector3(0f, 2.75f, -6.35f), new Vector3(0.12f, 1.5f, 0.9f)).Transform.LocalRotation = ArtKit.Pitch(-18f);
        k.Box(ModelKit.Paint, "Stabiliser", new Vector3(0f, 2.2f, -5.7f), new Vector3(2.0f, 0.08f, 0.5f));
        k.Shape(ModelKit.Dark, "Mast", PrimitiveType.Cylinder, new Vector3(0f, 3.0f, 0.1f), new Vector3(0.22f, 0.22f, 0.22f));
        // The blades are centred on this node, at local zero, so a Rotor on the node spins them
        // about their own middle. Moving a blade off zero would make it swing round the mast.
        var hub = ArtKit.Node(k.Root, "MainRotor", new Vector3(0f, 3.25f, 0.1f));
        k.Box(ModelKit.Dark, "BladeA", Vector3.Zero, new Vector3(11f, 0.05f, 0.36f), under: hub);
        k.Box(ModelKit.Dark, "BladeB", Vector3.Zero, new Vector3(0.36f, 0.05f, 11f), under: hub);
        // Set 0.16 to the side so the blades, 0.04 thick, clear the fin, which reaches only x
        // 0.06. They lie in the YZ plane and so have to turn about X.
        var tail = ArtKit.Node(k.Root, "TailRotor", new Vector3(0.16f, 2.8f, -6.5f));
        k.Box(ModelKit.Dark, "TailBladeA", Vector3.Zero, new Vector3(0.04f, 1.7f, 0.16f), under: tail);
        k.Box(ModelKit.Dark, "TailBladeB", Vector3.Zero, new Vector3(0.04f, 0.16f, 1.7f), under: tail);
        for (int s = 0; s < 2; s++)
        {
            float x = s == 0 ? -1.1f : 1.1f;
            k.Box(ModelKit.Dark, "Skid" + s, new Vector3(x, 0.06f, 0.3f), new Vector3(0.1f, 0.1f, 4.2f));
            k.Box(ModelKit.Dark, "StrutF" + s, new Vector3(x * 0.85f, 0.35f, 1.3f), new Vector3(0.08f, 0.6f, 0.08f));
            k.Box(ModelKit.Dark, "StrutB" + s, new Vector3(x * 0.85f, 0.35f, -0.8f), new Vector3(0.08f, 0.6f, 0.08f));
            k.Shape(ModelKit.Secondary, "RocketPod" + s, PrimitiveType.Cylinder, new Vector3(x * 1.35f, 1.2f, 0.3f), new Vector3(0.36f, 0.7f, 0.36f), ArtKit.Pitch(90f));
            k.Detail("Star" + s, PrimitiveType.Cylinder, new Vector3(x * 1.01f, 1.5f, 1.25f), new Vector3(0.5f, 0.005f, 0.5f), Materials.Lit(Palette.EnemyArmband), ArtKit.Roll(90f));
        }

        // Needs a key different from the fuselage's: SharedModel looks up by key alone and would
        // hand back the fuselage shapes for a repeated one.
        k.Pieces("helicopter", p =>
        {
            var dark = k.SlotMaterial(ModelKit.Dark);
            // Frames across the canopy glass, cabin windows, the sliding door, exhausts, navigation lamps, the rotor hub.
            var frame = p.Detail(Materials.Lit(Palette.ArmyGreenDark));
            frame.Box(new Vector3(0f, 2.25f, 2.05f), new Vector3(0.08f, 0.7f, 1.5f), ArtKit.Pitch(-30f));
            frame.Box(new Vector3(0f, 1.85f, 2.7f), new Vector3(1.5f, 0.08f, 0.08f));
            var glass = p.Detail(Materials.Glow(Palette.Glass.WithAlpha(1f) * 0.7f, Palette.Glass * 0.05f));
            foreach (float side in new[] { -1f, 1f })
            {
                glass.Box(new Vector3(side * 1.11f, 1.75f, 0.2f), new Vector3(0.02f, 0.5f, 0.7f));
                glass.Box(new Vector3(side * 1.11f, 1.75f, -0.7f), new Vector3(0.02f, 0.5f, 0.7f));
                frame.Box(new Vector3(side * 1.115f, 1.5f, -0.25f), new Vector3(0.02f, 1.3f, 0.05f));
                frame.Box(new Vector3(side * 1.12f, 2.25f, -0.25f), new Vector3(0.04f, 0.05f, 2.0f));
                p.Detail(dark).Drum(new Vector3(side * 0.5f, 2.6f, -1.35f), 0.14f, 0.4f, 8, ArtKit.Pitch(90f));
            }

            // Red on the -X tip and green on the +X tip, as aircraft carry them on left and right.
            // The stabiliser ends at x 1.0, so each lamp overlaps its tip by 0.01.
            p.Detail(Materials.Glow(Palette.TailLamp, Palette.TailLamp * 0.8f)).Box(new Vector3(-1.02f, 2.2f, -5.7f), new Vector3(0.06f, 0.1f, 0.1f));
            p.Detail(Materials.Glow(new Color(0.1f, 0.8f, 0.2f), new Color(0.05f, 0.5f, 0.1f))).Box(new Vector3(1.02f, 2.2f, -5.7f), new Vector3(0.06f, 0.1f, 0.1f));
            p.Body(dark).Drum(new Vector3(0f, 3.2f, 0.1f), 0.32f, 0.16f, 10);
            // Cross tubes joining the skids to the body.
            var tube = p.Detail(dark);
            // The tubes share z 1.3 and -0.8 with the skid struts and meet them near their tops,
            // at about 0.65; the struts and tubes have to move together.
            tube.Bar(new Vector3(-0.95f, 0.62f, 1.3f), new Vector3(0.95f, 0.62f, 1.3f), 0.07f);
            tube.Bar(new Vector3(-0.95f, 0.62f, -0.8f), new Vector3(0.95f, 0.62f, -0.8f), 0.07f);
            // A short bar from the skid's front end (0.3 + 2.1 = 2.4) up to 0.25, giving the skid
            // a turned-up toe.
            tube.Bar(new Vector3(-1.1f, 0.06f, 2.4f), new Vector3(-1.1f, 0.25f, 2.6f), 0.1f);
            tube.Bar(new Vector3(1.1f, 0.06f, 2.4f), new Vector3(1.1f, 0.25f, 2.6f), 0.1f);
        });
        // The box covers the cabin, the skids and part of the boom, back to z -4.9. The main
        // rotor, at 3.25 and sweeping 5.5 out, passes above its top at 3.0.
        var root = k.Finish(new Vector3(0f, 1.5f, -0.6f), new Vector3(2.8f, 3.0f, 8.6f));
        // Both rotors watch this link to learn that the model is burnt. Were it null, the test in
        // Rotor would not match and they would simply keep turning.
        var link = root.GetComponent<RendererLink>();
        var main = hub.AddComponent<Rotor>();
        main.DegreesPerSecond = rotorDegreesPerSecond;
        main.StopWhenBurnt = link;
        var back = tail.AddComponent<Rotor>();
        back.Axis = Vector3.UnitX;
        // The tail turns three times as fast, 480 degrees a second at the default. Rotor slows by
        // 0.4 of its own full speed each second, so both rotors come to rest together after 1 /
        // 0.4 = 2.5 seconds.
        back.DegreesPerSecond = rotorDegreesPerSecond * 3f;
        back.StopWhenBurnt = link;
        return root;
    }

    // The fuselage's cross-sections from the tail forward: along Z, the centre's height, half the width, half the height.
    private static readonly (float Z, float Y, float HalfWidth, float HalfHeight)[] FuselageSections =
    {
        (-6.0f, 2.2f, 0.19f, 0.19f), (-2.6f, 2.05f, 0.3f, 0.3f), (-1.8f, 1.75f, 0.72f, 0.62f), (-0.9f, 1.52f, 1.08f, 0.84f),
        (0.9f, 1.5f, 1.08f, 0.84f), (1.9f, 1.45f, 0.98f, 0.78f), (2.6f, 1.38f, 0.55f, 0.5f),
    };

    /// <summary>The chosen cross-sections (indices, tail first) as rings of <paramref name="sides"/> corners, the belly a little flatter than the back.</summary>
    private static List<Vector3[]> FuselageRings(int[] pick, int sides)
    {
        var rings = new List<Vector3[]>();
        // Sorting makes the rings run from tail to nose whatever order the caller lists them in.
        // An index outside 0 to 6 throws, and a repeated one gives two rings in the same place.
        foreach (int i in pick.OrderBy(i => i))
        {
            var (z, y, hw, hh) = FuselageSections[i];
            var ring = new Vector3[sides];
            for (int j = 0; j < sides; j++)
            {
                // Corner 0 is at the top and the corners go round towards +X. Rings of one call
                // have the same number of corners at the same angles, so corner j of one lines up
                // with corner j of the next.
                float a = MathF.Tau * j / sides;
                float up = MathF.Cos(a);
                // Only corners below the centre are flattened. For the section at z 0.9 the top is
                // 1.5 + 0.84 = 2.34, while the belly is 1.5 - 0.84 x 0.85 = 0.786.
                ring[j] = new Vector3(MathF.Sin(a) * hw, y + up * hh * (up < 0f ? 0.85f : 1f), z);
            }

            rings.Add(ring);
        }

        return rings;
    }

    /// <summary>Red tail lamps either side of the centre line at the back.</summary>
    private static void TailLamps(ModelParts p, Vector3 right, float size)
    {
        var lamp = p.Detail(Materials.Glow(Palette.TailLamp, Palette.TailLamp * 0.35f));
        lamp.Box(right, new Vector3(size * 1.4f, size, 0.05f));
        // Multiplying component by component negates X alone, so the second lamp mirrors the first
        // at the same height and depth. The caller gives just the +X one.
        lamp.Box(right * new Vector3(-1f, 1f, 1f), new Vector3(size * 1.4f, size, 0.05f));
    }

    /// <summary>Tread blocks round a tyre that rolls along Z: the tyre reads as rubber with grip, not a disc.</summary>
    private static void Tread(MeshBuilder b, Vector3 centre, float diameter, float width, int blocks)
    {
        float r = diameter * 0.5f;
        for (int i = 0; i < blocks; i++)
        {
            float a = MathF.Tau * i / blocks;
            // Angle 0 is the top of the tyre and the blocks go forward from there; with eight they
            // are 45 degrees apart and the fifth lands at the bottom. Centres lie on the tyre's
            // radius, so half of each block's 0.05 thickness shows.
            var at = centre + new Vector3(0f, MathF.Cos(a) * r, MathF.Sin(a) * r);
            // Turning by the same angle about X points the block's thin side outwards along the
            // radius, flat to the tyre. The extra 4 percent of width lets the blocks show at the
            // tyre's sides.
            b.Box(at, new Vector3(width * 1.04f, 0.05f, diameter * 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        }
    }

    /// <summary>Head lamps either side of the centre line, glowing only a little by day.</summary>
    private static void Lamps(ModelKit k, Vector3 right, float size)
    {
        // Unlike the tail lamps, these are added to the kit as named details rather than drawn
        // into a shared mesh, so this is called outside the builders.
        var lamp = Materials.Glow(Palette.HeadLamp, Palette.HeadLamp * 0.25f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Only X is mirrored, and the sign also picks the L or R in the name. The pitch turns
            // the flat disc to face along Z.
            k.Detail("Lamp" + (side < 0 ? "L" : "R"), PrimitiveType.Cylinder, new Vector3(right.X * side, right.Y, right.Z), new Vector3(size, 0.03f, size), lamp, ArtKit.Pitch(90f));
        }
    }
}
