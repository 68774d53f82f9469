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

/// <summary>A named state playing one clip, or a blend tree of clips, at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f, BlendTree? Tree = null);

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, taken when every
/// condition holds and, with an exit time, once the clip has played that fraction of its length.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null);

/// <summary>
/// A second state machine played over the controller's own one: it poses only the bones under its mask's
/// paths (all when the mask is empty), mixed over the layer below by <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer(string name, AnimatorController machine, float weight = 1f, params string[] mask)
{
    public string Name { get; } = name;

    public AnimatorController Machine { get; } = machine;

    public float Weight { get; } = weight;

    /// <summary>Bone paths whose tracks, and those of every bone below them, this layer plays.</summary>
    public IReadOnlyList<string> Mask { get; } = mask;

    public bool Covers(string path)
    {
        if (Mask.Count == 0)
            return true;
        foreach (var root in Mask)
        {
            if (path == root || (path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == '/'))
                return true;
        }

        return false;
    }
}

/// <summary>The states and transitions an animator runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;

    public List<AnimatorState> States { get; } = [];

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Layers played over this one, lowest first.</summary>
    public List<AnimatorLayer> Layers { get; } = [];

    /// <summary>The state an animator enters when it starts; the first state unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController State(string stateName, AnimationClip? clip, float speed = 1f)
    {
        States.Add(new AnimatorState(stateName, clip, speed));
        return this;
    }

    public AnimatorController BlendState(string stateName, BlendTree tree, float speed = 1f)
    {
        States.Add(new AnimatorState(stateName, null, speed, tree));
        return this;
    }

    public AnimatorController Transition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimatorController Layer(string layerName, AnimatorController machine, float weight = 1f, params string[] mask)
    {
        Layers.Add(new AnimatorLayer(layerName, machine, weight, mask));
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
