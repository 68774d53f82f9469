/*
 * Builds a garage with six vehicles by hand, steps through it with the right arrow and then tries
 * to buy the last one. The selected position is the static _index, and the coins and ownership
 * marks are read back from the settings.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Flow;

public sealed class GarageListTests
{
    [Fact]
    public void A_six_vehicle_list_steps_to_the_sixth_hides_the_right_arrow_only_at_the_fifth_and_cannot_sell_the_sixth()
    {
        using var world = new GameWorld();
        world.Engine.Settings.SetInt("coins", 100_000);
        var canvas = UiFactory.CreateCanvas(world.Engine, "Canvas").RectTransform;
        var garage = UiFactory.CreateElement("Garage", canvas).GameObject.AddComponent<VehicleSelectionNoffroad>();
        for (var i = 0; i < 6; i++)
            garage.ShootingVehicle.Add(world.Create($"ShootingVehicle{i}"));
        // Prices run parallel to the vehicle list, so position 5 costs 3000, which the 100,000
        // coins would easily cover.
        garage.VehiclePrice = [0, 1000, 1500, 2000, 2500, 3000];
        garage.arrowleft = world.Create("arrowleft");
        garage.arrowright = world.Create("arrowright");
        garage.price = UiFactory.CreateText("price", canvas, string.Empty);
        world.Frames(1);

        var rightShown = new List<bool>();
        // Five steps lead from 0 to 5 and the sixth changes nothing. The arrow is hidden only
        // after the fourth step, at position 4.
        for (var i = 0; i < 6; i++)
        {
            garage.Right();
            rightShown.Add(garage.arrowright.ActiveSelf);
        }

        Assert.Equal(5, VehicleSelectionNoffroad._index);
        Assert.Equal([true, true, true, false, true, true], rightShown);
        Assert.Equal("3000", garage.price.Value);

        garage.Buys();
        Assert.Equal(100_000, world.Engine.Settings.GetInt("coins"));
        Assert.Equal(0, world.Engine.Settings.GetInt("ShootingVehicle5"));
    }
}
