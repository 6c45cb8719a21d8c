namespace Art.Figures;

/// <summary>
/// The poses a figure can take. Animator states name one of these as their motion, so a
/// state machine drives the pose by state; the soldier's own controller picks them from
/// its bools.
/// </summary>
public enum PoseKind
{
    Idle,
    Walk,
    Run,
    Crouch,
    CrouchWalk,
    Jump,
    Climb,

    /// <summary>Rifle at the shoulder, pointed ahead: holding someone at gunpoint.</summary>
    Aim,

    /// <summary>Surrender: hands raised, rifle slung.</summary>
    HandsUp,

    /// <summary>On one knee, hands at the ground in front: planting the bomb.</summary>
    Plant,

    /// <summary>Falls on his back and lies still.</summary>
    Dead,

    /// <summary>Falls forward on his face (hit from behind) and lies still.</summary>
    DeadForward,

    /// <summary>Hand on the opposite shoulder.</summary>
    ShoulderRub,

    /// <summary>Hand behind the neck.</summary>
    NeckRub,

    /// <summary>Standing at ease, hands behind the back.</summary>
    AtEase,

    /// <summary>Arms up and down, stretching.</summary>
    Stretch,

    /// <summary>Changing the rifle's magazine.</summary>
    Reload,

    /// <summary>Pointing ahead with the right arm.</summary>
    Point,

    /// <summary>Small hops on the spot.</summary>
    Hop,

    /// <summary>Crouched with hands over the head.</summary>
    Cower,

    /// <summary>Deep squat, forearms on the knees.</summary>
    Squat,

    /// <summary>Lying on the ground face down, hands over the head.</summary>
    Prone,
}
