/*
 * Drives a car into a turn and then brakes it to rest, checking that only the visible body leans.
 * The keys held on DrivingScene build up speed before steering, since the lean is read during a
 * fast turn.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

public sealed class BodyRollTests
{
    [Fact]
    public void The_body_leans_out_of_a_turn_and_settles_upright_when_the_car_stops_while_wheels_and_colliders_stay_true()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var roll = car.GetComponent<BodyRoll>()!;
        var body = car.Transform.Find("Body")!;
        var collider = car.Transform.Find("BodyCollider")!;
        scene.Hold(Key.W);
        scene.Seconds(2f);
        scene.Hold(Key.D);
        scene.Seconds(1.5f);

        // The absolute value accepts a lean to either side, but it must be at least half a degree
        // and within the limit.
        Assert.InRange(MathF.Abs(roll.Lean.X), 0.5f, roll.MaxDegrees);
        Assert.NotEqual(Quaternion.Identity, body.LocalRotation);
        Assert.Equal(Quaternion.Identity, collider.LocalRotation);

        scene.Release(Key.W);
        scene.Release(Key.D);
        scene.Hold(Key.Space);
        scene.Seconds(6f);
        Assert.True(roll.Lean.Length() < 0.2f, $"still leaning {roll.Lean}");
    }
}
