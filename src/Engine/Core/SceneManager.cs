namespace Engine.Core;

/// <summary>Static view of the scene flow, as game code expects it.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => Runtime.World.Scenes.Active;

    public static int SceneCountInBuildSettings => Runtime.World.Scenes.SceneCountInBuild;

    public static void LoadScene(string name) => Runtime.World.Scenes.Load(name);

    public static void LoadScene(int buildIndex) => Runtime.World.Scenes.Load(buildIndex);
}
