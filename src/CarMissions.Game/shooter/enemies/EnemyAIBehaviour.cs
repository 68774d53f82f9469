namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's temper: how it attacks and whether it hunts.</summary>
public sealed class EnemyAIBehaviour
{
    public AttackMotion AttackMotion = AttackMotion.None;
    public SearchSettings SearchSettings = SearchSettings.Search;
}
