using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>A soldier's radar marker: its icon goes when that soldier is killed, however it died.</summary>
public sealed class EnemyRadarableObject : RadarableObject
{
    public EnemyBehaviour? enemy;

    protected override void Awake()
    {
        enemy = GetComponent<EnemyBehaviour>();
        Events.EnemyKilled += OnEnemyKilled;
    }

    protected override void OnDestroy()
    {
        Events.EnemyKilled -= OnEnemyKilled;
        base.OnDestroy();
    }

    private void OnEnemyKilled(EnemyBehaviour dead)
    {
        if (dead == enemy)
            DestroyRadarableObject();
    }
}
