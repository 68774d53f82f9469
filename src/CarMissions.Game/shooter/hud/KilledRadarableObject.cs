using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>A radar marker whose icon goes when its own enemy's death is announced, however it died; other deaths leave it.</summary>
public abstract class KilledRadarableObject<TEnemy> : RadarableObject
    where TEnemy : Behaviour
{
    /// <summary>The enemy on the same object, taken on creation.</summary>
    protected TEnemy? Owner { get; private set; }

    /// <summary>The event that announces this kind of enemy's death.</summary>
    protected abstract Event<TEnemy> Killed { get; }

    protected override void Awake()
    {
        Owner = GetComponent<TEnemy>();
        _ = Killed + OnKilled;
    }

    protected override void OnDestroy()
    {
        _ = Killed - OnKilled;
        base.OnDestroy();
    }

    private void OnKilled(TEnemy dead)
    {
        if (dead == Owner)
            DestroyRadarableObject();
    }
}
