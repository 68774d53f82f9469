/*
 * Drives cars in a simulated scene through held keys and checks speed, steering, drag, braking,
 * reversing, engine sound and handling presets. A test creates its cars, holds or releases keys,
 * lets frames or seconds pass and then reads the controller, its wheels or its child objects. Keys
 * stay held until they are released, so several tests rely on a throttle pressed much earlier.
 * Waiting for a speed uses RunUntil with a frame limit, which makes a car that never gets there
 * fail instead of hang. Speed is in km/h, whereas ForwardSpeed is signed and has to be multiplied
 * by 3.6.
 */
using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Input;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

public sealed class CarControllerTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(90f)]
    public void Reaches_its_top_speed_on_a_straight_and_holds_it(float? topSpeed)
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        // Null keeps the controller's default, which the next assertion fixes at 180.
        if (topSpeed is { } set)
            car.TopSpeed = set;
        var top = car.TopSpeed;
        Assert.Equal(topSpeed ?? 180f, top);

        scene.Hold(Key.W);
        Assert.True(scene.Host.RunUntil(() => car.Speed >= top * 0.97f, 1500), $"stuck at {car.Speed:0.0} km/h of {top}");
        // The extremes over 150 frames catch a speed that swings around the limit, which a single
        // reading could miss.
        var slowest = float.MaxValue;
        var fastest = 0f;
        for (var i = 0; i < 150; i++)
        {
            scene.Frames(1);
            slowest = Math.Min(slowest, car.Speed);
            fastest = Math.Max(fastest, car.Speed);
        }

        Assert.InRange(slowest, top * 0.96f, top);
        // A short overshoot of 1% is allowed. For a top speed of 90 the fastest frame may reach
        // 90.9, while the slowest must lie between 86.4 and 90.
        Assert.InRange(fastest, top * 0.96f, top * 1.01f);
        var heading = car.Transform.Forward;
        // The car starts out facing negative z, so a straight run gives 0°. Taking the absolute x
        // treats a drift to either side alike.
        var veer = MathF.Atan2(MathF.Abs(heading.X), -heading.Z) * 180f / MathF.PI;
        Assert.True(veer < 2f, $"veered {veer:0.0}° off a straight line");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_lowered_top_speed_slows_the_car_to_it()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        car.TopSpeed = 120f;
        scene.Hold(Key.W);
        Assert.True(scene.Host.RunUntil(() => car.Speed >= 115f, 1000));

        // The throttle stays held, so the slowing must come from the new limit and not from
        // coasting.
        car.TopSpeed = 60f;
        Assert.True(scene.Host.RunUntil(() => car.Speed <= 61f, 250), $"still at {car.Speed:0.0} km/h");
        scene.Seconds(2f);
        Assert.InRange(car.Speed, 55f, 61f);
    }

    [Theory]
    [InlineData(null, Key.D, 1f)]
    [InlineData(null, Key.LeftArrow, -1f)]
    [InlineData(25f, Key.RightArrow, 1f)]
    [InlineData(25f, Key.A, -1f)]
    public void Front_wheels_turn_to_the_steering_angle_and_no_further(float? maxSteer, Key key, float sign)
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        if (maxSteer is { } set)
            car.MaxSteerAngle = set;
        scene.Hold(key);
        scene.Seconds(1f);

        // Right is positive and left negative. Without an override the limit is 40 degrees.
        var expected = sign * (maxSteer ?? 40f);
        Assert.Equal(expected, car.FrontLeft!.SteerAngle, 0.01f);
        Assert.Equal(expected, car.FrontRight!.SteerAngle, 0.01f);
        Assert.Equal(0f, car.RearLeft!.SteerAngle);
        Assert.Equal(0f, car.RearRight!.SteerAngle);

        scene.Release(key);
        scene.Seconds(0.5f);
        // Half a second after the key is released the wheels must stand exactly straight, with no
        // tolerance.
        Assert.Equal(0f, car.FrontLeft.SteerAngle);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(0.01f, false)]
    public void A_car_let_go_stops_under_heavy_drag_and_rolls_on_under_light_drag(float drag, bool stops)
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        scene.Hold(Key.W);
        Assert.True(scene.Host.RunUntil(() => car.Speed >= 60f, 500));
        scene.Release(Key.W);
        // The light drag case is judged against the speed at release, which may lie somewhat above
        // 60.
        var start = car.Speed;

        car.Drag = drag;
        scene.Seconds(2f);

        if (stops)
            Assert.True(car.Speed < 0.5f, $"still at {car.Speed:0.0} km/h");
        else
            Assert.True(car.Speed > start * 0.9f, $"slowed from {start:0.0} to {car.Speed:0.0} km/h");
    }

    [Fact]
    public void A_disabled_controller_ignores_input_and_lets_the_car_coast()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        // The controller gets one frame of normal running before it is switched off.
        scene.Frames(1);
        car.enabled = false;
        scene.Hold(Key.W);
        scene.Hold(Key.D);
        scene.Seconds(2f);
        Assert.True(car.Transform.Position.Length() < 0.1f, $"moved to {car.Transform.Position}");
        Assert.Equal(0f, car.RearLeft!.MotorTorque);
        Assert.Equal(0f, car.FrontLeft!.SteerAngle);

        // W is still held from before, so enabling the controller is enough to drive off; D is
        // released to keep the run straight.
        scene.Release(Key.D);
        car.enabled = true;
        Assert.True(scene.Host.RunUntil(() => car.Speed >= 50f, 500));
        // Switching off at speed is the harder case: the throttle was just driving the wheels, and
        // that torque has to be cleared, not left as it was.
        car.enabled = false;
        scene.Hold(Key.S);
        scene.Seconds(1f);
        foreach (var wheel in new[] { car.FrontLeft, car.FrontRight!, car.RearLeft, car.RearRight! })
        {
            Assert.Equal(0f, wheel.MotorTorque);
            Assert.Equal(0f, wheel.BrakeTorque);
        }

        // Losing up to 5 km/h in a second counts as coasting, whereas working brakes would take
        // off more.
        Assert.True(car.Speed > 45f, $"the brake key slowed a disabled car to {car.Speed:0.0} km/h");
    }

    [Fact]
    public void The_brake_slows_a_moving_car_lights_its_own_brake_lights_and_reverses_a_standing_one()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var other = scene.Car("Other", new Vector3(10f, 0f, 0f));
        // The second car must ignore the keys, otherwise its own braking would light the lamp it
        // is compared by.
        other.UsePlayerInput = false;
        var lamp = car.Transform.Find("BrakeLights/BrakeLightL")!.GameObject.GetComponent<Rendering.MeshRenderer>()!;
        var otherLamp = other.Transform.Find("BrakeLights/BrakeLightL")!.GameObject.GetComponent<Rendering.MeshRenderer>()!;
        scene.Hold(Key.W);
        Assert.True(scene.Host.RunUntil(() => car.Speed >= 50f, 500));
        // The unlit emission is read before braking and serves as the baseline for both cars'
        // lamps.
        var dark = lamp.Material!.Emission;
        scene.Release(Key.W);
        scene.Hold(Key.S);
        scene.Frames(5);
        Assert.True(car.IsBraking);
        Assert.False(car.IsReversing);
        Assert.True(lamp.Material!.Emission.R > dark.R + 0.5f, "the brake lights stay dark");
        Assert.Equal(dark, otherLamp.Material!.Emission);
        // The shared material must stay black. Lighting it directly would switch on the lamps of
        // each car that uses it.
        Assert.Equal(Rendering.Color.Black, DrivingScene.BrakeLightMaterial.Emission);

        // S is still held: the same key brakes first and drives backwards once the car has
        // stopped.
        Assert.True(scene.Host.RunUntil(() => car.ForwardSpeed < -1f, 300), "never reversed");
        Assert.True(car.IsReversing);
        scene.Seconds(4f);
        // Negated and converted to km/h, the speed must settle between 90% and 102% of
        // ReverseSpeed.
        Assert.InRange(-car.ForwardSpeed * 3.6f, car.ReverseSpeed * 0.9f, car.ReverseSpeed * 1.02f);
    }

    [Fact]
    public void With_the_engine_off_the_throttle_does_nothing_and_the_engine_is_silent()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        scene.Frames(1);
        var sound = car.Transform.Find("EngineSound")!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(sound.IsPlaying);

        car.EngineRunning = false;
        scene.Hold(Key.W);
        scene.Seconds(1f);
        Assert.False(sound.IsPlaying);
        Assert.True(car.Speed < 0.5f);

        car.EngineRunning = true;
        scene.Seconds(2f);
        Assert.True(sound.IsPlaying);
        // Pitch above the idle value shows that the sound follows the speed after the restart and
        // doesn't merely play again.
        Assert.True(sound.Pitch > car.IdlePitch, "the engine does not rev with speed");
    }

    [Fact]
    public void The_drift_preset_slides_more_than_the_semi_preset_in_the_same_turn()
    {
        var drift = MeanSlipAngle(HandlingPresets.Drift);
        var semi = MeanSlipAngle(HandlingPresets.Semi);
        // The factor of two demands a clear difference between the presets, not one that small
        // changes in the simulation could produce.
        Assert.True(drift > semi * 2f, $"drift {drift:0.0}°, semi {semi:0.0}°");
    }

    [Fact]
    public void The_package_preset_applies_to_every_car_while_the_choice_is_allowed()
    {
        using var scene = new DrivingScene();
        var first = scene.Car("First");
        var second = scene.Car("Second", new Vector3(10f, 0f, 0f));
        second.HandlingPreset = HandlingPresets.Sport;
        var package = VehiclePackage.For(scene.Engine);
        scene.Frames(2);
        // While the choice is not allowed each car uses its own preset: the first has the default,
        // the second the one set on it.
        Assert.Equal("Grip", first.Preset.Name);
        Assert.Equal("Sport", second.Preset.Name);

        package.AllowPresetChoice = true;
        package.SelectedPreset = HandlingPresets.Drift;
        scene.Frames(2);
        // The package's selection now overrides both, including the preset set on the second car.
        Assert.All([first, second], c => Assert.Equal("Drift", c.Preset.Name));

        package.SelectedPreset = HandlingPresets.Semi;
        scene.Frames(2);
        Assert.All([first, second], c => Assert.Equal("Semi", c.Preset.Name));

        package.AllowPresetChoice = false;
        // With the package choice off again, the car's own number counts, and 9 names no preset.
        // The car ends up with Sport, and the error appears once although two frames ran.
        second.HandlingPreset = 9;
        scene.Frames(2);
        Assert.Equal("Sport", second.Preset.Name);
        Assert.Single(scene.Errors, e => e.Contains("no handling preset 9", StringComparison.Ordinal));
    }

    /// <summary>Mean angle between heading and velocity while turning at full lock and full throttle from 70 km/h.</summary>
    private static float MeanSlipAngle(int preset)
    {
        // Each preset gets its own scene, so the two measurements can't influence each other.
        using var scene = new DrivingScene();
        var package = VehiclePackage.For(scene.Engine);
        package.AllowPresetChoice = true;
        package.SelectedPreset = preset;
        var car = scene.Car();
        scene.Hold(Key.W);
        Assert.True(scene.Host.RunUntil(() => car.Speed >= 70f, 500));
        // The throttle remains held from the run-up, so the car turns under full power.
        scene.Hold(Key.D);
        var sum = 0f;
        const int frames = 150;
        for (var i = 0; i < frames; i++)
        {
            scene.Frames(1);
            var v = car.Body!.Velocity;
            var sideways = MathF.Abs(Vector3.Dot(v, car.Transform.Right));
            var along = MathF.Abs(Vector3.Dot(v, car.Transform.Forward));
            // Absolute parts keep the angle between 0° and 90° for turns to either side. For
            // example, 5 sideways and 10 along give about 26.6°.
            sum += MathF.Atan2(sideways, along) * 180f / MathF.PI;
        }

        return sum / frames;
    }
}
