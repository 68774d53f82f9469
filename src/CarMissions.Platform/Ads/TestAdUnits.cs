/*
 * Pairs each full-screen format with a fixed unit id and recognises those ids again; AdsService
 * uses the check just to word its request log.
 */
namespace CarMissions.Platform.Ads;

/// <summary>The ads service's published test unit identifiers, one per format, accepted and logged like any other.</summary>
public static class TestAdUnits
{
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string RewardedInterstitial = "ca-app-pub-3940256099942544/5354046379";
    public const string AppOpen = "ca-app-pub-3940256099942544/9257395921";

    /// <summary>
    /// AppOpen shares the fallback arm with undefined values; banners have no AdFormat, so their id
    /// is read directly.
    /// </summary>
    public static string For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.RewardedInterstitial => RewardedInterstitial,
        _ => AppOpen,
    };

    /// <summary>
    /// Exact, case-sensitive match, false for null; a new constant must be added here too.
    /// </summary>
    public static bool IsTestUnit(string unitId) =>
        unitId is Banner or Interstitial or Rewarded or RewardedInterstitial or AppOpen;
}
