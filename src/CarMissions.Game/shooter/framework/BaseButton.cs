using CarMissions.Platform.Animation;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// A shooter button: pressing and releasing animate it (each variant its own way), a click runs its
/// callbacks, and its own image's hit test is whether it can be pressed. <see cref="target"/> is the
/// picture the show animations fade or grow; it never catches the pointer itself.
/// </summary>
public class BaseButton : Base, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Image? target;

    /// <summary>Run in order on every click.</summary>
    public readonly List<Action> onClick = [];

    public Image? image;

    private Action? makeInteractable;

    public bool IsInteractable() => image?.RaycastTarget ?? false;

    public void SetIsInteractable(bool value)
    {
        if (image is not null)
            image.RaycastTarget = value;
    }

    /// <summary>Fades <see cref="target"/> in from nothing after <paramref name="delay"/>; pressable once done.</summary>
    public virtual void AnimateFadeShow(float delay, float showTime)
    {
        if (target is null)
            return;
        KillSequences(false);
        SetIsInteractable(false);
        target.Color = target.Color.WithAlpha(0f);
        Sequence(Delay(delay), Tweens.Fade(target, 1f, showTime).SetEase(Ease.InSine), OnFinish(makeInteractable ??= MakeInteractable));
    }

    /// <summary>Grows <see cref="target"/> from nothing after <paramref name="delay"/>; pressable once done.</summary>
    public virtual void AnimateScaleShow(float delay, float showTime)
    {
        if (target is null)
            return;
        KillSequences(false);
        SetIsInteractable(false);
        target.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Sequence(Delay(delay), Tweens.Scale(target.Transform, 1f, showTime).SetEase(Ease.OutBack), OnFinish(makeInteractable ??= MakeInteractable));
    }

    public virtual void AnimatePress()
    {
    }

    public virtual void AnimateUnpress()
    {
    }

    public void OnPointerDown(PointerEventData eventData) => AnimatePress();

    public void OnPointerUp(PointerEventData eventData) => AnimateUnpress();

    public void OnPointerClick(PointerEventData eventData)
    {
        for (var i = 0; i < onClick.Count; i++)
        {
            try
            {
                onClick[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{Name}: a click callback threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image is not null)
            image.RaycastTarget = true;
        if (target is not null && target != image)
            target.RaycastTarget = false;
    }

    private void MakeInteractable() => SetIsInteractable(true);
}
