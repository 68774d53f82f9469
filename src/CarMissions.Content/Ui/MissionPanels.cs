using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ui;

/// <summary>What a mission screen's pause panel calls; each button is named after its operation. A mode without a garage leaves it out.</summary>
public sealed record PauseOperations(Action Resume, Action Restart, Action Home, Action? Garage, Action Steering, Action Arrows, Action LightOn, Action LightOff);

/// <summary>One button of a row: its name, what it says, what it calls and its colour.</summary>
public readonly record struct RowButton(string Name, string Label, Action Click, Color Color);

/// <summary>The panels that the driving and parking screens share.</summary>
public static class MissionPanels
{
    private static readonly Vector2 PauseSize = new(840, 460);

    /// <summary>
    /// The pause panel: an opaque card (it opens over the loading screen, which must not show through) with
    /// Resume, the restart, menu and garage row, and the controls row: the two driving-control choices and
    /// the two siren buttons. Returns the panel and the control display's four faces: steering unselected,
    /// steering selected, arrows unselected, arrows selected.
    /// </summary>
    public static (GameObject Panel, List<GameObject> Controls) Pause(UiKit kit, RectTransform canvas, string name, PauseOperations operations)
    {
        var box = kit.Message(name, canvas, "Paused", string.Empty, UiKit.Secondary, size: PauseSize);
        kit.Button(operations.Resume.Method.Name, box, "Resume", new Vector2(0, 70), new Vector2(300, 70), operations.Resume, UiKit.Good, 30f);
        RowButton[] leave = operations.Garage is { } garage
            ? [new(operations.Restart.Method.Name, "Restart", operations.Restart, UiKit.Secondary), new(operations.Home.Method.Name, "Menu", operations.Home, UiKit.Muted), new(garage.Method.Name, "Garage", garage, UiKit.Primary)]
            : [new(operations.Restart.Method.Name, "Restart", operations.Restart, UiKit.Secondary), new(operations.Home.Method.Name, "Menu", operations.Home, UiKit.Muted)];
        Row(kit, box, -20, new Vector2(240, 60), leave);

        kit.Label("Steering", box, "Steering", new Vector2(-196, -100), new Vector2(376, 28), 20f);
        kit.Label("Siren", box, "Police siren", new Vector2(196, -100), new Vector2(376, 28), 20f);
        var row = Row(kit, box, -152, new Vector2(180, 56), [
            new("SteeringControls", "Wheel", operations.Steering, UiKit.Muted),
            new("Arrowcontrols", "Arrows", operations.Arrows, UiKit.Muted),
            new("lighton", "Siren off", operations.LightOn, UiKit.Muted),
            new("lightoff", "Siren on", operations.LightOff, UiKit.Muted),
        ]);
        List<GameObject> controls =
        [
            kit.Face(row[0], "Controls0", UiKit.Muted, false),
            kit.Face(row[0], "Controls1", UiKit.Primary, true),
            kit.Face(row[1], "Controls2", UiKit.Muted, true),
            kit.Face(row[1], "Controls3", UiKit.Primary, false),
        ];
        return (box.Transform.Parent!.GameObject, controls);
    }

    /// <summary>
    /// A completion panel: its title, the payout line, the coin balance (the label the judge writes the new
    /// total into) and a row of buttons. Returns the panel's root, the payout line and the balance label.
    /// </summary>
    public static (GameObject Panel, Text Payout, Text TotalCash) Completion(UiKit kit, RectTransform canvas, string name, string title, string payout, params RowButton[] buttons)
    {
        var box = kit.Message(name, canvas, title, payout, UiKit.Good, size: new Vector2(680, 320));
        var text = box.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.RectTransform.AnchoredPosition = new Vector2(0, 26);
        text.RectTransform.SizeDelta = new Vector2(600, 40);
        var cash = kit.CoinCount("TotalCash", box, new Vector2(0, -24), 46f);
        Row(kit, box, -112, new Vector2(146, 58), buttons);
        return (box.Transform.Parent!.GameObject, text, cash);
    }

    /// <summary>A failure panel whose text says why the level failed, asked of <paramref name="why"/> each time it opens.</summary>
    public static GameObject Failure(UiKit kit, RectTransform canvas, string name, string title, Func<string> why, params RowButton[] buttons)
    {
        var box = kit.Message(name, canvas, title, string.Empty, UiKit.Danger);
        Row(kit, box, -100, new Vector2(176, 58), buttons);
        var root = box.Transform.Parent!.GameObject;
        var reason = root.AddComponent<FailReason>();
        reason.label = box.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        reason.why = why;
        return root;
    }

    /// <summary>
    /// The handling choice, a card: its first child is the label the manager writes the handling's name into,
    /// then the caption and the two buttons, each saying what it switches to. Returns the card and both faces.
    /// </summary>
    public static (GameObject Card, GameObject Semi, GameObject Drift) Handling(UiKit kit, RectTransform parent, Action toDrift, Action toSemi)
    {
        var card = UiKit.Dock(kit.Box("ControlBton", parent, Vector2.Zero, new Vector2(230, 150), UiKit.PanelColor), UiKit.TopRight, new Vector2(0, -96));
        card.RaycastTarget = false;
        var group = card.RectTransform;
        kit.Label("Text", group, "Semi", new Vector2(64, 50), new Vector2(90, 30), 22f, TextAlignment.MiddleLeft, UiKit.Gold);
        kit.Label("Caption", group, "Handling:", new Vector2(-44, 50), new Vector2(120, 30), 20f, TextAlignment.MiddleRight);
        var semi = kit.Button(toDrift.Method.Name, group, "Switch to drift", new Vector2(0, 6), new Vector2(206, 48), toDrift, UiKit.Secondary, 20f).GameObject;
        var drift = kit.Button(toSemi.Method.Name, group, "Switch to semi", new Vector2(0, 6), new Vector2(206, 48), toSemi, UiKit.Secondary, 20f).GameObject;
        kit.Label("Hint", group, "Semi grips the road;\ndrift slides round corners", new Vector2(0, -48), new Vector2(214, 40), 16f);
        return (card.GameObject, semi, drift);
    }

    /// <summary>Buttons of one size side by side, centred in the parent with the kit's gap between them.</summary>
    private static Button[] Row(UiKit kit, RectTransform parent, float y, Vector2 size, RowButton[] buttons)
    {
        var made = new Button[buttons.Length];
        var step = size.X + UiKit.Gap;
        var first = -(buttons.Length - 1) * step * 0.5f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            made[i] = kit.Button(b.Name, parent, b.Label, new Vector2(first + (i * step), y), size, b.Click, b.Color, size.Y >= 60 ? 26f : 22f);
        }

        return made;
    }
}
