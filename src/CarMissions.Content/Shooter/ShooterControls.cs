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
    private static readonly Color Pad = Color.FromBytes(255, 255, 255, 14);
    private static readonly Color Knob = Color.FromBytes(255, 255, 255, 190);
    private static readonly Color Fire = Color.FromBytes(214, 64, 52, 200);

    /// <summary>Adds a screen manager and the four panels under <paramref name="canvas"/>.</summary>
    public static void Build(UiKit kit, RectTransform canvas)
    {
        canvas.GameObject.AddComponent<CanvasManager>();
        Permanent(kit, canvas);
        OnFoot(kit, canvas);
        Weapon(kit, canvas);
        Driving(kit, canvas);
    }

    private static void Permanent(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("PermanentMobileInput", canvas);
        var input = panel.GameObject.AddComponent<PermanentMobileInput>();
        input.touchpads.Add(LookPad(kit, panel, "touchpads0", new Vector2(300f, -40f), new Vector2(680f, 640f)));
        input.touchpads.Add(LookPad(kit, panel, "touchpads1", new Vector2(-330f, 230f), new Vector2(620f, 260f)));
        RoundButton(kit, panel, "OnPauseGameClick", "II", new Vector2(590f, 310f), 70f, Glass, input.OnPauseGameClick);
    }

    private static Touchpad LookPad(UiKit kit, RectTransform panel, string name, Vector2 position, Vector2 size)
    {
        var area = kit.Box(name, panel, position, size, Pad);
        var label = kit.Label("Label", area.RectTransform, "drag to look", Vector2.Zero, new Vector2(300f, 40f), 20f, color: Color.FromBytes(255, 255, 255, 90));
        label.RaycastTarget = false;
        var pad = area.GameObject.AddComponent<Touchpad>();
        pad._saveData = true;
        return pad;
    }

    private static void OnFoot(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("PlayerMobileInput", canvas);
        var input = panel.GameObject.AddComponent<PlayerMobileInput>();
        var background = kit.Box("joystick", panel, new Vector2(-470f, -190f), new Vector2(260f, 260f), Glass, Shapes.Disc);
        var knob = kit.Decal("Knob", background.RectTransform, Vector2.Zero, new Vector2(110f, 110f), Knob, Shapes.Disc);
        kit.Decal("RunMark", background.RectTransform, new Vector2(0f, 150f), new Vector2(60f, 14f), Glass);
        var stick = background.GameObject.AddComponent<VirtualJoystick>();
        stick._imgBackground = background;
        stick._imgJoystick = knob;
        input.joystick = stick;

        RoundButton(kit, panel, "OnJumpClick", "Jump", new Vector2(560f, -60f), 100f, Glass, input.OnJumpClick);
        RoundButton(kit, panel, "OnCrouchClick", "Crouch", new Vector2(440f, -60f), 100f, Glass, input.OnCrouchClick);
        RoundButton(kit, panel, "OnWeaponChooseRequest", "Gun", new Vector2(-570f, 40f), 80f, Glass, input.OnWeaponChooseRequest);
        var grenade = RoundButton(kit, panel, "OnGrenadeThrowDown", "Nade", new Vector2(440f, 60f), 90f, Glass, null);
        var hold = grenade.GameObject.AddComponent<PressRelease>();
        hold.Pressed = input.OnGrenadeThrowDown;
        hold.Released = input.OnGrenadeThrowUp;
    }

    private static void Weapon(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("PlayerWeaponMobileInput", canvas);
        var input = panel.GameObject.AddComponent<PlayerWeaponMobileInput>();
        var fire = RoundButton(kit, panel, "OnFireStay", "Fire", new Vector2(530f, -220f), 150f, Fire, null);
        fire.GameObject.AddComponent<PointerStay>().pointerStayEvent.Add(input.OnFireStay);
        RoundButton(kit, panel, "OnReloadClick", "Reload", new Vector2(380f, -250f), 90f, Glass, input.OnReloadClick);
        RoundButton(kit, panel, "OnAimActivateClick", "Aim", new Vector2(560f, 60f), 90f, Glass, input.OnAimActivateClick);
    }

    private static void Driving(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("VehicleMobileInput", canvas);
        var input = panel.GameObject.AddComponent<VehicleMobileInput>();
        Pedal(kit, panel, "OnVehicleLeftDown", "Left", new Vector2(-560f, -230f), input.OnVehicleLeftDown, input.OnVehicleLeftUp);
        Pedal(kit, panel, "OnVehicleRightDown", "Right", new Vector2(-420f, -230f), input.OnVehicleRightDown, input.OnVehicleRightUp);
        Pedal(kit, panel, "OnVehicleFwdDown", "Gas", new Vector2(560f, -150f), input.OnVehicleFwdDown, input.OnVehicleFwdUp);
        Pedal(kit, panel, "OnVehicleBwdDown", "Back", new Vector2(560f, -280f), input.OnVehicleBwdDown, input.OnVehicleBwdUp);
        Pedal(kit, panel, "OnBrakeDown", "Brake", new Vector2(420f, -280f), input.OnBrakeDown, input.OnBrakeUp);
    }

    private static void Pedal(UiKit kit, RectTransform panel, string name, string label, Vector2 position, Action down, Action up)
    {
        var hold = RoundButton(kit, panel, name, label, position, 110f, Glass, null).GameObject.AddComponent<PressRelease>();
        hold.Pressed = down;
        hold.Released = up;
    }

    /// <summary>A round button that shrinks while held; <paramref name="click"/> runs on a click, if given.</summary>
    private static ButtonScale RoundButton(UiKit kit, RectTransform panel, string name, string label, Vector2 position, float size, Color color, Action? click)
    {
        var image = kit.Box(name, panel, position, new Vector2(size, size), color, Shapes.Disc);
        kit.Label("Text", image.RectTransform, label, Vector2.Zero, new Vector2(size, 40f), size > 100f ? 28f : 20f).RaycastTarget = false;
        var button = image.GameObject.AddComponent<ButtonScale>();
        if (click is not null)
            button.onClick.Add(click);
        return button;
    }
}
