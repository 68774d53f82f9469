using System.Numerics;

namespace CarMissions.Content.Parking;

/// <summary>The ten parking levels, easiest first. The car starts near +Z facing −Z; the lot spans about 60 × 80 m.</summary>
public static class ParkingLevels
{
    public static readonly IReadOnlyList<ParkingLevel> All =
    [
        new(P(0, 30), 0, P(0, -10), 0, "Drive straight into the marked bay. Don't touch the cones!", [P(0, 30), P(0, 10), P(0, -10)])
        {
            Obstacles = [.. Lane(3f, 24, -2, 6.5f, ObstacleKind.Cone)],
        },
        new(P(0, 30), 0, P(14, -14), 270, "Follow the lane, then turn right into your bay.", [P(0, 30), P(0, -14), P(14, -14)])
        {
            Obstacles =
            [
                .. Lane(3.5f, 26, -6, 8f, ObstacleKind.Cone),
                new(ObstacleKind.Wall, P(-4.5f, -20), 0, new Vector3(1, 1.2f, 12)),
                new(ObstacleKind.Wall, P(8, -19.5f), 90, new Vector3(1, 1.2f, 20)),
                new(ObstacleKind.Barrier, P(6, -10.5f), 90),
                new(ObstacleKind.Barrier, P(11, -10.5f), 90),
            ],
        },
        new(P(0, 30), 0, P(0, -18), 0, "Weave through the cones without knocking one over, then park.", [P(0, 30), P(-1.5f, 12), P(1.5f, 4), P(0, -18)])
        {
            Obstacles =
            [
                new(ObstacleKind.Cone, P(1.5f, 20)), new(ObstacleKind.Cone, P(-1.5f, 12)), new(ObstacleKind.Cone, P(1.5f, 4)), new(ObstacleKind.Cone, P(-1.5f, -4)),
                new(ObstacleKind.Wall, P(-6, 4), 0, new Vector3(1, 1.2f, 40)), new(ObstacleKind.Wall, P(6, 4), 0, new Vector3(1, 1.2f, 40)),
            ],
        },
        new(P(0, 22), 0, P(8, -4), 90, "Drive past the bay, then back in between the parked cars.", [P(0, 22), P(0, -10), P(8, -4)])
        {
            Obstacles =
            [
                new(ObstacleKind.ParkedCar, P(8, -9), 90), new(ObstacleKind.ParkedCar, P(8, 1), 90),
                new(ObstacleKind.Wall, P(12.5f, -4), 0, new Vector3(1, 1.2f, 22)),
                new(ObstacleKind.Wall, P(-4.5f, 0), 0, new Vector3(1, 1.2f, 44)),
                new(ObstacleKind.Cone, P(3.5f, 8)), new(ObstacleKind.Cone, P(3.5f, 14)),
            ],
        },
        new(P(0, 32), 0, P(0, -30), 0, "A tight zig-zag between the walls. Take it slowly.", [P(0, 32), P(-3, 18), P(3, 4), P(-3, -10), P(0, -30)])
        {
            Obstacles =
            [
                new(ObstacleKind.Wall, P(3, 18), 90, new Vector3(1, 1.2f, 8)), new(ObstacleKind.Wall, P(-3, 4), 90, new Vector3(1, 1.2f, 8)),
                new(ObstacleKind.Wall, P(3, -10), 90, new Vector3(1, 1.2f, 8)),
                new(ObstacleKind.Wall, P(-7.5f, 0), 0, new Vector3(1, 1.2f, 64)), new(ObstacleKind.Wall, P(7.5f, 0), 0, new Vector3(1, 1.2f, 64)),
                new(ObstacleKind.Pillar, P(6, 11)), new(ObstacleKind.Pillar, P(-6, -3)),
            ],
        },
        new(P(0, 30), 0, P(0, -14), 0, "Wait at the barrier until it lifts, then take your spot.", [P(0, 30), P(0, 10), P(0, -14)])
        {
            Gates = [new(P(0, 8))],
            Obstacles =
            [
                new(ObstacleKind.Wall, P(-6, 8), 90, new Vector3(1, 1.5f, 9)), new(ObstacleKind.Wall, P(6, 8), 90, new Vector3(1, 1.5f, 9)),
                new(ObstacleKind.ParkedCar, P(-4, -14)), new(ObstacleKind.ParkedCar, P(4, -14)),
                new(ObstacleKind.Cone, P(-2.5f, 18)), new(ObstacleKind.Cone, P(2.5f, 18)),
            ],
        },
        new(P(0, 30), 0, P(-8, -16), 90, "Keep clear of the harbour water on your right.", [P(0, 30), P(0, -6), P(-8, -16)])
        {
            FailZones = [new(FailKind.Water, P(11, 0), new Vector3(12, 1, 70))],
            Obstacles =
            [
                .. Lane(3.2f, 24, -4, 7f, ObstacleKind.Cone),
                new(ObstacleKind.ParkedCar, P(-8, -21), 90), new(ObstacleKind.ParkedCar, P(-8, -11), 90),
                new(ObstacleKind.Wall, P(-13, -16), 0, new Vector3(1, 1.2f, 20)),
            ],
        },
        new(P(0, 26), 0, P(5, -6), 0, "Parallel park in the gap between the two cars.", [P(0, 26), P(0, -14), P(5, -6)])
        {
            Obstacles =
            [
                new(ObstacleKind.ParkedCar, P(5, -15)), new(ObstacleKind.ParkedCar, P(5, 3)),
                new(ObstacleKind.Wall, P(7.8f, -6), 0, new Vector3(0.6f, 0.4f, 30)),
                new(ObstacleKind.Wall, P(-5, 0), 0, new Vector3(1, 1.2f, 60)),
                new(ObstacleKind.Cone, P(2, 12)),
            ],
        },
        new(P(0, 32), 0, P(-7, -22), 90, "Through the gate, between the pillars, and mind the drop!", [P(0, 32), P(0, 16), P(0, -12), P(-7, -22)])
        {
            Gates = [new(P(0, 16))],
            FailZones = [new(FailKind.Drop, P(11, -4), new Vector3(10, 1, 60))],
            Obstacles =
            [
                new(ObstacleKind.Wall, P(-5.5f, 16), 90, new Vector3(1, 1.5f, 7)), new(ObstacleKind.Wall, P(5.5f, 16), 90, new Vector3(1, 1.5f, 7)),
                new(ObstacleKind.Pillar, P(-2.6f, 6)), new(ObstacleKind.Pillar, P(2.6f, 6)), new(ObstacleKind.Pillar, P(-2.6f, -4)), new(ObstacleKind.Pillar, P(2.6f, -4)),
                new(ObstacleKind.ParkedCar, P(-7, -27), 90), new(ObstacleKind.ParkedCar, P(-7, -17), 90),
                new(ObstacleKind.Barrier, P(3, -16), 90),
            ],
        },
        new(P(0, 34), 0, P(-9, -20), 270, "The final test: the gate, the closed road, then reverse into the tightest bay.", [P(0, 34), P(0, 18), P(0, -6), P(-2, -20), P(-9, -20)])
        {
            Gates = [new(P(0, 18))],
            FailZones = [new(FailKind.ClosedRoad, P(12, -6), new Vector3(12, 1, 8)), new(FailKind.Drop, P(0, -34), new Vector3(40, 1, 6))],
            Obstacles =
            [
                new(ObstacleKind.Wall, P(-5.5f, 18), 90, new Vector3(1, 1.5f, 7)), new(ObstacleKind.Wall, P(5.5f, 18), 90, new Vector3(1, 1.5f, 7)),
                new(ObstacleKind.Pillar, P(-2.5f, 8)), new(ObstacleKind.Pillar, P(2.5f, 2)),
                new(ObstacleKind.Barrier, P(6, -6), 0), new(ObstacleKind.Barrier, P(6, -9), 0),
                new(ObstacleKind.ParkedCar, P(-9, -25.2f), 270), new(ObstacleKind.ParkedCar, P(-9, -14.8f), 270),
                new(ObstacleKind.Wall, P(-13.5f, -20), 0, new Vector3(1, 1.2f, 16)),
                new(ObstacleKind.Cone, P(-4, -26)), new(ObstacleKind.Cone, P(3, -14)),
            ],
        },
    ];

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>Obstacles on both sides of a straight lane from z0 down to z1.</summary>
    private static IEnumerable<Obstacle> Lane(float halfWidth, float z0, float z1, float spacing, ObstacleKind kind)
    {
        for (var z = z0; z >= z1; z -= spacing)
        {
            yield return new Obstacle(kind, P(-halfWidth, z));
            yield return new Obstacle(kind, P(halfWidth, z));
        }
    }
}
