using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>
/// Something a UI object shows: a quad or a text in its rectangle. A graphic that is a raycast target is
/// what the pointer hits; an invisible one (alpha 0) still catches the pointer, which touch areas rely on.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a control lays over this graphic for its state (normal, highlighted, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Adds this graphic's draw commands, the rectangle's layout being current.</summary>
    /// <param name="list">The frame's draw list.</param>
    /// <param name="groupAlpha">The product of the alphas of the canvas groups above.</param>
    protected internal abstract void Emit(UiDrawList list, float groupAlpha);

    /// <summary>The colour to draw with, or an alpha of 0 when there is nothing to see.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Fills the placement of a command from the rectangle: pixels, pivot (0–1 from the top left) and rotation.</summary>
    protected void Place(ref UiDrawCommand command)
    {
        var rt = RectTransform;
        var pivot = rt.Pivot;
        command.Rect = rt.ScreenRect;
        command.Pivot = new System.Numerics.Vector2(pivot.X, 1f - pivot.Y);
        command.Rotation = rt.ScreenRotation;
    }
}
