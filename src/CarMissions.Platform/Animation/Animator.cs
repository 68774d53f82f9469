using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named float, int, bool and trigger parameters
/// drive the transitions between states, the current state's clip or blend tree poses the object's
/// transforms, layers above the first pose the bones of their masks over it, and clip events call named
/// methods of the object's behaviours. After posing, the object's <see cref="IAnimatorIK"/> behaviours set
/// inverse-kinematics goals that a two-bone solver (hands) and a look-at (spine) apply on <see cref="Bones"/>.
/// Disabling it freezes the pose where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxBlendChildren = 16;

    private static readonly MethodInfo BindAction = typeof(Animator).GetMethod(nameof(ActionCall), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindFunc = typeof(Animator).GetMethod(nameof(FuncCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    // Bound once per kind of behaviour and method name, so firing an event is a plain delegate call.
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> EventCalls = new();

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<Behaviour> eventReceivers = [];
    private readonly HashSet<string> unheardEvents = new(StringComparer.Ordinal);
    private readonly List<IAnimatorIK> ikReceivers = [];
    private readonly PoseChannels channels = new();
    private readonly IKGoal[] goals = [new(), new()];
    private LayerPlayer[] layers = [];
    private Vector3 lookAtPosition;
    private float lookAtWeight;

    public AnimatorController? Controller;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>
    /// When on, the horizontal travel of the <see cref="RootMotionBone"/> track moves the object itself (in its
    /// own facing) and the bone stays above it; when off, the clips play in place as authored.
    /// </summary>
    public bool ApplyRootMotion;

    /// <summary>The bone path whose travel is root motion; "" for the object itself.</summary>
    public string RootMotionBone = string.Empty;

    /// <summary>The bones the inverse-kinematics pass works on; none, no pass.</summary>
    public HumanBones? Bones;

    public AnimatorState? CurrentState => layers.Length > 0 ? layers[0].State : null;

    /// <summary>Seconds into the current state's clip (not wrapped for looping clips).</summary>
    public float StateTime => layers.Length > 0 ? layers[0].Time : 0f;

    /// <summary>How far through the clip the state is: 1 is one full play.</summary>
    public float NormalizedTime => layers.Length > 0 ? layers[0].Phase : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : ints.TryGetValue(name, out var i) ? i : 0f;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : (int)(floats.TryGetValue(name, out var f) ? f : 0f);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;

    public void SetLookAtWeight(float weight) => lookAtWeight = Math.Clamp(weight, 0f, 1f);

    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>Jumps to a state of the first layer by name and plays it from its start.</summary>
    public void Play(string stateName)
    {
        var state = Controller?.Find(stateName);
        if (state is null || layers.Length == 0)
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }

        layers[0].Enter(state);
        PoseAll(0f);
    }

    // An animator switched on later in play (a gate that opens) has its players, bindings and room for its
    // event receivers made while the scene loads.
    protected internal override void Awake()
    {
        MakeLayers();
        GameObject.GetComponents(eventReceivers);
        eventReceivers.Clear();
    }

    protected internal override void Start()
    {
        MakeLayers();
        if (layers.Length == 0)
            return;

        // Receivers and bindings are found now, so a clip or an event first played in the middle of a fight
        // allocates nothing.
        GameObject.GetComponents(eventReceivers);
        foreach (var layer in layers)
        {
            layer.BindAll(channels);
            var machine = layer.Machine;
            if (machine.States.Count == 0)
                continue;
            var first = machine.DefaultState is { } name ? machine.Find(name) : machine.States[0];
            layer.Enter(first ?? machine.States[0]);
        }

        PoseAll(0f);
        eventReceivers.Clear();
    }

    private void MakeLayers()
    {
        if (Controller is null || Controller.States.Count == 0 || (layers.Length > 0 && layers[0].Machine == Controller))
            return;
        layers = new LayerPlayer[1 + Controller.Layers.Count];
        layers[0] = new LayerPlayer(this, 0, Controller, null);
        for (var i = 0; i < Controller.Layers.Count; i++)
            layers[i + 1] = new LayerPlayer(this, i + 1, Controller.Layers[i].Machine, Controller.Layers[i]);
        foreach (var layer in layers)
            layer.BindAll(channels);
    }

    protected internal override void Update()
    {
        if (layers.Length == 0)
            return;
        var dt = Time.DeltaTime * Speed;
        foreach (var layer in layers)
            layer.TakeTransition();
        PoseAll(dt);
        foreach (var layer in layers)
            layer.FireEvents();
        SolveIK();
    }

    private void PoseAll(float dt)
    {
        channels.BeginFrame();
        var rootDelta = Vector3.Zero;
        foreach (var layer in layers)
            rootDelta += layer.Advance(dt, channels);
        channels.Apply();
        if (ApplyRootMotion && rootDelta != Vector3.Zero)
            Transform.Position += Transform.TransformDirection(rootDelta with { Y = 0f });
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

    private void SolveIK()
    {
        if (Bones is null)
            return;
        ikReceivers.Clear();
        GameObject.GetComponents(ikReceivers);
        if (ikReceivers.Count == 0)
            return;
        for (var i = 0; i < layers.Length; i++)
        {
            foreach (var receiver in ikReceivers)
            {
                if (receiver is Behaviour { enabled: true })
                    receiver.OnAnimatorIK(i);
            }
        }

        if (lookAtWeight > 0f && Bones.Spine is { } spine)
            InverseKinematics.LookAt(spine, Bones.Head ?? spine, lookAtPosition, lookAtWeight);
        Solve(goals[(int)AvatarIKGoal.LeftHand], Bones.LeftUpperArm, Bones.LeftLowerArm, Bones.LeftHand);
        Solve(goals[(int)AvatarIKGoal.RightHand], Bones.RightUpperArm, Bones.RightLowerArm, Bones.RightHand);
    }

    private static void Solve(IKGoal goal, Transform? upper, Transform? lower, Transform? end)
    {
        if (upper is null || lower is null || end is null)
            return;
        if (goal.PositionWeight > 0f)
            InverseKinematics.TwoBone(upper, lower, end, Vector3.Lerp(end.Position, goal.Position, goal.PositionWeight));
        if (goal.RotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
    }

    /// <summary>
    /// How a parameterless method of a behaviour's kind (public or not, its own or inherited) is called by an
    /// event, or null when the kind has none.
    /// </summary>
    private static Action<Behaviour>? Bind((Type Kind, string Method) key)
    {
        var method = key.Kind.GetMethod(key.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method?.DeclaringType is not { } owner || owner.ContainsGenericParameters)
            return null;
        var bind = method.ReturnType == typeof(void) ? BindAction.MakeGenericMethod(owner) : BindFunc.MakeGenericMethod(owner, method.ReturnType);
        return (Action<Behaviour>)bind.Invoke(null, [method])!;
    }

    private static Action<Behaviour> ActionCall<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return receiver => call((T)(object)receiver);
    }

    // An event ignores what its method returns.
    private static Action<Behaviour> FuncCall<T, TResult>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return receiver => call((T)(object)receiver);
    }

    private static Action<Behaviour>? EventCall(Behaviour receiver, string methodName) =>
        EventCalls.GetOrAdd((receiver.GetType(), methodName), static key => Bind(key));

    private void BindEvent(string methodName)
    {
        foreach (var receiver in eventReceivers)
            EventCall(receiver, methodName);
    }

    private void SendEvent(string methodName)
    {
        eventReceivers.Clear();
        GameObject.GetComponents(eventReceivers);
        var delivered = false;
        foreach (var receiver in eventReceivers)
        {
            if (EventCall(receiver, methodName) is not { } call)
                continue;
            delivered = true;
            try
            {
                call(receiver);
            }
            catch (Exception e)
            {
                Log.Error($"Animation event {methodName} on '{GameObject.Name}' threw {e.GetType().Name}: {e.Message}");
            }
        }

        // Said once per animator and event: a clip that fires it every lap would fill the log otherwise.
        if (!delivered && unheardEvents.Add(methodName))
            Log.Warning($"Animation event '{methodName}' on '{GameObject.Name}' has no receiver.");
    }

    private sealed class IKGoal
    {
        public float PositionWeight;
        public float RotationWeight;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
    }

    /// <summary>One layer's state machine at play: its state, the time in it and the tracks it poses.</summary>
    private sealed class LayerPlayer(Animator owner, int index, AnimatorController machine, AnimatorLayer? layer)
    {
        private readonly Dictionary<AnimationClip, int[]> bindings = [];
        private readonly float[] weights = new float[MaxBlendChildren];
        private float previousPhase;

        public AnimatorController Machine => machine;

        public AnimatorState? State { get; private set; }

        public float Time { get; private set; }

        /// <summary>Plays done of the state's motion: 1 is one full play.</summary>
        public float Phase { get; private set; }

        public void Enter(AnimatorState state)
        {
            State = state;
            Time = 0f;
            Phase = 0f;
            previousPhase = 0f;
        }

        public void TakeTransition()
        {
            if (State is null)
                return;
            var transitions = machine.Transitions;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (t.From is not null && t.From != State.Name)
                    continue;
                if (t.From is null && t.To == State.Name)
                    continue;
                if (t.ExitTime is { } exit && Phase < exit)
                    continue;
                if (!owner.ConditionsHold(t.Conditions))
                    continue;
                // By index: a foreach over the read-only list would box its enumerator at every change of state.
                for (var c = 0; c < t.Conditions.Count; c++)
                    owner.triggers.Remove(t.Conditions[c].Parameter);
                if (machine.Find(t.To) is { } next)
                    Enter(next);
                return;
            }
        }

        /// <summary>Moves the state on by dt, adds its pose to the channels and returns its root travel.</summary>
        public Vector3 Advance(float dt, PoseChannels channels)
        {
            if (State is not { } state)
                return Vector3.Zero;
            var count = Weigh(state);
            if (count == 0)
                return Vector3.Zero;
            var length = state.Tree?.Length(weights) ?? state.Clip!.Length;
            previousPhase = Phase;
            Time += dt * state.Speed;
            Phase += dt * state.Speed / length;
            var rootTravel = Vector3.Zero;
            var blend = layer?.Weight ?? 1f;
            for (var c = 0; c < count; c++)
            {
                if (weights[c] <= 0f)
                    continue;
                var clip = ClipAt(state, c);
                var map = Binding(clip, channels);
                var t = ClipTime(clip, Phase);
                for (var k = 0; k < clip.Tracks.Count; k++)
                {
                    var channel = map[k];
                    if (channel < 0)
                        continue;
                    var track = clip.Tracks[k];
                    var value = track.Sample(t);
                    if (channels.IsRoot(channel) && owner.ApplyRootMotion && index == 0)
                    {
                        rootTravel += weights[c] * Travel(clip, track, previousPhase, Phase);

                        // The object itself is moved by the travel alone; a root bone keeps its height.
                        if (track.Path.Length == 0)
                            continue;
                        value = value with { X = track.Keys[0].Value.X, Z = track.Keys[0].Value.Z };
                    }

                    channels.Add(index, channel, value, weights[c], blend);
                }
            }

            channels.EndLayer(index);
            return rootTravel;
        }

        public void FireEvents()
        {
            if (State is not { } state)
                return;
            var count = Weigh(state);
            var dominant = 0;
            for (var c = 1; c < count; c++)
            {
                if (weights[c] > weights[dominant])
                    dominant = c;
            }

            if (count == 0)
                return;
            var clip = ClipAt(state, dominant);
            foreach (var e in clip.Events)
            {
                if (Crossed(clip, e.Time / clip.Length, previousPhase, Phase))
                    owner.SendEvent(e.MethodName);
            }
        }

        private int Weigh(AnimatorState state)
        {
            if (state.Tree is { } tree)
            {
                var y = tree.ParameterY is { } py ? owner.GetFloat(py) : 0f;
                var count = Math.Min(tree.Children.Count, MaxBlendChildren);
                tree.Weights(owner.GetFloat(tree.ParameterX), y, weights.AsSpan(0, count));
                return count;
            }

            if (state.Clip is null)
                return 0;
            weights[0] = 1f;
            return 1;
        }

        private static AnimationClip ClipAt(AnimatorState state, int child) => state.Tree is { } tree ? tree.Children[child].Clip : state.Clip!;

        private static float ClipTime(AnimationClip clip, float phase) =>
            clip.Loop ? (phase % 1f) * clip.Length : Math.Min(phase, 1f) * clip.Length;

        /// <summary>The track's travel between two phases, across the lap's end of a looping clip.</summary>
        private static Vector3 Travel(AnimationClip clip, AnimationTrack track, float from, float to)
        {
            if (!clip.Loop)
                return track.Sample(ClipTime(clip, to)) - track.Sample(ClipTime(clip, from));
            var laps = MathF.Floor(to) - MathF.Floor(from);
            var lap = track.Sample(clip.Length) - track.Sample(0f);
            return track.Sample(ClipTime(clip, to)) - track.Sample(ClipTime(clip, from)) + (laps * lap);
        }

        private static bool Crossed(AnimationClip clip, float eventPhase, float from, float to)
        {
            if (!clip.Loop)
                return eventPhase > from && eventPhase <= to;
            var laps = MathF.Floor(to) - MathF.Floor(from);
            var a = from % 1f;
            var b = to % 1f;
            return laps == 0 ? eventPhase > a && eventPhase <= b : eventPhase > a || eventPhase <= b;
        }

        /// <summary>Resolves the tracks and events of every clip the machine plays.</summary>
        public void BindAll(PoseChannels channels)
        {
            foreach (var state in machine.States)
            {
                if (state.Clip is { } clip)
                    Bind(clip, channels);
                if (state.Tree is { } tree)
                {
                    foreach (var child in tree.Children)
                        Bind(child.Clip, channels);
                }
            }
        }

        private void Bind(AnimationClip clip, PoseChannels channels)
        {
            Binding(clip, channels);
            foreach (var e in clip.Events)
                owner.BindEvent(e.MethodName);
        }

        /// <summary>Resolves a clip's paths to channels once, so posing every frame does no lookups.</summary>
        private int[] Binding(AnimationClip clip, PoseChannels channels)
        {
            if (bindings.TryGetValue(clip, out var map))
                return map;
            map = new int[clip.Tracks.Count];
            for (var i = 0; i < map.Length; i++)
            {
                var track = clip.Tracks[i];
                var target = track.Path.Length == 0 ? owner.Transform : owner.Transform.Find(track.Path);
                if (target is null)
                    owner.Log.Warning($"Clip '{clip.Name}' animates '{track.Path}', which '{owner.GameObject.Name}' does not have.");
                var covered = layer?.Covers(track.Path) ?? true;
                var isRoot = track.Property == TrackProperty.LocalPosition && track.Path == owner.RootMotionBone;
                map[i] = target is null || !covered ? -1 : channels.Channel(target, track.Property, isRoot);
            }

            bindings[clip] = map;
            return map;
        }
    }
}
