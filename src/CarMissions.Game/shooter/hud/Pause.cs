using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The pause screen: up while the mission is paused; its buttons ask to resume, replay or go home.</summary>
public sealed class Pause : CanvasElement
{
    public void OnResume() => Events.GameResumeRequested.Call();

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();

    public override void Subscribe()
    {
        Events.GamePaused += Show;
        Events.GameResumed += Hide;
        Events.GameLoadHomeScene += Hide;
        Events.GameReplay += Hide;
    }

    public override void Unsubscribe()
    {
        Events.GamePaused -= Show;
        Events.GameResumed -= Hide;
        Events.GameLoadHomeScene -= Hide;
        Events.GameReplay -= Hide;
    }
}
