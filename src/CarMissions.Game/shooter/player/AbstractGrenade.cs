using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>A thrown grenade. Its flight and blast build on this.</summary>
public abstract class AbstractGrenade : Base
{
}
