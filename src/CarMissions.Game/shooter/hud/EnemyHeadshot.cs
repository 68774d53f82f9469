/*
 * Shows the element once the scene has loaded but keeps its info part transparent, so that a head
 * shot on a soldier or a zombie only has to run a fade on it.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Animation;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The head-shot notice: every head shot flashes it from nothing, 0.3 s in, 1.5 s up, 0.3 s out.</summary>
public sealed class EnemyHeadshot : CanvasElement
{
    public const float FadeTime = 0.3f;
    public const float HoldTime = 1.5f;

    public Base? info;

    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.EnemyHeadshot += Flash;
        Events.ZombieHeadshot += Flash;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.EnemyHeadshot -= Flash;
        Events.ZombieHeadshot -= Flash;
    }

    public void Flash()
    {
        if (info is null)
            return;
        // Ends a flash still running, so a second head shot starts over instead of two sequences
        // fading the same element.
        info.KillSequences(false);
        info.SetFade(0f);
        // One flash lasts 0.3 + 1.5 + 0.3 = 2.1 s.
        info.Sequence(
            info.Fade(1f, FadeTime).SetEase(Ease.InSine),
            info.Delay(HoldTime),
            info.Fade(0f, FadeTime).SetEase(Ease.InSine));
    }

    protected override void OnStartShowing() => info?.SetFade(0f);
}
