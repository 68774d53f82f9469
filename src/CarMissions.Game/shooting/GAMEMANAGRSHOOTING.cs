using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooting;

/// <summary>The shooting level manager of the "SHOOTING" scene.</summary>
public sealed class GAMEMANAGRSHOOTING : Behaviour
{
    public static GAMEMANAGRSHOOTING? instance;

    /// <summary>Menu return: open the mode panel; set after the last shooting level.</summary>
    public static bool modepanel;

    static GAMEMANAGRSHOOTING() => CarryOver.Join(static () =>
    {
        instance = null;
        modepanel = false;
    });
}
