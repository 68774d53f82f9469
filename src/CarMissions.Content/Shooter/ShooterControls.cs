/*
 * Builds the shooter's touch controls as four panels under one canvas, each with an input
 * component that receives its controls' events. Build adds the CanvasManager and then the panels;
 * the panel methods place their controls through RoundButton, Pedal and LookPad. Clicks go to the
 * button's onClick, while controls that matter for as long as they are held get a PressRelease or
 * PointerStay component instead. Positions are offsets from a screen corner, so controls that
 * share a corner must be checked against each other across panels.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Shooter;

/// <summary>
/// The shooter's on-screen controls on the 1280×720 canvas: the look pads and pause button, the movement
/// stick with jump, crouch, grenade and weapon buttons, the fire, reload and aim buttons, and the pedals,
/// steering and brake. Every panel starts hidden; the screen manager wakes them and their events show them.
/// </summary>
public static class ShooterControls
{
    private static readonly Color Glass = Color.FromBytes(255, 255, 255, 70);
    /// <summary>
    /// Fully transparent, so a look pad takes drags without covering the view.
    /// </summary>
    private static readonly Color Pad = Color.Clear;
    private static readonly Color Knob = Color.FromBytes(255, 255, 255, 190);
    private static readonly Color Fire = Color.FromBytes(214, 64, 52, 200);

    // Controls keep to the corners of the screen at any shape of window.
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Adds a screen manager and the four panels under <paramref name="canvas"/>.</summary>
    public static void Build(UiKit kit, RectTransform canvas)
    {
        canvas.GameObject.AddComponent<CanvasManager>();
        // The look pads are built first so that the later panels lie above them. The right pad
        // spans the area of the fire and jump buttons and would take their presses if it were on
        // top.
        Permanent(kit, canvas);
        OnFoot(kit, canvas);
        Weapon(kit, canvas);
        Driving(kit, canvas);
    }

    private static void Permanent(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("PermanentMobileInput", canvas);
        var input = panel.GameObject.AddComponent<PermanentMobileInput>();
        // The right pad covers x from 47% and y up to 88%, on a 1280×720 canvas 602 to 1280 by 0
        // to 634. The left one begins at half height, which leaves the bottom left to the
        // joystick, whose top edge is at 300.
        input.touchpads.Add(LookPad(kit, panel, "touchpads0", new Vector2(0.47f, 0f), new Vector2(1f, 0.88f)));
        input.touchpads.Add(LookPad(kit, panel, "touchpads1", new Vector2(0f, 0.5f), new Vector2(0.47f, 0.88f)));
        // Spans 15 to 85 units below the top edge, just inside the 86 units (12% of 720) that the
        // look pads leave free.
        RoundButton(kit, panel, "OnPauseGameClick", "II", TopRight, new Vector2(-50f, -50f), 70f, Glass, input.OnPauseGameClick);
    }

    /// <summary>A look area covering a part of the screen, given as fractions of it.</summary>
    private static Touchpad LookPad(UiKit kit, RectTransform panel, string name, Vector2 min, Vector2 max)
    {
        var area = kit.Box(name, panel, Vector2.Zero, Vector2.Zero, Pad);
        // With zero size and zero offset, the anchors alone set the rectangle, so the pad keeps
        // its share of the screen at any window shape.
        area.RectTransform.AnchorMin = min;
        area.RectTransform.AnchorMax = max;
        var label = kit.Label("Label", area.RectTransform, "drag to look", Vector2.Zero, new Vector2(300f, 40f), 20f, color: Color.FromBytes(255, 255, 255, 90));
        // Lets a drag that starts on the words reach the pad beneath.
        label.RaycastTarget = false;
        var pad = area.GameObject.AddComponent<Touchpad>();
        pad._saveData = true;
        return pad;
    }

    private static void OnFoot(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("PlayerMobileInput", canvas);
        var input = panel.GameObject.AddComponent<PlayerMobileInput>();
        var background = kit.Box("joystick", panel, Vector2.Zero, new Vector2(260f, 260f), Glass, Shapes.Disc);
        // Re-anchors the disc from the panel's centre to the corner; it then spans 40 to 300 units
        // on both axes.
        background.RectTransform.SetAnchor(BottomLeft, new Vector2(170f, 170f), new Vector2(260f, 260f), Centre);
        var knob = kit.Decal("Knob", background.RectTransform, Vector2.Zero, new Vector2(110f, 110f), Knob, Shapes.Disc);
        // Sits 150 above the disc's centre, 20 beyond its radius of 130.
        kit.Decal("RunMark", background.RectTransform, new Vector2(0f, 150f), new Vector2(60f, 14f), Glass);
        var stick = background.GameObject.AddComponent<VirtualJoystick>();
        stick._imgBackground = background;
        stick._imgJoystick = knob;
        input.joystick = stick;

        RoundButton(kit, panel, "OnJumpClick", "Jump", BottomRight, new Vector2(-80f, 300f), 100f, Glass, input.OnJumpClick);
        RoundButton(kit, panel, "OnCrouchClick", "Crouch", BottomRight, new Vector2(-200f, 300f), 100f, Glass, input.OnCrouchClick);
        RoundButton(kit, panel, "OnWeaponChooseRequest", "Gun", BottomLeft, new Vector2(70f, 400f), 80f, Glass, input.OnWeaponChooseRequest);
        // Passes no click, because the throw has two halves: the press calls OnGrenadeThrowDown
        // and the release OnGrenadeThrowUp.
        var grenade = RoundButton(kit, panel, "OnGrenadeThrowDown", "Nade", BottomRight, new Vector2(-200f, 420f), 90f, Glass, null);
        var hold = grenade.GameObject.AddComponent<PressRelease>();
        hold.Pressed = input.OnGrenadeThrowDown;
        hold.Released = input.OnGrenadeThrowUp;
    }

    private static void Weapon(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("PlayerWeaponMobileInput", canvas);
        var input = panel.GameObject.AddComponent<PlayerWeaponMobileInput>();
        // No click here either: PointerStay drives the fire handler, so firing does not wait for
        // the finger to lift.
        var fire = RoundButton(kit, panel, "OnFireStay", "Fire", BottomRight, new Vector2(-110f, 140f), 150f, Fire, null);
        fire.GameObject.AddComponent<PointerStay>().pointerStayEvent.Add(input.OnFireStay);
        RoundButton(kit, panel, "OnReloadClick", "Reload", BottomRight, new Vector2(-260f, 110f), 90f, Glass, input.OnReloadClick);
        // Fits above Jump in the other panel: Aim starts at 375 and Jump ends at 350.
        RoundButton(kit, panel, "OnAimActivateClick", "Aim", BottomRight, new Vector2(-80f, 420f), 90f, Glass, input.OnAimActivateClick);
    }

    private static void Driving(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("VehicleMobileInput", canvas);
        var input = panel.GameObject.AddComponent<VehicleMobileInput>();
        // The pedals reuse the corners of the joystick and fire button: Left spans 25 to 135
        // across, over the joystick's 40 to 300. This panel and the on-foot ones would overlap if
        // shown together.
        Pedal(kit, panel, "OnVehicleLeftDown", "Left", BottomLeft, new Vector2(80f, 130f), input.OnVehicleLeftDown, input.OnVehicleLeftUp);
        Pedal(kit, panel, "OnVehicleRightDown", "Right", BottomLeft, new Vector2(220f, 130f), input.OnVehicleRightDown, input.OnVehicleRightUp);
        Pedal(kit, panel, "OnVehicleFwdDown", "Gas", BottomRight, new Vector2(-80f, 210f), input.OnVehicleFwdDown, input.OnVehicleFwdUp);
        Pedal(kit, panel, "OnVehicleBwdDown", "Back", BottomRight, new Vector2(-80f, 80f), input.OnVehicleBwdDown, input.OnVehicleBwdUp);
        Pedal(kit, panel, "OnBrakeDown", "Brake", BottomRight, new Vector2(-220f, 80f), input.OnBrakeDown, input.OnBrakeUp);
    }

    private static void Pedal(UiKit kit, RectTransform panel, string name, string label, Vector2 corner, Vector2 offset, Action down, Action up)
    {
        // PressRelease joins the ButtonScale on the same object, so a pedal still shrinks while it
        // reports press and release.
        var hold = RoundButton(kit, panel, name, label, corner, offset, 110f, Glass, null).GameObject.AddComponent<PressRelease>();
        hold.Pressed = down;
        hold.Released = up;
    }

    /// <summary>A round button at an offset from a corner of the screen that shrinks while held; <paramref name="click"/> runs on a click, if given.</summary>
    private static ButtonScale RoundButton(UiKit kit, RectTransform panel, string name, string label, Vector2 corner, Vector2 offset, float size, Color color, Action? click)
    {
        var image = kit.Box(name, panel, Vector2.Zero, new Vector2(size, size), color, Shapes.Disc);
        image.RectTransform.SetAnchor(corner, offset, new Vector2(size, size), Centre);
        // Only buttons above 100 get the larger text: Fire at 150 and the pedals at 110 use 28,
        // Jump at exactly 100 uses 20. The label ignores pointers so that the disc gets the press.
        kit.Label("Text", image.RectTransform, label, Vector2.Zero, new Vector2(size, 40f), size > 100f ? 28f : 20f).RaycastTarget = false;
        var button = image.GameObject.AddComponent<ButtonScale>();
        if (click is not null)
            button.onClick.Add(click);
        // Returned so that callers can add hold behaviour to the same object.
        return button;
    }
}
