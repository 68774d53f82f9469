/*
 * Checks how the frame rate cap is chosen from the command line, the stored setting and the game's
 * target, and how the settings panel steps through its caps. Both are plain calculations, so no
 * window or running engine is needed.
 */
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Tests.Loop;

public sealed class DisplaySettingsTests
{
    /// <summary>
    /// Null means not given, so the next source decides. Zero is a real choice: 0 on the command
    /// line beats a stored 144. Negative values come out as 0.
    /// </summary>
    public static TheoryData<int?, int?, int, int> Caps => new()
    {
        // command line, stored cap, game's target, the window's cap
        { null, null, 60, 60 },
        { null, null, -1, 0 },
        { null, 144, 60, 144 },
        { null, 0, 60, 0 },
        { null, -5, 60, 0 },
        { 30, 144, 60, 30 },
        { 0, 144, 60, 0 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void The_command_line_beats_the_players_cap_which_beats_the_games_target(int? commandLine, int? stored, int target, int expected)
    {
        using var log = new Log { WriteToConsole = false };
        using var settings = new StoredSettings(null, log);
        // The key is written only when the row has a cap, so the null rows test a setting that was
        // never stored.
        if (stored is { } cap)
            settings.SetInt(DisplaySettings.FrameRateCapKey, cap);

        Assert.Equal(expected, DisplaySettings.EffectiveFrameRate(commandLine, settings, new GameTime { TargetFrameRate = target }));
    }

    /// <summary>
    /// The cycle goes from 144 to 0 and from 0 back to 30. A value that isn't in it, such as 75,
    /// also leads to 30.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(144, 0)]
    [InlineData(0, 30)]
    [InlineData(75, 30)]
    public void The_panels_cycle_wraps_round_and_an_unknown_cap_starts_it_again(int current, int next) =>
        Assert.Equal(next, DisplaySettings.NextFrameRateCap(current));
}
