using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>The main menu of the "Menu" scene.</summary>
public sealed class mainmanu : Behaviour
{
    /// <summary>Level number of the driving level being played, 0 to 9; kept across scene loads.</summary>
    public static int levelNo;

    /// <summary>Level number of the parking level being played, 0 to 9.</summary>
    public static int levelNoparking;

    /// <summary>Level number of the shooting level being played, 0 to 4.</summary>
    public static int LEVELNOSHOOTING;

    /// <summary>True while background music is muted.</summary>
    public static bool music;

    /// <summary>True while button-tap sounds are muted.</summary>
    public static bool sound;
}
