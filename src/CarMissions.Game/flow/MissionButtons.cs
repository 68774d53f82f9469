using CarMissions.Game.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Flow;

/// <summary>The in-level buttons that the driving and parking managers share.</summary>
public static class MissionButtons
{
    /// <summary>Stores the driving-control choice (0 steering wheel, 1 arrows), sets the package's mode, shows it, then an interstitial.</summary>
    public static void ChooseControls(Engine engine, List<GameObject> display, int control)
    {
        engine.Settings.SetInt(StoredKeys.MobileControl, control);
        VehiclePackage.For(engine).ControlMode = control == 0 ? DrivingControlMode.SteeringWheel : DrivingControlMode.TouchButtons;
        ControlLayout.Show(display, control);
        CallAds.instance?.showIntersitial();
    }

    /// <summary>The light buttons: "on" silences the siren, "off" starts it, then an interstitial.</summary>
    public static void Siren(GameObject? siren, bool sounding)
    {
        siren?.SetActive(sounding);
        CallAds.instance?.showIntersitial();
    }

    /// <summary>Level music and tap sounds follow the menu's mute flags.</summary>
    public static void ApplyMuteFlags(GameObject? music, GameObject? taps)
    {
        music?.SetActive(!mainmanu.music);
        taps?.SetActive(!mainmanu.sound);
    }

    /// <summary>Shows the stored control choice; a value other than 0 or 1 leaves the display as authored.</summary>
    public static void ShowStoredControls(Engine engine, List<GameObject> display)
    {
        var control = engine.Settings.GetInt(StoredKeys.MobileControl, 0);
        if (control is 0 or 1)
            ControlLayout.Show(display, control);
    }

    /// <summary>
    /// The paid cut-scene skip's check: offline or with no rewarded advert ready, the matching panel shows and
    /// hides itself 3 s later through the owner's named call; otherwise the advert shows and the skip may go on.
    /// </summary>
    public static bool ShowSkipAdvert(Behaviour owner, bool online, GameObject? noInternetPanel, string hideNoInternet, GameObject? adNotLoadedPanel, string hideAdNotLoaded)
    {
        if (!online)
        {
            noInternetPanel?.SetActive(true);
            owner.Invoke(hideNoInternet, 3f);
            return false;
        }

        var ads = AdmobAdManager.instance;
        if (ads is null || !ads.IsRewardedAdReady())
        {
            adNotLoadedPanel?.SetActive(true);
            owner.Invoke(hideAdNotLoaded, 3f);
            return false;
        }

        ads.ShowRewardedVideoAd();
        return true;
    }
}
