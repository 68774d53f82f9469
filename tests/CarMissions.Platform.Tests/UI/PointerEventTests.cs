/*
 * Drives one pointer over a 1280×720 canvas and checks which events reach a control, in which
 * order, and how a button reacts in clicks, listeners and tint. Moves, presses and releases on
 * UiFixture each advance the host by one frame, so the order of calls is the order of input
 * frames. The raw event tests turn a short step text into such calls through Run and collect the
 * results in a Recorder component. The button tests use listeners and the colour of the first draw
 * command instead.
 */
using System.Globalization;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

public sealed class PointerEventTests
{
    // Pad: 540–740 × 310–410, with a hit-testable child Inner over its left 40 pixels.
    [Theory]
    [InlineData("m 640 360|d|u", "enter down up click")]
    [InlineData("m 640 360|d|m 900 360|u", "enter down exit begin drag up end")]
    [InlineData("m 640 360|d|m 645 360|u", "enter down up click")]
    [InlineData("m 640 360|d|m 700 360|m 710 360|u", "enter down begin drag drag up click end")]
    [InlineData("m 900 360|d|m 640 360|u", "enter")]
    [InlineData("m 640 360|m 560 360|m 900 360", "enter exit")]
    [InlineData("m 640 360|d|u|d|u", "enter down up click down up click")]
    public void Pointer_events_follow_the_press(string steps, string expected)
    {
        using var ui = new UiFixture();
        var pad = UiFixture.AddImageAt("Pad", ui.Root, 640, 360, 200, 100);
        var inner = UiFixture.AddImageAt("Inner", pad.RectTransform, 0, 0, 40, 100);
        // Replaces the placement from AddImageAt: anchored to the pad's left edge at 540 with its
        // centre 20 further in, the child covers 540 to 580.
        inner.RectTransform.SetAnchor(new(0, 0.5f), new(20, 0), new(40, 100), new(0.5f, 0.5f));
        var recorder = pad.GameObject.AddComponent<Recorder>();

        Run(ui, steps);

        Assert.Equal(expected, string.Join(' ', recorder.Events));
    }

    [Fact]
    public void Drag_data_reports_press_position_and_movement()
    {
        using var ui = new UiFixture();
        var recorder = UiFixture.AddImageAt("Wheel", ui.Root, 640, 360, 200, 200).GameObject.AddComponent<Recorder>();
        // Without this the move of (3, 2) would be too short to start a drag, as the 5 pixel case
        // above shows.
        recorder.NoThreshold = true;

        Run(ui, "m 640 360|d|m 643 362|u");

        Assert.Equal("enter down begin drag up click end", string.Join(' ', recorder.Events));
        Assert.Equal(new(640, 360), recorder.LastPress);
        // The delta belongs to the move frame. The release frame raises no further drag, so it
        // can't overwrite the recorded values.
        Assert.Equal(new(3, 2), recorder.LastDelta);
        Assert.Equal("Wheel", recorder.LastRaycast);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_clicks_only_while_interactable(bool interactable, int clicks)
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Play", ui.Root, "Play");
        button.Interactable = interactable;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.ClickAt(button.GetComponent<RectTransform>()!.ScreenCenter);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Play", ui.Root, "Play");
        var count = 0;
        // The throwing listener is added first, so the counting one runs only if the exception is
        // caught per listener.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => count++);

        ui.ClickAt(new(640, 360));
        // The second click shows that an exception leaves the button and its listeners working.
        ui.ClickAt(new(640, 360));

        Assert.Equal(2, count);
        Assert.Contains(ui.Log.Captured, l => l.Message.Contains("Button.OnPointerClick on 'Play' threw InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_held_control_reports_up_once_even_when_hidden_while_held()
    {
        using var ui = new UiFixture();
        var pedal = UiFactory.CreateButton("Gas", ui.Root, "Gas");
        var log = new List<string>();
        pedal.PointerDown.AddListener(_ => log.Add("down"));
        pedal.PointerUp.AddListener(_ => log.Add("up"));

        ui.MoveTo(640, 360);
        ui.Press();
        Assert.True(pedal.IsPointerDown);
        // Hiding the button between press and release puts two possible causes of "up" in one
        // test; the exact list below fails if both of them report it, or neither.
        pedal.GameObject.SetActive(false);
        ui.Release();

        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void Tint_follows_the_state_normal_highlighted_pressed_disabled()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Play", ui.Root, "Play");
        // The colours are in the order normal, highlighted, pressed, disabled. A fade time of 0
        // makes each change visible in the frame that caused it.
        button.Colors = new ColorBlock(Color.White, Color.Yellow, Color.Red, Color.Gray, 0f);
        // Draws afresh on each call, so the colour is the one after the latest step. Command 0 is
        // the button's own graphic.
        Color Shown() => ui.Draw()[0].Color;

        ui.MoveTo(10, 10);
        Assert.Equal(Color.White, Shown());
        ui.MoveTo(640, 360);
        Assert.Equal(Color.Yellow, Shown());
        ui.Press();
        Assert.Equal(Color.Red, Shown());
        // The button is still held here, yet the pressed tint goes as soon as the pointer leaves.
        ui.MoveTo(10, 10);
        Assert.Equal(Color.White, Shown());
        ui.Release();
        button.Interactable = false;
        ui.MoveTo(640, 360);
        Assert.Equal(Color.Gray, Shown());
    }

    /// <summary>
    /// The layer decides which clock drives the fade. With game time stopped, the UI layer still
    /// reaches black (red 0), while the default layer stays at white (red 1).
    /// </summary>
    [Theory]
    [InlineData(Layers.UI, 1f)]
    [InlineData(Layers.Default, 0f)]
    public void Tint_fades_on_real_time_on_the_ui_layer_even_when_the_game_is_paused(int layer, float progress)
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Play", ui.Root, "Play");
        button.GameObject.Layer = layer;
        button.Colors = new ColorBlock(Color.White, Color.Black, Color.Black, Color.Black, 0.1f);
        ui.Engine.Time.TimeScale = 0f;

        ui.MoveTo(640, 360);
        // Ten more frames give the 0.1 second fade enough real time to finish.
        for (var i = 0; i < 10; i++)
            ui.Host.Step();

        Assert.Equal(1f - progress, ui.Draw()[0].Color.R, 3);
    }

    /// <summary>
    /// Plays steps separated by '|', one frame each: "m x y" moves, "d" presses, and anything else
    /// releases, so a mistyped step counts as a release.
    /// </summary>
    private static void Run(UiFixture ui, string steps)
    {
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "m":
                    // Invariant parsing keeps the step texts independent of the machine's decimal
                    // separator.
                    ui.MoveTo(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
                    break;
                case "d":
                    ui.Press();
                    break;
                default:
                    ui.Release();
                    break;
            }
        }
    }

    /// <summary>
    /// Writes one word per event in the order of arrival, which lets a test compare a whole
    /// sequence as a single string. Only drags store details, so the Last properties keep their
    /// defaults until the first drag.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public bool NoThreshold { get; set; }

        public System.Numerics.Vector2 LastPress { get; private set; }

        public System.Numerics.Vector2 LastDelta { get; private set; }

        public string? LastRaycast { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        /// <summary>
        /// Runs before the drag decision and adds no word to Events, so the expected sequences
        /// don't mention it.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = !NoThreshold;

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Events.Add("drag");
            LastPress = eventData.PressPosition;
            LastDelta = eventData.Delta;
            // The raycast can be null when nothing lies under the pointer, as when a drag leaves
            // the pad.
            LastRaycast = eventData.PointerCurrentRaycast?.Name;
        }

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }
}
