namespace CarMissions.Game.Shooter.Enemies;

/// <summary>Whether a soldier shoots standing or stepping from side to side.</summary>
public enum AttackMotion
{
    None = 0,
    Strafe = 1,
}
