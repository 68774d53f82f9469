/*
 * Gives a test a running engine with one empty scene already loaded, so that objects can be
 * created at once and stepped by whole frames. The constructor builds log, engine, scene and host
 * in that order, and disposing the world disposes the engine.
 */
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Tests.Support;

/// <summary>An engine with a captured log and settings in memory, stepped by a headless host.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(float frameTime = 1f / 50f)
    {
        Log = new Log { Capture = true, WriteToConsole = false };
        Engine = new Engine(new EngineOptions { Log = Log });
        Engine.Scenes.Register("Test", 0, static _ => { });
        Engine.Scenes.LoadSceneNow("Test");
        Host = new HeadlessHost(Engine, frameTime);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Log Log { get; }

    public GameObject Create(string name = "Object", Transform? parent = null) => new(Engine, name, parent);

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>
    /// The filter is lazy and runs when enumerated; it relies on Capture being switched on in the
    /// constructor.
    /// </summary>
    public IEnumerable<string> Errors => Log.Captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Engine.Dispose();
}
