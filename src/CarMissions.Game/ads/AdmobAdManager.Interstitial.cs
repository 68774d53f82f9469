/*
 * Loads an interstitial ahead of time and shows it on request. ShowAdmobInterstitialAd claims the
 * screen through BeginFullScreen, then a coroutine optionally freezes the game behind the loading
 * panel before showing the advert. The claim lasts until CloseUp runs, from the closed or failed
 * handler or from the coroutine when nothing could be shown.
 */
using System.Collections;
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public partial class AdmobAdManager
{
    public FullScreenAd? _interstitialAd;
    /// <summary>
    /// Stays true after a successful load until the advert opens, closes or fails, so
    /// LoadInterstitialAd does not throw away an advert that is waiting to be shown.
    /// </summary>
    public bool isLoadingIntersitialAd;

    private readonly AdRequest interstitialRequest = new();

    public void LoadInterstitialAd()
    {
        if (stopShowingAds || isLoadingIntersitialAd)
            return;
        Log.Info("loading intersitial ad");
        isLoadingIntersitialAd = true;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Service.Load(AdFormat.Interstitial, UnitFor(ref interstitialAdID, TestAdUnits.Interstitial), interstitialRequest, OnInterstitialLoaded);
    }

    /// <summary>Shows a loaded interstitial, or asks for a new one when none is loaded.</summary>
    public virtual void ShowAdmobInterstitialAd()
    {
        if (stopShowingAds || !BeginFullScreen())
            return;
        StartCoroutine(ShowInterstitialSequence());
    }

    private IEnumerator ShowInterstitialSequence()
    {
        if (showLoadingAdsPanel)
        {
            FreezeForLoading();
            // The wait counts real time, so it ends after 2 s even though FreezeForLoading has set
            // the time scale to 0.
            yield return LoadingPanelWait;
        }

        if (_interstitialAd is { } ad && ad.CanShowAd())
        {
            ad.Show();
            yield break;
        }

        Time.TimeScale = currentTimeScale;
        LoadInterstitialAd();
        // No advert opened, so no closed event will follow; without this call every later
        // full-screen request would be refused as busy.
        CloseUp();
    }

    private void OnInterstitialLoaded(FullScreenAd? ad, AdError? error)
    {
        if (ad is null)
        {
            Log.Info("interstitial ad failed to load an ad with error : " + error);
            isLoadingIntersitialAd = false;
            return;
        }

        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd = ad;
        ad.OnAdFullScreenContentOpened += () =>
        {
            isLoadingIntersitialAd = false;
            wentToBackground = false;
            Log.Info("Intersitial ad opened");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Must be cleared before LoadInterstitialAd below, which returns at once while the
            // flag is set.
            isLoadingIntersitialAd = false;
            CloseUp();
            LoadInterstitialAd();
            Log.Info("intersitial ad closed");
        };
        ad.OnAdFullScreenContentFailed += _ =>
        {
            isLoadingIntersitialAd = false;
            CloseUp();
            Log.Info("fail To load");
            LoadInterstitialAd();
            Log.Info("intersitial ad fail to load");
        };
    }
}
