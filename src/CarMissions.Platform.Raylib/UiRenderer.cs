using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.UI;
using Raylib_cs;
using PColor = CarMissions.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// Draws the UI's draw lists over the scene: quads (colour, texture, fill, rotation about the pivot) and
/// texts (bundled font, alignment, wrapping, clipping). Nothing here allocates once texts are laid out.
/// </summary>
internal sealed class UiRenderer(FontSet fonts, GpuResources gpu) : IDisposable
{
    private const int RadialSegmentsPerTurn = 64;
    private const int SweepEvery = 120;
    private const int SpareLayouts = 64;
    private const int ShadowLayers = 6;

    private readonly Dictionary<string, TextLayout> layouts = new(4 * SpareLayouts, ReferenceEqualityComparer.Instance);
    private readonly List<string> stale = new(4 * SpareLayouts);

    // Layouts of texts no longer shown, kept for the next new text, so changing numbers allocate nothing;
    // a few are made up front, and a scene's preload adds one big enough for each of its texts.
    private readonly List<TextLayout> spareLayouts = [.. Enumerable.Range(0, SpareLayouts).Select(static _ => new TextLayout())];
    private readonly List<TextLayout> reserved = [];
    private readonly List<Text> sceneTexts = [];
    private readonly Vector2[] polygon = new Vector2[RadialSegmentsPerTurn + 12];
    private readonly Vector2[] polygonUv = new Vector2[RadialSegmentsPerTurn + 12];
    private int frame;
    private Rect clip;

    /// <summary>Text layouts held; tests of the cache read it.</summary>
    public int CachedLayouts => layouts.Count;

    /// <summary>Starts the UI pass of a frame: 2D state, no clip.</summary>
    public void Begin()
    {
        frame++;
        clip = default;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws one list's commands in order.</summary>
    public void Draw(UiDrawList list)
    {
        foreach (ref readonly var c in list.Commands)
        {
            SetClip(c.Clip);
            if (c.Kind == UiDrawKind.Text)
                DrawText(c);
            else
                DrawQuad(c);
        }
    }

    public void End()
    {
        SetClip(default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (frame % SweepEvery == 0)
            Sweep();
    }

    /// <summary>
    /// Makes sure every text of the scene just loaded, shown or not yet, will find a spare layout big enough for
    /// it, so no layout grows in the frame its text first appears.
    /// </summary>
    public void Preload(Engine engine)
    {
        sceneTexts.Clear();
        foreach (var root in engine.Scenes.ActiveScene.Roots)
            root.GetComponentsInChildren(sceneTexts, includeInactive: true);
        foreach (var root in engine.Scenes.Persistent.Roots)
            root.GetComponentsInChildren(sceneTexts, includeInactive: true);
        // Every text may be shown and then swept back at once; the spares must take them all without growing.
        spareLayouts.EnsureCapacity(spareLayouts.Count + layouts.Count + sceneTexts.Count);
        stale.EnsureCapacity(layouts.Count + sceneTexts.Count);
        foreach (var text in sceneTexts)
        {
            var layout = TakeSpare(text.Value.Length);
            layout.Reserve(text.Value.Length);
            reserved.Add(layout);
        }

        spareLayouts.AddRange(reserved);
        reserved.Clear();
        sceneTexts.Clear();
    }

    public void Dispose()
    {
        layouts.Clear();
        spareLayouts.Clear();
    }

    private static RColor ToRl(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private static Vector2 Rotate(Vector2 p, Vector2 pivot, float cos, float sin)
    {
        var d = p - pivot;
        return pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    private void SetClip(Rect wanted)
    {
        if (wanted == clip)
            return;
        if (!clip.IsEmpty)
            RL.EndScissorMode();
        clip = wanted;
        if (!wanted.IsEmpty)
            RL.BeginScissorMode((int)wanted.X, (int)wanted.Y, (int)MathF.Ceiling(wanted.Width), (int)MathF.Ceiling(wanted.Height));
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        var r = c.Rect;
        if (r.IsEmpty || c.Color.A <= 0f)
            return;
        var amount = c.Fill == FillMethod.None ? 1f : Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        var turned = c.Rotation != 0f;
        if (c.Shadow.IsVisible && !turned)
            DrawShadow(r, c.CornerRadius, c.Shadow, c.Color.A);
        if (c.CornerRadius > 0f && c.Texture is null && c.Fill == FillMethod.None && !turned)
        {
            RoundedRect(r, c.CornerRadius, ToRl(c.Color));
            return;
        }
        var count = c.Fill switch
        {
            FillMethod.Horizontal => LinearFill(r, amount, horizontal: true, c.FillFromEnd),
            FillMethod.Vertical => LinearFill(r, amount, horizontal: false, c.FillFromEnd),
            FillMethod.Radial360 => RadialFill(r, amount, c.FillClockwise),
            _ => LinearFill(r, 1f, horizontal: true, false),
        };

        if (c.Rotation != 0f)
        {
            var pivot = new Vector2(r.X + (c.Pivot.X * r.Width), r.Y + (c.Pivot.Y * r.Height));
            var radians = c.Rotation * MathF.PI / 180f;
            var cos = MathF.Cos(radians);
            var sin = MathF.Sin(radians);
            for (var i = 0; i < count; i++)
                polygon[i] = Rotate(polygon[i], pivot, cos, sin);
        }

        var texture = gpu.Get(c.Texture);
        var color = ToRl(c.Color);
        Rlgl.SetTexture(texture.Id);

        // A fan from the first point covers every fill shape. Each triangle goes out as a quad with its last
        // corner doubled: raylib's batch keeps one texture per run of quads, but resets it on a mode change.
        for (var i = 1; i + 1 < count; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(0);
            Vertex(i);
            Vertex(i + 1);
            Vertex(i + 1);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void RoundedRect(Rect r, float radius, RColor color)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        if (shorter <= 0f)
            return;
        var roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        var segments = Math.Clamp((int)(radius / 2f), 4, 16);
        RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, segments, color);
    }

    // A soft shadow is a stack of rounded rectangles, each a little smaller and adding a little more dark,
    // so the edge fades out over the softness and the middle reaches the shadow's own alpha.
    private static void DrawShadow(Rect r, float radius, UiShadow shadow, float alpha)
    {
        var layers = shadow.Softness > 1f ? ShadowLayers : 1;
        var color = shadow.Color;
        var layerColor = ToRl(color with { A = color.A * alpha / layers });
        var y = r.Y + shadow.Distance;
        for (var i = 0; i < layers; i++)
        {
            var grow = layers == 1 ? 0f : shadow.Softness * (0.5f - ((float)i / (layers - 1)));
            var layer = new Rect(r.X - grow, y - grow, r.Width + (2f * grow), r.Height + (2f * grow));
            RoundedRect(layer, MathF.Max(0f, radius + grow), layerColor);
        }
    }

    private void Vertex(int i)
    {
        Rlgl.TexCoord2f(polygonUv[i].X, polygonUv[i].Y);
        Rlgl.Vertex2f(polygon[i].X, polygon[i].Y);
    }

    private void Point(int i, Rect r, Vector2 uv)
    {
        polygonUv[i] = uv;
        polygon[i] = new Vector2(r.X + (uv.X * r.Width), r.Y + (uv.Y * r.Height));
    }

    // Horizontal fills grow from the left (or right), vertical ones from the bottom (or top).
    private int LinearFill(Rect r, float amount, bool horizontal, bool fromEnd)
    {
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (horizontal)
        {
            if (fromEnd)
                u0 = 1f - amount;
            else
                u1 = amount;
        }
        else if (fromEnd)
        {
            v1 = amount;
        }
        else
        {
            v0 = 1f - amount;
        }

        Point(0, r, new Vector2(u0, v0));
        Point(1, r, new Vector2(u1, v0));
        Point(2, r, new Vector2(u1, v1));
        Point(3, r, new Vector2(u0, v1));
        return 4;
    }

    // A pie from twelve o'clock: the centre, then points along the border through the swept angle,
    // corners included so the pie fills them exactly.
    private int RadialFill(Rect r, float amount, bool clockwise)
    {
        var n = 0;
        Point(n++, r, new Vector2(0.5f, 0.5f));
        var sweep = amount * MathF.Tau;
        var steps = Math.Max(1, (int)MathF.Ceiling(amount * RadialSegmentsPerTurn));
        var previous = 0f;
        for (var s = 0; s <= steps; s++)
        {
            var angle = sweep * s / steps;
            for (var corner = 1; corner < 8; corner += 2)
            {
                var c = corner * MathF.PI / 4f;
                if (c > previous && c < angle)
                    Point(n++, r, BorderPoint(c, clockwise));
            }

            Point(n++, r, BorderPoint(angle, clockwise));
            previous = angle;
        }

        return n;
    }

    // The point of the unit square's border in the direction of an angle from twelve o'clock.
    private static Vector2 BorderPoint(float angle, bool clockwise)
    {
        var dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
        var dy = -MathF.Cos(angle);
        var reach = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + (dx * reach), 0.5f + (dy * reach));
    }

    private void DrawText(in UiDrawCommand c)
    {
        var text = c.Text ?? string.Empty;
        if ((text.Length == 0 && !c.ShowCaret) || c.Color.A <= 0f || c.FontSize <= 0f)
            return;
        var r = c.Rect;
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = TakeSpare(text.Length);
            layout.Forget();
            layouts.Add(text, layout);
        }

        layout.LastUsedFrame = frame;
        var fitHeight = c.ShrinkToFit ? r.Height : 0f;
        if (!layout.Matches(c.FontSize, r.Width, c.Wrap, c.Ellipsis, fitHeight))
            layout.Fit(text, fonts, c.FontSize, r.Width, c.Wrap, c.Ellipsis, fitHeight);

        var rotated = c.Rotation != 0f;
        if (rotated)
        {
            var pivot = new Vector2(r.X + (c.Pivot.X * r.Width), r.Y + (c.Pivot.Y * r.Height));
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }

        var alpha = c.Color.A;
        if (c.Shadow.IsVisible)
        {
            var shadow = c.Shadow.Color;
            DrawGlyphs(layout, c, new Vector2(c.Shadow.Distance * 0.5f, c.Shadow.Distance), ToRl(shadow with { A = shadow.A * alpha }), rotated);
        }

        if (c.Outline.IsVisible)
        {
            // Eight copies round the text make an even border at the sizes titles use.
            var outline = ToRl(c.Outline.Color with { A = c.Outline.Color.A * alpha });
            var w = c.Outline.Width;
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                DrawGlyphs(layout, c, new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), outline, rotated);
            }
        }

        var color = ToRl(c.Color);
        DrawGlyphs(layout, c, Vector2.Zero, color, rotated);

        if (c.ShowCaret)
        {
            var size = layout.Size;
            var (column, row) = Placement(c.Alignment);
            var lines = layout.Lines;
            var top = r.Y + ((r.Height - layout.Height) * row * 0.5f);
            var (line, x) = layout.CaretPosition(c.CaretIndex);
            var width = line < lines.Length ? lines[line].Width : 0f;
            var caretX = r.X + ((r.Width - width) * column * 0.5f) + x;
            var caretY = top + (line * size * TextLayout.LineSpacing);
            RL.DrawRectangleRec(new Rectangle(MathF.Round(caretX), MathF.Round(caretY), MathF.Max(1f, size / 12f), size), color);
        }

        if (rotated)
            Rlgl.PopMatrix();
    }

    private void DrawGlyphs(TextLayout layout, in UiDrawCommand c, Vector2 offset, RColor color, bool rotated)
    {
        var r = c.Rect;
        var size = layout.Size;
        var f = fonts[layout.Font];
        var scale = size / f.BaseSize;
        var pad = f.GlyphPadding;
        var (column, row) = Placement(c.Alignment);
        var top = r.Y + ((r.Height - layout.Height) * row * 0.5f);
        var lines = layout.Lines;
        var glyphs = layout.Glyphs;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var x0 = r.X + ((r.Width - line.Width) * column * 0.5f);
            var y0 = top + (l * size * TextLayout.LineSpacing);
            if (!rotated)
            {
                x0 = MathF.Round(x0);
                y0 = MathF.Round(y0);
            }

            x0 += offset.X;
            y0 += offset.Y;
            for (var g = line.Start; g < line.End; g++)
            {
                var placed = glyphs[g];
                if (placed.CharIndex >= c.VisibleCharacters)
                    return;
                if (placed.Glyph < 0)
                    continue;
                DrawGlyph(f, placed.Glyph, x0 + placed.X, y0, scale, pad, color);
            }
        }
    }

    private static unsafe void DrawGlyph(Font f, int index, float x, float y, float scale, int pad, RColor color)
    {
        var rec = f.Recs[index];
        var info = f.Glyphs[index];
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var dst = new Rectangle(x + ((info.OffsetX - pad) * scale), y + ((info.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
        RL.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    // Column and row as 0 (start), 1 (centre) or 2 (end), halved by the caller.
    private static (float Column, float Row) Placement(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (1f, 0f),
        TextAlignment.UpperRight => (2f, 0f),
        TextAlignment.MiddleLeft => (0f, 1f),
        TextAlignment.MiddleCenter => (1f, 1f),
        TextAlignment.MiddleRight => (2f, 1f),
        TextAlignment.LowerLeft => (0f, 2f),
        TextAlignment.LowerCenter => (1f, 2f),
        _ => (2f, 2f),
    };

    // The most recently freed spare that holds the text without growing, else the most recent one.
    private TextLayout TakeSpare(int characters)
    {
        if (spareLayouts.Count == 0)
            return new TextLayout();
        var pick = spareLayouts.Count - 1;
        for (var i = spareLayouts.Count - 1; i >= 0; i--)
        {
            if (spareLayouts[i].GlyphCapacity >= characters)
            {
                pick = i;
                break;
            }
        }

        var layout = spareLayouts[pick];
        spareLayouts[pick] = spareLayouts[^1];
        spareLayouts.RemoveAt(spareLayouts.Count - 1);
        return layout;
    }

    private void Sweep()
    {
        foreach (var (text, layout) in layouts)
        {
            if (frame - layout.LastUsedFrame > SweepEvery)
                stale.Add(text);
        }

        foreach (var text in stale)
        {
            if (layouts.Remove(text, out var layout))
                spareLayouts.Add(layout);
        }

        stale.Clear();
    }
}
