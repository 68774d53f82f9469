using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Input;

namespace CarMissions.Content.Tests.Parking;

/// <summary>Parking levels played through the game itself: menu buttons, the keyboard, the panels.</summary>
public sealed class ParkingPlayTests
{
    [Fact]
    public void From_the_menu_the_first_parking_level_is_driven_into_its_bay_paid_recorded_and_the_next_level_opens()
    {
        using var world = new ContentWorld();
        world.Settings.SetInt("ButtonState40", 0);
        world.Load("Menu");
        world.Click("playbutton");
        world.Click("parking");
        world.Click("garagenextparking");
        world.Click("lvlfunctionparking0");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "parking", 50 * 8));

        // The cut-scene, then the car is ours: hold the accelerator straight ahead until the spot takes over.
        world.Seconds(ParkingLevels.All[0].CutSceneSeconds + 0.2f);
        Assert.True(world.Shown("playerbtns"));
        world.Host.FeedInput = input => input.SetKey(Key.UpArrow, true);
        Assert.True(world.Host.RunUntil(() => world.Shown("loading"), 50 * 20), "never reached the spot");
        world.Host.FeedInput = input => input.SetKey(Key.UpArrow, false);

        Assert.Equal(0, playerparkingg.failcount);
        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 12));
        Assert.Equal(200, world.Settings.GetInt("coins"));
        Assert.Equal(2, world.Settings.GetInt("PARKING1"));
        Assert.Equal("200", world.Component<Platform.UI.Text>("TotalCash").Value);

        world.Host.FeedInput = null;
        world.Click("Canvas/completepnl/Box/home");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "Menu", 50 * 7));
        world.Host.Step();
        Assert.True(world.Object("levelplayp1").ActiveSelf);
        Assert.True(world.Object("levelcomplp0").ActiveSelf);
    }

    [Fact]
    public void Driving_into_the_cones_costs_health_and_the_judge_counts_each_touch()
    {
        using var world = new ContentWorld();
        mainmanu.levelNoparking = 0;
        world.Load("parking");
        world.Seconds(ParkingLevels.All[0].CutSceneSeconds + 0.2f);

        // Aim at the second cone on the right.
        var car = world.Object("car0");
        world.Host.FeedInput = new RouteDriver(car, new System.Numerics.Vector3(3f, 0f, 17.5f)).Feed;
        var touched = world.Host.RunUntil(() => playerparkingg.failcount >= 1, 50 * 15);
        Assert.True(touched, $"never touched a cone; car at {car.Transform.Position}");
        Assert.False(world.Object("HealthFill0").ActiveSelf);
        Assert.True(world.Shown("angryimage"));
    }
}
