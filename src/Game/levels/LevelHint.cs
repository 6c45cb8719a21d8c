using System.Numerics;

namespace Game.levels;

/// <summary>A hint zone on the ground, <see cref="Size"/> wide and deep; climb zones also let the soldier climb.</summary>
public sealed record LevelHint(LevelHintKind Kind, Vector2 At, Vector2 Size, float Yaw);
