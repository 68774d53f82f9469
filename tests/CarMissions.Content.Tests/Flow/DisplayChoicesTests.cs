/*
 * Checks the frame rate, vsync and background buttons of the settings panel by clicking them and
 * comparing each label with the stored setting. Label reads the text from the button's child named
 * Text.
 */
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Loop;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.Flow;

public sealed class DisplayChoicesTests
{
    [Fact]
    public void The_settings_panel_cycles_the_frame_rate_cap_from_the_games_target_and_wraps_round()
    {
        using var world = new ContentWorld();
        world.Load("Menu");
        world.Click("gameset");
        Assert.Equal("Frame rate: 60", Label(world, "framecap"));
        // Opening the panel must store nothing: the 60 shown comes from the game's own target
        // until the player chooses.
        Assert.False(world.Settings.HasKey(DisplaySettings.FrameRateCapKey));

        var seen = new List<(int Stored, string Label)>();
        // One click per cap leads all the way round and back to 60. The fallback of −1 tells a
        // missing setting from a stored 0, which means no cap.
        for (var i = 0; i < DisplaySettings.FrameRateCaps.Length; i++)
        {
            world.Click("framecap");
            seen.Add((world.Settings.GetInt(DisplaySettings.FrameRateCapKey, -1), Label(world, "framecap")));
        }

        Assert.Equal([(120, "Frame rate: 120"), (144, "Frame rate: 144"), (0, "Frame rate: no cap"), (30, "Frame rate: 30"), (60, "Frame rate: 60")], seen);
    }

    [Fact]
    public void Vsync_and_the_background_choice_flip_their_stored_setting_and_the_label_follows_the_store_when_the_panel_reopens()
    {
        using var world = new ContentWorld();
        world.Load("Menu");
        world.Click("gameset");
        Assert.Equal(("VSync off", "In background: pause"), (Label(world, "vsync"), Label(world, "background")));

        world.Click("vsync");
        world.Click("background");
        Assert.Equal((1, 1), (world.Settings.GetInt(DisplaySettings.VSyncKey), world.Settings.GetInt(DisplaySettings.RunInBackgroundKey)));
        Assert.Equal(("VSync on", "In background: play on"), (Label(world, "vsync"), Label(world, "background")));

        world.Click("gamesetback");
        // Changed behind the closed panel, so the label is right only if reopening reads the store
        // again.
        world.Settings.SetInt(DisplaySettings.VSyncKey, 0);
        world.Click("gameset");
        Assert.Equal("VSync off", Label(world, "vsync"));
    }

    private static string Label(ContentWorld world, string button) => world.Object(button).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;
}
