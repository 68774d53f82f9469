namespace CarMissions.Platform.Animation;

/// <summary>
/// A handle on a running sequence: tweens, waits and callbacks on one time line, made by
/// <see cref="Tweens.Sequence"/>. Appending puts a step after everything so far, joining starts it with
/// the step appended last, inserting places it at a time. On an ended sequence every call does nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int version;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        version = core.Version;
    }

    public bool IsActive => core is not null && core.Alive && core.Version == version;

    public bool IsPlaying => IsActive && !core!.Paused;

    public string? Id => IsActive ? core!.Id : null;

    /// <summary>Seconds of one round.</summary>
    public float Duration => IsActive ? core!.Duration : 0f;

    private SequenceCore? Core => IsActive ? core : null;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    public Sequence Append(Tween tween)
    {
        if (Core is { } c)
            c.Owner.AddStep(c, c.Duration, tween, append: true);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Core is { } c)
            c.Owner.AddStep(c, c.LastStart, tween, append: false);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Core is { } c)
            c.Owner.AddStep(c, atSeconds, tween, append: false);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } c)
            c.Owner.AddStep(c, c.Duration, c.Owner.Interval(seconds), append: true);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Core?.Duration ?? 0f, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (Core is { } c)
            Tweens.AddCallback(c, atSeconds, callback);
        return this;
    }

    public Sequence SetId(string? id)
    {
        if (Core is { } c)
            c.Id = id;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds, each from the start again (−1 for ever).</summary>
    public Sequence SetLoops(int loops)
    {
        if (Core is { } c)
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Runs on real time (on while the time scale is 0) instead of scaled time.</summary>
    public Sequence SetUpdate(bool realTime)
    {
        if (Core is { } c)
            c.RealTime = realTime;
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        if (Core is { } c)
            c.OnComplete = callback;
        return this;
    }

    /// <summary>Called once when the sequence ends for any reason, with the handle it had.</summary>
    public Sequence OnKill(Action<Sequence>? callback)
    {
        if (Core is { } c)
            c.OnKill = callback;
        return this;
    }

    public void Pause()
    {
        if (Core is { } c)
            c.Paused = true;
    }

    public void Play()
    {
        if (Core is { } c)
            c.Paused = false;
    }

    /// <summary>Ends the sequence; with <paramref name="complete"/> it first plays to the end of its round.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c)
            c.Owner.Kill(c, complete);
    }

    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);
}
