/*
 * Builds the scene tree from objects that each own a transform and a list of components. Parent
 * and child links live in Transform, while scene membership, active state and component lookup are
 * kept here. A change of parent starts in Transform.SetParent, which updates the links and root
 * lists and then calls OnParentChanged to bring scene and activity into line. Activity is cached
 * per object and pushed down the tree by RefreshActivity, which tells the engine's lifecycle about
 * each switch.
 */
using CarMissions.Platform.Loop;
using CarMissions.Platform.Scenes;

namespace CarMissions.Platform.Objects;

/// <summary>A node of the scene tree: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of the own flag, the parent's state and IsDestroyed; RefreshActivity must run
    /// when one of the first two changes.
    /// </summary>
    private bool activeInHierarchy;

    public GameObject(Engine engine, string name = "GameObject", Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform { GameObject = this };
        // The transform is the first entry, so lookups by type find it like any other component.
        components.Add(Transform);
        // The scene must be set before AddRoot uses it. A child takes its parent's scene.
        Scene = parent?.GameObject.Scene ?? engine.Scenes.SceneForNewObjects;
        if (parent is null)
            Scene.AddRoot(this);
        else
            Transform.InitParent(parent);
        // Written directly, not through RefreshActivity, so a new object is reported once as
        // created and not also as activated.
        activeInHierarchy = parent?.GameObject.activeInHierarchy ?? true;

        engine.Lifecycle.ObjectCreated(this);
    }

    /// <summary>Creates a child object under <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform parent)
        : this(parent.GameObject.Engine, name, parent)
    {
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number, 0 to 31; see <see cref="Layers"/> for the names.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    internal bool PendingActivation { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        // Under an inactive parent only the flag changes here: the computed state stays false, and
        // the object wakes when the parent does.
        RefreshActivity(Transform.Parent?.GameObject.activeInHierarchy ?? true);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        // GameObject is assigned after T's constructor has run, so that constructor cannot use
        // Engine, Transform or the other shortcuts.
        var component = new T { GameObject = this };
        components.Add(component);
        if (component is Behaviour behaviour)
            Engine.Lifecycle.ComponentAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            // A destroyed component can still be in the list until RemoveComponent runs, so it is
            // skipped. Among several matches the one added first wins.
            if (c is T match && !c.IsDestroyed)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On false the out value is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole subtree, because nothing below it can be
        // active.
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Appends the components of this object and all its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Moves on up instead of stopping, since an inactive object may hang under an active
            // parent.
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Destroys this object at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(float delay = 0f) => Engine.Destroy(this, delay);

    /// <summary>Slash-separated names from the root down to this object.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            // Rebuilt on each read by climbing to the root, for example "Car/Body/Wheel", so a
            // rename or move shows at once.
            return parent is null ? Name : parent.GameObject.Path + "/" + Name;
        }
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void RefreshActivity(bool parentActive)
    {
        var now = activeSelf && parentActive && !IsDestroyed;
        // No change here means none below, so the walk stops. A child switched off by its own flag
        // keeps its subtree untouched when the parent toggles.
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        if (now)
        {
            // Parents are reported before their children when waking, and after them when going
            // inactive.
            Engine.Lifecycle.ObjectActivated(this);
            foreach (var child in Transform.Children)
                child.GameObject.RefreshActivity(true);
        }
        else
        {
            foreach (var child in Transform.Children)
                child.GameObject.RefreshActivity(false);
            Engine.Lifecycle.ObjectDeactivated(this);
        }
    }

    /// <summary>
    /// Transform.SetParent calls this last, once the links and root lists are up to date.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        // An object that becomes a root keeps its scene; only a parent from another scene moves
        // it.
        if (parent is not null && parent.GameObject.Scene != Scene)
            MoveToScene(parent.GameObject.Scene);
        RefreshActivity(parent?.GameObject.activeInHierarchy ?? true);
    }

    internal void DetachFromSceneRoots() => Scene.RemoveRoot(this);

    internal void AttachToSceneRoots() => Scene.AddRoot(this);

    internal int RootIndex() => Scene.IndexOfRoot(this);

    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    /// <summary>Moves a root object and its subtree to another scene.</summary>
    internal void MoveRootToScene(Scene target)
    {
        // RemoveRoot works on the old scene and AddRoot on the new one, so the scene must change
        // between them.
        Scene.RemoveRoot(this);
        MoveToScene(target);
        Scene.AddRoot(this);
    }

    /// <summary>
    /// Rewrites only the Scene reference down the subtree; root lists are left to the caller.
    /// </summary>
    private void MoveToScene(Scene target)
    {
        Scene = target;
        foreach (var child in Transform.Children)
            child.GameObject.MoveToScene(target);
    }
}
