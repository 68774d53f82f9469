namespace CarMissions.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination, or at the reachable point nearest to one off the grid.</summary>
    PathComplete,

    /// <summary>The path ends short of the destination.</summary>
    PathPartial,

    /// <summary>No path: the destination cannot be reached, or the start is off the grid.</summary>
    PathInvalid,
}
