using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Vehicles;

/// <summary>
/// A vehicle design as a car to drive: its look with the vehicle package's physics and controller, weighed by
/// its size and tuned by its garage figures (top speed, acceleration and handling ratings). Off-road designs,
/// the ones on big wheels, drive all four.
/// </summary>
public static class DrivableCar
{
    public static CarController Build(Engine engine, VehicleDesign design, string name, Vector3 position, Quaternion rotation, Transform? parent = null, bool engineSound = true)
    {
        using var hold = engine.HoldLifecycle();
        var look = VehicleModel.Build(engine, design, name, parent);
        look.Transform.SetPositionAndRotation(position, rotation);
        var car = CarSetup.Build(look, MassOf(design), design.WheelRadius >= 0.42f ? DriveWheels.All : DriveWheels.Rear, engineSound);
        car.TopSpeed = design.TopSpeed;
        car.MaxMotorTorque *= 0.7f + (0.06f * design.Acceleration);
        car.MaxSteerAngle = 34f + design.Handling;
        car.HighSpeedSteer = 0.3f + (0.03f * design.Handling);
        return car;
    }

    /// <summary>Kilograms: a car's body volume at a density that puts a small hatchback near 1.3 tonnes.</summary>
    public static float MassOf(VehicleDesign design) => Math.Clamp(design.Length * design.Width * design.BodyHeight * 250f, 900f, 3200f);
}
