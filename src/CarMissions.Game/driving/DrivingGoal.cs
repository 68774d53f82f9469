namespace CarMissions.Game.Driving;

/// <summary>What wins a driving level.</summary>
public enum DrivingGoal
{
    /// <summary>Ram the fleeing car.</summary>
    Chase,

    /// <summary>Drive to the goal zone, keeping off the closed road.</summary>
    Reach,

    /// <summary>Follow the convoy to the turn without losing it.</summary>
    Escort,

    /// <summary>Reach the speed in the speed zone.</summary>
    Speed,

    /// <summary>Pass every checkpoint in order, then the flag.</summary>
    Checkpoints,
}
