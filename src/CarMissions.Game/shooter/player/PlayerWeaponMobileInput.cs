/*
 * Turns presses on the on-screen weapon buttons into request events, and shows or hides the
 * controls as game events arrive. Events after which the weapon may be usable go through TryShow,
 * which checks the player's state first; the others hide the controls outright. Subscribe and
 * Unsubscribe mirror each other line by line, so a handler added to one must be added to the other
 * or it stays attached.
 */
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The weapon controls: fire (held), reload and aim. Only there while the player is on foot with a weapon.</summary>
public sealed class PlayerWeaponMobileInput : CanvasElement
{
    /// <summary>Called every frame while the fire button is held.</summary>
    public void OnFireStay() => Events.FireRequested.Call();

    public void OnReloadClick() => Events.ReloadRequested.Call();

    public void OnAimActivateClick() => Events.AimActivateRequested.Call();

    public override void Subscribe()
    {
        Events.SceneLoaded += TryShow;
        Events.GameResumed += TryShow;
        Events.PlayerGetOutVehicle += TryShow;
        Events.PlayerShowWeapon += TryShow;
        Events.PlayerHideWeapon += Hide;
        Events.PlayerDropWeapon += OnPlayerDropWeapon;
        Events.GamePaused += Hide;
        Events.GameFinished += Hide;
        Events.PlayerGetInVehicle += Hide;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= TryShow;
        Events.GameResumed -= TryShow;
        Events.PlayerGetOutVehicle -= TryShow;
        Events.PlayerShowWeapon -= TryShow;
        Events.PlayerHideWeapon -= Hide;
        Events.PlayerDropWeapon -= OnPlayerDropWeapon;
        Events.GamePaused -= Hide;
        Events.GameFinished -= Hide;
        Events.PlayerGetInVehicle -= Hide;
    }

    private void TryShow()
    {
        // With no player instance the controls are shown; with one, a driving or unarmed player
        // keeps them as they are, because nothing is hidden here.
        if (PlayerBehaviour.instance is not { } player || (!player.IsDrivingVehicle && !player.IsUnarmedMode))
            Show();
    }

    private void OnPlayerDropWeapon(PlayerWeapon weapon) => Hide();
}
