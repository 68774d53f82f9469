using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// A speedometer: turns <see cref="Needle"/> across the dial from <see cref="StartAngle"/> (standing) to
/// <see cref="EndAngle"/> (<see cref="DialMaximum"/> km/h) and shows the speed in whole km/h in
/// <see cref="SpeedText"/>. Numbers are cached strings, so a steady speed costs no allocation.
/// </summary>
public sealed class Dashboard : Behaviour
{
    private float shownSpeed = -1f;

    /// <summary>The car whose speed is shown; nothing moves without one.</summary>
    public CarController? Car;

    public RectTransform? Needle;

    public Text? SpeedText;

    public float DialMaximum = 240f;

    /// <summary>Needle angles in degrees, counter-clockwise on screen as the rectangle's rotation.</summary>
    public float StartAngle = 120f;

    public float EndAngle = -120f;

    /// <summary>The speed shown, km/h.</summary>
    public float ShownSpeed => Math.Max(0f, shownSpeed);

    protected internal override void LateUpdate()
    {
        var speed = Car is { IsDestroyed: false } car ? car.Speed : 0f;
        if (speed == shownSpeed)
            return;
        shownSpeed = speed;
        var t = DialMaximum > 0f ? Math.Clamp(speed / DialMaximum, 0f, 1f) : 0f;
        if (Needle is not null)
            Needle.Rotation = StartAngle + ((EndAngle - StartAngle) * t);
        SpeedText?.SetNumber((int)MathF.Round(speed));
    }
}
