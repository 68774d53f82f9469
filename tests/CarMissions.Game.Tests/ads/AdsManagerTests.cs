/*
 * Checks the placement-based ad manager, which keeps one banner view per placement, a row of
 * interstitial slots and an app-open advert. Each test starts from Initialised, which hands back a
 * manager whose first loads have been answered, and then reads the result from the placements, the
 * service's banner list or the advert on screen. Full-screen tests close the advert through the
 * service and run the clock on to let the manager react.
 */
using CarMissions.Game.Ads;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Applies setUp after the component is added but before InitializeAdmob, so it suits settings
    /// that are read from that call on. The four seconds leave time for the first loads. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static (GameWorld World, AdsManager Ads, AdsService Service) Initialised(Action<AdsManager>? setUp = null, int memory = 4096)
    {
        var world = new GameWorld();
        world.Engine.Application.ReachabilityProbe = static () => true;
        world.Engine.Application.DeviceMemoryMegabytes = memory;
        var ads = world.Create("AdsManager").AddComponent<AdsManager>();
        setUp?.Invoke(ads);
        ads.InitializeAdmob();
        world.Seconds(4f);
        return (world, ads, AdsService.For(world.Engine));
    }

    /// <summary>
    /// The limit lies between the rows: 2047 MB counts as low-end and 2048 MB does not. It applies
    /// only because StopShowingAdsOnLowEndDevices is set here.
    /// </summary>
    [Theory]
    [InlineData(2047, false)]
    [InlineData(2048, true)]
    public void On_a_low_end_device_nothing_loads_or_shows(int memory, bool works)
    {
        var (world, ads, service) = Initialised(a => a.StopShowingAdsOnLowEndDevices = true, memory);
        using var _ = world;
        ads.showAdMobBannerTop();
        world.Seconds(7f);

        Assert.Equal(works, service.Banners.Count == 1);
        Assert.Equal(works, ads.interstitialAds.All(a => a is not null));
        Assert.Equal(works, ads.CheckIfAdmobRewardedVideoIsReady());
        Assert.Equal(works, ads.checkIfAdmobRewardedInterstitialIsLoaded());
    }

    /// <summary>
    /// Three requests over a list of two use entries 0, 1 and 0 again, so the test unit appears
    /// twice. bannerInc then holds 1, the entry the next request would take.
    /// </summary>
    [Fact]
    public void Banners_take_the_listed_units_in_turn_and_an_empty_first_one_becomes_the_test_unit()
    {
        var (world, ads, service) = Initialised(a => a.admobBannerIds = [string.Empty, "unit-b"]);
        using var _ = world;
        ads.showAdMobBannerTop();
        ads.showAdMobBannerBottom();
        ads.showAdMobBannerCenter();

        Assert.Equal([TestAdUnits.Banner, "unit-b", TestAdUnits.Banner], service.Banners.Select(b => b.UnitId));
        Assert.Equal(1, ads.bannerInc);
    }

    [Theory]
    [InlineData(AdsMode.Fill, true)]
    [InlineData(AdsMode.NoFill, false)]
    public void A_placement_keeps_its_own_view_and_its_load_result_sets_its_flags(AdsMode mode, bool loaded)
    {
        var (world, ads, service) = Initialised();
        using var _ = world;
        // Set after initialisation, so the mode decides only the two banner loads that follow.
        service.Mode = mode;
        ads.showAdmobAdpativeBannerCenter();
        ads.showAdmobSmartBannerBottom();
        world.Seconds(1f);

        var centre = ads.Placement(AdsPlacement.FullAdaptiveCentre);
        Assert.NotNull(centre.View);
        Assert.Equal(AdPosition.Center, centre.View.Position);
        Assert.Equal(AdSize.FullWidth, centre.View.Size.Width);
        Assert.Equal((loaded, loaded), (centre.Loaded, centre.Showing));
        Assert.Equal((loaded, loaded), (ads.Placement(AdsPlacement.SmartBottom).Loaded, ads.Placement(AdsPlacement.SmartBottom).Showing));
        // This placement has no view although another one sits at the centre, because views are
        // kept by placement and not by screen position.
        Assert.Null(ads.Placement(AdsPlacement.Center).View);
    }

    /// <summary>
    /// Top and RectangleTop are separate placements at the same edge, and one hide call covers both
    /// while Bottom stays visible. Showing Top again must return the same view object, already
    /// loaded and visible without a wait.
    /// </summary>
    [Fact]
    public void Hiding_a_position_hides_every_placement_there_and_showing_again_reuses_the_loaded_view()
    {
        var (world, ads, service) = Initialised();
        using var _ = world;
        ads.showAdMobBannerTop();
        ads.showAdMobRectangleBannerTop();
        ads.showAdMobBannerBottom();
        world.Seconds(1f);
        var top = ads.Placement(AdsPlacement.Top).View;

        ads.hideAdmobTopBanner();
        Assert.False(ads.Placement(AdsPlacement.Top).Showing);
        Assert.False(top!.IsVisible);
        Assert.False(ads.Placement(AdsPlacement.RectangleTop).View!.IsVisible);
        Assert.True(ads.Placement(AdsPlacement.Bottom).View!.IsVisible);

        ads.showAdMobBannerTop();
        Assert.Same(top, ads.Placement(AdsPlacement.Top).View);
        Assert.True(top.IsVisible);
        ads.hideAllAdmobBanners();
        Assert.DoesNotContain(service.Banners, b => b.IsVisible);
    }

    /// <summary>
    /// Only the plain Top and Bottom positions give a fold direction here; BottomLeft touches the
    /// lower edge too but gets null.
    /// </summary>
    [Fact]
    public void The_collapsible_banner_asks_to_fold_toward_its_edge()
    {
        var (world, ads, _) = Initialised();
        using var w = world;
        Assert.Equal("bottom", ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Bottom).Collapsible);
        Assert.Equal("top", ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Top).Collapsible);
        Assert.Null(ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.BottomLeft).Collapsible);
    }

    /// <summary>
    /// The second request arrives while the first advert is on screen and must not replace it.
    /// After the close, four seconds are enough for all the slots, including the used one, to be
    /// ready again.
    /// </summary>
    [Fact]
    public void Interstitials_are_served_from_the_first_ready_slot_and_all_five_reload()
    {
        var (world, ads, service) = Initialised();
        using var _ = world;
        var first = ads.interstitialAds[0];

        ads.showAdmobInterstitial();
        world.Frames(1);
        Assert.Same(first, service.Showing);
        ads.showAdmobInterstitial();
        world.Frames(1);
        Assert.True(ads.isAdAlreadyShowing);

        service.Close();
        world.Seconds(4f);
        Assert.All(ads.interstitialAds, a => Assert.True(a!.CanShowAd()));
        Assert.False(ads.isAdAlreadyShowing);
    }

    [Fact]
    public void A_return_from_the_background_while_an_interstitial_is_on_screen_shows_no_app_open_advert()
    {
        var (world, ads, service) = Initialised(a => a.showAppOpenAd = true);
        using var _ = world;
        // Confirms that an app-open advert is ready, so its absence below is due to the
        // interstitial and not to an empty slot. The same pause and resume after the close does
        // show it.
        Assert.True(ads.IsAdAvailable);
        ads.showAdmobInterstitial();
        world.Frames(1);

        world.Engine.NotifyApplicationPause(true);
        world.Engine.NotifyApplicationPause(false);
        world.Seconds(1f);

        Assert.Equal(AdFormat.Interstitial, service.Showing?.Format);
        service.Close();
        world.Frames(1);
        world.Engine.NotifyApplicationPause(true);
        world.Engine.NotifyApplicationPause(false);
        world.Seconds(1f);
        Assert.Equal(AdFormat.AppOpen, service.Showing?.Format);
    }

    /// <summary>
    /// Here the newcomer is destroyed within a frame, whereas a second AdmobAdManager stays alive
    /// beside the first.
    /// </summary>
    [Fact]
    public void A_second_placement_manager_removes_itself()
    {
        var (world, ads, _) = Initialised();
        using var w = world;
        var second = world.Create("AdsManager2").AddComponent<AdsManager>();
        world.Frames(1);

        Assert.Same(ads, AdsManager.instance);
        Assert.True(second.IsDestroyed);
    }
}
