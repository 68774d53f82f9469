/*
 * Checks that a level recorder writes its mode's mark into the settings under a key made from the
 * level number. The level numbers are static fields on mainmanu, so AddRecorder sets the one for
 * the chosen mode before it attaches the matching component.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;

namespace CarMissions.Game.Tests.Flow;

public sealed class LevelRecorderTests
{
    /// <summary>
    /// Keys count from one while levels count from zero, so driving level 9 is stored as CARRIER10.
    /// The mark tells the modes apart: 1, 2 or 3.
    /// </summary>
    [Theory]
    [InlineData("driving", 0, "CARRIER1", 1)]
    [InlineData("driving", 9, "CARRIER10", 1)]
    [InlineData("driving", 19, "CARRIER20", 1)]
    [InlineData("parking", 0, "PARKING1", 2)]
    [InlineData("shooting", 4, "SHOOTING5", 3)]
    public void A_completion_panel_stores_its_modes_mark_under_the_level_key(string mode, int level, string key, int mark)
    {
        using var world = new GameWorld();
        var panel = world.Create("Completion");
        // The panel is switched off before the recorder is added, so that the recording is tied to
        // the panel being shown.
        panel.SetActive(false);
        AddRecorder(panel, mode, level);

        panel.SetActive(true);

        Assert.Equal(mark, world.Engine.Settings.GetInt(key));
        Assert.Single(world.Engine.Settings.Entries);
    }

    /// <summary>
    /// Driving levels end at 19, so 20 and -1 are the nearest numbers outside the range on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    public void Level_numbers_without_a_key_record_nothing(int level)
    {
        using var world = new GameWorld();
        AddRecorder(world.Create("Completion"), "driving", level);
        Assert.Empty(world.Engine.Settings.Entries);
    }

    private static void AddRecorder(Platform.Objects.GameObject panel, string mode, int level)
    {
        // A mode other than driving or parking falls through to the shooting recorder.
        switch (mode)
        {
            case "driving":
                mainmanu.levelNo = level;
                panel.AddComponent<LEVELLOCKCARRIER>();
                break;
            case "parking":
                mainmanu.levelNoparking = level;
                panel.AddComponent<LEVELLOCKPARKING>();
                break;
            default:
                mainmanu.LEVELNOSHOOTING = level;
                panel.AddComponent<LEVELLOCKSHOOTING>();
                break;
        }
    }
}
