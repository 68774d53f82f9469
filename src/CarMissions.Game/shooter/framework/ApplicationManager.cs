using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// Tells the shooter about the application: paused or unfocused, resumed or focused again, and every scene
/// load. Made once before the first scene and kept across loads; it also sets up the tween pools and has
/// all tweens pause and resume with the application.
/// </summary>
public sealed class ApplicationManager : Behaviour
{
    public const int TweenCapacity = 500;
    public const int SequenceCapacity = 100;

    private Tweens? tweens;

    /// <summary>The engine's application manager, made on first call.</summary>
    public static ApplicationManager Create(Engine engine)
    {
        if (engine.Find(nameof(ApplicationManager))?.GetComponent<ApplicationManager>() is { } existing)
            return existing;
        var go = new GameObject(engine, nameof(ApplicationManager));
        engine.KeepAcrossLoads(go);
        return go.AddComponent<ApplicationManager>();
    }

    protected override void Awake()
    {
        Events.Log = Log;
        tweens = Tweens.Of(Engine);
        tweens.Init(TweenCapacity, SequenceCapacity);
        Events.ApplicationPaused += tweens.PauseAll;
        Events.ApplicationResumed += tweens.ResumeAll;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        Scenes.SceneLoaded -= OnSceneLoaded;
        if (tweens is not null)
        {
            Events.ApplicationPaused -= tweens.PauseAll;
            Events.ApplicationResumed -= tweens.ResumeAll;
        }

        if (Events.Log == Log)
            Events.Log = null;
    }

    protected override void OnApplicationPause(bool paused) => (paused ? Events.ApplicationPaused : Events.ApplicationResumed).Call();

    protected override void OnApplicationFocus(bool focused) => (focused ? Events.ApplicationResumed : Events.ApplicationPaused).Call();

    private void OnSceneLoaded(Scene scene) => Events.SceneLoaded.Call();
}
