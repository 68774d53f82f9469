using System.Numerics;

namespace CarMissions.Platform.Animation;

/// <summary>What a tween writes to.</summary>
internal enum TweenProperty
{
    /// <summary>Nothing: a wait, or a callback when it has a completion action.</summary>
    None,
    Float,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    Scale,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    FieldOfView,
}

/// <summary>
/// The pooled state of one tween. Handles (<see cref="Tween"/>) carry the version they were made with, so
/// a handle kept after its tween ended (and the state went back to the pool) no longer reaches it.
/// </summary>
internal sealed class TweenCore(Tweens owner)
{
    public readonly Tweens Owner = owner;
    public int Version;
    public bool Alive;

    /// <summary>In the system's list of standalone tweens (until the next compaction).</summary>
    public bool Listed;

    /// <summary>The sequence that drives this tween, or null when it runs on its own.</summary>
    public SequenceCore? Parent;

    public TweenProperty Property;

    /// <summary>−1 for every component of a vector or rotation, else the one axis (0 X, 1 Y, 2 Z) written.</summary>
    public int Axis;

    public object? Target;
    public Action<object, float>? Setter;
    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public bool Started;
    public float Duration;
    public float Delay;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float Position;
    public Ease Ease;

    /// <summary>Rounds to play; −1 loops for ever.</summary>
    public int Loops;
    public LoopType LoopType;
    public bool RealTime;
    public bool Paused;
    public string? Id;
    public Action? OnComplete;
    public Action? OnKill;

    /// <summary>Inside a sequence: finished in the sequence's current round.</summary>
    public bool Done;

    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    public void Reset(TweenProperty property, object? target, float duration)
    {
        Alive = true;
        Parent = null;
        Property = property;
        Axis = -1;
        Target = target;
        Setter = null;
        From = default;
        To = default;
        HasFrom = false;
        Started = false;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Delay = 0f;
        Position = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        Paused = false;
        Id = null;
        OnComplete = null;
        OnKill = null;
        Done = false;
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    public void Release()
    {
        Alive = false;
        Version++;
        Parent = null;
        Target = null;
        Setter = null;
        Id = null;
        OnComplete = null;
        OnKill = null;
    }
}
