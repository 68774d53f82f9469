/*
 * Adds a health listener to the show and hide handling inherited from InPlayElement; the event
 * carries no value, so the handler reads health from the current player.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The player's health bar, filled to the share of health left whenever it changes.</summary>
public sealed class PlayerHP : InPlayElement
{
    public Image? healthBar;

    public override void Subscribe()
    {
        // Without the base call the bar would not follow scene load, pause and death.
        base.Subscribe();
        Events.PlayerChangedHP += OnPlayerChangedHP;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.PlayerChangedHP -= OnPlayerChangedHP;
    }

    private void OnPlayerChangedHP()
    {
        if (healthBar is null || HudPlayer.Current is not { } player)
            return;
        var max = player.GetMaxHP();
        // 75 of 100 fills 0.75; a maximum of zero gives an empty bar instead of a division by
        // zero.
        healthBar.FillAmount = max > 0f ? player.hp / max : 0f;
    }
}
