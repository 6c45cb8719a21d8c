using Engine.Core;
using Game.scenes;

namespace Game.core;

/// <summary>
/// The four scenes in build order. Some loads go by name and some step one position up or
/// down, so the order is fixed: the main menu sits directly before the mission selection.
/// </summary>
public static class GameBuild
{
    /// <summary>Position 0; no load refers to it by name.</summary>
    public const string ConsentScene = "KP4_Consent";

    public const string MainMenuScene = "KP4_MainMenu";

    public const string LevelSelectionScene = "KP4_LevelSelection";

    public const string GamePlayScene = "KP4_GamePlay";

    public static IReadOnlyList<SceneDefinition> Scenes { get; } = Array.AsReadOnly(new[]
    {
        new SceneDefinition(ConsentScene, Game.scenes.consent.ConsentScene.Build),
        new SceneDefinition(MainMenuScene, Game.scenes.mainmenu.MainMenuScene.Build),
        new SceneDefinition(LevelSelectionScene, Game.scenes.levelselection.LevelSelectionScene.Build),
        new SceneDefinition(GamePlayScene, Game.scenes.gameplay.GamePlaySceneBuilder.Build),
    });
}
