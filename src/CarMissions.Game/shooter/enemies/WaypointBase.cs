using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>One stop of a patrol: where, and how long to wait there.</summary>
public class WaypointBase
{
    public Transform? Destination;
    public float WaitTime;
}
