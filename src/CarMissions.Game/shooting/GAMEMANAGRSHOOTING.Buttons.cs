using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Shooting;

/// <summary>The in-level buttons: pause and resume, leaving the level, controls, handling and lights.</summary>
public sealed partial class GAMEMANAGRSHOOTING
{
    /// <summary>Between <see cref="pause"/> and <see cref="resume"/>.</summary>
    public bool Paused => paused;

    public void pause()
    {
        if (paused || Outcome != ShootingOutcome.None)
            return;

        // This pause leaves time running, which the soldiers would use: in the fight the button pauses the fight
        // itself, as Esc does, under the shooter's own pause screen.
        if (At(shootingcontroll, "Shooter player") is { ActiveInHierarchy: true })
        {
            Events.GamePauseRequested.Call();
            return;
        }

        paused = true;
        navigationBeforePause = HUDNAVIGATION?.ActiveSelf ?? false;
        countdownBeforePause = Countdown?.enabled ?? false;
        HUDNAVIGATION?.SetActive(false);
        SetCountdown(false);
        Show(false, playerbtns, SOUND);
        MusicOn();
        tabsound?.SetActive(!mainmanu.sound);
        VehicleHold.SetEngine(PoliceCar, false);
        pausepnl?.SetActive(true);
    }

    /// <summary>
    /// Resume gives back what pause took: the navigation HUD and the countdown come back only if they were on,
    /// so a pause during the fight does not start the driving leg's clock again.
    /// </summary>
    public void resume()
    {
        if (!paused)
            return;
        paused = false;
        HUDNAVIGATION?.SetActive(navigationBeforePause);
        SetCountdown(countdownBeforePause);
        pausepnl?.SetActive(false);
        Show(true, playerbtns, SOUND);
        MusicOn();
        tabsound?.SetActive(!mainmanu.sound);
        VehicleHold.SetEngine(PoliceCar, true);
    }

    /// <summary>
    /// Holds a sequence while the pause panel is up, so a leg that was due does not begin under it: this pause
    /// leaves time running, and the walk or the boat would otherwise be handed over with the panel still open.
    /// </summary>
    private IEnumerator UntilResumed()
    {
        while (paused)
            yield return null;
    }

    public void restrt() => StartCoroutine(Leave("SHOOTING", hidePanels: false));

    public void next()
    {
        if (Level >= levels.Count - 1)
        {
            modepanel = true;
            home();
            return;
        }

        mainmanu.LEVELNOSHOOTING++;
        StartCoroutine(Leave("SHOOTING", hidePanels: true));
    }

    public void home() => StartCoroutine(Leave("Menu", hidePanels: true));

    public void SteeringControls() => MissionButtons.ChooseControls(Engine, Controls, 0);

    public void Arrowcontrols() => MissionButtons.ChooseControls(Engine, Controls, 1);

    public void ControlChangedrift() => SetHandling("Semi", 3, 50f, 160f, driftFace: false);

    public void ControlChangesemi() => SetHandling("Drift", 2, 40f, 180f, driftFace: true);

    /// <summary>The light buttons work the siren and its flashing lights as in the driving missions.</summary>
    public void lighton() => MissionButtons.Siren(sciernsound, sounding: false);

    public void lightoff() => MissionButtons.Siren(sciernsound, sounding: true);

    public void playclick() => TAB?.Play();

    private void SetHandling(string label, int preset, float steer, float topSpeed, bool driftFace)
    {
        SetLabel(label);
        VehiclePackage.For(Engine).SelectedPreset = preset;
        var controller = PoliceCar?.GetComponent<CarController>();
        if (controller is not null)
        {
            controller.MaxSteerAngle = steer;
            controller.TopSpeed = topSpeed;
        }

        drift?.SetActive(driftFace);
        samie?.SetActive(!driftFace);
    }

    private IEnumerator Leave(string scene, bool hidePanels)
    {
        if (hidePanels)
            Show(false, FailedPnl, completepnl, pausepnl);
        Loadingpnal?.SetActive(true);
        yield return Wait.Seconds(5f);
        Scenes.LoadScene(scene);
    }
}
