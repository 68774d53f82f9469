using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>Scene-builder shortcuts: an object with a mesh renderer of a built-in shape.</summary>
public static class PrimitiveObject
{
    /// <summary>A new object showing <paramref name="type"/> with <paramref name="material"/>, placed in its parent's space.</summary>
    public static GameObject Create(
        Engine engine,
        PrimitiveType type,
        string name,
        Material? material,
        Vector3 position,
        Vector3? scale = null,
        Transform? parent = null,
        bool isStatic = false)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.IsStatic = isStatic;
        renderer.Set(Primitives.Get(type), material);
        return go;
    }
}
