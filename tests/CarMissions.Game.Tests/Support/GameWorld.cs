using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;
using CarMissions.Tests.Shared;

namespace CarMissions.Game.Tests.Support;

/// <summary>
/// A fresh run of the game for one test: an engine with its settings in memory (or in a given file), a
/// captured log, and every carry-over flag back at its start value.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public GameWorld(string? settingsPath = null, bool offline = false, float frameTime = 0.02f, int seed = 1)
    {
        RunState.Reset();
        Log = new Log { Capture = true, WriteToConsole = false };
        Engine = new Engine(new EngineOptions { Log = Log, SettingsPath = settingsPath, Offline = offline, Seed = seed });
        SaveLoad.Store = Engine.Settings;
        Engine.Scenes.Register("Test", 99, static _ => { });
        Engine.Scenes.LoadSceneNow("Test");
        Host = new HeadlessHost(Engine, frameTime);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Log Log { get; }

    public GameObject Create(string name = "Object", Transform? parent = null) => new(Engine, name, parent);

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Engine.Dispose();
}
