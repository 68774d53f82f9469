namespace CarMissions.Game.Shooter.Enemies;

/// <summary>The soldier's gun, and how long before each shot the aim stops following the player.</summary>
public sealed class EnemyWeaponSettings
{
    public EnemyWeapon? Weapon;
    public float TimeBeforeShot = 0.1f;
}
