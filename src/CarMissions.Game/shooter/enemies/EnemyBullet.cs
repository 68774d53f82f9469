using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's bullet in flight: it hurts the player it hits.</summary>
public class EnemyBullet : AbstractBullet
{
    /// <summary>The gun that fired it.</summary>
    public Transform? MasterOfBullet { get; set; }

    protected override void OnBulletCollision(RaycastHit hit) =>
        hit.Transform?.GameObject.GetComponentInParent<PlayerBehaviour>()?.OnBulletHit(this);
}
