using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The scene's player character as the combat screens see it.</summary>
public static class HudPlayer
{
    public static IHudPlayer? Current => PlayerBehaviour.GetInstance() as IHudPlayer;
}
