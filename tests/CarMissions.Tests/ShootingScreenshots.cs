using CarMissions.Content.Tests.Shooting;
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Input;
using CarMissions.Tests.Support;

namespace CarMissions.Tests;

/// <summary>
/// Pictures of the shooting levels for the eye (see <see cref="WindowCapture"/>): each level is played through the
/// keys and the mouse as its end-to-end test plays it, and each of its moments is drawn in a window and saved.
/// </summary>
public sealed class ShootingScreenshots
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4];

    [ScreenshotTheory]
    [MemberData(nameof(Levels))]
    public void Every_moment_of_a_won_level(int level)
    {
        using var world = WindowCapture.World();
        ShootingRun.Start(level, Moment(world, level), world);
        ShootingRun.Win(world, level, Moment(world, level));
        world.AssertEveryFrameHadACamera();
    }

    [ScreenshotTheory]
    [MemberData(nameof(Levels))]
    public void The_failure_panels(int level)
    {
        using var world = WindowCapture.World();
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
        WindowCapture.Capture(world, $"level{level}-{ending}");
        world.AssertEveryFrameHadACamera();
    }

    private static Action<string> Moment(ContentWorld world, int level) => name => WindowCapture.Capture(world, $"level{level}-{name}");
}
