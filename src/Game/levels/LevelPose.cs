using System.Numerics;

namespace Game.levels;

/// <summary>A place on the ground and a heading: degrees about the vertical axis, 0 facing +Z, 90 facing +X.</summary>
public sealed record LevelPose(Vector2 At, float Yaw);
