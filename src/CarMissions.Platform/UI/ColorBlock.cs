using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>The tints a control lays over its graphic in each state, and how long a change of tint takes.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor, float FadeDuration)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 200, 200),
        Color.FromBytes(200, 200, 200, 128),
        0.1f);

    /// <summary>No tint in any state, for controls that show their state some other way.</summary>
    public static ColorBlock None { get; } = new(Color.White, Color.White, Color.White, Color.White, 0f);
}
