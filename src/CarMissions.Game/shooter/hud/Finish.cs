using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The finish screen after the player's death: replay or home.</summary>
public sealed class Finish : CanvasElement
{
    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();

    public override void Subscribe()
    {
        Events.GameFinished += Show;
        Events.GameLoadHomeScene += Hide;
        Events.GameReplay += Hide;
    }

    public override void Unsubscribe()
    {
        Events.GameFinished -= Show;
        Events.GameLoadHomeScene -= Hide;
        Events.GameReplay -= Hide;
    }
}
