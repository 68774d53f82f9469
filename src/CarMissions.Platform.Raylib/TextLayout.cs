using System.Text;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// Where each glyph of one text goes for one font size, width and wrap setting. Layouts are cached per
/// string instance and recomputed only when the text's size or box changes, so steady text costs nothing.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;

    private PlacedGlyph[] glyphs = new PlacedGlyph[16];
    private LineSpan[] lines = new LineSpan[2];

    public int Font { get; private set; } = -1;

    public float Size { get; private set; }

    public float MaxWidth { get; private set; }

    public bool Wrap { get; private set; }

    public bool Ellipsis { get; private set; }

    /// <summary>The size asked for; <see cref="Size"/> is smaller when the text was shrunk to fit.</summary>
    public float RequestedSize { get; private set; }

    /// <summary>Whether wrapping was asked for; an ellipsis keeps the text on one line all the same.</summary>
    public bool RequestedWrap { get; private set; }

    /// <summary>Whether an ellipsis may cut the text short; it is used only where shrinking is not enough.</summary>
    public bool RequestedEllipsis { get; private set; }

    /// <summary>The height the text was shrunk to fit, or 0 when it was not asked to fit.</summary>
    public float FitHeight { get; private set; }

    public int LastUsedFrame { get; set; }

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Characters this layout can place before it has to grow.</summary>
    public int GlyphCapacity => glyphs.Length;

    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<LineSpan> Lines => lines.AsSpan(0, LineCount);

    /// <summary>Height from the top of the first line to the bottom of the last.</summary>
    public float Height => LineCount == 0 ? 0f : Size + ((LineCount - 1) * Size * LineSpacing);

    /// <summary>Grows the layout now, while a scene loads, to hold a text of <paramref name="characters"/> characters.</summary>
    public void Reserve(int characters)
    {
        if (glyphs.Length < characters)
            Array.Resize(ref glyphs, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)characters));

        // A wrapped line holds a few words at least.
        var lineRoom = (characters / 4) + 2;
        if (lines.Length < lineRoom)
            Array.Resize(ref lines, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)lineRoom));
    }

    /// <summary>Marks the layout as laid out for nothing, so it is laid out afresh for the next text it serves.</summary>
    public void Forget() => RequestedSize = -1f;

    /// <summary>The width of the widest line.</summary>
    public float Width
    {
        get
        {
            var widest = 0f;
            foreach (var line in Lines)
                widest = MathF.Max(widest, line.Width);
            return widest;
        }
    }

    public bool Matches(float requestedSize, float maxWidth, bool wrap, bool ellipsis, float fitHeight) =>
        RequestedSize == requestedSize && RequestedWrap == wrap && RequestedEllipsis == ellipsis && FitHeight == fitHeight
        && ((!(wrap || ellipsis) && fitHeight <= 0f) || MaxWidth == maxWidth);

    /// <summary>
    /// Lays the text out at the requested size or, when a height to fit is given, at the largest size down
    /// to half of it at which the text fits that height and the width. Shrinking comes first: only a text
    /// that still overflows at half size is cut short with the ellipsis.
    /// </summary>
    public void Fit(string text, FontSet fonts, float requestedSize, float maxWidth, bool wrap, bool ellipsis, float fitHeight)
    {
        var size = requestedSize;
        while (true)
        {
            var last = fitHeight <= 0f || size <= requestedSize * 0.5f;
            Build(text, fonts, fonts.Pick(size), size, maxWidth, wrap && !ellipsis, ellipsis && last);
            if (last || (Height <= fitHeight + 0.5f && Width <= maxWidth + 0.5f))
                break;
            size = MathF.Max(requestedSize * 0.5f, size * 0.92f);
        }

        RequestedSize = requestedSize;
        RequestedWrap = wrap;
        RequestedEllipsis = ellipsis;
        FitHeight = fitHeight;
    }

    /// <summary>Lays the text out; with <paramref name="ellipsis"/> one line that ends in '…' where it would overflow.</summary>
    public void Build(string text, FontSet fonts, int font, float size, float maxWidth, bool wrap, bool ellipsis)
    {
        wrap &= !ellipsis;
        Font = font;
        Size = size;
        MaxWidth = maxWidth;
        Wrap = wrap;
        Ellipsis = ellipsis;
        GlyphCount = 0;
        LineCount = 0;
        var scale = size / fonts[font].BaseSize;
        var x = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        var xAfterSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var charIndex = i;
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                rune = new Rune('?');
            i += Math.Max(1, used);
            var cp = rune.Value;
            if (cp == '\n')
            {
                CloseLine(lineStart, x);
                lineStart = GlyphCount;
                lastSpace = -1;
                x = 0f;
                continue;
            }

            if (cp is '\r' or '\t')
                cp = ' ';
            var glyph = fonts.GlyphIndex(font, cp);
            var advance = fonts.Advance(font, glyph) * scale;
            if (ellipsis && x + advance > maxWidth)
            {
                x = Shorten(fonts, font, scale, lineStart, x, maxWidth, charIndex);
                break;
            }

            if (wrap && x + advance > maxWidth && x > 0f)
            {
                if (cp == ' ')
                {
                    // A space at the wrap point becomes the break.
                    CloseLine(lineStart, x);
                    lineStart = GlyphCount;
                    lastSpace = -1;
                    x = 0f;
                    continue;
                }

                if (lastSpace >= lineStart)
                {
                    // Break after the last space; the word in progress moves down.
                    CloseLine(lineStart, widthBeforeSpace, lastSpace + 1, xAfterSpace);
                    for (var g = lastSpace + 1; g < GlyphCount; g++)
                        glyphs[g].X -= xAfterSpace;
                    x -= xAfterSpace;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word wider than the box: cut it.
                    CloseLine(lineStart, x);
                    lineStart = GlyphCount;
                    x = 0f;
                }

                lastSpace = -1;
            }

            if (GlyphCount == glyphs.Length)
                Array.Resize(ref glyphs, glyphs.Length * 2);
            glyphs[GlyphCount++] = new PlacedGlyph(cp == ' ' ? -1 : glyph, x, charIndex);
            if (cp == ' ')
            {
                lastSpace = GlyphCount - 1;
                widthBeforeSpace = x;
                xAfterSpace = x + advance;
            }

            x += advance;
        }

        CloseLine(lineStart, x);
    }

    /// <summary>Where a caret before character <paramref name="charIndex"/> goes: line and x from the line's start.</summary>
    public (int Line, float X) CaretPosition(int charIndex)
    {
        for (var l = 0; l < LineCount; l++)
        {
            var line = lines[l];
            for (var g = line.Start; g < line.End; g++)
            {
                if (glyphs[g].CharIndex >= charIndex)
                    return (l, glyphs[g].X);
            }

            // A caret that falls on a line break belongs to the end of the line before it.
            var next = l + 1 < LineCount && lines[l + 1].Start < GlyphCount ? glyphs[lines[l + 1].Start].CharIndex : int.MaxValue;
            if (charIndex < next)
                return (l, line.EndX);
        }

        return LineCount == 0 ? (0, 0f) : (LineCount - 1, lines[LineCount - 1].EndX);
    }

    /// <summary>Drops glyphs from the end until '…' fits, places it, and returns the x after it.</summary>
    private float Shorten(FontSet fonts, int font, float scale, int lineStart, float x, float maxWidth, int charIndex)
    {
        var dots = fonts.GlyphIndex(font, '\u2026');
        var dotsAdvance = fonts.Advance(font, dots) * scale;
        while (GlyphCount > lineStart && x + dotsAdvance > maxWidth)
            x = glyphs[--GlyphCount].X;
        if (GlyphCount == glyphs.Length)
            Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[GlyphCount++] = new PlacedGlyph(dots, x, charIndex);
        return x + dotsAdvance;
    }

    private void CloseLine(int start, float width, int end = -1, float endX = -1f)
    {
        if (end < 0)
            end = GlyphCount;
        if (endX < 0f)
            endX = width;

        // Trailing spaces do not count towards alignment.
        var trimmed = end;
        while (trimmed > start && glyphs[trimmed - 1].Glyph < 0)
            trimmed--;
        if (trimmed < end && trimmed >= start)
            width = trimmed > start ? glyphs[trimmed].X : 0f;
        if (LineCount == lines.Length)
            Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new LineSpan(start, end, width, endX);
    }

    /// <summary>A glyph index into the font (−1 for a space), its x from the line's start and its character in the text.</summary>
    public record struct PlacedGlyph(int Glyph, float X, int CharIndex);

    /// <summary>Glyphs [Start, End) of a line, its width without trailing spaces, and the x after its last glyph.</summary>
    public readonly record struct LineSpan(int Start, int End, float Width, float EndX);
}
