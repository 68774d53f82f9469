/*
 * Tints the button's own graphic, not its target, through sequences on press and release.
 */
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>A button that tints itself to <see cref="pressedColor"/> while held.</summary>
public class ButtonColor : BaseButton
{
    private const float TintSeconds = 0.2f;

    public Color pressedColor = Platform.Rendering.Color.Gray;

    public Color normalColor = Platform.Rendering.Color.White;

    public override void AnimatePress()
    {
        // Stops a tint still under way, so two never pull at the colour together.
        KillSequences(false);
        Sequence(Color(pressedColor, TintSeconds));
    }

    public override void AnimateUnpress()
    {
        KillSequences(false);
        Sequence(Color(normalColor, TintSeconds));
    }

    protected override void Awake()
    {
        base.Awake();
        // Replaces any normalColor set before waking with the colour the graphic has now.
        normalColor = GetColor();
    }
}
