using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Shooting;

/// <summary>
/// The countdown of a shooting level's driving leg: it ticks as every mission countdown does, and when the time
/// is up it stops the car and shows the failure panel after a loading screen.
/// </summary>
public sealed class TimerSecondsshoting : MissionCountdown
{
    /// <summary>The countdown that started last.</summary>
    public static TimerSecondsshoting? instance;

    static TimerSecondsshoting() => CarryOver.Join(static () => instance = null);

    public GameObject? bar;

    protected override void Start()
    {
        instance = this;
        base.Start();
    }

    protected override void OnTimeUp()
    {
        var manager = GAMEMANAGRSHOOTING.instance;
        // A level already won or lost keeps its ending; the clock just stops.
        if (manager is not null && !manager.Decide(ShootingOutcome.Failed))
        {
            enabled = false;
            return;
        }

        manager?.gameplaysound?.SetActive(false);
        manager?.HUDNAVIGATION?.SetActive(false);
        bar?.SetActive(false);
        manager?.completepnl?.SetActive(false);
        FailedPnl?.SetActive(false);
        manager?.RCCCAM?.SetActive(false);
        manager?.RCCBTN?.SetActive(false);
        VehicleHold.Freeze(manager?.PoliceCar);
        manager?.simplecontroll?.SetActive(false);
        manager?.SetCountdown(false);
        enabled = false;
        StartCoroutine(TimeUp(manager));
    }

    private IEnumerator TimeUp(GAMEMANAGRSHOOTING? manager)
    {
        manager?.Loadingpnal?.SetActive(true);
        yield return new WaitForSeconds(5f);
        manager?.Loadingpnal?.SetActive(false);
        FailedPnl?.SetActive(true);
        var follow = manager?.RCCCAM?.GetComponent<FollowCamera>();
        if (follow is not null)
            follow.Target = null;
        yield return new WaitForSeconds(1.5f);
        VehicleHold.SetDrag(manager?.PoliceCar, 20f);
    }
}
