using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>A car or helicopter of the shooter that the player can drive; its colliders stand for the player while driven.</summary>
public class Vehicle : Base
{
}
