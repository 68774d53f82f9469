/*
 * Drives a car to the goal of a level with a preset coin balance and checks the stored total
 * afterwards. The payout is 500 coins, and the sum stops at int.MaxValue instead of wrapping.
 */
using System.Numerics;
using CarMissions.Game.Tests.Driving;

namespace CarMissions.Game.Tests.Flow;

public sealed class CoinBalanceTests
{
    /// <summary>
    /// The second row starts 100 below the maximum, so 500 more would wrap to a negative number;
    /// the last row has no room left.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-400, 100)]
    public void A_payout_near_the_largest_balance_saturates_instead_of_turning_negative(int before, int after)
    {
        using var f = new DrivingFixture();
        f.World.Engine.Settings.SetInt("coins", before);
        f.World.Seconds(8f);
        f.Manager.ok();
        f.Zone("Goal", "complet", new Vector3(20, 0, 0));
        f.DriveTo(new Vector3(20, 0, 0));
        f.World.Seconds(10.5f);

        Assert.Equal(after, f.World.Engine.Settings.GetInt("coins"));
    }
}
