using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Parking;

/// <summary>
/// A marked bay: its outline on the floor (centre, width across, length along), the heading a parked car
/// must face (yaw in degrees, 0 faces −Z) and how it must be taken. Backing in and parallel parking both
/// need the car to enter the outline in reverse.
/// </summary>
public sealed record ParkingBay(Vector3 Centre, float Yaw, float Width, float Length, ParkingMode Mode = ParkingMode.Forward)
{
    /// <summary>How far, in degrees, a parked car may point away from the bay's heading.</summary>
    public float HeadingTolerance { get; init; } = 12f;

    public bool MustReverseIn => Mode != ParkingMode.Forward;

    public Quaternion Rotation => EulerMath.FromEuler(0f, Yaw, 0f);

    /// <summary>Whether a point lies over the outline, seen from above.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        return MathF.Abs(local.X) <= Width / 2f && MathF.Abs(local.Z) <= Length / 2f;
    }

    /// <summary>Whether a car facing this way is lined up with the bay's heading.</summary>
    public bool LinedUp(Vector3 forward)
    {
        var heading = Vector3.Transform(-Vector3.UnitZ, Rotation);
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
            return false;
        var cos = Vector2.Dot(Vector2.Normalize(flat), new Vector2(heading.X, heading.Z));
        return cos >= MathF.Cos(HeadingTolerance * MathF.PI / 180f);
    }
}
