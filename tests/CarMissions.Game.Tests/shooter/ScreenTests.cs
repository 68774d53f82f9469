/*
 * Tests the screen framework: angle wrapping, showing and hiding of canvas elements, sequences,
 * delayed actions and button animations. Most tests build a ShooterWorld, start something, then
 * step simulated time to just before and just after the moment it should end. RecordingScreen logs
 * its four hooks as text, so one string comparison proves both the order of the calls and that
 * none was added. ShowOnSceneLoaded hooks a screen to the event bus, which ShooterWorld checks for
 * leftover listeners when it is disposed.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;
using PlatformLayers = CarMissions.Platform.Objects.Layers;

namespace CarMissions.Game.Tests.Shooter;

public sealed class ScreenTests
{
    /// <summary>
    /// The range is lopsided: whole turns are dropped first, and a turn is then taken off just for
    /// results above 180. So 725 gives 5 and 350 gives -10, while -350 stays as it is and 180 is
    /// still allowed.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(-350f, -350f)]
    [InlineData(540f, 180f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(-720f, 0f)]
    [InlineData(725f, 5f)]
    public void WrapAngle_keeps_angles_in_minus_360_to_180(float angle, float expected) =>
        Assert.Equal(expected, angle.WrapAngle(), 3);

    /// <summary>
    /// The zero time scale row shows that showing and hiding count real time, so screens still work
    /// while the game is frozen.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Show_then_hide_ends_hidden_after_the_hide_time_without_finishing_the_show(float timeScale)
    {
        using var world = new ShooterWorld();
        var screen = Screen(world);
        world.Engine.Time.TimeScale = timeScale;

        screen.Show();
        // Two frames are 0.04 s of the 0.2 s show, so Hide interrupts a show that is still
        // running.
        world.Frames(2);
        screen.Hide();
        // The hide takes 0.3 s: at 0.28 s the object must still be active, and at 0.34 s it must
        // be gone.
        world.Seconds(0.28f);
        Assert.True(screen.GameObject.ActiveSelf);
        world.Seconds(0.06f);

        Assert.False(screen.GameObject.ActiveSelf);
        // The missing finish-show is the point: Hide has to cancel the running show, or its end
        // would be logged during the hide.
        Assert.Equal("start-show start-hide finish-hide", string.Join(' ', screen.Calls));
    }

    [Fact]
    public void Hide_then_show_within_the_hide_time_stays_shown_and_never_finishes_the_hide()
    {
        using var world = new ShooterWorld();
        var screen = Screen(world);
        screen.InstantShow();

        screen.Hide();
        // The hide is 0.1 s into its 0.3 s when Show cancels it. The full second afterwards is
        // long enough for a hide that was not cancelled to finish and switch the object off.
        world.Seconds(0.1f);
        screen.Show();
        world.Seconds(1f);

        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal("start-show finish-show start-hide start-show finish-show", string.Join(' ', screen.Calls));

        // Hiding a hidden screen does nothing at all.
        screen.InstantHide();
        screen.Hide();
        Assert.False(screen.GameObject.ActiveSelf);
        // One start-hide comes from the first Hide and one from InstantHide, so the last Hide
        // added none.
        Assert.Equal(2, screen.Calls.Count(c => c == "start-hide"));
    }

    [Fact]
    public void The_canvas_manager_starts_every_screen_hidden_and_listening()
    {
        using var world = new ShooterWorld();
        world.Engine.Scenes.Register("Mission", 5, e =>
        {
            var root = UiFactory.CreateCanvas(e, "Canvas");
            // The manager is added before the panel exists, so it cannot collect its screens at
            // the moment it is created.
            root.GameObject.AddComponent<CanvasManager>();
            UiFactory.CreateElement("Panel", root.RectTransform).GameObject.AddComponent<ShowOnSceneLoaded>();
        });

        world.Engine.Scenes.LoadSceneNow("Mission");

        var panel = world.Engine.Find("Canvas/Panel")!;
        Assert.True(panel.ActiveSelf);
        // The panel is shown through its SceneLoaded handler, so the subscription must be in place
        // before that event goes out. A count of 1 rules out a second Subscribe call.
        Assert.Equal(1, panel.GetComponent<ShowOnSceneLoaded>()!.Subscribed);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Sequences_of_ui_objects_run_on_real_time_and_others_freeze_at_time_scale_zero(bool onUiLayer, float expectedScale)
    {
        using var world = new ShooterWorld();
        var owner = world.Create("Owner");
        owner.Layer = onUiLayer ? PlatformLayers.UI : PlatformLayers.Default;
        var component = owner.AddComponent<Base>();
        owner.Transform.LocalScale = Vector3.Zero;
        world.Engine.Time.TimeScale = 0f;

        component.Sequence(component.Scale(1f, 0.2f));
        // Half a second outlasts the 0.2 s scaling. On the UI layer the scale reaches 1 and the
        // sequence is finished; on the default layer it stays at 0 and still counts as running.
        world.Seconds(0.5f);

        Assert.Equal(expectedScale, owner.Transform.LocalScale.X, 3);
        Assert.Equal(!onUiLayer, component.IsAnySequenceRunning());
    }

    [Fact]
    public void KillSequence_kills_every_sequence_of_that_id_and_finished_ones_leave_the_list()
    {
        using var world = new ShooterWorld();
        var component = world.Create("Camera").AddComponent<Base>();
        var first = component.Sequence(component.MoveY(-1f, 0.6f)).SetId("crouch");
        // A second sequence may share an id with the first without replacing it, so KillSequence
        // has to stop both.
        var second = component.Sequence(component.MoveY(-1f, 0.6f)).SetId("crouch");
        var shake = component.Sequence(component.Delay(0.1f)).SetId("fireSh");

        component.KillSequence("crouch", false);
        Assert.False(first.IsActive || second.IsActive);
        Assert.False(component.ContainsSequence("crouch"));
        Assert.True(component.ContainsSequence("fireSh"));

        world.Seconds(0.2f);
        Assert.False(shake.IsActive);
        Assert.False(component.IsAnySequenceRunning());

        // No frame runs after this one-second delay is started, so it is the deactivation that
        // clears it and not its own end.
        component.Sequence(component.Delay(1f));
        component.GameObject.SetActive(false);
        Assert.False(component.IsAnySequenceRunning());
    }

    [Fact]
    public void A_delayed_action_of_zero_runs_on_the_next_frame_never_in_the_calling_one()
    {
        using var world = new ShooterWorld();
        var component = world.Create().AddComponent<Base>();
        var ran = 0;
        world.Frames(1);

        component.DelayAction(0f, () => ran++, timeIndependent: false);
        Assert.Equal(0, ran);
        world.Frames(1);
        Assert.Equal(1, ran);

        // With the time scale at 0 the scaled delay never elapses, so just the time-independent
        // action adds its 10 to the 1 already counted. Had both run, the result would be 12.
        world.Engine.Time.TimeScale = 0f;
        component.DelayAction(0.1f, () => ran++, timeIndependent: false);
        component.DelayAction(0.1f, () => ran += 10, timeIndependent: true);
        world.Seconds(0.2f);
        Assert.Equal(11, ran);
    }

    [Fact]
    public void Press_animations_scale_and_tint_the_button_and_show_animations_hold_it_until_done()
    {
        using var world = new ShooterWorld();
        var canvas = world.Canvas();
        // The two images are 100 wide and centred at 200 and 500, so they do not overlap and a
        // press reaches one button alone.
        var scaled = ShooterWorld.ImageAt("Scaled", canvas, 200f, 200f, 100f).GameObject.AddComponent<ButtonScale>();
        var image = ShooterWorld.ImageAt("Tinted", canvas, 500f, 200f, 100f);
        image.Color = Platform.Rendering.Color.White;
        var tinted = image.GameObject.AddComponent<ButtonColor>();
        tinted.pressedColor = Platform.Rendering.Color.Red;
        var clicks = 0;
        scaled.onClick.Add(() => clicks++);

        world.PointerDown(200f, 200f);
        world.Seconds(0.2f);
        Assert.Equal(0.8f, scaled.Transform.LocalScale.X, 3);
        world.PointerUp();
        world.Seconds(0.2f);
        Assert.Equal(1f, scaled.Transform.LocalScale.X, 3);
        Assert.Equal(1, clicks);

        world.PointerDown(500f, 200f);
        world.Seconds(0.3f);
        Assert.Equal(Platform.Rendering.Color.Red, image.Color);
        world.PointerUp();

        var icon = ShooterWorld.ImageAt("Icon", scaled.GetComponent<Image>()!.RectTransform, 0f, 0f, 50f);
        // The show animation works on the target, so the icon is what grows here.
        scaled.target = icon;
        scaled.AnimateScaleShow(0.2f, 0.3f);
        Assert.False(scaled.IsInteractable());
        // The arguments 0.2 and 0.3 add up to 0.5 s: the button still refuses input at 0.4 s and
        // accepts it again at 0.6 s.
        world.Seconds(0.4f);
        Assert.False(scaled.IsInteractable());
        world.Seconds(0.2f);
        Assert.True(scaled.IsInteractable());
        Assert.Equal(1f, icon.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Hides the screen through SetActive instead of Hide, so no hook runs and Calls is empty when
    /// the test starts. The show and hide times differ so that a test can tell which of them
    /// elapsed.
    /// </summary>
    private static RecordingScreen Screen(ShooterWorld world)
    {
        var screen = UiFactory.CreateElement("Screen", world.Canvas()).GameObject.AddComponent<RecordingScreen>();
        screen.showTime = 0.2f;
        screen.hideTime = 0.3f;
        screen.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Overrides the four hooks without calling the base versions and adds one word per call, in
    /// the order they arrive.
    /// </summary>
    private sealed class RecordingScreen : CanvasElement
    {
        public List<string> Calls { get; } = [];

        protected override void OnStartShowing() => Calls.Add("start-show");

        protected override void OnFinishShowing() => Calls.Add("finish-show");

        protected override void OnStartHiding() => Calls.Add("start-hide");

        protected override void OnFinishHiding() => Calls.Add("finish-hide");
    }

    private sealed class ShowOnSceneLoaded : CanvasElement
    {
        public int Subscribed { get; private set; }

        public override void Subscribe()
        {
            Subscribed++;
            Events.SceneLoaded += Show;
        }

        /// <summary>
        /// Has to remove the same handler that Subscribe added, because disposing ShooterWorld
        /// asserts that SceneLoaded has no subscribers left.
        /// </summary>
        public override void Unsubscribe() => Events.SceneLoaded -= Show;
    }
}
