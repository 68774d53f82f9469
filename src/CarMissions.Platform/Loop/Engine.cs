using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Loop;

/// <summary>How an engine is set up: where settings live, the random seed, the network switch.</summary>
public sealed record EngineOptions
{
    /// <summary>The settings file; null keeps settings in memory only (tests).</summary>
    public string? SettingsPath { get; init; }

    public int Seed { get; init; } = 1;

    public bool Offline { get; init; }

    /// <summary>The log to write to; a console log is made when none is given.</summary>
    public Log? Log { get; init; }
}

/// <summary>
/// The platform's root: the services, the scene tree and the frame. One frame, in order: input systems;
/// fixed steps (fixed-step hooks, physics, fixed-step waits); update hooks, then timed sequences and
/// delayed calls; update systems (tweens) and late-update hooks; drawing; end of frame (end-of-frame waits,
/// destroys, scene switch).
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<EngineSystem> systems = [];
    // Room for the objects a level destroys in one frame, so a pick-up taken in play allocates nothing.
    private const int DestroyRoom = 16;

    private readonly List<DelayedDestroy> delayedDestroys = new(DestroyRoom);
    private readonly List<GameObject> destroyQueue = new(DestroyRoom);
    private readonly List<Component> componentDestroyQueue = new(DestroyRoom);
    private readonly List<Behaviour> scratchBehaviours = [];
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Log.FrameSource = () => Time.FrameCount;
        Random = new GameRandom(options.Seed);
        Settings = new StoredSettings(options.SettingsPath, Log);
        Application = new Application(Log) { ForceOffline = options.Offline };
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Templates = new ObjectTemplates(this);
    }

    public GameTime Time { get; } = new();

    public Log Log { get; }

    public GameRandom Random { get; }

    public StoredSettings Settings { get; }

    public Application Application { get; }

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public ObjectTemplates Templates { get; }

    public Physics.PhysicsWorld Physics => GetOrAddSystem(static e => new Physics.PhysicsWorld(e));

    /// <summary>Set by the UI so that scripted clicks can find their targets.</summary>
    public IPointerTargets? PointerTargets { get; set; }

    /// <summary>Called between the late-update hooks and the end of the frame; the window backend draws here.</summary>
    public Action<Engine>? Draw { get; set; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    internal Lifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal DelayedCalls DelayedCalls { get; }

    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T match)
                return match;
        }

        return null;
    }

    /// <summary>The system of that type, created and registered on first use.</summary>
    public T GetOrAddSystem<T>(Func<Engine, T> create)
        where T : EngineSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null)
            return existing;
        var system = create(this);
        systems.Add(system);
        return system;
    }

    /// <summary>Holds lifecycle hooks back while a tree is built; everything wakes when the scope ends.</summary>
    public LifecycleHold HoldLifecycle()
    {
        Lifecycle.Hold();
        return new LifecycleHold(Lifecycle);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds (capped).</summary>
    public void Step(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.EndFeed(Time.UnscaledDeltaTime);
        for (var i = 0; i < systems.Count; i++)
            systems[i].OnInput();

        Lifecycle.RunPendingStarts();
        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Coroutines.ResumeFrameWaits();
        DelayedCalls.RunDue();
        RunDelayedDestroys();
        for (var i = 0; i < systems.Count; i++)
            systems[i].OnUpdate();
        Lifecycle.RunLateUpdate();
        for (var i = 0; i < systems.Count; i++)
            systems[i].OnLateUpdate();

        Draw?.Invoke(this);

        Coroutines.ResumeEndOfFrame();
        FlushDestroys();
        Scenes.UpdateAsyncLoads();
        Scenes.ApplyPendingSwitch();
        Settings.Tick(Time.UnscaledElapsed);
        for (var i = 0; i < systems.Count; i++)
            systems[i].OnEndOfFrame();
    }

    /// <summary>Finds an object by name (any depth) or by a slash-separated path from a root, in loaded scenes.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false) =>
        Find(Scenes.ActiveScene, nameOrPath, includeInactive) ?? Find(Scenes.Persistent, nameOrPath, includeInactive);

    /// <summary>Destroys an object at the end of this frame, or after a delay of scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed)
            return;
        if (delay > 0f)
        {
            delayedDestroys.Add(new DelayedDestroy(target, null, Time.ElapsedPrecise + delay));
            return;
        }

        if (target.DestroyQueued)
            return;
        target.DestroyQueued = true;
        destroyQueue.Add(target);
    }

    public void Destroy(Component target, float delay = 0f)
    {
        if (target.IsDestroyed)
            return;
        if (target is Transform)
        {
            Log.Error($"Cannot remove the transform of '{target.GameObject.Name}'; destroy the object instead.");
            return;
        }

        if (delay > 0f)
            delayedDestroys.Add(new DelayedDestroy(null, target, Time.ElapsedPrecise + delay));
        else
            componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys at once: hooks run now and the object leaves the tree. Scene unloads use it.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed)
            return;

        // Disable first so every OnDisable runs before any OnDestroy, as a deactivation would.
        if (target.ActiveInHierarchy)
        {
            scratchBehaviours.Clear();
            target.GetComponentsInChildren(scratchBehaviours, includeInactive: true);
            foreach (var b in scratchBehaviours)
                Lifecycle.Deactivate(b);
            scratchBehaviours.Clear();
        }

        DestroyTree(target);
        var parent = target.Transform.Parent;
        if (parent is null)
            target.DetachFromSceneRoots();
        else
            parent.RemoveChildForDestroy(target.Transform);
    }

    /// <summary>Keeps a root object (or the root of this object) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject target) => Scenes.KeepAcrossLoads(target);

    public void NotifyApplicationPause(bool paused) => Broadcast(paused, static (b, p) => b.OnApplicationPause(p), nameof(Behaviour.OnApplicationPause));

    public void NotifyApplicationFocus(bool focused) => Broadcast(focused, static (b, f) => b.OnApplicationFocus(f), nameof(Behaviour.OnApplicationFocus));

    /// <summary>Ends the run: quit hooks, every object destroyed, unsaved settings written.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Broadcast(true, static (b, _) => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));
        Scenes.UnloadAll();
        Settings.Dispose();
        Log.Dispose();
    }

    private static GameObject? Find(Scene scene, string nameOrPath, bool includeInactive)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (var root in scene.Roots)
        {
            if (!includeInactive && !root.ActiveSelf)
                continue;
            GameObject? found;
            if (slash < 0)
            {
                found = FindByName(root, nameOrPath, includeInactive);
            }
            else
            {
                var first = nameOrPath.AsSpan(0, slash);
                found = first.SequenceEqual(root.Name) ? root.Transform.Find(nameOrPath[(slash + 1)..])?.GameObject : null;
                if (found is not null && !includeInactive && !found.ActiveInHierarchy)
                    found = null;
            }

            if (found is not null)
                return found;
        }

        return null;
    }

    private static GameObject? FindByName(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindByName(child.GameObject, name, includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0f)
            return;
        Time.FixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (Time.FixedAccumulator >= step - 1e-6)
        {
            Time.FixedAccumulator -= step;
            if (++steps > Time.MaximumFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }

            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdate();
            for (var i = 0; i < systems.Count; i++)
                systems[i].OnFixedStep(step);
            Coroutines.ResumeFixedStep();
            Time.ExitFixedStep();
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
            return;
        var now = Time.ElapsedPrecise;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var d = delayedDestroys[i];
            if (d.Due > now + GameTime.Epsilon)
                continue;
            delayedDestroys.RemoveAt(i);
            if (d.Object is not null)
                Destroy(d.Object);
            else if (d.Component is not null)
                Destroy(d.Component);
        }
    }

    private void FlushDestroys()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
                DestroyComponentNow(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
                DestroyImmediate(destroyQueue[i]);
            destroyQueue.Clear();
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component is Behaviour b)
            Lifecycle.Destroyed(b);
        component.IsDestroyed = true;
        component.GameObject.RemoveComponent(component);
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
                Lifecycle.Destroyed(b);
            c.IsDestroyed = true;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DestroyTree(children[i].GameObject);
    }

    private void Broadcast(bool value, Action<Behaviour, bool> hook, string hookName)
    {
        scratchBehaviours.Clear();
        foreach (var root in Scenes.ActiveScene.Roots)
            root.GetComponentsInChildren(scratchBehaviours);
        foreach (var root in Scenes.Persistent.Roots)
            root.GetComponentsInChildren(scratchBehaviours);
        foreach (var b in scratchBehaviours)
        {
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                hook(b, value);
            }
            catch (Exception e)
            {
                Lifecycle.ReportHookFailure(b, hookName, e);
            }
        }

        scratchBehaviours.Clear();
    }

    private readonly record struct DelayedDestroy(GameObject? Object, Component? Component, double Due);
}

/// <summary>The scope of a lifecycle hold; disposing it releases the hold.</summary>
public readonly struct LifecycleHold : IDisposable
{
    private readonly Lifecycle? lifecycle;

    internal LifecycleHold(Lifecycle lifecycle) => this.lifecycle = lifecycle;

    public void Dispose() => lifecycle?.Release();
}
