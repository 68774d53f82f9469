using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// A bar that shows health as the fill of <see cref="Fill"/>: it glides to the value set and turns from
/// <see cref="FullColor"/> to <see cref="EmptyColor"/> as it empties.
/// </summary>
public sealed class HealthBar : Behaviour
{
    private float target = 1f;
    private float shown = 1f;
    private bool painted;

    public Image? Fill;

    /// <summary>Share of the bar the fill moves per second.</summary>
    public float Speed = 1.5f;

    public Color FullColor = Color.FromBytes(70, 200, 90);

    public Color EmptyColor = Color.FromBytes(220, 50, 40);

    /// <summary>The health to show, 0 to 1.</summary>
    public float Value
    {
        get => target;
        set => target = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The fill now drawn, 0 to 1.</summary>
    public float Shown => shown;

    public void SetHealth(float current, float maximum) => Value = maximum > 0f ? current / maximum : 0f;

    /// <summary>Jumps to the value at once (a new level, a repaired car).</summary>
    public void Snap()
    {
        shown = target;
        Paint();
    }

    protected internal override void Start() => Snap();

    protected internal override void Update()
    {
        if (shown == target && painted)
            return;
        var step = Speed * Time.UnscaledDeltaTime;
        shown = MathF.Abs(target - shown) <= step ? target : shown + (MathF.Sign(target - shown) * step);
        Paint();
    }

    private void Paint()
    {
        painted = true;
        if (Fill is null)
            return;
        Fill.FillAmount = shown;
        Fill.Color = Color.Lerp(EmptyColor, FullColor, shown);
    }
}
