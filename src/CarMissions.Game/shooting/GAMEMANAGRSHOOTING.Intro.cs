using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;

namespace CarMissions.Game.Shooting;

/// <summary>The intro of each level and its paid skip.</summary>
public sealed partial class GAMEMANAGRSHOOTING
{
    /// <summary>The cut-scene skip: a rewarded advert, when there is one to show, jumps straight to the walk.</summary>
    public void SKIPS()
    {
        if (!MissionButtons.ShowSkipAdvert(this, Application.IsInternetReachable, noInternetPanel, nameof(HideNoInternetPanel), adNotLoadedPanel, nameof(HideAdNotLoadedPanel)))
            return;
        StopAllCoroutines();
        StartCoroutine(SkipIntro());
    }

    public void HideNoInternetPanel() => noInternetPanel?.SetActive(false);

    public void HideAdNotLoadedPanel() => adNotLoadedPanel?.SetActive(false);

    private IEnumerator levelss()
    {
        var mission = Mission;
        gameplaysound?.SetActive(false);
        At(cutseen, "Intro")?.SetActive(true);
        skipbtn?.SetActive(true);
        if (Level == 0)
            At(uts, "Level extras")?.SetActive(true);
        if (Level == 1)
            bikeman?.SetActive(false);
        yield return Wait.Seconds(mission?.IntroSeconds ?? 0f);
        yield return UntilResumed();

        At(cutseen, "Intro")?.SetActive(false);
        skipbtn?.SetActive(false);
        At(uts, "Level extras")?.SetActive(true);
        if (Level == 0)
            At(AICARS, "Computer car")?.SetActive(true);
        Textbar?.SetActive(false);
        if (Level >= 2)
            TextbarPNL?.SetActive(false);
        blackpnl?.SetActive(true);
        yield return Wait.Seconds(mission?.BlackSeconds ?? 0.2f);

        blackpnl?.SetActive(false);
        At(checkpoint, "Route marker")?.SetActive(true);
        MusicOn();
        if (mission is { StartsDriving: true })
            AtTheWheel();
        else
            OnFoot();
    }

    private IEnumerator SkipIntro()
    {
        yield return Wait.Seconds(0.25f);
        StopAllCoroutines();
        skipLoadingPanel?.SetActive(false);
        noInternetPanel?.SetActive(false);
        At(cutseen, "Intro")?.SetActive(false);
        skipbtn?.SetActive(false);
        Textbar?.SetActive(false);
        At(checkpoint, "Route marker")?.SetActive(true);
        MusicOn();
        OnFoot();
    }

    /// <summary>The walk to the car: the character at its start with its simple controls.</summary>
    private void OnFoot()
    {
        simplecontroll?.SetActive(true);
        VehicleHold.Place(policechara, At(startcharacterpos, "Character start"));
    }

    /// <summary>Level 4 begins at the wheel: the car released at its start with the camera, controls and siren.</summary>
    private void AtTheWheel()
    {
        var car = PoliceCar;
        car?.SetActive(true);
        VehicleHold.Place(car, At(startplayerpos, "Police car start"));
        VehicleHold.Release(car);
        Show(true, RCCCAM, RCCBTN, HUDNAVIGATION, sciernsound);
        // The driving leg's countdown runs from the moment the player has the car.
        SetCountdown(true);
    }
}
