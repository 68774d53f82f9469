using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Scenes;

/// <summary>A registered scene: the builder that creates its objects, by name and build index.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Engine> Build);
