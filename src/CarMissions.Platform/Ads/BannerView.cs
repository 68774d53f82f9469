namespace CarMissions.Platform.Ads;

/// <summary>
/// One banner of the simulated ads service: made with a unit, a size and a position, loaded with a request,
/// then shown or hidden. A loaded banner is visible until it is hidden, as the real service's are.
/// </summary>
public sealed class BannerView
{
    private readonly AdsService service;
    private bool impressionRecorded;

    internal BannerView(AdsService service, string unitId, AdSize size, AdPosition position)
    {
        this.service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action<AdValue>? OnAdPaid;

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Collapsible banners name the edge they fold towards ("top" or "bottom"); null for others.</summary>
    public string? Collapsible { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading { get; private set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
            return;
        Collapsible = request.Extras.TryGetValue("collapsible", out var edge) ? edge : null;
        IsLoading = true;
        service.RequestBanner(this);
    }

    public void Show()
    {
        if (IsDestroyed)
            return;
        IsHidden = false;
        RecordImpression();
    }

    public void Hide() => IsHidden = true;

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        IsLoaded = false;
        service.Forget(this);
    }

    internal void Loaded()
    {
        IsLoading = false;
        IsLoaded = true;
        OnBannerAdLoaded?.Invoke();
        RecordImpression();
    }

    internal void LoadFailed(AdError error)
    {
        IsLoading = false;
        IsLoaded = false;
        OnBannerAdLoadFailed?.Invoke(error);
    }

    private void RecordImpression()
    {
        if (impressionRecorded || !IsVisible)
            return;
        impressionRecorded = true;
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(service.BannerValue, AdsService.Currency));
    }
}
