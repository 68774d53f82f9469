namespace CarMissions.Platform.Physics;

/// <summary>Discrete bodies are tested once per step; continuous ones also along their path, so fast ones do not tunnel.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
