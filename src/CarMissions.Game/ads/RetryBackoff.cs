namespace CarMissions.Game.Ads;

/// <summary>
/// How long a failing load waits before it asks again, in real time: 1 s after the first failure, doubling with
/// every failure after it up to 30 s. A fill starts it over; a load asked for in between cancels the wait.
/// </summary>
public sealed class RetryBackoff
{
    public const float FirstWait = 1f;
    public const float LongestWait = 30f;

    private float nextWait = FirstWait;
    private float left;

    /// <summary>Whether a retry is waiting for its time.</summary>
    public bool Pending { get; private set; }

    /// <summary>A load failed: the next try waits this long, and the one after that twice as long.</summary>
    public float Schedule()
    {
        var wait = nextWait;
        left = wait;
        Pending = true;
        nextWait = Math.Min(nextWait * 2f, LongestWait);
        return wait;
    }

    /// <summary>A load is under way already; nothing needs to wait for a retry.</summary>
    public void Cancel() => Pending = false;

    /// <summary>The load filled: the next failure waits the shortest time again.</summary>
    public void Reset()
    {
        Pending = false;
        nextWait = FirstWait;
    }

    /// <summary>Counts <paramref name="realSeconds"/> off the wait; true once, in the frame the retry is due.</summary>
    public bool Tick(float realSeconds)
    {
        if (!Pending)
            return false;
        left -= realSeconds;
        if (left > 0f)
            return false;
        Pending = false;
        return true;
    }
}
