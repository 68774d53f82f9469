using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Loop;

/// <summary>
/// Calls the lifecycle hooks of behaviours with the usual once-only rules, and keeps the lists of
/// behaviours that get per-frame hooks. A hook that throws is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private const int FixedSlot = 0;
    private const int UpdateSlot = 1;
    private const int LateSlot = 2;

    private readonly HookList fixedUpdates = new(FixedSlot);
    private readonly HookList updates = new(UpdateSlot);
    private readonly HookList lateUpdates = new(LateSlot);
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<GameObject> heldObjects = [];
    private int holdDepth;

    public bool Held => holdDepth > 0;

    public void Hold() => holdDepth++;

    /// <summary>Ends a hold; when the last one ends, wakes everything created or activated meanwhile.</summary>
    public void Release()
    {
        if (--holdDepth > 0)
            return;
        for (var i = 0; i < heldObjects.Count; i++)
        {
            var go = heldObjects[i];
            go.PendingActivation = false;
            if (!go.IsDestroyed && go.ActiveInHierarchy)
                ActivateComponents(go);
        }

        heldObjects.Clear();
    }

    public void ObjectCreated(GameObject go)
    {
        if (Held)
            HoldBack(go);
    }

    public void ComponentAdded(Behaviour behaviour)
    {
        behaviour.Hooks = HookOverrides.Of(behaviour.GetType());
        // Looked up now, while the scene builds, rather than by reflection in the frame of the first crash.
        Physics.PhysicsHookOverrides.Of(behaviour);
        var go = behaviour.GameObject;
        if (Held)
        {
            HoldBack(go);
            return;
        }

        if (go.ActiveInHierarchy)
            Wake(behaviour);
    }

    public void ObjectActivated(GameObject go)
    {
        if (Held)
        {
            HoldBack(go);
            return;
        }

        ActivateComponents(go);
    }

    public void ObjectDeactivated(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                Deactivate(b);
                engine.Coroutines.StopAll(b);
            }
        }
    }

    /// <summary>The behaviour's enabled flag was set, or its object became active.</summary>
    public void Activate(Behaviour b)
    {
        var go = b.GameObject;
        if (!go.ActiveInHierarchy || b.IsDestroyed)
            return;
        if (Held || go.PendingActivation)
        {
            HoldBack(go);
            return;
        }

        Wake(b);
    }

    public void Deactivate(Behaviour b)
    {
        if (!b.Live)
            return;
        b.Live = false;
        fixedUpdates.Remove(b);
        updates.Remove(b);
        lateUpdates.Remove(b);
        Call(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    /// <summary>Runs the destroy hooks of a behaviour whose object or self is being destroyed.</summary>
    public void Destroyed(Behaviour b)
    {
        Deactivate(b);
        engine.Coroutines.StopAll(b);
        engine.DelayedCalls.Cancel(b, null);
        var wasAwake = b.Awoken;
        b.IsDestroyed = true;
        if (wasAwake)
            Call(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
    }

    public void RunPendingStarts()
    {
        // Starts may enable further behaviours; those join the end of the list and start in this pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.QueuedForStart = false;
            if (!b.Live || b.Started)
                continue;
            b.Started = true;
            Call(b, static x => x.Start(), nameof(Behaviour.Start));
        }

        pendingStart.Clear();
    }

    public void RunFixedUpdate() => Run(fixedUpdates, HookMask.FixedUpdate);

    public void RunUpdate() => Run(updates, HookMask.Update);

    public void RunLateUpdate() => Run(lateUpdates, HookMask.LateUpdate);

    /// <summary>Calls a hook, logging instead of throwing when it fails.</summary>
    public void Call(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            ReportHookFailure(b, hookName, e);
        }
    }

    public void ReportHookFailure(Behaviour b, string hookName, Exception e) =>
        engine.Log.Error($"{b.GetType().Name}.{hookName} on '{b.GameObject.Name}' threw {e.GetType().Name}: {e.Message}");

    private void HoldBack(GameObject go)
    {
        if (go.PendingActivation)
            return;
        go.PendingActivation = true;
        heldObjects.Add(go);
    }

    private void ActivateComponents(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Waking one component may deactivate the object; the rest then wait for the next activation.
            if (!go.ActiveInHierarchy)
                return;
            if (components[i] is Behaviour b && !b.IsDestroyed)
                Wake(b);
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake(), nameof(Behaviour.Awake));
        }

        if (!b.enabled || b.Live || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
            return;
        b.Live = true;
        if ((b.Hooks & HookMask.FixedUpdate) != 0)
            fixedUpdates.Add(b);
        if ((b.Hooks & HookMask.Update) != 0)
            updates.Add(b);
        if ((b.Hooks & HookMask.LateUpdate) != 0)
            lateUpdates.Add(b);
        if (!b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            pendingStart.Add(b);
        }

        Call(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
    }

    private void Run(HookList list, HookMask hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started)
                continue;
            try
            {
                switch (hook)
                {
                    case HookMask.FixedUpdate:
                        b.FixedUpdate();
                        break;
                    case HookMask.Update:
                        b.Update();
                        break;
                    default:
                        b.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportHookFailure(b, hook.ToString(), e);
            }
        }

        list.Compact();
    }
}
