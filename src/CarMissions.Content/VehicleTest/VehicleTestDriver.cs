using System.Numerics;
using CarMissions.Content.Vehicles;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.VehicleTest;

/// <summary>
/// The test track's keys: 1 to 5 put the player in one of the driving garage's cars, 6 to 0 in one of the
/// parking garage's, each where the old one was; R puts the car back at the start; C switches the on-screen
/// controls between the steering wheel and the arrow buttons; P steps through the handling presets.
/// </summary>
public sealed class VehicleTestDriver : Behaviour
{
    private static readonly Key[] DesignKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0];

    public FollowCamera? FollowCamera;

    public Dashboard? Dashboard;

    /// <summary>Names the car, the controls and the preset.</summary>
    public Text? CarLabel;

    public Vector3 StartPosition = VehicleTestTrack.Start;

    public Quaternion StartRotation = Quaternion.Identity;

    public CarController? Car { get; private set; }

    /// <summary>The design driven: 0 to 4 the driving garage's, 5 to 9 the parking garage's.</summary>
    public int Design { get; private set; }

    public static VehicleDesign DesignOf(int index) =>
        index < VehicleCatalog.Driving.Count ? VehicleCatalog.Driving[index] : VehicleCatalog.Parking[index - VehicleCatalog.Driving.Count];

    /// <summary>Replaces the player's car with design <paramref name="index"/> at a place.</summary>
    public void Spawn(int index, Vector3 position, Quaternion rotation)
    {
        if (index < 0 || index >= DesignKeys.Length)
        {
            Log.Error($"VehicleTestDriver: no design {index}; there are {DesignKeys.Length}.");
            return;
        }

        Car?.GameObject.Destroy();
        Design = index;
        Car = DrivableCar.Build(Engine, DesignOf(index), "PlayerCar", position, rotation);
        if (FollowCamera is not null)
            FollowCamera.TargetCar = Car;
        if (Dashboard is not null)
            Dashboard.Car = Car;
        Describe();
    }

    protected override void Start()
    {
        if (Car is null)
            Spawn(0, StartPosition, StartRotation);
    }

    protected override void Update()
    {
        for (var i = 0; i < DesignKeys.Length; i++)
        {
            if (Input.GetKeyDown(DesignKeys[i]))
                Respawn(i);
        }

        if (Input.GetKeyDown(Key.R))
            Spawn(Design, StartPosition, StartRotation);

        var package = VehiclePackage.For(Engine);
        if (Input.GetKeyDown(Key.C))
        {
            package.ControlMode = package.ControlMode == DrivingControlMode.SteeringWheel ? DrivingControlMode.TouchButtons : DrivingControlMode.SteeringWheel;
            Describe();
        }

        if (Input.GetKeyDown(Key.P))
        {
            package.AllowPresetChoice = true;
            package.SelectedPreset = (package.SelectedPreset + 1) % HandlingPresets.Count;
            Describe();
        }
    }

    /// <summary>A new car where the old one is, upright and facing the same way, lifted clear of the ground.</summary>
    private void Respawn(int index)
    {
        if (Car is not { IsDestroyed: false } old)
        {
            Spawn(index, StartPosition, StartRotation);
            return;
        }

        var forward = old.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var rotation = flat.LengthSquared() > 1e-4f ? Transform.LookRotation(flat, Vector3.UnitY) : StartRotation;
        Spawn(index, old.Transform.Position + (Vector3.UnitY * 0.3f), rotation);
    }

    private void Describe()
    {
        if (CarLabel is null || Car is null)
            return;
        var package = VehiclePackage.For(Engine);
        var controls = package.ControlMode == DrivingControlMode.SteeringWheel ? "steering wheel" : "arrow buttons";
        var preset = HandlingPresets.Get(package.AllowPresetChoice ? package.SelectedPreset : Car.HandlingPreset).Name;
        CarLabel.Value = $"{DesignOf(Design).Name} · {controls} · {preset} handling";
    }
}
