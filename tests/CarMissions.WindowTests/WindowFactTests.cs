/*
 * Passes display, PATH and switch values straight to SkipReason, so the outcomes don't depend on
 * the machine's own environment.
 */
namespace CarMissions.WindowTests;

public sealed class WindowFactTests
{
    /// <summary>
    /// A switch of "0" still skips, as only "1" forces a run; "remote:0" counts as reachable
    /// without a socket check.
    /// </summary>
    [Theory]
    [InlineData(null, "/nowhere", null, true)]
    [InlineData("", "", "0", true)]
    [InlineData(":12345", "/nowhere", null, true)]
    [InlineData(null, "/nowhere", "1", false)]
    [InlineData("remote:0", "/nowhere", null, false)]
    public void Window_tests_skip_only_without_display_and_xvfb_and_never_under_the_ci_switch(string? display, string path, string? required, bool skipped)
    {
        var reason = WindowFactAttribute.SkipReason(display, path, required);

        Assert.Equal(skipped, reason is not null);
        if (skipped)
            Assert.Contains("install Xvfb", reason, StringComparison.Ordinal);
    }
}
