using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>
/// A soft shadow under a graphic: it falls <see cref="Distance"/> below it (a text's also half as far to the
/// right) and fades out over <see cref="Softness"/>. Sizes are in canvas units on graphics, pixels in draw commands.
/// </summary>
public readonly record struct UiShadow(Color Color, float Distance, float Softness = 0f)
{
    public bool IsVisible => Color.A > 0f && (Distance != 0f || Softness > 0f);

    public UiShadow Scaled(float factor) => this with { Distance = Distance * factor, Softness = Softness * factor };
}
