using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The finish screen after the player's death or a won fight: replay or home, under the title that fits.</summary>
public sealed class Finish : CanvasElement
{
    /// <summary>Shown when the fight was won; <see cref="lostTitle"/> otherwise.</summary>
    public GameObject? wonTitle;

    public GameObject? lostTitle;

    /// <summary>The screen's backdrop, tinted <see cref="wonColor"/> or <see cref="lostColor"/> as the fight ended.</summary>
    public Image? backdrop;

    public Color wonColor;

    public Color lostColor;

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();

    public override void Subscribe()
    {
        Events.GameFinished += OnGameFinished;
        Events.GameLoadHomeScene += Hide;
        Events.GameReplay += Hide;
    }

    public override void Unsubscribe()
    {
        Events.GameFinished -= OnGameFinished;
        Events.GameLoadHomeScene -= Hide;
        Events.GameReplay -= Hide;
    }

    private void OnGameFinished()
    {
        wonTitle?.SetActive(GameManager.IsGameWon);
        lostTitle?.SetActive(!GameManager.IsGameWon);
        if (backdrop is not null)
            backdrop.Color = GameManager.IsGameWon ? wonColor : lostColor;
        Show();
    }
}
