namespace CarMissions.Game.Driving;

/// <summary>The HUD a level shows once the drive starts; what is not named is hidden.</summary>
[Flags]
public enum HudParts
{
    None = 0,
    Arrow = 1,
    Health = 2,
    Dashboard = 4,
    Distance = 8,
}
