using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using AnimationComponent = Engine.Animation.Animation;

namespace Art.Figures;

/// <summary>What a figure factory hands back: the objects and components a scene wires up.</summary>
public sealed class Figure
{
    /// <summary>The figure's own object: carries the pose, and the animator (or clip player) unless the figure dresses another object; feet at its origin, facing +Z.</summary>
    public required GameObject Root { get; init; }

    /// <summary>
    /// The visible body, under <see cref="Root"/>. Its skinned renderer is the one to switch
    /// off to hide the whole figure (every part follows it); this is the object the mission's
    /// "real character animation" entry points at.
    /// </summary>
    public required GameObject Body { get; init; }

    public required SkinnedMeshRenderer BodyRenderer { get; init; }

    public required FigurePose Pose { get; init; }

    public required FigureRig Rig { get; init; }

    public required FigureLook Look { get; init; }

    /// <summary>The state machine that drives the figure (on <see cref="Root"/>, or on the dressed object).</summary>
    public Animator? Animator { get; init; }

    public AnimationComponent? Animation { get; init; }

    /// <summary>The enemy's sight cone (its "Caught" zone is a child), if he has one.</summary>
    public GameObject? SightCone { get; set; }

    /// <summary>Every drawn part of the figure.</summary>
    public required IReadOnlyList<MeshRenderer> Parts { get; init; }
}
