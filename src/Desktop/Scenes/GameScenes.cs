using Engine.Core;

namespace Desktop.Scenes;

/// <summary>The build the executable runs: the game's four scenes (the host's demo build is --demo).</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> All => Game.core.GameBuild.Scenes;
}
