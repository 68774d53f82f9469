using System.Numerics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Animation;

/// <summary>
/// A handle on a running tween, made by <see cref="Tweens"/>. Setters return the handle so they chain;
/// on a tween that has ended every call does nothing, so a handle kept too long is harmless.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive => core is not null && core.Alive && core.Version == version;

    /// <summary>Active and neither it nor its sequence is paused.</summary>
    public bool IsPlaying => IsActive && !core!.Paused && !(core.Parent?.Paused ?? false);

    public string? Id => IsActive ? core!.Id : null;

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration => IsActive ? core!.Duration : 0f;

    internal TweenCore? Core => IsActive ? core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
            c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the first round; inside a sequence it shifts the tween within it.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c && !c.Started)
            c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (−1 for ever); yoyo rounds alternate direction.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on real time (on while the time scale is 0) instead of scaled time; a sequence decides for its tweens.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Core is { } c)
            c.RealTime = realTime;
        return this;
    }

    public Tween SetId(string? id)
    {
        if (Core is { } c)
            c.Id = id;
        return this;
    }

    /// <summary>Starts from this value instead of the value the target has when the tween begins.</summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0f));

    public Tween From(Color value) => SetFrom(value.ToVector4());

    /// <summary>Called once, when the last round ends or the tween is completed early.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
            c.OnComplete = callback;
        return this;
    }

    /// <summary>Called once when the tween ends for any reason: finished, killed, or its target destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } c)
            c.OnKill = callback;
        return this;
    }

    public void Pause()
    {
        if (Core is { } c && c.Parent is null)
            c.Paused = true;
    }

    public void Play()
    {
        if (Core is { } c && c.Parent is null)
            c.Paused = false;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c && c.Parent is null)
            c.Owner.Kill(c, complete);
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    private Tween SetFrom(Vector4 value)
    {
        if (Core is { } c && !c.Started)
        {
            c.From = value;
            c.HasFrom = true;
        }

        return this;
    }
}
