using CarMissions.Content.Driving;
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Input;

namespace CarMissions.Content.Tests;

/// <summary>
/// A window shows a frame drawn with no camera as black: from a scene's first frame through its intro, panels
/// and the way out, some camera must be on. Wins and losses are checked where the play tests drive them.
/// </summary>
public sealed class EveryFrameHasAViewTests
{
    // Every driving level with its intro watched to the end, and the one intro that offers a paid skip skipped.
    public static TheoryData<int, bool> DrivingIntros
    {
        get
        {
            var data = new TheoryData<int, bool>();
            for (var level = 0; level < DrivingMissions.All.Count; level++)
                data.Add(level, false);
            data.Add(0, true);
            return data;
        }
    }

    public static TheoryData<int> ParkingIntros => [.. Enumerable.Range(0, ParkingLevels.All.Count)];

    [Theory]
    [MemberData(nameof(DrivingIntros))]
    public void A_driving_level_is_seen_from_its_load_through_intro_instruction_drive_pause_and_restart(int level, bool skip)
    {
        using var world = new ContentWorld();
        if (skip)
        {
            // The skip is paid by an advert: the start-up scene brings the ad manager, and consent is given.
            world.Load("Startup");
            world.Seconds(1f);
            world.Click("ConsentAccept");
            world.Seconds(3f);
        }

        mainmanu.levelNo = level;
        VehicleSelectionNoffroad._index = 0;
        world.Load(DrivingScene.Name);
        var loaded = world.Engine.Time.Elapsed;
        var instruction = $"OKINSTRUCTIONPNL{level}";
        if (skip)
        {
            world.Seconds(1f);
            world.Click("SKIPS");
            Assert.True(world.Host.RunUntil(() => world.Shown("AdClose"), 50 * 20), "the skip showed no advert");
            world.Click("AdClose");
        }

        Assert.True(world.Host.RunUntil(() => world.Shown(instruction), 50 * 30), $"level {level}: no instruction panel");
        Assert.False(skip && world.Engine.Time.Elapsed - loaded >= DrivingMissions.All[level].IntroSeconds, "the skip did not cut the intro short");

        // A slow reader leaves the panel up for a while.
        world.Seconds(3f);
        world.Click("ok");
        world.Host.FeedInput = input => input.SetKey(Key.UpArrow, true);
        world.Seconds(2f);
        world.Host.FeedInput = null;
        world.Click("Pause");
        Assert.True(world.Host.RunUntil(() => world.Shown("pasuepanel"), 50 * 7));
        var first = GAMEMANAGERS.instance;
        world.Click("Restart");
        Assert.True(world.Host.RunUntil(() => GAMEMANAGERS.instance != first, 50 * 8), "Restart never reloaded the level");
        world.Seconds(1f);
        world.AssertEveryFrameHadACamera();
    }

    [Theory]
    [MemberData(nameof(ParkingIntros))]
    public void A_parking_level_is_seen_from_its_load_through_cut_scene_drive_pause_and_restart(int level)
    {
        using var world = new ContentWorld();
        mainmanu.levelNoparking = level;
        VehicleSelectionN1parking._indexpk = 0;
        world.Load(ParkingScene.Name);
        Assert.True(world.Host.RunUntil(() => world.Shown("playerbtns"), 50 * 20), $"level {level}: the car was never handed over");
        world.Host.FeedInput = input => input.SetKey(Key.UpArrow, true);
        world.Seconds(1f);
        world.Host.FeedInput = null;
        world.Click("pause");
        Assert.True(world.Host.RunUntil(() => world.Shown("pausepnl"), 50 * 7));
        var first = GAMEMANAGER.instance;
        world.Click("restrt");
        Assert.True(world.Host.RunUntil(() => GAMEMANAGER.instance != first, 50 * 8), "Restart never reloaded the level");
        world.Seconds(1f);
        world.AssertEveryFrameHadACamera();
    }
}
