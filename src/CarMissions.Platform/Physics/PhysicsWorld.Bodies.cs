using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

// Registration of colliders and rigid bodies, building their Jitter bodies, and keeping bodies and transforms in step.
public sealed partial class PhysicsWorld
{
    private const float PoseEpsilon = 1e-4f;
    private const float RotationEpsilon = 1e-6f;

    private readonly List<Collider> colliders = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Rigidbody> dirtyBodies = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly List<RigidBodyShape> scratchShapes = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly List<Collider> prebuilt = [];
    private readonly TransformWatch<Collider> staticWatch = new();
    private readonly TransformWatch<Collider> childWatch = new();
    private readonly TransformWatch<Rigidbody> bodyWatch = new();
    private readonly List<Rigidbody> pendingWork = [];
    private readonly List<Rigidbody> kinematicMoves = [];
    private readonly List<Rigidbody> fellAsleep = [];
    private readonly List<Rigidbody> writes = [];
    private static readonly Comparison<Rigidbody> OutermostFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    private bool nestedWrites;
    private int nextColliderId = 1;
    private bool flushing;

    /// <summary>Pushes transforms moved by code since the last step to their bodies, and links the joints waiting for them.</summary>
    public void SyncTransforms()
    {
        Flush();
        scratchColliders.Clear();
        for (var i = 0; i < staticWatch.Count; i++)
        {
            if (staticWatch.Changed(i))
                scratchColliders.Add(staticWatch[i]);
        }

        for (var i = 0; i < scratchColliders.Count; i++)
            FollowStatic(scratchColliders[i]);
        scratchColliders.Clear();

        for (var i = 0; i < bodyWatch.Count; i++)
        {
            var rb = bodyWatch[i];
            if (!bodyWatch.Changed(i) || rb.Dirty)
                continue;
            if (NearlyEqual(rb.Transform.LossyScale, rb.SyncedScale))
                TeleportFromTransform(rb);
            else
                MarkBodyDirty(rb);
        }

        // A collider on a child of a rigid body changes version whenever the body moves; only a change of its
        // place on the body means a rebuild.
        for (var i = 0; i < childWatch.Count; i++)
        {
            if (childWatch.Changed(i))
                scratchColliders.Add(childWatch[i]);
        }

        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.Owner is not { } rb || rb.Dirty)
                continue;
            Placement(rb, c, out var position, out var rotation);
            if (NearlyEqual(position, c.PlacedPosition) && NearlyEqual(rotation, c.PlacedRotation) && NearlyEqual(c.Transform.LossyScale, c.SyncedScale))
                childWatch.Seen(c);
            else
                MarkBodyDirty(rb);
        }

        scratchColliders.Clear();
        Flush();
        LinkWaitingJoints();
    }

    /// <summary>Applies pending registrations and rebuilds; cheap when there are none.</summary>
    internal void Flush()
    {
        if (flushing || (pendingColliders.Count == 0 && dirtyBodies.Count == 0))
            return;
        flushing = true;
        try
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                c.Pending = false;
                if (c.Registered)
                    Place(c);
            }

            pendingColliders.Clear();
            for (var i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                rb.Dirty = false;
                if (rb.Registered)
                    RebuildBody(rb);
            }

            dirtyBodies.Clear();
        }
        finally
        {
            flushing = false;
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
            return;
        EnsureWorld();
        c.Registered = true;
        c.Id = nextColliderId++;
        c.ListIndex = colliders.Count;
        colliders.Add(c);
        if (c.IsTrigger && !c.IsController)
            AddTrigger(c);
        QueuePlacement(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        EndPairsOf(c);
        if (!Park(c))
            DetachShapes(c);
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            MarkBodyDirty(owner);
            c.Owner = null;
        }

        RemoveTrigger(c);
        var last = colliders[^1];
        colliders[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c.ListIndex = -1;
        ReleaseWorldIfEmpty();
    }

    internal void MarkColliderChanged(Collider c)
    {
        if (!c.Registered)
            return;
        if (c.IsTrigger && !c.IsController)
            AddTrigger(c);
        else
            RemoveTrigger(c);
        QueuePlacement(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Registered)
            return;
        var w = EnsureWorld();
        rb.Registered = true;
        rb.ListIndex = bodies.Count;
        bodies.Add(rb);
        jointsWaiting |= joints.Count > 0;

        var body = PhysicsWarmup.NewBody(w, moves: true);
        body.Tag = rb;
        rb.Body = body;
        body.BeginCollide += rb.OnBeginCollide;
        body.EndCollide += rb.OnEndCollide;
        var rotation = rb.Transform.Rotation;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rotation.ToJ();
        bodyWatch.Add(rb, rb.Transform);

        // Colliders below that already sit in the world now belong to this body.
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.Registered && !c.IsController && c.Owner != rb)
                QueuePlacement(c);
        }

        scratchColliders.Clear();
        MarkBodyDirty(rb);
        QueueWork(rb);
        body.Velocity = rb.StoredVelocity.ToJ();
        body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.Registered)
            return;
        rb.Registered = false;
        var list = rb.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            DetachShapes(c);
            c.Owner = null;
            if (c.Registered)
                QueuePlacement(c);
        }

        list.Clear();
        UnlinkJointsOf(rb);
        if (rb.Body is { } body)
        {
            world?.Remove(body);
            rb.Body = null;
        }

        bodyWatch.Remove(rb);

        var last = bodies[^1];
        bodies[rb.ListIndex] = last;
        last.ListIndex = rb.ListIndex;
        bodies.RemoveAt(bodies.Count - 1);
        rb.ListIndex = -1;
        ReleaseWorldIfEmpty();
    }

    /// <summary>
    /// Jitter takes a new contact's bounce from its bodies (the larger of the two) before any hook can change it,
    /// so bodies carry their colliders' materials; each contact then gets the two materials' combined friction.
    /// </summary>
    internal void ApplyMaterial(Collider c)
    {
        if (c.Host is not { } host)
            return;
        if (c.Owner is { } rb)
        {
            ApplyMaterials(rb, host);
            return;
        }

        var material = c.MaterialOrDefault;
        host.Friction = material.Friction;
        host.Restitution = material.Bounciness;
    }

    private static void ApplyMaterials(Rigidbody rb, JRigidBody body)
    {
        var friction = 0f;
        var bounce = 0f;
        var list = rb.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var material = list[i].MaterialOrDefault;
            friction = Math.Max(friction, material.Friction);
            bounce = Math.Max(bounce, material.Bounciness);
        }

        body.Friction = list.Count > 0 ? friction : PhysicsMaterial.Default.Friction;
        body.Restitution = bounce;
    }

    /// <summary>Work for the next step: forces to apply or a move to make.</summary>
    internal void QueueWork(Rigidbody rb)
    {
        if (rb.InWork || !rb.Registered)
            return;
        rb.InWork = true;
        pendingWork.Add(rb);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.Dirty || !rb.Registered)
            return;
        rb.Dirty = true;
        dirtyBodies.Add(rb);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        var step = engine.Time.FixedDeltaTime;
        rb.Body.Damping = (Math.Clamp(rb.Drag * step, 0f, 1f), Math.Clamp(rb.AngularDrag * step, 0f, 1f));
    }

    /// <summary>Moves a body to where its transform was put by code, keeping its velocity.</summary>
    internal void TeleportFromTransform(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        var rotation = rb.Transform.Rotation;
        var position = rb.Transform.Position + Vector3.Transform(rb.ComLocal, rotation);
        bodyWatch.Seen(rb);
        if (body.MotionType == MotionType.Kinematic)
            Follow(body, position, rotation);
        else
            Place(body, position, rotation);
    }

    /// <summary>
    /// Puts a body at a pose. Jitter refits a body's shapes in the broadphase on each of its pose setters, so a
    /// body without world inertia to refresh (static or kinematic) takes the orientation without a refit and the
    /// position's setter refits once for both.
    /// </summary>
    private static void Place(JRigidBody body, Vector3 position, Quaternion rotation)
    {
        if (body.MotionType == MotionType.Dynamic)
            body.Orientation = rotation.ToJ();
        else
            body.Data.Orientation = rotation.ToJ();
        body.Position = position.ToJ();
    }

    /// <summary>
    /// A kinematic body led by its transform (a ragdoll's limb on an animated bone) moves every step: its pose goes
    /// straight into its data and it is kept awake, so the step refits its shapes along with every other moving
    /// body instead of one refit and one wake-up per limb.
    /// </summary>
    private static void Follow(JRigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        data.Position = position.ToJ();
        data.Orientation = rotation.ToJ();
        if (!body.IsActive)
            body.SetActivationState(true);
    }

    private static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PoseEpsilon * PoseEpsilon;

    // 1 − 1e-8 rounds to 1 in single precision, which no real pair of rotations beats; 1e-6 is a turn of 0.16°.
    private static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - RotationEpsilon;

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        if (c.IsController)
            return null;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Registered: true })
                return rb;
        }

        return null;
    }

    /// <summary>The collider's frame relative to its rigid body's centre of mass.</summary>
    private static void Placement(Rigidbody rb, Collider c, out Vector3 position, out Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(rb.Transform.Rotation);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
        position = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inverse) - rb.ComLocal;
    }

    /// <summary>A static collider (or a controller) was moved by code: move its body along.</summary>
    private void FollowStatic(Collider c)
    {
        if (c.Host is not { } host)
            return;
        if (c is CharacterController cc)
        {
            host.Position = (cc.Transform.Position + cc.Center).ToJ();
            staticWatch.Seen(c);
            return;
        }

        // Rebuild when its scale changed or it went under a rigid body.
        if (!NearlyEqual(c.Transform.LossyScale, c.SyncedScale) || FindOwner(c) is not null)
        {
            QueuePlacement(c);
            return;
        }

        Place(host, c.Transform.Position, c.Transform.Rotation);
        staticWatch.Seen(c);
    }

    private void QueuePlacement(Collider c)
    {
        if (c.Pending)
            return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

    /// <summary>Puts a collider's shapes on the right body: its rigid body's, or a static body of its own.</summary>
    private void Place(Collider c)
    {
        DetachShapes(c);
        if (c.IsController)
        {
            BuildControllerBody((CharacterController)c);
            return;
        }

        var owner = FindOwner(c);
        if (c.Owner != owner)
        {
            if (c.Owner is { } previous)
            {
                previous.Colliders.Remove(c);
                MarkBodyDirty(previous);
            }

            c.Owner = owner;
            owner?.Colliders.Add(c);
        }

        if (owner is not null)
            MarkBodyDirty(owner);
        else
            BuildStaticBody(c);
    }

    /// <summary>
    /// Builds the bodies of the scene's static colliders that start switched off (a checkpoint lit when the one
    /// before it is passed) and parks them, so switching one on in play builds nothing.
    /// </summary>
    private void PrebuildSwitchedOff(Scene scene)
    {
        // Objects of the last scene that never woke get no destroy hook: their parked bodies go here.
        for (var i = 0; i < prebuilt.Count; i++)
        {
            if (prebuilt[i].GameObject.IsDestroyed)
                ReleaseParked(prebuilt[i]);
        }

        prebuilt.Clear();
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            scratchColliders.Clear();
            roots[r].GetComponentsInChildren(scratchColliders, includeInactive: true);
            for (var i = 0; i < scratchColliders.Count; i++)
            {
                var c = scratchColliders[i];
                if (c.Registered || c.Parked is not null || c.IsController || UnderRigidbody(c))
                    continue;
                BuildStaticBody(c);
                Park(c);
                prebuilt.Add(c);
            }
        }

        scratchColliders.Clear();
    }

    private static bool UnderRigidbody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is not null)
                return true;
        }

        return false;
    }

    /// <summary>Takes a switched-off static collider's shapes out of the world, keeping them and their body for later.</summary>
    private bool Park(Collider c)
    {
        if (c.Host is not { MotionType: MotionType.Static } host || !ReferenceEquals(host.Tag, c) || c.Pending || c.GameObject.IsDestroyed)
            return false;
        ForgetArbitersOf(c);
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        c.ParkedShapes.AddRange(c.Shapes);
        c.Shapes.Clear();
        c.Parked = host;
        c.ParkedScale = c.SyncedScale;
        c.Host = null;
        staticWatch.Remove(c);
        return true;
    }

    /// <summary>Puts a parked collider's shapes back on its body; false when they no longer fit (resized, another world).</summary>
    private bool Restore(Collider c, Vector3 scale)
    {
        if (c.Parked is not { } body)
            return false;
        if (!ReferenceEquals(body.World, world) || !NearlyEqual(scale, c.ParkedScale))
        {
            ReleaseParked(c);
            return false;
        }

        c.Parked = null;
        Place(body, c.Transform.Position, c.Transform.Rotation);
        for (var i = 0; i < c.ParkedShapes.Count; i++)
        {
            var shape = c.ParkedShapes[i];
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }

        c.ParkedShapes.Clear();
        c.Host = body;
        c.SyncedScale = scale;
        staticWatch.Add(c, c.Transform);
        ApplyMaterial(c);
        return true;
    }

    /// <summary>Lets a parked collider's body go: it was destroyed, resized or left for another world.</summary>
    internal void ReleaseParked(Collider c)
    {
        if (c.Parked is not { } body)
            return;
        if (ReferenceEquals(body.World, world))
            world!.Remove(body);
        c.Parked = null;
        c.ParkedShapes.Clear();
    }

    private void BuildStaticBody(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (Restore(c, scale))
            return;
        var body = PhysicsWarmup.NewBody(EnsureWorld(), moves: false);
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = c.Transform.Position.ToJ();
        body.Orientation = c.Transform.Rotation.ToJ();
        c.Host = body;
        AddShapes(c, body, ShapePlacement.Identity(scale));
        c.SyncedScale = scale;
        staticWatch.Add(c, c.Transform);
        ApplyMaterial(c);
    }

    private void BuildControllerBody(CharacterController cc)
    {
        var body = PhysicsWarmup.NewBody(EnsureWorld(), moves: true);
        body.Tag = cc;
        body.MotionType = MotionType.Kinematic;
        body.AffectedByGravity = false;
        body.Position = (cc.Transform.Position + cc.Center).ToJ();
        body.BeginCollide += cc.OnBeginCollide;
        body.EndCollide += cc.OnEndCollide;
        cc.Host = body;
        AddShapes(cc, body, ShapePlacement.Identity(Vector3.One));
        cc.SyncedScale = cc.Transform.LossyScale;
        staticWatch.Add(cc, cc.Transform);
        ApplyMaterial(cc);
    }

    private void RebuildBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        var list = rb.Colliders;
        for (var i = 0; i < list.Count; i++)
            DetachShapes(list[i]);

        var transform = rb.Transform;
        var rotation = transform.Rotation;
        var origin = transform.Position;
        var inverse = Quaternion.Conjugate(rotation);

        // Centre of mass: as set, or the volume-weighted centre of the solid colliders.
        var com = Vector3.Zero;
        if (rb.CentreOfMassSet)
        {
            com = rb.ExplicitCentreOfMass;
        }
        else
        {
            var volume = 0f;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.AddsMass)
                    continue;
                var scale = c.Transform.LossyScale;
                var v = c.ShapeVolume(scale);
                var relRotation = inverse * c.Transform.Rotation;
                var centre = Vector3.Transform(c.Transform.Position - origin, inverse) + Vector3.Transform(c.ShapeCentre(scale), relRotation);
                com += centre * v;
                volume += v;
            }

            com = volume > 1e-9f ? com / volume : Vector3.Zero;
        }

        if (rb.Joints.Count > 0 && !NearlyEqual(com, rb.ComLocal))
            UnlinkJointsOf(rb);
        rb.ComLocal = com;
        rb.Depth = BodiesAbove(rb);
        rb.SyncedScale = transform.LossyScale;
        body.Position = (origin + Vector3.Transform(com, rotation)).ToJ();
        body.Orientation = rotation.ToJ();

        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsConcave && !rb.IsKinematic)
            {
                engine.Log.Error($"MeshCollider on '{c.Name}': a concave mesh cannot move with a dynamic rigid body; make it convex or the body kinematic.");
                continue;
            }

            Placement(rb, c, out var position, out var relative);
            var scale = c.Transform.LossyScale;
            c.Host = body;
            var first = c.Shapes.Count;
            AddShapes(c, body, new ShapePlacement(position, relative, scale));
            c.PlacedPosition = position;
            c.PlacedRotation = relative;
            c.SyncedScale = scale;
            if (c.Transform != transform)
                childWatch.Add(c, c.Transform);
            if (!c.AddsMass)
                continue;
            for (var s = first; s < c.Shapes.Count; s++)
            {
                c.Shapes[s].CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                unitMass += shapeMass;
            }
        }

        var mass = rb.Mass;
        if (unitMass > 1e-9f)
        {
            inertia = JSymmetricMatrix.Multiply(inertia, mass / unitMass);
        }
        else
        {
            // No solid shape: behave like a ball half a metre across.
            var i = 0.1f * mass;
            inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        }

        try
        {
            body.SetMassInertia(inertia, mass);
        }
        catch (ArgumentException)
        {
            var i = 0.1f * mass;
            body.SetMassInertia(new JSymmetricMatrix(i, 0f, 0f, i, 0f, i), mass);
        }

        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.AllowedMotion;
        body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        body.DeactivationThreshold = (0.1f, 0.1f);
        ApplyMaterials(rb, body);
        ApplyDamping(rb);
        bodyWatch.Seen(rb);
    }

    private void AddShapes(Collider c, JRigidBody body, in ShapePlacement at)
    {
        scratchShapes.Clear();
        c.BuildShapes(at, scratchShapes);
        for (var i = 0; i < scratchShapes.Count; i++)
        {
            var shape = scratchShapes[i];
            try
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            catch (Exception e)
            {
                engine.Log.Error($"{c.GetType().Name} on '{c.Name}' cannot join the physics: {e.Message}");
                continue;
            }

            c.Shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }

        scratchShapes.Clear();
    }

    /// <summary>Takes a collider's shapes out of the world; its contacts are forgotten (a rebuilt shape picks them up again).</summary>
    private void DetachShapes(Collider c)
    {
        if (c.Host is not { } host)
            return;
        ForgetArbitersOf(c);
        var ownBody = ReferenceEquals(host.Tag, c);
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            if (!ownBody && shape.RigidBody == host)
                host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        c.Shapes.Clear();
        if (ownBody)
        {
            world?.Remove(host);
            staticWatch.Remove(c);
        }
        else
        {
            childWatch.Remove(c);
        }

        c.Host = null;
    }

    private void PrepareBodies(float step)
    {
        for (var i = 0; i < pendingWork.Count; i++)
        {
            var rb = pendingWork[i];
            rb.InWork = false;
            if (rb.Body is not { } body)
                continue;
            if (rb.IsKinematic)
            {
                rb.PendingVelocity = Vector3.Zero;
                rb.PendingAngularVelocity = Vector3.Zero;
                if (rb.HasMovePosition || rb.HasMoveRotation)
                    StartKinematicMove(rb, body, step);
                continue;
            }

            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var rotation = rb.HasMoveRotation ? rb.MoveTargetRotation : body.Orientation.ToQ();
                var position = rb.HasMovePosition ? rb.MoveTargetPosition : rb.Position;
                body.Position = (position + Vector3.Transform(rb.ComLocal, rotation)).ToJ();
                body.Orientation = rotation.ToJ();
                rb.HasMovePosition = false;
                rb.HasMoveRotation = false;
            }

            if (rb.PendingVelocity != Vector3.Zero || rb.PendingAngularVelocity != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToV() + rb.PendingVelocity).ToJ();
                body.AngularVelocity = (body.AngularVelocity.ToV() + rb.PendingAngularVelocity).ToJ();
                rb.PendingVelocity = Vector3.Zero;
                rb.PendingAngularVelocity = Vector3.Zero;
                if (!body.IsActive)
                    body.SetActivationState(true);
            }

            rb.VelocityBeforeStep = body.Velocity.ToV();
        }

        pendingWork.Clear();

        // Sleeping bodies keep still; only the awake ones need their spin clamped and their velocity noted.
        var active = world!.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            var body = active[i];
            if (body.Tag is not Rigidbody { IsKinematic: false } rb)
                continue;
            var spin = body.AngularVelocity.ToV();
            var limit = rb.MaxAngularVelocity;
            if (spin.LengthSquared() > limit * limit)
                body.AngularVelocity = (Vector3.Normalize(spin) * limit).ToJ();
            rb.VelocityBeforeStep = body.Velocity.ToV();
        }
    }

    private void StartKinematicMove(Rigidbody rb, JRigidBody body, float step)
    {
        var current = body.Orientation.ToQ();
        var targetRotation = rb.HasMoveRotation ? rb.MoveTargetRotation : current;
        var targetOrigin = rb.HasMovePosition ? rb.MoveTargetPosition : rb.Position;
        var targetCom = targetOrigin + Vector3.Transform(rb.ComLocal, targetRotation);
        var velocity = (targetCom - body.Position.ToV()) / step;

        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(current));
        if (delta.W < 0f)
            delta = -delta;
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
        }

        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angular.ToJ();
        rb.VelocityBeforeStep = velocity;
        kinematicMoves.Add(rb);
    }

    private void WriteBack()
    {
        for (var i = 0; i < kinematicMoves.Count; i++)
        {
            // Land exactly on the target and stop: a kinematic body moves only when told to.
            var rb = kinematicMoves[i];
            if (rb.Body is not { } body)
                continue;
            var rotation = rb.HasMoveRotation ? rb.MoveTargetRotation : body.Orientation.ToQ();
            var origin = rb.HasMovePosition ? rb.MoveTargetPosition : body.Position.ToV() - Vector3.Transform(rb.ComLocal, rotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Position = (origin + Vector3.Transform(rb.ComLocal, rotation)).ToJ();
            body.Orientation = rotation.ToJ();
            rb.HasMovePosition = false;
            rb.HasMoveRotation = false;
            QueueWrite(rb);
        }

        kinematicMoves.Clear();
        var active = world!.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is Rigidbody { IsKinematic: false } rb)
                QueueWrite(rb);
        }

        // Bodies that fell asleep during the step made their last move in it.
        for (var i = 0; i < fellAsleep.Count; i++)
        {
            var rb = fellAsleep[i];
            if (rb.Body is not null && !rb.IsKinematic)
                QueueWrite(rb);
        }

        fellAsleep.Clear();

        // A body under another one (a ragdoll's forearm under its upper arm) is written after it, or the outer
        // body's move would drag the inner one off the pose the step gave it.
        if (nestedWrites)
            writes.Sort(OutermostFirst);
        for (var i = 0; i < writes.Count; i++)
        {
            if (writes[i].Body is { } body)
                Write(writes[i], body);
        }

        writes.Clear();
        nestedWrites = false;
    }

    private void QueueWrite(Rigidbody rb)
    {
        writes.Add(rb);
        nestedWrites |= rb.Depth > 0;
    }

    /// <summary>How many rigid bodies sit on the objects above this one.</summary>
    private static int BodiesAbove(Rigidbody rb)
    {
        var depth = 0;
        for (var t = rb.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is not null)
                depth++;
        }

        return depth;
    }

    private void Write(Rigidbody rb, JRigidBody body)
    {
        var q = body.Orientation.ToQ();
        var position = body.Position.ToV() - Vector3.Transform(rb.ComLocal, q);
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(q))
        {
            engine.Log.Error($"Rigidbody on '{rb.Name}' left the numeric range; putting it back where its transform is.");
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            TeleportFromTransform(rb);
            return;
        }

        rb.Transform.SetPositionAndRotation(position, q);
        bodyWatch.Seen(rb);
        var list = rb.Colliders;
        for (var j = 0; j < list.Count; j++)
            childWatch.Seen(list[j]);
    }

    private void OnIslandDeactivated(Island island)
    {
        foreach (var body in island.Bodies)
        {
            if (body.Tag is Rigidbody rb)
                fellAsleep.Add(rb);
        }
    }
}
