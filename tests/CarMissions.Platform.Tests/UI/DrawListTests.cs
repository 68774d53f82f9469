/*
 * Checks the list of draw commands that a UI tree turns into: which elements appear, in what
 * order, and with which pixel values. Each test builds elements on a fresh fixture, calls Draw and
 * compares the commands by index, so the order of creation matters to the assertions. Some tests
 * also press a button between draws or set numbers on a text. Two of them use the allocation
 * counter to hold repeated work to zero bytes, which is why they warm everything up before
 * starting it.
 */
using System.Numerics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Commands_come_by_canvas_sort_order_then_depth_first_and_skip_what_cannot_be_seen()
    {
        using var ui = new UiFixture();
        // Created before the texts on the root canvas yet expected last, which shows that sort
        // order outranks creation order.
        var hud = UiFactory.CreateCanvas(ui.Engine, "Hud", sortOrder: 5);
        UiFactory.CreateText("H1", hud.RectTransform, "H1");
        var panel = UiFactory.CreateText("A", ui.Root, "A");
        UiFactory.CreateText("A1", panel.RectTransform, "A1");
        UiFactory.CreateText("A2", panel.RectTransform, "A2");
        UiFactory.CreateText("Empty", ui.Root, string.Empty);
        UiFactory.CreateText("Clear", ui.Root, "Clear").Color = Color.Clear;
        UiFactory.CreateText("Off", ui.Root, "Off").GameObject.SetActive(false);
        UiFactory.CreateText("Disabled", ui.Root, "Disabled").enabled = false;
        var faded = UiFactory.CreateText("Faded", ui.Root, "Faded");
        // A group at zero alpha removes its own element and its children, so neither Faded nor
        // UnderFaded is drawn.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        UiFactory.CreateText("UnderFaded", faded.RectTransform, "UnderFaded");
        var half = UiFactory.CreateText("Half", ui.Root, "Half");
        half.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateText("UnderHalf", half.RectTransform, "UnderHalf").Color = Color.White.WithAlpha(0.5f);
        // Has the highest sort order, so X would come last if a disabled canvas were still drawn.
        var hidden = UiFactory.CreateCanvas(ui.Engine, "Hidden", sortOrder: 9);
        UiFactory.CreateText("X", hidden.RectTransform, "X");
        hidden.enabled = false;

        var commands = ui.Draw();

        var order = new List<string>();
        foreach (var c in commands)
            order.Add(c.Text!);
        Assert.Equal(["A", "A1", "A2", "Half", "UnderHalf", "H1"], order);
        // UnderHalf multiplies its own alpha by that of the group above it: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, commands[4].Color.A, 4);
    }

    /// <summary>
    /// Columns are method, amount set, whether a command is drawn, and the amount it carries.
    /// Amounts are held to 0..1, so 1.7 becomes 1, while -0.5 and NaN count as empty.
    /// FillMethod.None ignores the amount: 0 still draws in full. The last column is not checked
    /// for rows that draw nothing.
    /// </summary>
    public static TheoryData<FillMethod, float, bool, float> Fills => new()
    {
        { FillMethod.Horizontal, 0.3f, true, 0.3f },
        { FillMethod.Vertical, 1.7f, true, 1f },
        { FillMethod.Radial360, -0.5f, false, 0f },
        { FillMethod.Horizontal, 0f, false, 0f },
        { FillMethod.Horizontal, float.NaN, false, 0f },
        { FillMethod.None, 0f, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fill_amounts_are_clamped_and_an_empty_fill_draws_nothing(FillMethod method, float amount, bool drawn, float emitted)
    {
        using var ui = new UiFixture();
        var bar = UiFactory.CreateImage("Bar", ui.Root, Color.Green);
        bar.FillMethod = method;
        bar.FillAmount = amount;
        bar.FillFromEnd = true;
        bar.FillClockwise = false;

        var commands = ui.Draw();

        Assert.Equal(drawn ? 1 : 0, commands.Length);
        if (drawn)
        {
            Assert.Equal((method, emitted, true, false), (commands[0].Fill, commands[0].FillAmount, commands[0].FillFromEnd, commands[0].FillClockwise));
            Assert.Equal(UiDrawKind.Quad, commands[0].Kind);
        }
    }

    [Fact]
    public void Commands_carry_pixels_pivot_rotation_and_scaled_font_size()
    {
        // Twice 1280 by 720, so one canvas unit covers two pixels.
        using var ui = new UiFixture(2560, 1440);
        var needle = UiFactory.CreateImage("Needle", ui.Root, Color.Red);
        // Anchored to the top-left corner, 100 units right and 100 down, with the pivot at the
        // middle of the bottom edge.
        needle.RectTransform.SetAnchor(new(0, 1), new(100, -100), new(10, 80), new Vector2(0.5f, 0f));
        needle.RectTransform.Rotation = -30f;
        UiFactory.CreateText("Speed", ui.Root, "88", fontSize: 20);

        var commands = ui.Draw();

        // The pivot lands at pixel (200, 200) and the size doubles to 20 by 160, so the rectangle
        // starts at 200 - 10 = 190 and 200 - 160 = 40.
        Assert.Equal(new Rect(190, 40, 20, 160), commands[0].Rect);
        // Canvas y points up and window y points down, so the pivot's y turns from 0 to 1 and the
        // rotation changes sign.
        Assert.Equal(new Vector2(0.5f, 1f), commands[0].Pivot);
        Assert.Equal(30f, commands[0].Rotation, 3);
        Assert.Equal((UiDrawKind.Text, 40f, TextAlignment.MiddleCenter), (commands[1].Kind, commands[1].FontSize, commands[1].Alignment));
    }

    [Fact]
    public void Corners_shadows_and_outlines_reach_the_window_in_pixels()
    {
        using var ui = new UiFixture(2560, 1440);
        var card = UiFactory.CreateImage("Card", ui.Root, Color.White);
        card.CornerRadius = 6f;
        card.Shadow = new UiShadow(Color.Black, 3f, 4f);
        var title = UiFactory.CreateText("Title", ui.Root, "Title");
        title.Outline = new UiOutline(Color.Black, 2f);
        title.Shadow = new UiShadow(Color.Black, 1f);
        title.ShrinkToFit = true;

        var commands = ui.Draw();

        // Radius, shadow and outline lengths double with the canvas scale just as positions do;
        // colours and the shrink flag pass through unchanged.
        Assert.Equal((12f, new UiShadow(Color.Black, 6f, 8f)), (commands[0].CornerRadius, commands[0].Shadow));
        Assert.Equal((new UiOutline(Color.Black, 4f), new UiShadow(Color.Black, 2f), true), (commands[1].Outline, commands[1].Shadow, commands[1].ShrinkToFit));
    }

    [Fact]
    public void A_pressed_button_draws_smaller_with_its_label_about_its_centre_but_keeps_its_hit_area()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Go", ui.Root, "Go", new Vector2(200, 100));
        button.PressedScale = 0.9f;
        ((Image)button.TargetGraphic!).CornerRadius = 10f;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Copied to an array so that this drawing can still be compared after later draws.
        var released = ui.Draw().ToArray();

        // Near the edge: inside the button, outside its pressed drawing.
        ui.MoveTo(735, 360);
        ui.Press();
        var pressed = ui.Draw().ToArray();
        ui.Release();

        Assert.Equal(1, clicks);
        // Nine tenths of 200 by 100 about the centre (640, 360) is 180 by 90 from (550, 315). The
        // right edge moves in from 740 to 730, so the pointer at 735 is outside the drawing, yet
        // the release still counts as a click.
        Assert.Equal(new Rect(550, 315, 180, 90), pressed[0].Rect);
        Assert.Equal(9f, pressed[0].CornerRadius, 3);
        Assert.Equal(released[1].FontSize * 0.9f, pressed[1].FontSize, 3);
        // The label fills the button, so it has to shrink about the button's centre to keep the
        // same rectangle.
        Assert.Equal(pressed[0].Rect, pressed[1].Rect);
        Assert.Equal(new Rect(540, 310, 200, 100), ui.Draw()[0].Rect);
    }

    /// <summary>
    /// A format with a {0} placeholder is filled in as a whole sentence; one without is a plain
    /// number format, so 7 with "000" gives "007". Null means the default form.
    /// </summary>
    [Theory]
    [InlineData(7, null, "7")]
    [InlineData(7, "000", "007")]
    [InlineData(1250, "{0} coins", "1250 coins")]
    public void Whole_numbers_show_with_their_format(int value, string? format, string expected)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("Coins", ui.Root, string.Empty);

        text.SetNumber(value, format);

        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// 42.5 is an exact midpoint and is expected to round away from zero, to 43 and not to the even
    /// 42.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, "F1", "3.1")]
    [InlineData(42.5f, "{0:0} km/h", "43 km/h")]
    public void Fractions_show_with_their_format(float value, string format, string expected)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("Speed", ui.Root, string.Empty);

        text.SetNumber(value, format);

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Numbers_build_a_new_string_only_when_the_value_changes()
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("Timer", ui.Root, string.Empty);
        // The first call builds the string before counting starts, so only the repeats are
        // measured.
        text.SetNumber(12.5f, "F1");
        var first = text.Value;

        var allocations = AllocationCounter.Start();
        for (var i = 0; i < 100; i++)
            text.SetNumber(12.5f, "F1");
        Assert.Equal(0, allocations.Bytes);
        Assert.Same(first, text.Value);

        text.SetNumber(12.6f, "F1");
        Assert.Equal("12.6", text.Value);
        // Text written directly must not be mistaken for the last number shown: setting the same
        // 12.6 again has to replace "Go!".
        text.Value = "Go!";
        text.SetNumber(12.6f, "F1");
        Assert.Equal("12.6", text.Value);
    }

    [Fact]
    public void A_steady_frame_of_input_and_drawing_allocates_nothing()
    {
        using var ui = new UiFixture();
        for (var i = 0; i < 20; i++)
        {
            var button = UiFactory.CreateButton("B" + i, ui.Root, "Label " + i);
            button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, (i * 32) - 320);
            button.PressedScale = 0.95f;
            ((Image)button.TargetGraphic!).Shadow = new UiShadow(Color.Black, 4f, 8f);
        }

        var bar = UiFactory.CreateImage("Bar", ui.Root, Color.Green);
        bar.FillMethod = FillMethod.Radial360;
        // One draw and one input pass before counting keep first-use allocations out of the
        // measurement.
        ui.Draw();
        var input = ui.Engine.Input;
        var events = ui.Events;
        events.OnInput();

        var allocations = AllocationCounter.Start();
        for (var frame = 0; frame < 200; frame++)
        {
            input.BeginFrame();
            // The pointer runs down the column of buttons, from y = 0 to 597 in 200 frames, and
            // the mouse button is held for five frames in every ten, so hovering, pressing and
            // releasing are all measured.
            input.SetPointerPosition(new Vector2(640, frame * 3 % 720));
            input.SetMouseButton(0, frame % 10 < 5);
            events.OnInput();
            ui.Draw();
        }

        Assert.Equal(0, allocations.Bytes);
    }
}
