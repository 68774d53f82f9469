/*
 * Turns touch controls into the two kinds of input the player reads. Buttons raise request events,
 * while Update writes the stick's state to InputController every frame for the player to ease and
 * move by. Flow and vehicle events show or hide the controls between Subscribe and Unsubscribe.
 */
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The on-foot controls: the movement stick and the jump, crouch, grenade and weapon buttons.</summary>
public sealed class PlayerMobileInput : CanvasElement
{
    public VirtualJoystick? joystick;

    private InputShare vertical;
    private InputShare horizontal;
    private InputShare run;

    public void OnCrouchClick() => Events.CrouchRequested.Call();

    public void OnJumpClick() => Events.JumpRequested.Call();

    /// <summary>
    /// Pressing starts the throw and releasing finishes it, so the two handlers belong to one
    /// button hold.
    /// </summary>
    public void OnGrenadeThrowDown() => Events.GrenadeStartThrowRequest.Call();

    public void OnGrenadeThrowUp() => Events.GrenadeFinishThrowRequest.Call();

    public void OnWeaponChooseRequest() => Events.WeaponChooseStartRequest.Call();

    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.PlayerGetOutVehicle += Show;
        Events.GameResumed += OnGameResumed;
        Events.GamePaused += Hide;
        Events.GameFinished += Hide;
        Events.PlayerGetInVehicle += Hide;
    }

    /// <summary>
    /// Mirrors Subscribe line for line; a handler added there must be removed here too.
    /// </summary>
    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.PlayerGetOutVehicle -= Show;
        Events.GameResumed -= OnGameResumed;
        Events.GamePaused -= Hide;
        Events.GameFinished -= Hide;
        Events.PlayerGetInVehicle -= Hide;
    }

    protected override void Update()
    {
        if (joystick is null)
            return;
        vertical.Write(ref InputController.VerticalMovement, joystick.VerticalValue);
        horizontal.Write(ref InputController.HorizontalMovement, joystick.HorizontalValue);
        run.Write(ref InputController.IsRun, joystick.IsRun);
    }

    private void OnGameResumed()
    {
        // A pause can happen while driving, and resuming must not bring the on-foot controls back
        // then. With no player at all the pattern also fails to match, so they are shown.
        if (PlayerBehaviour.instance is not { IsDrivingVehicle: true })
            Show();
    }
}
