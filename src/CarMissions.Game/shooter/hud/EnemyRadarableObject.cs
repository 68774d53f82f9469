using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>A soldier's radar marker: its icon goes on <see cref="Events.EnemyKilled"/> for that soldier.</summary>
public sealed class EnemyRadarableObject : KilledRadarableObject<EnemyBehaviour>
{
    public EnemyBehaviour? enemy => Owner;

    protected override Event<EnemyBehaviour> Killed => Events.EnemyKilled;
}
