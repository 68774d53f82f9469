using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>A combat screen that is up while the fight goes on: shown with the scene and on resume, hidden for the pause and after death.</summary>
public abstract class InPlayElement : CanvasElement
{
    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.GameResumed += Show;
        Events.GamePaused += Hide;
        Events.PlayerDied += Hide;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.GameResumed -= Show;
        Events.GamePaused -= Hide;
        Events.PlayerDied -= Hide;
    }
}
