using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ui;

/// <summary>
/// The look of the game's screens in one place: panels, labels and buttons laid out on the 1280×720
/// reference canvas, positioned from the centre of their parent (Y up). Every button also plays the
/// screen's tap sound, when the screen has one.
/// </summary>
public sealed class UiKit(Engine engine, Action? tap = null)
{
    public static readonly Color Backdrop = Color.FromBytes(12, 18, 32, 235);
    public static readonly Color PanelColor = Color.FromBytes(22, 34, 58, 240);
    public static readonly Color Primary = Color.FromBytes(246, 158, 28);
    public static readonly Color Secondary = Color.FromBytes(58, 96, 160);
    public static readonly Color Good = Color.FromBytes(56, 168, 86);
    public static readonly Color Danger = Color.FromBytes(204, 58, 48);
    public static readonly Color Muted = Color.FromBytes(80, 86, 100);
    public static readonly Color Ink = Color.White;
    public static readonly Color Gold = Color.FromBytes(255, 210, 70);

    private static readonly ColorBlock Tints = new(
        Color.White,
        Color.FromBytes(255, 236, 200),
        Color.FromBytes(190, 170, 140),
        Color.FromBytes(150, 150, 150, 160),
        0.08f);

    public Engine Engine { get; } = engine;

    public Canvas Canvas(string name, int sortOrder = 0) => UiFactory.CreateCanvas(Engine, name, sortOrder);

    /// <summary>A rectangle filling its parent, optionally coloured.</summary>
    public RectTransform Panel(string name, RectTransform parent, Color? color = null, bool active = true)
    {
        var rect = color is { } c ? UiFactory.CreateImage(name, parent, c).RectTransform : UiFactory.CreateElement(name, parent);
        rect.Stretch();
        rect.GameObject.SetActive(active);
        return rect;
    }

    /// <summary>An empty group at a place, to hold other elements.</summary>
    public RectTransform Group(string name, RectTransform parent, Vector2 position, Vector2 size, bool active = true)
    {
        var rect = UiFactory.CreateElement(name, parent);
        rect.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        rect.GameObject.SetActive(active);
        return rect;
    }

    public Image Box(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, Texture? picture = null, bool active = true)
    {
        var image = UiFactory.CreateImage(name, parent, color, picture);
        image.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        image.GameObject.SetActive(active);
        return image;
    }

    /// <summary>A decoration or label that the pointer passes through.</summary>
    public Image Decal(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, Texture? picture = null, bool active = true)
    {
        var image = Box(name, parent, position, size, color, picture, active);
        image.RaycastTarget = false;
        return image;
    }

    public Text Label(string name, RectTransform parent, string text, Vector2 position, Vector2 size, float fontSize = 26f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var label = UiFactory.CreateText(name, parent, text, fontSize, alignment);
        label.Color = color ?? Ink;
        label.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        return label;
    }

    /// <summary>A title across the top of a panel.</summary>
    public Text Title(RectTransform parent, string text, float y = 300f) =>
        Label("Title", parent, text, new Vector2(0, y), new Vector2(1100, 70), 46f, color: Gold);

    public Button Button(string name, RectTransform parent, string label, Vector2 position, Vector2 size, Action onClick, Color? color = null, float fontSize = 26f)
    {
        var button = UiFactory.CreateButton(name, parent, label, size);
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        ((Image)button.TargetGraphic!).Color = color ?? Primary;
        button.Colors = Tints;
        var text = rect.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.FontSize = fontSize;
        text.Color = Ink;
        if (tap is not null)
            button.OnClick.AddListener(tap);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A small square button with a symbol, such as the garage arrows.</summary>
    public Button IconButton(string name, RectTransform parent, string symbol, Vector2 position, Action onClick, Color? color = null) =>
        Button(name, parent, symbol, position, new Vector2(80, 80), onClick, color ?? Secondary, 44f);

    public InputField Field(string name, RectTransform parent, string hint, Vector2 position, Vector2 size, int limit = 16)
    {
        var field = UiFactory.CreateInputField(name, parent, hint, limit);
        var rect = field.GameObject.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        field.TextComponent!.FontSize = 26f;
        ((Text)field.Placeholder!).FontSize = 26f;
        return field;
    }

    /// <summary>A modal message: a dimmed full-screen backdrop with a box, a text and optional buttons.</summary>
    public RectTransform Message(string name, RectTransform parent, string title, string text, Color accent, bool active = false)
    {
        var backdrop = Panel(name, parent, Color.FromBytes(0, 0, 0, 150), active);
        var box = Box("Box", backdrop, Vector2.Zero, new Vector2(620, 300), PanelColor);
        Decal("Stripe", box.RectTransform, new Vector2(0, 140), new Vector2(620, 20), accent);
        Label("Title", box.RectTransform, title, new Vector2(0, 85), new Vector2(560, 60), 36f, color: accent == Muted ? Ink : accent);
        Label("Text", box.RectTransform, text, new Vector2(0, 5), new Vector2(560, 100), 24f);
        return box.RectTransform;
    }
}
