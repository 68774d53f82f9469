/*
 * Keeps one object's physics settings and queued input, and hands them to the physics world, which
 * owns the Jitter body in Body. Setters store their value first and touch Body only when there is
 * one, so the settings can be made before the object is simulated. Mass, kinematic state and
 * centre of mass go through MarkDirty instead of being written to the body here. Forces and
 * torques are turned into velocity changes, summed in the pending fields and queued for the world.
 * Velocities are read from Body while it exists and from the stored fields otherwise; OnDisable
 * carries them over.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

/// <summary>
/// Puts its object under the physics: gravity, forces, contacts. It owns every collider on its object and on the
/// children (one compound body). The transform is written from the body after each physics step; moving the
/// transform by code teleports the body.
/// </summary>
public sealed class Rigidbody : Behaviour, IWatched
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 50f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode detection;
    /// <summary>
    /// Counts only while centerOfMassSet is true; otherwise ComLocal is used.
    /// </summary>
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    /// <summary>
    /// What Velocity returns while there is no Body: the last value set by code, or the one saved
    /// by OnDisable.
    /// </summary>
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    // Bookkeeping owned by the physics world.
    internal JRigidBody? Body;
    internal bool Registered;
    internal bool Dirty;
    internal int ListIndex = -1;
    /// <summary>
    /// -1 means not watched. TransformWatch.Add skips an owner whose slot is 0 or more, so a
    /// default of 0 would keep the body from ever being watched.
    /// </summary>
    internal int WatchSlot = -1;
    internal bool InWork;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];
    internal readonly List<Joint> Joints = [];
    internal int Depth;
    /// <summary>
    /// Offset from the object's position to the centre of mass, in the object's rotated frame;
    /// Position subtracts it from the body's position.
    /// </summary>
    internal Vector3 ComLocal;
    internal Vector3 SyncedScale = Vector3.One;
    /// <summary>
    /// Sum of velocity changes not yet given to the body, with mass and step time already worked
    /// in.
    /// </summary>
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal Vector3 VelocityBeforeStep;
    /// <summary>
    /// Separate flags, so a position target can wait without a rotation target and the other way
    /// round.
    /// </summary>
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal float SubstepSpeedThreshold = 5f;
    internal int SubstepsBelow = 1;
    internal int SubstepsAbove = 1;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            // Zero must be kept out because LinearChange divides by the mass; NaN and infinity
            // fail the finite test.
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Rigidbody on '{Name}': mass must be positive, got {value}; keeping {mass}.");
                return;
            }

            mass = value;
            MarkDirty();
        }
    }

    /// <summary>Each step the velocity is multiplied by max(0, 1 − drag × step): 0 coasts, large values brake hard.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            // A negative drag would make the factor 1 − drag × step larger than 1 and speed the
            // body up. With drag 2 and a step of 0.02 the factor is 0.96.
            drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            // A value that is not finite falls back to the initial 0.05, not to 0 as Drag does.
            angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0.05f;
            ApplyDamping();
        }
    }

    /// <summary>Spin faster than this, in radians per second, is clamped.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = float.IsFinite(value) ? Math.Max(0f, value) : 50f;
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only by code, pushing dynamic bodies aside.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            MarkDirty();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            // AllowedMotion is worked out from the constraints field, so the field has to be
            // stored first.
            if (Body is not null)
                Body.AllowedMotion = AllowedMotion;
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            // Only Continuous switches Jitter's continuous detection on; other modes switch it
            // off.
            if (Body is not null)
                Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Centre of mass relative to the object's position, in its rotated frame; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            // The computed centre depends on the colliders, so waiting changes are flushed before
            // ComLocal is read. A centre set by code needs no flush.
            if (!centerOfMassSet && Registered)
                Physics.Flush();
            return centerOfMassSet ? centerOfMass : ComLocal;
        }
        set
        {
            centerOfMass = value;
            centerOfMassSet = true;
            MarkDirty();
        }
    }

    /// <summary>
    /// Jitter's body position is the centre of mass itself, not the object's origin.
    /// </summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation) : Body.Position.ToV();

    public Vector3 Velocity
    {
        get => Body is null ? storedVelocity : Body.Velocity.ToV();
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            storedVelocity = value;
            // On a kinematic body the value is only stored, and the getter goes on reading the
            // body's own velocity.
            if (Body is not null && !isKinematic)
                Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? storedAngularVelocity : Body.AngularVelocity.ToV();
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            storedAngularVelocity = value;
            if (Body is not null && !isKinematic)
                Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The object's world position as the physics has it; setting it teleports the body.</summary>
    public Vector3 Position
    {
        // The body's position is its centre of mass, so the rotated offset is taken off to get the
        // object's origin. An unrotated body at height 2 with ComLocal (0, 0.5, 0) gives height
        // 1.5.
        get => Body is null ? Transform.Position : Body.Position.ToV() - Vector3.Transform(ComLocal, Body.Orientation.ToQ());
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            Transform.Position = value;
            // Only a registered body without waiting changes is teleported at once; otherwise just
            // the transform moves here.
            if (Registered && !Dirty)
                Physics.TeleportFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQ();
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            Transform.Rotation = value;
            if (Registered && !Dirty)
                Physics.TeleportFromTransform(this);
        }
    }

    int IWatched.WatchSlot
    {
        get => WatchSlot;
        set => WatchSlot = value;
    }

    internal bool CentreOfMassSet => centerOfMassSet;

    internal Vector3 ExplicitCentreOfMass => centerOfMass;

    /// <summary>
    /// Starts with all six axes free and removes one for each freeze flag, so FreezePositionY with
    /// FreezeRotationX leaves four.
    /// </summary>
    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
                axes &= ~MotionAxes.LinearX;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
                axes &= ~MotionAxes.LinearY;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
                axes &= ~MotionAxes.LinearZ;
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
                axes &= ~MotionAxes.AngularX;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
                axes &= ~MotionAxes.AngularY;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
                axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MarkDirty();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force))
            return;
        // Converted with the mass and step time of this moment, so a later change of Mass does not
        // rescale it. A force of 5000 on mass 1000 with a step of 0.02 adds 0.1.
        PendingVelocity += LinearChange(force, mode);
        QueueWork();
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque))
            return;
        PendingAngularVelocity += AngularChange(torque, mode);
        QueueWork();
    }

    /// <summary>
    /// Rotation comes from the body when there is one, so the local axes are those the physics has.
    /// </summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !JitterConvert.IsFinite(position))
            return;
        PendingVelocity += LinearChange(force, mode);
        // The torque is the lever arm crossed with the force: (0, 0, 10) applied one unit along X
        // from the centre gives (0, -10, 0). At the centre the arm is zero and nothing spins.
        PendingAngularVelocity += AngularChange(Vector3.Cross(position - WorldCenterOfMass, force), mode);
        QueueWork();
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the force fades linearly to nothing at <paramref name="radius"/>
    /// (0: no fading) and pushes from the centre, lowered by <paramref name="upwardsModifier"/> to throw things up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !JitterConvert.IsFinite(explosionPosition) || !float.IsFinite(radius))
            return;
        var centre = WorldCenterOfMass;
        // Distance is measured to the nearest collider bounds, so a large body is hit even when
        // its centre lies outside the radius.
        var nearest = ClosestPointOfColliders(explosionPosition, centre);
        var distance = Vector3.Distance(nearest, explosionPosition);
        var falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius)
                return;
            // At distance 4 with radius 10 the factor is 0.6; at the radius itself it is 0.
            falloff = 1f - (distance / radius);
        }

        // Only the direction uses the lowered point; distance and fading keep the real one.
        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var direction = centre - from;
        // Normalizing a near-zero vector would give NaN or a random direction, so a blast at the
        // centre pushes straight up.
        direction = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body to the position over the next step, pushing what it meets; a dynamic body teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position))
            return;
        // The target is kept, not summed: a second call before the queued work runs replaces the
        // first.
        MoveTargetPosition = position;
        HasMovePosition = true;
        QueueWork();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation))
            return;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
        QueueWork();
    }

    /// <summary>
    /// False without a body, so an object that is not simulated does not count as asleep.
    /// </summary>
    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void Sleep()
    {
        if (Body is null || isKinematic)
            return;
        Body.Velocity = default;
        Body.AngularVelocity = default;
        // Queued pushes are dropped too, or forces added before this call would still reach the
        // sleeping body.
        PendingVelocity = default;
        PendingAngularVelocity = default;
        Body.SetActivationState(false);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnable() => Physics.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            // Must be read before RemoveRigidbody, so the motion is kept for when the body is
            // gone.
            storedVelocity = Body.Velocity.ToV();
            storedAngularVelocity = Body.AngularVelocity.ToV();
        }

        Physics.RemoveRigidbody(this);
    }

    /// <summary>Changes the velocities at once (wheels push several times within one step).</summary>
    internal void ApplyImpulseNow(Vector3 impulse, Vector3 point)
    {
        if (Body is not { } body || isKinematic)
            return;
        ref var data = ref body.Data;
        var linear = impulse * data.InverseMassVector.ToV();
        // The lever arm starts at data.Position, the centre of mass, and the inverse inertia is in
        // world axes like the impulse.
        var angular = JitterConvert.Transform(data.InverseInertiaWorld, Vector3.Cross(point - data.Position.ToV(), impulse));
        // Written straight to the body, so the next wheel in the same step already sees the
        // changed speed.
        body.Velocity = (body.Velocity.ToV() + linear).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToV() + angular).ToJ();
    }

    internal void QueueWork()
    {
        if (Registered)
            Physics.QueueWork(this);
    }

    /// <summary>
    /// Does nothing before registration; the new setting then simply stays in its field.
    /// </summary>
    internal void MarkDirty()
    {
        if (Registered)
            Physics.MarkBodyDirty(this);
    }

    internal void ApplyDamping()
    {
        if (Body is not null)
            Physics.ApplyDamping(this);
    }

    internal void OnBeginCollide(Arbiter arbiter)
    {
        if (Body is not null)
            Physics.OnArbiterBegin(arbiter, Body);
    }

    internal void OnEndCollide(Arbiter arbiter)
    {
        if (Body is not null)
            Physics.OnArbiterEnd(arbiter, Body);
    }

    /// <summary>
    /// Invalid numbers are logged, while a kinematic body refuses the push silently.
    /// </summary>
    private bool Accepts(Vector3 value)
    {
        if (!JitterConvert.IsFinite(value))
        {
            Log.Error($"Rigidbody on '{Name}': ignored a force that is not a finite number.");
            return false;
        }

        return !isKinematic;
    }

    /// <summary>
    /// Force and Acceleration act over one step, Impulse and VelocityChange at once; only Force and
    /// Impulse divide by mass. With value 2000, mass 1000 and step 0.02 the results are 0.04, 40, 2
    /// and 2000, in the order Force, Acceleration, Impulse, VelocityChange.
    /// </summary>
    private Vector3 LinearChange(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * (Time.FixedDeltaTime / mass),
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        ForceMode.Impulse => force / mass,
        _ => force,
    };

    private Vector3 AngularChange(Vector3 torque, ForceMode mode)
    {
        switch (mode)
        {
            // These two modes leave inertia out, so they work without a body.
            case ForceMode.Acceleration:
                return torque * Time.FixedDeltaTime;
            case ForceMode.VelocityChange:
                return torque;
        }

        // Without a body there is no inertia to divide by, so a torque in the other modes adds
        // nothing.
        if (Body is null)
            return Vector3.Zero;
        // Waiting changes can alter the inertia, so they are applied before it is read.
        Physics.Flush();
        var inverseInertia = Body.Data.InverseInertiaWorld;
        var change = JitterConvert.Transform(inverseInertia, torque);
        return mode == ForceMode.Force ? change * Time.FixedDeltaTime : change;
    }

    /// <summary>
    /// Uses each collider's bounds, not its exact surface, and compares squared distances, which
    /// give the same order without square roots. On a tie the earlier collider wins.
    /// </summary>
    private Vector3 ClosestPointOfColliders(Vector3 point, Vector3 fallback)
    {
        if (Colliders.Count == 0)
            return fallback;
        var best = fallback;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var candidate = Colliders[i].Bounds.ClosestPoint(point);
            var d = Vector3.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }
}
