using System.Globalization;

namespace CarMissions.Platform.UI;

/// <summary>
/// A text laid out in its rectangle. Counters and timers should use <see cref="SetNumber(int, string?)"/>
/// and <see cref="SetNumber(float, string?)"/>, which build a new string only when the shown value changes.
/// </summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private NumberKind shownKind;
    private int shownInt;
    private float shownFloat;
    private string? shownFormat;

    private enum NumberKind
    {
        None,
        Int,
        Float,
    }

    public string Value
    {
        get => value;
        set
        {
            this.value = value ?? string.Empty;
            shownKind = NumberKind.None;
        }
    }

    /// <summary>
    /// How many characters from the start are shown, or −1 for all. The whole text is laid out all the same,
    /// so a text typed out this way neither reflows as it grows nor builds a string per character.
    /// </summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>Size in canvas units; the canvas scale applies.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width instead of running past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Lets the font shrink, down to half its size, where the text would overflow its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A border round the glyphs; canvas units.</summary>
    public UiOutline Outline { get; set; }

    /// <summary>A shadow under the glyphs; canvas units.</summary>
    public UiShadow Shadow { get; set; }

    /// <summary>Keeps the text on one line, shortened with '…' where it would run past the rectangle.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Where an input field shows its caret, or −1; set by the field as it blinks.</summary>
    internal int CaretIndex { get; set; } = -1;

    /// <summary>
    /// Shows an integer. The format is a numeric format ("0000", "N0") or a composite one ("{0} coins");
    /// null shows the plain number.
    /// </summary>
    public void SetNumber(int number, string? format = null)
    {
        if (shownKind == NumberKind.Int && shownInt == number && string.Equals(shownFormat, format, StringComparison.Ordinal))
            return;
        value = Format(number, format);
        shownKind = NumberKind.Int;
        shownInt = number;
        shownFormat = format;
    }

    /// <summary>Shows a countdown clock, "m:ss"; the strings are shared, so a running clock allocates nothing.</summary>
    public void SetClock(int minutes, int seconds) => Value = NumberStrings.Clock(minutes, seconds);

    /// <summary>Shows a number with a format as for <see cref="SetNumber(int, string?)"/>, such as "F1" or "{0:0.0} km/h".</summary>
    public void SetNumber(float number, string? format = null)
    {
        if (shownKind == NumberKind.Float && shownFloat.Equals(number) && string.Equals(shownFormat, format, StringComparison.Ordinal))
            return;
        value = Format(number, format);
        shownKind = NumberKind.Float;
        shownFloat = number;
        shownFormat = format;
    }

    protected internal override void Emit(UiDrawList list, float groupAlpha)
    {
        var showCaret = CaretIndex >= 0;
        if ((value.Length == 0 || VisibleCharacters == 0) && !showCaret)
            return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        var rt = RectTransform;
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Text;
        Place(ref c);
        c.Color = color;
        c.Text = value;
        var scale = rt.PixelScale().Y;
        c.FontSize = FontSize * scale;
        c.ShrinkToFit = ShrinkToFit;
        c.Outline = Outline with { Width = Outline.Width * scale };
        c.Shadow = Shadow.Scaled(scale);
        c.Alignment = Alignment;
        c.Wrap = Wrap;
        c.Ellipsis = Ellipsis;
        c.ShowCaret = showCaret;
        c.CaretIndex = showCaret ? Math.Min(CaretIndex, value.Length) : 0;
        c.VisibleCharacters = VisibleCharacters < 0 ? int.MaxValue : VisibleCharacters;
    }

    private static string Format<T>(T number, string? format)
        where T : IFormattable
    {
        if (format is null)
            return number is int n ? NumberStrings.Int(n) : number.ToString(null, CultureInfo.InvariantCulture);
        return format.Contains('{', StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, format, number)
            : number.ToString(format, CultureInfo.InvariantCulture);
    }
}
