using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>One wave of soldiers: the soldier to clone and where each one appears.</summary>
public sealed class GenerationWave
{
    public ObjectTemplate? enemyTemplate;
    public List<Transform> spawnPoints = [];
}
