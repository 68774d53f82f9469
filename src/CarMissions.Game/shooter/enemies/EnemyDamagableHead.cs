using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's head: hurts as any zone, then announces the head shot.</summary>
public class EnemyDamagableHead : EnemyDamagable
{
    public override void OnBulletHit(PlayerBullet bullet)
    {
        base.OnBulletHit(bullet);
        Events.EnemyHeadshot.Call();
    }
}
