namespace Reelhaven.Engine;

/// <summary>A scene that can be loaded: its name, build index and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action Build);
