using System.Numerics;

namespace CarMissions.Platform.Objects;

/// <summary>Euler angles in degrees, applied roll (Z) first, then pitch (X), then yaw (Y).</summary>
public static class EulerMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360), the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * ((y * z) - (w * x));
        float pitch, yaw, roll;
        if (MathF.Abs(m12) < 0.9999f)
        {
            pitch = MathF.Asin(-m12);
            yaw = MathF.Atan2(2f * ((x * z) + (w * y)), 1f - (2f * ((x * x) + (y * y))));
            roll = MathF.Atan2(2f * ((x * y) + (w * z)), 1f - (2f * ((x * x) + (z * z))));
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so keep roll at 0.
            pitch = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            yaw = MathF.Atan2(-2f * ((x * z) - (w * y)), 1f - (2f * ((y * y) + (z * z))));
            roll = 0f;
        }

        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0)
            r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>Wraps an angle in degrees into (−180, 180].</summary>
    public static float WrapSigned(float degrees)
    {
        var r = Wrap(degrees);
        return r > 180f ? r - 360f : r;
    }
}
