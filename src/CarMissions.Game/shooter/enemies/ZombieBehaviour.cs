using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A zombie. Its senses and states build on this.</summary>
public class ZombieBehaviour : Base
{
}
