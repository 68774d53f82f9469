/*
 * Keeps one app-open advert loaded and shows it when the player comes back from the background. A
 * pause sets wentToBackground if showAppOpenAd is on, the resume schedules DelayInAppOpen, and
 * that shows the advert only if the flag is still set by then. Closing the advert, or failing to
 * open it, starts the next load, and OnAppOpenLoaded hooks its handlers onto each advert that
 * arrives.
 */
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public partial class AdmobAdManager
{
    /// <summary>Game seconds between the return from the background and the app-open advert.</summary>
    public const float AppOpenDelay = 0.15f;

    public FullScreenAd? appOpenAd;

    private readonly AdRequest appOpenRequest = new();

    public void LoadAppOpenAd()
    {
        if (stopShowingAds)
            return;
        // The old advert goes before the request is made, so appOpenAd stays null until
        // OnAppOpenLoaded stores a new one.
        appOpenAd?.Destroy();
        appOpenAd = null;
        Service.Load(AdFormat.AppOpen, UnitFor(ref appOpenAdID, TestAdUnits.AppOpen), appOpenRequest, OnAppOpenLoaded);
    }

    public void showAdmobAppOpenAd()
    {
        // Over another full-screen advert the app-open one would only fail to open; keep it for later.
        if (stopShowingAds || fullScreenBusy)
            return;
        if (appOpenAd is { } ad && ad.CanShowAd())
        {
            blackScreen?.SetActive(true);
            ad.Show();
            return;
        }

        LoadAppOpenAd();
        Log.Info("App open ad is not ready yet.");
    }

    public void DelayInAppOpen()
    {
        if (wentToBackground)
            showAdmobAppOpenAd();
    }

    public void hideBannerAdsForAppOpen() => SetShowingBannersVisible(false);

    public void showBannersForAppOpenAd() => SetShowingBannersVisible(true);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (!stopShowingAds && showAppOpenAd)
                wentToBackground = true;
            return;
        }

        // Focus and pause events both end up here. Cancelling first merges them: resumes at 10.00
        // s and 10.05 s give one call, at 10.20 s.
        CancelInvoke(nameof(DelayInAppOpen));
        Invoke(nameof(DelayInAppOpen), AppOpenDelay);
    }

    // A desktop window losing focus is the nearest thing to a phone going to the background.
    protected override void OnApplicationFocus(bool focused) => OnApplicationPause(!focused);

    private void SetShowingBannersVisible(bool visible)
    {
        // Reads isAlreadyShowing without changing it, so the banners hidden for the advert are the
        // ones that return. _bannerView is filled slot by slot and may be shorter than banner.
        for (var k = 0; k < banner.Count && k < _bannerView.Count; k++)
        {
            if (!banner[k].isAlreadyShowing || _bannerView[k] is not { } view)
                continue;
            if (visible)
                view.Show();
            else
                view.Hide();
        }
    }

    private void OnAppOpenLoaded(FullScreenAd? ad, AdError? error)
    {
        if (ad is null)
            return;
        appOpenAd = ad;
        ad.OnAdFullScreenContentOpened += () =>
        {
            blackScreen?.SetActive(true);
            hideBannerAdsForAppOpen();
            Log.Info("App open ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            blackScreen?.SetActive(false);
            showBannersForAppOpenAd();
            Log.Info("App open ad full screen content closed.");
            wentToBackground = false;
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += failure =>
        {
            LoadAppOpenAd();
            // Banners are hidden only once the advert opens, so a failed opening has just the
            // black screen to take down.
            blackScreen?.SetActive(false);
            Log.Info("App open ad failed to open full screen content with error : " + failure);
        };
    }
}
