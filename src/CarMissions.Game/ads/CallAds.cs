using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>
/// The facade the game's screens call for adverts. It holds no state, so the latest one keeps working after
/// its scene has gone; every call forwards to the registered ad manager, or does nothing without one.
/// </summary>
public sealed class CallAds : Behaviour
{
    public static CallAds? instance;

    static CallAds() => CarryOver.Join(static () => instance = null);

    public void showtopleft() => AdmobAdManager.instance?.showBannerAd(0);

    public void hidetopleft() => AdmobAdManager.instance?.hideBanner(0);

    public void showtopright() => AdmobAdManager.instance?.showBannerAd(1);

    public void hidetopright() => AdmobAdManager.instance?.hideBanner(1);

    public void showBottomLeftBanner() => AdmobAdManager.instance?.showBannerAd(2);

    public void hideBottomLeftBanner() => AdmobAdManager.instance?.hideBanner(2);

    public void showadaptive() => AdmobAdManager.instance?.showBannerAd(3);

    public void hideadaptive() => AdmobAdManager.instance?.hideBanner(3);

    public void showIntersitial() => AdmobAdManager.instance?.ShowAdmobInterstitialAd();

    public void showIvideoAD() => AdmobAdManager.instance?.ShowRewardedVideoAd();

    /// <summary>Shows both top banners, as every menu and mission scene does when it starts.</summary>
    public static void ShowTopBanners()
    {
        instance?.showtopleft();
        instance?.showtopright();
    }

    protected override void Awake() => instance = this;
}
