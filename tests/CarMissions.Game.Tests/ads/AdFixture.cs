/*
 * Builds a complete ad set-up for one test: a game world, the simulated ads service and a
 * configured manager. The constructor sets the service mode first, configures the manager while
 * its lifecycle is held, then runs one second so that initialisation and the first loads are over
 * before the test starts. Tests then steer the outcome through Service.Mode, Online and the clock.
 */
using CarMissions.Game.Ads;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Tests.Ads;

/// <summary>A run with the simulated ads service and one ad manager, its four banner slots and its panels.</summary>
internal sealed class AdFixture : IDisposable
{
    public AdFixture(AdsMode mode = AdsMode.Fill, Action<AdmobAdManager>? setUp = null, bool online = true)
    {
        World = new GameWorld();
        Online = online;
        // The probe reads the property on each call, so changing Online later in a test takes
        // effect at once.
        World.Engine.Application.ReachabilityProbe = () => Online;
        Service = AdsService.For(World.Engine);
        Service.Mode = mode;
        var root = World.Create("AdmobAdManager");
        using (World.Engine.HoldLifecycle())
        {
            Manager = root.AddComponent<AdmobAdManager>();
            Manager.banner =
            [
                new() { BannerPosition = AdPosition.TopLeft, isAlwaysShowingAd = true },
                new() { BannerPosition = AdPosition.TopRight },
                new() { BannerPosition = AdPosition.BottomLeft, adSize = BannerAdSize.MediumRectangle },
                new() { BannerPosition = AdPosition.Bottom, adSize = BannerAdSize.adaptiveSize },
            ];
            Manager.wantToShowVideoAd = true;
            Manager.wantToShowRewardedInterstitialAd = true;
            Manager.showAppOpenAd = true;
            Manager.showLoadingAdsPanel = true;
            Manager.loadingAdPanel = Panel("loadingAdPanel");
            Manager.rewardGarentedPanel = Panel("rewardGarentedPanel");
            Manager.failToLoadAdPanel = Panel("failToLoadAdPanel");
            Manager.blackScreen = Panel("blackScreen");
            // Runs last but still inside the hold, so a test can override any default above before
            // the manager starts.
            setUp?.Invoke(Manager);
        }

        // Initialised, and every first load answered.
        World.Seconds(1f);
    }

    public GameWorld World { get; }

    public AdsService Service { get; }

    public AdmobAdManager Manager { get; }

    public bool Online { get; set; }

    public float TimeScale => World.Engine.Time.TimeScale;

    public bool Shown(GameObject? panel) => panel!.ActiveSelf;

    public int Lines(string text) => World.Log.Captured.Count(l => l.Message == text);

    /// <summary>Lets the showing advert run out its countdown and closes it.</summary>
    public void WatchAndClose()
    {
        // Just past the countdown: closing after 8.1 s earns the reward, while closing after 3 s
        // does not. The extra frame lets the close be handled.
        World.Seconds(8.1f);
        Service.Close();
        World.Frames(1);
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Panels start hidden, so one that is shown later was opened during the test.
    /// </summary>
    private GameObject Panel(string name)
    {
        var panel = World.Create(name);
        panel.SetActive(false);
        return panel;
    }
}
