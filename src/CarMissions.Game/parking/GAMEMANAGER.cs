using CarMissions.Platform.Objects;

namespace CarMissions.Game.Parking;

/// <summary>The parking level manager of the "parking" scene.</summary>
public sealed class GAMEMANAGER : Behaviour
{
    public static GAMEMANAGER? instance;

    /// <summary>Menu return: open the parking garage with its return-to-level button.</summary>
    public static bool garage;

    /// <summary>Menu return: open the mode panel.</summary>
    public static bool modepanel;
}
