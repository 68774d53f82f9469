using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Driving;

/// <summary>
/// The countdown of a driving level: it ticks as every mission countdown does, and when the time is up it ends
/// the mission on its own failure panel.
/// </summary>
public sealed class TimerSeconds : MissionCountdown
{
    /// <summary>The countdown that started last.</summary>
    public static TimerSeconds? Instanc;

    static TimerSeconds() => CarryOver.Join(static () => Instanc = null);

    /// <summary>How a remaining time reads: one second is added so the last second shows 0:01, not 0:00.</summary>
    public static (int Minutes, int Seconds) Display(float timeToDisplay) => CountdownLabel.Display(timeToDisplay);

    protected override void Start()
    {
        Instanc = this;
        base.Start();
    }

    protected override void OnTimeUp()
    {
        // Time up after the level was already decided changes nothing; the countdown just ends.
        if (player.instc is { } judge && !judge.TimeUp())
        {
            enabled = false;
            return;
        }

        var manager = GAMEMANAGERS.instance;
        manager?.SOUND?.SetActive(false);
        manager?.Timebar?.SetActive(false);
        manager?.hudnavgation?.SetActive(false);
        player.instc?.completepanel?.SetActive(false);
        Log.Info("Time has run out!");
        StartCoroutine(TimeUp());
    }

    private IEnumerator TimeUp()
    {
        var manager = GAMEMANAGERS.instance;
        FailedPnl?.SetActive(false);
        var countdown = manager?.Countdown;
        if (countdown is not null)
            countdown.enabled = false;
        manager?.Timebar?.SetActive(false);
        manager?.hudnavgation?.SetActive(false);
        manager?.gameplybtn?.SetActive(false);
        player.instc?.completepanel?.SetActive(false);
        Log.Info("Time has run out!");
        manager?.loadingpanel?.SetActive(true);
        yield return new WaitForSeconds(5f);
        manager?.loadingpanel?.SetActive(false);
        FailedPnl?.SetActive(true);
        var follow = manager?.RccCam?.GetComponent<FollowCamera>();
        if (follow is not null)
            follow.Target = null;
        yield return new WaitForSeconds(1.5f);
        var body = manager?.Vehicle?.GetComponent<Rigidbody>();
        if (body is not null)
            body.Drag = 20f;
    }
}
