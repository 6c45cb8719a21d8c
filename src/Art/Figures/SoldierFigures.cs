using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Figures;

/// <summary>
/// The five playable soldiers, each told apart at a glance by cloth, headgear and build:
/// 0 woodland ranger (camouflage helmet, pack), 1 desert scout (tan, bush hat, goggles, tall),
/// 2 urban operator (grey digital, navy cap, shades, stocky), 3 black ops (black, balaclava,
/// night-vision goggles), 4 red beret commando (olive, red beret, ammunition belt, big).
/// Every soldier comes as the playable figure, the surrender figure and the planting figure.
/// </summary>
public static class SoldierFigures
{
    public const int Count = 5;

    private static readonly string[] Names = { "Ranger", "Desert Scout", "Urban Operator", "Black Ops", "Red Beret" };
    private static readonly Lazy<FigureLook[]> Looks = new(BuildLooks);

    /// <summary>The soldier's name for the selection stage.</summary>
    public static string Name(int soldierIndex) => Names[Checked(soldierIndex)];

    public static FigureLook Look(int soldierIndex) => Looks.Value[Checked(soldierIndex)];

    /// <summary>
    /// The playable soldier's figure as a child "Model" of <paramref name="soldier"/> (the object
    /// with the character controller; feet at its origin). Its animator takes the controller's
    /// bools; <see cref="Figure.Body"/> is the soldier's visible body.
    /// </summary>
    public static Figure Create(GameObject soldier, int soldierIndex)
    {
        var f = FigureBuilder.Create(soldier, "Model", Look(soldierIndex), Vector3.Zero, 0f, FigureDriver.ControllerBools, FigureControllers.Soldier);
        f.Pose.FollowMovement = false;
        return f;
    }

    /// <summary>The surrender figure: plays "Take 001" (hands going up), shown while the soldier is caught.</summary>
    public static Figure CreateSurrender(GameObject? parent, int soldierIndex, Vector3 position, float yawDegrees)
    {
        var f = FigureBuilder.Create(parent, $"Surrender_{soldierIndex}", Look(soldierIndex), position, yawDegrees, FigureDriver.Clip, clip: FigureControllers.NewTakeClip());
        f.Pose.ClipPose = PoseKind.HandsUp;
        f.Pose.RestPose = PoseKind.HandsUp;
        f.Pose.FollowMovement = false;
        return f;
    }

    /// <summary>
    /// A planting figure: kneels at the target and works at the bomb. Soldiers 0 and 2 play
    /// the clip "Take 001"; soldiers 1, 3 and 4 have a planting animator, off until the
    /// mission switches it on.
    /// </summary>
    public static Figure CreatePlanting(GameObject? parent, int soldierIndex, Vector3 position, float yawDegrees, string? name = null)
    {
        int k = Checked(soldierIndex);
        name ??= $"BombFit_{k}";
        Figure f;
        if (k is 0 or 2)
        {
            f = FigureBuilder.Create(parent, name, Look(k), position, yawDegrees, FigureDriver.Clip, clip: FigureControllers.NewTakeClip());
            f.Pose.ClipPose = PoseKind.Plant;
        }
        else
        {
            f = FigureBuilder.Create(parent, name, Look(k), position, yawDegrees, FigureDriver.StateMachine, FigureControllers.Planting);
            f.Animator!.Enabled = false;
        }

        f.Pose.RestPose = PoseKind.Plant;
        f.Pose.FollowMovement = false;
        return f;
    }

    /// <summary>A soldier standing in a fixed pose, for the soldier-selection stage and previews.</summary>
    public static Figure CreateDisplay(GameObject? parent, int soldierIndex, Vector3 position, float yawDegrees, PoseKind pose = PoseKind.Idle)
    {
        var f = FigureBuilder.Create(parent, $"Display_{soldierIndex}", Look(soldierIndex), position, yawDegrees, FigureDriver.Fixed);
        f.Pose.RestPose = pose;
        f.Pose.FollowMovement = false;
        return f;
    }

    private static int Checked(int soldierIndex)
    {
        if (soldierIndex is >= 0 and < Count)
        {
            return soldierIndex;
        }

        Runtime.Log.Error($"SoldierFigures: there is no soldier {soldierIndex} (0 to {Count - 1}); showing soldier 0");
        return 0;
    }

    private static FigureLook[] BuildLooks()
    {
        var woodland = Materials.Textured(PatternTextures.Camo(CamoPattern.Woodland)!, Color.White);
        var desert = Materials.Textured(PatternTextures.Camo(CamoPattern.Desert)!, Color.White);
        var urban = Materials.Textured(PatternTextures.Camo(CamoPattern.Urban)!, Color.White);
        var night = Materials.Textured(PatternTextures.Camo(CamoPattern.Night)!, Color.White);
        var lens = Materials.Lit(Palette.Lens);
        var gloves = Materials.Lit(Palette.BlackOps);
        return new[]
        {
            new FigureLook
            {
                Name = Names[0],
                Shirt = woodland,
                Trousers = woodland,
                Skin = Materials.Lit(Palette.SkinLight),
                Vest = Materials.Lit(Palette.Webbing),
                Backpack = Materials.Lit(Palette.WoodlandDark),
                Headgear = Headgear.Helmet,
                HeadgearMaterial = Materials.Textured(PatternTextures.Camo(CamoPattern.Woodland)!, new Color(0.85f, 0.85f, 0.85f)),
                HeadgearAccent = Materials.Lit(Palette.WoodlandBlack),
            },
            new FigureLook
            {
                Name = Names[1],
                Shirt = desert,
                Trousers = desert,
                Skin = Materials.Lit(Palette.SkinTan),
                Boots = Materials.Lit(Palette.BootsTan),
                Vest = Materials.Lit(Palette.DesertDark),
                Headgear = Headgear.BoonieHat,
                HeadgearMaterial = Materials.Lit(Palette.DesertBase),
                HeadgearAccent = Materials.Lit(Palette.DesertBrown),
                Eyewear = lens,
                Height = 1.04f,
                Bulk = 0.92f,
            },
            new FigureLook
            {
                Name = Names[2],
                Shirt = urban,
                Trousers = urban,
                Skin = Materials.Lit(Palette.SkinDark),
                Gloves = gloves,
                Vest = Materials.Lit(Palette.UrbanBlack),
                Headgear = Headgear.Cap,
                HeadgearMaterial = Materials.Lit(Palette.UrbanCap),
                Eyewear = lens,
                Height = 0.97f,
                Bulk = 1.12f,
            },
            new FigureLook
            {
                Name = Names[3],
                Shirt = night,
                Trousers = night,
                Skin = Materials.Lit(Palette.SkinLight),
                Gloves = gloves,
                Boots = Materials.Lit(Palette.Boots),
                Vest = Materials.Lit(Palette.BlackOpsGrey),
                Backpack = Materials.Lit(Palette.BlackOps),
                Headgear = Headgear.Balaclava,
                HeadgearMaterial = Materials.Lit(Palette.BlackOps),
                HeadgearAccent = Materials.Glow(Palette.MetalDark, Palette.NightVision * 0.8f),
                Bulk = 0.98f,
            },
            new FigureLook
            {
                Name = Names[4],
                Shirt = Materials.Lit(Palette.CommandoShirt),
                Trousers = Materials.Lit(Palette.CommandoTrousers),
                Skin = Materials.Lit(Palette.SkinTan),
                Bandolier = Materials.Lit(Palette.Bandolier),
                Backpack = Materials.Lit(Palette.ArmyGreenDark),
                Headgear = Headgear.Beret,
                HeadgearMaterial = Materials.Lit(Palette.Beret),
                HeadgearAccent = Materials.Glow(Palette.Brass, Palette.Brass * 0.15f),
                Height = 1.06f,
                Bulk = 1.14f,
            },
        };
    }
}
