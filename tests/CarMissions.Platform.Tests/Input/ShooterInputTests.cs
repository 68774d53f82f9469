/*
 * Checks mouse lines in scripts, the locked cursor and gamepad triggers read as buttons. Script
 * tests step a headless host by 0.02 seconds, so an event at 0.04 shows after the second step. The
 * cursor test clicks a real button in a UI fixture, and the trigger test drives a GamepadState
 * through ShooterPad, calling BeginFrame between frames so that presses and releases can be told
 * from holds.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Tests.Support;
using CarMissions.Platform.Tests.UI;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.Input;

/// <summary>What the shooter's controls need of the platform: mouse lines in scripts, a locked cursor, triggers as buttons.</summary>
public sealed class ShooterInputTests
{
    [Fact]
    public void Scripts_press_mouse_buttons_and_move_the_mouse_by_a_delta()
    {
        using var world = new TestWorld();
        var script = InputScript.Parse(
            """
            0 pointer-move 100 100
            0.04 mouse-down 1
            0.04 mouse-move 15 -5
            0.08 mouse-up 1
            0.12 mouse-move 7 3
            """,
            out var error)!;
        Assert.Null(error);
        var host = new HeadlessHost(world.Engine, 0.02f, script);
        var input = world.Engine.Input;

        host.Step();
        host.Step();
        Assert.True(input.GetMouseButtonDown(1));
        // The delta is added to the pointer's place: (100, 100) + (15, -5).
        Assert.Equal(new Vector2(115f, 95f), input.MousePosition);
        Assert.Equal(new Vector2(15f, -5f), input.MouseDelta);
        // The axes are a tenth of the delta, and Y changes sign because screen Y grows downwards:
        // -5 gives 0.5.
        Assert.Equal(1.5f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(0.5f, input.GetAxis("Mouse Y"), 4);

        host.Step();
        host.Step();
        Assert.True(input.GetMouseButtonUp(1));

        // A locked cursor stays where it is and reports motion only.
        input.CursorLocked = true;
        host.Step();
        host.Step();
        Assert.Equal(new Vector2(115f, 95f), input.MousePosition);
        Assert.Equal(new Vector2(7f, 3f), input.MouseDelta);
    }

    /// <summary>
    /// A button must be given and be one the script knows, and 3 is refused. A move needs both
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("1 mouse-down", "input script line 2: mouse-down needs a mouse button")]
    [InlineData("1 mouse-up 3", "input script line 2: mouse-up needs a mouse button")]
    [InlineData("1 mouse-move 4", "input script line 2: mouse-move needs two numbers, dx and dy")]
    public void A_malformed_mouse_line_is_reported_with_its_number(string badLine, string expectedStart)
    {
        Assert.Null(InputScript.Parse($"0 quit\n{badLine}\n", out var error));
        Assert.StartsWith(expectedStart, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_cursor_presses_nothing_on_the_screen()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Fire", ui.Root, "Fire");
        button.GameObject.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Engine.Input.CursorLocked = true;
        ui.ClickAt(new Vector2(640f, 360f));
        Assert.Equal(0, clicks);
        Assert.False(ui.Events.IsPointerOverUi);

        // The same click at the same point now lands, which proves that the lock, and not a missed
        // button, kept the count at 0.
        ui.Engine.Input.CursorLocked = false;
        ui.ClickAt(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Triggers_pulled_past_half_way_act_as_buttons_with_edges()
    {
        var pad = new GamepadState { Connected = true };
        // The left trigger is Aim and the right one Fire. At 0.4 Aim isn't down yet; at 0.9 Fire
        // is.
        pad.SetTriggers(0.4f, 0.9f);
        Assert.False(ShooterPad.Held(pad, ShooterPad.Aim));
        Assert.True(ShooterPad.Pressed(pad, ShooterPad.Fire));

        // BeginFrame makes the current values the previous ones. Aim going from 0.4 to 0.6 is then
        // a press, while Fire staying at 0.9 is only held.
        pad.BeginFrame();
        pad.SetTriggers(0.6f, 0.9f);
        Assert.True(ShooterPad.Pressed(pad, ShooterPad.Aim));
        Assert.True(ShooterPad.Held(pad, ShooterPad.Fire));
        Assert.False(ShooterPad.Pressed(pad, ShooterPad.Fire));

        pad.BeginFrame();
        pad.SetTriggers(0f, 0f);
        Assert.True(ShooterPad.Released(pad, ShooterPad.Fire));
        pad.Connected = false;
        Assert.False(ShooterPad.Held(pad, ShooterPad.Aim));
    }
}
