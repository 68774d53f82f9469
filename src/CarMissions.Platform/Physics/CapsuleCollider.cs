/*
 * Turns a radius, a total height and a direction into a Jitter capsule and its volume. Measure
 * supplies both with the same scaled radius and straight length, while ShapeAxis separately turns
 * the Y-aligned primitive onto the chosen direction. Each setter reports the change so that stale
 * shapes are not kept.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> around <see cref="PrimitiveCollider.Center"/>,
/// running along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The -90 degree turn about Z takes +Y to +X, and the +90 degree turn about X takes +Y to +Z.
    /// </summary>
    internal override Quaternion ShapeAxis => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override float ShapeVolume(Vector3 scale)
    {
        Measure(scale, out var r, out var length);
        return (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool owned)
    {
        Measure(scale, out var r, out var length);
        return owned ? new ColliderCapsuleShape(this, r, length) : new CapsuleShape(r, length);
    }

    private void Measure(Vector3 scale, out float r, out float length)
    {
        // The larger cross scale sets the radius, since a capsule's section must stay round.
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z)),
            CapsuleDirection.Z => (MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y)),
            _ => (MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z)),
        };
        r = Positive(radius * across, 0.5f);
        // Removes both caps from the total height. Height 2 and radius 0.5 leave 1; doubling only
        // the cross scale makes the radius 1 and leaves 0, a sphere.
        length = Math.Max(0f, (float.IsFinite(height) ? height * along : 2f) - (2f * r));
    }
}
