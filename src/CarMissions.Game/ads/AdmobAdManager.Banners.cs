using System.Globalization;
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public partial class AdmobAdManager
{
    /// <summary>Entry k is the service's banner of slot k, or null before the slot has one.</summary>
    public readonly List<BannerView?> _bannerView = [];

    private readonly AdRequest bannerRequest = new();

    // Entry k paces slot k's retries after a failed load.
    private readonly List<RetryBackoff> bannerRetries = [];

    /// <summary>Shows banner slot <paramref name="index"/> (0 top left, 1 top right, 2 bottom left, 3 adaptive).</summary>
    public virtual void showBannerAd(int index)
    {
        if (!BannerSlotUsable(index))
            return;
        var slot = banner[index];
        if (_bannerView[index] is null)
        {
            CreateBannerView(index);
            return;
        }

        if (slot.isAlreadyShowing)
            return;
        if (!slot.bannerLoaded)
        {
            LoadBanner(index);
            return;
        }

        slot.isAlreadyShowing = true;
        _bannerView[index]!.Show();
        Log.Info("Banner Showing: " + index);
    }

    public virtual void hideBanner(int index)
    {
        if (!BannerSlotUsable(index) || _bannerView[index] is not { } view)
            return;
        banner[index].isAlreadyShowing = false;
        view.Hide();
        Log.Info("Banner Hidden: " + index);
    }

    private bool BannerSlotUsable(int index) =>
        !stopShowingAds && index >= 0 && index < banner.Count && index < _bannerView.Count;

    private void CreateBanners()
    {
        if (stopShowingAds)
            return;
        for (var k = 0; k < banner.Count; k++)
        {
            Log.Info(k + " + " + banner.Count);
            Log.Info("Creating Banner With Index" + k);
            while (_bannerView.Count <= k)
                _bannerView.Add(null);
            while (bannerRetries.Count <= k)
                bannerRetries.Add(new RetryBackoff());
            UnitFor(ref banner[k].BannerId, TestAdUnits.Banner);
            CreateBannerView(k);
            LoadBanner(k);
        }
    }

    private void CreateBannerView(int k)
    {
        if (stopShowingAds)
            return;
        _bannerView[k]?.Destroy();
        var slot = banner[k];
        if (slot.adSize == BannerAdSize.Banner)
            Log.Info("Banner size: " + AdSize.Banner);
        var view = Service.CreateBanner(slot.BannerId, slot._AdSize, slot.BannerPosition);
        _bannerView[k] = view;
        view.OnBannerAdLoaded += () => OnBannerLoaded(k);
        view.OnBannerAdLoadFailed += error => OnBannerLoadFailed(k, error);
        view.OnAdImpressionRecorded += () => Log.Info("banner recorded impression");
        view.OnAdPaid += value => Log.Info($"admob Banner {k} paid {value.Value}.");
    }

    private void LoadBanner(int k)
    {
        if (stopShowingAds || k >= banner.Count)
            return;
        if (_bannerView[k] is null)
            CreateBannerView(k);
        bannerRetries[k].Cancel();
        _bannerView[k]?.LoadAd(bannerRequest);
    }

    // Real time, so a paused game (time scale 0) still gets its banners back.
    private void RetryDueBanners()
    {
        var elapsed = Time.UnscaledDeltaTime;
        for (var k = 0; k < bannerRetries.Count; k++)
        {
            if (bannerRetries[k].Tick(elapsed))
                LoadBanner(k);
        }
    }

    private void OnBannerLoaded(int k)
    {
        var slot = banner[k];
        bannerRetries[k].Reset();
        slot.bannerLoaded = true;
        if (slot.isAlwaysShowingAd)
            slot.isAlreadyShowing = true;
        else if (!slot.isAlreadyShowing)
            _bannerView[k]?.Hide();
        Log.Info("Banner ad loaded: " + k);
    }

    private void OnBannerLoadFailed(int k, AdError error)
    {
        // Offline, every retry would fail at once; the next show request tries again.
        if (!Application.IsInternetReachable)
            return;
        banner[k].bannerLoaded = false;

        // Asking again at once, with nothing to fill it, would ask several times a second for as long as the run lasts.
        var wait = bannerRetries[k].Schedule();
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"fail to load banner: {k} {error.GetMessage()} (next try in {wait:0} s)"));
    }
}
