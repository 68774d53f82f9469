/*
 * Plays the first parking level as a user would and checks what the game shows, stores and pays.
 * One test goes from the menu through a win and back to the menu, one holds the accelerator until
 * the car leaves the lot, and one steers into a cone. Each waits for the cut-scene to end before
 * feeding keys, since the car is not handed over earlier. Outcomes are read from panels, settings
 * and the judge's static touch count.
 */
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Input;
using CarMissions.Platform.Vehicles;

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

        // The cut-scene, then the car is ours: roll down the lane and stop in the bay.
        world.Seconds(ParkingLevels.All[0].CutSceneSeconds + 0.2f);
        Assert.True(world.Shown("playerbtns"));
        // ParkingDriver takes the car's position as the start of its line when it is constructed,
        // so it is created only now, with the car handed over at its start.
        world.Host.FeedInput = new ParkingDriver(world.Object("car0"), [new Leg(0, -10, Stop: true)]).Feed;
        Assert.True(world.Host.RunUntil(() => world.Shown("loading"), 50 * 30), "never parked");

        Assert.Equal(0, playerparkingg.failcount);
        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 12));
        Assert.Equal(200, world.Settings.GetInt("coins"));
        Assert.Equal(2, world.Settings.GetInt("PARKING1"));
        Assert.Equal("200", world.Component<Platform.UI.Text>("TotalCash").Value);

        world.Host.FeedInput = null;
        world.Click("Canvas/completepnl/Box/home");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "Menu", 50 * 7));
        // One more frame after the scene switch lets the menu's objects run before its level
        // buttons are read.
        world.Host.Step();
        Assert.True(world.Object("levelplayp1").ActiveSelf);
        Assert.True(world.Object("levelcomplp0").ActiveSelf);
    }

    [Fact]
    public void Holding_the_accelerator_through_the_bay_does_not_park_and_running_off_the_lot_fails()
    {
        using var world = new ContentWorld();
        world.Load("parking");
        world.Seconds(ParkingLevels.All[0].CutSceneSeconds + 0.2f);
        var car = world.Object("car0");
        var effect = car.Transform.GetChild(0).GameObject;
        world.Host.FeedInput = input => input.SetKey(Key.UpArrow, true);

        // Either outcome ends the wait, so the next line has to rule out that the run ended by
        // parking.
        Assert.True(world.Host.RunUntil(() => effect.ActiveSelf || world.Shown("failpnl"), 50 * 30), $"still going at {car.Transform.Position}");
        Assert.False(effect.ActiveSelf);
        // The car drives towards negative Z. Size.Y is the lot's extent along Z, half of it on
        // each side of zero, so this places the car beyond the far edge.
        Assert.True(car.Transform.Position.Z < -ParkingLevels.Lot.Size.Y / 2f);
        Assert.False(world.Shown("playerbtns"));
        world.Seconds(10f);
        Assert.Equal(0, world.Settings.GetInt("coins"));
        Assert.False(world.Shown("completepnl"));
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
        var controller = car.GetComponent<CarController>()!;
        var touched = world.Host.RunUntil(() => playerparkingg.failcount >= 1, 50 * 15);
        Assert.True(touched, $"never touched a cone; car at {car.Transform.Position}");
        // Taken in the frame the touch was counted, as the reference for the speed check after the
        // bump.
        var speed = controller.Speed;
        Assert.False(world.Object("HealthFill0").ActiveSelf);
        Assert.True(world.Shown("angryimage"));

        // The cone is shoved aside rather than stopping the car, then it is gone.
        world.Seconds(0.3f);
        // At 10 km/h on contact, the car must still do more than 6 km/h 0.3 seconds later; a cone
        // that acted as a solid block would fail this.
        Assert.True(controller.Speed > speed * 0.6f, $"slowed from {speed:0.0} to {controller.Speed:0.0} km/h");
        world.Seconds(1.5f);
        // Some 1.8 seconds after the contact the count must still be one, so a single touch is not
        // counted again while the car drives on.
        Assert.Equal(1, playerparkingg.failcount);
    }
}
