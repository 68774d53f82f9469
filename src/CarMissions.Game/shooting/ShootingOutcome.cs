namespace CarMissions.Game.Shooting;

/// <summary>How a shooting level ended; once it is not <see cref="None"/> it stays.</summary>
public enum ShootingOutcome
{
    None,
    Completed,
    Failed,
}
