using Engine.Core;

namespace Game.scenes.gameplay;

/// <summary>What one mission's level object holds that the scene's arrays point at.</summary>
public sealed class MissionParts
{
    public required GameObject Level { get; init; }

    public required GameObject StartMarker { get; init; }

    public required GameObject Destination { get; init; }

    public required GameObject Bomb { get; init; }

    public required GameObject BombCamera { get; init; }

    public required GameObject Boundary { get; init; }

    public required GameObject Tank { get; init; }

    public required GameObject Tank1 { get; init; }

    public required GameObject[] Effects { get; init; }

    public required GameObject[] Soldiers { get; init; }

    /// <summary>The planting figure of each soldier, by soldier index.</summary>
    public required GameObject[] PlantingFigures { get; init; }

    /// <summary>The two views of the opening camera tour (empty for missions without one).</summary>
    public required Transform[] IntroViews { get; init; }
}
