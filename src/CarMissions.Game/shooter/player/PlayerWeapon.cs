using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>A firearm the player can carry: one per weapon object. Its handling builds on this.</summary>
public class PlayerWeapon : Base
{
}
