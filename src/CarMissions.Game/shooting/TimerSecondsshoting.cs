using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Shooting;

/// <summary>
/// The countdown of a shooting level's driving leg: counts down on scaled time while enabled, shows minutes and
/// seconds, and when the time is up stops the car and shows the failure panel after a loading screen.
/// </summary>
public sealed class TimerSecondsshoting : Behaviour
{
    /// <summary>The countdown that started last.</summary>
    public static TimerSecondsshoting? instance;

    static TimerSecondsshoting() => CarryOver.Join(static () => instance = null);

    public float timeRemaining = 10f;
    public bool timerIsRunning;
    public Text? timeText;
    public GameObject? FailedPnl;
    public GameObject? bar;

    private readonly CountdownLabel label = new();

    protected override void Start()
    {
        instance = this;
        timerIsRunning = true;
    }

    protected override void Update()
    {
        if (!timerIsRunning)
            return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.DeltaTime;
            label.Show(timeText, timeRemaining);
            return;
        }

        timeRemaining = 0f;
        timerIsRunning = false;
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
