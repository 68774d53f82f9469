/*
 * Loads rewarded adverts and offers several ways to show one, differing in how the reward is
 * reported: through the reward panel, a bool callback or a success action. Each way claims the
 * screen with BeginFullScreen and passes its own reward handler to Show. The closed and failed
 * handlers attached in OnRewardedLoaded release the claim through CloseUp and load the next
 * advert.
 */
using System.Collections;
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public partial class AdmobAdManager
{
    public FullScreenAd? _rewardedAd;
    /// <summary>
    /// Action of the last accepted ShowRewardedAd request; set to null when a reward handler has
    /// taken it.
    /// </summary>
    public Action? onAdSuccessCallback;
    public Action<bool>? adCallback;

    private readonly AdRequest rewardedRequest = new();

    public void LoadRewardedAd()
    {
        if (stopShowingAds || !wantToShowVideoAd)
            return;
        // UnitFor may write the test unit into rewardedVideoID itself, so the field can change
        // here.
        var unit = UnitFor(ref rewardedVideoID, TestAdUnits.Rewarded);
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        Log.Info("Loading the rewarded ad.");
        Service.Load(AdFormat.Rewarded, unit, rewardedRequest, OnRewardedLoaded);
    }

    public virtual bool IsRewardedAdReady() => _rewardedAd is { } ad && ad.CanShowAd();

    public virtual bool CanShowRewardedAd() => IsRewardedAdReady();

    /// <summary>Shows a loaded rewarded advert; its reward pays any pending garage purchase.</summary>
    public virtual void ShowRewardedVideoAd()
    {
        // The claim comes before any readiness check; ShowRewardedSequence checks later, which
        // gives an advert still loading the length of the panel wait to arrive.
        if (stopShowingAds || !wantToShowVideoAd || !BeginFullScreen())
            return;
        StartCoroutine(ShowRewardedSequence());
    }

    /// <summary>Shows a rewarded advert and reports whether the reward was earned.</summary>
    public virtual void ShowRewardedVideoAd(Action<bool> callback)
    {
        // Checked before the claim, so this exit has nothing to release.
        if (!IsRewardedAdReady())
        {
            Log.Info("⚠️ Rewarded Ad Not Ready");
            callback?.Invoke(false);
            return;
        }

        if (!BeginFullScreen())
        {
            callback?.Invoke(false);
            return;
        }

        // Stored only after the claim succeeds, so a refused request cannot replace the callback
        // of the advert on screen.
        adCallback = callback;
        _rewardedAd!.Show(OnRewardWithCallback);
    }

    /// <summary>Shows a rewarded advert and calls <paramref name="onSuccess"/> once when the reward is earned.</summary>
    public virtual void ShowRewardedAd(Action onSuccess)
    {
        if (!IsRewardedAdReady())
        {
            Log.Warning("Rewarded ad not ready.");
            return;
        }

        if (!BeginFullScreen())
            return;
        gotReward();
        onAdSuccessCallback = onSuccess;
        // IsRewardedAdReady has just proved the field non-null, and BeginFullScreen does not touch
        // it.
        _rewardedAd!.Show(OnRewardForSuccess);
    }

    private IEnumerator ShowRewardedSequence()
    {
        if (showLoadingAdsPanel)
        {
            FreezeForLoading();
            yield return LoadingPanelWait;
        }

        if (IsRewardedAdReady())
        {
            _rewardedAd!.Show(OnRewardedVideoReward);
            yield break;
        }

        // Nothing was shown, so no closed or failed event will come to unfreeze the game and
        // release the claim.
        CloseUp();
        FailurePanel();
    }

    private void OnRewardedVideoReward(Reward reward)
    {
        // Settles a pending garage purchase, if there is one, before the panel appears.
        gotReward();
        RewardPanel();
        Log.Info($"Rewarded ad rewarded the user. Type: {reward.Type}, amount: {reward.Amount}.");
    }

    private void OnRewardWithCallback(Reward reward)
    {
        Log.Info("🏆 User Earned Reward");
        gotReward();
        onAdSuccessCallback?.Invoke();
        adCallback?.Invoke(true);
        onAdSuccessCallback = null;
    }

    private void OnRewardForSuccess(Reward reward)
    {
        Log.Info("User watched ad and got reward.");
        // Taken out of the field before the call, so a repeated reward event finds null and the
        // action runs only once.
        var success = onAdSuccessCallback;
        onAdSuccessCallback = null;
        success?.Invoke();
    }

    private void OnRewardedLoaded(FullScreenAd? ad, AdError? error)
    {
        // LoadRewardedAd already set _rewardedAd to null, so readiness keeps answering false after
        // a failed load.
        if (ad is null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }

        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        _rewardedAd = ad;
        ad.OnAdPaid += value => Log.Info($"Rewarded ad paid {value.Value} {value.CurrencyCode}.");
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            CloseUp();
            Log.Info("Rewarded ad full screen content closed.");
            // Destroys the advert just shown and requests its successor.
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += failure =>
        {
            CloseUp();
            FailurePanel();
            Log.Error("Rewarded ad failed to open full screen content with error : " + failure);
            LoadRewardedAd();
        };
    }
}
