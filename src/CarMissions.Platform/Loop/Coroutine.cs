using System.Collections;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Loop;

/// <summary>A running timed sequence: the handle that starts it returns, and what stops it takes.</summary>
public sealed class Coroutine
{
    internal readonly List<IEnumerator> Stack = [];

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Add(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; }

    public bool IsFinished { get; private set; }

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Coroutine? Awaited { get; set; }

    public void Stop() => IsFinished = true;

    internal void Finish() => IsFinished = true;
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Coroutine,
}
