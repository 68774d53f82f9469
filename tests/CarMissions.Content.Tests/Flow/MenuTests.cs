/*
 * Drives the Menu scene and its way into the mission scenes: locks and completion marks, return
 * flags, control and sound choices, level loading and its failure. A typical test seeds settings
 * or static run state, loads a scene, clicks objects by name, lets time pass with Seconds and then
 * reads what is shown, stored, logged or requested. Seeding mostly comes before Load because the
 * menu works out its panels and level tiles from what it finds there. Level objects are addressed
 * by a name prefix plus a zero-based index, whereas the stored completion keys count from one.
 */
using CarMissions.Content.Flow;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Services;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Flow;

public sealed class MenuTests
{
    [Fact]
    public void A_first_run_opens_level_one_of_each_mode_only_with_no_coins_and_every_mode_locked()
    {
        using var world = new ContentWorld();
        world.Load("Menu");

        // A fallback of -1 would show up if the key were missing, so 0 here means that the menu
        // itself stored the starting balance.
        Assert.Equal(0, world.Settings.GetInt("coins", -1));
        Assert.True(world.Settings.HasKey("coins"));
        Assert.All(world.Engine.Find("mainmanu")!.GetComponent<mainmanu>()!.TotalCash, label => Assert.Equal("0", label.Value));
        // The tuples hold name prefixes and a level count, and the inner loop appends the index,
        // as in levelplayDRIFT0. Index 0 must be playable and unlocked, and the rest must be
        // locked. ActiveSelf is read because the level panels are not open at this point.
        foreach (var (locks, plays, completed, count) in new[] { ("levellockDRIFT", "levelplayDRIFT", "levelCOMPDRIFT", 10), ("levellockkp", "levelplayp", "levelcomplp", 10), ("levellockkSHOOTING", "levelplaySHOOTING", "levelcomplSHOOTING", 5) })
        {
            for (var k = 0; k < count; k++)
            {
                Assert.Equal(k == 0, world.Object(plays + k).ActiveSelf);
                Assert.Equal(k > 0, world.Object(locks + k).ActiveSelf);
                Assert.False(world.Object(completed + k).ActiveSelf);
            }
        }

        Assert.True(world.Object("modelock0").ActiveSelf);
        Assert.True(world.Object("modelock1").ActiveSelf);
        Assert.True(world.Shown("manupanel"));
    }

    [Theory]
    [InlineData("parking", "modelock0", "garagepnalparking")]
    [InlineData("SHOOTING", "modelock1", "levelpanelSHOOTING")]
    public void A_locked_mode_tile_only_offers_its_unlock(string tile, string modeLock, string panel)
    {
        using var world = new ContentWorld();
        world.Load("Menu");
        world.Click("playbutton");

        // Anywhere on the lock but its button, the corner and the centre of the tile.
        var centre = world.CentreOf(tile);
        world.ClickAt(centre);
        world.ClickAt(centre + new System.Numerics.Vector2(-150, -160));
        Assert.False(world.Shown(panel));
        Assert.True(world.Shown("modepanel"));
        Assert.True(world.Shown(modeLock));

        // Taking "lock" out of modelock0 gives mode0, so the button clicked is OnButtonClickmode0.
        world.Click($"OnButtonClick{modeLock.Replace("lock", string.Empty, StringComparison.Ordinal)}");
        Assert.False(world.Shown(modeLock));
        // Unlocking brings up a message panel that is gone after 3.1 seconds; the wait keeps it
        // from being in the way of the next click on the tile.
        world.Seconds(3.1f);
        world.Click(tile);
        Assert.True(world.Shown(panel));
    }

    /// <summary>
    /// Key number N marks level index N - 1, and only the value 1 counts for driving. CARRIER3 = 1
    /// completes index 2 and opens index 3, while index 1 stays locked because progress is not
    /// filled in backwards. CARRIER10 completes the last level and has no next one to open.
    /// CARRIER12 lies outside the ten levels, and a value of 3 is no driving mark, so both leave
    /// the first-run state.
    /// </summary>
    public static TheoryData<string, int, int[], int[], int[]> DisplayRule => new()
    {
        // stored key, value, then the driving levels that end completed, playable and locked
        { "CARRIER3", 1, [2], [0, 3], [1, 4, 5, 6, 7, 8, 9] },
        { "CARRIER10", 1, [9], [0], [1, 2, 3, 4, 5, 6, 7, 8] },
        { "CARRIER1", 1, [0], [1], [2, 3, 4, 5, 6, 7, 8, 9] },
        { "CARRIER12", 1, [], [0], [1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { "CARRIER3", 3, [], [0], [1, 2, 3, 4, 5, 6, 7, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(DisplayRule))]
    public void Stored_marks_open_and_complete_driving_levels(string key, int value, int[] completed, int[] playable, int[] locked)
    {
        using var world = new ContentWorld();
        world.Settings.SetInt(key, value);
        world.Load("Menu");

        foreach (var k in completed)
            Assert.True(world.Object($"levelCOMPDRIFT{k}").ActiveSelf, $"level {k} completed");
        // Playable means two things at once: the play button is on and the lock is off. Checking
        // one alone would miss a tile that shows both.
        foreach (var k in playable)
            Assert.True(world.Object($"levelplayDRIFT{k}").ActiveSelf && !world.Object($"levellockDRIFT{k}").ActiveSelf, $"level {k} playable");
        foreach (var k in locked)
            Assert.True(world.Object($"levellockDRIFT{k}").ActiveSelf && !world.Object($"levelCOMPDRIFT{k}").ActiveSelf, $"level {k} locked");
    }

    [Fact]
    public void A_completed_level_whose_unlock_button_was_used_shows_only_its_replay()
    {
        using var world = new ContentWorld();
        world.Settings.SetInt("CARRIER3", 1);
        // Driving unlock keys are the level index plus 10, so 12 belongs to level 2 and 14 to
        // level 4. Level 2 is both completed and unlocked, and completion wins. Level 4 is opened
        // by its key alone, since CARRIER3 reaches no further than level 3.
        world.Settings.SetInt("ButtonState12", 0);
        world.Settings.SetInt("ButtonState14", 0);
        world.Load("Menu");

        Assert.True(world.Object("levelCOMPDRIFT2").ActiveSelf);
        Assert.False(world.Object("levelplayDRIFT2").ActiveSelf);
        Assert.True(world.Object("levelplayDRIFT4").ActiveSelf);
    }

    [Fact]
    public void The_lock_of_a_level_tile_leaves_its_number_readable()
    {
        using var world = new ContentWorld();
        world.Load("Menu");
        // The panel is switched on directly, as only the layout of its tiles matters here and not
        // the way to it.
        world.Object("levelpanel").SetActive(true);

        // Starts at 1 because level 0 is open on a first run and shows no lock.
        for (var k = 1; k < 10; k++)
        {
            var number = world.Component<Platform.UI.RectTransform>($"Canvas/levelpanel/Level{k}/Number").ScreenRect;
            var padlock = world.Component<Platform.UI.RectTransform>($"Canvas/levelpanel/Level{k}/levellockDRIFT{k}/Lock").ScreenRect;
            // One or two digits at the tile's size take at most 80 units around the label's centre.
            var digits = new Platform.UI.Rect(number.Center.X - 40f, number.Y, 80f, number.Height);
            Assert.False(Overlap(digits, padlock), $"level {k + 1}: lock {padlock} over its number {digits}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(16)]
    [InlineData(23)]
    public void The_level_grid_takes_as_many_rows_as_the_count_needs_and_keeps_them_in_the_room_of_two(int count)
    {
        // Cell gives positions relative to the middle of the grid, so the room is laid out around
        // the origin, half of its size to either side.
        var room = new Platform.UI.Rect(-MenuLevels.GridArea.X / 2f, -MenuLevels.GridArea.Y / 2f, MenuLevels.GridArea.X, MenuLevels.GridArea.Y);
        var tiles = Enumerable.Range(0, count).Select(k =>
        {
            // The returned position is the tile's centre and the scale shrinks its side, hence
            // half a side is taken off to get the corner of the rectangle.
            var (position, scale) = MenuLevels.Cell(k, count);
            var side = MenuLevels.Tile * scale;
            return new Platform.UI.Rect(position.X - (side / 2f), position.Y - (side / 2f), side, side);
        }).ToArray();

        for (var k = 0; k < count; k++)
        {
            Assert.True(tiles[k].X >= room.X && tiles[k].Max.X <= room.Max.X && tiles[k].Y >= room.Y && tiles[k].Max.Y <= room.Max.Y, $"tile {k} at {tiles[k]} leaves {room}");
            // Beginning at k + 1 compares each pair once and never a tile with itself.
            for (var j = k + 1; j < count; j++)
                Assert.False(Overlap(tiles[k], tiles[j]), $"tiles {k} and {j} overlap");
        }
    }

    [Fact]
    public void A_driving_mark_in_a_parking_key_opens_no_parking_level()
    {
        // Parking counts 2 as its completion mark where driving counts 1. PARKING2 = 1 therefore
        // leaves index 1 locked, while PARKING3 = 2 completes index 2 and opens index 3.
        using var world = new ContentWorld();
        world.Settings.SetInt("PARKING2", 1);
        world.Settings.SetInt("PARKING3", 2);
        world.Load("Menu");

        Assert.False(world.Object("levelcomplp1").ActiveSelf);
        Assert.True(world.Object("levelcomplp2").ActiveSelf);
        Assert.True(world.Object("levelplayp3").ActiveSelf);
        Assert.True(world.Object("levellockkp1").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unlock_button_needs_the_network_and_saves_at_once(bool online)
    {
        var folder = Directory.CreateTempSubdirectory("car-missions-menu-");
        try
        {
            // A real settings file is used so that the test can look at what reached the disk.
            var file = Path.Combine(folder.FullName, "settings.json");
            using var world = new ContentWorld(file, online);
            world.Load("Menu");
            world.Click("playbutton");
            world.Click("offroad");
            world.Click("garagenextoffroad");

            world.Click("OnButtonClickDRIFT4");

            Assert.Equal(!online, world.Shown("Net_pnl"));
            Assert.Equal(online, world.Shown("rewarded_pnl"));
            Assert.Equal(online, world.Shown("levelplayDRIFT4"));
            // Offline the key is never written and the fallback of 1 comes back; online the stored
            // 0 does.
            Assert.Equal(online ? 0 : 1, world.Settings.GetInt("ButtonState14", 1));
            // The file is read while the world is still running, so a save put off until shutdown
            // would fail the online case. File.Exists comes first because offline there may be no
            // file to read.
            Assert.Equal(online, File.Exists(file) && File.ReadAllText(file).Contains("ButtonState14", StringComparison.Ordinal));

            world.Seconds(3.1f);
            Assert.False(world.Shown("Net_pnl"));
            Assert.False(world.Shown("rewarded_pnl"));
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed of before the folder
            // is deleted.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The winning panel follows a fixed order, whatever else is set: driving garage, then parking
    /// garage, then mode panel, then main panel. A flag that loses still leaves its log line, so
    /// garagedr with modepanel dr logs two lines but shows only the mode panel.
    /// </summary>
    public static TheoryData<string[], string, string[]> ReturnFlags => new()
    {
        // flags set by the mission scene, the panel the menu opens, log lines in order
        { [], "manupanel", [] },
        { ["garagedr"], "garagepnaloffroad", ["on off dr garage"] },
        { ["garage"], "garagepnalparking", ["on off pk garage"] },
        { ["modepanel dr"], "modepanel", ["on off mode dr"] },
        { ["garagedr", "modepanel dr"], "modepanel", ["on off dr garage", "on off mode dr"] },
        { ["MAINMNU"], "manupanel", ["on off mainmau"] },
        { ["modepanel sh", "MAINMNU"], "manupanel", ["on off mode sh", "on off mainmau"] },
        { ["garagedr", "garage"], "garagepnalparking", ["on off dr garage", "on off pk garage"] },
    };

    [Theory]
    [MemberData(nameof(ReturnFlags))]
    public void The_menu_opens_the_panel_its_return_flags_ask_for_with_later_flags_winning(string[] flags, string panel, string[] logs)
    {
        using var world = new ContentWorld();
        foreach (var flag in flags)
        {
            switch (flag)
            {
                case "garagedr": GAMEMANAGERS.garagedr = true; break;
                case "modepanel dr": GAMEMANAGERS.modepanel = true; break;
                case "MAINMNU": GAMEMANAGERS.MAINMNU = true; break;
                case "garage": GAMEMANAGER.garage = true; break;
                // Takes "modepanel sh", but also any unknown text, so a misspelt flag in the table
                // would silently set this one.
                default: GAMEMANAGRSHOOTING.modepanel = true; break;
            }
        }

        world.Load("Menu");

        string[] panels = ["manupanel", "modepanel", "garagepnaloffroad", "garagepnalparking"];
        // Filtering the whole list and comparing it with one name also proves that the other three
        // panels are hidden.
        Assert.Equal([panel], panels.Where(world.Shown));
        Assert.Equal(logs, world.Lines(LogLevel.Info).Where(l => l.StartsWith("on off", StringComparison.Ordinal)));
        // The button back to the mission belongs to the driving garage, so it must be absent when
        // a later flag has moved the menu on to another panel.
        Assert.Equal(panel == "garagepnaloffroad", world.Shown("OnCarSelecteddr"));
    }

    [Fact]
    public void Control_choice_is_stored_and_sets_the_vehicle_packages_mode()
    {
        using var world = new ContentWorld();
        world.Load("Menu");
        world.Click("gameset");

        world.Click("Arrowcontrols");
        Assert.Equal(1, world.Settings.GetInt("MobileControl"));
        Assert.Equal(DrivingControlMode.TouchButtons, VehiclePackage.For(world.Engine).ControlMode);
        Assert.Equal([true, false, false, true], new[] { "Controls0", "Controls1", "Controls2", "Controls3" }.Select(world.Shown));

        world.Click("SteeringControls");
        // The fallback differs from the expected 0, so a missing key cannot pass for the steering
        // wheel choice.
        Assert.Equal(0, world.Settings.GetInt("MobileControl", -1));
        Assert.Equal(DrivingControlMode.SteeringWheel, VehiclePackage.For(world.Engine).ControlMode);
        Assert.Equal([false, true, true, false], new[] { "Controls0", "Controls1", "Controls2", "Controls3" }.Select(world.Shown));
    }

    [Fact]
    public void Music_and_sound_toggles_set_the_run_flags_and_survive_a_return_to_the_menu()
    {
        using var world = new ContentWorld();
        world.Load("Menu");
        world.Click("gameset");
        world.Click("musicoON");
        world.Click("soundON");
        // True means muted: after the reload the two sound objects are hidden and musicoff is the
        // active face. The flags are static, which is how the choice outlives the scene being
        // loaded again.
        Assert.True(mainmanu.music);
        Assert.True(mainmanu.sound);

        world.Load("Menu");
        Assert.False(world.Shown("mainmanusound"));
        Assert.False(world.Shown("tabsound"));
        Assert.True(world.Object("musicoff").ActiveSelf);
        Assert.False(world.Object("musicon").ActiveSelf);

        // The lit face sits on the button of the choice in force, so "On" no longer stands out once muted.
        world.Click("gameset");
        // Once muted, the face named "off" has to lie on the button named "ON", so the pairs look
        // crossed on purpose.
        foreach (var (lit, button) in new[] { ("musicoff", "musicoON"), ("soundoff", "soundON") })
        {
            world.Host.Step();
            Assert.True(world.Shown(lit));
            Assert.True(Inside(world.Component<Platform.UI.RectTransform>(lit).ScreenRect, world.Component<Platform.UI.RectTransform>(button).ScreenRect), $"{lit} is not on {button}");
        }

        world.Click("musicOFF");
        Assert.True(world.Shown("musicon"));
        Assert.True(Inside(world.Component<Platform.UI.RectTransform>("musicon").ScreenRect, world.Component<Platform.UI.RectTransform>("musicOFF").ScreenRect));
        Assert.False(world.Shown("musicoff"));
    }

    [Theory]
    [InlineData("lvlfunction0", "Gameplay", 1f)]
    [InlineData("lvlfunctionparking0", "parking", 0.5f)]
    [InlineData("lvllockcargoSHOOTING0", "SHOOTING", 0f)]
    public void A_level_button_shows_the_loading_screen_then_asks_for_its_scene(string button, string scene, float timeScale)
    {
        using var world = new ContentWorld();
        // Opens both locked modes, so that the parking and shooting levels can be started.
        world.Settings.SetInt("ButtonState40", 0);
        world.Settings.SetInt("ButtonState41", 0);
        world.Load("Menu");
        // A scale of 0 would stop scaled time, so the row carrying 0 runs at 1 instead. Only the
        // parking row starts at another speed, 0.5.
        world.Engine.Time.TimeScale = timeScale == 0f ? 1f : timeScale;
        var list = scene switch { "Gameplay" => "levelpanel", "parking" => "levelpanelparking", _ => "levelpanelSHOOTING" };
        world.Object(list).SetActive(true);

        world.Click(button);
        // The wait is stretched to match the slowed clock: at a scale of 0.5 it is 0.35 / 0.5 =
        // 0.7 seconds, at 1 it stays 0.35.
        world.Seconds(0.35f / world.Engine.Time.TimeScale);
        Assert.True(world.Shown("Loadingpnal"));
        Assert.False(world.Shown(list));
        world.Seconds(5.5f);

        Assert.True(world.SceneRequested(scene));
        // This comes to 1 in every row, as the Gameplay row also carries 1. The parking row is the
        // telling one, since its scale must have gone from 0.5 back to 1.
        Assert.Equal(scene == "Gameplay" ? timeScale : 1f, world.Engine.Time.TimeScale);
        world.Seconds(1f);
        world.AssertEveryFrameHadACamera();
    }

    /// <summary>
    /// With ten levels the valid indexes run from 0 to 9, so 42 and 10 end at 9 and -3 ends at 0.
    /// The object names differ in case between the two scenes: Levels9 for driving, levels9 for
    /// parking.
    /// </summary>
    [Theory]
    [InlineData("Gameplay", 42, "Levels9", "Driving level")]
    [InlineData("Gameplay", -3, "Levels0", "Driving level")]
    [InlineData("parking", 10, "levels9", "Parking level")]
    public void A_carried_level_number_outside_its_list_starts_the_nearest_level_with_one_log_line(string scene, int carried, string shown, string what)
    {
        using var world = new ContentWorld();
        // The level number travels between scenes in a static field, one for each mode, and has to
        // be set before the scene loads.
        if (scene == "Gameplay")
            mainmanu.levelNo = carried;
        else
            mainmanu.levelNoparking = carried;
        world.Load(scene);

        Assert.True(world.Object(shown).ActiveSelf);
        Assert.Single(world.Lines(LogLevel.Warning), l => l.StartsWith(what, StringComparison.Ordinal));
    }

    [Fact]
    public void A_mission_scene_that_fails_to_build_brings_back_its_level_list_with_a_message()
    {
        using var world = new ContentWorld();
        // Makes building the parking scene throw, under the same name that the level button will
        // ask for.
        world.Engine.Scenes.Register("parking", 4, static _ => throw new InvalidOperationException("broken level data"));
        world.Load("Menu");
        world.Object("levelpanelparking").SetActive(true);

        world.Click("lvlfunctionparking0");
        world.Seconds(5.5f);

        // The failed load must leave the menu as the active scene, with the level list back in
        // place of the loading screen and not the main panel.
        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);
        Assert.True(world.Shown("levelpanelparking"));
        Assert.False(world.Shown("Loadingpnal"));
        Assert.False(world.Shown("manupanel"));
        Assert.True(world.Shown("loadfailed_pnl"));
        Assert.Contains(world.Lines(LogLevel.Error), l => l.Contains("broken level data", StringComparison.Ordinal));
        world.Seconds(3.1f);
        Assert.False(world.Shown("loadfailed_pnl"));
        // Nothing is asserted after this second click; it passes if the button can be used again
        // without an exception.
        world.Click("lvlfunctionparking0");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 80 and another starting at 80 give false.
    /// </summary>
    internal static bool Overlap(Platform.UI.Rect a, Platform.UI.Rect b) =>
        a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// Allows half a unit on every side, so that rounding in the layout does not fail a face that
    /// fills its button exactly.
    /// </summary>
    private static bool Inside(Platform.UI.Rect inner, Platform.UI.Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;
}
