using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>A zombie's radar marker: its icon goes when that zombie is killed.</summary>
public sealed class ZombieRadarableObject : RadarableObject
{
    public ZombieBehaviour? zombie;

    protected override void Awake()
    {
        zombie = GetComponent<ZombieBehaviour>();
        Events.ZobmieKilled += OnZombieKilled;
    }

    protected override void OnDestroy()
    {
        Events.ZobmieKilled -= OnZombieKilled;
        base.OnDestroy();
    }

    private void OnZombieKilled(ZombieBehaviour dead)
    {
        if (dead == zombie)
            DestroyRadarableObject();
    }
}
