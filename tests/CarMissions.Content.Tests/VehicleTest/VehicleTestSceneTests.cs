/*
 * Loads the vehicle test scene in a headless world and plays it through fed keys. One long test
 * first lets the player's car, the five AI cars and the traffic run together for four seconds,
 * then changes the car and the controls in the same run. The order matters, because the later
 * checks compare against the car and positions taken at the start.
 */
using System.Numerics;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.VehicleTest;
using CarMissions.Platform.Input;
using CarMissions.Platform.Services;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.VehicleTest;

public sealed class VehicleTestSceneTests
{
    [Fact]
    public void The_track_runs_its_traffic_and_ai_drivers_and_the_keys_drive_switch_cars_and_controls()
    {
        using var world = new ContentWorld();
        world.Load(VehicleTestScene.Name);
        var driver = world.Component<VehicleTestDriver>("VehicleTestDriver");
        var traffic = world.Component<TrafficSystem>("TrafficSystem");
        Assert.Equal(30, traffic.Cars.Count);
        var ai = Enumerable.Range(0, 5).Select(i => world.Component<AiDriver>("AiCar" + i)).ToList();
        // Taken before any time runs, so the distances below measure only what happens during the
        // four seconds.
        var aiStarts = ai.Select(a => a.Transform.Position).ToList();
        var car = driver.Car!;
        var start = car.Transform.Position;

        world.Host.FeedInput = input => input.SetKey(Key.UpArrow, true);
        world.Seconds(4f);
        Assert.True(car.Speed > 40f, $"the player's car is at {car.Speed:0} km/h");
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 20f);
        Assert.All(ai, (a, i) => Assert.True(Vector3.Distance(aiStarts[i], a.Transform.Position) > 20f, $"AI car {i} did not get going: at {a.Transform.Position} from {aiStarts[i]}, {a.Car!.Speed:0} km/h, waypoint {a.CurrentWaypoint}, grounded {a.Car.FrontLeft!.IsGrounded} steer {a.Car.SteerInput}"));
        // A traffic car may stand still only while it reports itself blocked; otherwise it must
        // exceed 5 km/h.
        Assert.All(traffic.Cars, c => Assert.True(c.Speed > 5f || c.Blocked, $"{c.GameObject.Name} stands in a clear lane"));

        // Each key gets a step of its own. The 7 key selects design 6, because designs count from
        // zero, and C moves the controls on to touch buttons.
        world.Host.FeedInput = input => input.SetKey(Key.Alpha7, true);
        world.Host.Step();
        world.Host.FeedInput = input => input.SetKey(Key.C, true);
        world.Host.Step();
        world.Host.FeedInput = null;
        world.Seconds(0.5f);
        Assert.NotSame(car, driver.Car);
        Assert.True(car.IsDestroyed);
        Assert.Equal(6, driver.Design);
        Assert.Equal(driver.Car, world.Component<FollowCamera>("Main Camera").TargetCar);
        Assert.Equal(DrivingControlMode.TouchButtons, VehiclePackage.For(world.Engine).ControlMode);
        Assert.True(world.Shown("Left"));
        Assert.False(world.Shown("SteeringWheel"));
        Assert.Empty(world.Lines(LogLevel.Error));
        Assert.Empty(world.Lines(LogLevel.Warning));
    }
}
