/*
 * Builds the overlay canvas in code, one helper for each panel, and returns the canvas. Each
 * helper gets the root rectangle and anchors its panel to its own corner or edge: title upper
 * left, gauges left, controls upper right, alignments lower right and the look card lower left.
 * Positions inside a panel are worked out by hand from its fixed size, so a changed panel or row
 * size means redoing its neighbours. Bar and Rect are the shared helpers for filled gauges and for
 * reaching a widget's rectangle.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Showcase;

/// <summary>The showcase's overlay: every widget, every fill method and every text alignment.</summary>
public static class ShowcaseUi
{
    private static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.62f);
    /// <summary>
    /// Less transparent than the panel behind it, so the unfilled part of a gauge still reads as a
    /// bar.
    /// </summary>
    private static readonly Color Track = new(0.12f, 0.12f, 0.14f, 0.9f);

    public static Canvas Build(Engine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "Showcase Canvas");
        var root = canvas.RectTransform;
        BuildTitle(root);
        BuildGauges(engine, root);
        BuildControls(root);
        BuildAlignments(root);
        BuildLook(root);
        return canvas;
    }

    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at the lower left, and Y grows upward.
    /// Offsets from a right or top edge are therefore negative to point inward, as in (-16, -16)
    /// for the upper right corner.
    /// </summary>
    private static RectTransform PanelAt(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.CreateImage(name, parent, Panel);
        panel.RectTransform.SetAnchor(anchor, position, size);
        return panel.RectTransform;
    }

    private static void BuildTitle(RectTransform root)
    {
        var panel = PanelAt("Title Panel", root, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(430f, 92f));
        var title = UiFactory.CreateText("Title", panel, "Car Missions \u00b7 Showcase", 30f, TextAlignment.UpperLeft);
        title.Color = Color.White;
        title.RectTransform.Stretch(14f, 40f, 10f, 10f);
        // Holds many characters outside ASCII, so glyphs missing from the font show up in the
        // picture.
        var glyphs = UiFactory.CreateText("Glyphs", panel, "Caf\u00e9 \u2013 25 \u00b0C \u00d7 2 \u2192 \u20ac5 \u2713 \u2605 \u00c4\u00d6\u00dc \u00e7\u00f1", 18f, TextAlignment.LowerLeft);
        glyphs.Color = new Color(0.85f, 0.9f, 1f);
        // The inset of 80 keeps this line clear of the badge, which takes up 12 + 64 = 76 units
        // from the panel's right edge.
        glyphs.RectTransform.Stretch(14f, 10f, 80f, 40f);

        // A textured image: a checker of four cells the window test finds by its colours.
        var badge = UiFactory.CreateImage("Badge", panel, Color.White, Checker());
        badge.RectTransform.SetAnchor(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(64f, 64f), new Vector2(1f, 0.5f));
    }

    /// <summary>
    /// Fills a 16 by 16 image with four cells of 8 by 8 pixels, four bytes to a pixel in red,
    /// green, blue, alpha order.
    /// </summary>
    private static Texture Checker()
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The two tests agree in diagonally opposite cells: pixels (0, 0) and (15, 15) are
                // magenta, while (15, 0) and (0, 15) are cyan.
                var c = (x < size / 2) == (y < size / 2) ? ShowcaseScene.BadgeMagenta : ShowcaseScene.BadgeCyan;
                // Rows follow one another without padding, so pixel (3, 2) starts at ((2 * 16) +
                // 3) * 4 = 140.
                var i = ((y * size) + x) * 4;
                pixels[i] = Byte(c.R);
                pixels[i + 1] = Byte(c.G);
                pixels[i + 2] = Byte(c.B);
                pixels[i + 3] = 255;
            }
        }

        var texture = Texture.FromPixels("Badge", size, size, pixels);
        // Smaller mip levels would blend the two colours, and repeating would let one edge bleed
        // into the opposite one; the badge has to show its exact colours.
        texture.Mipmaps = false;
        texture.Repeat = false;
        return texture;
    }

    /// <summary>
    /// Expects a channel from 0 to 1. Rounding matters because a byte divided by 255 and multiplied
    /// back can land just below the whole number, and a bare cast would then lose one step.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(v * 255f);

    private static void BuildGauges(Engine engine, RectTransform root)
    {
        var panel = PanelAt("Gauges", root, new Vector2(0f, 0.5f), new Vector2(16f, 20f), new Vector2(300f, 300f));

        // Fixed fills so a screenshot always shows the same amount.
        Bar(panel, "Fuel", new Vector2(14f, 262f), new Vector2(272f, 22f), ShowcaseScene.GaugeOrange, FillMethod.Horizontal, 0.7f, fromEnd: false);
        // Filling from the end colours the right-hand 40 percent, about 109 of 272 units, where
        // the fuel bar above fills from the left.
        Bar(panel, "Heat", new Vector2(14f, 230f), new Vector2(272f, 22f), Color.FromBytes(40, 200, 230), FillMethod.Horizontal, 0.4f, fromEnd: true);
        Bar(panel, "Speed", new Vector2(14f, 20f), new Vector2(26f, 190f), Color.FromBytes(80, 210, 90), FillMethod.Vertical, 0.6f, fromEnd: false);
        Bar(panel, "Boost", new Vector2(50f, 20f), new Vector2(26f, 190f), Color.FromBytes(230, 80, 200), FillMethod.Vertical, 0.35f, fromEnd: true);

        var ring = Bar(panel, "Timer", new Vector2(96f, 100f), new Vector2(100f, 100f), Color.FromBytes(250, 210, 60), FillMethod.Radial360, 0.3f, fromEnd: false);
        // GaugeSweep gets the ring as its target; the other gauges here have no such component and
        // stay at the fill they are given.
        ring.GameObject.AddComponent<GaugeSweep>().Target = ring;
        _ = engine;
        var counter = Bar(panel, "Countdown", new Vector2(206f, 120f), new Vector2(80f, 80f), Color.FromBytes(240, 90, 60), FillMethod.Radial360, 0.65f, fromEnd: false);
        counter.FillClockwise = false;

        var diamond = UiFactory.CreateImage("Diamond", panel, Color.FromBytes(120, 140, 255));
        // The centre pivot makes the square turn about its middle. Turned by 45 degrees, its 44
        // unit sides reach about 31 units each way, from 19 to 81 in height, which stays below the
        // timer ring at 100.
        diamond.RectTransform.SetAnchor(Vector2.Zero, new Vector2(146f, 50f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        diamond.RectTransform.Rotation = 45f;
        var tag = UiFactory.CreateText("Rotated Label", panel, "45\u00b0", 18f);
        tag.Color = Color.White;
        tag.RectTransform.SetAnchor(Vector2.Zero, new Vector2(236f, 50f), new Vector2(80f, 30f), new Vector2(0.5f, 0.5f));
        tag.RectTransform.Rotation = -20f;
    }

    /// <summary>
    /// Widgets are returned as components, so their rectangle is looked up on the same object. The
    /// result is assumed to exist: a component without a RectTransform gives null here and fails at
    /// the caller's first use.
    /// </summary>
    private static RectTransform Rect(CarMissions.Platform.Objects.Component c) => c.GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Makes two images, a dark track placed from the parent's lower left corner and a coloured one
    /// stretched over it, and returns the coloured one. The fill amount is a share from 0 to 1 of
    /// the track: 0.6 of a bar 190 high colours 114 units, from the bottom, or from the top when
    /// fromEnd is set.
    /// </summary>
    private static Image Bar(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, FillMethod fill, float amount, bool fromEnd)
    {
        var track = UiFactory.CreateImage(name + " Track", parent, Track);
        track.RectTransform.SetAnchor(Vector2.Zero, position, size);
        var bar = UiFactory.CreateImage(name, track.RectTransform, color);
        bar.RectTransform.Stretch();
        bar.FillMethod = fill;
        bar.FillAmount = amount;
        bar.FillFromEnd = fromEnd;
        return bar;
    }

    /// <summary>
    /// Stacks the rows downward from the panel's top edge, each offset being the previous one less
    /// its height and a gap: the slider at -64 is 22 high and ends at -86, and the field starts at
    /// -100. The last row ends at -244 in a panel 262 high.
    /// </summary>
    private static void BuildControls(RectTransform root)
    {
        var panel = PanelAt("Controls", root, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(300f, 262f));
        var button = UiFactory.CreateButton("Start", panel, "Start", new Vector2(130f, 34f));
        Rect(button).SetAnchor(new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(130f, 34f));
        var toggle = UiFactory.CreateToggle("Sound", panel, "Sound", isOn: true);
        // The toggle starts 6 units lower than the button because it is 12 units less tall, which
        // lines up their middles.
        Rect(toggle).SetAnchor(new Vector2(0f, 1f), new Vector2(160f, -20f), new Vector2(130f, 22f));
        // The caption is a child object found by name. If there is no such child or it has no
        // Text, the colour is left as it was and the rest of the panel is still built.
        var label = Rect(toggle).Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is not null)
            label.Color = Color.White;
        var slider = UiFactory.CreateSlider("Volume", panel, 0f, 1f, 0.65f);
        Rect(slider).SetAnchor(new Vector2(0f, 1f), new Vector2(14f, -64f), new Vector2(272f, 22f));
        var field = UiFactory.CreateInputField("Player Name", panel, "Type your name\u2026", 16);
        Rect(field).SetAnchor(new Vector2(0f, 1f), new Vector2(14f, -100f), new Vector2(272f, 32f));
        var paragraph = UiFactory.CreateText(
            "Wrapped",
            panel,
            "Long texts wrap at the edge of their box and keep whole words together where they can.",
            15f,
            TextAlignment.UpperLeft);
        paragraph.Color = new Color(0.9f, 0.92f, 0.95f);
        paragraph.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(14f, -144f), new Vector2(272f, 60f));

        // Radio buttons: a toggle group keeps one of the two on.
        var gearbox = panel.GameObject.AddComponent<ToggleGroup>();
        var manual = UiFactory.CreateToggle("Manual", panel, "Manual");
        // Starts on while its partner starts off, so the pair already has exactly one choice when
        // it joins the group below.
        var automatic = UiFactory.CreateToggle("Automatic", panel, "Automatic", isOn: true);
        Rect(manual).SetAnchor(new Vector2(0f, 1f), new Vector2(14f, -222f), new Vector2(120f, 22f));
        Rect(automatic).SetAnchor(new Vector2(0f, 1f), new Vector2(150f, -222f), new Vector2(130f, 22f));
        foreach (var t in new[] { manual, automatic })
        {
            t.Group = gearbox;
            if (Rect(t).Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } words)
                words.Color = Color.White;
        }
    }

    // The widget look: a rounded card with a soft shadow, an outlined title, a shadowed label, a button that
    // sinks while held, and a long text that shrinks to fit its box.
    private static void BuildLook(RectTransform root)
    {
        var card = UiFactory.CreateImage("Look", root, Color.FromBytes(24, 36, 62));
        card.RectTransform.SetAnchor(Vector2.Zero, new Vector2(24f, 24f), new Vector2(300f, 140f));
        card.CornerRadius = 18f;
        card.Shadow = new UiShadow(new Color(0f, 0f, 0f, 0.5f), 8f, 24f);
        var title = UiFactory.CreateText("Outlined", card.RectTransform, "Outlined", 30f, TextAlignment.MiddleLeft);
        title.Color = Color.FromBytes(255, 210, 70);
        title.Outline = new UiOutline(new Color(0f, 0f, 0f, 0.9f), 3f);
        title.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(16f, -10f), new Vector2(170f, 44f));
        var press = UiFactory.CreateButton("Press", card.RectTransform, "Hold me", new Vector2(100f, 40f));
        press.PressedScale = 0.92f;
        // The button's look belongs to its target graphic, so colour, corners and shadow are set
        // there. The cast needs that graphic to be an Image and throws for another kind.
        var face = (Image)press.TargetGraphic!;
        face.Color = Color.FromBytes(246, 158, 28);
        face.CornerRadius = 10f;
        face.Shadow = new UiShadow(new Color(0f, 0f, 0f, 0.4f), 4f, 8f);
        Rect(press).SetAnchor(new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(100f, 40f));
        var shadowed = UiFactory.CreateText("Shadowed", card.RectTransform, "A label with a drop shadow", 16f, TextAlignment.MiddleLeft);
        shadowed.Color = Color.White;
        shadowed.Shadow = new UiShadow(new Color(0f, 0f, 0f, 0.6f), 2f);
        shadowed.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(16f, -62f), new Vector2(268f, 24f));
        var fitted = UiFactory.CreateText("Shrunk", card.RectTransform, "This sentence is far too long for its box, so it shrinks until it fits.", 18f, TextAlignment.MiddleLeft);
        fitted.Color = new Color(0.85f, 0.9f, 1f);
        // The text starts at size 18 in a box of 268 by 34, which is too small for the sentence at
        // that size, so the shrinking is visible.
        fitted.ShrinkToFit = true;
        fitted.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(16f, -94f), new Vector2(268f, 34f));
    }

    private static void BuildAlignments(RectTransform root)
    {
        // The size follows from the grid: 8 + 3 * 124 + 2 * 4 + 8 = 396 wide and 8 + 3 * 64 + 2 *
        // 4 + 8 = 216 high.
        var panel = PanelAt("Alignments", root, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(396f, 216f));

        // A canvas group fades the whole panel, texts and cells together.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.85f;
        var names = new[] { "Upper Left", "Upper Center", "Upper Right", "Middle Left", "Middle Center", "Middle Right", "Lower Left", "Lower Center", "Lower Right" };
        for (var i = 0; i < 9; i++)
        {
            // Turns the index into a grid place row by row: i = 5 gives column 2 and row 1,
            // "Middle Right", at offset (264, -76).
            var column = i % 3;
            var row = i / 3;
            var cell = UiFactory.CreateImage(names[i] + " Cell", panel, new Color(1f, 1f, 1f, 0.12f));
            cell.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(8f + (column * 128f), -8f - (row * 68f)), new Vector2(124f, 64f));
            // The cast relies on TextAlignment numbering its values from 0 in the same order as
            // the names array; reordering either one would put labels in the wrong corners.
            var text = UiFactory.CreateText(names[i], cell.RectTransform, names[i], 14f, (TextAlignment)i);
            text.Color = Color.White;
            text.RectTransform.Stretch(4f, 4f, 4f, 4f);
        }
    }
}
