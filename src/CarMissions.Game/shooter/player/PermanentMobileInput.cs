using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The always-there controls: the look pads and the pause button. Shown in play, hidden in pause and after the end.</summary>
public sealed class PermanentMobileInput : CanvasElement
{
    public readonly List<Touchpad> touchpads = [];

    private InputShare vertical;
    private InputShare horizontal;

    public void OnPauseGameClick() => Events.GamePauseRequested.Call();

    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.GameResumed += Show;
        Events.GamePaused += Hide;
        Events.GameFinished += Hide;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.GameResumed -= Show;
        Events.GamePaused -= Hide;
        Events.GameFinished -= Hide;
    }

    /// <summary>The first pressed pad in the list turns the view; with none pressed there is no look.</summary>
    protected override void Update()
    {
        var up = 0f;
        var right = 0f;
        foreach (var pad in touchpads)
        {
            if (!pad.IsPressed)
                continue;
            up = pad.VerticalValue;
            right = pad.HorizontalValue;
            break;
        }

        vertical.Write(ref InputController.VerticalRotation, up);
        horizontal.Write(ref InputController.HorizontalRotation, right);
    }
}
