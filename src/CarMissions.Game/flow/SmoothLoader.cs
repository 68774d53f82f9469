/*
 * Fills a slider at a capped rate and acts when it is full. Start either leaves the target alone
 * for a splash screen or zeroes it and begins a scene load whose activation is held back.
 * FixedUpdate then chases the target, and at 1 it either swaps this object for the next panel or
 * releases the held scene.
 */
using CarMissions.Platform.Objects;
using CarMissions.Platform.Scenes;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>
/// A progress bar that either follows the background load of a scene and lets it activate when full, or,
/// on a splash screen, just fills for show and then opens the next panel.
/// </summary>
public sealed class SmoothLoader : Behaviour
{
    public bool splashScreen;
    public Slider? progressBar;
    public GameObject? panelToActive;
    public int sceneIndex;
    public float progressAnimationMultiplier = 0.25f;
    public float currentValue;
    public float targetValue = 1f;
    public SceneLoad? loadOperation;

    protected override void Start()
    {
        currentValue = 0f;
        ShowProgress();
        if (splashScreen)
            return;
        targetValue = 0f;
        loadOperation = Scenes.LoadSceneAsync(sceneIndex);
        if (loadOperation is not null)
            loadOperation.AllowSceneActivation = false;
    }

    protected override void FixedUpdate()
    {
        // Reported progress of 0.9 counts as full: 0.45 gives a target of 0.5.
        if (!splashScreen && loadOperation is not null)
            targetValue = loadOperation.Progress / 0.9f;
        // The multiplier is bar lengths per second, so at 0.25 filling takes at least 4 s.
        currentValue = MoveTowards(currentValue, targetValue, progressAnimationMultiplier * Time.DeltaTime);
        ShowProgress();
        if (MathF.Abs(currentValue - 1f) > 1e-6f)
            return;
        if (splashScreen)
        {
            panelToActive?.SetActive(true);
            GameObject.SetActive(false);
        }
        else if (loadOperation is not null)
        {
            loadOperation.AllowSceneActivation = true;
        }
    }

    /// <summary>
    /// Lands exactly on the target once within one step, so the bar can reach 1 without
    /// overshooting.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private void ShowProgress()
    {
        if (progressBar is not null)
            progressBar.Value = currentValue;
    }
}
