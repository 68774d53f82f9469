using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// The player's driving input, merged from the keyboard (arrows or WASD, Space for the handbrake), the
/// gamepad (left stick steers, right trigger drives, left trigger brakes, A or the right shoulder for the
/// handbrake) and the on-screen controls, so all of them drive the same car at once. Pedals take the
/// strongest press, steering the strongest deflection. Values are read live, so the order of the frame's
/// input systems does not matter.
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
            var value = screen?.ThrottleValue ?? 0f;
            if (KeyboardEnabled && (Keys.GetKey(Key.W) || Keys.GetKey(Key.UpArrow)))
                value = 1f;
            if (PadLive)
                value = Math.Max(value, Pad.RightTrigger);
            return value;
        }
    }

    /// <summary>0 to 1; held at a standstill it reverses.</summary>
    public float Brake
    {
        get
        {
            var value = screen?.BrakeValue ?? 0f;
            if (KeyboardEnabled && (Keys.GetKey(Key.S) || Keys.GetKey(Key.DownArrow)))
                value = 1f;
            if (PadLive)
                value = Math.Max(value, Pad.LeftTrigger);
            return value;
        }
    }

    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get
        {
            var value = screen?.SteerValue ?? 0f;
            if (KeyboardEnabled)
                value = Strongest(value, Keys.GetAxisRaw("Horizontal"));
            if (PadLive)
                value = Strongest(value, Pad.LeftStick.X);
            return Math.Clamp(value, -1f, 1f);
        }
    }

    public bool Handbrake =>
        (screen?.HandbrakeHeld ?? false)
        || (KeyboardEnabled && Keys.GetKey(Key.Space))
        || (PadLive && (Pad.GetButton(GamepadButton.South) || Pad.GetButton(GamepadButton.RightShoulder)));

    /// <summary>True on the frame the player asks to switch the headlights (L, or Y on the pad).</summary>
    public bool HeadlightsToggled =>
        (KeyboardEnabled && Keys.GetKeyDown(Key.L)) || (PadLive && Pad.GetButtonDown(GamepadButton.North));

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
