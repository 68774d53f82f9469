using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>Writes a countdown as minutes and seconds into its label, only when the reading changes.</summary>
public sealed class CountdownLabel
{
    private int shownMinutes = -1;
    private int shownSeconds = -1;

    /// <summary>How a remaining time reads: one second is added so the last second shows 0:01, not 0:00.</summary>
    public static (int Minutes, int Seconds) Display(float timeToDisplay)
    {
        var u = timeToDisplay + 1f;
        return ((int)MathF.Floor(u / 60f), (int)MathF.Floor(u % 60f));
    }

    public void Show(Text? label, float remaining)
    {
        if (label is null)
            return;
        var (minutes, seconds) = Display(remaining);
        if (minutes == shownMinutes && seconds == shownSeconds)
            return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        label.SetClock(minutes, seconds);
    }
}
