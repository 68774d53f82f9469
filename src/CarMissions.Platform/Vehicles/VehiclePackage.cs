using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Run-wide settings of the vehicle package: the on-screen control mode, and whether the game may choose a
/// handling preset and which one. They last for the run, across scene loads.
/// </summary>
public sealed class VehiclePackage : EngineSystem
{
    private AudioClip? engineClip;
    private AudioClip? crashClip;
    private Texture? wheelPicture;
    private Texture? dialPicture;

    public DrivingControlMode ControlMode { get; set; } = DrivingControlMode.SteeringWheel;

    /// <summary>When set, the preset the game selects applies to every car controller.</summary>
    public bool AllowPresetChoice { get; set; }

    /// <summary>The handling preset chosen by number (see <see cref="HandlingPresets"/>).</summary>
    public int SelectedPreset { get; set; }

    /// <summary>The engine hum every car plays, synthesised once per run.</summary>
    public AudioClip EngineClip => engineClip ??= ProceduralSounds.EngineHum();

    /// <summary>The crash every car makes when it hits something, synthesised once per run.</summary>
    public AudioClip CrashClip => crashClip ??= ProceduralSounds.Crash();

    internal Texture WheelPicture => wheelPicture ??= VehicleArt.SteeringWheel();

    internal Texture DialPicture => dialPicture ??= VehicleArt.Dial();

    public static VehiclePackage For(Engine engine) => engine.GetOrAddSystem(static _ => new VehiclePackage());
}
