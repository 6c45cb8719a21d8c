using System.Numerics;

namespace Game.levels;

/// <summary>An open gate in the camp's wall, with the one-time "gatepassed" marker across it.</summary>
public sealed record LevelGate(Vector2 At, float Yaw, float Width);
