using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The player's health bar, filled to the share of health left whenever it changes.</summary>
public sealed class PlayerHP : CanvasElement
{
    public Image? healthBar;

    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.GameResumed += Show;
        Events.GamePaused += Hide;
        Events.PlayerDied += Hide;
        Events.PlayerChangedHP += OnPlayerChangedHP;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.GameResumed -= Show;
        Events.GamePaused -= Hide;
        Events.PlayerDied -= Hide;
        Events.PlayerChangedHP -= OnPlayerChangedHP;
    }

    private void OnPlayerChangedHP()
    {
        if (healthBar is null || HudPlayer.Current is not { } player)
            return;
        var max = player.GetMaxHP();
        healthBar.FillAmount = max > 0f ? player.hp / max : 0f;
    }
}
