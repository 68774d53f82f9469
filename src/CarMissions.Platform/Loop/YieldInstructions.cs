namespace CarMissions.Platform.Loop;

/// <summary>Yielded by a timed sequence to wait this many seconds of scaled time; <see cref="Wait.Seconds"/> gives a shared one.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a timed sequence to wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded to wait a random number of seconds of scaled time in [min, max], drawn from the game's random source when yielded.</summary>
public sealed class WaitForRandomSeconds(float min, float max)
{
    public float Min { get; } = min;

    public float Max { get; } = max;
}

/// <summary>Yielded to resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded to resume right after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yielded to resume once the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yielded to resume once the condition stops holding; it is checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
