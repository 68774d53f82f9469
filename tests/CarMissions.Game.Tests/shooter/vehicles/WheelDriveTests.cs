/*
 * Checks what a car's wheels and engine sound do with the player's input, from boarding to
 * coasting, braking, pausing and getting out. Each test builds its own VehicleRig, puts the player
 * in the car or leaves it parked, sets the static InputController values and then steps simulated
 * time. Those values outlive a frame and a test, so the rig has to be disposed, which zeroes them
 * and checks that no event subscribers are left behind.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using DriveType = CarMissions.Game.Shooter.Vehicles.DriveType;

namespace CarMissions.Game.Tests.Shooter.Vehicles;

public sealed class WheelDriveTests
{
    public static TheoryData<DriveType, string> Layouts() => new()
    {
        // Wheels in the order front left, front right, rear left, rear right; the car faces −Z.
        { DriveType.RearWheelDrive, "0 0 900 900" },
        { DriveType.FrontWheelDrive, "900 900 0 0" },
        { DriveType.AllWheelDrive, "900 900 900 900" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_drive_layout_picks_the_wheels_that_get_torque_and_only_the_front_ones_steer(DriveType drive, string torques)
    {
        using var rig = new VehicleRig();
        // The 30 degree turn keeps the car off the world axes, so front and rear must be told
        // apart in the car's own frame.
        var car = rig.Car(Vector3.Zero, 30f, drive);
        rig.World.Frames(1);
        car.Vehicle.PlayerGetIn();

        InputController.VerticalMovement = 1f;
        InputController.HorizontalMovement = -0.5f;
        rig.World.Frames(1);

        // 900 is the rig's maxTorque at full gas. It is not shared out: with all four wheels
        // driven each one still gets 900.
        Assert.Equal(torques, string.Join(' ', car.Wheels.Select(w => w.MotorTorque.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal([-15f, -15f, 0f, 0f], car.Wheels.Select(w => w.SteerAngle));
    }

    [Fact]
    public void Off_the_pedals_the_car_rolls_on_until_the_brake_is_held()
    {
        using var rig = new VehicleRig();
        var car = rig.DrivenAtFullGas(2f);
        var start = car.Transform.Position;
        Assert.True(Vector3.Dot(car.Transform.Position, -Vector3.UnitZ) > 2f, "the gas drives it forward");

        InputController.VerticalMovement = 0f;
        rig.World.Seconds(1f);
        // Zero brake torque matters as much as zero motor torque here, since letting go of the gas
        // must not brake.
        Assert.All(car.Wheels, w => Assert.Equal((0f, 0f), (w.MotorTorque, w.BrakeTorque)));
        Assert.True(car.Speed > 3f, $"rolls on at {car.Speed}");
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 3f);

        InputController.IsBrakePressed = true;
        rig.World.Frames(1);
        // The brake acts on the rear pair only, at the same 30000 a parked car holds.
        Assert.Equal([0f, 0f, 30000f, 30000f], car.Wheels.Select(w => w.BrakeTorque));
        rig.World.Seconds(3f);
        Assert.True(car.Speed < 0.05f, $"still moving at {car.Speed}");
    }

    [Fact]
    public void Nothing_is_driven_while_the_player_is_out()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        rig.World.Seconds(0.5f);
        var parked = car.Transform.Position;

        InputController.VerticalMovement = 1f;
        InputController.HorizontalMovement = 1f;
        rig.World.Seconds(1f);

        Assert.All(car.Wheels, w => Assert.Equal((0f, 0f, 30000f), (w.MotorTorque, w.SteerAngle, w.BrakeTorque)));
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_engine_pitch_rises_with_speed_and_falls_silent_for_the_pause()
    {
        using var rig = new VehicleRig();
        var car = rig.DrivenAtFullGas(2f);
        var sound = car.Vehicle.idleSound!;
        // Pitch starts at 1 and gains 0.05 per unit of speed up to a cap of 2, reached at speed
        // 20. At speed 8, for example, it is 1.4.
        Assert.Equal(MathF.Min(1f + (0.05f * car.Speed), 2f), sound.Pitch, 2);
        Assert.True(sound.Pitch > 1.1f, $"{sound.Pitch} {car.Speed}");

        Events.GamePauseRequested.Call();
        Assert.False(sound.IsPlaying);
        Events.GameResumeRequested.Call();
        Assert.True(sound.IsPlaying);

        // Parked, the engine stays off through a pause and the resume.
        car.Vehicle.PlayerGetOut();
        Events.GamePauseRequested.Call();
        Events.GameResumeRequested.Call();
        Assert.False(sound.IsPlaying);
    }
}
