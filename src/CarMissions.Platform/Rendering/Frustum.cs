using System.Numerics;

namespace CarMissions.Platform.Rendering;

/// <summary>The six planes of a view volume, for skipping what the camera cannot see.</summary>
public struct Frustum
{
    private Plane left;
    private Plane right;
    private Plane bottom;
    private Plane top;
    private Plane near;
    private Plane far;

    /// <summary>Planes of a view-projection matrix in System.Numerics' row-vector convention.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Gribb and Hartmann: each plane is a sum or difference of the fourth column and another column.
        var f = default(Frustum);
        f.left = Normalized(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        f.right = Normalized(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        f.bottom = Normalized(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        f.top = Normalized(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        f.near = Normalized(m.M13, m.M23, m.M33, m.M43);
        f.far = Normalized(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        return f;
    }

    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(left, center) >= -radius
        && Distance(right, center) >= -radius
        && Distance(bottom, center) >= -radius
        && Distance(top, center) >= -radius
        && Distance(near, center) >= -radius
        && Distance(far, center) >= -radius;

    public readonly bool Intersects(in Bounds box) =>
        Reaches(left, box) && Reaches(right, box) && Reaches(bottom, box) && Reaches(top, box) && Reaches(near, box) && Reaches(far, box);

    private static float Distance(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    // True when some part of the box lies on the inner side of the plane.
    private static bool Reaches(Plane p, in Bounds box)
    {
        var e = box.Extents;
        var reach = (MathF.Abs(p.Normal.X) * e.X) + (MathF.Abs(p.Normal.Y) * e.Y) + (MathF.Abs(p.Normal.Z) * e.Z);
        return Distance(p, box.Center) >= -reach;
    }

    private static Plane Normalized(float a, float b, float c, float d)
    {
        var length = MathF.Sqrt((a * a) + (b * b) + (c * c));
        return length < 1e-12f ? new Plane(0, 0, 0, 1) : new Plane(a / length, b / length, c / length, d / length);
    }
}
