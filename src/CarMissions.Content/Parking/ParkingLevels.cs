/*
 * Defines the ten parking levels as a table that is built once, when the class is first used. A
 * row names its start, bay, cut-scene length, story and route, and a with expression then adds
 * obstacles, gates and fail zones. NoseIn, BackIn and Parallel fix the bay's size and mode; Level
 * fills in what the rows share and derives the hint from the mode and the camera shots from the
 * route. Lane expands into pairs of obstacles along a straight stretch.
 */
using System.Numerics;
using CarMissions.Game.Parking;

namespace CarMissions.Content.Parking;

/// <summary>
/// The parking levels, easiest first: one row each. The car starts near +Z facing −Z; the lot spans 66 × 82 m.
/// Positions in metres on the lot, yaw in degrees (0 faces −Z); a bay's yaw is the way the parked car faces.
/// </summary>
public static class ParkingLevels
{
    /// <summary>What every parking level pays.</summary>
    public const int Payout = 200;

    /// <summary>The lot inside its kerbs: a car past them has left the level.</summary>
    public static readonly PlayArea Lot = new(Vector3.Zero, new Vector2(66f, 82f));

    /// <summary>
    /// Must stay below Lot: static fields are initialised in textual order, and Level reads Lot
    /// while this list is being built. In each row the route begins at the start and ends at the
    /// bay's centre, but these are typed separately, so move them together. A wall's long side is
    /// Z, and yaw 90 lays it along X: the 20 m wall at x 8 in the second level spans x -2 to 18. An
    /// obstacle's place in its list also picks the model of a parked car, so reordering changes how
    /// cars look.
    /// </summary>
    public static readonly IReadOnlyList<ParkingMission> All =
    [
        Level(P(0, 30), NoseIn(P(0, -10), 0), 8f, "Drive straight into the marked bay. Don't touch the cones!", [P(0, 30), P(0, 10), P(0, -10)]) with
        {
            Obstacles = [.. Lane(3f, 24, -2, 6.5f, ObstacleKind.Cone)],
        },
        Level(P(0, 30), NoseIn(P(14, -14), 270), 12f, "Follow the lane, then turn right into your bay.", [P(0, 30), P(0, -14), P(14, -14)]) with
        {
            Obstacles =
            [
                .. Lane(3.5f, 26, -6, 8f, ObstacleKind.Cone),
                new LotObstacle(ObstacleKind.Wall, P(-4.5f, -20), 0, new Vector3(1, 1.2f, 12)),
                new LotObstacle(ObstacleKind.Wall, P(8, -19.5f), 90, new Vector3(1, 1.2f, 20)),
                new LotObstacle(ObstacleKind.Barrier, P(6, -10.5f), 90),
                new LotObstacle(ObstacleKind.Barrier, P(11, -10.5f), 90),
            ],
        },
        Level(P(0, 30), NoseIn(P(0, -18), 0), 13f, "Weave through the cones without knocking one over, then park.", [P(0, 30), P(-1.5f, 12), P(1.5f, 4), P(0, -18)]) with
        {
            Obstacles =
            [
                new LotObstacle(ObstacleKind.Cone, P(1.5f, 20)), new LotObstacle(ObstacleKind.Cone, P(-1.5f, 12)), new LotObstacle(ObstacleKind.Cone, P(1.5f, 4)), new LotObstacle(ObstacleKind.Cone, P(-1.5f, -4)),
                new LotObstacle(ObstacleKind.Wall, P(-6, 4), 0, new Vector3(1, 1.2f, 40)), new LotObstacle(ObstacleKind.Wall, P(6, 4), 0, new Vector3(1, 1.2f, 40)),
            ],
        },
        Level(P(0, 22), BackIn(P(8, -4), 90), 14f, "Drive past the bay, then back in between the parked cars.", [P(0, 22), P(0, -10), P(8, -4)]) with
        {
            Obstacles =
            [
                new LotObstacle(ObstacleKind.ParkedCar, P(8, -9), 90), new LotObstacle(ObstacleKind.ParkedCar, P(8, 1), 90),
                new LotObstacle(ObstacleKind.Wall, P(12.5f, -4), 0, new Vector3(1, 1.2f, 22)),
                new LotObstacle(ObstacleKind.Wall, P(-6.5f, 0), 0, new Vector3(1, 1.2f, 44)),
                new LotObstacle(ObstacleKind.Cone, P(3.5f, 8)), new LotObstacle(ObstacleKind.Cone, P(3.5f, 14)),
            ],
        },
        Level(P(0, 32), NoseIn(P(0, -30), 0), 14f, "A tight zig-zag between the walls. Take it slowly.", [P(0, 32), P(-3, 18), P(3, 4), P(-3, -10), P(0, -30)]) with
        {
            Obstacles =
            [
                new LotObstacle(ObstacleKind.Wall, P(3, 18), 90, new Vector3(1, 1.2f, 8)), new LotObstacle(ObstacleKind.Wall, P(-3, 4), 90, new Vector3(1, 1.2f, 8)),
                new LotObstacle(ObstacleKind.Wall, P(3, -10), 90, new Vector3(1, 1.2f, 8)),
                new LotObstacle(ObstacleKind.Wall, P(-7.5f, 0), 0, new Vector3(1, 1.2f, 64)), new LotObstacle(ObstacleKind.Wall, P(7.5f, 0), 0, new Vector3(1, 1.2f, 64)),
                new LotObstacle(ObstacleKind.Pillar, P(6, 11)), new LotObstacle(ObstacleKind.Pillar, P(-6, -3)),
            ],
        },
        Level(P(0, 30), NoseIn(P(0, -14), 0), 14f, "Wait at the barrier until it lifts, then take your spot.", [P(0, 30), P(0, 10), P(0, -14)]) with
        {
            Gates = [new LotGate(P(0, 8))],
            Obstacles =
            [
                new LotObstacle(ObstacleKind.Wall, P(-6, 8), 90, new Vector3(1, 1.5f, 9)), new LotObstacle(ObstacleKind.Wall, P(6, 8), 90, new Vector3(1, 1.5f, 9)),
                new LotObstacle(ObstacleKind.ParkedCar, P(-4, -14)), new LotObstacle(ObstacleKind.ParkedCar, P(4, -14)),
                new LotObstacle(ObstacleKind.Cone, P(-2.5f, 18)), new LotObstacle(ObstacleKind.Cone, P(2.5f, 18)),
            ],
        },
        Level(P(0, 30), NoseIn(P(-8, -16), 90), 10f, "Keep clear of the harbour water on your right.", [P(0, 30), P(0, -6), P(-8, -16)]) with
        {
            FailZones = [new FailZone(FailKind.Water, P(11, 0), new Vector3(12, 1, 70))],
            Obstacles =
            [
                .. Lane(3.2f, 24, -4, 7f, ObstacleKind.Cone),
                new LotObstacle(ObstacleKind.ParkedCar, P(-8, -21), 90), new LotObstacle(ObstacleKind.ParkedCar, P(-8, -11), 90),
                new LotObstacle(ObstacleKind.Wall, P(-13, -16), 0, new Vector3(1, 1.2f, 20)),
            ],
        },
        Level(P(0, 26), Parallel(P(5, -6), 0), 10f, "Parallel park in the gap between the two cars.", [P(0, 26), P(0, -14), P(5, -6)]) with
        {
            Obstacles =
            [
                new LotObstacle(ObstacleKind.ParkedCar, P(5, -15)), new LotObstacle(ObstacleKind.ParkedCar, P(5, 3)),
                new LotObstacle(ObstacleKind.Wall, P(7.8f, -6), 0, new Vector3(0.6f, 0.4f, 30)),
                new LotObstacle(ObstacleKind.Wall, P(-5, 0), 0, new Vector3(1, 1.2f, 60)),
                new LotObstacle(ObstacleKind.Cone, P(2, 12)),
            ],
        },
        Level(P(0, 32), NoseIn(P(-7, -22), 90), 10f, "Through the gate, between the pillars, and mind the drop!", [P(0, 32), P(0, 16), P(0, -12), P(-7, -22)]) with
        {
            Gates = [new LotGate(P(0, 16))],
            FailZones = [new FailZone(FailKind.Drop, P(11, -4), new Vector3(10, 1, 60))],
            Obstacles =
            [
                new LotObstacle(ObstacleKind.Wall, P(-5.5f, 16), 90, new Vector3(1, 1.5f, 7)), new LotObstacle(ObstacleKind.Wall, P(5.5f, 16), 90, new Vector3(1, 1.5f, 7)),
                new LotObstacle(ObstacleKind.Pillar, P(-2.6f, 6)), new LotObstacle(ObstacleKind.Pillar, P(2.6f, 6)), new LotObstacle(ObstacleKind.Pillar, P(-2.6f, -4)), new LotObstacle(ObstacleKind.Pillar, P(2.6f, -4)),
                new LotObstacle(ObstacleKind.ParkedCar, P(-7, -27), 90), new LotObstacle(ObstacleKind.ParkedCar, P(-7, -17), 90),
                new LotObstacle(ObstacleKind.Barrier, P(3, -16), 90),
            ],
        },
        Level(P(0, 34), BackIn(P(-9, -20), 270), 12f, "The final test: the gate, the closed road, then reverse into the tightest bay.", [P(0, 34), P(0, 18), P(0, -6), P(-2, -20), P(-9, -20)]) with
        {
            Gates = [new LotGate(P(0, 18))],
            FailZones = [new FailZone(FailKind.ClosedRoad, P(12, -6), new Vector3(12, 1, 8)), new FailZone(FailKind.Drop, P(0, -34), new Vector3(40, 1, 6))],
            Obstacles =
            [
                new LotObstacle(ObstacleKind.Wall, P(-5.5f, 18), 90, new Vector3(1, 1.5f, 7)), new LotObstacle(ObstacleKind.Wall, P(5.5f, 18), 90, new Vector3(1, 1.5f, 7)),
                new LotObstacle(ObstacleKind.Pillar, P(-2.5f, 8)), new LotObstacle(ObstacleKind.Pillar, P(2.5f, 2)),
                new LotObstacle(ObstacleKind.Barrier, P(6, -6), 0), new LotObstacle(ObstacleKind.Barrier, P(6, -9), 0),
                new LotObstacle(ObstacleKind.ParkedCar, P(-9, -25.2f), 270), new LotObstacle(ObstacleKind.ParkedCar, P(-9, -14.8f), 270),
                new LotObstacle(ObstacleKind.Wall, P(-13.5f, -20), 0, new Vector3(1, 1.2f, 16)),
                new LotObstacle(ObstacleKind.Cone, P(-4, -26)), new LotObstacle(ObstacleKind.Cone, P(3, -14)),
            ],
        },
    ];

    /// <summary>
    /// A point at ground height. Heights are added when the level is built, so positions here mark
    /// where a thing stands, not its middle.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>A level that starts at the lot's entrance facing −Z; its cut-scene flies the route to the bay in the given time.</summary>
    private static ParkingMission Level(Vector3 start, ParkingBay bay, float cutSceneSeconds, string story, IReadOnlyList<Vector3> route) =>
        new(start, 0f, bay, Lot, Payout, story, Hint(bay.Mode), CutScene(route, bay.Centre, cutSceneSeconds));

    // Bays are sized for the longest car of the parking garage, with a hand's breadth to spare.
    private static ParkingBay NoseIn(Vector3 centre, float yaw) => new(centre, yaw, 3.2f, 7.4f);

    /// <summary>
    /// Same size as a nose-in bay, but the yaw is still the way the parked car faces. In the fourth
    /// level yaw 90 faces −X, so the nose points back at the lane at x 0 and the car reverses
    /// towards +X.
    /// </summary>
    private static ParkingBay BackIn(Vector3 centre, float yaw) => new(centre, yaw, 3.2f, 7.4f, ParkingMode.BackIn);

    /// <summary>
    /// Narrower by 0.2 m and a metre longer than the other bays, to leave room for swinging in. At
    /// z -6 it reaches from -10.2 to -1.8, between cars centred at -15 and 3.
    /// </summary>
    private static ParkingBay Parallel(Vector3 centre, float yaw) => new(centre, yaw, 3f, 8.4f, ParkingMode.Parallel);

    /// <summary>
    /// NoseIn passes no mode, so its bays rely on the ParkingBay default and end up in the last
    /// arm, as would any mode added later without a text of its own.
    /// </summary>
    private static string Hint(ParkingMode mode) => mode switch
    {
        ParkingMode.BackIn => "Back into the glowing bay",
        ParkingMode.Parallel => "Reverse into the gap by the kerb",
        _ => "Park in the glowing bay",
    };

    /// <summary>The camera flies the route high behind the car, then settles over the bay when the cut-scene ends.</summary>
    private static CutSceneShot[] CutScene(IReadOnlyList<Vector3> route, Vector3 bay, float seconds)
    {
        // One shot for each route point and one more for the closing view; an empty route would
        // still give that last shot.
        var shots = new CutSceneShot[route.Count + 1];
        for (var i = 0; i < route.Count; i++)
        {
            // Spreads the route evenly over the first 80 per cent of the time and leaves the rest
            // for settling over the bay. Three points in 8 seconds give 0, 3.2 and 6.4, with the
            // closing shot at 8. Max keeps a route of one point from dividing by zero.
            var t = seconds * 0.8f * i / Math.Max(1, route.Count - 1);
            // Looks ahead to the next point, so the camera faces the way the car will go; the last
            // point has no successor and looks at the bay.
            var lookAt = i + 1 < route.Count ? route[i + 1] : bay;
            // Sits 6 m to the side and 10 m back towards +Z, and drops a metre with each point.
            // The first level opens at (6, 14, 40) looking at (0, 0, 10). The longest routes have
            // five points and end 10 m up; a fifteenth point would put the camera on the ground.
            shots[i] = new CutSceneShot(t, route[i] + new Vector3(6f, 14f - i, 10f), lookAt);
        }

        // The closing view is lower and nearer than the flight. For a bay at (0, 0, -10) the
        // camera ends at (4, 6, -2).
        shots[^1] = new CutSceneShot(seconds, bay + new Vector3(4f, 6f, 8f), bay);
        return shots;
    }

    /// <summary>Obstacles on both sides of a straight lane from z0 down to z1.</summary>
    private static IEnumerable<LotObstacle> Lane(float halfWidth, float z0, float z1, float spacing, ObstacleKind kind)
    {
        // The far end is included when the steps land on it: 24 down to -2 by 6.5 gives 24, 17.5,
        // 11, 4.5 and -2, so five pairs. Spacing must be above zero or the loop does not end, and
        // a z0 below z1 yields nothing.
        for (var z = z0; z >= z1; z -= spacing)
        {
            // The lane is centred on x 0 and runs along Z, so halfWidth is measured from the
            // middle to the obstacles' centres, not to their edges.
            yield return new LotObstacle(kind, P(-halfWidth, z));
            yield return new LotObstacle(kind, P(halfWidth, z));
        }
    }
}
