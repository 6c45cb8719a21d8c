namespace Engine.Core;

/// <summary>A scene of the build: its name and the code that authors its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
