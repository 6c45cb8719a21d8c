namespace Game.development;

/// <summary>
/// How the demo loses a mission on purpose, to show (and check) each way a mission can end
/// badly. <see cref="None"/> plays to win.
/// </summary>
public enum LosingPlan
{
    None,

    /// <summary>After the start, walks into the sight of the nearest soldier.</summary>
    Caught,

    /// <summary>Plants the bomb, then waits inside the ring but more than 8 units from it.</summary>
    InsideRing,

    /// <summary>Plants the bomb and stays right by it.</summary>
    AtBomb,

    /// <summary>Stands at the start until the mission clock runs out.</summary>
    TimeUp,
}
