using System.Numerics;

namespace CarMissions.Platform.Input;

/// <summary>
/// The gamepad layout of the third-person shooter: left stick moves (pressed in: run), right stick looks,
/// right trigger fires, left trigger aims, A jumps, B crouches, X reloads, Y throws a grenade (held while
/// aiming the throw), the left shoulder holds the weapon choice open, the right shoulder brakes a vehicle,
/// the pad's up enters or leaves a vehicle, its down drops the weapon, Start pauses.
/// </summary>
public static class ShooterPad
{
    public const GamepadButton Fire = GamepadButton.RightTrigger;
    public const GamepadButton Aim = GamepadButton.LeftTrigger;
    public const GamepadButton Jump = GamepadButton.South;
    public const GamepadButton Crouch = GamepadButton.East;
    public const GamepadButton Reload = GamepadButton.West;
    public const GamepadButton Grenade = GamepadButton.North;
    public const GamepadButton WeaponChoice = GamepadButton.LeftShoulder;
    public const GamepadButton Brake = GamepadButton.RightShoulder;
    public const GamepadButton Run = GamepadButton.LeftStick;
    public const GamepadButton UseVehicle = GamepadButton.DPadUp;
    public const GamepadButton DropWeapon = GamepadButton.DPadDown;
    public const GamepadButton Pause = GamepadButton.Start;

    /// <summary>Movement, right and forward positive; zero without a pad.</summary>
    public static Vector2 Move(GamepadState pad) => pad.Connected ? pad.LeftStick : Vector2.Zero;

    /// <summary>Look, right and up positive; zero without a pad.</summary>
    public static Vector2 Look(GamepadState pad) => pad.Connected ? pad.RightStick : Vector2.Zero;

    public static bool Held(GamepadState pad, GamepadButton button) => pad.Connected && pad.GetButton(button);

    public static bool Pressed(GamepadState pad, GamepadButton button) => pad.Connected && pad.GetButtonDown(button);

    public static bool Released(GamepadState pad, GamepadButton button) => pad.Connected && pad.GetButtonUp(button);
}
