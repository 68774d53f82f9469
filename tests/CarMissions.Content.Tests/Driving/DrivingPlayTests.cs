/*
 * Plays the driving levels through their key input and checks how they end. Start loads a level,
 * waits out its intro and clicks ok; a driver's Feed or Throttle then goes into Host.FeedInput,
 * and RunUntil advances the world until a panel shows or its step budget runs out. Budgets are
 * written as 50 steps times seconds. Outcomes are read from the panels, the failure label and the
 * saved coins. The level and vehicle reach the scene through static fields, so they must be set
 * before it loads.
 */
using System.Numerics;
using CarMissions.Content.Driving;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.Ui;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Tests.Driving;

/// <summary>Driving levels won and lost with the arrow keys, vehicle 0, from the level's start.</summary>
public sealed class DrivingPlayTests
{
    // How a good player wins each level: along the roads, chasing and ramming, following the convoy, or weaving then racing.
    private static readonly Func<ContentWorld, GameObject, Action<InputState>>[] Wins =
    [
        (world, car) => new ChaseDriver(car, world.Object("carailvl1")).Feed,
        (_, car) => new RouteDriver(car, [P(100, -100), P(150, -100)], 40f).Feed,
        (world, car) => new ChaseDriver(car, world.Object("CarAI")).Feed,
        (world, car) => new ChaseDriver(car, world.Object("ai7car")).Feed,
        (world, car) => new FollowDriver(car, world.Object("presedintcar3"), [P(-100, -100), P(15, -100)], 14f).Feed,
        (_, car) => Legs(car, ([P(-150, -4.5f), P(-110, 4.5f), P(-70, -4.5f), P(-45, 0)], 60f), ([P(195, 0)], 150f)),
        (world, car) => new ChaseDriver(car, world.Object("robbercar")).Feed,
        (_, car) => new RouteDriver(car, [P(-100, 100), P(-40, 100)], 40f).Feed,
        (world, car) => new ChaseDriver(car, world.Object("carway")).Feed,
        (_, car) => new RouteDriver(car, [P(0, -100), P(0, -40), P(0, 0), P(50, 0), P(100, 0), P(100, 40), P(100, 100)], 35f).Feed,
    ];

    /// <summary>
    /// Each number indexes Wins as well as DrivingMissions.All, so a further level needs a driver
    /// at the same place in Wins.
    /// </summary>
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
        world.Host.FeedInput = Wins[level](world, car);

        // Stops at the first sign of an outcome, the time bar going or the failure panel coming,
        // within 150 seconds or 7500 steps.
        var ended = world.Host.RunUntil(() => !world.Shown("Timebar") || world.Shown("failpnl"), 50 * 150);
        world.Host.FeedInput = null;
        Assert.True(ended, $"level {level}: no outcome; car at {car.Transform.Position}");
        // Straight-line distance from the start, not road driven. It catches a level that decides
        // itself before the car has really gone anywhere.
        var travelled = Vector3.Distance(car.Transform.Position, DrivingMissions.All[level].Start);
        Assert.True(travelled > 30f, $"level {level}: ended after {travelled} m at {world.Engine.Time.Elapsed} s");
        // The result panel comes later than the outcome, so it gets a wait of its own with the
        // keys already released.
        Assert.True(world.Host.RunUntil(() => world.Shown("completepanel") || world.Shown("failpnl"), 50 * 40));

        Assert.True(world.Shown("completepanel"), $"level {level}: failed; car at {car.Transform.Position}");
        Assert.Equal(DrivingMissions.All[level].Payout, world.Settings.GetInt(StoredKeys.Coins));
        // The stored key counts from one: winning level 0 sets CARRIER1.
        Assert.Equal(1, world.Settings.GetInt($"CARRIER{level + 1}"));
        Assert.Equal(level == 9, world.Shown("completepanel10"));
        world.AssertEveryFrameHadACamera();

        // The last level's closing banner leaves the completion panel's buttons free to click.
        if (level == 9)
        {
            world.Click("next");
            Assert.True(GAMEMANAGERS.modepanel);
        }
    }

    // Levels where the throttle alone, held from the start with no steering, must not win: chases, the escort, the avenue.
    public static TheoryData<int> StraightLosses => [0, 2, 3, 4, 5, 6, 8];

    /// <summary>
    /// A win here would mean the level asks for no steering at all. Levels left out of the list are
    /// not claimed to resist it.
    /// </summary>
    [Theory]
    [MemberData(nameof(StraightLosses))]
    public void Holding_the_throttle_straight_does_not_win(int level)
    {
        using var world = Start(level);
        var countdown = world.Component<TimerSeconds>($"Levels{level}");
        world.Host.FeedInput = Throttle;

        // The budget is the remaining countdown plus 20 seconds, so a run in which nothing else
        // happens is still decided by the clock. With 60 seconds left it is 50 * 80 = 4000 steps.
        var over = world.Host.RunUntil(() => world.Shown("failpnl") || world.Shown("completepanel"), (int)(50 * (countdown.timeRemaining + 20f)));

        Assert.True(over, $"level {level}: nothing decided");
        Assert.False(world.Shown("completepanel"), $"level {level} was won by holding the throttle");
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));

        // Straight on, the escort runs into the back of the convoy.
        if (DrivingMissions.All[level].Goal == DrivingGoal.Escort)
            Assert.Contains("president's car", world.Component<FailReason>("failpnl").label!.Value, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void Closed_roads_fail_their_level(int level, float x, float z)
    {
        using var world = Start(level);
        var car = world.Object("Players0");

        // On the escort the closed road lies past the convoy's turn, so follow the convoy there without touching it.
        world.Host.FeedInput = DrivingMissions.All[level].Goal == DrivingGoal.Escort
            ? new FollowDriver(car, world.Object("presedintcar3"), [P(x, z)], 14f).Feed
            : new RouteDriver(car, P(x, z), 40f).Feed;

        Assert.True(world.Host.RunUntil(() => world.Shown("failpnl"), 50 * 60));
        Assert.False(world.Shown("completepanel"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        // The reason matters as much as the failure: without this check, a level lost for another
        // cause would pass too.
        Assert.Contains("closed road", world.Component<FailReason>("failpnl").label!.Value, StringComparison.Ordinal);
        world.AssertEveryFrameHadACamera();
    }

    // The levels without a closed road are lost by waiting out their whole countdown.
    public static TheoryData<int> CountdownLosses => [0, 2, 3, 5, 6, 8];

    [Theory]
    [MemberData(nameof(CountdownLosses))]
    public void Waiting_out_the_countdown_fails_the_level(int level)
    {
        using var world = Start(level);
        var countdown = world.Component<TimerSeconds>($"Levels{level}");
        // Read before time advances, since timeRemaining is the running value and both later sums
        // need the full amount.
        var seconds = countdown.timeRemaining;
        world.Seconds(1f);
        var (m, sec) = TimerSeconds.Display(seconds - 1f);
        // Seconds are padded to two digits, so 1 minute and 5 seconds reads 1:05.
        Assert.Equal($"{m:0}:{sec:00}", countdown.timeText!.Value);

        // No keys are fed, so the clock has to end the level; the ten extra seconds leave room for
        // the panel to appear.
        Assert.True(world.Host.RunUntil(() => world.Shown("failpnl"), (int)(50 * (seconds + 10f))), $"level {level}: no failure after {seconds} s");
        Assert.False(countdown.timerIsRunning);
        Assert.False(world.Shown("Timebar"));
        Assert.False(world.Shown("completepanel"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        Assert.StartsWith("Time's up!", world.Component<FailReason>("failpnl").label!.Value, StringComparison.Ordinal);
        world.AssertEveryFrameHadACamera();
    }

    [Fact]
    public void The_whole_loop_from_the_menu_through_the_first_level_and_back_opens_level_two()
    {
        // Does not use Start: here the level number has to come from the menu clicks. Only the
        // vehicle index is set, because a static keeps the value an earlier test gave it.
        using var world = new ContentWorld();
        VehicleSelectionNoffroad._index = 0;
        world.Load("Menu");
        world.Click("playbutton");
        world.Click("offroad");
        world.Click("garagenextoffroad");
        world.Click("lvlfunction0");
        // The scene change is not immediate, so the active scene is polled by name for up to eight
        // seconds.
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == DrivingScene.Name, 50 * 8));
        Assert.True(world.Host.RunUntil(() => world.Shown("OKINSTRUCTIONPNL0"), 50 * 20));
        world.Click("ok");

        var car = world.Object("Players0");
        world.Host.FeedInput = new ChaseDriver(car, world.Object("carailvl1")).Feed;
        Assert.True(world.Host.RunUntil(() => world.Shown("completepanel"), 50 * 120), $"not completed; car at {car.Transform.Position}");
        world.Host.FeedInput = null;
        Assert.Equal(500, world.Settings.GetInt(StoredKeys.Coins));

        world.Click("Home");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "Menu", 50 * 7));
        // One more step after the scene change lets the menu settle before its panels are read.
        world.Host.Step();
        Assert.True(world.Shown("manupanel"));
        // ActiveSelf reads the object's own flag, so these marks can be checked while the level
        // list around them is closed.
        Assert.True(world.Object("levelplayDRIFT1").ActiveSelf);
        Assert.True(world.Object("levelCOMPDRIFT0").ActiveSelf);
        Assert.Equal("500", world.Component<Platform.UI.Text>("TotalCash0").Value);
    }

    // Off the edge of the city: south past the ring road from one level, west from another.
    public static TheoryData<int, Vector3[]> OffTheMap => new()
    {
        { 1, [P(100, 200), P(100, 340)] },
        { 5, [P(-200, 0), P(-340, 0)] },
    };

    [Theory]
    [MemberData(nameof(OffTheMap))]
    public void Driving_off_the_city_fails_the_level_on_solid_ground(int level, Vector3[] way)
    {
        using var world = Start(level);
        var car = world.Object("Players0");
        world.Host.FeedInput = new RouteDriver(car, way, 60f).Feed;

        Assert.True(world.Host.RunUntil(() => world.Shown("failpnl"), 50 * 60), $"level {level}: no failure; car at {car.Transform.Position}");
        // Either axis past the edge is enough, since one route leaves along z and the other along
        // x.
        Assert.True(MathF.Abs(car.Transform.Position.X) > DrivingBounds.Edge || MathF.Abs(car.Transform.Position.Z) > DrivingBounds.Edge);
        // The ground has to go on beyond the edge, or the car would be falling by the time the
        // level fails.
        Assert.True(car.Transform.Position.Y > -1f, $"the car fell to {car.Transform.Position}");
        Assert.Contains("left the city", world.Component<FailReason>("failpnl").label!.Value, StringComparison.Ordinal);
        Assert.False(world.Shown("completepanel"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void The_driving_test_is_not_passed_by_skipping_checkpoints_to_the_flag()
    {
        // This route ends at the same flag as the winning one but goes by (100, -100), so it
        // misses the stretch through (0, -40), (0, 0) and (50, 0).
        using var world = Start(9);
        var car = world.Object("Players0");
        world.Host.FeedInput = new RouteDriver(car, [P(0, -100), P(100, -100), P(100, 100)], 35f).Feed;
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(car.Transform.Position, P(100, 100)) < 4f, 50 * 60), $"never reached the flag; car at {car.Transform.Position}");
        // Three seconds at the flag give a wrongly granted pass time to bring up the loading
        // panel.
        world.Seconds(3f);
        Assert.False(world.Shown("loadingpanel"));

        world.Host.FeedInput = null;
        // With the keys let go, the level still has to end in failure, and the wait is long enough
        // for its countdown to do it.
        Assert.True(world.Host.RunUntil(() => world.Shown("failpnl"), 50 * 130));
        Assert.False(world.Shown("completepanel"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void Under_the_pause_the_keys_do_not_drive_and_after_resume_they_do()
    {
        using var world = Start(2);
        var car = world.Component<Platform.Vehicles.CarController>("Players0");
        world.Host.FeedInput = Throttle;
        world.Seconds(2f);
        // Shows that the throttle works before the pause; otherwise a car that never moved would
        // satisfy the check below.
        Assert.True(car.Speed > 15f, $"the car only reached {car.Speed:0} km/h");

        world.Click("Pause");
        world.Host.FeedInput = Throttle;
        // Seven seconds cover the loading panel that comes before the pause panel, and the time
        // the car needs to come to rest.
        world.Seconds(7f);
        Assert.True(world.Shown("pasuepanel"));
        Assert.True(car.Speed < 1f, $"paused, the car still drives at {car.Speed:0} km/h");

        world.Host.FeedInput = null;
        world.Click("Resume");
        // The same key that had no effect during the pause must drive the car again.
        world.Host.FeedInput = Throttle;
        world.Seconds(2f);
        Assert.True(car.Speed > 15f, $"resumed, the car only reached {car.Speed:0} km/h");
    }

    [Fact]
    public void Once_the_speed_zone_is_won_the_keys_no_longer_drive_under_its_loading_panel()
    {
        using var world = Start(5);
        var car = world.Component<Platform.Vehicles.CarController>("Players0");
        world.Host.FeedInput = Wins[5](world, car.GameObject);
        Assert.True(world.Host.RunUntil(() => world.Shown("loadingpanel"), 50 * 60), $"no outcome at {car.Speed:0} km/h");
        // The speed at the moment of the outcome is the yardstick: three seconds later, with the
        // throttle key still fed, the car must be below half of it.
        var decided = car.Speed;

        world.Host.FeedInput = Throttle;
        world.Seconds(3f);
        Assert.True(world.Shown("loadingpanel"));
        // Reading the input itself shows that the key is cut off there, and that the car is not
        // slowing for some other reason.
        Assert.Equal(0f, Platform.Vehicles.VehicleInput.For(world.Engine).Throttle);
        Assert.True(car.Speed < decided / 2f, $"under the loading panel the car still drives at {car.Speed:0} km/h");
        world.Host.FeedInput = null;
        Assert.True(world.Host.RunUntil(() => world.Shown("completepanel"), 50 * 10));
        Assert.Equal(500, world.Settings.GetInt(StoredKeys.Coins));
    }

    /// <summary>Drives one way after another, each at its own cruising speed.</summary>
    private static Action<InputState> Legs(GameObject car, params (Vector3[] Way, float Kmh)[] legs)
    {
        // The leg number and its driver are captured by the returned function and live from one
        // feed to the next. At least one leg is required, because the first is read at once.
        var leg = 0;
        var driver = new SteadyDriver(car, legs[0].Way, legs[0].Kmh);
        return input =>
        {
            // The change comes before the feed, so the new driver already sets the keys on the
            // same step. After the last leg its driver simply goes on being fed.
            if (driver.Done && leg + 1 < legs.Length)
            {
                leg++;
                driver = new SteadyDriver(car, legs[leg].Way, legs[leg].Kmh);
            }

            driver.Feed(input);
        };
    }

    private static void Throttle(InputState input) => input.SetKey(Key.UpArrow, true);

    /// <summary>
    /// Hands over a level at the point where the player may drive. The caller owns the world and
    /// disposes it.
    /// </summary>
    private static ContentWorld Start(int level)
    {
        var world = new ContentWorld();
        mainmanu.levelNo = level;
        VehicleSelectionNoffroad._index = 0;
        world.Load(DrivingScene.Name);
        // The extra 0.3 seconds carry the world past the end of the intro, so that the ok button
        // is there to click.
        world.Seconds(DrivingMissions.All[level].IntroSeconds + 0.3f);
        world.Click("ok");
        return world;
    }

    /// <summary>
    /// A point on the ground plane: the second argument is z, and height is zero.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);
}
