using System.Numerics;
using CarMissions.Platform.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider follows its object's transform (position, rotation, lossy scale). It
/// belongs to the nearest enabled <see cref="Rigidbody"/> on its object or a parent; without one it is static.
/// A disabled collider neither collides, triggers, nor shows up in queries.
/// </summary>
public abstract class Collider : Behaviour, IWatched
{
    private bool isTrigger;
    private PhysicsMaterial? material;

    // Bookkeeping owned by the physics world.
    internal int Id;
    internal bool Registered;
    internal bool Pending;
    internal Rigidbody? Owner;
    internal JRigidBody? Host;
    internal readonly List<RigidBodyShape> Shapes = [];

    // A static collider switched off keeps its body and shapes out of the world, so switching it on again
    // (a checkpoint lit mid-level) builds nothing.
    internal JRigidBody? Parked;
    internal readonly List<RigidBodyShape> ParkedShapes = [];
    internal Vector3 ParkedScale;
    internal int WatchSlot = -1;
    internal Vector3 SyncedScale;
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;
    internal PhysicsHooks InterestCache;
    internal int InterestSelfCount = -1;
    internal int InterestOwnerCount = -1;
    internal GameObject? InterestOwner;

    /// <summary>A trigger reports overlaps through the trigger hooks and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            if (Registered)
                Physics.ApplyMaterial(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!Registered)
                return null;
            Physics.Flush();
            return Owner;
        }
    }

    /// <summary>The world-space box around the collider; empty at the object's position when it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Registered)
                Physics.Flush();
            if (Shapes.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, other, out box);
            }

            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    int IWatched.WatchSlot
    {
        get => WatchSlot;
        set => WatchSlot = value;
    }

    internal PhysicsMaterial MaterialOrDefault => material ?? PhysicsMaterial.Default;

    internal virtual bool IsController => false;

    /// <summary>Concave meshes can only be static or kinematic and never trigger.</summary>
    internal virtual bool IsConcave => false;

    /// <summary>Whether the collider's volume counts towards its rigid body's centre of mass and inertia.</summary>
    internal bool AddsMass => !isTrigger && !IsConcave;

    /// <summary>The scaled shape centre in the collider's own frame.</summary>
    internal virtual Vector3 ShapeCentre(Vector3 scale) => Vector3.Zero;

    /// <summary>The rotation from the primitive's own axes (Jitter capsules run along Y) to the collider's.</summary>
    internal virtual Quaternion ShapeAxis => Quaternion.Identity;

    internal virtual float ShapeVolume(Vector3 scale) => 0f;

    /// <summary>A primitive centred on its own origin; an owned one reports this collider to queries.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, bool owned);

    /// <summary>Adds this collider's shapes, placed in the frame of the body that carries them.</summary>
    internal virtual void BuildShapes(in ShapePlacement at, List<RigidBodyShape> output)
    {
        var position = at.Point(ShapeCentre(at.Scale));
        var rotation = Quaternion.Normalize(at.Rotation * ShapeAxis);
        if (ShapePlacement.IsIdentity(position, rotation))
        {
            var own = CreatePrimitive(at.Scale, owned: true);
            if (own is not null)
                output.Add(own);
            return;
        }

        var inner = CreatePrimitive(at.Scale, owned: false);
        if (inner is not null)
            output.Add(new ColliderTransformedShape(this, inner, position.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ())));
    }

    protected internal sealed override void OnEnable() => Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => Physics.RemoveCollider(this);

    protected internal sealed override void OnDestroy() => Physics.ReleaseParked(this);

    /// <summary>Shape sizes changed: the world rebuilds this collider's shapes before the next step or query.</summary>
    private protected void ShapeChanged()
    {
        if (Registered)
            Physics.MarkColliderChanged(this);
        else if (Parked is not null)
            Physics.ReleaseParked(this);
    }

    /// <summary>Keeps sizes usable by the collision code: finite and not degenerate.</summary>
    private protected static float Positive(float value, float fallback) => float.IsFinite(value) ? Math.Max(MathF.Abs(value), 1e-3f) : fallback;

    private protected static float MaxAbs(float a, float b) => Math.Max(MathF.Abs(a), MathF.Abs(b));
}
