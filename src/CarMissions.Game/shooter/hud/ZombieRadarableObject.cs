using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>A zombie's radar marker: its icon goes on <see cref="Events.ZobmieKilled"/> for that zombie.</summary>
public sealed class ZombieRadarableObject : KilledRadarableObject<ZombieBehaviour>
{
    public ZombieBehaviour? zombie => Owner;

    protected override Event<ZombieBehaviour> Killed => Events.ZobmieKilled;
}
