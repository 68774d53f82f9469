namespace CarMissions.Platform.Animation;

/// <summary>One entry of a sequence: a tween or a callback, placed at a time from the sequence's start.</summary>
internal struct SequenceStep
{
    public float Start;
    public TweenCore? Tween;
    public Action? Callback;
}

/// <summary>The pooled state of one sequence; its steps list keeps its room between uses.</summary>
internal sealed class SequenceCore(Tweens owner)
{
    public readonly Tweens Owner = owner;
    public readonly List<SequenceStep> Steps = new(8);
    public int Version;
    public bool Alive;
    public bool Listed;
    public string? Id;
    public bool RealTime;
    public bool Paused;

    /// <summary>Rounds to play; −1 loops for ever.</summary>
    public int Loops;
    public int LoopsDone;

    /// <summary>Seconds into the current round.</summary>
    public float Position;

    /// <summary>How far the current round has been played; −1 before its first update, so steps at 0 run.</summary>
    public float PlayedTo;

    /// <summary>Where the last appended or joined step starts: where a join goes.</summary>
    public float LastStart;
    public float Duration;
    public Action? OnComplete;
    public Action<Sequence>? OnKill;

    public void Reset()
    {
        Alive = true;
        Steps.Clear();
        Id = null;
        RealTime = false;
        Paused = false;
        Loops = 1;
        LoopsDone = 0;
        Position = 0f;
        PlayedTo = -1f;
        LastStart = 0f;
        Duration = 0f;
        OnComplete = null;
        OnKill = null;
    }

    public void Release()
    {
        Alive = false;
        Version++;
        Steps.Clear();
        Id = null;
        OnComplete = null;
        OnKill = null;
    }
}
