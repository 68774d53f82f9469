using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Content.ShooterInputTest;

/// <summary>The test scene's pause screen: up while the game is paused, its button asks to resume.</summary>
public sealed class PauseScreen : CanvasElement
{
    public void OnResumeClick() => Events.GameResumeRequested.Call();

    public override void Subscribe()
    {
        Events.GamePaused += Show;
        Events.GameResumed += Hide;
    }

    public override void Unsubscribe()
    {
        Events.GamePaused -= Show;
        Events.GameResumed -= Hide;
    }
}
