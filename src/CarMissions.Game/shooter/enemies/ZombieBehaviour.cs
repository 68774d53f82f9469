using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A zombie. Its senses and states build on this; what others ask of it is its bite and what hurts it.</summary>
public class ZombieBehaviour : Base
{
    /// <summary>Health a bite takes from the player.</summary>
    public float damage = 10f;

    /// <summary>A player bullet struck one of its damage zones.</summary>
    public virtual void OnBulletHit(PlayerBullet bullet, float multiplier)
    {
    }

    /// <summary>A grenade went off with it in the blast.</summary>
    public virtual void OnGrenadeHit(AbstractGrenade grenade)
    {
    }
}
