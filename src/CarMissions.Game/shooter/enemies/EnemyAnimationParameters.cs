namespace CarMissions.Game.Shooter.Enemies;

/// <summary>Names of the soldier's animation parameters (names, though the fields say hash).</summary>
public sealed class EnemyAnimationParameters
{
    public string ForwardHash = "Forward";
    public string StrafeHash = "Strafe";
    public string DieHash = "Die";
}
