namespace CarMissions.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,

    /// <summary>The destination is off the grid: the path ends at the reachable point nearest to it.</summary>
    PathPartial,

    /// <summary>No path: the destination cannot be reached, or the start is off the grid.</summary>
    PathInvalid,
}
