using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier. Its senses and states build on this; what others ask of it is whether it lives and what hurts it.</summary>
public class EnemyBehaviour : Base
{
    /// <summary>True until the soldier dies.</summary>
    public virtual bool IsAlive() => true;

    /// <summary>A player bullet struck one of its damage zones.</summary>
    public virtual void OnBulletHit(PlayerBullet bullet, float multiplier)
    {
    }

    /// <summary>A grenade went off with it in the blast.</summary>
    public virtual void OnGrenadeHit(AbstractGrenade grenade)
    {
    }
}
