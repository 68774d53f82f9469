/*
 * Checks that a won level pays out exactly once when the game is closed soon or long after the
 * win. One world wins a level and stays open for a while, then a second world opens on the same
 * settings file and its coins and level mark are read. The file in a temporary folder is all that
 * the two worlds are given to share.
 */
using System.Numerics;
using CarMissions.Content.Driving;
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;

namespace CarMissions.Content.Tests.Flow;

/// <summary>A won level whose game is closed during the ending's cut-scene and loading, or after its panel.</summary>
public sealed class ClosingMidEndingTests
{
    // mode, seconds the game stays open after the win: during the ending, or well past the completion panel
    public static TheoryData<string, float> Closings => new()
    {
        { "Gameplay", 1f },
        { "Gameplay", 30f },
        { "parking", 1f },
        { "parking", 30f },
    };

    /// <summary>
    /// After 1 second the reward may still be outstanding; after 30 it may already be paid. Both
    /// must end at exactly one payout, so paying twice fails as surely as not paying.
    /// </summary>
    [Theory]
    [MemberData(nameof(Closings))]
    public void A_win_closed_at_any_moment_of_its_ending_is_paid_and_counted_once_at_the_next_start(string scene, float open)
    {
        var folder = Directory.CreateTempSubdirectory("car-missions-closing-");
        try
        {
            var file = Path.Combine(folder.FullName, "settings.json");
            var driving = scene == DrivingScene.Name;
            var (payout, key, mark) = driving
                ? (DrivingMissions.All[1].Payout, StoredKeys.LevelKey(StoredKeys.DrivingLevelPrefix, 1), StoredKeys.DrivingMark)
                : (ParkingLevels.All[0].Payout, StoredKeys.LevelKey(StoredKeys.ParkingLevelPrefix, 0), StoredKeys.ParkingMark);
            // The block disposes the first world before the second opens the file.
            using (var world = new ContentWorld(file))
            {
                if (driving)
                    WinDriving(world);
                else
                    WinParking(world);
                // No coins yet at the moment of the win, so the payout has to come from what
                // follows.
                Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
                world.Seconds(open);
            }

            // No scene is loaded: creating the world must be enough to settle the win. It is
            // disposed before the finally block deletes its folder.
            using var again = new ContentWorld(file);
            Assert.Equal(payout, again.Settings.GetInt(StoredKeys.Coins));
            Assert.Equal(mark, again.Settings.GetInt(key));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void WinDriving(ContentWorld world)
    {
        mainmanu.levelNo = 1;
        VehicleSelectionNoffroad._index = 0;
        world.Load(DrivingScene.Name);
        world.Seconds(DrivingMissions.All[1].IntroSeconds + 0.3f);
        world.Click("ok");
        world.Host.FeedInput = new RouteDriver(world.Object("Players0"), [new Vector3(100, 0, -100), new Vector3(150, 0, -100)], 40f).Feed;
        // The win is recognised by the time bar disappearing, within 6000 frames.
        Assert.True(world.Host.RunUntil(() => !world.Shown("Timebar"), 50 * 120));
        world.Host.FeedInput = null;
    }

    private static void WinParking(ContentWorld world)
    {
        mainmanu.levelNoparking = 0;
        VehicleSelectionN1parking._indexpk = 0;
        world.Load(ParkingScene.Name);
        world.Seconds(ParkingLevels.All[0].CutSceneSeconds + 0.2f);
        var car = world.Object("car0");
        world.Host.FeedInput = new ParkingDriver(car, [new(0, -10, Stop: true)]).Feed;
        // Here the win shows as the car's first child becoming active, so the order of its
        // children matters.
        Assert.True(world.Host.RunUntil(() => car.Transform.GetChild(0).GameObject.ActiveSelf, 50 * 90));
        world.Host.FeedInput = null;
    }
}
