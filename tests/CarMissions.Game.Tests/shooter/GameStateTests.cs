/*
 * These tests cover the game's global state: pausing, finishing and winning in GameManager,
 * leaving a scene, and the ApplicationManager that outlives scenes. Requests go in through Events
 * or Win, and the results are read from the static GameManager flags, the engine's time scale and
 * the order of published events. Pausing sets the time scale to 0, so the scene tests also check
 * that it is back at 1 before a load. Application pause and focus take a separate path that holds
 * tweens and leaves the time scale at 1.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Tests.Shooter;

public sealed class GameStateTests
{
    /// <summary>
    /// The columns are the requests in order, then the final time scale, paused, finished and won,
    /// then the events published. The first outcome stands, so "die win" is not a win. In "pause
    /// die pause" the second pause adds no event and the game stays paused at time scale 0, while
    /// "die pause" never pauses at all.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, string> Requests() => new()
    {
        { "pause", 0f, true, false, false, "GamePaused" },
        { "pause pause", 0f, true, false, false, "GamePaused" },
        { "resume", 1f, false, false, false, "" },
        { "pause resume", 1f, false, false, false, "GamePaused GameResumed" },
        { "die pause", 1f, false, true, false, "GameFinished" },
        { "die die", 1f, false, true, false, "GameFinished" },
        { "pause die resume", 1f, false, true, false, "GamePaused GameFinished GameResumed" },
        { "pause die pause", 0f, true, true, false, "GamePaused GameFinished" },
        { "win", 1f, false, true, true, "GameFinished" },
        { "win die", 1f, false, true, true, "GameFinished" },
        { "die win", 1f, false, true, false, "GameFinished" },
        { "win pause", 1f, false, true, true, "GameFinished" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Pause_resume_death_and_a_win_follow_the_game_state_rules(string requests, float timeScale, bool paused, bool finished, bool won, string published)
    {
        using var world = new ShooterWorld();
        var manager = world.Create("GameManager").AddComponent<GameManager>();
        using var log = new EventLog(Events.GamePaused, Events.GameResumed, Events.GameFinished);

        // No frame runs between requests, so each one has to take full effect within its own call.
        foreach (var request in requests.Split(' '))
        {
            switch (request)
            {
                case "pause":
                    Events.GamePauseRequested.Call();
                    break;
                case "resume":
                    Events.GameResumeRequested.Call();
                    break;
                case "win":
                    manager.Win();
                    break;
                // Any word not listed above counts as a death, a misspelled one included.
                default:
                    Events.PlayerDied.Call();
                    break;
            }
        }

        Assert.Equal(timeScale, world.Engine.Time.TimeScale);
        Assert.Equal(paused, GameManager.IsGamePaused);
        Assert.Equal(finished, GameManager.IsGameFinished);
        Assert.Equal(won, GameManager.IsGameWon);
        Assert.Equal(published, string.Join(' ', log.Published));
    }

    [Theory]
    [InlineData(false, "Shooting")]
    [InlineData(true, "Menu")]
    public void Replay_and_home_restore_time_from_pause_then_load_with_activation_held(bool home, string expectedScene)
    {
        using var world = new ShooterWorld();
        world.Engine.Scenes.Register("Startup", 0, static _ => { });
        world.Engine.Scenes.Register("Menu", GameManager.HomeSceneIndex, static _ => { });
        // Loading this scene builds a new GameManager, so a replay starts with one of its own.
        world.Engine.Scenes.Register("Shooting", 7, static e => new GameObject(e, "GameManager").AddComponent<GameManager>());
        world.Engine.Scenes.LoadSceneNow("Shooting");
        world.Engine.Scenes.AsyncLoadSeconds = 0.5f;
        using var log = new EventLog(Events.SceneUnload, Events.GameReplay, Events.GameLoadHomeScene, Events.SceneLoaded);
        Events.GamePauseRequested.Call();
        Assert.Equal(0f, world.Engine.Time.TimeScale);

        (home ? Events.GameLoadHomeSceneRequested : Events.GameReplayRequested).Call();
        (home ? Events.GameLoadHomeSceneRequested : Events.GameReplayRequested).Call();

        // The request was sent twice while paused. Time must run again at once, and the single
        // SceneUnload counted below shows that the second request starts no second load.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal([home ? "GameLoadHomeScene" : "GameReplay", "SceneUnload"], log.Published.Take(2));
        // At 0.3 seconds the 0.5 second load is still under way, so the old scene stays active.
        // The next wait brings the total to 0.8 seconds, past its end.
        world.Seconds(0.3f);
        Assert.Equal("Shooting", world.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, log.Count("SceneLoaded"));
        world.Seconds(0.5f);

        Assert.Equal(expectedScene, world.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, log.Count("SceneUnload"));
        Assert.Equal(1, log.Count("SceneLoaded"));
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void The_application_manager_outlives_loads_and_turns_pause_and_focus_into_events_that_hold_tweens()
    {
        using var world = new ShooterWorld();
        using var log = new EventLog(Events.ApplicationPaused, Events.ApplicationResumed);
        var box = world.Create("Box").Transform;
        var tweens = Tweens.Of(world.Engine);
        Assert.Equal(ApplicationManager.TweenCapacity, tweens.TweenCapacity);
        // The box moves 10 units in one second, and ten frames cover 2 of them. The ten frames
        // without focus must add nothing, so it is still at 2 and reaches 4 only after ten more
        // running frames.
        tweens.MoveAxis(box, 0, 10f, 1f).SetEase(Ease.Linear);
        world.Frames(10);

        world.Engine.NotifyApplicationFocus(false);
        world.Frames(10);
        Assert.Equal(2f, box.Position.X, 3);
        world.Engine.NotifyApplicationFocus(true);
        world.Engine.NotifyApplicationPause(true);
        world.Engine.NotifyApplicationPause(false);
        world.Frames(10);

        Assert.Equal(4f, box.Position.X, 3);
        Assert.Equal("ApplicationPaused ApplicationResumed ApplicationPaused ApplicationResumed", string.Join(' ', log.Published));
        // The tweens were held without touching the time scale, which belongs to the game's own
        // pause.
        Assert.Equal(1f, world.Engine.Time.TimeScale);

        // After a scene load, Create must hand back the existing manager and not build a second
        // one.
        world.Engine.Scenes.LoadSceneNow("Test");
        Assert.Same(world.ApplicationManager, ApplicationManager.Create(world.Engine));
        Assert.False(world.ApplicationManager.IsDestroyed);
    }
}
