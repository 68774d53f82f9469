using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>How a soldier sees: the half-angle of its view cone, its eyes and what the line of sight can hit.</summary>
public sealed class EnemyVisionSettings
{
    public float fov = 80f;
    public Transform? VisionPosition;
    public int VisionLayers = 1;
}
