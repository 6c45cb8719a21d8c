using System.Numerics;

namespace Game.levels;

/// <summary>
/// A wall, building or prop. Most kinds stand at <see cref="At"/> with a heading and an
/// optional size (width, height, depth); walls, fences, roads and rivers run from
/// <see cref="From"/> to <see cref="To"/> instead.
/// </summary>
public sealed record LevelObject(string Kind, Vector2 At, float Yaw, Vector3? Size, Vector2? From, Vector2? To, float? Height, float? Width);
