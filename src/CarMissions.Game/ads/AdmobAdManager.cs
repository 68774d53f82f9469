using System.Globalization;
using CarMissions.Game.Flow;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>
/// The ad manager: the one place that loads and shows adverts. Everything else reaches it through
/// <see cref="instance"/>, which stays empty until an ad manager registers, and every caller treats an
/// empty instance as "no advert": requests do nothing and readiness answers false. It outlives every scene
/// load, talks to the platform's ads service, freezes game time behind its loading panel while a full-screen
/// advert is prepared and shown, and pays pending garage purchases when a rewarded advert pays.
/// </summary>
public partial class AdmobAdManager : Behaviour
{
    /// <summary>The registered ad manager of the run, or null while there is none.</summary>
    public static AdmobAdManager? instance;

    static AdmobAdManager() => CarryOver.Join(static () => instance = null);

    // Coins a rewarded advert pays toward vehicles 1 to 5 of either garage.
    private static readonly int[] RewardPrices = [0, 1000, 1500, 2000, 2500, 3000];

    private static readonly WaitForSecondsRealtime LoadingPanelWait = new(2f);

    public List<bannerView> banner = [];
    public string interstitialAdID = string.Empty;
    public string rewardedVideoID = string.Empty;
    public string RewardeInterstitialAdID = string.Empty;
    public string appOpenAdID = string.Empty;
    public bool ShowTestAds;
    public bool stopShowingAds;
    public bool wantToShowVideoAd;
    public bool wantToShowRewardedInterstitialAd;
    public bool showAppOpenAd;
    public bool showLoadingAdsPanel;
    public GameObject? loadingAdPanel;
    public GameObject? rewardGarentedPanel;
    public GameObject? failToLoadAdPanel;
    public GameObject? blackScreen;

    public float currentTimeScale = 1f;
    public bool wentToBackground;

    private AdsService? service;

    // A full-screen advert is being prepared or is on screen; a second request then waits for nothing, so
    // it can neither save the frozen scale as the one to restore nor leave the game frozen behind it.
    private bool fullScreenBusy;

    private AdsService Service => service ??= AdsService.For(Engine);

    /// <summary>Whether a full-screen request is being prepared or shown right now.</summary>
    public bool IsFullScreenBusy => fullScreenBusy;

    /// <summary>Starts the ads service; banners and adverts load once it reports back.</summary>
    public void InitAds() => Service.Initialize(OnInitialised);

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
            instance = this;
        Engine.KeepAcrossLoads(GameObject);
        InitAds();
    }

    protected override void Update() => RetryDueBanners();

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private void OnInitialised()
    {
        Log.Info("startInit");
        CreateBanners();
        LoadInterstitialAd();
        LoadAppOpenAd();
        LoadRewardedInterstitialAd();
        LoadRewardedAd();
    }

    /// <summary>The production unit of a format's field, or its test unit when the field is empty or tests are on.</summary>
    private string UnitFor(ref string field, string testUnit)
    {
        if (ShowTestAds || string.IsNullOrWhiteSpace(field))
            field = testUnit;
        return field;
    }

    // Claims the screen for one full-screen request and remembers the time scale to come back to.
    private bool BeginFullScreen()
    {
        if (fullScreenBusy)
        {
            Log.Warning("An advert is already being prepared or shown; this request is skipped.");
            return false;
        }

        fullScreenBusy = true;
        currentTimeScale = Time.TimeScale;
        return true;
    }

    private void FreezeForLoading()
    {
        Time.TimeScale = 0f;
        loadingAdPanel?.SetActive(true);
    }

    private void CloseUp()
    {
        Log.Info(currentTimeScale.ToString(CultureInfo.InvariantCulture));
        Time.TimeScale = currentTimeScale;
        loadingAdPanel?.SetActive(false);
        wentToBackground = false;
        fullScreenBusy = false;
    }

    private void RewardPanel()
    {
        Time.TimeScale = currentTimeScale;
        rewardGarentedPanel?.SetActive(true);
        failToLoadAdPanel?.SetActive(false);
    }

    private void FailurePanel()
    {
        Time.TimeScale = currentTimeScale;
        rewardGarentedPanel?.SetActive(false);
        failToLoadAdPanel?.SetActive(true);
    }

    /// <summary>Pays a pending garage purchase: the price in, then the garage's own purchase takes it out again.</summary>
    public void gotReward()
    {
        Log.Info("✅ _rewardedAd instance created successfully.");
        Log.Info("Reward logic executed.");
        if (VehicleSelectionNoffroad.REWARD_COUNT == 1)
        {
            if (!PayToward(VehicleSelectionNoffroad._index, StoredKeys.ShootingVehicle, VehicleSelectionNoffroad.Instance is { } garage ? garage.Buys : null))
                return;
            VehicleSelectionNoffroad.REWARD_COUNT = 0;
        }
        else if (VehicleSelectionN1parking.REWARD_COUNTS == 2)
        {
            if (!PayToward(VehicleSelectionN1parking._indexpk, StoredKeys.ParkingVehicle, VehicleSelectionN1parking.Instance is { } garage ? garage.Buy : null))
                return;
            VehicleSelectionN1parking.REWARD_COUNTS = 0;
        }
    }

    private bool PayToward(int index, Func<int, string> ownershipKey, Action? buy)
    {
        if (index < 1 || index >= RewardPrices.Length)
            return false;
        var price = RewardPrices[index];
        if (buy is null)
        {
            // No garage on screen: the purchase comes to the same coins and the vehicle owned.
            Settings.SetInt(ownershipKey(index), 1);
            return true;
        }

        Settings.SetInt(StoredKeys.Coins, Settings.GetInt(StoredKeys.Coins, 0) + price);
        buy();
        return true;
    }
}
