/*
 * Runs a fleeing car and an escort check inside a simulated level and reads what they decide about
 * speed, lane and outcome. Each test builds a DrivingFixture, adds the vehicles it needs, lets 1.1
 * s pass and confirms the instruction with ok(), and from then on expects a reaction. Simulated
 * time advances when a test steps it, so a result can be read straight after the step that causes
 * it.
 */
using System.Numerics;
using CarMissions.Game.Driving;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Tests.Driving;

public sealed class ChaseAndEscortTests
{
    [Fact]
    public void The_fleeing_car_waits_for_the_drive_speeds_up_with_the_player_close_and_gives_up_once_decided()
    {
        using var f = new DrivingFixture(level: 2);
        var (runner, flee, ai) = Runner(f, new Vector3(0, 0, -100));
        f.World.Seconds(1.1f);
        Assert.False(ai.enabled);

        f.Manager.ok();
        f.World.Frames(2);
        Assert.True(flee.Fleeing);
        Assert.Equal(flee.CruiseKmh, ai.TargetSpeed, 0.5f);

        // The route runs towards negative Z, so this puts the runner 5 m in front of the player.
        // The bar below is cruise speed plus 80 percent of the way to panic speed: with 60 and 100
        // km/h, say, it would be 92.
        runner.Transform.Position = f.Car.Transform.Position + new Vector3(0, 0, -5);
        f.World.Frames(2);
        Assert.True(ai.TargetSpeed > flee.CruiseKmh + ((flee.PanicKmh - flee.CruiseKmh) * 0.8f), $"close behind, it only aims for {ai.TargetSpeed:0} km/h");

        f.Zone("Closed road", "fail", new Vector3(30, 0, 0));
        f.DriveTo(new Vector3(30, 0, 0));
        Assert.False(flee.Fleeing);
    }

    [Fact]
    public void The_fleeing_car_swerves_round_a_car_in_its_way()
    {
        using var f = new DrivingFixture(level: 2);
        var (runner, _, ai) = Runner(f, new Vector3(0, 0, -100));
        // With weaving off, a lane offset beyond 1 m has to come from the obstacle 15 m down the
        // runner's path.
        runner.GetComponent<FleeingCar>()!.Weave = 0f;
        var parked = f.World.Create("Parked car");
        parked.Transform.Position = new Vector3(0, 0.7f, -115);
        parked.AddComponent<BoxCollider>().Size = new Vector3(2, 1.4f, 4);
        parked.AddComponent<Rigidbody>().IsKinematic = true;
        f.World.Seconds(1.1f);
        f.Manager.ok();

        f.World.Seconds(0.5f);

        Assert.True(MathF.Abs(ai.LaneOffset) > 1f, $"lane offset {ai.LaneOffset:0.0} m with a car ahead");
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(10f, false)]
    public void The_escort_is_lost_after_the_grace_time_too_far_behind_the_convoy(float behind, bool lost)
    {
        using var f = new DrivingFixture(level: 4);
        var convoy = f.World.Create("presedintcar1");
        convoy.Transform.Position = new Vector3(0, 0, -behind);
        var watch = f.Manager.Levels[4].AddComponent<EscortWatch>();
        watch.Convoy.Add(convoy.Transform);
        f.World.Seconds(1.1f);
        f.Manager.ok();

        // Half a second past the grace time the 100 m case must be decided, while the 10 m case
        // must still be open.
        f.World.Seconds(watch.Grace + 0.5f);

        Assert.Equal(lost ? DrivingOutcome.Failed : DrivingOutcome.None, f.Judge.Outcome);
        f.World.Seconds(5.1f);
        Assert.Equal(lost, f.Shown("player.FailedPnl"));
        Assert.Equal(0, f.World.Engine.Settings.GetInt("coins"));
    }

    private static (GameObject Runner, FleeingCar Flee, AiDriver Ai) Runner(DrivingFixture f, Vector3 at)
    {
        var runner = f.World.Create("Runner");
        runner.Transform.Position = at;
        runner.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        // No ground is built here, so the car is freed from gravity to keep its height.
        runner.AddComponent<Rigidbody>().UseGravity = false;
        runner.AddComponent<CarController>();
        var ai = runner.AddComponent<AiDriver>();
        ai.Loop = true;
        foreach (var z in (float[])[-300f, -500f])
        {
            var way = f.World.Create("Way");
            way.Transform.Position = new Vector3(0, 0, z);
            ai.Waypoints.Add(way.Transform);
        }

        var flee = runner.AddComponent<FleeingCar>();
        return (runner, flee, ai);
    }
}
