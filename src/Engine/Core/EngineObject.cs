namespace Engine.Core;

/// <summary>
/// Base of everything a scene holds. A destroyed object stays a valid .NET reference but
/// reports <see cref="IsAlive"/> false; that is the one rule for "gone" everywhere.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = string.Empty;

    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
