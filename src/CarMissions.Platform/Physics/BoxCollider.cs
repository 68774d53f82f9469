/*
 * Stores a box size and turns it, under the object's scale, into a volume and a Jitter shape; both
 * go through ScaledSize, so they describe the same box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CarMissions.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="PrimitiveCollider.Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override float ShapeVolume(Vector3 scale)
    {
        var s = ScaledSize(scale);
        return s.X * s.Y * s.Z;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool owned)
    {
        var s = ScaledSize(scale).ToJ();
        return owned ? new ColliderBoxShape(this, s) : new BoxShape(s);
    }

    /// <summary>
    /// Size 2 at scale -1.5 gives an edge of 3, a zero edge becomes 0.001, and a NaN or infinite
    /// product becomes 1.
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) =>
        new(Positive(size.X * scale.X, 1f), Positive(size.Y * scale.Y, 1f), Positive(size.Z * scale.Z, 1f));
}
