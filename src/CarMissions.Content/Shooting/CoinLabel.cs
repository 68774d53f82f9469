using System.Globalization;
using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Shooting;

/// <summary>Shows the stored coin balance, rewritten only when it changes (the payout lands just after the panel opens).</summary>
public sealed class CoinLabel : Behaviour
{
    public Text? label;

    private int shown = int.MinValue;

    protected override void Update()
    {
        var coins = Settings.GetInt(StoredKeys.Coins, 0);
        if (coins == shown || label is null)
            return;
        shown = coins;
        label.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
