using System.Collections.Concurrent;
using System.Reflection;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named float, int, bool and trigger parameters
/// drive the transitions between states, the current state's clip poses the object's transforms, and clip
/// events call named methods of the object's behaviours. Disabling it freezes the pose where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> EventMethods = new();

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<Behaviour> eventReceivers = [];
    private Transform?[] bindings = [];
    private AnimationClip? boundClip;
    private float previousTime;

    public AnimatorController? Controller;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds into the current state's clip (not wrapped for looping clips).</summary>
    public float StateTime { get; private set; }

    /// <summary>How far through the clip the state is: 1 is one full play.</summary>
    public float NormalizedTime => CurrentState?.Clip is { } clip ? StateTime / clip.Length : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => floats[name] = value;

    public int GetInteger(string name) => (int)GetFloat(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Jumps to a state by name and plays it from its start.</summary>
    public void Play(string stateName)
    {
        var state = Controller?.Find(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }

        Enter(state);
    }

    protected internal override void Start()
    {
        if (Controller is null || Controller.States.Count == 0)
            return;
        var first = Controller.DefaultState is { } name ? Controller.Find(name) : Controller.States[0];
        Enter(first ?? Controller.States[0]);
    }

    protected internal override void Update()
    {
        if (Controller is null || CurrentState is null)
            return;
        TakeTransition();
        var state = CurrentState;
        previousTime = StateTime;
        StateTime += Time.DeltaTime * state.Speed * Speed;
        if (state.Clip is { } clip)
        {
            Pose(clip, ClipTime(clip, StateTime));
            FireEvents(clip, previousTime, StateTime);
        }
    }

    private static float ClipTime(AnimationClip clip, float t) =>
        clip.Loop ? t % clip.Length : Math.Min(t, clip.Length);

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        StateTime = 0f;
        previousTime = 0f;
        if (state.Clip is { } clip)
            Pose(clip, 0f);
    }

    private void TakeTransition()
    {
        var transitions = Controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && t.From != CurrentState!.Name)
                continue;
            if (t.From is null && t.To == CurrentState!.Name)
                continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit)
                continue;
            if (!ConditionsHold(t.Conditions))
                continue;
            foreach (var c in t.Conditions)
                triggers.Remove(c.Parameter);
            var next = Controller.Find(t.To);
            if (next is not null)
                Enter(next);
            return;
        }
    }

    private bool ConditionsHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var holds = c.Mode switch
            {
                ConditionMode.If => GetBool(c.Parameter) || triggers.Contains(c.Parameter),
                ConditionMode.IfNot => !GetBool(c.Parameter),
                ConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                ConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                ConditionMode.Equals => MathF.Abs(GetFloat(c.Parameter) - c.Threshold) < 1e-4f,
                _ => MathF.Abs(GetFloat(c.Parameter) - c.Threshold) >= 1e-4f,
            };
            if (!holds)
                return false;
        }

        return true;
    }

    private void Pose(AnimationClip clip, float time)
    {
        if (!ReferenceEquals(boundClip, clip))
            Bind(clip);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var target = bindings[i];
            if (target is null)
                continue;
            var track = clip.Tracks[i];
            var value = track.Sample(time);
            switch (track.Property)
            {
                case TrackProperty.LocalPosition:
                    target.LocalPosition = value;
                    break;
                case TrackProperty.LocalEulerAngles:
                    target.LocalEulerAngles = value;
                    break;
                default:
                    target.LocalScale = value;
                    break;
            }
        }
    }

    /// <summary>Resolves the clip's paths once, so posing every frame does no lookups.</summary>
    private void Bind(AnimationClip clip)
    {
        boundClip = clip;
        bindings = new Transform?[clip.Tracks.Count];
        for (var i = 0; i < bindings.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            bindings[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (bindings[i] is null)
                Log.Warning($"Clip '{clip.Name}' animates '{path}', which '{GameObject.Name}' does not have.");
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0)
            return;
        foreach (var e in clip.Events)
        {
            if (Crossed(clip, e.Time, from, to))
                SendEvent(e.MethodName);
        }
    }

    private static bool Crossed(AnimationClip clip, float eventTime, float from, float to)
    {
        if (!clip.Loop)
            return eventTime > from && eventTime <= to;
        var laps = MathF.Floor(to / clip.Length) - MathF.Floor(from / clip.Length);
        var a = from % clip.Length;
        var b = to % clip.Length;
        return laps == 0 ? eventTime > a && eventTime <= b : eventTime > a || eventTime <= b;
    }

    private void SendEvent(string methodName)
    {
        eventReceivers.Clear();
        GameObject.GetComponents(eventReceivers);
        var delivered = false;
        foreach (var receiver in eventReceivers)
        {
            var method = EventMethods.GetOrAdd((receiver.GetType(), methodName), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (method is null)
                continue;
            delivered = true;
            try
            {
                method.Invoke(receiver, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Animation event {methodName} on '{GameObject.Name}' threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
            }
        }

        if (!delivered)
            Log.Warning($"Animation event '{methodName}' on '{GameObject.Name}' has no receiver.");
    }
}
