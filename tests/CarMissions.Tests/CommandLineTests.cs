/*
 * Pins down how CommandLine.Parse turns an argument array into either an options object with a
 * null error, or null with one message. One test reads a long list of options in a single call and
 * compares the whole result. The other feeds one faulty input per case and checks the exact
 * wording.
 */
namespace CarMissions.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The values sit at the edges of what is accepted: a seed may be negative although it
        // starts with a dash, a frame cap of 0 is valid, and HIGH matches whatever its case.
        var options = CommandLine.Parse(
            ["--headless", "--frames", "600", "--seconds", "2.5", "--dt", "0.02", "--scene", "Menu", "--data-dir", "d", "--seed", "-3",
             "--offline", "--input-script", "s.txt", "--dump-state", "o.json", "--log-file", "l.log", "--width", "800", "--height", "600",
             "--fullscreen", "--screenshot", "p.png", "--screenshot-at", "4", "--quality", "HIGH", "--fps", "0", "--vsync", "on", "--version"],
            out var error)!;

        Assert.Null(error);
        // Comparing whole objects also catches an option that sets a property it should not.
        Assert.Equal(
            new CommandLine
            {
                Headless = true,
                Frames = 600,
                Seconds = 2.5f,
                FrameTime = 0.02f,
                Scene = "Menu",
                DataDir = "d",
                Seed = -3,
                Offline = true,
                InputScript = "s.txt",
                DumpState = "o.json",
                LogFile = "l.log",
                Width = 800,
                Height = 600,
                Fullscreen = true,
                Screenshot = "p.png",
                ScreenshotAt = 4f,
                Quality = Platform.Rendering.GraphicsQuality.High,
                Fps = 0,
                VSync = true,
                Version = true,
            },
            options);
    }

    /// <summary>
    /// NaN parses as a float and is not below or equal to 0, so it needs its own refusal.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number above 0, not 'ten'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number above 0, not '0'")]
    [InlineData(new[] { "--dt", "-1" }, "--dt needs a number above 0, not '-1'")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a number above 0, not 'NaN'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, not '1.5'")]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality needs low, medium or high, not 'ultra'")]
    [InlineData(new[] { "--fps", "-1" }, "--fps needs a whole number, 0 or more, not '-1'")]
    [InlineData(new[] { "--vsync", "yes" }, "--vsync needs on or off, not 'yes'")]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
