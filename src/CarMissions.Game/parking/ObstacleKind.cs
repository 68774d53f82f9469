namespace CarMissions.Game.Parking;

/// <summary>What stands in a parking lot: cones and barriers are knocked away when touched, the rest stay.</summary>
public enum ObstacleKind
{
    Cone,
    Barrier,
    Wall,
    Pillar,
    ParkedCar,
}
