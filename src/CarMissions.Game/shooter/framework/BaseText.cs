using CarMissions.Platform.Animation;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>A text element of a shooter screen, with tweens of its colour, its alpha and its letters.</summary>
public class BaseText : Base
{
    public Text? textComponent;

    private string typing = string.Empty;
    private int typed = -1;

    public Text? GetTextComponent() => textComponent;

    public void SetText(string text)
    {
        if (textComponent is not null)
            textComponent.Value = text;
    }

    /// <summary>Shows the number in decimals; an unchanged number makes no new string.</summary>
    public void SetText(int number) => textComponent?.SetNumber(number);

    public Tween TweenColor(Color to, float duration) =>
        textComponent is null ? Tweens.Interval(duration) : Tweens.Color(textComponent, to, duration);

    public Tween TweenFade(float to, float duration) =>
        textComponent is null ? Tweens.Interval(duration) : Tweens.Fade(textComponent, to, duration);

    /// <summary>Types <paramref name="to"/> letter by letter over <paramref name="duration"/> seconds.</summary>
    public Tween TweenText(string to, float duration)
    {
        typing = to ?? string.Empty;
        typed = -1;
        return Tweens.To(this, static (self, progress) => ((BaseText)self).ShowTyped(progress), 0f, 1f, duration).SetEase(Ease.Linear);
    }

    protected override void Awake() => textComponent = GetComponent<Text>();

    private void ShowTyped(float progress)
    {
        var count = Math.Clamp((int)MathF.Round(progress * typing.Length), 0, typing.Length);
        if (count == typed || textComponent is null)
            return;
        typed = count;
        textComponent.Value = count == typing.Length ? typing : typing[..count];
    }
}
