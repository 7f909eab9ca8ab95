namespace Velmora.Platform.Scenes;

/// <summary>A scene of the build: its name, its build index and the code that lays out its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
