using Engine.Core;
using Engine.Rendering;

namespace Game.scenes.gameplay;

/// <summary>Scene-wide objects every mission's level object points at.</summary>
public sealed class SceneLinks
{
    public required Light Sun { get; init; }

    public required Camera Camera { get; init; }

    public required Transform BlastFocus { get; init; }
}
