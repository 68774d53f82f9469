namespace CarMissions.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 and stops there until activation is allowed; the
/// switch then happens at the end of a frame, and progress becomes 1 and the load done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition target) => Target = target;

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public string SceneName => Target.Name;

    internal SceneDefinition Target { get; }
}
