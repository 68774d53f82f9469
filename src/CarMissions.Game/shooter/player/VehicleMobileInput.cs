/*
 * Writes the on-screen pedals, steering and brake straight into InputController, and shows the
 * controls only for a driving player. Each press sets a value that stays until another button
 * event overwrites it, so every Down handler relies on its Up handler to return the input to rest.
 */
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The driving controls: pedals, steering and brake. Only there while the player drives.</summary>
public sealed class VehicleMobileInput : CanvasElement
{
    /// <summary>
    /// Both pedals write the same axis, 1 forwards and -1 backwards, so the latest press or release
    /// decides its value; the steering buttons share the horizontal axis likewise.
    /// </summary>
    public void OnVehicleFwdDown() => InputController.VerticalMovement = 1f;

    public void OnVehicleFwdUp() => InputController.VerticalMovement = 0f;

    public void OnVehicleBwdDown() => InputController.VerticalMovement = -1f;

    public void OnVehicleBwdUp() => InputController.VerticalMovement = 0f;

    public void OnVehicleRightDown() => InputController.HorizontalMovement = 1f;

    public void OnVehicleRightUp() => InputController.HorizontalMovement = 0f;

    public void OnVehicleLeftDown() => InputController.HorizontalMovement = -1f;

    public void OnVehicleLeftUp() => InputController.HorizontalMovement = 0f;

    public void OnBrakeDown() => InputController.IsBrakePressed = true;

    public void OnBrakeUp() => InputController.IsBrakePressed = false;

    public override void Subscribe()
    {
        Events.PlayerGetInVehicle += Show;
        Events.GameResumed += OnGameResumed;
        Events.PlayerGetOutVehicle += Hide;
        Events.GamePaused += Hide;
        Events.GameFinished += Hide;
    }

    public override void Unsubscribe()
    {
        Events.PlayerGetInVehicle -= Show;
        Events.GameResumed -= OnGameResumed;
        Events.PlayerGetOutVehicle -= Hide;
        Events.GamePaused -= Hide;
        Events.GameFinished -= Hide;
    }

    private void OnGameResumed()
    {
        // The game can also resume with the player on foot or with no player; the pattern fails
        // for both and the controls stay as they are.
        if (PlayerBehaviour.instance is { IsDrivingVehicle: true })
            Show();
    }
}
