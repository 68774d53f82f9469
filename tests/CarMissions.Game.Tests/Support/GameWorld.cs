using CarMissions.Game.Ads;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Tests.Support;

/// <summary>
/// A fresh run of the game for one test: an engine with its settings in memory (or in a given file), a
/// captured log, and every carry-over flag back at its start value.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public GameWorld(string? settingsPath = null, bool offline = false, float frameTime = 0.02f)
    {
        ResetRunState();
        Log = new Log { Capture = true, WriteToConsole = false };
        Engine = new Engine(new EngineOptions { Log = Log, SettingsPath = settingsPath, Offline = offline });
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

    private static void ResetRunState()
    {
        mainmanu.levelNo = 0;
        mainmanu.levelNoparking = 0;
        mainmanu.LEVELNOSHOOTING = 0;
        mainmanu.music = false;
        mainmanu.sound = false;
        GAMEMANAGERS.garagedr = false;
        GAMEMANAGERS.modepanel = false;
        GAMEMANAGERS.MAINMNU = false;
        GAMEMANAGERS.instance = null;
        GAMEMANAGER.garage = false;
        GAMEMANAGER.modepanel = false;
        GAMEMANAGER.instance = null;
        GAMEMANAGRSHOOTING.modepanel = false;
        GAMEMANAGRSHOOTING.instance = null;
        AdmobAdManager.instance = null;
        CallAds.instance = null;
    }
}
