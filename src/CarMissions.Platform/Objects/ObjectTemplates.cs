/*
 * Maps names, compared by exact case, to object templates, and clones them for the engine it was
 * made with.
 */
using System.Numerics;
using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Objects;

/// <summary>The engine's registry of object templates by name.</summary>
public sealed class ObjectTemplates(Engine engine)
{
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    public ObjectTemplate Register(string name, Func<Engine, GameObject> build)
    {
        var template = new ObjectTemplate(name, build);
        // Registering a name again replaces its entry; a template handed out earlier still works
        // for whoever holds it.
        templates[name] = template;
        return template;
    }

    public ObjectTemplate? Get(string name)
    {
        if (templates.TryGetValue(name, out var template))
            return template;
        engine.Log.Error($"No object template named '{name}'.");
        return null;
    }

    /// <summary>
    /// An unknown name gives null, after Get has logged the error.
    /// </summary>
    public GameObject? Clone(string name, Transform? parent = null) => Get(name)?.Clone(engine, parent);

    public GameObject? Clone(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Get(name)?.Clone(engine, position, rotation, parent);
}
