/*
 * Checks that the graphics quality is read from stored settings as a number, and that a missing or
 * out-of-range number gives Medium.
 */
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Tests.Storage;

public sealed class GraphicsSettingsTests
{
    [Theory]
    [InlineData(null, GraphicsQuality.Medium)]
    [InlineData(0, GraphicsQuality.Low)]
    [InlineData(2, GraphicsQuality.High)]
    [InlineData(7, GraphicsQuality.Medium)]
    [InlineData(-1, GraphicsQuality.Medium)]
    public void The_stored_quality_reads_back_and_a_value_out_of_range_falls_back_to_the_default(int? stored, GraphicsQuality expected)
    {
        // Without a path the settings have no file behind them, so cases cannot affect each other.
        using var settings = new StoredSettings(null, new Log { WriteToConsole = false });
        // A null case leaves the key unwritten, which tests absence separately from a bad number.
        if (stored is { } value)
            settings.SetInt(GraphicsSettings.QualityKey, value);

        Assert.Equal(expected, GraphicsSettings.Quality(settings));
    }
}
