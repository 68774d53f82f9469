using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>
/// The ticking both mission countdowns share: counts down on scaled time while enabled (disabling pauses it,
/// enabling resumes from what was left), shows minutes and seconds, and calls <see cref="OnTimeUp"/> once, on the
/// first frame that starts with no time left. Each mode ends the mission its own way there.
/// </summary>
public abstract class MissionCountdown : Behaviour
{
    public float timeRemaining = 10f;
    public bool timerIsRunning;
    public Text? timeText;
    public GameObject? FailedPnl;

    private readonly CountdownLabel label = new();

    protected override void Start() => timerIsRunning = true;

    protected sealed override void Update()
    {
        if (!timerIsRunning)
            return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.DeltaTime;
            label.Show(timeText, timeRemaining);
            return;
        }

        // The label keeps its last reading; running stays off, so enabling the component again does nothing.
        timeRemaining = 0f;
        timerIsRunning = false;
        OnTimeUp();
    }

    /// <summary>The time is up: called once, with the clock already stopped at zero.</summary>
    protected abstract void OnTimeUp();
}
