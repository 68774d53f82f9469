/*
 * These tests cover the touch controls: the virtual joystick, the look pads, auto-shoot and the
 * panels that hold them. Simulated pointer input lands on images placed at known screen positions,
 * the panels pass the result on to the static InputController, and the tests read it there.
 * Movement lasts while the finger is down, but rotation lasts a single frame. OnFootPanel and
 * PermanentPanel build the panels, and a test calls InstantShow before it touches them. The panel
 * test builds a whole scene instead, because visibility depends on the CanvasManager, the player
 * and the GameManager together.
 */
using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Shooter;

public sealed class MobileControlsTests
{
    /// <summary>
    /// The stick's centre in screen pixels. OnFootPanel places the joystick here and
    /// DesktopInputTests presses here too, so both follow a change.
    /// </summary>
    internal const float StickX = 300f;
    internal const float StickY = 500f;

    /// <summary>
    /// Inside the 150 pixel radius the value is offset / 150, so 140 up gives 0.933. Beyond it the
    /// direction is normalised: (90, -200) is 219.3 long and gives 0.410 and 0.912. Running needs a
    /// drag past the rim that is also steep enough: 0.912 upward runs, 0.857 does not, and 140
    /// straight up stays inside the rim.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Drags() => new()
    {
        // Offsets from the stick's centre in screen pixels (down is +y); the stick is 300 wide.
        { 0f, -200f, 0f, 1f, true },
        { 90f, -200f, 0.410f, 0.912f, true },
        { 120f, -200f, 0.514f, 0.857f, false },
        { 0f, -300f, 0f, 1f, true },
        { 0f, -140f, 0f, 0.933f, false },
        { 75f, 0f, 0.5f, 0f, false },
        { -300f, 0f, -1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_joystick_keeps_its_knob_in_the_circle_and_runs_only_straight_up_past_the_rim(float dx, float dy, float h, float v, bool run)
    {
        using var world = new ShooterWorld();
        var (panel, stick, knob) = OnFootPanel(world);
        panel.InstantShow();
        world.Frames(1);

        world.PointerDown(StickX, StickY);
        world.PointerTo(StickX + dx, StickY + dy);
        world.Frames(1);

        Assert.Equal(h, stick.HorizontalValue, 3);
        Assert.Equal(v, stick.VerticalValue, 3);
        Assert.Equal(run, stick.IsRun);
        // The panel must copy the stick's values to InputController unchanged, since that is where
        // the game reads them.
        Assert.Equal((InputController.HorizontalMovement, InputController.VerticalMovement, InputController.IsRun), (stick.HorizontalValue, stick.VerticalValue, run));
        // The knob may reach the rim at 150 but not pass it; the extra 0.001 allows for rounding.
        Assert.True(knob.RectTransform.AnchoredPosition.Length() <= 150.001f);

        world.PointerUp();
        world.Frames(1);
        Assert.Equal((0f, 0f, false), (InputController.HorizontalMovement, InputController.VerticalMovement, InputController.IsRun));
        Assert.Equal(Vector2.Zero, knob.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_resting_finger_turns_nothing_but_steady_drags_keep_turning()
    {
        using var world = new ShooterWorld();
        var (panel, pads) = PermanentPanel(world, 1);
        panel.InstantShow();

        // The finger lands far from where the pointer last was: landing turns nothing.
        world.PointerDown(900f, 300f);
        Assert.Equal(0f, InputController.HorizontalRotation);
        // Ten pixels give 10 * 0.0061 * 20 = 1.22 on each axis, and an upward drag counts as
        // positive.
        world.PointerTo(910f, 290f);
        Assert.Equal(10f * 0.0061f * 20f, InputController.HorizontalRotation, 4);
        Assert.Equal(10f * 0.0061f * 20f, InputController.VerticalRotation, 4);
        // The same step again gives 1.22 and not 2.44, so the pad measures from the last position
        // and not from where the finger landed.
        world.PointerTo(920f, 280f);
        Assert.Equal(10f * 0.0061f * 20f, InputController.HorizontalRotation, 4);

        // The finger stays down without moving for a frame: the rotation drops to zero although
        // the pad is still pressed.
        world.Frames(1);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.Equal(0f, InputController.VerticalRotation);
        Assert.True(pads[0].IsPressed);
    }

    [Theory]
    [InlineData(false, 0.0061f * 10f * 20f)]
    [InlineData(true, 0f)]
    public void With_two_pads_pressed_only_the_first_in_the_list_turns_the_view(bool stillPadFirst, float expected)
    {
        using var world = new ShooterWorld();
        var (panel, pads) = PermanentPanel(world, 2);
        if (stillPadFirst)
            panel.touchpads.Reverse();
        panel.InstantShow();
        // The second pad is marked as pressed by hand and never moves, while the pointer drags the
        // first. If the still pad comes first in the panel's list, it wins and the view does not
        // turn. The pads list here is a copy, so reversing the panel's list leaves these indexes
        // alone.
        pads[1]._isPressed = true;

        world.PointerDown(900f, 300f);
        world.PointerTo(910f, 300f);

        Assert.Equal(expected, InputController.HorizontalRotation, 4);
    }

    [Fact]
    public void Aiming_switches_the_pad_to_its_aiming_sensitivity_at_once_and_back()
    {
        using var world = new ShooterWorld();
        var (panel, _) = PermanentPanel(world, 1);
        panel.InstantShow();
        world.PointerDown(900f, 300f);

        // The finger is already down, so the new sensitivity must apply in the middle of a drag:
        // 10 * 0.0061 * 6 = 0.366 in place of 1.22.
        Events.PlayerAimActivated.Call();
        world.PointerTo(910f, 300f);
        Assert.Equal(10f * 0.0061f * 6f, InputController.HorizontalRotation, 4);

        Events.PlayerAimDeactivated.Call();
        world.PointerTo(920f, 300f);
        Assert.Equal(10f * 0.0061f * 20f, InputController.HorizontalRotation, 4);
    }

    [Fact]
    public void Pads_take_their_sensitivities_from_the_stored_settings_and_say_when_they_cannot_be_touched()
    {
        using var world = new ShooterWorld();
        // The settings are stored before the pad exists because it reads them as it starts. The
        // held lifecycle below also puts _saveData and the missing hit test in place before that
        // moment.
        SaveLoad.TouchpadSensitivity = 40f;
        SaveLoad.TouchpadAimingSensitivity = 10f;
        var canvas = world.Canvas();
        Touchpad pad;
        using (world.Engine.HoldLifecycle())
        {
            var image = ShooterWorld.ImageAt("Pad", canvas, 900f, 300f, 300f);
            image.RaycastTarget = false;
            pad = image.GameObject.AddComponent<Touchpad>();
            pad._saveData = true;
        }

        Assert.Equal((40f, 10f, 40f), (pad._sensitivity, pad._scopeSensitivity, pad._currentSensitivity));
        Assert.Single(world.Errors, e => e.Contains("must be hit-testable", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the stored switch, whether it is obeyed, what is aimed at, and the shots in
    /// five frames, one per frame. With useSavedData false, a stored 0 no longer stops the fire.
    /// </summary>
    public static TheoryData<int, bool, string, int> AutoShots() => new()
    {
        { 0, true, "soldier", 0 },
        { 1, true, "soldier", 5 },
        { 0, false, "soldier", 5 },
        { 1, true, "dead soldier", 0 },
        { 1, true, "zombie", 0 },
        { 1, true, "nothing", 0 },
    };

    [Theory]
    [MemberData(nameof(AutoShots))]
    public void Auto_shoot_fires_at_living_soldiers_only_and_obeys_the_stored_switch(int stored, bool useSavedData, string aimedAt, int expectedShots)
    {
        using var world = new ShooterWorld();
        world.Engine.Settings.SetInt(SaveLoad.IsAutoShootKey, stored);
        PlayerBehaviour player;
        using (world.Engine.HoldLifecycle())
        {
            var go = world.Create("Player");
            player = go.AddComponent<PlayerBehaviour>();
            go.AddComponent<PlayerAutoshoot>().useSavedData = useSavedData;
        }

        // A bare player starts unarmed; this one stands in for a player holding a weapon, and its own aim ray
        // would overwrite the aim this test sets by hand.
        player.IsUnarmedMode = false;
        player.enabled = false;

        var target = world.Create("Target");
        // The aim rests on a child of the target, as when a ray hits a limb, so auto-shoot has to
        // look up the hierarchy to find the soldier.
        var part = world.Create("Arm", target.Transform);
        _ = aimedAt switch
        {
            "soldier" => (object)target.AddComponent<EnemyBehaviour>(),
            "dead soldier" => target.AddComponent<DeadSoldier>(),
            "zombie" => target.AddComponent<ZombieBehaviour>(),
            _ => target,
        };
        player.FireHitObject = aimedAt == "nothing" ? null : part.Transform;
        using var log = new EventLog(Events.FireRequested);

        world.Frames(5);

        Assert.Equal(expectedShots, log.Count("FireRequested"));
    }

    public static TheoryData<bool, bool, bool> Resumes() => new()
    {
        // unarmed, driving → weapon panel shown after a pause and a resume
        { false, false, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void Resuming_shows_each_panel_by_its_own_rule(bool unarmed, bool driving, bool weaponShown)
    {
        using var world = new ShooterWorld();
        world.Engine.Scenes.Register("Mission", 5, e =>
        {
            var canvas = UiFactory.CreateCanvas(e, "Canvas");
            canvas.GameObject.AddComponent<CanvasManager>();
            UiFactory.CreateElement("OnFoot", canvas.RectTransform).GameObject.AddComponent<PlayerMobileInput>();
            UiFactory.CreateElement("Weapon", canvas.RectTransform).GameObject.AddComponent<PlayerWeaponMobileInput>();
            UiFactory.CreateElement("Driving", canvas.RectTransform).GameObject.AddComponent<VehicleMobileInput>();
            new Platform.Objects.GameObject(e, "GameManager").AddComponent<GameManager>();
            // A player without weapons starts unarmed; this one starts with a gun in hand.
            var player = new Platform.Objects.GameObject(e, "Player").AddComponent<PlayerBehaviour>();
            // The gun goes into both the weapon list and the current slot before the player starts
            // up, so the player counts as armed and the weapon panel is visible at first.
            var gun = new Platform.Objects.GameObject(e, "Gun").AddComponent<PlayerWeapon>();
            player.weaponSettings.AllWeapons.Add(gun);
            player.weaponSettings.CurrentWeapon = gun;
        });
        world.Engine.Scenes.LoadSceneNow("Mission");
        // The driving panel is already hidden at this point, so the search must include inactive
        // objects.
        var onFoot = world.Engine.Find("Canvas/OnFoot", includeInactive: true)!;
        var weapon = world.Engine.Find("Canvas/Weapon", includeInactive: true)!;
        var vehicle = world.Engine.Find("Canvas/Driving", includeInactive: true)!;
        Assert.True(onFoot.ActiveSelf && weapon.ActiveSelf && !vehicle.ActiveSelf);

        // The flags are set directly, and what the panels show is checked only after the pause and
        // resume, which hide everything and then decide afresh for each panel.
        PlayerBehaviour.instance!.IsUnarmedMode = unarmed;
        PlayerBehaviour.instance.IsDrivingVehicle = driving;
        Events.GamePauseRequested.Call();
        world.Frames(2);
        Assert.False(onFoot.ActiveSelf || weapon.ActiveSelf || vehicle.ActiveSelf);
        Events.GameResumeRequested.Call();
        world.Frames(2);

        // The on-foot panel depends on driving alone, so an unarmed player keeps it and loses just
        // the weapon panel. The driving panel is its exact opposite.
        Assert.Equal(!driving, onFoot.ActiveSelf);
        Assert.Equal(weaponShown, weapon.ActiveSelf);
        Assert.Equal(driving, vehicle.ActiveSelf);
    }

    internal static (PlayerMobileInput Panel, VirtualJoystick Stick, Image Knob) OnFootPanel(ShooterWorld world)
    {
        var canvas = world.Canvas();
        var panel = UiFactory.CreateElement("OnFoot", canvas);
        panel.Stretch();
        var background = ShooterWorld.ImageAt("Joystick", panel, StickX, StickY, 300f);
        var knob = UiFactory.CreateImage("Knob", background.RectTransform, Platform.Rendering.Color.Gray);
        // The knob lies on top of the background, so it must not take hits, or a press at the
        // centre would land on it and not on the joystick.
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(100f, 100f);
        var stick = background.GameObject.AddComponent<VirtualJoystick>();
        stick._imgBackground = background;
        stick._imgJoystick = knob;
        var input = panel.GameObject.AddComponent<PlayerMobileInput>();
        input.joystick = stick;
        return (input, stick, knob);
    }

    /// <summary>
    /// Builds count pads in a row, each 300 wide and 400 apart, so they never overlap and a press
    /// at x = 900 lands on the first one only. The returned list is a copy in creation order,
    /// independent of the panel's own.
    /// </summary>
    private static (PermanentMobileInput Panel, List<Touchpad> Pads) PermanentPanel(ShooterWorld world, int count)
    {
        var canvas = world.Canvas();
        var panel = UiFactory.CreateElement("Permanent", canvas);
        panel.Stretch();
        var input = panel.GameObject.AddComponent<PermanentMobileInput>();
        for (var i = 0; i < count; i++)
            input.touchpads.Add(ShooterWorld.ImageAt("Pad" + i, panel, 900f + (i * 400f), 300f, 300f).GameObject.AddComponent<Touchpad>());
        return (input, [.. input.touchpads]);
    }

    /// <summary>
    /// A soldier by type that reports itself dead, so the auto-shoot row differs from the living
    /// one in nothing but IsAlive.
    /// </summary>
    private sealed class DeadSoldier : EnemyBehaviour
    {
        public override bool IsAlive() => false;
    }
}
