/*
 * Tests a level tile that is unlocked by watching a rewarded advert. Button builds the tile and
 * runs one frame, after which the tile reflects any unlock already stored under Level3Unlocked.
 * The tests then press it through CheckInternetAndAd, with the network probe and the static
 * AdmobAdManager.instance deciding the outcome. The restart test shares one settings file between
 * two worlds that run one after the other.
 */
using CarMissions.Game.Ads;
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Flow;

public sealed class LevelUnlockByAdTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case gets its own
    /// folder, and Dispose removes it once the test method has let go of its worlds.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("car-missions-unlock-");

    private string SettingsFile => Path.Combine(folder.FullName, "settings.json");

    public void Dispose() => folder.Delete(recursive: true);

    private static LevelUnlockByAd Button(GameWorld world, bool withIcons = true)
    {
        var canvas = UiFactory.CreateCanvas(world.Engine, "Canvas").RectTransform;
        var tile = UiFactory.CreateElement("Tile", canvas);
        var unlocker = tile.GameObject.AddComponent<LevelUnlockByAd>();
        unlocker.levelNumber = 3;
        unlocker.unlockButton = UiFactory.CreateButton("WatchAd", tile, "Watch ad");
        unlocker.noInternetPanel = Hidden(tile, "noInternetPanel");
        unlocker.adNotLoadedPanel = Hidden(tile, "adNotLoadedPanel");
        unlocker.unlockSuccessPanel = Hidden(tile, "unlockSuccessPanel");
        // The lock starts visible and the play button hidden, so a test that finds them the other
        // way round has seen the unlock do it. Without icons both fields stay unset.
        if (withIcons)
        {
            unlocker.lockIcon = UiFactory.CreateElement("Lock", tile).GameObject;
            unlocker.playButton = Hidden(tile, "Play");
        }

        // The frame comes after the fields are filled, because the tile applies a stored unlock
        // during it without any press.
        world.Frames(1);
        return unlocker;
    }

    private static GameObject Hidden(RectTransform parent, string name)
    {
        var go = UiFactory.CreateElement(name, parent).GameObject;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The first row lacks both network and advert and still expects the network panel, so the
    /// network is the first thing checked.
    /// </summary>
    [Theory]
    [InlineData(false, false, "noInternetPanel")]
    [InlineData(true, false, "adNotLoadedPanel")]
    public void Without_network_or_a_ready_advert_the_matching_panel_shows_for_one_second_and_nothing_is_stored(bool online, bool withAdManager, string panel)
    {
        using var world = new GameWorld(offline: !online);
        world.Engine.Application.ReachabilityProbe = () => online;
        if (withAdManager)
            AdmobAdManager.instance = world.Create("Ads").AddComponent<FakeAdManager>();
        var unlocker = Button(world);

        unlocker.CheckInternetAndAd();

        // The lookup includes inactive objects because the panel must also be found after it has
        // been hidden again; a plain search could return null there.
        Assert.True(world.Engine.Find(panel, includeInactive: true)!.ActiveSelf);
        world.Seconds(1.05f);
        Assert.False(world.Engine.Find(panel, includeInactive: true)!.ActiveSelf);
        Assert.False(world.Engine.Settings.HasKey("Level3Unlocked"));
    }

    [Fact]
    public void A_paid_advert_unlocks_the_level_and_the_key_survives_a_restart_of_the_app()
    {
        // The block disposes the first world before the second one opens the same settings file,
        // as closing and reopening the app would.
        using (var world = new GameWorld(SettingsFile))
        {
            world.Engine.Application.ReachabilityProbe = () => true;
            AdmobAdManager.instance = world.Create("Ads").AddComponent<FakeAdManager>();
            ((FakeAdManager)AdmobAdManager.instance).RewardedReady = true;
            var unlocker = Button(world);

            unlocker.CheckInternetAndAd();

            Assert.False(unlocker.unlockButton!.Interactable);
            Assert.False(unlocker.lockIcon!.ActiveSelf);
            Assert.True(unlocker.playButton!.ActiveSelf);
            Assert.Contains("Level 3 unlocked by watching ad.", world.Log.Captured.Select(l => l.Message));
            // The file is read while the first world is still open, which shows that the unlock is
            // saved at once and not only on shutdown.
            Assert.Contains("Level3Unlocked", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        }

        using var restarted = new GameWorld(SettingsFile);
        // Nothing is pressed in the second world, so the disabled button and visible play tile can
        // only come from the stored key.
        var again = Button(restarted, withIcons: true);
        Assert.False(again.unlockButton!.Interactable);
        Assert.True(again.playButton!.ActiveSelf);
    }

    [Fact]
    public void A_button_without_icons_only_stops_accepting_presses()
    {
        using var world = new GameWorld();
        world.Engine.Settings.SetInt("Level3Unlocked", 1);
        var unlocker = Button(world, withIcons: false);
        Assert.False(unlocker.unlockButton!.Interactable);
    }
}
