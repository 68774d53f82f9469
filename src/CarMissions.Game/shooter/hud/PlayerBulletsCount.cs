using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The ammunition counter, reserve first ("90/30"): up while a weapon is in hand on foot, away during the
/// pause, after death, in a vehicle and unarmed. The two counts are texts of their own either side of a fixed
/// slash, so a shot swaps in a shared number string instead of building a new "90/29".
/// </summary>
public sealed class PlayerBulletsCount : CanvasElement
{
    /// <summary>The reserve, before the slash.</summary>
    public Text? reserveText;

    /// <summary>The rounds in the magazine, after the slash.</summary>
    public Text? magazineText;

    public override void Subscribe()
    {
        Events.PlayerShowWeapon += Show;
        Events.GamePaused += Hide;
        Events.PlayerDied += Hide;
        Events.PlayerGetInVehicle += Hide;
        Events.PlayerHideWeapon += Hide;
        Events.PlayerDropWeapon += OnPlayerDropWeapon;
        Events.GameResumed += TryShow;
        Events.PlayerGetOutVehicle += TryShow;
        Events.PlayerReloaded += Refresh;
        Events.PlayerFire += Refresh;
    }

    public override void Unsubscribe()
    {
        Events.PlayerShowWeapon -= Show;
        Events.GamePaused -= Hide;
        Events.PlayerDied -= Hide;
        Events.PlayerGetInVehicle -= Hide;
        Events.PlayerHideWeapon -= Hide;
        Events.PlayerDropWeapon -= OnPlayerDropWeapon;
        Events.GameResumed -= TryShow;
        Events.PlayerGetOutVehicle -= TryShow;
        Events.PlayerReloaded -= Refresh;
        Events.PlayerFire -= Refresh;
    }

    public void TryShow()
    {
        if (HudPlayer.Current is { IsDrivingVehicle: false, CurrentWeaponBehaviour: not null })
            Show();
        else
            Hide();
    }

    public void Refresh()
    {
        if (HudPlayer.Current?.CurrentWeaponBehaviour is not { } weapon)
            return;
        reserveText?.SetNumber(weapon.BulletsAmount);
        magazineText?.SetNumber(weapon.BulletsInMag);
    }

    protected override void OnStartShowing() => Refresh();

    private void OnPlayerDropWeapon(PlayerWeapon weapon) => Hide();
}
