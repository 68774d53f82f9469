/*
 * Checks the small components that turn an opened panel into an ad request. Some ask as soon as
 * their panel opens, others after two seconds of game time, and all reach the manager through the
 * static AdmobAdManager.instance. Tests put a FakeAdManager there and compare its recorded
 * requests, or leave it out to prove that the call points stay quiet.
 */
using CarMissions.Game.Ads;
using CarMissions.Game.Tests.Support;

namespace CarMissions.Game.Tests.Ads;

public sealed class CallPointTests
{
    [Fact]
    public void Without_an_ad_manager_every_call_point_does_nothing_and_logs_nothing()
    {
        using var world = new GameWorld();
        var facade = world.Create("Ads").AddComponent<CallAds>();
        var panel = world.Create("Panel");
        panel.AddComponent<Banner>();
        panel.AddComponent<Ractangular>();
        panel.AddComponent<interstital>();
        panel.AddComponent<rewared>();

        facade.showtopleft();
        facade.showIntersitial();
        facade.showIvideoAD();
        // Longer than the two-second wait, so the delayed components also come due with no manager
        // present.
        world.Seconds(3);
        panel.SetActive(false);

        Assert.DoesNotContain(world.Log.Captured, l => l.Level != Platform.Services.LogLevel.Info);
        Assert.Same(facade, CallAds.instance);
    }

    [Fact]
    public void Banner_shows_both_top_slots_and_the_rectangle_shows_slot_two_while_its_panel_is_open()
    {
        using var world = new GameWorld();
        world.Create("Ads").AddComponent<CallAds>();
        var ads = world.Create("AdManager").AddComponent<FakeAdManager>();
        AdmobAdManager.instance = ads;
        var panel = world.Create("Panel");
        // Inactive while the components are added, so both react to the SetActive call below and
        // not to being attached.
        panel.SetActive(false);
        panel.AddComponent<Banner>();
        panel.AddComponent<Ractangular>();

        panel.SetActive(true);
        panel.SetActive(false);

        // Closing the panel hides only slot 2; the two top banners get no hide request.
        Assert.Equal(["show 0", "show 1", "show 2", "hide 2"], ads.Requests);
    }

    /// <summary>
    /// At 1.5 s the panel closes before the wait is over, and the three further seconds prove that
    /// the request was dropped, not merely delayed.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.1f, true)]
    public void Interstitial_and_rewarded_call_points_wait_two_seconds_of_game_time_and_die_with_their_panel(float openFor, bool requested)
    {
        using var world = new GameWorld();
        var ads = world.Create("AdManager").AddComponent<FakeAdManager>();
        AdmobAdManager.instance = ads;
        var panel = world.Create("Panel");
        panel.AddComponent<interstital>();
        panel.AddComponent<rewared>();

        world.Seconds(openFor);
        panel.SetActive(false);
        world.Seconds(3);

        Assert.Equal(requested ? ["interstitial", "rewarded"] : [], ads.Requests);
    }

    /// <summary>
    /// Five seconds at scale 0 count for nothing, so the full two seconds are still needed after
    /// the clock starts again.
    /// </summary>
    [Fact]
    public void The_wait_is_game_time_so_a_frozen_clock_holds_the_request_back()
    {
        using var world = new GameWorld();
        var ads = world.Create("AdManager").AddComponent<FakeAdManager>();
        AdmobAdManager.instance = ads;
        world.Engine.Time.TimeScale = 0f;
        world.Create("Panel").AddComponent<interstital>();
        world.Seconds(5);
        Assert.Empty(ads.Requests);

        world.Engine.Time.TimeScale = 1f;
        world.Seconds(2.1f);
        Assert.Equal(["interstitial"], ads.Requests);
    }
}
