namespace Game.levels;

/// <summary>What the demo driver does at one step of a mission's safe route.</summary>
public enum RouteAction
{
    /// <summary>Walk to the point.</summary>
    Walk,

    /// <summary>Run (Shift held) to the point.</summary>
    Run,

    /// <summary>Crouch (C) and sneak to the point.</summary>
    Crouch,

    /// <summary>Press Space in a climbing zone and wait until over the wall.</summary>
    Climb,

    /// <summary>Stand still for some seconds of game time.</summary>
    Wait,

    /// <summary>Walk onto the bomb spot and wait until the planting is done and the bomb panel shows.</summary>
    Plant,

    /// <summary>Press the bomb panel's button for this many seconds.</summary>
    Countdown,
}
