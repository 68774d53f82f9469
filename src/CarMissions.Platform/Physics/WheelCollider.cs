using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A car wheel on a child of the car's <see cref="Rigidbody"/>: a suspension ray cast down the object's −Y from
/// <see cref="Center"/> (the top of the travel) over <see cref="SuspensionDistance"/> plus <see cref="Radius"/>,
/// a spring and damper, and tyre grip forward and sideways. Every physics step it pushes the car at the contact.
/// Positive <see cref="SteerAngle"/> turns right; positive <see cref="MotorTorque"/> drives forward (−Z).
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;
    private float mass = 20f;

    // Simulation state owned by the physics world.
    internal Rigidbody? Attached;
    internal bool Grounded;
    internal Vector3 Up = Vector3.UnitY;
    internal Vector3 HitPoint;
    internal Vector3 HitNormal = Vector3.UnitY;
    internal Collider? HitCollider;
    internal float Extension;
    internal float Compression;
    internal float SuspensionForce;
    internal float ForwardSlipValue;
    internal float SidewaysSlipValue;
    internal Vector3 ForwardDirection = -Vector3.UnitZ;
    internal Vector3 SidewaysDirection = Vector3.UnitX;
    internal float LastLongitudinalSpeed;
    internal Vector3 ContactPoint;
    internal Rigidbody? Ground;
    internal float Load;
    internal float Drive;
    internal float Resist;
    internal float GripForward;
    internal float GripSideways;
    internal float GravityForward;
    internal float GravitySideways;
    internal float ImpulseForward;
    internal float ImpulseSideways;
    internal float SpinVelocity;
    internal float SpinAngle;
    internal int ListIndex = -1;

    public Vector3 Center { get; set; }

    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? Math.Max(value, 0.01f) : 0.5f;
    }

    /// <summary>How far the wheel can drop below its top position.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = float.IsFinite(value) ? Math.Max(value, 0f) : 0.3f;
    }

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) ? Math.Max(value, 0.1f) : 20f;
    }

    /// <summary>How fast a free-spinning wheel slows down, in newton metres per radian per second.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Height above the contact at which the tyre forces act; raising it towards the centre of mass reduces body roll.</summary>
    public float ForceAppPointDistance { get; set; }

    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque in newton metres.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton metres; always opposes the rolling.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees, about the object's up axis.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded => Grounded;

    /// <summary>Wheel speed in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => SpinVelocity * 60f / (2f * MathF.PI);

    /// <summary>The share of the car's mass this wheel carries.</summary>
    public float SprungMass => Attached is { } rb && rb.Wheels.Count > 0 ? rb.Mass / rb.Wheels.Count : 0f;

    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>Sets how many sub-steps the wheels of this car take per physics step, below and above a speed in metres per second.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        var rb = Attached ?? FindRigidbody();
        if (rb is null)
        {
            Log.Warning($"WheelCollider on '{Name}' has no rigid body to configure.");
            return;
        }

        rb.SubstepSpeedThreshold = float.IsFinite(speedThreshold) ? Math.Max(0f, speedThreshold) : 5f;
        rb.SubstepsBelow = Math.Clamp(stepsBelowThreshold, 1, 32);
        rb.SubstepsAbove = Math.Clamp(stepsAboveThreshold, 1, 32);
    }

    /// <summary>The wheel's centre and rotation (car, steering and spin) for placing its model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = Transform.Up;
        var top = Transform.TransformPoint(Center);
        var extension = Attached is null ? suspensionDistance : Extension;
        position = top - (up * extension);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * MathF.PI / 180f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -SpinAngle);
        rotation = Quaternion.Normalize(Transform.Rotation * steer * spin);
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        if (!Grounded)
        {
            hit = default;
            return false;
        }

        hit = new WheelHit
        {
            Point = HitPoint,
            Normal = HitNormal,
            ForwardDir = ForwardDirection,
            SidewaysDir = SidewaysDirection,
            Force = SuspensionForce,
            ForwardSlip = ForwardSlipValue,
            SidewaysSlip = SidewaysSlipValue,
            Collider = HitCollider,
        };
        return true;
    }

    protected internal override void OnEnable() => Physics.AddWheel(this);

    protected internal override void OnDisable() => Physics.RemoveWheel(this);

    internal Rigidbody? FindRigidbody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Registered: true })
                return rb;
        }

        return null;
    }
}
