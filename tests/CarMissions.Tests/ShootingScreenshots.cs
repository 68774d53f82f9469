using CarMissions.Content.Tests.Shooting;
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Input;
using CarMissions.Platform.Raylib;

namespace CarMissions.Tests;

/// <summary>
/// Pictures of the shooting levels for the eye, taken only when asked for: with CAR_MISSIONS_SCREENSHOTS naming a
/// folder and a display at hand (xvfb-run will do), each level is played through the keys and the mouse as its
/// end-to-end test plays it, and each of its moments is drawn in a window and saved there as a PNG.
/// CAR_MISSIONS_SCREENSHOT_SIZE sets the window, 1280x720 unless told.
/// </summary>
public sealed class ShootingScreenshots
{
    private const string FolderSwitch = "CAR_MISSIONS_SCREENSHOTS";

    private static readonly string Folder = Environment.GetEnvironmentVariable(FolderSwitch) ?? string.Empty;

    private static readonly (int Width, int Height) Size = ParseSize(Environment.GetEnvironmentVariable("CAR_MISSIONS_SCREENSHOT_SIZE"));

    public static TheoryData<int> Levels => [0, 1, 2, 3, 4];

    [ScreenshotTheory]
    [MemberData(nameof(Levels))]
    public void Every_moment_of_a_won_level(int level)
    {
        using var world = World();
        ShootingRun.Start(level, Moment(world, level), world);
        ShootingRun.Win(world, level, Moment(world, level));
        world.AssertEveryFrameHadACamera();
    }

    [ScreenshotTheory]
    [MemberData(nameof(Levels))]
    public void The_failure_panels(int level)
    {
        using var world = World();
        ShootingRun.Start(level, world: world);

        // Level 4 has no fight: its one way to lose is the clock. The others send the shooter into the soldiers' fire.
        var ending = level == 4 ? "time-up" : "failure";
        if (level != 4)
        {
            ShootingRun.WalkAndDrive(world, level);
            world.Host.FeedInput = static input => input.SetKey(Key.W, true);
        }

        Assert.True(world.Host.RunUntil(() => world.Shown("FailedPnl"), 50 * 200), $"level {level}: no {ending}");
        world.Host.FeedInput = null;
        world.Seconds(1f);
        Capture(world, $"level{level}-{ending}");
        world.AssertEveryFrameHadACamera();
    }

    private static ContentWorld World()
    {
        var world = new ContentWorld();
        world.Engine.Application.ScreenWidth = Size.Width;
        world.Engine.Application.ScreenHeight = Size.Height;
        return world;
    }

    private static Action<string> Moment(ContentWorld world, int level) => name => Capture(world, $"level{level}-{name}");

    /// <summary>
    /// Draws the game as it stands in a window for a few frames and saves the last one. Game time stands still
    /// meanwhile, so the window's slow first frames do not eat into the play that follows.
    /// </summary>
    private static void Capture(ContentWorld world, string name)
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

    /// <summary>Runs only when a folder for the pictures is named.</summary>
    [AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
    private sealed class ScreenshotTheoryAttribute : TheoryAttribute
    {
        public ScreenshotTheoryAttribute()
        {
            if (string.IsNullOrEmpty(Folder))
                Skip = $"pictures for the eye: set {FolderSwitch} to a folder and run under a display";
        }
    }
}
