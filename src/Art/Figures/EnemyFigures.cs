using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Figures;

/// <summary>
/// Enemy soldiers: plain khaki-olive uniform, dark helmet with a red band, red armbands on
/// both arms, so no one mistakes them for the player. Each carries the enemy state machine
/// (Soldier_Walk, Soldier_Run, Soldier_Runfromwalk, Soldier_Gunpoint, Soldier_Die,
/// Soldier_Diefromwalk) on his root, where the mission code looks for it, and usually a
/// sight cone on the ground ahead of him whose "Caught" zone moves with him.
/// </summary>
public static class EnemyFigures
{
    private static readonly Lazy<FigureLook[]> Looks = new(BuildLooks);

    /// <summary>Looks vary a little (skin, build) by <c>variant</c>; any number is fine.</summary>
    public static FigureLook Look(int variant) => Looks.Value[(variant % Looks.Value.Length + Looks.Value.Length) % Looks.Value.Length];

    /// <summary>
    /// An enemy soldier at <paramref name="position"/> facing <paramref name="yawDegrees"/>. With
    /// <paramref name="sightRange"/> above 0 he gets a sight cone that long and
    /// <paramref name="sightAngle"/> degrees wide; it goes away when he dies. The scene adds
    /// the path mover to <see cref="Figure.Root"/>; a man told to run who is not moving raises his rifle.
    /// </summary>
    public static Figure Create(GameObject? parent, string name, Vector3 position, float yawDegrees, int variant = 0, float sightRange = 7f, float sightAngle = 50f)
    {
        var f = FigureBuilder.Create(parent, name, Look(variant), position, yawDegrees, FigureDriver.StateMachine, FigureControllers.Enemy);
        f.Pose.AimWhenStill = true;
        if (sightRange > 0f)
        {
            f.SightCone = MissionProps.SightCone(f.Root, sightRange, sightAngle);
            f.Pose.HideWhenDead = new[] { f.SightCone };
        }

        return f;
    }

    /// <summary>
    /// Dresses an existing enemy object (the scene's patrol, with its path mover) as a soldier:
    /// the enemy state machine goes on <paramref name="enemy"/> itself (an animator already
    /// there is given the enemy controller), the figure and its sight cone become its child "Model".
    /// </summary>
    public static Figure Dress(GameObject enemy, int variant = 0, float sightRange = 7f, float sightAngle = 50f)
    {
        var f = FigureBuilder.Create(enemy, "Model", Look(variant), Vector3.Zero, 0f, FigureDriver.StateMachine, FigureControllers.Enemy, driverHost: enemy);
        f.Pose.AimWhenStill = true;
        if (sightRange > 0f)
        {
            f.SightCone = MissionProps.SightCone(f.Root, sightRange, sightAngle);
            f.Pose.HideWhenDead = new[] { f.SightCone };
        }

        return f;
    }

    private static FigureLook[] BuildLooks()
    {
        var shirt = Materials.Lit(Palette.EnemyUniform);
        var trousers = Materials.Lit(Palette.EnemyTrousers);
        var helmet = Materials.Lit(Palette.EnemyHelmet);
        var red = Materials.Lit(Palette.EnemyArmband);
        var vest = Materials.Lit(Palette.EnemyVest);
        Color[] skins = { Palette.SkinTan, Palette.SkinLight, Palette.SkinDark };
        float[] heights = { 1f, 1.03f, 0.97f };
        var looks = new FigureLook[3];
        for (int i = 0; i < looks.Length; i++)
        {
            looks[i] = new FigureLook
            {
                Name = "Enemy",
                Shirt = shirt,
                Trousers = trousers,
                Skin = Materials.Lit(skins[i]),
                Vest = vest,
                Armband = red,
                Headgear = Headgear.Helmet,
                HeadgearMaterial = helmet,
                HeadgearAccent = red,
                Height = heights[i],
                Bulk = i == 1 ? 1.06f : 1f,
            };
        }

        return looks;
    }
}
