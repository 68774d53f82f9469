/*
 * Finds by reflection which per-frame hooks a behaviour type overrides and caches the mask by
 * type; Lifecycle reads it when a component is added and later joins only the matching hook lists.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Loop;

/// <summary>Which per-frame hooks a behaviour type overrides; only those are dispatched.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update)))
            mask |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
            mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // Empty parameter types pick the parameterless hook, so an overload such as Update(int) is
        // neither matched nor ambiguous.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Behaviour.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
