using System.Numerics;
using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Objects;

/// <summary>
/// A named factory for an object tree. Cloning runs the factory with the lifecycle held back, places the
/// result, and only then wakes its components, so fields set by the factory are in place before Awake.
/// </summary>
public sealed class ObjectTemplate(string name, Func<Engine, GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Clone(Engine engine, Transform? parent = null) =>
        Clone(engine, parent, null, null);

    public GameObject Clone(Engine engine, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Clone(engine, parent, position, rotation);

    private GameObject Clone(Engine engine, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        using (engine.HoldLifecycle())
        {
            var root = build(engine);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
            return root;
        }
    }
}
