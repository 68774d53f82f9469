namespace CarMissions.Platform.Ads;

/// <summary>The full-screen advert formats.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
