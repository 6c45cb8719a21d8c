namespace Engine.Physics;

/// <summary>
/// A contact change found by a step. The generations say which registration of each collider
/// it belongs to, so a volume switched off (or off and on) during the notifications drops it.
/// </summary>
internal readonly record struct TriggerEvent(Collider A, Collider B, int GenerationA, int GenerationB, bool Enter);
