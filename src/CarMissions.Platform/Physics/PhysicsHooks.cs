/*
 * Works out by reflection which physics callbacks a behaviour's class overrides and packs them
 * into bit flags. OfObject walks an object's components and ORs together the flags Of returns for
 * each; Of computes a type's flags on first request and then serves them from a shared cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Physics;

/// <summary>The physics hooks a behaviour type overrides; objects without listeners skip the dispatch work.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    /// <summary>
    /// Each hook needs its own bit, since sets are merged with OR: TriggerEnter with CollisionEnter
    /// gives 1 | 8 = 9.
    /// </summary>
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
    AnyCollision = CollisionEnter | CollisionStay | CollisionExit,
}

internal static class PhysicsHookOverrides
{
    /// <summary>
    /// Keyed by runtime type, so instances share an entry. Racing threads may both run Compute,
    /// harmlessly, as its result depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PhysicsHooks> Cache = new();

    public static PhysicsHooks Of(Behaviour behaviour) => Cache.GetOrAdd(behaviour.GetType(), Compute);

    /// <summary>The hooks any live behaviour on the object overrides.</summary>
    public static PhysicsHooks OfObject(GameObject go)
    {
        var hooks = PhysicsHooks.None;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
                hooks |= Of(b);
        }

        return hooks;
    }

    private static PhysicsHooks Compute(Type type)
    {
        var hooks = PhysicsHooks.None;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider)))
            hooks |= PhysicsHooks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider)))
            hooks |= PhysicsHooks.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider)))
            hooks |= PhysicsHooks.TriggerExit;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision)))
            hooks |= PhysicsHooks.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision)))
            hooks |= PhysicsHooks.CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision)))
            hooks |= PhysicsHooks.CollisionExit;
        return hooks;
    }

    /// <summary>
    /// The parameter type picks the exact overload. An override inherited from an intermediate base
    /// class counts too, because DeclaringType is then that class; an untouched hook reports
    /// Behaviour and gives false.
    /// </summary>
    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
