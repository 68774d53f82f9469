using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>How a soldier falls, how long the body stays, and what drops from it.</summary>
public sealed class EnemyDeathSettings
{
    public bool IsRagdolled;
    public float EnemyDieTime = 20f;
    public List<Transform> Items = [];
}
