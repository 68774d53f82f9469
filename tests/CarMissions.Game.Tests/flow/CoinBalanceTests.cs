using System.Numerics;
using CarMissions.Game.Tests.Driving;

namespace CarMissions.Game.Tests.Flow;

public sealed class CoinBalanceTests
{
    [Theory]
    [InlineData(0, 500)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-400, 100)]
    public void A_payout_near_the_largest_balance_saturates_instead_of_turning_negative(int before, int after)
    {
        using var f = new DrivingFixture(level: 5);
        f.World.Engine.Settings.SetInt("coins", before);
        f.World.Seconds(1.1f);
        f.Manager.ok();
        f.Zone("Zone", "z", new Vector3(0, 0, -50));
        f.Body.Position = new Vector3(0, 0, -50);
        f.Body.Velocity = new Vector3(0, 0, -40f);
        f.Body.Drag = 0f;
        f.World.Seconds(6f);

        Assert.Equal(after, f.World.Engine.Settings.GetInt("coins"));
    }
}
