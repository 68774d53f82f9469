/*
 * Checks how CommandLine.Parse reads the --ads option: each accepted word, the default without it,
 * and the refusal of an unknown one.
 */
using CarMissions.Platform.Ads;

namespace CarMissions.Tests;

public sealed class AdsOptionTests
{
    [Theory]
    [InlineData("fill", AdsMode.Fill)]
    [InlineData("nofill", AdsMode.NoFill)]
    [InlineData("slow", AdsMode.Slow)]
    [InlineData("off", AdsMode.Off)]
    public void The_ads_option_picks_how_the_ads_service_answers(string value, AdsMode mode) =>
        Assert.Equal(mode, CommandLine.Parse(["--ads", value], out _)!.Ads);

    [Fact]
    public void Adverts_fill_unless_told_otherwise_and_a_bad_mode_is_refused()
    {
        Assert.Equal(AdsMode.Fill, CommandLine.Parse([], out _)!.Ads);
        // A refused value yields null in place of options, and the reason comes back through the
        // out parameter.
        Assert.Null(CommandLine.Parse(["--ads", "sometimes"], out var error));
        Assert.Equal("--ads needs fill, nofill, slow or off, not 'sometimes'", error);
        Assert.Contains("--ads MODE", CommandLine.Usage, StringComparison.Ordinal);
    }
}
