/*
 * Swaps the target's picture at once, with no tween, and does nothing without a target.
 */
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>A button that swaps <see cref="BaseButton.target"/>'s picture while held.</summary>
public class ButtonImage : BaseButton
{
    public Texture? normalImage;

    public Texture? pressedImage;

    public override void AnimatePress()
    {
        if (target is not null)
            target.Sprite = pressedImage;
    }

    public override void AnimateUnpress()
    {
        if (target is not null)
            target.Sprite = normalImage;
    }

    protected override void Awake()
    {
        base.Awake();
        // The target must be assigned before waking for the normal picture to be put on here.
        if (target is not null)
            target.Sprite = normalImage;
    }
}
