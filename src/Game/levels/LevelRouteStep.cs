using System.Numerics;

namespace Game.levels;

/// <summary>
/// One step of the safe route: a move (<see cref="To"/> set), a wait of <see cref="Seconds"/>,
/// a climb, the planting, or the countdown choice of <see cref="Countdown"/> seconds.
/// </summary>
public sealed record LevelRouteStep(RouteAction Action, Vector2? To, float Seconds, int Countdown)
{
    public bool IsMove => Action is RouteAction.Walk or RouteAction.Run or RouteAction.Crouch;
}
