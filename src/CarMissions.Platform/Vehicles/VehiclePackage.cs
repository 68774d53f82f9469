using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Run-wide settings of the vehicle package: the on-screen control mode, and whether the game may choose a
/// handling preset and which one. They last for the run, across scene loads.
/// </summary>
public sealed class VehiclePackage : EngineSystem
{
    public DrivingControlMode ControlMode { get; set; } = DrivingControlMode.SteeringWheel;

    /// <summary>When set, the preset the game selects applies to every car controller.</summary>
    public bool AllowPresetChoice { get; set; }

    /// <summary>The handling preset chosen by number (see the car controller for their meaning).</summary>
    public int SelectedPreset { get; set; }

    public static VehiclePackage For(Engine engine) => engine.GetOrAddSystem(static _ => new VehiclePackage());
}
