using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Scenes;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Objects;

/// <summary>Anything attached to a scene object. Services of the engine are reachable from here.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    protected GameTime Time => GameObject.Engine.Time;

    protected Log Log => GameObject.Engine.Log;

    protected GameRandom Random => GameObject.Engine.Random;

    protected StoredSettings Settings => GameObject.Engine.Settings;

    protected SceneManager Scenes => GameObject.Engine.Scenes;

    protected InputState Input => GameObject.Engine.Input;

    protected Application Application => GameObject.Engine.Application;

    protected Physics.PhysicsWorld Physics => GameObject.Engine.Physics;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Destroys an object at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? target, float delay = 0f) => target?.Engine.Destroy(target, delay);

    /// <summary>Removes a component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(Component? target, float delay = 0f) => target?.GameObject.Engine.Destroy(target, delay);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
