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
        // A zone on a limb of a body belongs to its collider, not to the body the hit reports.
        var zone = hit.Collider?.GameObject ?? struck.GameObject;
        if (zone.GetComponent<EnemyDamagable>() is { } enemyZone)
            enemyZone.OnBulletHit(this);
        else if (zone.GetComponent<ZombieDamagable>() is { } zombieZone)
            zombieZone.OnBulletHit(this);

        // Pushed after the hurt, so the shot that kills a soldier also throws the ragdoll it lets go.
        if (struck.GameObject.GetComponent<Rigidbody>() is { } body)
            body.AddForceAtPosition(Direction * PushForce, hit.Point);
    }
}
