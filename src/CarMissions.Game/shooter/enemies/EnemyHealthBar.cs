namespace CarMissions.Game.Shooter.Enemies;

/// <summary>The floating bar of a soldier.</summary>
public sealed class EnemyHealthBar : FloatingHealthBar<EnemyBehaviour>
{
    public EnemyBehaviour? enemy;

    protected override EnemyBehaviour? Owner
    {
        get => enemy;
        set => enemy = value;
    }
}
