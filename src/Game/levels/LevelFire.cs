using System.Numerics;

namespace Game.levels;

/// <summary>A spot that burns after the blast; <see cref="Size"/> scales the flames.</summary>
public sealed record LevelFire(Vector2 At, float Size);
