using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A part of a soldier's body that a player bullet can hit; the zone's multiplier scales the damage.</summary>
public class EnemyDamagable : Behaviour
{
    public float _damageMultiplier = 1f;

    public virtual void OnBulletHit(PlayerBullet bullet) => GetComponentInParent<EnemyBehaviour>()?.OnBulletHit(bullet, _damageMultiplier);
}
