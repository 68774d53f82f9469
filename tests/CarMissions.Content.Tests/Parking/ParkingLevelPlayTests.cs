/*
 * Plays the parking scene by feeding key presses and reading what the game reports: the car's
 * finish effect, the panels, the coins and the touch count. Start chooses level and vehicle, loads
 * the scene and waits out the cut-scene; a test then hangs a driver's Feed on the host and steps
 * until an outcome or a limit. ParkingDriver follows legs for the wins and the near misses, while
 * RouteDriver follows points for the losses. The route tables are indexed by level number, so
 * their order must match ParkingLevels.All.
 */
using System.Numerics;
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;

namespace CarMissions.Content.Tests.Parking;

/// <summary>Every parking level won and lost by driving it with the keys, vehicle 0, from the level's start.</summary>
public sealed class ParkingLevelPlayTests
{
    // How a careful player takes each level into its bay, in lot coordinates.
    private static readonly Leg[][] WinRoutes =
    [
        [new(0, -10, Stop: true)],
        [new(0, -8), new(3, -13), new(14, -14, Stop: true)],
        [new(-2.5f, 20), new(2.5f, 12), new(-2.5f, 4), new(2.5f, -4), new(0, -12), new(0, -18, Stop: true)],
        [new(0, 10), new(-1, 0), new(-4, -9), new(0, -4, Reverse: true), new(8.3f, -4, Reverse: true, Stop: true)],
        [new(-4, 22), new(-4, 13), new(4, 6), new(4, 2), new(4, -4), new(-4, -8), new(-4, -13), new(0, -22), new(0, -30, Stop: true)],
        [new(0, 12), new(0, -14, Stop: true)],
        [new(1, -6), new(1, -10), new(-1, -14.5f), new(-3.5f, -16), new(-8.5f, -16, Stop: true)],
        [new(0, 8), new(1.5f, -10), new(2, -16), new(4.5f, -10, Reverse: true), new(5, -5.5f, Reverse: true, Stop: true)],
        [new(0, 20), new(0, -8), new(0, -14), new(-0.5f, -19), new(-2, -22), new(-7.5f, -22, Stop: true)],
        [new(0, 22), new(0, 12), new(0, -6), new(0.5f, -14), new(3.5f, -24), new(-2, -20, Reverse: true), new(-9.5f, -20, Reverse: true, Stop: true)],
    ];

    // How each level is lost: straight into its fail zone, through five cones, or ramming a lasting obstacle.
    private static readonly (Vector3[] Route, bool Ram)[] LoseRoutes =
    [
        ([P(3.25f, 26), P(3.25f, 24), P(3.25f, 17.5f), P(3.25f, 11), P(3.25f, 4.5f), P(3.25f, -2)], false),
        ([P(0, -8), P(-4.5f, -16)], true),
        ([P(0, 14), P(6, 10)], true),
        ([P(0, 14), P(-4.5f, 10)], true),
        ([P(3, 18)], true),
        ([P(5, 8)], true),
        ([P(8, 10)], false),
        ([P(-5, 15)], true),
        ([P(0, 20), P(0, 4), P(9, -4)], false),
        ([P(0, 22), P(0, 12), P(0, -2), P(10, -6)], false),
    ];

    /// <summary>
    /// The count comes from the level data, so a level added there also needs an entry in WinRoutes
    /// and LoseRoutes, or indexing them throws.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, ParkingLevels.All.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_parked(int level)
    {
        using var world = Start(level);
        var car = world.Object("car0");
        var driver = new ParkingDriver(car, WinRoutes[level]);
        world.Host.FeedInput = driver.Feed;

        // The car's first child is its finish effect, and its becoming active is the sign that the
        // judge accepted the parking.
        var effect = car.Transform.GetChild(0).GameObject;
        // Failure ends the wait as well, so a lost run stops at once instead of using up the
        // limit; the effect is then checked to tell a win from a loss.
        var parked = world.Host.RunUntil(() => effect.ActiveSelf || world.Shown("failpnl"), 50 * 90);

        Assert.True(parked && effect.ActiveSelf, $"level {level}: car ended at {car.Transform.Position} facing {car.Transform.EulerAngles.Y:0} after {playerparkingg.failcount} touches, done {driver.Done}");
        Assert.True(playerparkingg.failcount == 0, $"level {level}: won with {playerparkingg.failcount} touches");
        world.Host.FeedInput = null;
        // The panel appears some time after the effect, so it gets a wait of its own, and the
        // coins and the level record are read only after that.
        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 12));
        Assert.Equal(200, world.Settings.GetInt("coins"));
        Assert.Equal(2, world.Settings.GetInt(StoredKeys.LevelKey(StoredKeys.ParkingLevelPrefix, level)));
        world.AssertEveryFrameHadACamera();
    }

    public static TheoryData<int> Vehicles => [.. Enumerable.Range(0, VehicleCatalog.Parking.Count)];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_parking_vehicle_fits_the_first_bay(int vehicle)
    {
        using var world = Start(0, vehicle);
        var car = world.Object($"car{vehicle}");
        world.Host.FeedInput = new ParkingDriver(car, WinRoutes[0]).Feed;
        var effect = car.Transform.GetChild(0).GameObject;

        // The second check of the effect is needed because RunUntil also returns true when the
        // fail panel ended the wait.
        Assert.True(world.Host.RunUntil(() => effect.ActiveSelf || world.Shown("failpnl"), 50 * 60) && effect.ActiveSelf, $"{VehicleCatalog.Parking[vehicle].Name} ended at {car.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Driving_through_the_bay_without_stopping_does_not_count(int level)
    {
        using var world = Start(level);
        var car = world.Object("car0");
        // With no stop in the bay the driver holds its cruise speed through it. Levels that change
        // direction on the way still come to a standstill at the change, which lies before the
        // final pass.
        var driver = new ParkingDriver(car, ThroughTheBay(WinRoutes[level]), cruiseKmh: 34f);
        world.Host.FeedInput = driver.Feed;
        var effect = car.Transform.GetChild(0).GameObject;

        // The result is ignored on purpose: running out of route, failing or reaching the limit
        // are equally acceptable here, as long as the effect stays off.
        world.Host.RunUntil(() => driver.Done || effect.ActiveSelf || world.Shown("failpnl"), 50 * 40);

        Assert.False(effect.ActiveSelf, $"level {level}: counted as parked at {car.Transform.Position}");
        world.Host.FeedInput = null;
        // A win pays out with a delay, so the coins are read only after ten more seconds in which
        // a late payout would show.
        world.Seconds(10f);
        Assert.Equal(0, world.Settings.GetInt("coins"));
    }

    // Nose first into the bays that ask to be backed into.
    private static readonly Dictionary<int, Leg[]> NoseFirstRoutes = new()
    {
        [3] = [new(0, 6), new(0, 0), new(3, -3.5f), new(8.3f, -4, Stop: true)],
        [7] = [new(0, 10), new(0.5f, 0), new(3.5f, -4), new(5, -7), new(5, -9, Stop: true)],
        [9] = [new(0, 22), new(0, 12), new(0, -6), new(-2, -16), new(-5, -19.5f), new(-9, -20, Stop: true)],
    };

    public static TheoryData<int> BackedInLevels => [.. NoseFirstRoutes.Keys];

    [Theory]
    [MemberData(nameof(BackedInLevels))]
    public void A_bay_that_asks_to_be_backed_into_does_not_count_nose_first(int level)
    {
        using var world = Start(level);
        var car = world.Object("car0");
        var driver = new ParkingDriver(car, NoseFirstRoutes[level]);
        world.Host.FeedInput = driver.Feed;
        var effect = car.Transform.GetChild(0).GameObject;

        world.Host.RunUntil(() => driver.Done || world.Shown("failpnl"), 50 * 60);
        // The car stands still for three seconds so that the judge has time to count it before the
        // test claims that it did not.
        world.Seconds(3f);

        var bay = ParkingLevels.All[level].Bay;
        // Without this check the next one would pass for a car that never arrived. Done turns true
        // only after the driver has braked to a standstill, since the last leg of each nose-first
        // route asks for a stop.
        Assert.True(driver.Done && bay.Contains(car.Transform.Position), $"level {level}: never stood in the bay; at {car.Transform.Position}");
        Assert.False(effect.ActiveSelf, $"level {level}: counted nose first facing {car.Transform.EulerAngles.Y:0}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_failed(int level)
    {
        using var world = Start(level);
        var car = world.Object("car0");
        // A route marked ram aims at something that must be hit repeatedly; the others lose by
        // just being followed, so the loop below leaves their driver alone.
        var (route, ram) = LoseRoutes[level];
        var driver = new RouteDriver(car, route, cruiseKmh: 14f);
        world.Host.FeedInput = driver.Feed;
        var touches = 0;
        var backUntil = 0f;

        // Ends at the fail panel or after 50 * 90 = 4500 frames. Each pass steps the game first,
        // so the touch count read afterwards belongs to that frame.
        for (var frame = 0; frame < 50 * 90 && !world.Shown("failpnl"); frame++)
        {
            world.Host.Step();
            if (!ram)
                continue;

            // After each bump, back off for a moment and come again: every new contact counts.
            if (playerparkingg.failcount > touches)
            {
                touches = playerparkingg.failcount;
                // A bump at 12.0 seconds keeps the car reversing until 13.5. Another touch while
                // backing off restarts the 1.5 seconds, because the count has risen again.
                backUntil = world.Engine.Time.Elapsed + 1.5f;
            }

            driver.Reversing = world.Engine.Time.Elapsed < backUntil;
        }

        Assert.True(world.Shown("failpnl"), $"level {level}: not failed; car at {car.Transform.Position} after {playerparkingg.failcount} touches");
        Assert.Equal(0, world.Settings.GetInt("coins"));
        var reason = world.Component<FailReason>("failpnl").label!.Value;
        var outside = !GAMEMANAGER.instance!.Mission!.Bounds.Contains(car.Transform.Position);
        // The expected reason is picked in order: five touches win over position, so a car that is
        // outside with five touches must read "five times". With fewer touches, a car out of
        // bounds expects "out of the car park", and one still inside expects the no-parking zone.
        Assert.Contains(playerparkingg.failcount >= 5 ? "five times" : outside ? "out of the car park" : "no-parking zone", reason, StringComparison.Ordinal);
        world.AssertEveryFrameHadACamera();
    }

    /// <summary>
    /// Both choices are written before Load so that the scene opens with them. The wait runs 0.2
    /// seconds past the cut-scene, because the vehicle is inactive until that ends.
    /// </summary>
    private static ContentWorld Start(int level, int vehicle = 0)
    {
        var world = new ContentWorld();
        mainmanu.levelNoparking = level;
        VehicleSelectionN1parking._indexpk = vehicle;
        world.Load("parking");
        world.Seconds(ParkingLevels.All[level].CutSceneSeconds + 0.2f);
        // Precision 0 compares both values rounded to whole units, enough to show that the chosen
        // car stands at its start before a driver takes it over.
        Assert.Equal(ParkingLevels.All[level].Start.Z, world.Object($"car{vehicle}").Transform.Position.Z, 0);
        return world;
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>The same way in, but on past the bay's centre for ten metres instead of stopping in it.</summary>
    private static Leg[] ThroughTheBay(Leg[] route)
    {
        var last = route[^1];
        // A route of one leg has no earlier point to give a direction, so (0, 30) stands in for
        // it. For level 0 the way from (0, 30) to (0, -10) is (0, -1), which puts the extra point
        // at (0, -20).
        var before = route.Length > 1 ? route[^2].Point : new Vector2(0f, 30f);
        var beyond = last.Point + (Vector2.Normalize(last.Point - before) * 10f);
        // The added leg keeps the last leg's Reverse flag; a change of direction there would make
        // ParkingDriver stop in the bay, which this route must avoid.
        return [.. route[..^1], last with { Stop = false }, new Leg(beyond.X, beyond.Y, last.Reverse)];
    }
}
