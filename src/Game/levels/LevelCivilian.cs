using System.Numerics;

namespace Game.levels;

/// <summary>A worker or bystander who takes no part in captures; <see cref="Anim"/> picks his idle animation.</summary>
public sealed record LevelCivilian(Vector2 At, float Yaw, int Anim, IReadOnlyList<Vector2> Path, float Speed);
