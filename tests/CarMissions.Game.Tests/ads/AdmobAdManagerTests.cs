/*
 * Checks the ad manager against the simulated service: banner slots, full-screen adverts, rewards
 * that pay for garage vehicles, and retries. Most tests take an AdFixture, change the service mode
 * or time scale, make a request and run the clock to just before and just after a limit. Log lines
 * serve as counters for loads and retries that have no other visible trace. Pending purchases sit
 * in static fields, so they are set after the fixture, whose world resets the run state when it is
 * built.
 */
using CarMissions.Game.Ads;
using CarMissions.Game.Flow;
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Tests.Ads;

public sealed class AdmobAdManagerTests
{
    /// <summary>
    /// A second manager is left alive and logs its own "startInit", which makes two lines, but the
    /// shared instance stays the first one.
    /// </summary>
    [Fact]
    public void The_manager_registers_once_and_survives_scene_loads()
    {
        using var ads = new AdFixture();
        var second = ads.World.Create("Second").AddComponent<AdmobAdManager>();
        ads.World.Engine.Scenes.Register("Next", 98, static _ => { });
        ads.World.Engine.Scenes.LoadSceneNow("Next");
        ads.World.Seconds(0.5f);

        Assert.Same(ads.Manager, AdmobAdManager.instance);
        Assert.False(ads.Manager.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(2, ads.Lines("startInit"));
    }

    /// <summary>
    /// The early request uses a valid index, so only the missing initialisation stops it. The later
    /// indexes 2, 3 and -1 fall outside a list of two, and index 2 is the first one past the end.
    /// </summary>
    [Fact]
    public void Before_initialisation_and_past_the_end_of_the_banner_list_banner_requests_do_nothing()
    {
        using var world = new Support.GameWorld();
        var early = world.Create("AdmobAdManager").AddComponent<AdmobAdManager>();
        early.banner = [new(), new()];
        early.showBannerAd(0);
        Assert.Empty(AdsService.For(world.Engine).Banners);

        world.Seconds(1f);
        early.showBannerAd(2);
        early.showBannerAd(3);
        early.hideBanner(-1);

        // Both views come from the manager's own first loads; the requests outside the list add
        // none.
        Assert.Equal(2, AdsService.For(world.Engine).Banners.Count);
        Assert.DoesNotContain(world.Log.Captured, l => l.Message.StartsWith("Banner Showing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_always_showing_slot_is_visible_on_its_first_load_and_the_others_load_hidden()
    {
        using var ads = new AdFixture();
        var views = ads.Manager._bannerView;

        Assert.Equal(4, views.Count);
        Assert.True(views[0]!.IsVisible);
        Assert.True(ads.Manager.banner[0].isAlreadyShowing);
        Assert.All(views.Skip(1), v => Assert.False(v!.IsVisible));
        Assert.All(ads.Manager.banner, b => Assert.True(b.bannerLoaded));
    }

    /// <summary>
    /// A show request for a slot whose bannerLoaded is false spends itself on loading. The caller
    /// has to ask again once the load is in, and only that second request makes the view visible
    /// and logs "Banner Showing: 1".
    /// </summary>
    [Fact]
    public void The_first_show_of_an_unloaded_slot_only_loads_it_and_the_next_show_after_loading_shows_it()
    {
        using var ads = new AdFixture(AdsMode.NoFill);
        // A second with fill lets the failed first loads be retried. The flag is then cleared by
        // hand, and slow mode leaves a gap between the request and its answer.
        ads.Service.Mode = AdsMode.Fill;
        ads.World.Seconds(1f);
        ads.Service.Mode = AdsMode.Slow;
        ads.Manager.banner[1].bannerLoaded = false;

        ads.Manager.showBannerAd(1);
        ads.World.Seconds(7f);
        Assert.True(ads.Manager.banner[1].bannerLoaded);
        Assert.False(ads.Manager._bannerView[1]!.IsVisible);

        ads.Manager.showBannerAd(1);
        Assert.True(ads.Manager._bannerView[1]!.IsVisible);
        ads.Manager.hideBanner(1);
        Assert.False(ads.Manager._bannerView[1]!.IsVisible);
        Assert.Equal(1, ads.Lines("Banner Showing: 1"));
    }

    /// <summary>
    /// The two rows use different starting scales, 0.5 and 1, so restoring a fixed value of 1 would
    /// fail the first row.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Fill, 0.5f)]
    [InlineData(AdsMode.NoFill, 1f)]
    public void An_interstitial_request_freezes_time_behind_the_loading_panel_for_two_real_seconds(AdsMode mode, float scaleBefore)
    {
        using var ads = new AdFixture(mode);
        ads.World.Engine.Time.TimeScale = scaleBefore;

        ads.Manager.ShowAdmobInterstitialAd();
        Assert.Equal(0f, ads.TimeScale);
        Assert.True(ads.Shown(ads.Manager.loadingAdPanel));
        // Runs to 1.9 s and then 2.1 s, either side of the two-second wait. The wait ends although
        // the time scale is 0, so it cannot be counting game time.
        ads.World.Seconds(1.9f);
        Assert.Null(ads.Service.Showing);
        Assert.Equal(0f, ads.TimeScale);
        ads.World.Seconds(0.2f);

        if (mode == AdsMode.Fill)
        {
            Assert.Equal(AdFormat.Interstitial, ads.Service.Showing?.Format);
            Assert.Equal(0f, ads.TimeScale);
            ads.WatchAndClose();
        }
        else
        {
            Assert.Null(ads.Service.Showing);
            // One line comes from the first load and the second from the load that follows the
            // empty request.
            Assert.Equal(2, ads.Lines("loading intersitial ad"));
        }

        Assert.Equal(scaleBefore, ads.TimeScale);
        Assert.False(ads.Shown(ads.Manager.loadingAdPanel));
        Assert.False(ads.Manager.IsFullScreenBusy);
    }

    /// <summary>
    /// Vehicle 3 is bought with or without a garage object in the scene, while index 0 is never
    /// bought and leaves the pending count at 1.
    /// </summary>
    public static TheoryData<int, bool, bool> PurchaseCases => new()
    {
        // chosen vehicle, a garage on screen, bought
        { 3, true, true },
        { 3, false, true },
        { 0, true, false },
    };

    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void A_paid_rewarded_advert_completes_the_pending_garage_purchase(int index, bool garageLoaded, bool bought)
    {
        using var ads = new AdFixture();
        if (garageLoaded)
            ads.World.Create("garage").AddComponent<VehicleSelectionNoffroad>();
        ads.World.Frames(1);
        ads.World.Engine.Settings.SetInt(StoredKeys.Coins, 120);
        // Set after the garage has had its first frame, so nothing in its start-up can overwrite
        // the choice.
        VehicleSelectionNoffroad._index = index;
        VehicleSelectionNoffroad.REWARD_COUNT = 1;

        ads.Manager.ShowRewardedVideoAd();
        ads.World.Seconds(2.1f);
        ads.WatchAndClose();

        // The coins stay at 120 because the advert pays for the vehicle, not the balance.
        Assert.Equal(120, ads.World.Engine.Settings.GetInt(StoredKeys.Coins));
        if (bought)
            Assert.Equal(1, ads.World.Engine.Settings.GetInt(StoredKeys.ShootingVehicle(index)));
        Assert.Equal(bought ? 0 : 1, VehicleSelectionNoffroad.REWARD_COUNT);
        Assert.True(ads.Shown(ads.Manager.rewardGarentedPanel));
        Assert.Equal(1f, ads.TimeScale);
    }

    /// <summary>
    /// Calls the reward handler directly, with no advert shown. One call stores parking vehicle 2
    /// as bought and takes the count from 2 straight to 0, not down to 1.
    /// </summary>
    [Fact]
    public void The_parking_garage_purchase_is_paid_the_same_way()
    {
        using var ads = new AdFixture();
        VehicleSelectionN1parking._indexpk = 2;
        VehicleSelectionN1parking.REWARD_COUNTS = 2;

        ads.Manager.gotReward();

        Assert.Equal(1, ads.World.Engine.Settings.GetInt(StoredKeys.ParkingVehicle(2)));
        Assert.Equal(0, VehicleSelectionN1parking.REWARD_COUNTS);
    }

    /// <summary>
    /// Both an empty answer and a switched-off service must end in the failure panel with the clock
    /// running. The count stays at 1, so the purchase is still pending for a later advert.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.NoFill)]
    [InlineData(AdsMode.Off)]
    public void With_no_rewarded_advert_the_failure_panel_shows_and_time_runs_again(AdsMode mode)
    {
        using var ads = new AdFixture(mode);
        VehicleSelectionNoffroad._index = 1;
        VehicleSelectionNoffroad.REWARD_COUNT = 1;

        ads.Manager.ShowRewardedVideoAd();
        ads.World.Seconds(2.1f);

        Assert.True(ads.Shown(ads.Manager.failToLoadAdPanel));
        Assert.Equal(1f, ads.TimeScale);
        Assert.Equal(1, VehicleSelectionNoffroad.REWARD_COUNT);
    }

    /// <summary>
    /// The purchase and the callback are separate: the vehicle is stored before any of the advert
    /// is watched, but the callback needs the full countdown. Closing at 3 s therefore gives no
    /// call, though the vehicle stays bought. This request also leaves the time scale at 1.
    /// </summary>
    [Theory]
    [InlineData(8.1f, 1)]
    [InlineData(3f, 0)]
    public void ShowRewardedAd_completes_the_purchase_at_once_and_calls_back_only_when_the_reward_is_earned(float watched, int calls)
    {
        using var ads = new AdFixture();
        VehicleSelectionNoffroad._index = 2;
        VehicleSelectionNoffroad.REWARD_COUNT = 1;
        var called = 0;

        ads.Manager.ShowRewardedAd(() => called++);
        Assert.Equal(1, ads.World.Engine.Settings.GetInt(StoredKeys.ShootingVehicle(2)));
        Assert.Equal(1f, ads.TimeScale);
        ads.World.Seconds(watched);
        ads.Service.Close();
        ads.World.Frames(1);

        Assert.Equal(calls, called);
        Assert.Equal(0, VehicleSelectionNoffroad.REWARD_COUNT);
    }

    /// <summary>
    /// The two overloads report failure differently: ShowRewardedAd only logs and never runs its
    /// callback, while ShowRewardedVideoAd passes false to its own exactly once. The ten seconds
    /// would reveal a late call.
    /// </summary>
    [Fact]
    public void Without_a_ready_advert_the_callers_hear_so_and_no_handler_runs_later()
    {
        using var ads = new AdFixture(AdsMode.NoFill);
        var success = 0;
        var answers = new List<bool>();

        ads.Manager.ShowRewardedAd(() => success++);
        ads.Manager.ShowRewardedVideoAd(answers.Add);
        ads.World.Seconds(10f);

        Assert.False(ads.Manager.IsRewardedAdReady());
        Assert.Equal(0, success);
        Assert.Equal([false], answers);
        Assert.Contains(ads.World.Log.Captured, l => l.Message == "Rewarded ad not ready.");
    }

    /// <summary>
    /// With frames of 0.02 s, 0.14 s and 0.16 s are one frame either side of the limit. In the
    /// third row the clock is frozen, so three seconds bring nothing, yet the request is kept and
    /// the advert appears once 0.2 s of game time has run.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.14f, false)]
    [InlineData(1f, 0.16f, true)]
    [InlineData(0f, 3f, false)]
    public void The_app_open_advert_follows_a_return_from_the_background_by_0_15_s_of_game_time(float timeScale, float after, bool shown)
    {
        using var ads = new AdFixture();
        ads.World.Engine.Time.TimeScale = timeScale;
        ads.World.Engine.NotifyApplicationPause(true);
        ads.World.Engine.NotifyApplicationPause(false);
        ads.World.Seconds(after);

        Assert.Equal(shown, ads.Service.Showing?.Format == AdFormat.AppOpen);
        Assert.Equal(shown, ads.Shown(ads.Manager.blackScreen));
        if (timeScale == 0f)
        {
            ads.World.Engine.Time.TimeScale = 1f;
            ads.World.Seconds(0.2f);
            Assert.Equal(AdFormat.AppOpen, ads.Service.Showing?.Format);
        }
    }

    /// <summary>
    /// Slot 0 is the always-showing one, so it was visible before the advert. Closing must bring it
    /// back, hide the black screen and clear wentToBackground.
    /// </summary>
    [Fact]
    public void A_closed_app_open_advert_brings_back_the_banners_it_hid()
    {
        using var ads = new AdFixture();
        ads.Manager.showAdmobAppOpenAd();
        ads.World.Frames(1);
        Assert.False(ads.Manager._bannerView[0]!.IsVisible);

        ads.Service.Close();
        ads.World.Frames(1);

        Assert.True(ads.Manager._bannerView[0]!.IsVisible);
        Assert.False(ads.Shown(ads.Manager.blackScreen));
        Assert.False(ads.Manager.wentToBackground);
    }

    /// <summary>
    /// The wait doubles with each empty show, 2 s after the first and 8 s after the third, and
    /// stops growing at 64 s, so the seventh waits 64 s and not 128 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    public void Each_empty_rewarded_interstitial_show_backs_off_longer_before_loading_again(int attempt, float backOff)
    {
        // Without the loading panel the show fails within the call itself, so the back-off can be
        // timed from that moment.
        using var ads = new AdFixture(AdsMode.NoFill, m => m.showLoadingAdsPanel = false);
        const string load = "Loading the rewarded interstitial ad.";
        // Uses up the earlier attempts, waiting one second beyond each back-off so that its reload
        // is done before the next show. For attempt 3 this makes two empty shows; for attempt 1
        // the loop does not run.
        for (var k = 1; k < attempt; k++)
        {
            ads.Manager.ShowRewardedInterstitialAd();
            ads.World.Seconds(AdmobAdManager.BackOffSeconds(k) + 1f);
        }

        var loads = ads.Lines(load);
        ads.Manager.ShowRewardedInterstitialAd();
        Assert.True(ads.Shown(ads.Manager.failToLoadAdPanel));
        ads.World.Seconds(backOff - 0.1f);
        Assert.Equal(loads, ads.Lines(load));
        ads.World.Seconds(0.2f);
        Assert.Equal(loads + 1, ads.Lines(load));
        Assert.Equal(attempt, ads.Manager.retryAttemptRewarded);
    }

    /// <summary>
    /// The first request holds the screen from its call until its advert closes. Three requests
    /// arrive during the wait and a fourth while the advert is showing, which gives the four log
    /// lines. If a skipped request stored the current scale, it would store 0 and the game would
    /// stay frozen instead of returning to 0.8.
    /// </summary>
    [Fact]
    public void A_full_screen_request_while_another_is_on_its_way_is_skipped_and_the_first_scale_comes_back()
    {
        using var ads = new AdFixture();
        ads.World.Engine.Time.TimeScale = 0.8f;
        var success = 0;
        var answers = new List<bool>();

        ads.Manager.ShowAdmobInterstitialAd();
        ads.World.Seconds(1f);
        ads.Manager.ShowRewardedVideoAd();
        ads.Manager.ShowRewardedAd(() => success++);
        ads.Manager.ShowRewardedVideoAd(answers.Add);
        ads.World.Seconds(1.1f);
        ads.Manager.ShowRewardedInterstitialAd();
        ads.WatchAndClose();

        Assert.Equal(0.8f, ads.TimeScale);
        Assert.Null(ads.Service.Showing);
        Assert.Equal(0, success);
        Assert.Equal([false], answers);
        Assert.False(ads.Shown(ads.Manager.loadingAdPanel));
        Assert.Equal(4, ads.World.Log.Captured.Count(l => l.Message.StartsWith("An advert is already being prepared", StringComparison.Ordinal)));

        // Nothing is left claiming the screen: the next request shows its advert.
        ads.Manager.ShowRewardedVideoAd();
        ads.World.Seconds(2.1f);
        Assert.Equal(AdFormat.Rewarded, ads.Service.Showing?.Format);
    }

    [Fact]
    public void With_adverts_stopped_nothing_loads_and_banner_requests_do_nothing()
    {
        // The flag goes in through setUp, so it is in place before the manager starts and even the
        // first loads are held back.
        using var ads = new AdFixture(setUp: m => m.stopShowingAds = true);
        ads.Manager.showBannerAd(0);
        ads.Manager.ShowAdmobInterstitialAd();

        Assert.Empty(ads.Manager._bannerView);
        Assert.Empty(ads.Service.Banners);
        Assert.False(ads.Manager.IsRewardedAdReady());
        Assert.Equal(1f, ads.TimeScale);
        Assert.False(ads.Shown(ads.Manager.loadingAdPanel));
    }

    /// <summary>
    /// The handler is attached after the first loads have failed, so it counts only later failures.
    /// Three seconds pass without one, and then a single request gives exactly one more.
    /// </summary>
    [Fact]
    public void Offline_a_failed_banner_is_not_retried_until_asked_again()
    {
        using var ads = new AdFixture(online: false);
        var failures = 0;
        ads.Manager._bannerView[1]!.OnBannerAdLoadFailed += _ => failures++;
        ads.World.Seconds(3f);
        Assert.Equal(0, failures);

        ads.Manager.showBannerAd(1);
        ads.World.Seconds(3f);

        Assert.Equal(1, failures);
        Assert.All(ads.Manager.banner, b => Assert.False(b.bannerLoaded));
        Assert.DoesNotContain(ads.World.Log.Captured, l => l.Message.StartsWith("fail to load banner", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_fill_a_banner_asks_again_ever_later_and_a_later_fill_shows_it_even_while_paused()
    {
        using var ads = new AdFixture(AdsMode.NoFill);
        var failures = 0;
        // Attached after the first failure, so it sees five failures while the log holds six for
        // each of the four slots.
        ads.Manager._bannerView[0]!.OnBannerAdLoadFailed += _ => failures++;
        ads.World.Seconds(60f);

        // Waits of 1, 2, 4, 8 and 16 s after the first failure: five more tries in a minute, not a hundred.
        Assert.Equal(5, failures);
        Assert.Equal(4 * 6, ads.World.Log.Captured.Count(l => l.Message.StartsWith("fail to load banner", StringComparison.Ordinal)));
        Assert.Equal(4 * 6, ads.World.Log.Captured.Count(l => l.Message.StartsWith("Ads: Banner request", StringComparison.Ordinal)));
        // The sixth wait is capped at 30 s where doubling would give 32. The first five add up to
        // 31 s, so the next try falls after the minute has ended.
        Assert.Equal(1, ads.Lines("fail to load banner: 0 No fill. (next try in 30 s)"));

        ads.Service.Mode = AdsMode.Fill;
        // The retry still comes with the time scale at 0, so these waits run in real time.
        ads.World.Engine.Time.TimeScale = 0f;
        ads.World.Seconds(30f);
        Assert.True(ads.Manager._bannerView[0]!.IsVisible);
        Assert.All(ads.Manager.banner, b => Assert.True(b.bannerLoaded));
        ads.Manager.showBannerAd(1);
        Assert.True(ads.Manager._bannerView[1]!.IsVisible);

        // The fill started the waits over.
        const string shortest = "fail to load banner: 2 No fill. (next try in 1 s)";
        var before = ads.Lines(shortest);
        ads.Service.Mode = AdsMode.NoFill;
        // Clearing the flag makes the next show load again. That load fails, and its wait must be
        // back at 1 s, not 30 s.
        ads.Manager.banner[2].bannerLoaded = false;
        ads.Manager.showBannerAd(2);
        ads.World.Seconds(1f);
        Assert.Equal(before + 1, ads.Lines(shortest));
    }
}
