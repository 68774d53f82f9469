using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Raylib;

namespace CarMissions.Tests.Support;

/// <summary>
/// Pictures for the eye, taken only when asked for: with CAR_MISSIONS_SCREENSHOTS naming a folder and a display at
/// hand (xvfb-run will do), a headless run is drawn in a window at its moments and saved there as PNGs.
/// CAR_MISSIONS_SCREENSHOT_SIZE sets the window, 1280x720 unless told.
/// </summary>
internal static class WindowCapture
{
    public const string FolderSwitch = "CAR_MISSIONS_SCREENSHOTS";

    public static readonly string Folder = Environment.GetEnvironmentVariable(FolderSwitch) ?? string.Empty;

    public static readonly (int Width, int Height) Size = ParseSize(Environment.GetEnvironmentVariable("CAR_MISSIONS_SCREENSHOT_SIZE"));

    /// <summary>A headless world whose screen is the size the pictures are taken at.</summary>
    public static ContentWorld World()
    {
        var world = new ContentWorld();
        world.Engine.Application.ScreenWidth = Size.Width;
        world.Engine.Application.ScreenHeight = Size.Height;
        return world;
    }

    /// <summary>
    /// Draws the game as it stands in a window for a few frames and saves the last one. Game time stands still
    /// meanwhile, so the window's slow first frames do not eat into the play that follows.
    /// </summary>
    public static void Capture(ContentWorld world, string name)
    {
        var path = Path.Combine(Folder, $"{name}-{Size.Width}x{Size.Height}.png");
        var watch = world.Engine.Draw;
        var options = new WindowOptions
        {
            Width = Size.Width,
            Height = Size.Height,
            MaxFrames = 3,
            ScreenshotPath = path,
            ScreenshotAt = float.MaxValue,
            FrameRateCap = 0,
            VSync = false,
            RunInBackground = true,
        };
        var time = world.Engine.Time;
        var scale = time.TimeScale;
        time.TimeScale = 0f;
        var code = WindowHost.Run(world.Engine, options, script: null);
        time.TimeScale = scale;
        world.Engine.Draw = watch;
        Assert.True(code == 0 && File.Exists(path), $"no picture of {name}: exit code {code}");
    }

    private static (int Width, int Height) ParseSize(string? text)
    {
        var parts = (text ?? "1280x720").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? (w, h) : (1280, 720);
    }
}

/// <summary>A theory that runs only when a folder for the pictures is named.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
internal sealed class ScreenshotTheoryAttribute : TheoryAttribute
{
    public ScreenshotTheoryAttribute()
    {
        if (string.IsNullOrEmpty(WindowCapture.Folder))
            Skip = $"pictures for the eye: set {WindowCapture.FolderSwitch} to a folder and run under a display";
    }
}
