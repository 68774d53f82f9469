namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's patrol route; none means it stands guard.</summary>
public sealed class EnemyPatrollingSettings
{
    public List<WaypointBase> Waypoints = [];
}
