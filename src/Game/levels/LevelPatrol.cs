using System.Numerics;

namespace Game.levels;

/// <summary>
/// An enemy soldier walking a looping path (one point: a guard standing at his post facing
/// <see cref="Yaw"/>). <see cref="Sight"/> is how far his cone of sight reaches.
/// </summary>
public sealed record LevelPatrol(IReadOnlyList<Vector2> Path, float Speed, float Sight, float Yaw);
