using System.Numerics;
using System.Text;
using CarMissions.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PButton = CarMissions.Platform.Input.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// Reads keyboard, mouse, typed text and the first gamepad from raylib into the input state. Only changes
/// on the devices are passed on, so an input script can hold keys and place the pointer alongside them.
/// </summary>
internal sealed class DeviceInput
{
    private static readonly (KeyboardKey Device, Key Game)[] Keys = BuildKeys();

    private static readonly (RButton Device, PButton Game)[] Buttons =
    [
        (RButton.RightFaceDown, PButton.South),
        (RButton.RightFaceRight, PButton.East),
        (RButton.RightFaceLeft, PButton.West),
        (RButton.RightFaceUp, PButton.North),
        (RButton.LeftTrigger1, PButton.LeftShoulder),
        (RButton.RightTrigger1, PButton.RightShoulder),
        (RButton.MiddleLeft, PButton.Back),
        (RButton.MiddleRight, PButton.Start),
        (RButton.Middle, PButton.Guide),
        (RButton.LeftThumb, PButton.LeftStick),
        (RButton.RightThumb, PButton.RightStick),
        (RButton.LeftFaceUp, PButton.DPadUp),
        (RButton.LeftFaceDown, PButton.DPadDown),
        (RButton.LeftFaceLeft, PButton.DPadLeft),
        (RButton.LeftFaceRight, PButton.DPadRight),
    ];

    private readonly bool[] keyDown = new bool[(int)Key.Count];
    private readonly bool[] keyWasDown = new bool[(int)Key.Count];
    private readonly bool[] buttonWasDown = new bool[3];
    private Vector2 lastMouse = new(float.NaN);
    private bool cursorLocked;
    private bool cursorHidden;
    // Reads of the locked mouse still to throw away: locking warps the cursor to the window's middle, and that jump
    // shows up in the reading after the lock as well as in the lock's own.
    private int lockReadsToSkip;

    public void Read(InputState input)
    {
        // Several device keys may feed one game key (both Enter keys); any of them holds it.
        Array.Clear(keyDown);
        foreach (var (device, game) in Keys)
            keyDown[(int)game] |= RL.IsKeyDown(device);
        for (var k = 1; k < keyDown.Length; k++)
        {
            if (keyDown[k] == keyWasDown[k])
                continue;
            keyWasDown[k] = keyDown[k];
            input.SetKey((Key)k, keyDown[k]);
        }

        ReadMouse(input);

        Span<char> chars = stackalloc char[2];
        for (var guard = 0; guard < 64; guard++)
        {
            var cp = RL.GetCharPressed();
            if (cp == 0)
                break;
            if (Rune.TryCreate(cp, out var rune) && rune.TryEncodeToUtf16(chars, out var written))
                input.AddText(chars[..written]);
        }

        ReadGamepad(input.Gamepad);
    }

    /// <summary>Applies the game's cursor wishes; a locked cursor reports movement only.</summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != cursorLocked)
        {
            cursorLocked = input.CursorLocked;
            lockReadsToSkip = cursorLocked ? 2 : 0;
            if (cursorLocked)
                RL.DisableCursor();
            else
                RL.EnableCursor();
        }

        var hide = !input.CursorVisible && !cursorLocked;
        if (hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide)
                RL.HideCursor();
            else
                RL.ShowCursor();
        }
    }

    /// <summary>Reads the mouse; while the cursor is locked only its movement counts.</summary>
    private void ReadMouse(InputState input)
    {
        if (cursorLocked)
        {
            // Locking warps the cursor; that jump is not the player's movement.
            var delta = RL.GetMouseDelta();
            if (lockReadsToSkip > 0)
                lockReadsToSkip--;
            else
                input.AddPointerDelta(delta);
        }
        else
        {
            var position = RL.GetMousePosition();
            if (position != lastMouse)
            {
                lastMouse = position;
                input.SetPointerPosition(position);
            }
        }

        for (var b = 0; b < 3; b++)
        {
            var down = RL.IsMouseButtonDown((MouseButton)b);
            if (down == buttonWasDown[b])
                continue;
            buttonWasDown[b] = down;
            input.SetMouseButton(b, down);
        }

        input.AddWheel(RL.GetMouseWheelMove());
    }

    private static void ReadGamepad(GamepadState pad)
    {
        pad.BeginFrame();
        if (!RL.IsGamepadAvailable(0))
        {
            if (pad.Connected)
                pad.ReleaseAll();
            pad.Connected = false;
            return;
        }

        pad.Connected = true;
        foreach (var (device, game) in Buttons)
            pad.SetButton(game, RL.IsGamepadButtonDown(0, device));

        // Devices report down as +Y; the game's sticks have up as +Y. Triggers rest at −1.
        var left = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var right = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        pad.SetSticks(left, right);
        pad.SetTriggers(
            (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
            (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(
        [
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Enter, Key.Return),
            (KeyboardKey.KpEnter, Key.Return),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.LeftArrow),
            (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Up, Key.UpArrow),
            (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
        ]);
        return [.. list];
    }
}
