/*
 * Loads and shows the full-screen adverts: interstitials, a rewarded video, a rewarded
 * interstitial and an app-open advert. A load empties its field and asks the ads service; the
 * matching callback stores what arrives and hooks its events, so that closing the advert starts
 * the next load. Show calls use an advert already held and otherwise request one for later.
 * Pausing and resuming the application drive the app-open advert through DelayInAppOpen, which
 * reads the flags those events set and clear.
 */
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public sealed partial class AdsManager
{
    public void tryToLoadAllInterstitials()
    {
        Invoke(nameof(loadAdMobInterstital0), 0.5f);
        Invoke(nameof(loadAdMobInterstital1), 1f);
        Invoke(nameof(loadAdMobInterstital2), 1.5f);
        Invoke(nameof(loadAdMobInterstital3), 2f);
        Invoke(nameof(loadAdMobInterstital4), 2.5f);
    }

    /// <summary>
    /// Invoke is given a method name and a delay but no slot number, so each slot has its own
    /// parameterless method to name.
    /// </summary>
    public void loadAdMobInterstital0() => LoadInterstitialSlot(0);

    public void loadAdMobInterstital1() => LoadInterstitialSlot(1);

    public void loadAdMobInterstital2() => LoadInterstitialSlot(2);

    public void loadAdMobInterstital3() => LoadInterstitialSlot(3);

    public void loadAdMobInterstital4() => LoadInterstitialSlot(4);

    public void showAdmobInterstitial()
    {
        if (IsLowEndStop)
            return;
        foreach (var ad in interstitialAds)
        {
            // The lowest ready slot wins: with slot 0 empty and slots 1 and 3 ready, slot 1 is
            // shown and the loop stops.
            if (ad is not null && ad.CanShowAd())
            {
                ad.Show();
                break;
            }
        }

        tryToLoadAllInterstitials();
    }

    public void LoadVideoAD()
    {
        if (IsLowEndStop)
            return;
        // The field stays null until OnVideoLoaded stores a new advert, so readiness checks answer
        // false while the load runs and after it fails.
        videoAD?.Destroy();
        videoAD = null;
        Service.Load(AdFormat.Rewarded, Unit(admobRewardedVideoID, TestAdUnits.Rewarded), plainRequest, OnVideoLoaded);
    }

    public bool CheckIfAdmobRewardedVideoIsReady()
    {
        if (IsLowEndStop || videoAD is null)
            return false;
        if (videoAD.CanShowAd())
            return true;
        // An advert is held but cannot be shown, so a replacement is requested; a null field
        // returned above without a request.
        LoadVideoAD();
        return false;
    }

    public void ShowAdmobRewardedVideoAd()
    {
        if (IsLowEndStop)
            return;
        if (videoAD is not { } ad || !ad.CanShowAd())
        {
            LoadVideoAD();
            return;
        }

        ad.Show(static _ => { });
    }

    public void loadAdmobRewardedInterstitial()
    {
        if (IsLowEndStop)
            return;
        rewardedInterstitialAD?.Destroy();
        rewardedInterstitialAD = null;
        Service.Load(AdFormat.RewardedInterstitial, Unit(admobRewardedInterstitialID, TestAdUnits.RewardedInterstitial), plainRequest, OnRewardedInterstitialLoaded);
    }

    public bool checkIfAdmobRewardedInterstitialIsLoaded() =>
        !IsLowEndStop && rewardedInterstitialAD is { } ad && ad.CanShowAd();

    public void ShowAdmobRewardedInterstitial()
    {
        if (IsLowEndStop)
            return;
        if (!checkIfAdmobRewardedInterstitialIsLoaded())
        {
            loadAdmobRewardedInterstitial();
            return;
        }

        rewardedInterstitialAD!.Show(static _ => { });
    }

    public bool CheckIfAdmobRewardVideoRewardInterIsLoaded() =>
        !IsLowEndStop && ((videoAD is { } video && video.CanShowAd()) || checkIfAdmobRewardedInterstitialIsLoaded());

    public void ShowAdmobRewardVideoRewardInter()
    {
        if (IsLowEndStop)
            return;
        // The rewarded video goes first and reloads on closing. The rewarded interstitial is the
        // fallback, and using it also requests a video; with neither ready both are requested, the
        // interstitial 1 s later.
        if (videoAD is { } video && video.CanShowAd())
        {
            video.Show(static _ => { });
        }
        else if (checkIfAdmobRewardedInterstitialIsLoaded())
        {
            rewardedInterstitialAD!.Show(static _ => { });
            LoadVideoAD();
        }
        else
        {
            LoadVideoAD();
            Invoke(nameof(loadAdmobRewardedInterstitial), 1f);
        }
    }

    public void LoadAppOpenAd()
    {
        if (IsLowEndStop)
            return;
        thisAppOpenAd?.Destroy();
        thisAppOpenAd = null;
        Service.Load(AdFormat.AppOpen, Unit(appOpenAdID, TestAdUnits.AppOpen), plainRequest, OnAppOpenLoaded);
    }

    public void DelayInAppOpen()
    {
        if (!wentToBackground || !showAppOpenAd || isAdAlreadyShowing || IsLowEndStop)
            return;
        // An advert requested here is shown now only if it has arrived by the next check;
        // otherwise it waits for a later return to the application.
        if (!IsAdAvailable)
            LoadAppOpenAd();
        if (IsAdAvailable && !isShowingAppOpenAd)
        {
            thisAppOpenAd!.Show();
            SetShowingVisible(false);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            wentToBackground = true;
            return;
        }

        // One return can raise both the pause and the focus event; cancelling the pending call
        // first leaves a single check, 0.15 s after the last of them.
        CancelInvoke(nameof(DelayInAppOpen));
        Invoke(nameof(DelayInAppOpen), 0.15f);
    }

    protected override void OnApplicationFocus(bool focused) => OnApplicationPause(!focused);

    private void LoadInterstitialSlot(int k)
    {
        if (IsLowEndStop)
            return;
        interstitialAds[k]?.Destroy();
        interstitialAds[k] = null;
        // Test mode uses one unit for every slot; otherwise slot k needs an id at index k. With
        // three ids listed, slots 3 and 4 return here and stay empty.
        string unit;
        if (ShowTestAds)
            unit = TestAdUnits.Interstitial;
        else if (k < admobInterstitialIds.Count)
            unit = admobInterstitialIds[k];
        else
            return;
        Service.Load(AdFormat.Interstitial, unit, plainRequest, (ad, _) => OnInterstitialLoaded(k, ad));
    }

    private void OnInterstitialLoaded(int k, FullScreenAd? ad)
    {
        if (ad is null)
            return;
        interstitialAds[k] = ad;
        ReloadAfterClose(ad, () => LoadInterstitialSlot(k));
    }

    private void OnVideoLoaded(FullScreenAd? ad, AdError? error)
    {
        if (ad is null)
            return;
        videoAD = ad;
        ReloadAfterClose(ad, LoadVideoAD);
    }

    private void OnRewardedInterstitialLoaded(FullScreenAd? ad, AdError? error)
    {
        if (ad is null)
            return;
        rewardedInterstitialAD = ad;
        ReloadAfterClose(ad, loadAdmobRewardedInterstitial);
    }

    // While a full-screen advert is up no app-open advert may follow it; once closed, its slot loads again.
    private void ReloadAfterClose(FullScreenAd ad, Action reload)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            // A full-screen advert can itself send the application to the background. Clearing
            // this before the delayed check runs keeps its closing from counting as the player's
            // return.
            wentToBackground = false;
            isAdAlreadyShowing = false;
            reload();
        };
    }

    private void OnAppOpenLoaded(FullScreenAd? ad, AdError? error)
    {
        if (ad is null)
        {
            Log.Error("App open ad failed to load: " + error);
            return;
        }

        thisAppOpenAd = ad;
        ad.OnAdImpressionRecorded += () => isShowingAppOpenAd = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            LoadAppOpenAd();
            SetShowingVisible(true);
        };
        ad.OnAdFullScreenContentFailed += _ =>
        {
            // No load is requested after a failed show; DelayInAppOpen asks again on a later
            // return, when it finds no advert held.
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            SetShowingVisible(true);
        };
    }
}
