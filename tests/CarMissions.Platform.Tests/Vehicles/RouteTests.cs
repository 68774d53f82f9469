/*
 * Drives an AiDriver car and moves a WaypointFollower along lists of waypoint transforms.
 * Waypoints turns plain points into scene objects in path order, and DistanceToRoute measures how
 * far the car strays from the Loop polygon. VectorTolerance lets positions and directions be
 * compared within a given distance.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

/// <summary>AI drivers and waypoint followers on routes of waypoint objects.</summary>
public sealed class RouteTests
{
    /// <summary>A 120 × 70 m loop with cut corners, driven anticlockwise seen from above, starting ahead of the origin.</summary>
    private static readonly Vector3[] Loop =
    [
        new(0f, 0f, -30f), new(0f, 0f, -60f), new(-10f, 0f, -70f), new(-50f, 0f, -70f), new(-60f, 0f, -60f),
        new(-60f, 0f, 40f), new(-50f, 0f, 50f), new(-10f, 0f, 50f), new(0f, 0f, 40f), new(0f, 0f, 0f),
    ];

    /// <summary>
    /// With loop on, the run ends after one lap and the car must keep driving; with it off, it ends
    /// once the driver has finished and the car has almost stopped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ai_driver_completes_a_closed_loop_of_waypoints(bool loop)
    {
        using var scene = new DrivingScene();
        var car = scene.Car("AI");
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Waypoints = Waypoints(scene.Engine, Loop);
        ai.TargetSpeed = 60f;
        ai.Loop = loop;

        var farthest = 0f;
        var fastest = 0f;
        var done = scene.Host.RunUntil(
            () =>
            {
                // The condition also records the extremes on each call, so it has to update them
                // before it returns its answer.
                farthest = Math.Max(farthest, DistanceToRoute(car.Transform.Position));
                fastest = Math.Max(fastest, car.Speed);
                return loop ? ai.Laps >= 1 : ai.Finished && car.Speed < 1f;
            },
            3000);

        Assert.True(done, $"at waypoint {ai.CurrentWaypoint} at {car.Transform.Position}, {car.Speed:0} km/h");
        Assert.True(farthest < 8f, $"strayed {farthest:0.0} m from the route");
        // For a target of 60 km/h the top speed must reach 45 and may overshoot by 10 %, to 66.
        Assert.InRange(fastest, 45f, 66f);
        Assert.Empty(scene.Errors);
        if (loop)
        {
            scene.Seconds(3f);
            Assert.True(car.Speed > 20f, "stopped after the first lap");
        }
    }

    [Fact]
    public void A_waypoint_follower_walks_its_path_facing_ahead_and_stops_while_disabled()
    {
        using var scene = new DrivingScene();
        var walker = new GameObject(scene.Engine, "Walker");
        var follower = walker.AddComponent<WaypointFollower>();
        follower.Waypoints = Waypoints(scene.Engine, [new(0f, 0f, -10f), new(10f, 0f, -10f)]);
        follower.Speed = 5f;

        scene.Seconds(1f);
        // One second at 5 m/s covers half of the first 10 m leg; the tolerance is a little more
        // than one frame's step of 0.1 m.
        Assert.Equal(new Vector3(0f, 0f, -5f), walker.Transform.Position, new VectorTolerance(0.15f));
        Assert.Equal(-Vector3.UnitZ, walker.Transform.Forward, new VectorTolerance(0.02f));

        follower.enabled = false;
        var held = walker.Transform.Position;
        scene.Seconds(1f);
        Assert.Equal(held, walker.Transform.Position);

        follower.enabled = true;
        // 5 m of the first leg and 10 m of the second remain, which takes 3 s, so the walker has a
        // second to spare for standing still at the end.
        scene.Seconds(4f);
        Assert.True(follower.Finished);
        Assert.Equal(new Vector3(10f, 0f, -10f), walker.Transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(Vector3.UnitX, walker.Transform.Forward, new VectorTolerance(0.02f));
    }

    private static List<Transform> Waypoints(Platform.Loop.Engine engine, Vector3[] points)
    {
        var list = new List<Transform>();
        for (var i = 0; i < points.Length; i++)
        {
            var go = new GameObject(engine, "Waypoint" + i);
            go.Transform.Position = points[i];
            list.Add(go.Transform);
        }

        return list;
    }

    /// <summary>
    /// Finds the nearest point on each segment and keeps the smallest distance, ignoring height.
    /// For p = (3, 0, -45) on the first segment t is 15 / 30 = 0.5, the nearest point is (0, 0,
    /// -45) and the distance is 3.
    /// </summary>
    private static float DistanceToRoute(Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < Loop.Length; i++)
        {
            var a = Loop[i];
            // The modulo joins the last point to the first. The car starts at the origin on that
            // closing leg, so its distance begins at 0.
            var b = Loop[(i + 1) % Loop.Length];
            var ab = b - a;
            // Clamping keeps the nearest point on the segment, not on the endless line through it.
            // Neighbouring points differ, so the length is not zero.
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = p - (a + (ab * t));
            best = Math.Min(best, new Vector2(d.X, d.Z).Length());
        }

        return best;
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have equal hash codes; with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
