/*
 * Loads and shows rewarded interstitials, with a growing delay before reloading when a show
 * request finds none. ShowRewardedInterstitialAd claims the screen, and its coroutine either shows
 * the advert or gives up, opens the failure panel and schedules a new load. Two flags track the
 * advert: one covers the time a request is under way, the other the time a loaded advert is held.
 * CloseUp ends the claim on each of these paths.
 */
using System.Collections;
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public partial class AdmobAdManager
{
    /// <summary>The keyword every rewarded interstitial request carries.</summary>
    public const string RewardedInterstitialKeyword = "car-missions-game";

    public FullScreenAd? _rewardedInterstitialAd;
    public bool isLoadingRewardedINtersitialAd;
    /// <summary>
    /// Set by a successful load and cleared by the reward, the close, a failed load or the start of
    /// a new one.
    /// </summary>
    public bool isLoadedRewardedIntersitialAd;

    /// <summary>Attempts to show a rewarded interstitial that found none; never reset, so the back-off only grows.</summary>
    public int retryAttemptRewarded;

    private AdRequest? rewardedInterstitialRequest;

    public void LoadRewardedInterstitialAd()
    {
        if (!wantToShowRewardedInterstitialAd)
            return;
        var unit = UnitFor(ref RewardeInterstitialAdID, TestAdUnits.RewardedInterstitial);
        // Skips while a request is under way or a showable advert is held. An advert flagged as
        // loaded that can no longer be shown does not count, so it is replaced.
        if (isLoadingRewardedINtersitialAd || (isLoadedRewardedIntersitialAd && _rewardedInterstitialAd is { } held && held.CanShowAd()))
            return;
        isLoadedRewardedIntersitialAd = false;
        _rewardedInterstitialAd?.Destroy();
        _rewardedInterstitialAd = null;
        // Set before Service.Load, so a result delivered during that call would not have its
        // cleared flag overwritten.
        isLoadingRewardedINtersitialAd = true;
        Log.Info("Loading the rewarded interstitial ad.");
        // Built once and reused, so the keyword is added a single time however many loads follow.
        if (rewardedInterstitialRequest is null)
        {
            rewardedInterstitialRequest = new AdRequest();
            rewardedInterstitialRequest.Keywords.Add(RewardedInterstitialKeyword);
        }

        Service.Load(AdFormat.RewardedInterstitial, unit, rewardedInterstitialRequest, OnRewardedInterstitialLoaded);
    }

    public void ShowRewardedInterstitialAd()
    {
        if (stopShowingAds || !BeginFullScreen())
            return;
        StartCoroutine(ShowRewardedInterstitialSequence());
    }

    /// <summary>Seconds before the next rewarded interstitial load after the given failed show attempt: 2, 4, 8 … 64.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    /// <summary>
    /// Prefers the rewarded video and falls back to the rewarded interstitial. With neither ready
    /// it does nothing, and no failure panel appears.
    /// </summary>
    public void Show_RewardedVideoAd_RewardedIntersitialAd()
    {
        if (IsRewardedAdReady())
            ShowRewardedVideoAd();
        else if (_rewardedInterstitialAd is { } ad && ad.CanShowAd())
            ShowRewardedInterstitialAd();
    }

    private IEnumerator ShowRewardedInterstitialSequence()
    {
        if (showLoadingAdsPanel)
        {
            FreezeForLoading();
            yield return LoadingPanelWait;
        }

        if (_rewardedInterstitialAd is { } ad && ad.CanShowAd())
        {
            ad.Show(OnRewardedInterstitialReward);
            yield break;
        }

        // Counted before the delay is computed: the first miss waits 2 s, the third 8 s, and the
        // sixth and later ones 64 s.
        retryAttemptRewarded++;
        CloseUp();
        FailurePanel();
        // If an advert has arrived by the time this fires, the check in LoadRewardedInterstitialAd
        // keeps it.
        Invoke(nameof(LoadRewardedInterstitialAd), BackOffSeconds(retryAttemptRewarded));
    }

    private void OnRewardedInterstitialReward(Reward reward)
    {
        Log.Info($"Rewarded interstitial ad rewarded the user. Type: {reward.Type}, amount: {reward.Amount}.");
        // The advert is used up; with the flag cleared, the next load no longer treats it as held.
        isLoadedRewardedIntersitialAd = false;
        gotReward();
        RewardPanel();
    }

    private void OnRewardedInterstitialLoaded(FullScreenAd? ad, AdError? error)
    {
        if (ad is null)
        {
            Log.Error("rewarded interstitial ad failed to load an ad with error : " + error);
            isLoadingRewardedINtersitialAd = false;
            isLoadedRewardedIntersitialAd = false;
            return;
        }

        Log.Info("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
        isLoadingRewardedINtersitialAd = false;
        isLoadedRewardedIntersitialAd = true;
        _rewardedInterstitialAd = ad;
        ad.OnAdPaid += value =>
        {
            wentToBackground = false;
            Log.Info($"Rewarded interstitial ad paid {value.Value} {value.CurrencyCode}.");
        };
        ad.OnAdImpressionRecorded += () =>
        {
            // Lifts the loading freeze as soon as the impression is recorded, using the scale
            // BeginFullScreen saved; the loading panel itself stays until CloseUp.
            Time.TimeScale = currentTimeScale;
            wentToBackground = false;
            Log.Info("Rewarded interstitial ad recorded an impression.");
        };
        ad.OnAdClicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            // The advert may itself cause a pause event; clearing the flag keeps DelayInAppOpen
            // from taking that for a return from the background.
            wentToBackground = false;
            Log.Info("Rewarded interstitial ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            CloseUp();
            RewardPanel();
            Log.Info("Rewarded interstitial ad full screen content closed.");
            isLoadedRewardedIntersitialAd = false;
        };
        ad.OnAdFullScreenContentFailed += failure =>
        {
            // Releases the claim and restores the time scale, so the failure panel opens over a
            // running game.
            CloseUp();
            FailurePanel();
            isLoadingRewardedINtersitialAd = false;
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + failure);
        };
    }
}
