/*
 * Checks how the menu, the profile screen and the garage recover when the scene they ask for
 * cannot be loaded. Each test fills in the panels the screen uses, triggers the change, lets the
 * world run and then looks at which panels are showing. The active scene has to stay "Test" where
 * it is checked, so the player is not left on a loading screen.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Tests.Flow;

/// <summary>None of the mission scenes exist in this world, so every change from a menu screen fails.</summary>
public sealed class SceneChangeTests
{
    /// <summary>
    /// Pairs the name of a mainmanu method that starts a mission with the name of the field holding
    /// the list panel to return to. Both are looked up by reflection, so renaming either member
    /// breaks the row only when the test runs.
    /// </summary>
    public static TheoryData<string, string> LevelLists => new()
    {
        { "lvlfunction", "levelpanel" },
        { "lvlfunctionparking", "levelpanelparking" },
        { "lvllockcargoSHOOTING", "levelpanelSHOOTING" },
    };

    [Theory]
    [MemberData(nameof(LevelLists))]
    public void A_mission_that_cannot_load_takes_the_loading_panel_down_and_returns_to_its_list(string play, string list)
    {
        using var world = new GameWorld();
        var menu = world.Create("mainmanu").AddComponent<mainmanu>();
        menu.Loadingpnal = world.Create("Loadingpnal");
        menu.loadfailed_pnl = world.Create("loadfailed_pnl");
        // The failure panel is hidden first, so finding it active later proves that the failed
        // load opened it.
        menu.loadfailed_pnl.SetActive(false);
        var panel = world.Create(list);
        typeof(mainmanu).GetField(list)!.SetValue(menu, panel);
        world.Frames(1);

        // The parameter types pick the overload that takes a single int; the argument is level 0.
        typeof(mainmanu).GetMethod(play, [typeof(int)])!.Invoke(menu, [0]);
        world.Seconds(5.5f);

        Assert.False(menu.Loadingpnal.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.True(menu.loadfailed_pnl.ActiveSelf);
        Assert.Contains(world.Log.Captured, l => l.Level == LogLevel.Error && l.Message.Contains("could not be loaded", StringComparison.Ordinal));
        // The failure message takes itself down: it is showing after 5.5 s and gone 3.1 s later.
        world.Seconds(3.1f);
        Assert.False(menu.loadfailed_pnl.ActiveSelf);
        Assert.Equal("Test", world.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_profile_that_cannot_reach_the_menu_shows_the_profile_again()
    {
        using var world = new GameWorld();
        var profile = world.Create("main").AddComponent<main>();
        profile.complteprofilepnl = world.Create("complteprofilepnl");
        profile.loading = world.Create("loading");
        profile.loadfailed_pnl = world.Create("loadfailed_pnl");
        world.Frames(1);

        profile.Menu();
        world.Seconds(5.5f);

        Assert.True(profile.complteprofilepnl.ActiveSelf);
        Assert.False(profile.loading.ActiveSelf);
        Assert.True(profile.loadfailed_pnl.ActiveSelf);
    }

    [Fact]
    public void A_stale_return_scene_keeps_the_player_in_the_garage_and_says_so()
    {
        using var world = new GameWorld();
        // The return scene is read from the settings by name, so it can name a scene that is not
        // registered.
        world.Engine.Settings.SetString("ReturnToLevel0", "NoSuchScene");
        var garage = world.Create("garage").AddComponent<VehicleSelectionNoffroad>();
        garage.loadfailed_pnl = world.Create("loadfailed_pnl");
        garage.loadfailed_pnl.SetActive(false);
        world.Frames(1);

        garage.OnCarSelecteddr();
        // One frame is enough here, while the menu and profile changes are given 5.5 s.
        world.Frames(1);

        Assert.True(garage.loadfailed_pnl.ActiveSelf);
        Assert.Equal("Test", world.Engine.Scenes.ActiveScene.Name);
        Assert.Contains(world.Log.Captured, l => l.Message.Contains("NoSuchScene", StringComparison.Ordinal));
    }
}
