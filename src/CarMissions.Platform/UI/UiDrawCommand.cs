using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally textured, optionally partly filled.</summary>
    Quad,

    /// <summary>A text laid out inside its rectangle.</summary>
    Text,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing the UI asks the window to draw, in screen pixels (origin top left), in draw order.
/// The UI builds these every frame into a reused buffer; the backend only reads them.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Rect;
    public Color Color;

    /// <summary>Rotation about the rectangle's pivot, degrees clockwise on screen.</summary>
    public float Rotation;

    public System.Numerics.Vector2 Pivot;
    public Texture? Texture;
    public FillMethod Fill;

    /// <summary>0 to 1; how much of the quad is drawn for a fill method other than none.</summary>
    public float FillAmount;

    /// <summary>For horizontal and vertical fills: grow from the right or top instead of the left or bottom.</summary>
    public bool FillFromEnd;

    /// <summary>For radial fills: clockwise when true.</summary>
    public bool FillClockwise;

    public string? Text;
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;

    /// <summary>One line, ending in '…' where it would run past the rectangle.</summary>
    public bool Ellipsis;

    /// <summary>For texts being edited: draw a caret before character <see cref="CaretIndex"/> (the text's length: after the last).</summary>
    public bool ShowCaret;

    public int CaretIndex;

    /// <summary>How many characters from the start are drawn; the rest are laid out but not shown (a text being typed).</summary>
    public int VisibleCharacters;

    /// <summary>Clip rectangle in screen pixels, or empty for none.</summary>
    public Rect Clip;

    /// <summary>For quads: the radius of the rounded corners in pixels, 0 for square ones.</summary>
    public float CornerRadius;

    /// <summary>In pixels; drawn under the quad or the text, fading with its colour's alpha.</summary>
    public UiShadow Shadow;

    /// <summary>For texts: a border round the glyphs, in pixels.</summary>
    public UiOutline Outline;

    /// <summary>For texts: the font size may shrink (down to half) so the text fits its rectangle.</summary>
    public bool ShrinkToFit;

    /// <summary>Scales the command about a screen point, as a pressed button shrinks with everything on it.</summary>
    public void ScaleAbout(System.Numerics.Vector2 centre, float factor)
    {
        Rect = new Rect(centre.X + ((Rect.X - centre.X) * factor), centre.Y + ((Rect.Y - centre.Y) * factor), Rect.Width * factor, Rect.Height * factor);
        FontSize *= factor;
        CornerRadius *= factor;
        Shadow = Shadow.Scaled(factor);
        Outline = Outline with { Width = Outline.Width * factor };
    }
}
