using System.Numerics;
using Engine.Core;

namespace Art.Figures;

/// <summary>
/// The joints of a figure and the lengths between them, in the figure's own units (feet at
/// the origin, facing +Z, about 1.8 tall before the root's scale). Index 0 of the pairs is
/// the left side (-X), 1 the right (+X).
/// </summary>
public sealed class FigureRig
{
    public const int Left = 0;
    public const int Right = 1;

    public required Transform Root { get; init; }

    /// <summary>Carries the figure's skinned renderer; every visible part lies under it. Falls and lies with the figure.</summary>
    public required Transform Body { get; init; }

    public required Transform Hips { get; init; }

    public required Transform Spine { get; init; }

    public required Transform Neck { get; init; }

    public required Transform[] Shoulder { get; init; }

    public required Transform[] Elbow { get; init; }

    public required Transform[] Thigh { get; init; }

    public required Transform[] Knee { get; init; }

    public required Transform[] Ankle { get; init; }

    /// <summary>Null for figures without a rifle.</summary>
    public Transform? Rifle { get; init; }

    /// <summary>Hips pivot in the body's space when standing.</summary>
    public required Vector3 HipsRest { get; init; }

    /// <summary>Spine pivot (waist) in the hips' space.</summary>
    public required Vector3 SpineRest { get; init; }

    /// <summary>Shoulder pivots in the spine's space.</summary>
    public required Vector3[] ShoulderRest { get; init; }

    /// <summary>Hip joints in the hips' space.</summary>
    public required Vector3[] ThighRest { get; init; }

    public required float UpperArm { get; init; }

    public required float Forearm { get; init; }

    public required float ThighLength { get; init; }

    public required float ShinLength { get; init; }

    /// <summary>Height of the ankle pivot above the sole.</summary>
    public required float AnkleHeight { get; init; }

    /// <summary>Where the right hand holds the rifle and where the left holds its fore-end, in the rifle's space.</summary>
    public Vector3 RifleGrip { get; init; } = new(0f, -0.06f, -0.08f);

    public Vector3 RifleForeGrip { get; init; } = new(0f, -0.04f, 0.18f);
}
