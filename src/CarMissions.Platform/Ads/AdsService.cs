using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Ads;

/// <summary>
/// The simulated ads service. Nothing goes over the network: loads complete after a latency of real time,
/// fill or fail by a seeded rule (or the mode), and fail at once while the device is offline or adverts are
/// off. Every result and event reaches the game from the frame's update, on the main thread. Full-screen
/// adverts are shown one at a time with a countdown in real time; the overlay reads the state from here.
/// </summary>
public sealed class AdsService : EngineSystem
{
    public const string Currency = "USD";

    private readonly Engine engine;
    private readonly List<Pending> pending = [];
    private readonly List<BannerView> banners = [];
    private readonly GameRandom fillRandom;
    private AdsMode mode;
    private int serial;
    private double shownAt;
    private bool rewardPaid;

    public AdsService(Engine engine)
    {
        this.engine = engine;
        fillRandom = new GameRandom(engine.Random.Seed ^ 0x0AD5);
        Consent = new ConsentService(engine, this);
        Mode = AdsMode.Fill;
    }

    private enum PendingKind
    {
        Initialised,
        Call,
        BannerResult,
        AdResult,
        Opened,
        FailedToOpen,
        Closed,
    }

    /// <summary>The service's behaviour; setting it also sets the latency and the fill rate it implies.</summary>
    public AdsMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            LoadLatency = value == AdsMode.Slow ? 6f : 0.6f;
            FillRate = value is AdsMode.Fill or AdsMode.Slow ? 1f : 0f;
        }
    }

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadLatency { get; set; }

    /// <summary>Share of online loads that fill, drawn from the service's own seeded numbers.</summary>
    public float FillRate { get; set; }

    public float InterstitialSeconds { get; set; } = 5f;

    public float RewardedSeconds { get; set; } = 8f;

    public float AppOpenSeconds { get; set; } = 3f;

    /// <summary>What a banner impression pays, in millionths.</summary>
    public long BannerValue { get; set; } = 1200;

    public long FullScreenValue { get; set; } = 25000;

    public bool IsInitialized { get; private set; }

    public ConsentService Consent { get; }

    /// <summary>Every banner made and not destroyed, oldest first.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Real seconds left on the showing advert's countdown.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Whether the showing advert's countdown has ended (its close button is up, its reward paid).</summary>
    public bool CountdownDone => Showing is not null && SecondsLeft <= 0f;

    public static AdsService For(Engine engine) => engine.GetOrAddSystem(static e => new AdsService(e));

    /// <summary>Starts the service; <paramref name="completed"/> is called from a later frame.</summary>
    public void Initialize(Action completed)
    {
        Queue(PendingKind.Initialised, 0.2f, completed: completed);
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, unitId, size, position);
        banners.Add(view);
        return view;
    }

    /// <summary>Loads a full-screen advert; <paramref name="completed"/> gets the advert or the error, from a later frame.</summary>
    public void Load(AdFormat format, string unitId, AdRequest request, Action<FullScreenAd?, AdError?> completed)
    {
        var error = Refusal(format.ToString(), unitId);
        if (error is null && request.Keywords.Count > 0)
            engine.Log.Info($"Ads: request keywords {string.Join(", ", request.Keywords)}.");
        Queue(PendingKind.AdResult, error is null ? LoadLatency : 0f, error: error ?? Fill(), format: format, unitId: unitId, loaded: completed);
    }

    /// <summary>Closes the showing advert; before the countdown ends a rewarded one pays nothing.</summary>
    public void Close()
    {
        var ad = Showing;
        if (ad is null)
            return;
        Showing = null;
        SecondsLeft = 0f;
        Queue(PendingKind.Closed, 0f, ad: ad);
    }

    /// <summary>The player pressed the showing advert itself.</summary>
    public void Click() => Showing?.Clicked();

    public override void OnUpdate()
    {
        var now = engine.Time.UnscaledElapsedPrecise;
        if (Showing is { } ad)
        {
            SecondsLeft = Math.Max(0f, CountdownFor(ad.Format) - (float)(now - shownAt));
            if (SecondsLeft <= 0f && ad.IsRewarded && !rewardPaid)
            {
                rewardPaid = true;
                ad.Rewarded(new Reward("coins", 1));
            }
        }

        // Results queued by this frame's handlers wait for their own time; at most what was due at the start runs.
        var count = pending.Count;
        for (var i = 0; i < count && i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Due > now + 1e-6)
                continue;
            pending.RemoveAt(i);
            i--;
            count--;
            Deliver(p);
        }
    }

    internal void RequestBanner(BannerView view)
    {
        var error = Refusal("Banner", view.UnitId);
        Queue(PendingKind.BannerResult, error is null ? LoadLatency : 0f, error: error ?? Fill(), banner: view);
    }

    internal void Forget(BannerView view) => banners.Remove(view);

    internal void RequestShow(FullScreenAd ad)
    {
        if (!ad.CanShowAd())
        {
            Queue(PendingKind.FailedToOpen, 0f, ad: ad, error: new AdError(AdError.AlreadyUsed, "The advert was already shown or destroyed."));
            return;
        }

        if (Showing is not null)
        {
            Queue(PendingKind.FailedToOpen, 0f, ad: ad, error: new AdError(AdError.AlreadyShowing, "Another advert is on screen."));
            return;
        }

        Showing = ad;
        shownAt = engine.Time.UnscaledElapsedPrecise;
        SecondsLeft = CountdownFor(ad.Format);
        rewardPaid = false;
        Queue(PendingKind.Opened, 0f, ad: ad);
    }

    internal void QueueCall(Action call, float delay) => Queue(PendingKind.Call, delay, completed: call);

    private float CountdownFor(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialSeconds,
        AdFormat.AppOpen => AppOpenSeconds,
        _ => RewardedSeconds,
    };

    // Loads that cannot even start fail at once, without the latency.
    private AdError? Refusal(string what, string unitId)
    {
        if (mode == AdsMode.Off)
            return new AdError(AdError.InternalError, "Adverts are switched off.");
        if (string.IsNullOrWhiteSpace(unitId))
            return new AdError(AdError.InternalError, "Invalid ad unit id.");
        if (!engine.Application.IsInternetReachable)
            return new AdError(AdError.NetworkError, "No internet connection.");
        engine.Log.Info(TestAdUnits.IsTestUnit(unitId)
            ? $"Ads: {what} request with the test unit {unitId}."
            : $"Ads: {what} request for the unit {unitId}.");
        return null;
    }

    // Null means filled.
    private AdError? Fill() => FillRate >= 1f || (FillRate > 0f && fillRandom.Value < FillRate) ? null : new AdError(AdError.NoFill, "No fill.");

    private void Deliver(Pending p)
    {
        switch (p.Kind)
        {
            case PendingKind.Initialised:
                IsInitialized = true;
                p.Completed?.Invoke();
                break;
            case PendingKind.Call:
                p.Completed?.Invoke();
                break;
            case PendingKind.BannerResult:
                if (p.Banner is null || p.Banner.IsDestroyed)
                    break;
                if (p.Error is null)
                    p.Banner.Loaded();
                else
                    p.Banner.LoadFailed(p.Error);
                break;
            case PendingKind.AdResult:
                if (p.Error is null)
                    p.Loaded?.Invoke(new FullScreenAd(this, p.Format, p.UnitId!, ++serial), null);
                else
                    p.Loaded?.Invoke(null, p.Error);
                break;
            case PendingKind.Opened:
                p.Ad?.Opened();
                break;
            case PendingKind.FailedToOpen:
                p.Ad?.FailedToOpen(p.Error!);
                break;
            case PendingKind.Closed:
                p.Ad?.Closed();
                break;
        }
    }

    private void Queue(
        PendingKind kind,
        float delay,
        AdError? error = null,
        AdFormat format = 0,
        string? unitId = null,
        Action? completed = null,
        Action<FullScreenAd?, AdError?>? loaded = null,
        BannerView? banner = null,
        FullScreenAd? ad = null) =>
        pending.Add(new Pending(kind, engine.Time.UnscaledElapsedPrecise + delay, error, format, unitId, completed, loaded, banner, ad));

    private readonly record struct Pending(
        PendingKind Kind,
        double Due,
        AdError? Error,
        AdFormat Format,
        string? UnitId,
        Action? Completed,
        Action<FullScreenAd?, AdError?>? Loaded,
        BannerView? Banner,
        FullScreenAd? Ad);
}
