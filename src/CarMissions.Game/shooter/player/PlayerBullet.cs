using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The player's bullet: pushes what it hits and hurts soldiers and zombies through their damage zones.</summary>
public sealed class PlayerBullet : AbstractBullet
{
    private const float PushForce = 1800f;

    protected override void OnBulletCollision(RaycastHit hit)
    {
        if (hit.Transform is not { } struck)
            return;
        if (struck.GameObject.GetComponent<Rigidbody>() is { } body)
            body.AddForceAtPosition(Direction * PushForce, hit.Point);
        if (struck.GameObject.GetComponent<EnemyDamagable>() is { } enemyZone)
            enemyZone.OnBulletHit(this);
        else if (struck.GameObject.GetComponent<ZombieDamagable>() is { } zombieZone)
            zombieZone.OnBulletHit(this);
    }
}
