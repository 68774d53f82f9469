using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;
using CarMissions.Tests.Shared;

namespace CarMissions.Content.Tests.Support;

/// <summary>
/// A fresh run of the real game's scenes in the headless host: settings in memory or in a file, the network
/// up or down, and a player who clicks named elements through the same pointer path as a mouse.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    // Frames drawn with no camera enabled, and where the first fell (scene and frame).
    private int blindFrames;
    private string firstBlindFrame = "none";

    public ContentWorld(string? settingsPath = null, bool online = true, bool resetRun = true)
    {
        if (resetRun)
            RunState.Reset();
        Log = new Log { Capture = true, WriteToConsole = false };
        Engine = new Engine(new EngineOptions { Log = Log, SettingsPath = settingsPath });
        Engine.Application.ReachabilityProbe = () => Online;
        Online = online;
        SceneCatalog.RegisterAll(Engine);
        Host = new HeadlessHost(Engine, 1f / 50f);
        Engine.Draw = CountBlindFrame;
    }


    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Log Log { get; }

    public bool Online { get; set; }

    public Platform.Storage.StoredSettings Settings => Engine.Settings;

    /// <summary>Loads a scene at once and runs its first frame, so its start hooks have run.</summary>
    public void Load(string scene)
    {
        Assert.True(Engine.Scenes.LoadSceneNow(scene));
        Host.Step();
    }

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public GameObject Object(string nameOrPath) =>
        Engine.Find(nameOrPath, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No object '{nameOrPath}' in the scene.");

    public bool Shown(string nameOrPath) => Object(nameOrPath).ActiveInHierarchy;

    public T Component<T>(string nameOrPath)
        where T : class => Object(nameOrPath).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{nameOrPath}' has no {typeof(T).Name}.");

    /// <summary>Presses and releases the element's centre, over two frames, as a mouse click does.</summary>
    public void Click(string nameOrPath)
    {
        Assert.NotNull(Engine.PointerTargets);
        if (!Engine.PointerTargets.TryLocate(nameOrPath, out var point, out var error))
            throw new Xunit.Sdk.XunitException($"Cannot click '{nameOrPath}': {error}");
        ClickAt(point);
    }

    /// <summary>Presses and releases a screen point, whatever lies there, as a careless player does.</summary>
    public void ClickAt(System.Numerics.Vector2 point)
    {
        Host.FeedInput = input => Press(input, point, true);
        Host.Step();
        Host.FeedInput = input => Press(input, point, false);
        Host.Step();
        Host.FeedInput = null;
    }

    /// <summary>The centre of a UI element on screen.</summary>
    public System.Numerics.Vector2 CentreOf(string nameOrPath) =>
        Component<Platform.UI.RectTransform>(nameOrPath).ScreenCenter;

    /// <summary>Whether a load of the scene was asked for: it loaded, or it does not exist yet and said so.</summary>
    public bool SceneRequested(string scene) => Log.Captured.Any(l =>
        l.Message.StartsWith($"Scene \"{scene}\" (", StringComparison.Ordinal)
        || l.Message.StartsWith($"Cannot load scene '{scene}'", StringComparison.Ordinal));

    public IEnumerable<string> Lines(LogLevel level) => Log.Captured.Where(l => l.Level == level).Select(l => l.Message);

    public void Dispose() => Engine.Dispose();

    /// <summary>Fails when any frame so far was drawn with no camera: a window would have shown it black.</summary>
    public void AssertEveryFrameHadACamera() =>
        Assert.True(blindFrames == 0, $"{blindFrames} frames drawn with no camera, the first in {firstBlindFrame}");

    private void CountBlindFrame(Engine engine)
    {
        if (Platform.Rendering.Camera.GetMain(engine) is not null)
            return;
        if (blindFrames++ == 0)
            firstBlindFrame = $"{engine.Scenes.ActiveScene.Name} frame {engine.Time.FrameCount}";
    }

    private static void Press(InputState input, System.Numerics.Vector2 point, bool down)
    {
        input.SetPointerPosition(point);
        input.SetMouseButton(0, down);
    }
}
