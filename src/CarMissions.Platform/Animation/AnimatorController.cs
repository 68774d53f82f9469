namespace CarMissions.Platform.Animation;

public enum ConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A test of one parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A named state playing one clip at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, taken when every
/// condition holds and, with an exit time, once the clip has played that fraction of its length.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null);

/// <summary>The states and transitions an animator runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;

    public List<AnimatorState> States { get; } = [];

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>The state an animator enters when it starts; the first state unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController State(string stateName, AnimationClip? clip, float speed = 1f)
    {
        States.Add(new AnimatorState(stateName, clip, speed));
        return this;
    }

    public AnimatorController Transition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimatorState? Find(string stateName)
    {
        foreach (var s in States)
        {
            if (s.Name == stateName)
                return s;
        }

        return null;
    }
}
