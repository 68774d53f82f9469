/*
 * Checks the advert service in a simulated world: loads, full-screen adverts, banners and the
 * consent form. Service builds a fresh world and service for a test, and Loaded adds a ready
 * advert where one is needed. Answers arrive through callbacks, so a test makes its requests, runs
 * frames at 50 to the second, then looks at what the callbacks collected. Each test disposes the
 * world it was given.
 */
using CarMissions.Platform.Ads;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Ads;

public sealed class AdsServiceTests
{
    /// <summary>
    /// The probe is set before the service is created, so the service meets the wanted network
    /// state from the start. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (TestWorld World, AdsService Ads) Service(AdsMode mode = AdsMode.Fill, bool online = true)
    {
        var world = new TestWorld();
        world.Engine.Application.ReachabilityProbe = () => online;
        var ads = AdsService.For(world.Engine);
        ads.Mode = mode;
        return (world, ads);
    }

    public static TheoryData<AdsMode, bool, float, bool> LoadCases => new()
    {
        // mode, online, seconds before the result, filled
        { AdsMode.Fill, true, 0.6f, true },
        { AdsMode.Slow, true, 6f, true },
        { AdsMode.NoFill, true, 0.6f, false },
        { AdsMode.Fill, false, 0f, false },
        { AdsMode.Off, true, 0f, false },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_load_answers_after_its_latency_and_fails_at_once_offline_or_switched_off(AdsMode mode, bool online, float latency, bool filled)
    {
        var (world, ads) = Service(mode, online);
        using var _ = world;
        var results = new List<FullScreenAd?>();
        ads.Load(AdFormat.Interstitial, TestAdUnits.Interstitial, new AdRequest(), (ad, error) => results.Add(ad));

        // Stops one frame short of the latency: 0.6 s is 30 frames, so 29 run here and the 2 below
        // carry the clock to 31. Rows with zero latency skip the empty check, as their answer may
        // already be there.
        world.Frames((int)(latency * 50f) - 1);
        if (latency > 0f)
            Assert.Empty(results);
        world.Frames(2);

        var result = Assert.Single(results);
        Assert.Equal(filled, result is not null);
    }

    [Fact]
    public void Test_units_are_accepted_and_logged_and_an_empty_unit_fails()
    {
        var (world, ads) = Service();
        using var _ = world;
        AdError? error = null;
        ads.Load(AdFormat.Rewarded, TestAdUnits.Rewarded, new AdRequest(), (_, e) => { });
        ads.Load(AdFormat.Rewarded, " ", new AdRequest(), (_, e) => error = e);
        // 40 frames are 0.8 s, past the 0.6 s a load takes in Fill mode.
        world.Frames(40);

        Assert.Contains(world.Log.Captured, l => l.Message == $"Ads: Rewarded request with the test unit {TestAdUnits.Rewarded}.");
        Assert.Equal("Invalid ad unit id.", error?.Message);
    }

    [Fact]
    public void The_fill_rule_is_seeded_so_the_same_seed_fills_the_same_loads()
    {
        // Each call starts from a new world, so the seeded rule starts over. The result holds one
        // sign per callback, 16 in all.
        static string Fills()
        {
            var (world, ads) = Service();
            using var _ = world;
            ads.FillRate = 0.5f;
            var fills = new System.Text.StringBuilder();
            for (var i = 0; i < 16; i++)
                ads.Load(AdFormat.Interstitial, "unit", new AdRequest(), (ad, _) => fills.Append(ad is null ? '-' : '+'));
            world.Frames(40);
            return fills.ToString();
        }

        var first = Fills();
        Assert.Equal(first, Fills());
        // A rule that filled everything or nothing would also repeat itself, so both signs must
        // occur.
        Assert.Contains('+', first);
        Assert.Contains('-', first);
    }

    /// <summary>
    /// The interstitial row outlasts its countdown and still earns nothing, so the reward depends
    /// on the format as well as the time. The paid flag stands for the reward only; the "paid"
    /// event is expected in every row.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, 8.1f, true)]
    [InlineData(AdFormat.Rewarded, 4f, false)]
    [InlineData(AdFormat.Interstitial, 5.1f, false)]
    public void A_rewarded_advert_pays_when_its_countdown_ends_not_when_closed_before(AdFormat format, float watchedFor, bool paid)
    {
        var (world, ads) = Service();
        using var _ = world;
        var ad = Loaded(world, ads, format);
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += _ => events.Add("paid");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");

        ad.Show(reward => events.Add($"reward {reward.Type}"));
        // With game time stopped, the countdown can only finish if it ignores the time scale.
        world.Engine.Time.TimeScale = 0f;
        world.Frames((int)(watchedFor * 50f));
        Assert.Same(ad, ads.Showing);
        Assert.Equal(watchedFor >= 5f, ads.CountdownDone);
        ads.Close();
        world.Frames(1);

        string[] expected = paid ? ["opened", "impression", "paid", "reward coins", "closed"] : ["opened", "impression", "paid", "closed"];
        Assert.Equal(expected, events);
        Assert.Null(ads.Showing);
        Assert.False(ad.CanShowAd());
    }

    /// <summary>
    /// Both adverts write to one list, so its order tells the refusals apart: the second is turned
    /// away while the first is up, then the first because it has had its showing. The two formats
    /// compete for the same slot.
    /// </summary>
    [Fact]
    public void One_full_screen_advert_at_a_time_and_each_only_once()
    {
        var (world, ads) = Service();
        using var _ = world;
        var first = Loaded(world, ads, AdFormat.Interstitial);
        var second = Loaded(world, ads, AdFormat.AppOpen);
        var errors = new List<int>();
        first.OnAdFullScreenContentFailed += e => errors.Add(e.Code);
        second.OnAdFullScreenContentFailed += e => errors.Add(e.Code);

        first.Show();
        second.Show();
        world.Frames(1);
        ads.Close();
        first.Show();
        world.Frames(1);

        Assert.Equal([AdError.AlreadyShowing, AdError.AlreadyUsed], errors);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void A_banner_is_visible_once_loaded_until_hidden_and_leaves_the_list_when_destroyed()
    {
        var (world, ads) = Service();
        using var _ = world;
        var view = ads.CreateBanner(TestAdUnits.Banner, AdSize.Banner, AdPosition.TopLeft);
        var impressions = 0;
        view.OnAdImpressionRecorded += () => impressions++;
        view.LoadAd(new AdRequest());
        Assert.False(view.IsVisible);
        world.Frames(40);
        Assert.True(view.IsVisible);

        view.Hide();
        Assert.False(view.IsVisible);
        // Showing again after a hide must not count a second impression; the total below stays 1.
        view.Show();
        view.Destroy();

        Assert.Equal(1, impressions);
        Assert.Empty(ads.Banners);
    }

    [Fact]
    public void Consent_is_asked_while_unset_kept_in_the_settings_and_not_asked_again()
    {
        var (world, ads) = Service();
        using var _ = world;
        var dismissed = 0;
        // The form is asked for inside the update's callback, so it can only come up once the
        // update has answered.
        ads.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => ads.Consent.LoadAndShowConsentFormIfRequired(_ => dismissed++));
        world.Frames(20);
        Assert.True(ads.Consent.FormShowing);

        ads.Consent.Choose(accept: false);
        world.Frames(1);
        Assert.Equal(2, world.Engine.Settings.GetInt(ConsentService.ChoiceKey));
        // With the refusal stored as 2, this call reports a dismissal without opening the form,
        // which brings the count to 2.
        ads.Consent.LoadAndShowConsentFormIfRequired(_ => dismissed++);
        world.Frames(1);

        Assert.False(ads.Consent.FormShowing);
        Assert.Equal(2, dismissed);
    }

    [Theory]
    [InlineData(AdsMode.Fill, false, true)]
    [InlineData(AdsMode.Off, true, false)]
    public void Offline_the_consent_update_fails_and_with_adverts_off_none_is_needed(AdsMode mode, bool online, bool failed)
    {
        var (world, ads) = Service(mode, online);
        using var _ = world;
        FormError? error = null;
        ads.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), e => error = e);
        world.Frames(20);

        Assert.Equal(failed, error is not null);
        Assert.False(ads.Consent.IsFormRequired);
    }

    /// <summary>
    /// Needs a service that fills within 40 frames, 0.8 s. A load without an advert throws here, so
    /// tests never go on with null.
    /// </summary>
    private static FullScreenAd Loaded(TestWorld world, AdsService ads, AdFormat format)
    {
        FullScreenAd? loaded = null;
        ads.Load(format, TestAdUnits.For(format), new AdRequest(), (ad, _) => loaded = ad);
        world.Frames(40);
        return loaded ?? throw new Xunit.Sdk.XunitException("Nothing loaded.");
    }
}
