using CarMissions.Platform.Objects;

namespace CarMissions.Game.Driving;

/// <summary>The driving level manager of the "Gameplay" scene.</summary>
public sealed class GAMEMANAGERS : Behaviour
{
    /// <summary>The manager of the driving scene that started last.</summary>
    public static GAMEMANAGERS? instance;

    /// <summary>Menu return: open the driving garage with its return-to-level button.</summary>
    public static bool garagedr;

    /// <summary>Menu return: open the mode panel.</summary>
    public static bool modepanel;

    /// <summary>Menu return: open the main panel.</summary>
    public static bool MAINMNU;
}
