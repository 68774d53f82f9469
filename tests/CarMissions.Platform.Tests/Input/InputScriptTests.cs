/*
 * Checks input scripts from text to effect: parsing timed lines into events, reporting bad lines,
 * and a headless host that feeds the events to the engine. Parse returns null and an error for a
 * bad script; otherwise the host plays the events as its frames reach their times. The last tests
 * skip the script and drive InputState directly, where a frame opens with BeginFrame, takes keys
 * or text, and closes its feed with EndFeed.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_event_kind_parses_and_events_come_out_in_time_order()
    {
        // The click at 2.5 is written first but must come out after the earlier events. The two
        // events at 1.5 keep their written order, and "leftarrow" shows that key names ignore
        // case.
        var script = InputScript.Parse(
            """
            # a comment, then a blank line

            2.5 click Canvas/Play Button
            0.5 key-down LeftArrow
            1 key-up leftarrow
            1.5 pointer-move 10 20.5
            1.5 pointer-down 10 20
            1.6 pointer-up 11 21
            3 type Hello World
            4 quit
            """,
            out var error)!;

        Assert.Null(error);
        Assert.Equal(
            [InputEventKind.KeyDown, InputEventKind.KeyUp, InputEventKind.PointerMove, InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.Click, InputEventKind.Type, InputEventKind.Quit],
            script.Events.Select(e => e.Kind));
        Assert.Equal(Key.LeftArrow, script.Events[1].Key);
        Assert.Equal(new Vector2(10, 20.5f), script.Events[2].Point);
        // The rest of the line is one argument, so names and typed text may contain spaces.
        Assert.Equal("Canvas/Play Button", script.Events[5].Text);
        Assert.Equal("Hello World", script.Events[6].Text);
    }

    [Theory]
    [InlineData("1 key-down Nope", "input script line 2: unknown key 'Nope'; the keys are A, B, C,")]
    [InlineData("1 key-down A, B", "input script line 2: unknown key 'A, B'; the keys are ")]
    [InlineData("x click A", "input script line 2: 'x' is not a time in seconds")]
    [InlineData("-1 quit", "input script line 2: '-1' is not a time in seconds")]
    [InlineData("1 pointer-down 5", "input script line 2: pointer-down needs two numbers, x and y")]
    [InlineData("1 click", "input script line 2: click needs an object name or path")]
    [InlineData("1 jump", "input script line 2: unknown event 'jump'")]
    [InlineData("1 key-down 7", "input script line 2: unknown key '7'")]
    [InlineData("1", "input script line 2: expected '<seconds> <event> ...'")]
    public void A_malformed_line_is_reported_with_its_number(string badLine, string expectedStart)
    {
        var script = InputScript.Parse($"0 quit\n{badLine}\n", out var error);
        Assert.Null(script);
        // Only the start is compared, since an unknown key's message goes on to list the key
        // names.
        Assert.StartsWith(expectedStart, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Ties the documentation to the code: the README beside the test binaries must contain the key
    /// list exactly as KeyNames gives it.
    /// </summary>
    [Fact]
    public void The_readme_lists_every_key_a_script_may_name()
    {
        var readme = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "README.md"));
        Assert.Contains(InputScript.KeyNames, readme, StringComparison.Ordinal);
        Assert.EndsWith("F12", InputScript.KeyNames, StringComparison.Ordinal);
    }

    [Fact]
    public void The_host_feeds_keys_at_their_real_times_and_quits_when_told()
    {
        using var world = new TestWorld();
        var script = InputScript.Parse("0.1 key-down D\n0.3 key-up D\n0.5 quit", out _)!;
        var host = new CarMissions.Platform.Loop.HeadlessHost(world.Engine, 0.02f, script);
        var heldFrames = 0;
        var downEdges = 0;
        // The limit of 100 frames ends the test if the script's quit never takes effect.
        for (var i = 0; i < 100 && !host.Stopped; i++)
        {
            host.Step();
            if (world.Engine.Input.GetAxisRaw("Horizontal") > 0)
                heldFrames++;
            if (world.Engine.Input.GetKeyDown(Key.D))
                downEdges++;
        }

        // D is held from 0.1 to 0.3 seconds, which is 10 frames of 0.02. The press edge shows in
        // only one of them, and the quit at 0.5 falls on frame 25.
        Assert.Equal(10, heldFrames);
        Assert.Equal(1, downEdges);
        Assert.True(world.Engine.Application.QuitRequested);
        Assert.Equal(25, world.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_click_without_a_user_interface_stops_the_script_with_a_clear_message()
    {
        using var world = new TestWorld();
        var host = new CarMissions.Platform.Loop.HeadlessHost(world.Engine, 0.02f, InputScript.Parse("0 click Play", out _));
        // The failed click stops the host and leaves its reason in ScriptFailure instead of
        // throwing.
        host.RunFrames(10);
        Assert.True(host.Stopped);
        Assert.Equal("click Play: there is no user interface to click in this scene", host.ScriptFailure);
    }

    /// <summary>
    /// Arrows and letters feed the same axes and may be mixed. Opposite keys held together cancel
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.RightArrow }, 1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.DownArrow, Key.UpArrow }, 0f, 0f)]
    public void Raw_axes_come_from_arrows_and_wasd(Key[] held, float horizontal, float vertical)
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var key in held)
            input.SetKey(key, true);
        Assert.Equal(horizontal, input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Typed_text_drops_control_characters_and_lasts_one_frame()
    {
        var input = new InputState();
        input.BeginFrame();
        // The tab, the bell and the newline are dropped, leaving "abc".
        input.AddText("a\tb\u0007c\n");
        input.EndFeed(0.02f);
        Assert.Equal("abc", input.TypedText);
        // A new frame with nothing typed must clear the earlier text.
        input.BeginFrame();
        input.EndFeed(0.02f);
        Assert.Equal(string.Empty, input.TypedText);
    }
}
