/*
 * Plays the content scenes in a ContentWorld and checks the advert layer: a single manager and
 * overlay across loads, banners clear of the menu's buttons, the countdown of the full-screen
 * advert, the stored consent choice and the banner under the credits. Tests that need adverts
 * begin with Started, because the static manager instances are read only once the start-up scene
 * has run. Simulated time moves through Seconds and Host.Step, so what a test reads depends on how
 * far it has advanced the world. The placement rule is also tested alone, by handing rectangles to
 * BannerPlacement without a world.
 */
using CarMissions.Content.Ads;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Ads;
using CarMissions.Platform.Ads;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.Ads;

public sealed class AdvertOverlayTests
{
    /// <summary>A first start: the start-up scene with its advert objects, consent accepted, adverts loaded.</summary>
    private static ContentWorld Started(string? settingsPath = null)
    {
        var world = new ContentWorld(settingsPath);
        world.Load("Startup");
        // The form needs some time to come up. It is clicked only if it is there, since a settings
        // file that already holds a choice brings up no form.
        world.Seconds(1f);
        if (world.Shown("ConsentForm"))
            world.Click("ConsentAccept");
        return world;
    }

    private static AdsService Service(ContentWorld world) => AdsService.For(world.Engine);

    [Fact]
    public void The_start_up_scene_keeps_one_ad_manager_and_its_overlay_through_every_load()
    {
        using var world = Started();
        world.Load("Menu");
        // A repeat call on top of the scene loads: the single overlay canvas and the single
        // "startInit" line below show that it builds and starts nothing a second time.
        AdvertRig.Ensure(world.Engine);
        world.Load("Gameplay");

        Assert.NotNull(AdmobAdManager.instance);
        Assert.False(AdmobAdManager.instance.IsDestroyed);
        Assert.NotNull(AdsManager.instance);
        // The overlay is recognised by its sort order alone, so another canvas using the same
        // order would break the count.
        var overlays = EventSystem.For(world.Engine).Canvases.Where(c => c.SortOrder == AdvertRig.SortOrder);
        Assert.Single(overlays);
        Assert.Equal(1, world.Log.Captured.Count(l => l.Message == "startInit"));
    }

    public static TheoryData<int, int> ScreenSizes => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void Banners_in_the_menu_never_cover_one_of_its_buttons(int width, int height)
    {
        using var world = Started();
        // The size is set before the menu loads, so the menu and the banners are laid out for it.
        world.Engine.Application.ScreenWidth = width;
        world.Engine.Application.ScreenHeight = height;
        world.Load("Menu");
        // Asks for slots 0 to 3. They need not all find room: the test asks for at least one
        // visible strip, and for each visible one to be clear of the buttons.
        for (var slot = 0; slot < 4; slot++)
            AdmobAdManager.instance!.showBannerAd(slot);
        world.Click("playbutton");
        // Eight seconds outlast the advert's countdown, after which AdClose can be clicked and the
        // menu is measured without the advert.
        world.Seconds(8f);
        world.Click("AdClose");

        var strips = VisibleStrips(world);
        Assert.NotEmpty(strips);
        var buttons = world.Object("Canvas").GetComponentsInChildren<Selectable>()
            .Where(b => b.IsActiveAndEnabled)
            .Select(b => b.GameObject.GetComponent<RectTransform>()!.ScreenRect)
            .ToList();
        Assert.NotEmpty(buttons);
        foreach (var strip in strips)
        {
            Assert.DoesNotContain(buttons, b => BannerPlacement.Overlaps(b, strip));
            // Half a unit of slack on each side absorbs rounding in the layout.
            Assert.True(strip.X >= -0.5f && strip.Y >= -0.5f && strip.X + strip.Width <= width + 0.5f && strip.Y + strip.Height <= height + 0.5f, $"{strip} is off the screen");
        }
    }

    /// <summary>
    /// The gap beside a blocker is 12: one covering x 0 to 100 moves the strip to 112, and one
    /// starting at 1100 moves it to 1100 - 12 - 320 = 768. When the whole bottom row is taken, the
    /// strip rises to 670 - 50 = 620 and touches the blocker, so touching edges do not count as an
    /// overlap.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float> PlacementCases => new()
    {
        // position, blocker x, blocker width, placed, expected x, expected y (a 1280×720 screen, a 320×50 banner)
        { nameof(AdPosition.TopLeft), 600, 100, true, 0, 0 },
        { nameof(AdPosition.TopLeft), 0, 100, true, 112, 0 },
        { nameof(AdPosition.TopRight), 1100, 180, true, 768, 0 },
        { nameof(AdPosition.BottomLeft), 0, 1280, true, 0, 620 },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void A_strip_slides_along_its_edge_then_inward_to_the_nearest_clear_place(string position, float blockerX, float blockerWidth, bool placed, float x, float y)
    {
        var at = Enum.Parse<AdPosition>(position);
        var wanted = BannerPlacement.Wanted(at, 320, 50, 1280, 720);
        // Puts the blocker on the row the strip wants: 720 - 50 = 670 at the bottom, 0 at the top.
        var blockerY = at == AdPosition.BottomLeft ? 670f : 0f;
        List<Rect> blockers = [new Rect(blockerX, blockerY, blockerWidth, 50)];

        Assert.Equal(placed, BannerPlacement.TryPlace(wanted, at, 1280, 720, blockers, out var rect));
        Assert.Equal((x, y), (rect.X, rect.Y));
    }

    [Fact]
    public void A_strip_with_no_clear_place_is_not_placed()
    {
        // The blocker fills the screen, so neither sliding nor moving inward helps, and TryPlace
        // must return false instead of an overlapping place.
        List<Rect> blockers = [new Rect(0, 0, 1280, 720)];
        Assert.False(BannerPlacement.TryPlace(BannerPlacement.Wanted(AdPosition.Top, 320, 50, 1280, 720), AdPosition.Top, 1280, 720, blockers, out _));
    }

    [Theory]
    [InlineData(false, "Close in", false)]
    [InlineData(true, "Reward in", true)]
    public void The_house_advert_counts_down_then_offers_its_close_button(bool rewarded, string label, bool skippable)
    {
        using var world = Started();
        world.Load("Menu");
        var manager = AdmobAdManager.instance!;
        if (rewarded)
            manager.ShowRewardedAd(static () => { });
        else
            manager.ShowAdmobInterstitialAd();
        // The expected seconds, 5 and 8, hold only at these moments, so changing a wait means
        // changing the number with it.
        world.Seconds(rewarded ? 0.1f : 2.1f);

        Assert.True(world.Shown("AdvertOverlay"));
        Assert.Equal(label, world.Component<Text>("AdCanvas/AdvertOverlay/Countdown/Label").Value);
        Assert.Equal(rewarded ? "8" : "5", world.Component<Text>("AdCanvas/AdvertOverlay/Countdown/Seconds").Value);
        Assert.Equal(skippable, world.Shown("AdClose"));
        Assert.False(string.IsNullOrEmpty(world.Component<Text>("Headline").Value));
        Assert.NotNull(world.Component<Image>("AdCanvas/AdvertOverlay/AdCta/Picture").Sprite);

        // Together with the first wait this passes 8 seconds, the longer of the two countdowns, so
        // both kinds must now offer the button.
        world.Seconds(8f);
        Assert.True(world.Shown("AdClose"));
        Assert.Equal("Close", world.Component<Text>("AdCanvas/AdvertOverlay/AdClose/Text").Value);
        world.Click("AdClose");
        world.Host.Step();

        Assert.False(world.Shown("AdvertOverlay"));
        // A time scale left at another value would keep the game behind the closed advert slowed
        // or stopped.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void Consent_once_given_is_not_asked_on_the_next_start()
    {
        // A fresh name for each run, so no earlier run's choice can hide the form.
        var settings = Path.Combine(Path.GetTempPath(), "car-missions-consent-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // The inner block disposes the first world before the second opens the same settings
            // file, as a real restart would.
            using (var first = new ContentWorld(settings))
            {
                first.Load("Startup");
                first.Seconds(1f);
                Assert.True(first.Shown("ConsentForm"));
                first.Click("ConsentDecline");
                Assert.False(first.Shown("ConsentForm"));
            }

            using var next = new ContentWorld(settings);
            next.Load("Startup");
            next.Seconds(1f);
            Assert.False(next.Shown("ConsentForm"));
            // Declining is stored as 2, so a refusal counts as an answer and is not asked again
            // either.
            Assert.Equal(2, next.Settings.GetInt(ConsentService.ChoiceKey));
        }
        finally
        {
            // The pattern also removes files whose names merely begin with the settings name, and
            // it runs even when an assertion has failed.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(settings)!, Path.GetFileName(settings) + "*"))
                File.Delete(file);
        }
    }

    [Fact]
    public void The_credits_carry_a_bottom_banner_while_they_are_up()
    {
        using var world = Started();
        world.Load("splash");
        world.Seconds(3f);
        Assert.True(world.Shown("intropnlteam"));
        var bottom = AdsManager.instance!.Placement(AdsPlacement.Bottom);
        // A missing view gives null, which Assert.True rejects just as it does false.
        Assert.True(bottom.View?.IsVisible);
        Assert.Contains(VisibleStrips(world), s => s.Y > 600);

        world.Seconds(5f);
        Assert.False(world.Shown("intropnlteam"));
        Assert.False(bottom.View!.IsVisible);
    }

    /// <summary>
    /// Finds the strips by the "BannerStrip" name prefix under AdCanvas. Renaming them would empty
    /// the list, which is why callers require at least one strip.
    /// </summary>
    private static List<Rect> VisibleStrips(ContentWorld world) =>
        [.. world.Object("AdCanvas").GetComponentsInChildren<Image>()
            .Where(i => i.GameObject.Name.StartsWith("BannerStrip", StringComparison.Ordinal))
            .Select(i => i.RectTransform.ScreenRect)];
}
