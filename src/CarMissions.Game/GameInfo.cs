namespace CarMissions.Game;

/// <summary>Facts about the game that every subsystem may show.</summary>
public static class GameInfo
{
    public const string Title = "Car Missions";
}
