using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>A border drawn round a text's glyphs so it reads over any backdrop; width in canvas units on texts, pixels in draw commands.</summary>
public readonly record struct UiOutline(Color Color, float Width)
{
    public bool IsVisible => Color.A > 0f && Width > 0f;
}
