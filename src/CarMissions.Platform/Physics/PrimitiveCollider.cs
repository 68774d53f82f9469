using System.Numerics;

namespace CarMissions.Platform.Physics;

/// <summary>A collider of a simple shape placed at <see cref="Center"/> in the object's local space.</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 center;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    internal override Vector3 ShapeCentre(Vector3 scale) => center * scale;
}
