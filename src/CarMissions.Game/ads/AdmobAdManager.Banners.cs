using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public partial class AdmobAdManager
{
    /// <summary>Entry k is the service's banner of slot k, or null before the slot has one.</summary>
    public readonly List<BannerView?> _bannerView = [];

    private readonly AdRequest bannerRequest = new();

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
        _bannerView[k]?.LoadAd(bannerRequest);
    }

    private void OnBannerLoaded(int k)
    {
        var slot = banner[k];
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
        LoadBanner(k);
        Log.Error($"fail to load banner: {k} {error.GetMessage()}");
    }
}
