using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A zombie's head: a hit there is announced as a head shot, on a body too.</summary>
public sealed class ZombieDamagableHead : ZombieDamagable
{
    public override void OnBulletHit(PlayerBullet bullet)
    {
        base.OnBulletHit(bullet);
        Events.ZombieHeadshot.Call();
    }
}
