using System.Numerics;
using CarMissions.Content.Driving;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.Ui;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;

namespace CarMissions.Content.Tests.Driving;

/// <summary>Driving levels won and lost with the arrow keys, vehicle 0, from the level's start.</summary>
public sealed class DrivingPlayTests
{
    // How a player wins each level: a way along the roads, or the name of the car to chase and ram.
    private static readonly (Vector3[] Route, string? Chase, float Kmh)[] Wins =
    [
        ([], "carailvl1", 60f),
        ([P(100, -100), P(150, -100)], null, 40f),
        ([], "CarAI", 60f),
        ([], "ai7car", 60f),
        ([P(-100, -100), P(12, -100)], null, 25f),
        ([P(195, 0)], null, 150f),
        ([], "robbercar", 45f),
        ([P(-100, 100), P(-40, 100)], null, 40f),
        ([], "carway", 50f),
        ([P(0, -100), P(0, -40), P(0, 0), P(50, 0), P(100, 0), P(100, 40), P(100, 100)], null, 35f),
    ];

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, 10)];

    // Driving into a closed road fails the level.
    public static TheoryData<int, float, float> Losses => new()
    {
        { 1, 100, -150 },
        { 4, -100, -150 },
        { 7, -100, 150 },
        { 9, 0, 40 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_won_by_driving_to_its_outcome(int level)
    {
        using var world = Start(level);
        var car = world.Object("Players0");
        var (route, chase, kmh) = Wins[level];
        if (chase is null)
        {
            world.Host.FeedInput = new RouteDriver(car, route, kmh).Feed;
        }
        else
        {
            // The chased car's way from its start, corner after corner; the man's car is followed round its loop.
            var way = DrivingLevels.All[level].Route;
            world.Host.FeedInput = new ChaseDriver(car, world.Object(chase), [.. way, .. way], kmh).Feed;
        }

        var ended = world.Host.RunUntil(() => !world.Shown("Timebar") || world.Shown("failpnl"), 50 * 90);
        world.Host.FeedInput = null;
        Assert.True(ended, $"level {level}: no outcome; car at {car.Transform.Position}");
        var travelled = Vector3.Distance(car.Transform.Position, DrivingLevels.All[level].Start);
        Assert.True(travelled > 30f, $"level {level}: ended after {travelled} m at {world.Engine.Time.Elapsed} s");
        Assert.True(world.Host.RunUntil(() => world.Shown("completepanel") || world.Shown("failpnl"), 50 * 40));

        Assert.True(world.Shown("completepanel"), $"level {level}: failed; car at {car.Transform.Position}");
        Assert.Equal(500, world.Settings.GetInt(StoredKeys.Coins));
        Assert.Equal(1, world.Settings.GetInt($"CARRIER{level + 1}"));
        Assert.Equal(level == 9, world.Shown("completepanel10"));
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void Closed_roads_fail_their_level(int level, float x, float z)
    {
        using var world = Start(level);
        world.Host.FeedInput = new RouteDriver(world.Object("Players0"), P(x, z), 40f).Feed;

        Assert.True(world.Host.RunUntil(() => world.Shown("failpnl"), 50 * 60));
        Assert.False(world.Shown("completepanel"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        Assert.Contains("closed road", world.Component<FailReason>("failpnl").label!.Value, StringComparison.Ordinal);
    }

    // The levels without a closed road are lost by waiting out their whole countdown.
    public static TheoryData<int> CountdownLosses => [0, 2, 3, 5, 6, 8];

    [Theory]
    [MemberData(nameof(CountdownLosses))]
    public void Waiting_out_the_countdown_fails_the_level(int level)
    {
        using var world = Start(level);
        var countdown = world.Component<TimerSeconds>($"Levels{level}");
        var seconds = countdown.timeRemaining;
        world.Seconds(1f);
        var (m, sec) = TimerSeconds.Display(seconds - 1f);
        Assert.Equal($"{m:0}:{sec:00}", countdown.timeText!.Value);

        Assert.True(world.Host.RunUntil(() => world.Shown("failpnl"), (int)(50 * (seconds + 10f))), $"level {level}: no failure after {seconds} s");
        Assert.False(countdown.timerIsRunning);
        Assert.False(world.Shown("Timebar"));
        Assert.False(world.Shown("completepanel"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        Assert.StartsWith("Time's up!", world.Component<FailReason>("failpnl").label!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_whole_loop_from_the_menu_through_the_first_level_and_back_opens_level_two()
    {
        using var world = new ContentWorld();
        VehicleSelectionNoffroad._index = 0;
        world.Load("Menu");
        world.Click("playbutton");
        world.Click("offroad");
        world.Click("garagenextoffroad");
        world.Click("lvlfunction0");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == DrivingScene.Name, 50 * 8));
        Assert.True(world.Host.RunUntil(() => world.Shown("OKINSTRUCTIONPNL0"), 50 * 20));
        world.Click("ok");

        var car = world.Object("Players0");
        var way = DrivingLevels.All[0].Route;
        world.Host.FeedInput = new ChaseDriver(car, world.Object("carailvl1"), [.. way, .. way], 60f).Feed;
        Assert.True(world.Host.RunUntil(() => world.Shown("completepanel"), 50 * 120), $"not completed; car at {car.Transform.Position}");
        world.Host.FeedInput = null;
        Assert.Equal(500, world.Settings.GetInt(StoredKeys.Coins));

        world.Click("Home");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "Menu", 50 * 7));
        world.Host.Step();
        Assert.True(world.Shown("manupanel"));
        Assert.True(world.Object("levelplayDRIFT1").ActiveSelf);
        Assert.True(world.Object("levelCOMPDRIFT0").ActiveSelf);
        Assert.Equal("500", world.Component<Platform.UI.Text>("TotalCash0").Value);
    }

    private static ContentWorld Start(int level)
    {
        var world = new ContentWorld();
        mainmanu.levelNo = level;
        VehicleSelectionNoffroad._index = 0;
        world.Load(DrivingScene.Name);
        world.Seconds(IntroTimes.Of(level) + 0.3f);
        world.Click("ok");
        return world;
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);
}
