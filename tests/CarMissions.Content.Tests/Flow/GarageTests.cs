/*
 * Exercises the menu's driving and parking garages by clicking through a loaded Menu scene and
 * then reading labels, panels and stored settings. DrivingGarage brings up the driving garage
 * either through the play button and mode tile or through a static return flag, while the parking
 * cases load the scene themselves. Flags and coins that the menu must find on opening are written
 * before Load. The current selection and the pending reward are read from static members of
 * VehicleSelectionNoffroad, and ownership is read from settings, where 1 marks a vehicle as owned.
 */
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;

namespace CarMissions.Content.Tests.Flow;

public sealed class GarageTests
{
    /// <summary>
    /// Assigns the static flag in both cases, so a value left over from earlier is overwritten
    /// before Load. With the flag set, the menu goes to the garage by itself and needs only one
    /// frame; clicking the play button would be the wrong route. The caller owns the returned world
    /// and must dispose of it.
    /// </summary>
    private static ContentWorld DrivingGarage(int coins, bool fromMission = false)
    {
        var world = new ContentWorld();
        world.Settings.SetInt("coins", coins);
        GAMEMANAGERS.garagedr = fromMission;
        world.Load("Menu");
        if (!fromMission)
        {
            world.Click("playbutton");
            world.Click("offroad");
        }
        else
        {
            world.Host.Step();
        }

        return world;
    }

    [Fact]
    public void The_first_visit_shows_vehicle_zero_owned_and_free_and_the_left_arrow_does_nothing()
    {
        using var world = DrivingGarage(coins: 0);
        Assert.Equal(1, world.Settings.GetInt("ShootingVehicle0"));
        Assert.Equal("0", world.Component<Platform.UI.Text>("Canvas/garagepnaloffroad/garage/store/PriceTag/price").Value);
        Assert.False(world.Shown("Buys"));
        Assert.True(world.Shown("ShootingVehicle0"));
        Assert.False(world.Object("Canvas/garagepnaloffroad/garage/Left").ActiveSelf);

        // The arrow is switched off here, so the method is called directly to show that the index
        // itself also stops at 0.
        world.Component<VehicleSelectionNoffroad>("garagepnaloffroad").Left();
        Assert.Equal(0, VehicleSelectionNoffroad._index);
    }

    [Fact]
    public void Too_few_coins_refuse_a_vehicle_and_enough_coins_buy_one_at_its_price()
    {
        using var world = DrivingGarage(coins: 1200);
        world.Click("Canvas/garagepnaloffroad/garage/Right");
        world.Click("Canvas/garagepnaloffroad/garage/Right");
        // Two steps right from vehicle 0 reach vehicle 2. Its price of 1500 is above the 1200
        // coins held, so the purchase must leave both the balance and the ownership mark alone.
        Assert.Equal("1500", world.Component<Platform.UI.Text>("Canvas/garagepnaloffroad/garage/store/PriceTag/price").Value);
        world.Click("Buys");

        Assert.True(world.Shown("Canvas/garagepnaloffroad/sorrypnl"));
        Assert.Equal(1200, world.Settings.GetInt("coins"));
        Assert.Equal(0, world.Settings.GetInt("ShootingVehicle2"));

        world.Click("Canvas/garagepnaloffroad/sorrypnl/Box/OK");
        // One step back selects vehicle 1, which costs 1000, so the same 1200 coins now suffice
        // and 200 remain.
        world.Click("Canvas/garagepnaloffroad/garage/Left");
        world.Click("Buys");

        Assert.Equal(200, world.Settings.GetInt("coins"));
        Assert.Equal(1, world.Settings.GetInt("ShootingVehicle1"));
        Assert.True(world.Shown("Canvas/garagepnaloffroad/conguralutionpnl"));
        Assert.True(world.Object("ShootingVehicle1").ActiveSelf);
        // The stored balance is checked before this frame, the cash labels only after it.
        world.Host.Step();
        Assert.All(world.Component<mainmanu>("mainmanu").TotalCash, label => Assert.Equal("200", label.Value));
        world.AssertEveryFrameHadACamera();
    }

    // Each garage, its panel, its buy button and the stand's entry name.
    public static TheoryData<string, string, string> Garages => new()
    {
        { "garagepnaloffroad", "Buys", "ShootingVehicle" },
        { "garagepnalparking", "Buy", "ParkingVehicle" },
    };

    [Theory]
    [MemberData(nameof(Garages))]
    public void A_bought_car_stands_in_view_above_the_good_news_and_its_price_then_reads_zero(string panel, string buy, string vehicles)
    {
        using var world = new ContentWorld();
        world.Settings.SetInt("coins", 5000);
        // The parking tile is locked on a first run. A stored 0 is what using an unlock button
        // leaves behind, so this opens the tile for the parking row.
        world.Settings.SetInt("ButtonState40", 0);
        world.Load("Menu");
        world.Click("playbutton");
        world.Click(panel == "garagepnaloffroad" ? "offroad" : "parking");
        world.Click($"Canvas/{panel}/garage/Right");
        Assert.Equal("1000", world.Component<Platform.UI.Text>($"Canvas/{panel}/garage/store/PriceTag/price").Value);
        Assert.True(world.Shown($"Canvas/{panel}/garage/store/PriceTag/Coin"));
        world.Click(buy);
        world.Host.Step();

        var car = world.Object($"{vehicles}1");
        Assert.True(car.ActiveInHierarchy, "the bought car is not on its stand");
        var card = world.Component<Platform.UI.RectTransform>($"Canvas/{panel}/conguralutionpnl/Box").ScreenRect;
        var wheels = Platform.Rendering.Camera.GetMain(world.Engine)!.WorldToScreenPoint(car.Transform.Position);
        // Screen Y grows downwards, as the card's top is its Y. A smaller value therefore puts the
        // car's position above the card.
        Assert.True(wheels.Y < card.Y, $"the card (top {card.Y}) covers the car standing at {wheels.Y}");
        world.AssertEveryFrameHadACamera();

        world.Click($"Canvas/{panel}/conguralutionpnl/Box/OK");
        Assert.Equal("0", world.Component<Platform.UI.Text>($"Canvas/{panel}/garage/store/PriceTag/price").Value);
    }

    [Fact]
    public void Opened_from_a_mission_an_owned_vehicle_offers_the_way_back_to_the_stored_scene()
    {
        using var world = DrivingGarage(coins: 0, fromMission: true);
        // Stored after the menu has loaded but before the click, so the button has to work with
        // the value present when it is pressed.
        world.Settings.SetString("ReturnToLevel0", "Gameplay");

        Assert.True(world.Shown("OnCarSelecteddr"));
        Assert.False(world.Shown("garagenextoffroad"));
        world.Click("OnCarSelecteddr");

        // The fallback of -1 tells a stored index 0 apart from a key that was never written.
        Assert.Equal(0, world.Settings.GetInt("SelectedVehicleIndex0", -1));
        Assert.True(world.SceneRequested("Gameplay"));
    }

    [Fact]
    public void Without_a_stored_return_scene_the_parking_garage_goes_back_to_parking()
    {
        using var world = new ContentWorld();
        GAMEMANAGER.garage = true;
        world.Load("Menu");
        world.Host.Step();

        world.Click("OnCarSelectedp");

        Assert.True(world.SceneRequested("parking"));
        // Nothing was bought in this run, so vehicle 0 must have been marked as owned without a
        // purchase.
        Assert.Equal(1, world.Settings.GetInt("ParkingVehicle0"));
    }

    [Fact]
    public void A_rewarded_purchase_offline_hides_the_garage_and_sets_nothing_pending()
    {
        using var world = DrivingGarage(coins: 0);
        // The network goes away only after the garage is open, so the refusal has to come from the
        // reward click and not from loading the menu.
        world.Online = false;
        world.Click("Canvas/garagepnaloffroad/garage/Right");
        world.Click("Rewardforvehicle");

        Assert.False(world.Shown("Canvas/garagepnaloffroad/garage"));
        Assert.True(world.Shown("Canvas/garagepnaloffroad/internet_PNL"));
        Assert.Equal(0, VehicleSelectionNoffroad.REWARD_COUNT);
    }

    [Fact]
    public void Watch_ad_is_offered_only_for_a_vehicle_that_can_be_bought()
    {
        using var world = DrivingGarage(coins: 0);
        world.Settings.SetInt("ShootingVehicle2", 1);
        var offered = new List<bool>();
        // Five vehicles need only four steps right, and each is recorded before moving on. Vehicle
        // 0 is owned from the start and vehicle 2 by the setting above, which leaves 1, 3 and 4 on
        // offer.
        for (var i = 0; i < 5; i++)
        {
            offered.Add(world.Shown("Rewardforvehicle"));
            if (i < 4)
                world.Click("Canvas/garagepnaloffroad/garage/Right");
        }

        Assert.Equal([false, true, false, true, true], offered);

        // Even when called directly, an owned vehicle leaves nothing pending for a later advert to pay.
        world.Component<VehicleSelectionNoffroad>("garagepnaloffroad").Left();
        world.Component<VehicleSelectionNoffroad>("garagepnaloffroad").Left();
        // Two steps left from index 4 land on vehicle 2, the one marked as owned.
        world.Component<VehicleSelectionNoffroad>("garagepnaloffroad").Rewardforvehicle();
        Assert.Equal(0, VehicleSelectionNoffroad.REWARD_COUNT);
    }
}
