namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// What the rules soldiers and zombies share ask of their host: its three transition tests, how far it chases,
/// its patrol route, and the way into each state those rules lead to.
/// </summary>
public interface IEnemyStateHost
{
    /// <summary>Beyond this distance a seen player is lost and not chased.</summary>
    float PlayerDetectionRadius { get; }

    /// <summary>The patrol route; empty when there is none.</summary>
    IReadOnlyList<WaypointBase> Route { get; }

    bool CanChangeStateToSearch();

    bool CanChangeStateToChase();

    bool CanChangeStateToAttack();

    void EnterIdle();

    void EnterSearch();

    void EnterChase();

    void EnterAttack();
}
