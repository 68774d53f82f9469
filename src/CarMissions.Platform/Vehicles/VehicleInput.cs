using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// The player's driving input, merged from the on-screen controls, the keyboard (arrows or WASD, Space for
/// the handbrake) and the gamepad (left stick steers, right trigger drives, left trigger brakes, A or the
/// right shoulder for the handbrake), so all of them drive the same car at once. Pedals take the strongest
/// press, steering the strongest deflection. Keys and pad follow the on-screen controls: they press only
/// what the showing <see cref="DrivingControls"/> offer, so when the game hides or disables the controls (or
/// one pedal), the keys do nothing either, and with no controls on screen nothing drives. Values are read
/// live, so the order of the frame's input systems does not matter.
/// </summary>
public sealed class VehicleInput : EngineSystem
{
    private readonly Engine engine;
    private DrivingControls? screen;

    private VehicleInput(Engine engine) => this.engine = engine;

    public bool KeyboardEnabled { get; set; } = true;

    public bool GamepadEnabled { get; set; } = true;

    /// <summary>The on-screen controls now showing, or null.</summary>
    public DrivingControls? ScreenControls => screen;

    /// <summary>0 to 1.</summary>
    public float Throttle
    {
        get
        {
            if (screen is null)
                return 0f;
            var value = screen.ThrottleValue;
            if (screen.OffersThrottle)
            {
                if (KeyboardEnabled && (Keys.GetKey(Key.W) || Keys.GetKey(Key.UpArrow)))
                    value = 1f;
                if (PadLive)
                    value = Math.Max(value, Pad.RightTrigger);
            }

            return value;
        }
    }

    /// <summary>0 to 1; held at a standstill it reverses.</summary>
    public float Brake
    {
        get
        {
            if (screen is null)
                return 0f;
            var value = screen.BrakeValue;
            if (screen.OffersBrake)
            {
                if (KeyboardEnabled && (Keys.GetKey(Key.S) || Keys.GetKey(Key.DownArrow)))
                    value = 1f;
                if (PadLive)
                    value = Math.Max(value, Pad.LeftTrigger);
            }

            return value;
        }
    }

    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get
        {
            if (screen is null)
                return 0f;
            var value = screen.SteerValue;
            if (screen.OffersSteering)
                value = Strongest(value, DeviceSteer);
            return Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>The steering of the keys and the pad alone, −1 to 1, whether or not the screen lets them drive.</summary>
    public float DeviceSteer
    {
        get
        {
            var value = KeyboardEnabled ? Keys.GetAxisRaw("Horizontal") : 0f;
            if (PadLive)
                value = Strongest(value, Pad.LeftStick.X);
            return Math.Clamp(value, -1f, 1f);
        }
    }

    public bool Handbrake =>
        screen is not null
        && (screen.HandbrakeHeld
            || (screen.OffersHandbrake
                && ((KeyboardEnabled && Keys.GetKey(Key.Space)) || (PadLive && (Pad.GetButton(GamepadButton.South) || Pad.GetButton(GamepadButton.RightShoulder))))));

    /// <summary>True on the frame the player asks to switch the headlights (L, or Y on the pad), while the controls show.</summary>
    public bool HeadlightsToggled =>
        screen is not null && ((KeyboardEnabled && Keys.GetKeyDown(Key.L)) || (PadLive && Pad.GetButtonDown(GamepadButton.North)));

    /// <summary>True while the keyboard or the gamepad, not the screen, drives: a pedal, the steering or the handbrake.</summary>
    public bool KeysOrPadDriving =>
        (KeyboardEnabled && (Keys.GetKey(Key.W) || Keys.GetKey(Key.UpArrow) || Keys.GetKey(Key.S) || Keys.GetKey(Key.DownArrow)
            || Keys.GetAxisRaw("Horizontal") != 0f || Keys.GetKey(Key.Space)))
        || (PadLive && (Pad.RightTrigger > 0f || Pad.LeftTrigger > 0f || Pad.LeftStick.X != 0f
            || Pad.GetButton(GamepadButton.South) || Pad.GetButton(GamepadButton.RightShoulder)));

    private InputState Keys => engine.Input;

    private GamepadState Pad => engine.Input.Gamepad;

    private bool PadLive => GamepadEnabled && engine.Input.Gamepad.Connected;

    public static VehicleInput For(Engine engine) => engine.GetOrAddSystem(static e => new VehicleInput(e));

    internal void Attach(DrivingControls controls) => screen = controls;

    internal void Detach(DrivingControls controls)
    {
        if (screen == controls)
            screen = null;
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
