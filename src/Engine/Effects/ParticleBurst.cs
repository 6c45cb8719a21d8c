namespace Engine.Effects;

/// <summary>
/// A number of particles at once, <see cref="Time"/> seconds into each cycle of the system;
/// repeated <see cref="Cycles"/> times (0: every <see cref="Interval"/> for the whole cycle).
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
