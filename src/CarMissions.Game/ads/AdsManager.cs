/*
 * Holds the manager's settings, the adverts and flags in use, and the start-up path. Awake settles
 * which instance stays registered and reads the device's memory; InitializeAdmob then fills blank
 * unit ids and starts the ads service, whose callback, AfterInitialisation, schedules the first
 * loads. Awake must come before InitializeAdmob, because the low-memory rule compares values that
 * Awake sets. Banner placements sit in a table built once per instance and looked up by enum
 * value.
 */
using CarMissions.Game.Flow;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>
/// The placement ads manager: a self-contained ads component for content to bind to, with one show
/// operation per banner placement, five interstitial slots served in turn, a rewarded advert, a rewarded
/// interstitial and an app-open advert. It shares nothing with <see cref="AdmobAdManager"/>, keeps one
/// instance across scene loads, and does nothing until <see cref="InitializeAdmob"/> is called. On a device
/// with too little memory it can stay silent altogether.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>Width of the custom-width adaptive banners.</summary>
    public const int CustomAdaptiveWidth = 500;

    public static AdsManager? instance;

    static AdsManager() => CarryOver.Join(static () => instance = null);

    public List<string> admobBannerIds = [];
    public List<string> admobInterstitialIds = [];
    public string admobRewardedInterstitialID = string.Empty;
    public string admobRewardedVideoID = string.Empty;
    public string appOpenAdID = string.Empty;
    public bool ShowTestAds;
    public bool showAppOpenAd;
    public bool StopShowingAdsOnLowEndDevices;

    public int minRamSize;
    public float deviceRam;
    public int bannerInc;

    /// <summary>
    /// A null entry means the slot holds nothing: not loaded yet, loading, or failed. The length
    /// also sets how far InitializeAdmob pads the id list.
    /// </summary>
    public readonly FullScreenAd?[] interstitialAds = new FullScreenAd?[5];
    public FullScreenAd? rewardedInterstitialAD;
    public FullScreenAd? videoAD;
    public FullScreenAd? thisAppOpenAd;
    /// <summary>
    /// True from the recorded impression of an interstitial or rewarded advert until it closes;
    /// DelayInAppOpen shows nothing meanwhile.
    /// </summary>
    public bool isAdAlreadyShowing;
    /// <summary>
    /// Set on pause or lost focus, and cleared when a full-screen advert closes, not by the return
    /// itself.
    /// </summary>
    public bool wentToBackground;
    public bool isShowingAppOpenAd;

    private readonly PlacementBanner[] placements = BuildPlacements();
    private readonly AdRequest plainRequest = new();
    private AdsService? service;

    private AdsService Service => service ??= AdsService.For(Engine);

    /// <summary>On a low-end device with the rule on, every load, show and check returns at once.</summary>
    public bool IsLowEndStop => StopShowingAdsOnLowEndDevices && deviceRam < minRamSize;

    /// <summary>An app-open advert is held and can be shown.</summary>
    public bool IsAdAvailable => thisAppOpenAd is { } ad && ad.CanShowAd();

    public PlacementBanner Placement(AdsPlacement placement) => placements[(int)placement];

    public void InitializeAdmob()
    {
        if (IsLowEndStop)
            return;
        // Only the first banner id gets a fallback, and only when the list has an entry.
        if (admobBannerIds.Count > 0 && string.IsNullOrWhiteSpace(admobBannerIds[0]))
            admobBannerIds[0] = TestAdUnits.Banner;
        // Padding gives each slot an id to index: a list of two gains three blanks, which the loop
        // below turns into the test unit.
        while (admobInterstitialIds.Count < interstitialAds.Length)
            admobInterstitialIds.Add(string.Empty);
        for (var k = 0; k < admobInterstitialIds.Count; k++)
        {
            if (string.IsNullOrWhiteSpace(admobInterstitialIds[k]))
                admobInterstitialIds[k] = TestAdUnits.Interstitial;
        }

        if (string.IsNullOrWhiteSpace(admobRewardedInterstitialID))
            admobRewardedInterstitialID = TestAdUnits.RewardedInterstitial;
        if (string.IsNullOrWhiteSpace(admobRewardedVideoID))
            admobRewardedVideoID = TestAdUnits.Rewarded;
        if (string.IsNullOrWhiteSpace(appOpenAdID))
            appOpenAdID = TestAdUnits.AppOpen;
        // The ids must be complete before this call, because the loads started from its callback
        // read them.
        Service.Initialize(AfterInitialisation);
    }

    protected override void Awake()
    {
        // A live earlier instance keeps the registration and this object is destroyed; a destroyed
        // one that is still referenced is replaced.
        if (instance is not null && !instance.IsDestroyed && instance != this)
        {
            Destroy(GameObject);
        }
        else
        {
            instance = this;
        }

        // Replaces whatever content set. With the low-end rule on, a device reporting 1536 MB is
        // stopped, while one reporting exactly 2048 MB is not, as the comparison is strict.
        minRamSize = 2048;
        deviceRam = Application.DeviceMemoryMegabytes;
        Engine.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the instance that stays.
        if (instance == this)
            instance = null;
    }

    private void AfterInitialisation()
    {
        // Loads are spread out: interstitials at 0.5 to 2.5 s, the rewarded video at 5 s, the
        // rewarded interstitial at 6 s, and the app-open advert at once if enabled.
        Invoke(nameof(LoadVideoAD), 5f);
        tryToLoadAllInterstitials();
        Invoke(nameof(loadAdmobRewardedInterstitial), 6f);
        if (showAppOpenAd)
            LoadAppOpenAd();
    }

    /// <summary>
    /// Read at each request, so a change to ShowTestAds takes effect from the next load.
    /// </summary>
    private string Unit(string production, string test) => ShowTestAds ? test : production;

    private static PlacementBanner[] BuildPlacements()
    {
        var standard = AdSize.Banner;
        var rectangle = AdSize.MediumRectangle;
        var full = AdSize.FullWidthAnchoredAdaptive;
        var custom = AdSize.AnchoredAdaptive(CustomAdaptiveWidth);
        var smart = AdSize.SmartBanner;
        // Keep these in the order of AdsPlacement, whose values index the array: RectangleTop has
        // value 7 and must be the eighth entry. A swapped or missing entry would make Placement
        // return another placement's banner.
        return
        [
            new(AdsPlacement.Top, standard, AdPosition.Top),
            new(AdsPlacement.Bottom, standard, AdPosition.Bottom),
            new(AdsPlacement.TopLeft, standard, AdPosition.TopLeft),
            new(AdsPlacement.TopRight, standard, AdPosition.TopRight),
            new(AdsPlacement.BottomLeft, standard, AdPosition.BottomLeft),
            new(AdsPlacement.BottomRight, standard, AdPosition.BottomRight),
            new(AdsPlacement.Center, standard, AdPosition.Center),
            new(AdsPlacement.RectangleTop, rectangle, AdPosition.Top),
            new(AdsPlacement.RectangleBottom, rectangle, AdPosition.Bottom),
            new(AdsPlacement.RectangleTopLeft, rectangle, AdPosition.TopLeft),
            new(AdsPlacement.RectangleTopRight, rectangle, AdPosition.TopRight),
            new(AdsPlacement.RectangleBottomLeft, rectangle, AdPosition.BottomLeft),
            new(AdsPlacement.RectangleBottomRight, rectangle, AdPosition.BottomRight),
            new(AdsPlacement.RectangleCenter, rectangle, AdPosition.Center),
            new(AdsPlacement.FullAdaptiveTop, full, AdPosition.Top),
            new(AdsPlacement.FullAdaptiveBottom, full, AdPosition.Bottom),
            new(AdsPlacement.FullAdaptiveCentre, full, AdPosition.Center),
            new(AdsPlacement.CustomWidthAdaptiveTop, custom, AdPosition.Top),
            new(AdsPlacement.CustomWidthAdaptiveTopLeft, custom, AdPosition.TopLeft),
            new(AdsPlacement.CustomWidthAdaptiveTopRight, custom, AdPosition.TopRight),
            new(AdsPlacement.CustomWidthAdaptiveBottom, custom, AdPosition.Bottom),
            new(AdsPlacement.CustomWidthAdaptiveBottomLeft, custom, AdPosition.BottomLeft),
            new(AdsPlacement.CustomWidthAdaptiveBottomRight, custom, AdPosition.BottomRight),
            new(AdsPlacement.CustomWidthAdaptiveCentre, custom, AdPosition.Center),
            new(AdsPlacement.SmartTop, smart, AdPosition.Top),
            new(AdsPlacement.SmartBottom, smart, AdPosition.Bottom),
        ];
    }
}
