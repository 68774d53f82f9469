using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ui;

/// <summary>
/// The look of the game's screens in one place: rounded panels with soft shadows, labels with a shadow,
/// titles with an outline, buttons that sink when pressed. Layouts use the 1280×720 reference canvas,
/// positioned from the centre of their parent (Y up); the canvas always fits that rectangle on screen and
/// grows on the longer side, so elements docked to an edge follow it. Every button also plays the
/// screen's tap sound, when the screen has one.
/// </summary>
public sealed class UiKit(Engine engine, Action? tap = null)
{
    /// <summary>The canvas units every layout is made in; the screen always shows at least this much.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>The distance kept from the screen's edges, and the gap between neighbouring controls.</summary>
    public const float Margin = 24f;

    public const float Gap = 16f;

    /// <summary>Edges of a parent, for <see cref="Dock{T}(T, Vector2, Vector2)"/>.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Backdrop = Color.FromBytes(12, 18, 32, 235);

    /// <summary>Screens that hide everything behind them (loading) use this: nothing shows through.</summary>
    public static readonly Color Opaque = Color.FromBytes(12, 18, 32);
    public static readonly Color PanelColor = Color.FromBytes(24, 36, 62);
    public static readonly Color Primary = Color.FromBytes(246, 158, 28);
    public static readonly Color Secondary = Color.FromBytes(58, 96, 160);
    public static readonly Color Good = Color.FromBytes(56, 168, 86);
    public static readonly Color Danger = Color.FromBytes(204, 58, 48);
    public static readonly Color Muted = Color.FromBytes(80, 86, 100);
    public static readonly Color Ink = Color.White;
    public static readonly Color Gold = Color.FromBytes(255, 210, 70);

    private const float PanelRadius = 20f;
    private const float BoxRadius = 12f;
    private const float ButtonRadius = 12f;

    private static readonly Color Shade = Color.FromBytes(4, 8, 18);
    private static readonly UiShadow PanelShadow = new(Shade with { A = 0.55f }, 10f, 34f);
    private static readonly UiShadow BoxShadow = new(Shade with { A = 0.35f }, 4f, 12f);
    private static readonly UiShadow ButtonShadow = new(Shade with { A = 0.4f }, 4f, 8f);
    private static readonly UiShadow TextShadow = new(Shade with { A = 0.55f }, 2f);
    private static readonly UiShadow LabelShadow = new(Shade with { A = 0.4f }, 1.5f);
    private static readonly UiOutline TitleOutline = new(Shade with { A = 0.9f }, 3f);

    private static readonly ColorBlock Tints = new(
        Color.White,
        Color.FromBytes(255, 240, 214),
        Color.FromBytes(200, 186, 160),
        Color.FromBytes(150, 150, 150, 160),
        0.08f);

    public Engine Engine { get; } = engine;

    /// <summary>Anchors an element at an edge (or a corner) of its parent, <see cref="Margin"/> inside it, moved on by the offset (Y up).</summary>
    public static T Dock<T>(T element, Vector2 edge, Vector2 offset = default)
        where T : Component
    {
        var rect = element.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = edge;
        rect.AnchorMax = edge;
        rect.Pivot = edge;
        rect.AnchoredPosition = (new Vector2(Inward(edge.X), Inward(edge.Y)) * Margin) + offset;
        return element;
    }

    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = UiFactory.CreateCanvas(Engine, name, sortOrder);
        canvas.ReferenceResolution = Reference;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        return canvas;
    }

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

    /// <summary>A rounded card with a soft shadow; a picture, when given, is drawn as it is.</summary>
    public Image Box(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, Texture? picture = null, bool active = true)
    {
        var image = Plain(name, parent, position, size, color, picture, active);
        image.CornerRadius = BoxRadius;
        image.Shadow = BoxShadow;
        return image;
    }

    /// <summary>A decoration that the pointer passes through: flat, square, no shadow.</summary>
    public Image Decal(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, Texture? picture = null, bool active = true)
    {
        var image = Plain(name, parent, position, size, color, picture, active);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A dimming layer over a whole tile or card with the same corners, which also keeps clicks off it.</summary>
    public Image Cover(string name, RectTransform parent, Vector2 size, Color color, float radius = BoxRadius, bool active = true)
    {
        var image = Plain(name, parent, Vector2.Zero, size, color, null, active);
        image.CornerRadius = radius;
        return image;
    }

    public Text Label(string name, RectTransform parent, string text, Vector2 position, Vector2 size, float fontSize = 26f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var label = UiFactory.CreateText(name, parent, text, fontSize, alignment);
        label.Color = color ?? Ink;
        label.Shadow = TextShadow;
        label.ShrinkToFit = true;
        label.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        return label;
    }

    /// <summary>A title across the top of a full-screen panel, outlined so it reads over the 3D scene.</summary>
    public Text Title(RectTransform parent, string text) =>
        Dock(Heading("Title", parent, text, Vector2.Zero, new Vector2(700, 70), 46f, Gold), Top, new Vector2(0, -4));

    /// <summary>A big outlined text, as titles are.</summary>
    public Text Heading(string name, RectTransform parent, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var heading = Label(name, parent, text, position, size, fontSize, color: color);
        heading.Outline = TitleOutline;
        heading.Shadow = TextShadow with { Distance = 4f };
        return heading;
    }

    public Button Button(string name, RectTransform parent, string label, Vector2 position, Vector2 size, Action onClick, Color? color = null, float fontSize = 26f)
    {
        var button = UiFactory.CreateButton(name, parent, label, size);
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        var face = (Image)button.TargetGraphic!;
        face.Color = color ?? Primary;
        face.CornerRadius = ButtonRadius;
        face.Shadow = ButtonShadow;
        button.Colors = Tints;
        button.PressedScale = 0.94f;
        var text = rect.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Shadow = LabelShadow;
        text.ShrinkToFit = true;
        text.RectTransform.Stretch(12f, 4f, 12f, 4f);
        if (tap is not null)
            button.OnClick.AddListener(tap);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A small square button with a symbol, such as the garage arrows.</summary>
    public Button IconButton(string name, RectTransform parent, string symbol, Vector2 position, Action onClick, Color? color = null) =>
        Button(name, parent, symbol, position, new Vector2(80, 80), onClick, color ?? Secondary, 44f);

    /// <summary>A face laid over a button under its label (a selected or unselected look), drawn with the button's corners.</summary>
    public GameObject Face(Button button, string name, Color color, bool active)
    {
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        var face = Decal(name, rect, Vector2.Zero, rect.SizeDelta, color, active: active);
        face.CornerRadius = ButtonRadius;
        face.Transform.SetAsFirstSibling();
        return face.GameObject;
    }

    /// <summary>A hollow rectangle of four bars round the middle of its parent, to mark a chosen picture.</summary>
    public RectTransform Frame(string name, RectTransform parent, Vector2 size, float thickness, Color color)
    {
        var frame = Group(name, parent, Vector2.Zero, size);
        var (halfWidth, halfHeight) = ((size.X - thickness) * 0.5f, (size.Y - thickness) * 0.5f);
        Decal("Top", frame, new Vector2(0, halfHeight), new Vector2(size.X, thickness), color).CornerRadius = thickness * 0.5f;
        Decal("Bottom", frame, new Vector2(0, -halfHeight), new Vector2(size.X, thickness), color).CornerRadius = thickness * 0.5f;
        Decal("Left", frame, new Vector2(-halfWidth, 0), new Vector2(thickness, size.Y), color).CornerRadius = thickness * 0.5f;
        Decal("Right", frame, new Vector2(halfWidth, 0), new Vector2(thickness, size.Y), color).CornerRadius = thickness * 0.5f;
        return frame;
    }

    /// <summary>The way back: a button in the bottom-left corner.</summary>
    public Button Back(string name, RectTransform parent, Action onClick) =>
        Dock(Button(name, parent, "Back", Vector2.Zero, new Vector2(200, 62), onClick, Muted), BottomLeft);

    /// <summary>A coin and, right beside it, the label the amount is written into; the pair is centred on the position.</summary>
    public Text CoinCount(string name, RectTransform parent, Vector2 position, float height, string text = "0")
    {
        var coin = height * 0.7f;
        var width = height * 3.6f;
        var left = position.X - (width * 0.5f);
        Decal("Coin", parent, new Vector2(left + (coin * 0.5f), position.Y), new Vector2(coin, coin), Gold, Shapes.Disc);
        var labelWidth = width - coin - (Gap * 0.5f);
        return Label(name, parent, text, new Vector2(left + width - (labelWidth * 0.5f), position.Y), new Vector2(labelWidth, height), height * 0.6f, TextAlignment.MiddleLeft, Gold);
    }

    /// <summary>The coin balance in the top-right corner of a screen.</summary>
    public Text Coins(string name, RectTransform parent)
    {
        var box = Dock(Box("Coins", parent, Vector2.Zero, new Vector2(240, 60), PanelColor), TopRight);
        box.RaycastTarget = false;
        return CoinCount(name, box.RectTransform, Vector2.Zero, 50f);
    }

    public InputField Field(string name, RectTransform parent, string hint, Vector2 position, Vector2 size, int limit = 16)
    {
        var field = UiFactory.CreateInputField(name, parent, hint, limit);
        var rect = field.GameObject.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        ((Image)field.TargetGraphic!).CornerRadius = 8f;
        field.TextComponent!.FontSize = 26f;
        ((Text)field.Placeholder!).FontSize = 26f;
        return field;
    }

    /// <summary>
    /// A modal message: a dimmed full-screen backdrop with an opaque card (so nothing behind it reads through),
    /// its title and accent at the top, a text in the middle, and room at the bottom for the caller's buttons.
    /// </summary>
    public RectTransform Message(string name, RectTransform parent, string title, string text, Color accent, bool active = false, Vector2? size = null)
    {
        var box = size ?? new Vector2(620, 300);
        var backdrop = Panel(name, parent, Color.FromBytes(0, 0, 0, 150), active);
        var card = Plain("Box", backdrop, Vector2.Zero, box, PanelColor, null, true);
        card.CornerRadius = PanelRadius;
        card.Shadow = PanelShadow;
        var top = box.Y * 0.5f;
        // Dark accents would sink into the card; their titles are white.
        var titleColor = accent == Muted || accent == Secondary ? Ink : accent;
        Heading("Title", card.RectTransform, title, new Vector2(0, top - 52), new Vector2(box.X - 60, 56), 36f, titleColor);
        var stripe = Decal("Stripe", card.RectTransform, new Vector2(0, top - 88), new Vector2(120, 6), accent);
        stripe.CornerRadius = 3f;
        Label("Text", card.RectTransform, text, new Vector2(0, 0), new Vector2(box.X - 60, 100), 24f);
        return card.RectTransform;
    }

    /// <summary>A screen that covers everything while a scene loads: an opaque backdrop, a title and a filling bar.</summary>
    public RectTransform Loading(string name, RectTransform parent, string title, float fillSeconds, bool active = false)
    {
        var panel = Panel(name, parent, Opaque, active);
        Heading("Title", panel, title, new Vector2(0, 60), new Vector2(1100, 70), 46f, Gold);
        LoadingBar(panel, new Vector2(0, -40), fillSeconds);
        return panel;
    }

    /// <summary>A bar that fills over the given time, just for show.</summary>
    public Slider LoadingBar(RectTransform parent, Vector2 position, float fillSeconds)
    {
        var slider = UiFactory.CreateSlider("progressBar", parent);
        var rect = slider.GameObject.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 0.5f), position, new Vector2(600, 26));
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        var track = rect.Transform.Find("Background")!.GameObject.GetComponent<Image>()!;
        track.Color = Muted;
        track.CornerRadius = 8f;
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        fill.Color = Primary;
        fill.CornerRadius = 8f;
        Label("Loading", rect, "Loading...", new Vector2(0, 36), new Vector2(400, 36), 24f);
        var loader = slider.GameObject.AddComponent<SmoothLoader>();
        loader.splashScreen = true;
        loader.progressBar = slider;
        loader.progressAnimationMultiplier = 1f / fillSeconds;
        return slider;
    }

    private static float Inward(float anchor) => anchor < 0.5f ? 1f : anchor > 0.5f ? -1f : 0f;

    private static Image Plain(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, Texture? picture, bool active)
    {
        var image = UiFactory.CreateImage(name, parent, color, picture);
        image.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        image.GameObject.SetActive(active);
        return image;
    }
}
