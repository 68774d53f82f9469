using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>
/// Turns the shooter's continuous input into the wheels of a car while the player sits in it: steering on
/// the front wheels, the hand brake on the rear ones, torque by the drive layout. Out of the car nothing is
/// touched, so the brakes set on getting out hold it.
/// </summary>
public class WheelDrive : Behaviour
{
    public float maxAngle = 30f;
    public float maxTorque = 500f;
    public float brakeTorque = 30000f;

    /// <summary>The wheel model cloned onto each wheel, or none when the wheels carry their own.</summary>
    public ObjectTemplate? wheelShape;

    public float criticalSpeed = 5f;
    public int stepsBelow = 5;
    public int stepsAbove = 1;
    public DriveType driveType = DriveType.RearWheelDrive;

    public readonly List<WheelCollider> m_Wheels = [];
    public Vehicle? vehicleScirpt;
    public float angle;
    public float torque;
    public float handBrake;

    /// <summary>Brakes every wheel with <see cref="brakeTorque"/> and takes the engine off them.</summary>
    public void Brake()
    {
        // A parked car must not keep the last throttle: the wheels would push against their brakes for ever.
        foreach (var wheel in Wheels())
        {
            wheel.BrakeTorque = brakeTorque;
            wheel.MotorTorque = 0f;
        }
    }

    public void DeactivateBrake()
    {
        foreach (var wheel in Wheels())
            wheel.BrakeTorque = 0f;
    }

    protected override void Start()
    {
        if (Wheels().Count == 0)
            Log.Error($"WheelDrive on '{Name}' found no wheel colliders below it; the car cannot drive.");
        vehicleScirpt = GetComponentInParent<Vehicle>();
        if (wheelShape is null)
            return;
        foreach (var wheel in m_Wheels)
        {
            var model = wheelShape.Clone(Engine, wheel.Transform);
            model.Transform.SetAsFirstSibling();
            wheel.GetWorldPose(out var position, out var rotation);
            model.Transform.SetPositionAndRotation(position, rotation);
        }
    }

    protected override void Update()
    {
        if (vehicleScirpt is not { IsPlayerIn: true } || m_Wheels.Count == 0)
            return;

        m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);
        var wrecked = vehicleScirpt.IsWrecked;
        angle = maxAngle * InputController.HorizontalMovement;
        torque = wrecked ? 0f : maxTorque * InputController.VerticalMovement;
        handBrake = InputController.IsBrakePressed ? brakeTorque : 0f;
        foreach (var wheel in m_Wheels)
        {
            // The car faces −Z, so the front wheels are the ones ahead of the centre, at negative z.
            var ahead = -Transform.InverseTransformPoint(wheel.Transform.Position).Z;
            if (ahead > 0f)
                wheel.SteerAngle = angle;
            if (ahead < 0f)
            {
                // A burnt-out car keeps the brakes it got when it blew up.
                wheel.BrakeTorque = wrecked ? brakeTorque : handBrake;
                if (driveType != DriveType.FrontWheelDrive)
                    wheel.MotorTorque = torque;
            }

            if (ahead >= 0f && driveType != DriveType.RearWheelDrive)
                wheel.MotorTorque = torque;
            if (wheelShape is not null && wheel.Transform.ChildCount > 0)
            {
                wheel.GetWorldPose(out var position, out var rotation);
                wheel.Transform.GetChild(0).SetPositionAndRotation(position, rotation);
            }
        }
    }

    // Brakes can be asked for before the first frame, when the car is parked at build time.
    private List<WheelCollider> Wheels()
    {
        if (m_Wheels.Count == 0)
            GameObject.GetComponentsInChildren(m_Wheels);
        return m_Wheels;
    }
}
