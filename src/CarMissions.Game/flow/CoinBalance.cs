using CarMissions.Platform.Storage;

namespace CarMissions.Game.Flow;

/// <summary>The stored coin balance, changed only through arithmetic that saturates instead of wrapping.</summary>
public static class CoinBalance
{
    /// <summary>Adds a payout (or takes a charge when negative) and returns the new balance.</summary>
    public static int Add(StoredSettings settings, int amount)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // A balance near the top must never wrap round to a debt.
        var coins = (int)Math.Clamp((long)settings.GetInt(StoredKeys.Coins, 0) + amount, int.MinValue, int.MaxValue);
        settings.SetInt(StoredKeys.Coins, coins);
        return coins;
    }
}
