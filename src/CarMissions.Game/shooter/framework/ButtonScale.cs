/*
 * Press and release each kill the running sequence before tweening the object's own scale, to 0.8
 * and back to exactly 1.
 */
namespace CarMissions.Game.Shooter.Framework;

/// <summary>A button that shrinks a little while held.</summary>
public class ButtonScale : BaseButton
{
    private const float ScaleSeconds = 0.1f;

    public override void AnimatePress()
    {
        KillSequences(false);
        Sequence(Scale(0.8f, ScaleSeconds));
    }

    public override void AnimateUnpress()
    {
        KillSequences(false);
        Sequence(Scale(1f, ScaleSeconds));
    }
}
