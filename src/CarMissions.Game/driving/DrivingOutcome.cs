namespace CarMissions.Game.Driving;

/// <summary>How a play of a driving level ended; once it is not <see cref="None"/> it never changes.</summary>
public enum DrivingOutcome
{
    None,
    Completed,
    Failed,
}
