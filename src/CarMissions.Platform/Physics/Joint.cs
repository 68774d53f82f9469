using System.Numerics;
using CarMissions.Platform.Objects;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when that is null) at
/// <see cref="Anchor"/>. The link is made in the first physics step (or <see cref="PhysicsWorld.SyncTransforms"/>)
/// where both bodies are in the world, in the pose they have then, which is also the pose the limits are measured
/// from; it goes when this joint or either body is disabled or destroyed, and comes back when they return. Joined
/// bodies pass through each other unless
/// <see cref="EnableCollision"/> is on.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private Vector3 axis = Vector3.UnitX;
    private bool enableCollision;

    // Bookkeeping owned by the physics world.
    internal readonly Constraint?[] Parts = new Constraint?[3];
    internal int PartCount;
    internal Rigidbody? Body;
    internal Rigidbody? Connected;
    internal int ListIndex = -1;
    internal bool Complained;

    /// <summary>The body at the other end; null holds this one to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Relink();
        }
    }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Relink();
        }
    }

    /// <summary>
    /// The pivot on the connected body, in its local space (world space without one). Filled from
    /// <see cref="Anchor"/> when the link is made while <see cref="AutoConfigureConnectedAnchor"/> is on.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            Relink();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Relink();
        }
    }

    /// <summary>The joint's main axis in this object's local space: a hinge turns about it, a character joint twists about it.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!JitterConvert.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                Log.Error($"{GetType().Name} on '{Name}': the axis must be a finite non-zero vector, got {value}.");
                return;
            }

            axis = Vector3.Normalize(value);
            Relink();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Relink();
        }
    }

    /// <summary>The pivot in world space as the bodies have it now.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    internal bool IsLinked => PartCount > 0;

    /// <summary>Pins the two Jitter bodies together at the anchors, then adds what limits the turning.</summary>
    internal void Link(World world, JRigidBody body1, JRigidBody body2)
    {
        var worldAnchor = WorldAnchor;
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        socket.Anchor1 = ConnectedWorldAnchor(worldAnchor).ToJ();
        AddPart(socket);
        LinkLimits(world, body1, body2, Vector3.Normalize(Transform.TransformDirection(axis)));
    }

    /// <summary>The constraints on turning; <paramref name="worldAxis"/> is <see cref="Axis"/> in world space.</summary>
    private protected abstract void LinkLimits(World world, JRigidBody body1, JRigidBody body2, Vector3 worldAxis);

    private protected void AddPart(Constraint part) => Parts[PartCount++] = part;

    /// <summary>Makes the link again with new settings, from the pose the bodies have then.</summary>
    private protected void Relink()
    {
        if (ListIndex >= 0)
            Physics.RelinkJoint(this);
    }

    /// <summary>Where the connected end sits in world space, taking the anchor over when it configures itself.</summary>
    private Vector3 ConnectedWorldAnchor(Vector3 worldAnchor)
    {
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = connectedBody is null ? worldAnchor : connectedBody.Transform.InverseTransformPoint(worldAnchor);
            return worldAnchor;
        }

        return connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
    }

    protected internal override void OnEnable() => Physics.AddJoint(this);

    protected internal override void OnDisable() => Physics.RemoveJoint(this);

    /// <summary>A limit in degrees as Jitter takes it, low end first.</summary>
    protected static AngularLimit Degrees(float from, float to) => AngularLimit.FromDegree(MathF.Min(from, to), MathF.Max(from, to));
}
