/*
 * Turns a radius and the object's scale into a Jitter sphere and its volume. Both go through
 * ScaledRadius, so the volume matches the simulated shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CarMissions.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="PrimitiveCollider.Center"/>; uneven scale uses the largest axis.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override float ShapeVolume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool owned)
    {
        var r = ScaledRadius(scale);
        // An owned shape carries this collider with it; the other is a plain Jitter sphere.
        return owned ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => Positive(radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 0.5f);
}
