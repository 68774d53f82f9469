using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The player's bullet: it shoves what it hits and hurts soldiers and zombies through their damage zones.</summary>
public class PlayerBullet : AbstractBullet
{
    private const float HitForce = 1800f;

    public override void OnBulletCollision(RaycastHit hit)
    {
        if (hit.Transform is not { } struck)
            return;
        struck.GameObject.GetComponent<Rigidbody>()?.AddForceAtPosition(_startDirection * HitForce, hit.Point);
        if (struck.GameObject.GetComponent<EnemyDamagable>() is { } soldierZone)
            soldierZone.OnBulletHit(this);
        else if (struck.GameObject.GetComponent<ZombieDamagable>() is { } zombieZone)
            zombieZone.OnBulletHit(this);
    }
}
