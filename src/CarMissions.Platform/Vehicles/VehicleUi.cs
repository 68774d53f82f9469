/*
 * Builds three pieces of driving interface as trees of elements: the on-screen controls, the
 * speedometer and the health bar. Each public method creates its images, buttons and texts under
 * the given parent, then adds the component that works them and fills in its references, so the
 * caller gets back one component already wired. The lifecycle hold is taken before the first
 * element and released on return, after those references are set. No state is kept here and the
 * three methods do not depend on one another; the wheel and dial pictures come from the engine's
 * VehiclePackage, which makes each once and shares it.
 */
using System.Numerics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Builds the driving UI on a canvas laid out for 1280×720: the on-screen controls along the bottom
/// corners, the speedometer at the left edge under the health bar, clear of the road ahead, and the health bar at the top left. Elements carry the
/// names input scripts and tests use: "SteeringWheel", "Left", "Right", "Accelerator", "Brake", "Handbrake",
/// "WheelControls", "ArrowControls", "Dashboard", "Needle", "SpeedText", "HealthBar", "Fill".
/// </summary>
public static class VehicleUi
{
    /// <summary>
    /// The middle of a rectangle as fractions of its size. It serves both as the anchor inside a
    /// parent and as the pivot of the element itself.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The last byte is the opacity: 210 of 255 lets some of the road show through the button.
    /// </summary>
    private static readonly Color PedalGas = Color.FromBytes(60, 170, 80, 210);
    private static readonly Color PedalBrake = Color.FromBytes(200, 60, 50, 210);
    private static readonly Color HandbrakeColor = Color.FromBytes(235, 150, 30, 210);
    private static readonly Color ArrowColor = Color.FromBytes(40, 60, 90, 190);

    /// <summary>The controls under <paramref name="parent"/> (usually a canvas), filling it.</summary>
    public static DrivingControls CreateControls(RectTransform parent)
    {
        var engine = parent.Engine;
        // Lasts until the method returns, so it covers the assignments to the DrivingControls
        // component at the end as well as the creation of the elements.
        using var hold = engine.HoldLifecycle();
        var root = UiFactory.CreateElement("DrivingControls", parent);
        root.Stretch();

        var wheelGroup = UiFactory.CreateElement("WheelControls", root);
        wheelGroup.Stretch();
        var wheelImage = UiFactory.CreateImage("SteeringWheel", wheelGroup, Color.White, VehiclePackage.For(engine).WheelPicture);
        // Anchored to the bottom left corner by its centre: 270 units across around (180, 170)
        // covers x 45 to 315 and y 35 to 305.
        wheelImage.RectTransform.SetAnchor(Vector2.Zero, new Vector2(180f, 170f), new Vector2(270f, 270f), Centre);
        var wheel = wheelImage.GameObject.AddComponent<SteeringWheelControl>();

        var arrowGroup = UiFactory.CreateElement("ArrowControls", root);
        arrowGroup.Stretch();
        // The arrows cover x 35 to 185 and 215 to 365, the same corner as the wheel. Each style of
        // steering therefore has its own group object, which can be switched on or off as a whole.
        var left = HeldButton("Left", arrowGroup, "◀", Vector2.Zero, new Vector2(110f, 110f), new Vector2(150f, 150f), ArrowColor, 64f);
        var right = HeldButton("Right", arrowGroup, "▶", Vector2.Zero, new Vector2(290f, 110f), new Vector2(150f, 150f), ArrowColor, 64f);

        // The bottom right corner, so the x offsets below are negative to lead inwards. The
        // accelerator covers x -170 to -40 and the brake -340 to -190, a gap of 20; the handbrake
        // sits 20 above the brake, from y 195 to 275.
        var pedals = new Vector2(1f, 0f);
        var accelerator = HeldButton("Accelerator", root, "GAS", pedals, new Vector2(-105f, 140f), new Vector2(130f, 210f), PedalGas, 30f);
        var brake = HeldButton("Brake", root, "BRAKE", pedals, new Vector2(-265f, 105f), new Vector2(150f, 140f), PedalBrake, 28f);
        var handbrake = HeldButton("Handbrake", root, "HANDBRAKE", pedals, new Vector2(-265f, 235f), new Vector2(150f, 80f), HandbrakeColor, 20f);

        var controls = root.GameObject.AddComponent<DrivingControls>();
        controls.SteeringWheel = wheel;
        controls.WheelControls = wheelGroup.GameObject;
        controls.ArrowControls = arrowGroup.GameObject;
        controls.Left = left;
        controls.Right = right;
        controls.Accelerator = accelerator;
        controls.Brake = brake;
        controls.Handbrake = handbrake;
        return controls;
    }

    /// <summary>A speedometer for <paramref name="car"/> at the top left of <paramref name="parent"/>, under the health bar.</summary>
    public static Dashboard CreateDashboard(RectTransform parent, CarController? car)
    {
        var engine = parent.Engine;
        using var hold = engine.HoldLifecycle();
        var dial = UiFactory.CreateImage("Dashboard", parent, Color.White, VehiclePackage.For(engine).DialPicture);
        // The dial, needle and cap only show something, so they are kept from taking pointer hits.
        dial.RaycastTarget = false;
        // Offsets from the top left corner, where negative y goes down. The scale below shrinks
        // 230 to 184 around the centre, so the dial covers y -292 to -108 and stays clear of the
        // health bar, whose lower edge is at -57.
        dial.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(115f, -200f), new Vector2(230f, 230f), Centre);
        dial.RectTransform.Scale = new Vector2(0.8f, 0.8f);

        var needle = UiFactory.CreateImage("Needle", dial.RectTransform, Color.FromBytes(255, 80, 40));
        needle.RaycastTarget = false;
        // The pivot lies 8% up the needle, about 7 of its 92 units, and sits on the dial's centre.
        // Rotation therefore swings the long end round the dial and leaves a short tail behind the
        // hub.
        needle.RectTransform.SetAnchor(Centre, Vector2.Zero, new Vector2(6f, 92f), new Vector2(0.5f, 0.08f));
        var cap = UiFactory.CreateImage("Cap", dial.RectTransform, Color.FromBytes(200, 200, 205));
        cap.RaycastTarget = false;
        cap.RectTransform.SetAnchor(Centre, Vector2.Zero, new Vector2(18f, 18f), Centre);

        var speed = UiFactory.CreateText("SpeedText", dial.RectTransform, "0", 40f);
        speed.Color = Color.White;
        speed.RectTransform.SetAnchor(Centre, new Vector2(0f, -52f), new Vector2(140f, 46f), Centre);
        var unit = UiFactory.CreateText("Unit", dial.RectTransform, "km/h", 16f);
        unit.Color = Color.FromBytes(190, 195, 205);
        unit.RectTransform.SetAnchor(Centre, new Vector2(0f, -82f), new Vector2(100f, 20f), Centre);

        var dashboard = dial.GameObject.AddComponent<Dashboard>();
        dashboard.Car = car;
        dashboard.Needle = needle.RectTransform;
        dashboard.SpeedText = speed;
        // The angle is read from the component, so this must follow AddComponent. It puts the
        // needle at its starting position before the dashboard is returned.
        needle.RectTransform.Rotation = dashboard.StartAngle;
        return dashboard;
    }

    /// <summary>A health bar at the top left of <paramref name="parent"/>, full.</summary>
    public static HealthBar CreateHealthBar(RectTransform parent, string label = "CAR")
    {
        var engine = parent.Engine;
        using var hold = engine.HoldLifecycle();
        var frame = UiFactory.CreateImage("HealthBar", parent, Color.FromBytes(15, 20, 30, 200));
        frame.RaycastTarget = false;
        frame.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(190f, -40f), new Vector2(320f, 34f), Centre);
        var fill = UiFactory.CreateImage("Fill", frame.RectTransform, Color.FromBytes(70, 200, 90));
        fill.RaycastTarget = false;
        // An inset of 4 on each side leaves the dark frame showing as a border round the fill.
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.FillMethod = FillMethod.Horizontal;
        var text = UiFactory.CreateText("Label", frame.RectTransform, label, 18f);
        text.Color = Color.White;
        text.RectTransform.Stretch();

        var bar = frame.GameObject.AddComponent<HealthBar>();
        bar.Fill = fill;
        return bar;
    }

    /// <summary>
    /// Makes a button whose centre lies at the given offset from the anchor, with its own colour
    /// and caption size in place of the factory's.
    /// </summary>
    private static Button HeldButton(string name, RectTransform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize)
    {
        var button = UiFactory.CreateButton(name, parent, label, size);
        button.GameObject.GetComponent<RectTransform>()!.SetAnchor(anchor, position, size, Centre);
        ((Image)button.TargetGraphic!).Color = color;
        // The caption is found by the child name "Text" that the factory gives it; under another
        // name the lookup would end in a null reference.
        var text = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.FontSize = fontSize;
        text.Color = Color.White;
        return button;
    }
}
