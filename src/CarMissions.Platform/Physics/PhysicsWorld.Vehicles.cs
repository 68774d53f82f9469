/*
 * Simulates wheels without giving them bodies of their own: SimulateWheels groups them by rigid
 * body, then SimulateVehicle handles each car in turn. CastWheel finds the ground once per step;
 * each sub-step then has PrepareWheel work out loads and limits, pushes the suspension and lets
 * SolveGrip add tyre impulses. SpinWheel finally turns the wheel from the resulting speed and
 * slip. The stages pass their results on through fields of WheelCollider, so their order matters.
 * Impulses change the body's velocity at once, which is how later sub-steps see earlier ones.
 */
using System.Numerics;

namespace CarMissions.Platform.Physics;

// Wheels: one suspension ray per wheel and step, then spring, damper and tyre forces applied to the car's body
// at the contact, in as many sub-steps as the car asks for.
public sealed partial class PhysicsWorld
{
    /// <summary>Rolling resistance as a share of the wheel load; it also keeps a parked car from creeping.</summary>
    private const float RollingResistance = 0.015f;

    /// <summary>
    /// Each wheel's push changes the speed at the other contacts, so several passes are needed for
    /// the impulses to settle together.
    /// </summary>
    private const int GripIterations = 6;

    /// <summary>
    /// Each wheel stores its own slot in ListIndex, or a negative number while it is not listed.
    /// </summary>
    private readonly List<WheelCollider> wheels = [];
    /// <summary>
    /// Bodies that had at least one usable wheel in the latest step; kept until the next one so
    /// that their wheel lists can be cleared.
    /// </summary>
    private readonly List<Rigidbody> vehicles = [];

    internal void AddWheel(WheelCollider wheel)
    {
        if (wheel.ListIndex >= 0)
            return;
        wheel.ListIndex = wheels.Count;
        wheels.Add(wheel);
        // Forgetting the body makes the next step search for it.
        wheel.Attached = null;
    }

    internal void RemoveWheel(WheelCollider wheel)
    {
        if (wheel.ListIndex < 0)
            return;
        // The last wheel fills the gap, so removal moves no others: taking A from A, B, C leaves
        // C, B. The removed wheel's index is reset last, because it may itself be the last wheel.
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
        // Must happen before the vehicle list is cleared, as that list is the record of which
        // bodies hold wheels from the previous step.
        for (var i = 0; i < vehicles.Count; i++)
            vehicles[i].Wheels.Clear();
        vehicles.Clear();
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var rb = wheel.Attached;
            // The found body is reused until it leaves the world or the wheel is no longer below
            // it in the hierarchy.
            if (rb is null || !rb.Registered || !wheel.Transform.IsChildOf(rb.Transform))
                rb = wheel.Attached = wheel.FindRigidbody();
            // A wheel with no movable body takes no part in the step.
            if (rb?.Body is null || rb.IsKinematic)
            {
                wheel.Grounded = false;
                continue;
            }

            // An empty wheel list means the body has not been met yet in this step, so it is added
            // once without a search.
            if (rb.Wheels.Count == 0)
                vehicles.Add(rb);
            rb.Wheels.Add(wheel);
        }

        for (var i = 0; i < vehicles.Count; i++)
            SimulateVehicle(vehicles[i], step);
    }

    /// <summary>
    /// Needs a body in the world and at least one wheel, which SimulateWheels ensures; the mass is
    /// divided by the wheel count.
    /// </summary>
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

        // Each wheel carries an equal share, grounded or not: 1200 kg on four wheels gives 300
        // each.
        var sprung = rb.Mass / list.Count;
        for (var i = 0; i < list.Count; i++)
            CastWheel(rb, list[i]);

        var speed = rb.Velocity.Length();
        var substeps = speed < rb.SubstepSpeedThreshold ? rb.SubstepsBelow : rb.SubstepsAbove;
        // The sub-steps add up to the full step: 0.02 s in 4 parts is 0.005 s each.
        var dt = step / substeps;
        for (var s = 0; s < substeps; s++)
        {
            // Every wheel reads the same state before any pushes, so the order of the wheels does not matter.
            for (var i = 0; i < list.Count; i++)
                PrepareWheel(rb, list[i], sprung, dt, s == 0);
            for (var i = 0; i < list.Count; i++)
            {
                var wheel = list[i];
                // Load is a force, so multiplying by the sub-step's time gives an impulse. It is
                // never negative, so the suspension cannot pull the car down.
                if (wheel.Grounded)
                    Push(rb, wheel, wheel.Up * (wheel.Load * dt));
            }

            SolveGrip(rb, list, dt, s == 0);
        }

        for (var i = 0; i < list.Count; i++)
            SpinWheel(list[i], step);
    }

    /// <summary>
    /// The ray starts at the top of the suspension and reaches its travel plus the radius, skipping
    /// the car's own colliders. With travel 0.3 and radius 0.4 it is 0.7 long; a hit at 0.5 gives
    /// extension 0.1 and compression 0.2.
    /// </summary>
    private void CastWheel(Rigidbody rb, WheelCollider wheel)
    {
        var up = wheel.Transform.Up;
        var top = wheel.Transform.TransformPoint(wheel.Center);
        wheel.Up = up;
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
        // A hit nearer than the radius counts as full compression and not as negative extension.
        wheel.Extension = Math.Clamp(hit.Distance - wheel.Radius, 0f, travel);
        wheel.Compression = travel - wheel.Extension;
    }

    /// <summary>The suspension load, the tyre axes and the grip limits of one wheel for this sub-step.</summary>
    private void PrepareWheel(Rigidbody rb, WheelCollider wheel, float sprung, float dt, bool first)
    {
        // Reset ahead of the grounded test, because SolveGrip adds up its impulses from zero in
        // each sub-step.
        wheel.GripForward = 0f;
        wheel.GripSideways = 0f;
        wheel.ImpulseForward = 0f;
        wheel.ImpulseSideways = 0f;
        if (!wheel.Grounded)
            return;
        var up = wheel.Up;
        var n = wheel.HitNormal;
        wheel.ContactPoint = wheel.HitPoint + (up * wheel.ForceAppPointDistance);
        var ground = wheel.HitCollider?.AttachedRigidbody;
        // Ground with no body, or a kinematic one, counts as fixed: its velocity is not subtracted
        // and it receives no reaction.
        wheel.Ground = ground is { IsKinematic: false } ? ground : null;
        var velocity = ContactVelocity(rb, wheel);

        // Suspension: carry this wheel's share of the weight at the rest position, spring and damper around it.
        var spring = wheel.SuspensionSpring;
        var target = Math.Clamp(spring.TargetPosition, 0f, 1f) * wheel.SuspensionDistance;
        var weight = sprung * Math.Max(0f, Vector3.Dot(-gravity, up));
        // Positive while the contact point moves down against the wheel's up direction, so the
        // damper adds load then and takes it away on rebound.
        var compressing = -Vector3.Dot(velocity, up);
        // With a share of 300 kg, gravity 9.81, spring 35000, compression 0.2, target 0.15 and no
        // motion, the load is 2943 + 1750 = 4693.
        var load = Math.Max(0f, weight + (spring.Spring * (wheel.Compression - target)) + (spring.Damper * compressing));
        wheel.Load = load;
        if (first)
            wheel.SuspensionForce = load;

        // Tyre axes on the ground plane, the forward one turned by the steering.
        var steer = Quaternion.CreateFromAxisAngle(up, -wheel.SteerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(wheel.Transform.Forward, steer);
        var forward = heading - (n * Vector3.Dot(heading, n));
        // A heading almost along the ground normal leaves no forward axis; zero load then stops
        // both the suspension push and the grip.
        if (forward.LengthSquared() < 1e-8f)
        {
            wheel.Load = 0f;
            return;
        }

        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(forward, n));
        wheel.ForwardDirection = forward;
        wheel.SidewaysDirection = side;

        var longitudinal = Vector3.Dot(velocity, forward);
        var lateral = Vector3.Dot(velocity, side);
        wheel.LastLongitudinalSpeed = longitudinal;
        wheel.GravityForward = Vector3.Dot(gravity, forward);
        wheel.GravitySideways = Vector3.Dot(gravity, side);
        wheel.Drive = wheel.MotorTorque / wheel.Radius;
        wheel.Resist = (Math.Max(0f, wheel.BrakeTorque) / wheel.Radius) + (RollingResistance * load);
        wheel.GripForward = wheel.ForwardFriction.Evaluate(wheel.ForwardFriction.ExtremumSlip) * load;

        // Sideways grip grows with slip; at walking pace the tyre holds fully so a parked car does not drift.
        var slip = lateral / Math.Max(MathF.Abs(longitudinal), 1f);
        var curve = wheel.SidewaysFriction;
        var peak = curve.Evaluate(curve.ExtremumSlip);
        var grip = curve.Evaluate(slip);
        // Falls from 1 at rest to 0 at speed 2, so at speed 1 the grip lies halfway between the
        // curve's value and its peak.
        var slow = Math.Clamp(1f - (MathF.Sqrt((longitudinal * longitudinal) + (lateral * lateral)) / 2f), 0f, 1f);
        wheel.GripSideways = (grip + ((peak - grip) * slow)) * load;
        if (first)
            wheel.SidewaysSlipValue = slip;
    }

    /// <summary>
    /// Tyre grip as a small impulse solver: brakes, rolling resistance and sideways grip each try to stop their
    /// wheel's slide (ahead of the gravity the step will add), within what the load lets the tyre hold.
    /// </summary>
    private void SolveGrip(Rigidbody rb, List<WheelCollider> list, float dt, bool first)
    {
        for (var iteration = 0; iteration < GripIterations; iteration++)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var wheel = list[i];
                if (!wheel.Grounded || wheel.Load <= 0f)
                    continue;
                var limitX = wheel.GripForward * dt;
                var limitY = wheel.GripSideways * dt;
                // Also keeps the divisions by these limits below from meeting zero.
                if (limitX <= 1e-9f || limitY <= 1e-9f)
                    continue;
                var forward = wheel.ForwardDirection;
                var side = wheel.SidewaysDirection;
                var velocity = ContactVelocity(rb, wheel);
                var drive = wheel.Drive * dt;

                var holdX = -(Vector3.Dot(velocity, forward) + (wheel.GravityForward * dt)) * EffectiveMass(rb, wheel.ContactPoint, forward);
                // The brake's total so far is the forward impulse without the drive. Clamping the
                // total, not each correction, holds it within the brake's strength: with a limit
                // of 5, a total of 3 and a correction of 4 give 5.
                var brake = Math.Clamp(wheel.ImpulseForward - drive + holdX, -wheel.Resist * dt, wheel.Resist * dt);
                var holdY = -(Vector3.Dot(velocity, side) + (wheel.GravitySideways * dt)) * EffectiveMass(rb, wheel.ContactPoint, side);
                var x = drive + brake;
                var y = Math.Clamp(wheel.ImpulseSideways + holdY, -limitY, limitY);

                // Both directions share one grip budget.
                var use = ((x / limitX) * (x / limitX)) + ((y / limitY) * (y / limitY));
                // Scaling both parts alike keeps the direction of the push. At 0.8 of each limit
                // the use is 1.28, and both shrink to about 0.71.
                if (use > 1f)
                {
                    var scale = 1f / MathF.Sqrt(use);
                    x *= scale;
                    y *= scale;
                }

                // Earlier passes have already applied the old totals, so only the difference is
                // pushed.
                Push(rb, wheel, (forward * (x - wheel.ImpulseForward)) + (side * (y - wheel.ImpulseSideways)));
                wheel.ImpulseForward = x;
                wheel.ImpulseSideways = y;
                // Reports how far the demand exceeded the grip: a use of 1.44 gives a slip of 0.2,
                // signed by the direction of the push.
                if (first && iteration == GripIterations - 1)
                    wheel.ForwardSlipValue = use > 1f ? Math.Clamp(MathF.Sign(x) * (MathF.Sqrt(use) - 1f), -1f, 1f) : 0f;
            }
        }
    }

    private static Vector3 ContactVelocity(Rigidbody rb, WheelCollider wheel)
    {
        var velocity = rb.GetPointVelocity(wheel.ContactPoint);
        if (wheel.Ground is { } ground)
            velocity -= ground.GetPointVelocity(wheel.ContactPoint);
        return velocity;
    }

    /// <summary>The mass the body shows to a push along <paramref name="direction"/> at a point, turning included.</summary>
    private static float EffectiveMass(Rigidbody rb, Vector3 point, Vector3 direction)
    {
        // Adds the inverse mass and the turning the push would cause, then inverts the sum. A push
        // through the centre of a 1000 kg body meets 1000; one off centre meets less. A body that
        // cannot yield gives 0, and so no impulse.
        ref var data = ref rb.Body!.Data;
        var linear = Vector3.Dot(direction, data.InverseMassVector.ToV() * direction);
        var arm = Vector3.Cross(point - data.Position.ToV(), direction);
        var angular = Vector3.Dot(arm, JitterConvert.Transform(data.InverseInertiaWorld, arm));
        var inverse = linear + angular;
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    private static void Push(Rigidbody rb, WheelCollider wheel, Vector3 impulse)
    {
        rb.ApplyImpulseNow(impulse, wheel.ContactPoint);
        wheel.Ground?.ApplyImpulseNow(-impulse, wheel.ContactPoint);
    }

    private static void SpinWheel(WheelCollider wheel, float step)
    {
        if (wheel.Grounded)
        {
            var speed = wheel.LastLongitudinalSpeed;
            // On the ground the spin follows the road speed plus slip: speed 10, slip 0.2 and
            // radius 0.4 give 12 / 0.4 = 30 radians per second.
            wheel.SpinVelocity = (speed + (wheel.ForwardSlipValue * Math.Max(MathF.Abs(speed), 1f))) / wheel.Radius;
        }
        else
        {
            // The inertia of a solid disc, used only in the air, where motor, damping and brake
            // alone change the spin.
            var inertia = 0.5f * wheel.Mass * wheel.Radius * wheel.Radius;
            var torque = wheel.MotorTorque - (wheel.WheelDampingRate * wheel.SpinVelocity);
            var spin = wheel.SpinVelocity + (torque / inertia * step);
            var brake = Math.Max(0f, wheel.BrakeTorque) / inertia * step;
            // The brake works against the current spin and stops at zero, so it cannot turn the
            // wheel backwards.
            spin = spin > 0f ? Math.Max(0f, spin - brake) : Math.Min(0f, spin + brake);
            wheel.SpinVelocity = spin;
        }

        // Wrapping keeps the angle small so that float precision lasts; the remainder keeps its
        // sign, so backward rolling gives negative angles.
        wheel.SpinAngle = (wheel.SpinAngle + (wheel.SpinVelocity * step)) % (2f * MathF.PI);
    }
}
