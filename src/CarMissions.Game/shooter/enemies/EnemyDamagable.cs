using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A collider of a soldier's body through which the player's bullets hurt it, times its multiplier.</summary>
public class EnemyDamagable : Behaviour
{
    public float _damageMultiplier = 1f;

    public virtual void OnBulletHit(PlayerBullet bullet) =>
        GetComponentInParent<EnemyBehaviour>()?.OnBulletHit(bullet, _damageMultiplier);
}
