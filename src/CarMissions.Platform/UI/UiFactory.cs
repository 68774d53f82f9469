using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>
/// Builds the usual UI objects with sensible defaults, on the UI layer so their animations run on real time.
/// Each returns the main component; its rectangle is reached through <c>RectTransform</c> or
/// <see cref="Component.GameObject"/>. Labels and decorations are not raycast targets, so a click on a
/// button's label presses the button.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(Engine engine, string name, int sortOrder = 0)
    {
        var go = new GameObject(engine, name) { Layer = Layers.UI };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle under the parent: a panel or a group to lay things out in.</summary>
    public static RectTransform CreateElement(string name, RectTransform parent)
    {
        var go = new GameObject(name, parent.Transform) { Layer = Layers.UI };
        return go.AddComponent<RectTransform>();
    }

    public static Image CreateImage(string name, RectTransform parent, Color color, Texture? sprite = null)
    {
        var image = CreateElement(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text CreateText(string name, RectTransform parent, string value, float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = CreateElement(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.Black;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a background image and a centred label named "Text" that fills it.</summary>
    public static Button CreateButton(string name, RectTransform parent, string label, Vector2? size = null)
    {
        var background = CreateImage(name, parent, Color.White);
        var rt = background.RectTransform;
        rt.SizeDelta = size ?? new Vector2(160f, 30f);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        CreateText("Text", rt, label, 14f).RectTransform.Stretch();
        return button;
    }

    /// <summary>A box with a "Checkmark" image inside it and a "Label" text to its right; both box and label take clicks.</summary>
    public static Toggle CreateToggle(string name, RectTransform parent, string label, bool isOn = false)
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = new Vector2(160f, 20f);
        var box = CreateImage("Background", root, Color.White);
        box.RectTransform.SetAnchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var check = CreateImage("Checkmark", box.RectTransform, Color.FromBytes(50, 50, 50));
        check.RaycastTarget = false;
        check.RectTransform.Stretch(4f, 4f, 4f, 4f);
        var text = CreateText("Label", root, label, 14f, TextAlignment.MiddleLeft);
        text.RectTransform.Stretch(left: 26f);

        // Players click a toggle's words as often as its box.
        text.RaycastTarget = true;

        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal bar: "Background", a "Fill Area" holding "Fill", and a "Handle Slide Area" holding "Handle".</summary>
    public static Slider CreateSlider(string name, RectTransform parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = new Vector2(160f, 20f);
        CreateImage("Background", root, Color.FromBytes(200, 200, 200)).RectTransform.Stretch(bottom: 5f, top: 5f);
        var fillArea = CreateElement("Fill Area", root);
        fillArea.Stretch(left: 5f, bottom: 5f, right: 15f, top: 5f);
        var fill = CreateImage("Fill", fillArea, Color.FromBytes(110, 170, 240));
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = new Vector2(10f, 0f);
        var handleArea = CreateElement("Handle Slide Area", root);
        handleArea.Stretch(left: 10f, right: 10f);
        var handle = CreateImage("Handle", handleArea, Color.White);
        handle.RectTransform.SizeDelta = new Vector2(20f, 0f);

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text box with a "Text" child showing the value and a "Placeholder" child shown while it is empty.</summary>
    public static InputField CreateInputField(string name, RectTransform parent, string placeholder = "", int characterLimit = 0)
    {
        var background = CreateImage(name, parent, Color.White);
        var rt = background.RectTransform;
        rt.SizeDelta = new Vector2(160f, 30f);
        var text = CreateText("Text", rt, string.Empty, 14f, TextAlignment.MiddleLeft);
        text.RectTransform.Stretch(10f, 6f, 10f, 7f);
        text.Wrap = false;
        var hint = CreateText("Placeholder", rt, placeholder, 14f, TextAlignment.MiddleLeft);
        hint.RectTransform.Stretch(10f, 6f, 10f, 7f);
        hint.Color = Color.Gray;

        var field = background.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }
}
