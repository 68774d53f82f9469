namespace CarMissions.Game.Shooter.Framework;

/// <summary>The physics layers the shooter's content must define, by name.</summary>
public static class Layers
{
    public const string Player = "Player";
    public const string EnemyDamagable = "EnemyDamagable";
    public const string Vehicle = "Vehicle";
}
