/*
 * Follows the start-up chain from the title card through splash, credits and privacy to the
 * profile screen, and checks how names, avatar and flag are stored and shown there. AtProfile does
 * the shared walk to the profile panel; tests that need settings in place beforehand build their
 * own world and load the splash scene after seeding. Timed steps are checked just before and just
 * after the change is due. One test runs two worlds in turn on the same settings file to show that
 * a name is kept.
 */
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Services;

namespace CarMissions.Content.Tests.Flow;

public sealed class ProfileTests
{
    /// <summary>
    /// The splash takes about 2 seconds and the credits about 5, so 7.1 seconds reach the privacy
    /// panel, whose button leads on to the profile. Without a path the world is built with null for
    /// its settings file.
    /// </summary>
    private static ContentWorld AtProfile(string? settingsPath = null)
    {
        var world = new ContentWorld(settingsPath);
        world.Load("splash");
        world.Seconds(7.1f);
        world.Click("PRIVICYaccept");
        return world;
    }

    [Fact]
    public void The_start_up_chain_runs_splash_credits_privacy_then_the_profile()
    {
        using var world = new ContentWorld();
        world.Load("Startup");

        // A first start asks for advert consent over the title card; the chain runs on behind it.
        world.Seconds(0.5f);
        world.Click("ConsentAccept");
        // Together with the first half second this makes 6.86 seconds, still on the title card;
        // the next 0.2 bring it to 7.06 and into the splash scene. Waiting for consent must not
        // hold up that clock.
        world.Seconds(6.36f);
        Assert.Equal("Startup", world.Engine.Scenes.ActiveScene.Name);
        world.Seconds(0.2f);
        Assert.Equal("splash", world.Engine.Scenes.ActiveScene.Name);

        Assert.True(world.Shown("splashpnl"));
        world.Seconds(2.05f);
        Assert.True(world.Shown("intropnlteam"));
        world.Seconds(5f);
        Assert.True(world.Shown("privicypnl"));
        world.Click("PRIVICYaccept");
        Assert.True(world.Shown("profilepnl"));
        Assert.False(world.Shown("privicypnl"));
        world.AssertEveryFrameHadACamera();
    }

    [Fact]
    public void A_first_start_shows_empty_names_avatar_zero_and_flag_zero()
    {
        using var world = AtProfile();
        Assert.Equal(string.Empty, world.Component<Platform.UI.Text>("NameLabel0").Value);
        // Compares by reference, so the very picture from the list has to be used and not one that
        // merely looks like it.
        Assert.Same(Art.ProfileArt.Avatars[0], world.Component<Platform.UI.Image>("ProfilePic0").Sprite);
        Assert.Same(Art.ProfileArt.Flags[0], world.Component<Platform.UI.Image>("ProfilePicF0").Sprite);
    }

    [Fact]
    public void Saving_with_no_typed_name_stores_the_default_names_then_loads_the_menu_after_five_seconds()
    {
        using var world = AtProfile();
        world.Click("Name_save");

        Assert.Equal("Rookie", world.Settings.GetString("PlayerName"));
        Assert.Equal("City Garage", world.Settings.GetString("PlayerName1"));
        Assert.True(world.Shown("Loadingpnl"));
        // The two waits enclose the five second delay: at 4.9 seconds the splash scene is still
        // active, at 5.1 the menu is.
        world.Seconds(4.9f);
        Assert.Equal("splash", world.Engine.Scenes.ActiveScene.Name);
        world.Seconds(0.2f);
        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);
        world.Seconds(1f);
        world.AssertEveryFrameHadACamera();
    }

    [Fact]
    public void A_created_name_is_saved_at_once_and_survives_a_forced_stop()
    {
        var folder = Directory.CreateTempSubdirectory("car-missions-profile-");
        try
        {
            var file = Path.Combine(folder.FullName, "settings.json");
            // The block form disposes of the first world before the second one opens the same
            // file.
            using (var world = AtProfile(file))
            {
                world.Click("nameon");
                world.Click("NameInput");
                // Input is fed through a callback, which is removed after one frame so that later
                // steps cannot type the name again.
                world.Host.FeedInput = input => input.AddText("Ace");
                world.Host.Step();
                world.Host.FeedInput = null;
                world.Click("Creats");
                Assert.Equal("Ace", world.Component<Platform.UI.Text>("NameLabel0").Value);

                // A forced stop: nothing else is flushed, so only what was saved explicitly is on disk.
                var onDisk = File.ReadAllText(file);
                // Read while the first world is still alive, so the name cannot have got here
                // through a save on disposal.
                Assert.Contains("\"username\"", onDisk, StringComparison.Ordinal);
            }

            using var again = new ContentWorld(file, resetRun: true);
            Assert.Equal("Ace", again.Settings.GetString("username"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The last avatar index is 5, so 99 becomes 5 and -4 becomes 0, while 3 is valid and stays.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 5)]
    [InlineData(-4, 0)]
    public void Stored_avatar_indexes_outside_the_list_are_clamped_with_one_log_line(int stored, int shown)
    {
        using var world = new ContentWorld();
        world.Settings.SetInt("profilepic", stored);
        world.Load("splash");

        Assert.Same(Art.ProfileArt.Avatars[shown], world.Component<Platform.UI.Image>("ProfilePic0").Sprite);
        // An index that needed no clamping must log nothing; a clamped one logs exactly one
        // warning.
        Assert.Equal(stored == shown ? 0 : 1, world.Lines(LogLevel.Warning).Count(l => l.StartsWith("Stored avatar", StringComparison.Ordinal)));
    }

    /// <summary>
    /// White space is trimmed before the test for emptiness: " Ace\t" is stored as "Ace", and three
    /// blanks fall back to the default. The two names are judged separately, so one default can
    /// stand beside a typed name.
    /// </summary>
    [Theory]
    [InlineData("   ", "", "Rookie", "City Garage")]
    [InlineData(" Ace\t", "  ", "Ace", "City Garage")]
    [InlineData("Ace", "Pit Crew", "Ace", "Pit Crew")]
    public void A_blank_typed_name_counts_as_empty_and_the_default_applies(string nick, string garage, string stored, string stored1)
    {
        using var world = AtProfile();
        // Sets the text components directly, which skips typing and puts tabs and blanks in
        // unchanged.
        world.Component<Platform.UI.Text>("Nametext").Value = nick;
        world.Component<Platform.UI.Text>("Nametext1").Value = garage;
        world.Click("Name_save");

        Assert.Equal(stored, world.Settings.GetString("PlayerName"));
        Assert.Equal(stored1, world.Settings.GetString("PlayerName1"));
    }

    [Fact]
    public void Stored_names_reach_the_screen_clean_beside_the_flag_and_rings_mark_the_stored_choices()
    {
        using var world = new ContentWorld();
        // Only the control characters may go, here a line break and a bell, and later an escape.
        // The printable rest stays, which is why "[31m" is still in the expected flag name.
        world.Settings.SetString("username", "Ace\n[frame 1] error: forged\u0007");
        world.Settings.SetString("flagname", "\u001b[31mRed");
        world.Settings.SetInt("profilepic", 2);
        world.Settings.SetInt("logo", 3);
        world.Settings.SetInt("tick", 2);
        world.Load("splash");
        world.Host.Step();

        Assert.Equal("Ace[frame 1] error: forged", world.Component<Platform.UI.Text>("NameLabel0").Value);
        Assert.Equal("[31mRed", world.Component<Platform.UI.Text>("NameLabelF0").Value);
        Assert.True(world.Component<Platform.UI.Text>("NameLabel0").Ellipsis);
        Assert.False(MenuTests.Overlap(
            world.Component<Platform.UI.RectTransform>("NameLabelF0").ScreenRect,
            world.Component<Platform.UI.RectTransform>("ProfilePicF0").ScreenRect));
        // Comparing the full list of lit rings shows that the stored choice is marked and that no
        // other is.
        Assert.Equal([2], Rings(world, "ProfilePicChange", 6));
        Assert.Equal([3], Rings(world, "flagChange", 6));
        Assert.Equal([2], Rings(world, "TICK", 3));
    }

    /// <summary>
    /// Returns the indexes whose ring is on, taking the ring to be the button's first child. It
    /// reads the ring's own switch, so the result does not depend on the panel around it being
    /// visible. A button with no child would break the lookup.
    /// </summary>
    private static int[] Rings(ContentWorld world, string button, int count) =>
        [.. Enumerable.Range(0, count).Where(i => world.Object($"{button}{i}").Transform.GetChild(0).GameObject.ActiveSelf)];
}
