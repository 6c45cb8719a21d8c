/*
 * Assembles a soldier or civilian from simple shapes hung on a tree of joint objects, all sized
 * and coloured by a FigureLook. Create works from the hips outwards, with AddFace and AddHeadgear
 * filling in the head, and collects each drawn part in one list. Only when that list is complete
 * are the parts tied to the root and to the link that lets one renderer hide them. The joints and
 * their rest positions then go into a FigureRig for the pose component, which is added after the
 * animator or clip player because it reads what they produce.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using AnimationComponent = Engine.Animation.Animation;

namespace Art.Figures;

/// <summary>
/// Builds a humanoid from shared primitives: pivots at the joints, a part hanging from
/// each, a rifle held by the spine. The hierarchy:
/// <code>
/// Root [Animator / Animation, FigurePose]        feet at the origin, facing +Z
///   Body [SkinnedMeshRenderer (no mesh), RendererLink]
///     Hips (Pelvis)
///       Spine (Torso, Vest, Pack, Bandolier, Rifle)
///         Neck (Head, headgear, eyewear)
///         Shoulder_L/R (UpperArm, Armband) > Elbow_L/R (Forearm, Hand)
///       Thigh_L/R (Thigh) > Knee_L/R (Shin) > Ankle_L/R (Boot)
/// </code>
/// Turning off the Body's skinned renderer hides every part (see <see cref="RendererLink"/>).
/// </summary>
public static class FigureBuilder
{
    /// <summary>
    /// The leg lengths stack up from the ground: ankle at 0.085, knee at 0.505, top of the thigh at
    /// 0.925 and hips at 0.985. They place the joints and are also handed to the rig, so changing
    /// one here moves both together.
    /// </summary>
    private const float AnkleHeight = 0.085f;
    private const float ShinLength = 0.42f;
    private const float ThighLength = 0.42f;
    /// <summary>
    /// How far the thigh joints sit below the hips. It is added to the hips' height and taken off
    /// again at the thighs, so changing it moves the hips but leaves the legs standing on the
    /// ground.
    /// </summary>
    private const float HipDrop = 0.06f;
    private const float UpperArm = 0.28f;
    private const float Forearm = 0.27f;

    /// <summary>
    /// Builds a figure named <paramref name="name"/> under <paramref name="parent"/>. The animator
    /// (given a controller) or clip player (given a clip) goes on <paramref name="driverHost"/>,
    /// by default the figure's own root; a host must be the parent or an object above it, made
    /// before the figure, so that it steps before the pose reads it.
    /// </summary>
    public static Figure Create(
        GameObject? parent,
        string name,
        FigureLook look,
        Vector3 position,
        float yawDegrees,
        FigureDriver driver,
        AnimatorController? controller = null,
        AnimationClip? clip = null,
        GameObject? driverHost = null)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var host = driverHost ?? root;
        // The root's origin is at the feet, so scaling it grows the figure upwards from the
        // ground: at 1.03 the hips go from 0.985 to about 1.015. All sizes below, and those in the
        // rig, are in the root's own units, before this scale.
        if (look.Height != 1f)
        {
            root.Transform.LocalScale = new Vector3(look.Height);
        }

        // The animator (or clip player) goes on first, so it steps before the pose reads it.
        Animator? animator = null;
        AnimationComponent? animation = null;
        if (controller is not null)
        {
            // An animator already on the host is kept and given this controller, so dressing an
            // existing object does not leave it with two. With no controller the animator stays
            // null in the returned Figure.
            animator = host.GetComponent<Animator>() ?? host.AddComponent<Animator>();
            animator.Controller = controller;
        }

        // Tested apart from the controller, so a figure may have an animator, a clip player, both
        // or neither.
        if (clip is not null)
        {
            animation = host.GetComponent<AnimationComponent>() ?? host.AddComponent<AnimationComponent>();
            // Automatic play is turned off before the clip is set, so starting the clip is left to
            // whoever holds the figure.
            animation.PlayAutomatically = false;
            animation.AddClip(clip);
            animation.Clip = clip;
        }

        // The 28 is only a starting capacity. A look with vest, armbands, banded helmet and rifle,
        // but no eyewear, pack or bandolier, comes to 35 parts, and the list grows to fit.
        var parts = new List<MeshRenderer>(28);
        // Bulk widens the trunk in full but the upper arms and thighs only by its square root, so
        // at 1.06 the torso gains 6 percent and the arms about 3. Heights and lengths do not
        // change with it.
        float b = look.Bulk;
        var body = ArtKit.Node(root, "Body", Vector3.Zero);
        // This renderer has no mesh and draws nothing itself; it is the switch that the link below
        // copies to the parts.
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.Materials = new[] { look.Shirt, look.Trousers, look.Skin };
        skinned.CastShadows = false;

        // Kept in a variable because the rig needs the same value as the node; the pose can then
        // move the joint and still know where it rests. The spine, shoulders and thighs are
        // handled alike.
        var hipsRest = new Vector3(0f, AnkleHeight + ShinLength + ThighLength + HipDrop, 0f);
        var hips = ArtKit.Node(body, "Hips", hipsRest);
        parts.Add(ArtKit.Rounded(hips, "Pelvis", new Vector3(0f, -0.02f, 0f), new Vector3(0.33f * b, 0.21f, 0.23f), look.Trousers, castShadows: true, roundness: 3.2f));
        parts.Add(ArtKit.Rounded(hips, "Belt", new Vector3(0f, 0.07f, 0f), new Vector3(0.35f * b, 0.05f, 0.245f), look.Boots, roundness: 3.2f));
        parts.Add(ArtKit.Shape(hips, "Buckle", PrimitiveType.Cube, new Vector3(0f, 0.07f, 0.122f), new Vector3(0.055f, 0.04f, 0.012f), Materials.Lit(Palette.GunMetal), castShadows: false));

        var spineRest = new Vector3(0f, 0.07f, 0f);
        var spine = ArtKit.Node(hips, "Spine", spineRest);
        parts.Add(ArtKit.Rounded(spine, "Torso", new Vector3(0f, 0.25f, 0f), new Vector3(0.38f * b, 0.52f, 0.23f), look.Shirt, roundness: 3f));
        // The vest is wider and deeper than the torso (0.41 by 0.26 against 0.38 by 0.23), so it
        // encloses the shirt instead of flickering through it.
        if (look.Vest is { } vest)
        {
            parts.Add(ArtKit.Rounded(spine, "Vest", new Vector3(0f, 0.25f, 0.005f), new Vector3(0.41f * b, 0.31f, 0.26f), vest, roundness: 3.5f));
            // Magazine pouches across the chest.
            for (int i = -1; i <= 1; i += 2)
            {
                parts.Add(ArtKit.Rounded(spine, i < 0 ? "Pouch_L" : "Pouch_R", new Vector3(i * 0.085f * b, 0.2f, 0.14f), new Vector3(0.085f, 0.1f, 0.05f), vest, roundness: 4f));
            }
        }

        // The figure faces +Z, so the negative Z puts the pack and bedroll on the back.
        if (look.Backpack is { } pack)
        {
            parts.Add(ArtKit.Rounded(spine, "Pack", new Vector3(0f, 0.28f, -0.17f), new Vector3(0.30f * b, 0.37f, 0.15f), pack, roundness: 3.5f));
            parts.Add(ArtKit.Rounded(spine, "Bedroll", new Vector3(0f, 0.49f, -0.17f), new Vector3(0.32f * b, 0.08f, 0.09f), look.Boots, roundness: 2.4f));
        }

        if (look.Bandolier is { } belt)
        {
            // A single upright slab tilted 38 degrees makes the strap. It is deeper than the torso
            // (0.25 against 0.23), so it shows on the chest and the back at once.
            parts.Add(ArtKit.Shape(spine, "Bandolier", PrimitiveType.Cube, new Vector3(0f, 0.27f, 0f), new Vector3(0.07f, 0.66f, 0.25f), belt, ArtKit.Roll(-38f), castShadows: false));
        }

        var neck = ArtKit.Node(spine, "Neck", new Vector3(0f, 0.50f, 0f));
        parts.Add(ArtKit.Shape(neck, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.15f, 0.01f), new Vector3(0.21f, 0.245f, 0.225f), look.Skin, castShadows: false));
        AddFace(neck, look, parts);
        AddHeadgear(neck, look, parts);
        if (look.Eyewear is { } eyes)
        {
            parts.Add(ArtKit.Shape(neck, "Eyewear", PrimitiveType.Cube, new Vector3(0f, 0.165f, 0.108f), new Vector3(0.175f, 0.045f, 0.03f), eyes, castShadows: false));
        }

        var shoulders = new Transform[2];
        var elbows = new Transform[2];
        var shoulderRest = new Vector3[2];
        // Index 0 is the left side at negative X and index 1 the right. The leg loop and the rig's
        // arrays use the same order, so code that pairs a shoulder with an elbow can use one
        // index.
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            string tag = s == 0 ? "_L" : "_R";
            shoulderRest[s] = new Vector3(side * 0.235f * b, 0.44f, 0f);
            var shoulder = ArtKit.Node(spine, "Shoulder" + tag, shoulderRest[s]);
            parts.Add(ArtKit.Shape(shoulder, "UpperArm" + tag, PrimitiveType.Capsule, new Vector3(0f, -UpperArm * 0.45f, 0f), new Vector3(0.115f * MathF.Sqrt(b), UpperArm * 0.58f, 0.115f * MathF.Sqrt(b)), look.Shirt, castShadows: false));
            if (look.Armband is { } band)
            {
                parts.Add(ArtKit.Shape(shoulder, "Armband" + tag, PrimitiveType.Cylinder, new Vector3(0f, -0.10f, 0f), new Vector3(0.125f * MathF.Sqrt(b), 0.03f, 0.125f * MathF.Sqrt(b)), band, castShadows: false));
            }

            // The elbow hangs from the shoulder node, not from the drawn arm, so the arm shape's
            // scale does not reach the forearm and hand.
            var elbow = ArtKit.Node(shoulder, "Elbow" + tag, new Vector3(0f, -UpperArm, 0f));
            parts.Add(ArtKit.Shape(elbow, "Forearm" + tag, PrimitiveType.Capsule, new Vector3(0f, -Forearm * 0.42f, 0f), new Vector3(0.095f, Forearm * 0.52f, 0.095f), look.Shirt, castShadows: false));
            // A hand: a flattened palm with the fingers closed round the grip, so it reads as a hand, not a ball.
            parts.Add(ArtKit.Rounded(elbow, "Hand" + tag, new Vector3(0f, -Forearm - 0.03f, 0.005f), new Vector3(0.065f, 0.11f, 0.09f), look.Gloves ?? look.Skin, roundness: 2.8f));
            shoulders[s] = shoulder.Transform;
            elbows[s] = elbow.Transform;
        }

        var thighs = new Transform[2];
        var knees = new Transform[2];
        var ankles = new Transform[2];
        var thighRest = new Vector3[2];
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            string tag = s == 0 ? "_L" : "_R";
            // The thighs hang from the hips while the shoulders hang from the spine, so bending
            // the spine moves the arms, head and rifle but leaves the legs in place.
            thighRest[s] = new Vector3(side * 0.095f * b, -HipDrop, 0f);
            var thigh = ArtKit.Node(hips, "Thigh" + tag, thighRest[s]);
            parts.Add(ArtKit.Shape(thigh, "ThighPart" + tag, PrimitiveType.Capsule, new Vector3(0f, -ThighLength * 0.5f, 0f), new Vector3(0.155f * MathF.Sqrt(b), ThighLength * 0.58f, 0.16f), look.Trousers, castShadows: false));
            var knee = ArtKit.Node(thigh, "Knee" + tag, new Vector3(0f, -ThighLength, 0f));
            parts.Add(ArtKit.Shape(knee, "Shin" + tag, PrimitiveType.Capsule, new Vector3(0f, -ShinLength * 0.48f, 0f), new Vector3(0.125f, ShinLength * 0.56f, 0.13f), look.Trousers, castShadows: false));
            var ankle = ArtKit.Node(knee, "Ankle" + tag, new Vector3(0f, -ShinLength, 0f));
            parts.Add(ArtKit.Rounded(ankle, "Boot" + tag, new Vector3(0f, -AnkleHeight * 0.45f, 0.045f), new Vector3(0.125f, 0.12f, 0.28f), look.Boots, castShadows: true, roundness: 3.2f));
            thighs[s] = thigh.Transform;
            knees[s] = knee.Transform;
            ankles[s] = ankle.Transform;
        }

        // Stays null for an unarmed look, and the rig passes that null on, so code that moves the
        // rifle has to allow for it.
        Transform? rifle = null;
        if (look.Rifle)
        {
            // The rifle is a child of the spine, not of a hand: it follows the trunk, and the arms
            // have to be posed to reach it.
            var r = ArtKit.Node(spine, "Rifle", new Vector3(0.05f, 0.15f, 0.25f));
            var metal = Materials.Lit(Palette.GunMetal);
            parts.Add(ArtKit.Shape(r, "Receiver", PrimitiveType.Cube, new Vector3(0f, 0f, 0.04f), new Vector3(0.045f, 0.075f, 0.56f), metal, castShadows: false));
            parts.Add(ArtKit.Shape(r, "Stock", PrimitiveType.Cube, new Vector3(0f, -0.025f, -0.33f), new Vector3(0.04f, 0.10f, 0.20f), Materials.Lit(Palette.GunStock), castShadows: false));
            parts.Add(ArtKit.Shape(r, "Magazine", PrimitiveType.Cube, new Vector3(0f, -0.10f, 0.08f), new Vector3(0.035f, 0.14f, 0.055f), metal, ArtKit.Pitch(-14f), castShadows: false));
            rifle = r.Transform;
        }

        // Runs once all parts are in the list. A part added after this loop would carry no figure,
        // and one added after the link is filled would stay visible when the figure is hidden.
        foreach (var part in parts)
        {
            part.Figure = root.Transform;
        }

        var link = body.AddComponent<RendererLink>();
        link.Source = skinned;
        // The link gets its own copy of the list, while the returned Figure holds the list itself,
        // so a later addition to the list would not reach the link. Parts and Slots run side by
        // side, one entry of -1 for each part.
        link.Parts = parts.ToArray();
        link.Slots = Enumerable.Repeat(-1, parts.Count).ToArray();

        var rig = new FigureRig
        {
            Root = root.Transform,
            Body = body.Transform,
            Hips = hips.Transform,
            Spine = spine.Transform,
            Neck = neck.Transform,
            Shoulder = shoulders,
            Elbow = elbows,
            Thigh = thighs,
            Knee = knees,
            Ankle = ankles,
            Rifle = rifle,
            HipsRest = hipsRest,
            SpineRest = spineRest,
            ShoulderRest = shoulderRest,
            ThighRest = thighRest,
            UpperArm = UpperArm,
            Forearm = Forearm,
            ThighLength = ThighLength,
            ShinLength = ShinLength,
            AnkleHeight = AnkleHeight,
        };

        // Added last, after the driver and with every joint already built, so the rig it receives
        // is complete.
        var pose = root.AddComponent<FigurePose>();
        pose.Rig = rig;
        pose.Driver = driver;
        return new Figure
        {
            Root = root,
            Body = body,
            BodyRenderer = skinned,
            Pose = pose,
            Rig = rig,
            Look = look,
            Animator = animator,
            Animation = animation,
            Parts = parts,
        };
    }

    /// <summary>Eyes, brows, nose and mouth, small enough to cost little and enough to read as a face up close.</summary>
    private static void AddFace(GameObject neck, FigureLook look, List<MeshRenderer> parts)
    {
        // The features are placed in the neck's space, where the head's centre is at height 0.15
        // and its front at about Z 0.12. Moving or resizing the head means moving these too.
        var dark = Materials.Lit(FaceDark);
        // Eyewear and a balaclava each take the place of the eyes and brows; the nose and mouth
        // below give way only to the balaclava.
        if (look.Headgear != Headgear.Balaclava && look.Eyewear is null)
        {
            for (int i = -1; i <= 1; i += 2)
            {
                string tag = i < 0 ? "_L" : "_R";
                parts.Add(ArtKit.Shape(neck, "Eye" + tag, PrimitiveType.Sphere, new Vector3(i * 0.045f, 0.175f, 0.108f), new Vector3(0.032f, 0.024f, 0.018f), dark, castShadows: false));
                // The roll changes sign with the side, 8 degrees one way on the left and 8 the
                // other on the right, so the brows mirror each other.
                parts.Add(ArtKit.Shape(neck, "Brow" + tag, PrimitiveType.Cube, new Vector3(i * 0.046f, 0.205f, 0.108f), new Vector3(0.05f, 0.012f, 0.015f), dark, ArtKit.Roll(i * 8f), castShadows: false));
            }
        }

        if (look.Headgear != Headgear.Balaclava)
        {
            parts.Add(ArtKit.Shape(neck, "Nose", PrimitiveType.Sphere, new Vector3(0f, 0.145f, 0.12f), new Vector3(0.04f, 0.055f, 0.04f), look.Skin, castShadows: false));
            parts.Add(ArtKit.Shape(neck, "Mouth", PrimitiveType.Cube, new Vector3(0f, 0.095f, 0.11f), new Vector3(0.06f, 0.012f, 0.015f), dark, castShadows: false));
        }

        for (int i = -1; i <= 1; i += 2)
        {
            parts.Add(ArtKit.Shape(neck, i < 0 ? "Ear_L" : "Ear_R", PrimitiveType.Sphere, new Vector3(i * 0.105f, 0.15f, 0.0f), new Vector3(0.03f, 0.06f, 0.045f), look.Skin, castShadows: false));
        }
    }

    /// <summary>
    /// Shared by the eyes, brows and mouth.
    /// </summary>
    private static readonly Color FaceDark = new(0.12f, 0.08f, 0.07f);

    private static void AddHeadgear(GameObject neck, FigureLook look, List<MeshRenderer> parts)
    {
        // Without a material of its own the headgear takes the shirt's. The accent has no such
        // default here: a missing one drops the helmet band, beret badge or goggles, while the cap
        // peak and hat brim fall back to the main material. Headgear.None matches no case and adds
        // nothing.
        var mat = look.HeadgearMaterial ?? look.Shirt;
        var accent = look.HeadgearAccent;
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                parts.Add(ArtKit.Shape(neck, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 0.205f, -0.005f), new Vector3(0.265f, 0.20f, 0.285f), mat, castShadows: false));
                if (accent is not null)
                {
                    // Slightly wider than the helmet (0.272 against 0.265), so the band stands out
                    // from the shell all the way round.
                    parts.Add(ArtKit.Shape(neck, "HelmetBand", PrimitiveType.Cylinder, new Vector3(0f, 0.20f, -0.005f), new Vector3(0.272f, 0.022f, 0.292f), accent, castShadows: false));
                }

                break;
            case Headgear.Beret:
                parts.Add(ArtKit.Shape(neck, "Beret", PrimitiveType.Sphere, new Vector3(0.025f, 0.265f, -0.01f), new Vector3(0.255f, 0.075f, 0.255f), mat, ArtKit.Roll(-14f), castShadows: false));
                if (accent is not null)
                {
                    parts.Add(ArtKit.Shape(neck, "Badge", PrimitiveType.Cube, new Vector3(-0.055f, 0.255f, 0.105f), new Vector3(0.04f, 0.045f, 0.02f), accent, castShadows: false));
                }

                break;
            case Headgear.Cap:
                parts.Add(ArtKit.Shape(neck, "Cap", PrimitiveType.Sphere, new Vector3(0f, 0.235f, 0f), new Vector3(0.232f, 0.13f, 0.245f), mat, castShadows: false));
                parts.Add(ArtKit.Shape(neck, "CapPeak", PrimitiveType.Cube, new Vector3(0f, 0.218f, 0.15f), new Vector3(0.17f, 0.016f, 0.11f), accent ?? mat, ArtKit.Pitch(-8f), castShadows: false));
                break;
            case Headgear.BoonieHat:
                parts.Add(ArtKit.Shape(neck, "HatCrown", PrimitiveType.Cylinder, new Vector3(0f, 0.255f, 0f), new Vector3(0.225f, 0.05f, 0.235f), mat, castShadows: false));
                parts.Add(ArtKit.Shape(neck, "HatBrim", PrimitiveType.Cylinder, new Vector3(0f, 0.215f, 0f), new Vector3(0.37f, 0.008f, 0.37f), accent ?? mat, castShadows: false));
                break;
            case Headgear.Balaclava:
                // A shell a little larger than the head on every axis. The skin-coloured slot on
                // its front stands in for the face that AddFace leaves out.
                parts.Add(ArtKit.Shape(neck, "Balaclava", PrimitiveType.Sphere, new Vector3(0f, 0.155f, 0.008f), new Vector3(0.222f, 0.258f, 0.236f), mat, castShadows: false));
                parts.Add(ArtKit.Shape(neck, "EyeSlot", PrimitiveType.Cube, new Vector3(0f, 0.17f, 0.1f), new Vector3(0.13f, 0.04f, 0.03f), look.Skin, castShadows: false));
                if (accent is not null)
                {
                    parts.Add(ArtKit.Shape(neck, "Goggles", PrimitiveType.Cube, new Vector3(0f, 0.27f, 0.07f), new Vector3(0.12f, 0.05f, 0.06f), accent, ArtKit.Pitch(-25f), castShadows: false));
                }

                break;
            case Headgear.HardHat:
                parts.Add(ArtKit.Shape(neck, "HardHat", PrimitiveType.Sphere, new Vector3(0f, 0.235f, 0f), new Vector3(0.25f, 0.15f, 0.265f), mat, castShadows: false));
                // The hard hat's brim uses the main material and ignores any accent, unlike the
                // cap and the boonie hat.
                parts.Add(ArtKit.Shape(neck, "HardHatBrim", PrimitiveType.Cylinder, new Vector3(0f, 0.21f, 0.01f), new Vector3(0.30f, 0.01f, 0.32f), mat, castShadows: false));
                break;
        }
    }
}
