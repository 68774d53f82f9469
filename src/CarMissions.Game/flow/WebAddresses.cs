/*
 * Holds the addresses that the main menu's link buttons pass to Application.OpenUrl; as constants
 * they are compiled into their callers, so changing one means rebuilding those too.
 */
namespace CarMissions.Game.Flow;

/// <summary>The web pages the menus open, in one place.</summary>
public static class WebAddresses
{
    public const string OtherTitleMain = "https://car-missions.example.org/games/city-racer";
    public const string OtherTitleMode = "https://car-missions.example.org/games/truck-parking";
    public const string RateUs = "https://car-missions.example.org/rate";
    public const string Privacy = "https://car-missions.example.org/privacy";
    public const string MoreGames = "https://car-missions.example.org/games";
}
