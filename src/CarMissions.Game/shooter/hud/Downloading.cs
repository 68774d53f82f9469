using System.Collections;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The loading overlay while the mission reloads or goes home: the bar fills and the percentage label rides
/// along it from 0% up to 99%. It is decoration; the game-state keeper changes the scene.
/// </summary>
public class Downloading : CanvasElement
{
    /// <summary>How far the label travels along the bar, in canvas units.</summary>
    public float progressWidth = 550f;

    public Image? foreground;

    public Base? progressTextHolder;

    public BaseText? progressText;

    public override void Subscribe()
    {
        Events.GameLoadHomeScene += Show;
        Events.GameReplay += Show;
    }

    public override void Unsubscribe()
    {
        Events.GameLoadHomeScene -= Show;
        Events.GameReplay -= Show;
    }

    protected override void OnStartShowing() => FillProgress();

    protected virtual void FillProgress() => StartCoroutine(FillProgressCoroutine());

    protected virtual IEnumerator FillProgressCoroutine()
    {
        var t = 0f;
        while (t < 1f)
        {
            if (foreground is not null)
                foreground.FillAmount = t;
            progressText?.GetTextComponent()?.SetNumber((int)(t * 100f), "{0}%");
            if (progressTextHolder?.GetComponent<RectTransform>() is { } holder)
                holder.AnchoredPosition = holder.AnchoredPosition with { X = t * progressWidth };
            t += Time.DeltaTime;
            yield return null;
        }
    }
}
