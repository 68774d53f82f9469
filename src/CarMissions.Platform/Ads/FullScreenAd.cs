namespace CarMissions.Platform.Ads;

/// <summary>
/// A loaded full-screen advert of the simulated service: shown at most once as an overlay with a countdown
/// and then a close button. A rewarded format pays its reward when the countdown ends, never when it is
/// closed before.
/// </summary>
public sealed class FullScreenAd
{
    private readonly AdsService service;
    private Action<Reward>? rewardHandler;

    internal FullScreenAd(AdsService service, AdFormat format, string unitId, int serial)
    {
        this.service = service;
        Format = format;
        UnitId = unitId;
        Serial = serial;
        ResponseInfo = new ResponseInfo($"house-{serial}", unitId);
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public AdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>Which house advert this is; the overlay picks its picture by it.</summary>
    public int Serial { get; }

    public ResponseInfo ResponseInfo { get; }

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public bool WasShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public ResponseInfo GetResponseInfo() => ResponseInfo;

    public bool CanShowAd() => !WasShown && !IsDestroyed;

    public void Show() => Show(null);

    /// <summary>Shows the advert; a rewarded format calls <paramref name="onReward"/> when its countdown ends.</summary>
    public void Show(Action<Reward>? onReward)
    {
        rewardHandler = onReward;
        service.RequestShow(this);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        rewardHandler = null;
    }

    internal void Opened()
    {
        WasShown = true;
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(service.FullScreenValue, AdsService.Currency));
    }

    internal void FailedToOpen(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);

    internal void Rewarded(Reward reward)
    {
        var handler = rewardHandler;
        rewardHandler = null;
        handler?.Invoke(reward);
    }

    internal void Clicked() => OnAdClicked?.Invoke();

    internal void Closed() => OnAdFullScreenContentClosed?.Invoke();
}
