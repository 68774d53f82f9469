using CarMissions.Content.Vehicles;
using DriveType = CarMissions.Game.Shooter.Vehicles.DriveType;

namespace CarMissions.Content.ShooterVehicles;

/// <summary>
/// One drivable car of the shooter: its look, its weight in kilograms, the wheels the engine turns with how
/// much torque each, and the note of its engine in hertz.
/// </summary>
public sealed record ShooterCar(VehicleDesign Look, float Mass, DriveType Drive, float Torque, float EngineNote)
{
    /// <summary>A light desert buggy: quick off the line, easily shoved.</summary>
    public static readonly ShooterCar Raider = new(
        new VehicleDesign("Raider", Color(200, 160, 90), Color(60, 55, 45), 3.9f, 1.8f, 0.55f, 1.5f, 0.55f, 0.5f, 0.4f, 150, 7, 7) { Accent = Color(150, 40, 30) },
        1100f,
        DriveType.RearWheelDrive,
        600f,
        62f);

    /// <summary>A heavy armoured truck: slow to start, it ploughs through whatever stands in the road.</summary>
    public static readonly ShooterCar Bulwark = new(
        new VehicleDesign("Bulwark", Color(70, 80, 60), Color(40, 45, 38), 5.4f, 2.2f, 1.05f, 2.0f, 0.85f, -1.3f, 0.52f, 110, 4, 4),
        2800f,
        DriveType.AllWheelDrive,
        1100f,
        38f);

    public static readonly IReadOnlyList<ShooterCar> All = [Raider, Bulwark];

    private static Platform.Rendering.Color Color(byte r, byte g, byte b) => Platform.Rendering.Color.FromBytes(r, g, b);
}
