namespace CarMissions.Platform.Physics;

/// <summary>
/// Tyre grip against slip: it rises to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, falls to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there; <see cref="Stiffness"/> scales it
/// (lower it for ice or a handbrake). Values are friction coefficients times the load on the wheel.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The grip coefficient at a slip (its magnitude is used), stiffness included.</summary>
    public float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip)
        {
            var t = ExtremumSlip > 1e-6f ? s / ExtremumSlip : 1f;
            value = ExtremumValue * t * (2f - t);
        }
        else if (s < AsymptoteSlip)
        {
            var t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * t * t * (3f - (2f * t)));
        }
        else
        {
            value = AsymptoteValue;
        }

        return Math.Max(0f, value * Stiffness);
    }
}
