namespace CarMissions.Platform.Rendering;

/// <summary>What a camera paints behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The render system's sky gradient.</summary>
    Sky,

    /// <summary>The camera's clear colour.</summary>
    SolidColor,
}
