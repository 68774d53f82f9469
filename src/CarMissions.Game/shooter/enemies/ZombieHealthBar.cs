namespace CarMissions.Game.Shooter.Enemies;

/// <summary>The floating bar of a zombie.</summary>
public sealed class ZombieHealthBar : FloatingHealthBar<ZombieBehaviour>
{
    public ZombieBehaviour? zombie;

    protected override ZombieBehaviour? Owner
    {
        get => zombie;
        set => zombie = value;
    }
}
