using System.Numerics;

namespace CarMissions.Platform.Input;

/// <summary>
/// The input of the current frame: keys, pointer, typed text and the named axes. The window backend or an
/// input script fills it before the frame; game code only reads it.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;
    private const float AxisSensitivity = 3f;

    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];
    private readonly bool[] mouseHeld = new bool[MouseButtons];
    private readonly bool[] mousePressed = new bool[MouseButtons];
    private readonly bool[] mouseReleased = new bool[MouseButtons];
    private readonly System.Text.StringBuilder typed = new();
    private float horizontal;
    private float vertical;
    private string typedText = string.Empty;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    /// <summary>Scales the mouse delta into the "Mouse X" and "Mouse Y" axes.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>Text typed this frame, control characters already removed.</summary>
    public string TypedText => typedText;

    public bool AnyKeyDown { get; private set; }

    /// <summary>The first gamepad; its feeder clears and fills it separately from the keys.</summary>
    public GamepadState Gamepad { get; } = new();

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && mouseHeld[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && mousePressed[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && mouseReleased[button];

    /// <summary>−1, 0 or 1 from the keys of the axis: "Horizontal" (A/D, arrows), "Vertical" (S/W, arrows), "Mouse X", "Mouse Y".</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        "Mouse X" => MouseDelta.X * MouseSensitivity,
        "Mouse Y" => -MouseDelta.Y * MouseSensitivity,
        _ => 0f,
    };

    /// <summary>Like <see cref="GetAxisRaw"/> but key axes glide towards their target instead of jumping.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => GetAxisRaw(axis),
    };

    /// <summary>Clears what lasts one frame; the feeder calls it before applying this frame's events.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        AnyKeyDown = false;
        if (typed.Length > 0)
            typed.Clear();
        typedText = string.Empty;
    }

    /// <summary>Updates the smoothed axes; the engine calls it once the frame's events are in.</summary>
    public void EndFeed(float unscaledDelta)
    {
        horizontal = Glide(horizontal, RawHorizontal(), unscaledDelta);
        vertical = Glide(vertical, RawVertical(), unscaledDelta);
        if (typed.Length > 0)
            typedText = typed.ToString();
    }

    public void SetKey(Key key, bool down)
    {
        if (key is <= Key.None or >= Key.Count)
            return;
        var i = (int)key;
        if (held[i] == down)
            return;
        held[i] = down;
        if (down)
        {
            pressed[i] = true;
            AnyKeyDown = true;
        }
        else
        {
            released[i] = true;
        }
    }

    public void SetPointerPosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Moves the pointer by a relative amount (a locked cursor reports only movement).</summary>
    public void AddPointerDelta(Vector2 delta) => MouseDelta += delta;

    /// <summary>A relative move as a mouse makes it: the free pointer goes along, a locked one reports motion only.</summary>
    public void MovePointerBy(Vector2 delta)
    {
        if (CursorLocked)
            AddPointerDelta(delta);
        else
            SetPointerPosition(MousePosition + delta);
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or >= MouseButtons || mouseHeld[button] == down)
            return;
        mouseHeld[button] = down;
        if (down)
            mousePressed[button] = true;
        else
            mouseReleased[button] = true;
    }

    public void AddWheel(float amount) => MouseWheel += amount;

    /// <summary>Adds typed text; control characters (other than none) are dropped here.</summary>
    public void AddText(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsControl(c))
                typed.Append(c);
        }
    }

    /// <summary>Releases every key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < held.Length; i++)
            SetKey((Key)i, false);
        for (var b = 0; b < MouseButtons; b++)
            SetMouseButton(b, false);
    }

    private static float Glide(float current, float target, float dt)
    {
        // Reversing snaps through zero, as players expect from keyboard steering.
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current))
            current = 0f;
        var step = AxisSensitivity * dt;
        return MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
    }

    private float RawHorizontal() =>
        (held[(int)Key.D] || held[(int)Key.RightArrow] ? 1f : 0f) - (held[(int)Key.A] || held[(int)Key.LeftArrow] ? 1f : 0f);

    private float RawVertical() =>
        (held[(int)Key.W] || held[(int)Key.UpArrow] ? 1f : 0f) - (held[(int)Key.S] || held[(int)Key.DownArrow] ? 1f : 0f);
}
