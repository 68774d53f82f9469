using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>Small numeric and colour helpers of the shooter.</summary>
public static class CustomExtensions
{
    /// <summary>The remainder after 360 with the angle's sign, less 360 above 180: a result in (−360, 180].</summary>
    public static float WrapAngle(this float angle)
    {
        angle %= 360f;
        return angle > 180f ? angle - 360f : angle;
    }

    public static void SetFade(this Text text, float value) => text.Color = text.Color.WithAlpha(value);

    /// <summary>Keeps only the yaw of the world rotation.</summary>
    public static void AnulateRotationExceptY(this Transform transform) =>
        transform.EulerAngles = new System.Numerics.Vector3(0f, transform.EulerAngles.Y, 0f);

    public static Color SetAlpha(this Color color, float alpha) => color.WithAlpha(alpha);
}
