/*
 * Turns linear progress into eased progress through a single entry point that takes the curve's
 * name and a progress value. The input is first limited to 0–1, then one arm of a switch computes
 * the result in closed form. The bounce arms share one helper that plays forwards, reversed or at
 * half scale. Nothing is stored between calls, so the result depends on the arguments alone.
 */
namespace CarMissions.Platform.Animation;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    /// <summary>
    /// An Out curve is its In curve reversed, 1 - In(1 - t). InOut plays In and then Out at half
    /// scale, meeting at 0.5.
    /// </summary>
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>
/// The ease curves: each maps progress 0–1 to eased progress, 0 at 0 and 1 at 1. Back and elastic curves
/// overshoot in between, so values pass beyond their ends on the way.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Halving the curve would halve its dip too, so the larger factor keeps the InOut dip near
    /// 0.1, as in InBack.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies t * 10 inside the sine, so one swing lasts 3 / 10 of the duration.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // Math.Clamp passes NaN through, so it is caught first and counts as the start.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        // Expo and elastic arms pin their ends because the power never reaches zero: 2^-10 would
        // leave InExpo at about 0.001. Linear and undefined values take the last arm.
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square(-2f * t + 2f) * 0.5f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) * 0.5f),
            Ease.InQuart => Square(t * t),
            Ease.OutQuart => 1f - Square(Square(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - (Square(Square(-2f * t + 2f)) * 0.5f),
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) * 0.5f,
            Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            Ease.OutBack => 1f + ((BackOvershoot + 1f) * Cube(t - 1f)) + (BackOvershoot * Square(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * (((BackInOut + 1f) * 2f * t) - BackInOut) * 0.5f
                : ((Square((2f * t) - 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) * 0.5f,
            Ease.InElastic => t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.InOutElastic => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) * 0.5f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) * 0.5f) + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (1f + OutBounce((2f * t) - 1f)) * 0.5f,
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        // This equals d squared, so the first arc hits 1 exactly at t = 1 / d; change both
        // together or the arcs stop joining.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return (n * Square(t - (1.5f / d))) + 0.75f;
        if (t < 2.5f / d)
            return (n * Square(t - (2.25f / d))) + 0.9375f;
        // Each later arc dips less, to 0.75, 0.9375 and here 0.984375. At t = 1 the offset is
        // 0.125 / d, adding 0.015625 to end on 1.
        return (n * Square(t - (2.625f / d))) + 0.984375f;
    }
}
