using System.Numerics;

namespace Game.levels;

/// <summary>
/// A lamp on a tower at <see cref="At"/>, <see cref="Height"/> up, whose beam lands
/// <see cref="Reach"/> away and sweeps back and forth between the headings
/// <see cref="From"/> and <see cref="To"/> once every <see cref="Period"/> seconds; the lit
/// spot has radius <see cref="Spot"/>.
/// </summary>
public sealed record LevelSearchLight(Vector2 At, float Height, float From, float To, float Reach, float Spot, float Period);
