using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's bullet: it hurts the player it strikes and nothing else.</summary>
public sealed class EnemyBullet : AbstractBullet
{
    /// <summary>The gun that fired it, for the hit marker's direction.</summary>
    public Transform? MasterOfBullet { get; set; }

    protected override void OnBulletCollision(RaycastHit hit) =>
        hit.Transform?.GameObject.GetComponent<PlayerBehaviour>()?.OnBulletHit(this);
}
