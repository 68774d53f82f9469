using System.Globalization;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Scenes;

/// <summary>
/// The registry of scene builders and the loading of scenes. Loads happen at the end of the frame: every
/// object of the old scene is destroyed (its destroy hooks run) except those kept across loads, and the new
/// scene's builder runs with the lifecycle held, so its objects wake only once the tree is complete.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, SceneDefinition> byIndex = [];
    private readonly List<SceneLoad> asyncLoads = [];
    private readonly List<GameObject> scratch = [];
    private SceneDefinition? pending;
    private SceneLoad? pendingLoad;
    private string? failedLoad;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene(string.Empty, -1);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Real seconds an asynchronous load takes to reach 0.9; builders run at once, so this paces the bar.</summary>
    public float AsyncLoadSeconds { get; set; } = 0.05f;

    /// <summary>The pseudo-scene of objects kept across loads.</summary>
    public Scene Persistent { get; }

    public IEnumerable<SceneDefinition> Registered => byIndex.Values;


    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => ActiveScene;

    internal bool HasPendingSwitch => pending is not null;

    public void Register(string name, int buildIndex, Action<Engine> build)
    {
        var definition = new SceneDefinition(name, buildIndex, build);
        byName[name] = definition;
        byIndex[buildIndex] = definition;
    }

    /// <summary>
    /// The scene whose builder failed when the engine went back to the scene it came from instead, once, so
    /// that the rebuilt scene can tell the player; null when nothing failed since the last call.
    /// </summary>
    public string? TakeFailedLoad()
    {
        var failed = failedLoad;
        failedLoad = null;
        return failed;
    }

    /// <summary>Finds a scene by name, or by build index when the text is a number.</summary>
    public SceneDefinition? Find(string nameOrIndex)
    {
        if (byName.TryGetValue(nameOrIndex, out var byN))
            return byN;
        return int.TryParse(nameOrIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && byIndex.TryGetValue(index, out var byI)
            ? byI
            : null;
    }

    /// <summary>Queues a switch to the scene at the end of the frame; false, with a log line, when there is no such scene.</summary>
    public bool LoadScene(string name) => Queue(Resolve(name));

    /// <summary>As <see cref="LoadScene(string)"/>, by build index.</summary>
    public bool LoadScene(int buildIndex) => Queue(Resolve(buildIndex));

    public SceneLoad? LoadSceneAsync(string name) => StartAsync(Resolve(name));

    public SceneLoad? LoadSceneAsync(int buildIndex) => StartAsync(Resolve(buildIndex));

    /// <summary>Switches at once, outside the frame; the host uses it for the start scene.</summary>
    public bool LoadSceneNow(string nameOrIndex)
    {
        var definition = Find(nameOrIndex);
        if (definition is null)
        {
            ReportUnknown(nameOrIndex);
            return false;
        }

        Switch(definition);
        return true;
    }

    /// <summary>Advances async loads; called once per frame before the end-of-frame work.</summary>
    internal void UpdateAsyncLoads()
    {
        for (var i = asyncLoads.Count - 1; i >= 0; i--)
        {
            var load = asyncLoads[i];
            if (load.Progress < 0.9f)
            {
                var step = AsyncLoadSeconds > 0f ? 0.9f * engine.Time.UnscaledDeltaTime / AsyncLoadSeconds : 0.9f;
                load.Progress = MathF.Min(0.9f, load.Progress + step);
            }
            if (load.Progress >= 0.9f && load.AllowSceneActivation && pending is null)
            {
                pending = load.Target;
                asyncLoads.RemoveAt(i);
                pendingLoad = load;
            }
        }
    }

    /// <summary>Carries out a queued switch; called at the end of the frame.</summary>
    internal void ApplyPendingSwitch()
    {
        if (pending is null)
            return;
        var target = pending;
        var load = pendingLoad;
        pending = null;
        pendingLoad = null;
        Switch(target);
        if (load is not null)
        {
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene != Persistent)
            root.MoveRootToScene(Persistent);
    }

    /// <summary>Destroys every object of every loaded scene; used when the engine shuts down.</summary>
    internal void UnloadAll()
    {
        DestroyRoots(ActiveScene);
        DestroyRoots(Persistent);
    }

    private void Switch(SceneDefinition target)
    {
        var cameFrom = Find(ActiveScene.Name);
        if (Build(target) || cameFrom is null || cameFrom == target)
            return;

        // A half-built scene strands the player; the scene they came from is rebuilt and told what failed.
        engine.Log.Error($"Going back to scene \"{cameFrom.Name}\" after \"{target.Name}\" failed to build.");
        failedLoad = target.Name;
        Build(cameFrom);
    }

    /// <summary>Builds the scene over the current one; false when its builder threw, after logging why.</summary>
    private bool Build(SceneDefinition target)
    {
        DestroyRoots(ActiveScene);
        ActiveScene = new Scene(target.Name, target.BuildIndex);
        engine.Log.Info($"Scene \"{target.Name}\" ({target.BuildIndex}) loaded.");
        var built = true;
        using (engine.HoldLifecycle())
        {
            try
            {
                target.Build(engine);
            }
            catch (Exception e)
            {
                engine.Log.Error($"Building scene \"{target.Name}\" failed: {e.GetType().Name}: {e.Message}");
                built = false;
            }
        }

        SceneLoaded?.Invoke(ActiveScene);
        return built;
    }

    private void DestroyRoots(Scene scene)
    {
        scratch.Clear();
        scratch.AddRange(scene.Roots);
        foreach (var root in scratch)
            engine.DestroyImmediate(root);
        scratch.Clear();
    }

    private bool Queue(SceneDefinition? definition)
    {
        if (definition is null)
            return false;
        pending = definition;
        return true;
    }

    private SceneLoad? StartAsync(SceneDefinition? definition)
    {
        if (definition is null)
            return null;
        var load = new SceneLoad(definition);
        asyncLoads.Add(load);
        return load;
    }

    private SceneDefinition? Resolve(string name)
    {
        if (byName.TryGetValue(name, out var definition))
            return definition;
        ReportUnknown(name);
        return null;
    }

    private SceneDefinition? Resolve(int buildIndex)
    {
        if (byIndex.TryGetValue(buildIndex, out var definition))
            return definition;
        ReportUnknown(buildIndex.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    private void ReportUnknown(string scene) =>
        engine.Log.Error($"Cannot load scene '{scene}': no scene of that name or build index is registered.");
}
