using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>A coloured, optionally textured rectangle that can be partly filled (bars, gauges, timers).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture to stretch over the rectangle, or null for a flat colour.</summary>
    public Texture? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>How much is drawn when <see cref="FillMethod"/> is not none, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal and vertical fills grow from the right or top instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fills sweep clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Rounds the corners of an unturned, untextured, unfilled rectangle; canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft shadow under the rectangle; canvas units.</summary>
    public UiShadow Shadow { get; set; }

    protected internal override void Emit(UiDrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        var filled = FillMethod != FillMethod.None;
        if (color.A <= 0f || (filled && fillAmount <= 0f))
            return;
        var rect = RectTransform.ScreenRect;
        if (rect.IsEmpty)
            return;
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Quad;
        Place(ref c);
        c.Color = color;
        c.Texture = Sprite;
        c.Fill = FillMethod;
        c.FillAmount = filled ? fillAmount : 1f;
        c.FillFromEnd = FillFromEnd;
        c.FillClockwise = FillClockwise;
        var scale = RectTransform.PixelScale().Y;
        c.CornerRadius = CornerRadius * scale;
        c.Shadow = Shadow.Scaled(scale);
    }
}
