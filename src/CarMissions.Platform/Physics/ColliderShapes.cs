using System.Numerics;
using CarMissions.Platform.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A Jitter shape that knows the collider it was built for, so queries and contacts can report it. It also keeps
/// the object and the trigger flag at hand: filters run for every candidate and should not chase pointers.
/// </summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    GameObject GameObject { get; }

    bool IsTrigger { get; }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject { get; } = collider.GameObject;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject { get; } = collider.GameObject;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject { get; } = collider.GameObject;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject { get; } = collider.GameObject;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class ColliderPointCloudShape(Collider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject { get; } = collider.GameObject;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject { get; } = collider.GameObject;

    public bool IsTrigger { get; } = collider.IsTrigger;
}

/// <summary>Where a collider's own frame sits in the frame of the Jitter body that carries its shapes.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    private const float Epsilon = 1e-5f;

    public static ShapePlacement Identity(Vector3 scale) => new(Vector3.Zero, Quaternion.Identity, scale);

    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public static bool IsIdentity(Vector3 position, Quaternion rotation) =>
        position.LengthSquared() < Epsilon * Epsilon && MathF.Abs(MathF.Abs(rotation.W) - 1f) < Epsilon;
}
