using System.Numerics;
using Engine.Core;

namespace Art.Figures;

/// <summary>
/// Civilians and off-duty men with the pedestrian state machine: one bool per idle number
/// ("ped_combshoulder", "ped_com_neck", … "ped_knockbackdie") and "Soldier_Walk", so the
/// pedestrian controller the scene adds picks their idle pose by number, and they walk when
/// their path mover runs.
/// </summary>
public static class CivilianFigures
{
    private static readonly Lazy<FigureLook[]> Looks = new(BuildLooks);

    public static FigureLook Look(CivilianKind kind) => Looks.Value[(int)kind];

    public static Figure Create(GameObject? parent, string name, Vector3 position, float yawDegrees, CivilianKind kind = CivilianKind.Worker) =>
        Create(parent, name, position, yawDegrees, Look(kind));

    public static Figure Create(GameObject? parent, string name, Vector3 position, float yawDegrees, FigureLook look) =>
        FigureBuilder.Create(parent, name, look, position, yawDegrees, FigureDriver.StateMachine, FigureControllers.Pedestrian);

    /// <summary>Dresses an existing object (with its pedestrian controller and path mover) as a civilian; the pedestrian state machine goes on the object itself.</summary>
    public static Figure Dress(GameObject civilian, CivilianKind kind = CivilianKind.Worker) =>
        FigureBuilder.Create(civilian, "Model", Look(kind), Vector3.Zero, 0f, FigureDriver.StateMachine, FigureControllers.Pedestrian, driverHost: civilian);

    private static FigureLook[] BuildLooks() => new[]
    {
        new FigureLook
        {
            Name = "Worker",
            Shirt = Materials.Lit(Palette.WorkerOveralls),
            Trousers = Materials.Lit(Palette.WorkerOveralls * 0.8f),
            Skin = Materials.Lit(Palette.SkinTan),
            Gloves = Materials.Lit(Palette.BootsTan),
            Headgear = Headgear.HardHat,
            HeadgearMaterial = Materials.Lit(Palette.WorkerHat),
            Rifle = false,
        },
        new FigureLook
        {
            Name = "Scientist",
            Shirt = Materials.Lit(Palette.LabCoat),
            Trousers = Materials.Lit(Palette.UrbanDark),
            Skin = Materials.Lit(Palette.SkinLight),
            Headgear = Headgear.None,
            Eyewear = Materials.Lit(Palette.Lens),
            Rifle = false,
            Bulk = 0.95f,
        },
        new FigureLook
        {
            Name = "Villager",
            Shirt = Materials.Lit(Palette.VillagerShirt),
            Trousers = Materials.Lit(Palette.VillagerTrousers),
            Skin = Materials.Lit(Palette.SkinDark),
            Boots = Materials.Lit(Palette.BootsTan),
            Headgear = Headgear.Cap,
            HeadgearMaterial = Materials.Lit(Palette.DesertLight),
            Rifle = false,
        },
        new FigureLook
        {
            Name = "OffDutySoldier",
            Shirt = Materials.Lit(Palette.EnemyUniform),
            Trousers = Materials.Lit(Palette.EnemyTrousers),
            Skin = Materials.Lit(Palette.SkinTan),
            Armband = Materials.Lit(Palette.EnemyArmband),
            Headgear = Headgear.Cap,
            HeadgearMaterial = Materials.Lit(Palette.EnemyHelmet),
            HeadgearAccent = Materials.Lit(Palette.EnemyArmband),
        },
    };
}
