using System.Numerics;

namespace CarMissions.Platform.Physics;

// Wheels: one suspension ray per wheel and step, then spring, damper and tyre forces applied to the car's body
// at the contact, in as many sub-steps as the car asks for.
public sealed partial class PhysicsWorld
{
    /// <summary>Rolling resistance as a share of the wheel load; it also keeps a parked car from creeping.</summary>
    private const float RollingResistance = 0.015f;

    private readonly List<WheelCollider> wheels = [];
    private readonly List<Rigidbody> vehicles = [];

    internal void AddWheel(WheelCollider wheel)
    {
        if (wheel.ListIndex >= 0)
            return;
        wheel.ListIndex = wheels.Count;
        wheels.Add(wheel);
        wheel.Attached = null;
    }

    internal void RemoveWheel(WheelCollider wheel)
    {
        if (wheel.ListIndex < 0)
            return;
        var last = wheels[^1];
        wheels[wheel.ListIndex] = last;
        last.ListIndex = wheel.ListIndex;
        wheels.RemoveAt(wheels.Count - 1);
        wheel.ListIndex = -1;
        wheel.Attached?.Wheels.Remove(wheel);
        wheel.Attached = null;
        wheel.Grounded = false;
    }

    private void SimulateWheels(float step)
    {
        if (wheels.Count == 0)
            return;
        for (var i = 0; i < vehicles.Count; i++)
            vehicles[i].Wheels.Clear();
        vehicles.Clear();
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var rb = wheel.Attached;
            if (rb is null || !rb.Registered || !wheel.Transform.IsChildOf(rb.Transform))
                rb = wheel.Attached = wheel.FindRigidbody();
            if (rb?.Body is null || rb.IsKinematic)
            {
                wheel.Grounded = false;
                continue;
            }

            if (rb.Wheels.Count == 0)
                vehicles.Add(rb);
            rb.Wheels.Add(wheel);
        }

        for (var i = 0; i < vehicles.Count; i++)
            SimulateVehicle(vehicles[i], step);
    }

    private void SimulateVehicle(Rigidbody rb, float step)
    {
        var body = rb.Body!;
        var list = rb.Wheels;
        var driven = false;
        for (var i = 0; i < list.Count; i++)
            driven |= list[i].MotorTorque != 0f;

        // A parked car sleeps; only the engine wakes it.
        if (!body.IsActive && !driven)
            return;

        var sprung = rb.Mass / list.Count;
        for (var i = 0; i < list.Count; i++)
            CastWheel(rb, list[i]);

        var speed = rb.Velocity.Length();
        var substeps = speed < rb.SubstepSpeedThreshold ? rb.SubstepsBelow : rb.SubstepsAbove;
        var dt = step / substeps;
        for (var s = 0; s < substeps; s++)
        {
            // Each wheel changes the car's velocity at once, so a fixed order favours one side and a car driven
            // straight veers; taking the wheels in turn from either end keeps it straight.
            var reverse = ((stepCount + s) & 1) == 1;
            for (var j = 0; j < list.Count; j++)
            {
                var i = reverse ? list.Count - 1 - j : j;
                PushWheel(rb, list[i], sprung, dt, s == 0);
            }
        }

        for (var i = 0; i < list.Count; i++)
            SpinWheel(list[i], step);
    }

    private void CastWheel(Rigidbody rb, WheelCollider wheel)
    {
        var up = wheel.Transform.Up;
        var top = wheel.Transform.TransformPoint(wheel.Center);
        wheel.Up = up;
        wheel.Top = top;
        var travel = wheel.SuspensionDistance;
        var reach = travel + wheel.Radius;
        var mask = CollisionMaskOf(wheel.GameObject.Layer);
        if (!RaycastFiltered(top, -up, out var hit, reach, mask, QueryTriggers.Ignore, rb, null))
        {
            wheel.Grounded = false;
            wheel.HitCollider = null;
            wheel.Extension = travel;
            wheel.Compression = 0f;
            wheel.SuspensionForce = 0f;
            wheel.ForwardSlipValue = 0f;
            wheel.SidewaysSlipValue = 0f;
            return;
        }

        wheel.Grounded = true;
        wheel.HitPoint = hit.Point;
        wheel.HitNormal = hit.Normal;
        wheel.HitCollider = hit.Collider;
        wheel.Extension = Math.Clamp(hit.Distance - wheel.Radius, 0f, travel);
        wheel.Compression = travel - wheel.Extension;
    }

    private void PushWheel(Rigidbody rb, WheelCollider wheel, float sprung, float dt, bool first)
    {
        if (!wheel.Grounded)
            return;
        var up = wheel.Up;
        var n = wheel.HitNormal;
        var point = wheel.HitPoint + (up * wheel.ForceAppPointDistance);
        var ground = wheel.HitCollider?.AttachedRigidbody;
        var velocity = rb.GetPointVelocity(point);
        if (ground is { IsKinematic: false })
            velocity -= ground.GetPointVelocity(point);

        // Suspension: carry this wheel's share of the weight at the rest position, spring and damper around it.
        var spring = wheel.SuspensionSpring;
        var target = Math.Clamp(spring.TargetPosition, 0f, 1f) * wheel.SuspensionDistance;
        var weight = sprung * Math.Max(0f, Vector3.Dot(-gravity, up));
        var compressing = -Vector3.Dot(velocity, up);
        var load = Math.Max(0f, weight + (spring.Spring * (wheel.Compression - target)) + (spring.Damper * compressing));
        if (first)
            wheel.SuspensionForce = load;

        // Tyre axes on the ground plane, the forward one turned by the steering.
        var steer = Quaternion.CreateFromAxisAngle(up, -wheel.SteerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(wheel.Transform.Forward, steer);
        var forward = heading - (n * Vector3.Dot(heading, n));
        if (forward.LengthSquared() < 1e-8f)
            return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(forward, n));
        wheel.ForwardDirection = forward;
        wheel.SidewaysDirection = side;

        var longitudinal = Vector3.Dot(velocity, forward);
        var lateral = Vector3.Dot(velocity, side);
        var along = Vector3.Dot(gravity, forward);
        var across = Vector3.Dot(gravity, side);
        wheel.LastLongitudinalSpeed = longitudinal;

        // Along the tyre: the engine drives; brakes and rolling resistance hold, up to their strength, whatever
        // would move this wheel's share of the car (gravity included, so a braked car stays put on a slope).
        var drive = wheel.MotorTorque / wheel.Radius;
        var resist = (Math.Max(0f, wheel.BrakeTorque) / wheel.Radius) + (RollingResistance * load);
        var stop = -sprung * ((longitudinal / dt) + along);
        var brake = Math.Clamp(stop - drive, -resist, resist);
        var fx = drive + brake;
        var gripX = wheel.ForwardFriction.Evaluate(wheel.ForwardFriction.ExtremumSlip) * load;

        // Across the tyre: grip grows with slip; at walking pace the tyre holds fully so the car does not drift.
        var groundSpeed = MathF.Sqrt((longitudinal * longitudinal) + (lateral * lateral));
        var slip = lateral / Math.Max(MathF.Abs(longitudinal), 1f);
        var curve = wheel.SidewaysFriction;
        var peak = curve.Evaluate(curve.ExtremumSlip);
        var grip = curve.Evaluate(slip);
        var slow = Math.Clamp(1f - (groundSpeed / 2f), 0f, 1f);
        var gripY = (grip + ((peak - grip) * slow)) * load;
        var fy = Math.Clamp(-sprung * ((lateral / dt) + across), -gripY, gripY);

        // Both directions share one grip budget.
        var wanted = fx;
        if (gripX > 1e-6f && gripY > 1e-6f)
        {
            var use = ((fx / gripX) * (fx / gripX)) + ((fy / gripY) * (fy / gripY));
            if (use > 1f)
            {
                var scale = 1f / MathF.Sqrt(use);
                fx *= scale;
                fy *= scale;
            }
        }
        else
        {
            fx = 0f;
            fy = 0f;
        }

        if (first)
        {
            wheel.ForwardSlipValue = gripX > 1e-6f ? Math.Clamp((wanted - fx) / gripX, -1f, 1f) : 0f;
            wheel.SidewaysSlipValue = slip;
        }

        var impulse = ((up * load) + (forward * fx) + (side * fy)) * dt;
        rb.ApplyImpulseNow(impulse, point);
        if (ground is { IsKinematic: false })
            ground.ApplyImpulseNow(-impulse, point);
    }

    private static void SpinWheel(WheelCollider wheel, float step)
    {
        if (wheel.Grounded)
        {
            var speed = wheel.LastLongitudinalSpeed;
            wheel.SpinVelocity = (speed + (wheel.ForwardSlipValue * Math.Max(MathF.Abs(speed), 1f))) / wheel.Radius;
        }
        else
        {
            var inertia = 0.5f * wheel.Mass * wheel.Radius * wheel.Radius;
            var torque = wheel.MotorTorque - (wheel.WheelDampingRate * wheel.SpinVelocity);
            var spin = wheel.SpinVelocity + (torque / inertia * step);
            var brake = Math.Max(0f, wheel.BrakeTorque) / inertia * step;
            spin = spin > 0f ? Math.Max(0f, spin - brake) : Math.Min(0f, spin + brake);
            wheel.SpinVelocity = spin;
        }

        wheel.SpinAngle = (wheel.SpinAngle + (wheel.SpinVelocity * step)) % (2f * MathF.PI);
    }
}
