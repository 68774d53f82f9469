using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CarMissions.Platform.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides along walls and slopes and climbs steps up to
/// <see cref="StepOffset"/>. Physics never pushes it, but it blocks rigid bodies, shows up in queries and sets
/// off triggers like a kinematic body. It ignores the object's rotation and scale.
/// </summary>
public sealed class CharacterController : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private Vector3 center;
    private float fallSpeed;

    // Bookkeeping of the last move.
    internal CollisionFlags LastFlags;

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The capsule's centre relative to the object's position.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Steepest walkable slope in degrees; steeper ground acts as a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step the controller walks up.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>When off, rigid bodies pass through the controller (it still stops at them itself).</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool IsGrounded => (LastFlags & CollisionFlags.Below) != 0;

    /// <summary>The last move's actual displacement over the frame time.</summary>
    public Vector3 Velocity { get; internal set; }

    public CollisionFlags CollisionFlags => LastFlags;

    internal override bool IsController => true;

    internal float CapsuleRadius => float.IsFinite(radius) ? Math.Max(radius, 0.01f) : 0.5f;

    /// <summary>Half the length of the capsule's straight part.</summary>
    internal float CapsuleHalfLength => Math.Max(0f, ((float.IsFinite(height) ? height : 2f) * 0.5f) - CapsuleRadius);

    /// <summary>Moves by <paramref name="motion"/> (metres, world axes), stopping at and sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion) => Physics.MoveController(this, motion);

    /// <summary>Moves at <paramref name="speed"/> metres per second along the ground with gravity added; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed - (Physics.Gravity.Y * dt);
        Move(new Vector3(speed.X, -Math.Max(fallSpeed, 0.1f), speed.Z) * dt);
        return IsGrounded;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool owned) =>
        new ColliderCapsuleShape(this, CapsuleRadius, CapsuleHalfLength * 2f);

    internal override void BuildShapes(in ShapePlacement at, List<RigidBodyShape> output) =>
        output.Add(CreatePrimitive(Vector3.One, owned: true));

    internal void OnBeginCollide(Arbiter arbiter)
    {
        if (Host is not null)
            Physics.OnArbiterBegin(arbiter, Host);
    }

    internal void OnEndCollide(Arbiter arbiter)
    {
        if (Host is not null)
            Physics.OnArbiterEnd(arbiter, Host);
    }
}
