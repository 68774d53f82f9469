namespace CarMissions.Game.Driving;

/// <summary>The story props a level brings.</summary>
[Flags]
public enum MissionProps
{
    None = 0,
    Convoy = 1,
    Accident = 2,
    Storm = 4,
    Briefcase = 8,
}
