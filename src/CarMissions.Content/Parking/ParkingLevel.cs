using System.Numerics;

namespace CarMissions.Content.Parking;

/// <summary>What stands in a parking lot: cones and barriers vanish when touched, the rest stay.</summary>
public enum ObstacleKind
{
    Cone,
    Barrier,
    Wall,
    Pillar,
    ParkedCar,
}

/// <summary>What fails a level at once: water, a drop off the edge, a road closed to traffic.</summary>
public enum FailKind
{
    Water,
    Drop,
    ClosedRoad,
}

public readonly record struct Obstacle(ObstacleKind Kind, Vector3 Position, float Yaw = 0f, Vector3? Size = null);

public readonly record struct FailZone(FailKind Kind, Vector3 Position, Vector3 Size);

/// <summary>A barrier gate across the route; driving up to it holds the car while its arm lifts.</summary>
public readonly record struct Gate(Vector3 Position, float Yaw = 0f);

/// <summary>
/// One parking level as data: where the car starts, the marked spot, what stands in the way, and the route
/// the cut-scene camera shows with its caption. Positions in metres on the lot, yaw in degrees (0 faces −Z).
/// </summary>
public sealed record ParkingLevel(
    Vector3 Start,
    float StartYaw,
    Vector3 Spot,
    float SpotYaw,
    string Caption,
    IReadOnlyList<Vector3> Route)
{
    public IReadOnlyList<Obstacle> Obstacles { get; init; } = [];

    public IReadOnlyList<FailZone> FailZones { get; init; } = [];

    public IReadOnlyList<Gate> Gates { get; init; } = [];
}
