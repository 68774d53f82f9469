using CarMissions.Game.Flow;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// The shooter's continuous input, written every frame by the controls and read by the player, the camera
/// and the vehicles. Rotations are this frame's look amounts, 0 when there is no look input.
/// </summary>
public static class InputController
{
    /// <summary>Forward (+) or backward (−), −1 to 1; the throttle in a vehicle.</summary>
    public static float VerticalMovement;

    /// <summary>Right (+) or left (−), −1 to 1; the steering in a vehicle.</summary>
    public static float HorizontalMovement;

    public static float VerticalRotation;

    public static float HorizontalRotation;

    public static bool IsRun;

    public static bool IsBrakePressed;

    static InputController() => CarryOver.Join(static () =>
    {
        VerticalMovement = 0f;
        HorizontalMovement = 0f;
        VerticalRotation = 0f;
        HorizontalRotation = 0f;
        IsRun = false;
        IsBrakePressed = false;
    });
}
