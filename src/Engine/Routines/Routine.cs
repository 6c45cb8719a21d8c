using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A running resumable routine, owned by the component that started it.</summary>
public sealed class Routine : IAsyncOperation
{
    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Operation,
        Condition,
    }

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The method name it was started by, when started by name.</summary>
    public string? Name { get; }

    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    internal long YieldFrame { get; set; }

    internal IAsyncOperation? Operation { get; set; }

    internal Func<bool>? Condition { get; set; }
}
