namespace Game.development;

public enum AutoplayPhase
{
    /// <summary>Waiting for the briefing's start button (mission 1 shows its camera tour first).</summary>
    Briefing,

    /// <summary>Walking the route's steps.</summary>
    Route,

    /// <summary>The route is done; waiting for the mission's result.</summary>
    Waiting,

    Won,

    Lost,
}
