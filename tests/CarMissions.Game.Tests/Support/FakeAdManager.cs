/*
 * Stands in for the real ad manager by overriding its request methods to append to one ordered
 * list, so a test can compare both the calls and their sequence.
 */
using CarMissions.Game.Ads;

namespace CarMissions.Game.Tests.Support;

/// <summary>An ad manager that records what it was asked for and answers readiness as told.</summary>
internal sealed class FakeAdManager : AdmobAdManager
{
    public readonly List<string> Requests = [];
    public bool RewardedReady { get; set; }

    public override void showBannerAd(int index) => Requests.Add($"show {index}");

    public override void hideBanner(int index) => Requests.Add($"hide {index}");

    public override void ShowAdmobInterstitialAd() => Requests.Add("interstitial");

    public override void ShowRewardedVideoAd() => Requests.Add("rewarded");

    /// <summary>
    /// Records the request either way, then runs the callback inside this call, before returning,
    /// if RewardedReady is set.
    /// </summary>
    public override void ShowRewardedAd(Action onSuccess)
    {
        Requests.Add("rewarded with callback");
        if (RewardedReady)
            onSuccess();
    }

    public override bool IsRewardedAdReady() => RewardedReady;
}
