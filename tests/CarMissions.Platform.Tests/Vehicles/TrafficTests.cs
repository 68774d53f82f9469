/*
 * Runs a TrafficSystem on one rectangular lane and checks that its cars keep apart and stop for
 * what stands in their way. The Traffic helper sets up the lane, the number of cars and their look
 * before a frame runs, and the cars are read from traffic.Cars afterwards. SmallestGap measures
 * the queue along the lane, while the gaps to the block and to the player's car are worked out
 * from world positions.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

public sealed class TrafficTests
{
    /// <summary>A 100 × 60 m rectangle, driven from the origin towards −Z.</summary>
    private static readonly Vector3[] Rectangle = [new(0f, 0f, 0f), new(0f, 0f, -60f), new(-100f, 0f, -60f), new(-100f, 0f, 0f)];

    [Fact]
    public void Cars_keep_their_distance_queue_behind_an_obstacle_and_go_on_once_it_is_gone()
    {
        using var scene = new DrivingScene();
        var traffic = Traffic(scene, cars: 6);
        var block = new GameObject(scene.Engine, "Block");
        block.Transform.Position = new Vector3(-80f, 1f, -60f);
        block.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);

        var closest = float.MaxValue;
        // 30 s in single frames, so that a gap which is too small for just one frame is still
        // caught.
        for (var i = 0; i < 1500; i++)
        {
            scene.Frames(1);
            closest = Math.Min(closest, SmallestGap(traffic));
        }

        Assert.Equal(6, traffic.Cars.Count);
        Assert.True(closest >= traffic.MinGap * 0.9f, $"cars came within {closest:0.00} m of each other");
        Assert.All(traffic.Cars, c => Assert.Equal(0f, c.Speed));
        // Single demands exactly one blocked car: the first is held up by the block, while those
        // behind it stand in the queue without being marked as blocked.
        var first = traffic.Cars.Single(c => c.Blocked);
        // On this leg the cars drive towards -X, so the nose is at the centre minus half the
        // length. The block's near face is at x = -79.
        var nose = first.GameObject.Transform.Position.X - first.HalfLength;
        Assert.InRange(nose - (-79f), traffic.MinGap * 0.9f, traffic.MinGap + 1f);

        block.Destroy();
        Assert.True(scene.Host.RunUntil(() => traffic.Cars.All(c => c.Speed > 1f), 500), "the queue did not move off");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Cars_stop_for_the_players_car_and_switching_the_system_off_hides_them()
    {
        using var scene = new DrivingScene();
        // Turned by 90°, the car stands across the lane.
        var player = scene.Car("Player", new Vector3(0f, 0f, -30f), 90f);
        var traffic = Traffic(scene, cars: 1);
        scene.Seconds(8f);

        var car = traffic.Cars[0];
        Assert.True(car.Blocked);
        Assert.Equal(0f, car.Speed);
        // The player's body is 1.8 m wide, so its near side is at z = -30 + 0.9 = -29.1. A nose at
        // z = -28 would give a gap of 1.1 m.
        var gap = car.GameObject.Transform.Position.Z - car.HalfLength - (-29.1f);
        Assert.True(gap > 0.3f, $"touched the player (gap {gap:0.00} m)");
        Assert.True(Vector3.Distance(player.Transform.Position, new Vector3(0f, 0f, -30f)) < 0.2f, "pushed the player");

        traffic.GameObject.SetActive(false);
        scene.Frames(2);
        Assert.False(car.GameObject.ActiveInHierarchy);
        // The ray crosses the car's place from x = 3 to x = -3 at a height of 1 m, so the
        // colliders must be gone as well as the looks.
        Assert.False(scene.Engine.Physics.Raycast(car.GameObject.Transform.Position + new Vector3(3f, 1f, 0f), -Vector3.UnitX, 6f));
        traffic.GameObject.SetActive(true);
        scene.Frames(2);
        Assert.True(car.GameObject.ActiveInHierarchy);
    }

    private static TrafficSystem Traffic(DrivingScene scene, int cars)
    {
        var engine = scene.Engine;
        var go = new GameObject(engine, "Traffic");
        var traffic = go.AddComponent<TrafficSystem>();
        traffic.Lanes.Add(new TrafficLane(Rectangle, speed: 40f));
        traffic.CarsPerLane = cars;
        traffic.CarLooks.Add(new ObjectTemplate("Look", static e => DrivingScene.Look(e, "Traffic", Vector3.Zero)));
        return traffic;
    }

    /// <summary>The smallest bumper-to-bumper gap between a car and the one ahead of it on the lane.</summary>
    private static float SmallestGap(TrafficSystem traffic)
    {
        var cars = traffic.Cars;
        var lane = traffic.Lanes[0];
        var smallest = float.MaxValue;
        for (var i = 0; i < cars.Count; i++)
        {
            // Relies on the list being in lane order, each car followed by the one ahead of it,
            // with the last followed by the first.
            var ahead = cars[(i + 1) % cars.Count];
            // Wrap handles a pair on either side of the lane's start: on the 320 m lap, 20 - 300 =
            // -280 becomes 40. Both half lengths then come off, as distances are taken at the
            // centres.
            var gap = lane.Wrap(ahead.Distance - cars[i].Distance) - cars[i].HalfLength - ahead.HalfLength;
            smallest = Math.Min(smallest, gap);
        }

        return smallest;
    }
}
