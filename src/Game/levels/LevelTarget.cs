using System.Numerics;

namespace Game.levels;

/// <summary>One of the two objects that burn after the blast (jeep, ammo truck, lab, helicopter, tank, camp, bridge base).</summary>
public sealed record LevelTarget(string Kind, Vector2 At, float Yaw);
