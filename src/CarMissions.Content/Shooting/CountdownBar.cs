/*
 * Compares the countdown's state with the bar's own active flag on each update, so a bar switched
 * elsewhere is put back in step on the next one.
 */
using CarMissions.Game.Shooting;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Shooting;

/// <summary>Shows the countdown's bar exactly while its countdown runs.</summary>
public sealed class CountdownBar : Behaviour
{
    public TimerSecondsshoting? countdown;
    public GameObject? bar;

    protected override void Update()
    {
        if (countdown is null || bar is null)
            return;
        var on = countdown.IsActiveAndEnabled && countdown.timerIsRunning;
        if (bar.ActiveSelf != on)
            bar.SetActive(on);
    }
}
