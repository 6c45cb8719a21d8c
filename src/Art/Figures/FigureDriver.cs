namespace Art.Figures;

/// <summary>Where a figure's pose comes from.</summary>
public enum FigureDriver
{
    /// <summary>The soldier's controller bools "Walk", "Run", "Crouch", "Jump", "Climb", "Dead" on the figure's animator.</summary>
    ControllerBools,

    /// <summary>The current state of the figure's animator: each state names its pose as its motion.</summary>
    StateMachine,

    /// <summary>A legacy clip on the figure's animation component ("Take 001" of the surrender and planting figures).</summary>
    Clip,

    /// <summary>Always the rest pose (props, previews).</summary>
    Fixed,
}
