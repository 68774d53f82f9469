using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The ammunition counter, reserve first ("90/30"): up while a weapon is in hand on foot, away during the
/// pause, after death, in a vehicle and unarmed.
/// </summary>
public sealed class PlayerBulletsCount : CanvasElement
{
    public Text? bulletsCountText;

    private int shownReserve = -1;
    private int shownInMag = -1;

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
        if (bulletsCountText is null || HudPlayer.Current?.CurrentWeaponBehaviour is not { } weapon)
            return;

        // Shots come many a second; the text is built only when a count changed.
        if (weapon.BulletsAmount == shownReserve && weapon.BulletsInMag == shownInMag)
            return;
        shownReserve = weapon.BulletsAmount;
        shownInMag = weapon.BulletsInMag;
        bulletsCountText.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{shownReserve}/{shownInMag}");
    }

    protected override void OnStartShowing() => Refresh();

    private void OnPlayerDropWeapon(PlayerWeapon weapon) => Hide();
}
