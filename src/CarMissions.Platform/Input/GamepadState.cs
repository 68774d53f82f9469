using System.Numerics;

namespace CarMissions.Platform.Input;

/// <summary>
/// The first gamepad: sticks (−1 to 1, up is +Y), triggers (0 to 1) and buttons with pressed and released
/// edges. The window backend fills it each frame; without a pad everything reads zero.
/// </summary>
public sealed class GamepadState
{
    private readonly bool[] held = new bool[(int)GamepadButton.Count];
    private readonly bool[] pressed = new bool[(int)GamepadButton.Count];
    private readonly bool[] released = new bool[(int)GamepadButton.Count];

    /// <summary>How far a trigger must be pulled to count as its button.</summary>
    public const float TriggerPoint = 0.5f;

    public bool Connected { get; set; }

    /// <summary>Stick values inside this radius read as zero, so worn sticks do not drift.</summary>
    public float DeadZone { get; set; } = 0.15f;

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    public bool GetButton(GamepadButton button) => Valid(button) && held[(int)button];

    public bool GetButtonDown(GamepadButton button) => Valid(button) && pressed[(int)button];

    public bool GetButtonUp(GamepadButton button) => Valid(button) && released[(int)button];

    /// <summary>Clears the edges of the last frame; the feeder calls it before this frame's values.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (!Valid(button) || held[(int)button] == down)
            return;
        held[(int)button] = down;
        if (down)
            pressed[(int)button] = true;
        else
            released[(int)button] = true;
    }

    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = ApplyDeadZone(left);
        RightStick = ApplyDeadZone(right);
    }

    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Math.Clamp(float.IsFinite(left) ? left : 0f, 0f, 1f);
        RightTrigger = Math.Clamp(float.IsFinite(right) ? right : 0f, 0f, 1f);

        // Triggers also act as buttons, so a pull has a pressed and a released frame.
        SetButton(GamepadButton.LeftTrigger, LeftTrigger >= TriggerPoint);
        SetButton(GamepadButton.RightTrigger, RightTrigger >= TriggerPoint);
    }

    /// <summary>Lets go of everything, as when the pad is unplugged or the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < held.Length; i++)
            SetButton((GamepadButton)i, false);
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        LeftTrigger = 0f;
        RightTrigger = 0f;
    }

    private static bool Valid(GamepadButton button) => button is >= 0 and < GamepadButton.Count;

    private Vector2 ApplyDeadZone(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            return Vector2.Zero;
        var length = v.Length();
        if (length <= DeadZone)
            return Vector2.Zero;

        // Rescale so values start at zero just outside the dead zone and still reach one.
        var scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v / length * scaled;
    }
}
