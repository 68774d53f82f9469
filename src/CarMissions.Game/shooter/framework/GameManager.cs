using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// Keeps the shooting mission's state: paused by the player, or finished by the player's death. It hears
/// only requests on the bus and answers with notifications; replay and home reload through a load held
/// back until it is ready, after time is set going again.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>
    /// Where home leads: the game's menu. Build index 0 is the start-up scene, and going home must not play the
    /// title card, splash, credits and profile again.
    /// </summary>
    public const int HomeSceneIndex = 2;

    private bool loading;

    public static bool IsGamePaused { get; private set; }

    public static bool IsGameFinished { get; private set; }

    /// <summary>The fight ended with the player standing: the arena's goal was met before any death.</summary>
    public static bool IsGameWon { get; private set; }

    static GameManager() => CarryOver.Join(static () =>
    {
        IsGamePaused = false;
        IsGameFinished = false;
        IsGameWon = false;
    });

    protected override void Awake()
    {
        IsGamePaused = false;
        IsGameFinished = false;
        IsGameWon = false;
        Events.GamePauseRequested += OnGamePauseRequested;
        Events.GameResumeRequested += OnGameResumeRequested;
        Events.GameReplayRequested += OnGameReplayRequested;
        Events.GameLoadHomeSceneRequested += OnGameLoadHomeSceneRequested;
        Events.PlayerDied += OnPlayerDied;
    }

    // Once the mission's keeper is gone no mission is paused or finished: the next scene must not read a stale pause.
    protected override void OnDestroy()
    {
        IsGamePaused = false;
        IsGameFinished = false;
        IsGameWon = false;
        Events.GamePauseRequested -= OnGamePauseRequested;
        Events.GameResumeRequested -= OnGameResumeRequested;
        Events.GameReplayRequested -= OnGameReplayRequested;
        Events.GameLoadHomeSceneRequested -= OnGameLoadHomeSceneRequested;
        Events.PlayerDied -= OnPlayerDied;
    }

    private void OnGamePauseRequested()
    {
        if (IsGamePaused || IsGameFinished)
            return;
        Time.TimeScale = 0f;
        IsGamePaused = true;
        Events.GamePaused.Call();
    }

    private void OnGameResumeRequested()
    {
        if (!IsGamePaused)
            return;
        Time.TimeScale = 1f;
        IsGamePaused = false;
        Events.GameResumed.Call();
    }

    private void OnPlayerDied() => Finish(won: false);

    /// <summary>Ends the fight as won; after a death, or a second time, it changes nothing.</summary>
    public void Win() => Finish(won: true);

    private void Finish(bool won)
    {
        if (IsGameFinished)
            return;
        IsGameFinished = true;
        IsGameWon = won;
        Events.GameFinished.Call();
    }

    private void OnGameReplayRequested()
    {
        Time.TimeScale = 1f;
        Events.GameReplay.Call();
        LoadScene(Scenes.ActiveScene.BuildIndex);
    }

    private void OnGameLoadHomeSceneRequested()
    {
        Time.TimeScale = 1f;
        Events.GameLoadHomeScene.Call();
        LoadScene(HomeSceneIndex);
    }

    // A second press of replay or home while a load is under way would queue a second load.
    private void LoadScene(int buildIndex)
    {
        if (loading)
            return;
        loading = true;
        StartCoroutine(LoadSceneRoutine(buildIndex));
    }

    /// <summary>
    /// Waits 0.1 s of scaled time, then loads the scene by build index with its activation held back until
    /// the load is ready. The shooter's loading screens run it as well.
    /// </summary>
    public static IEnumerator LoadSceneHeld(SceneManager scenes, int buildIndex)
    {
        yield return Wait.Seconds(0.1f);
        var load = scenes.LoadSceneAsync(buildIndex);
        if (load is null)
            yield break;
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f)
                load.AllowSceneActivation = true;
            yield return null;
        }
    }

    private IEnumerator LoadSceneRoutine(int buildIndex)
    {
        Events.SceneUnload.Call();
        yield return LoadSceneHeld(Scenes, buildIndex);

        // Still here: the scene could not be loaded (the log says why), so replay and home may be tried again.
        loading = false;
    }
}
