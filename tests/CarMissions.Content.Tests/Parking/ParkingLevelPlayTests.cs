using System.Numerics;
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;

namespace CarMissions.Content.Tests.Parking;

/// <summary>Every parking level won and lost by driving it with the keys, vehicle 0, from the level's start.</summary>
public sealed class ParkingLevelPlayTests
{
    // The way a careful player drives each level into its bay (forward only), in lot coordinates.
    private static readonly Vector3[][] WinRoutes =
    [
        [P(0, -10)],
        [P(0, -6), P(2, -12), P(6, -13.8f), P(14, -14)],
        [P(-2.5f, 20), P(2.5f, 12), P(-2.5f, 4), P(2.5f, -4), P(0, -12), P(0, -18)],
        [P(0, 6), P(0, 0), P(3, -3.5f), P(8, -4)],
        [P(-4, 22), P(-4, 13), P(4, 6), P(4, 2), P(4, -4), P(-4, -8), P(-4, -13), P(0, -22), P(0, -30)],
        [P(0, 12), P(0, -14)],
        [P(0, -6), P(-2, -13), P(-5, -16), P(-8, -16)],
        [P(0, 8), P(0, 2), P(4, -3), P(5, -6)],
        [P(0, 20), P(0, -8), P(0, -14), P(-3, -20), P(-7, -22)],
        [P(0, 22), P(0, 12), P(0, -6), P(-2, -16), P(-5, -19.5f), P(-9, -20)],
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

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_parked(int level)
    {
        using var world = Start(level);
        var car = world.Object("car0");
        world.Host.FeedInput = new RouteDriver(car, WinRoutes[level], cruiseKmh: 14f).Feed;

        var effect = car.Transform.GetChild(0).GameObject;
        var parked = world.Host.RunUntil(() => effect.ActiveSelf || playerparkingg.failcount >= 5 || world.Shown("failpnl"), 50 * 60);

        Assert.True(parked && effect.ActiveSelf, $"level {level}: car ended at {car.Transform.Position} after {playerparkingg.failcount} touches");
        world.Host.FeedInput = null;
        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 12));
        Assert.Equal(200, world.Settings.GetInt("coins"));
        Assert.Equal(2, world.Settings.GetInt(StoredKeys.LevelKey(StoredKeys.ParkingLevelPrefix, level)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_failed(int level)
    {
        using var world = Start(level);
        var car = world.Object("car0");
        var (route, ram) = LoseRoutes[level];
        var driver = new RouteDriver(car, route, cruiseKmh: 14f);
        world.Host.FeedInput = driver.Feed;
        var touches = 0;
        var backUntil = 0f;

        for (var frame = 0; frame < 50 * 90 && !world.Shown("failpnl"); frame++)
        {
            world.Host.Step();
            if (!ram)
                continue;

            // After each bump, back off for a moment and come again: every new contact counts.
            if (playerparkingg.failcount > touches)
            {
                touches = playerparkingg.failcount;
                backUntil = world.Engine.Time.Elapsed + 1.5f;
            }

            driver.Reversing = world.Engine.Time.Elapsed < backUntil;
        }

        Assert.True(world.Shown("failpnl"), $"level {level}: not failed; car at {car.Transform.Position} after {playerparkingg.failcount} touches");
        Assert.Equal(0, world.Settings.GetInt("coins"));
    }

    private static ContentWorld Start(int level)
    {
        var world = new ContentWorld();
        mainmanu.levelNoparking = level;
        VehicleSelectionN1parking._indexpk = 0;
        world.Load("parking");
        world.Seconds(ParkingLevels.All[level].CutSceneSeconds + 0.2f);
        Assert.Equal(ParkingLevels.All[level].Start.Z, world.Object("car0").Transform.Position.Z, 0);
        return world;
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);
}
