using CarMissions.Platform.Services;
using CarMissions.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// The bundled font rasterised at a few sizes, each with the same explicit glyph list; text picks the
/// nearest size so it stays sharp. Without the font file, raylib's built-in font stands in (ASCII only).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string FontFile = "DejaVuSans.ttf";

    private static readonly int[] BaseSizes = [18, 36, 72];

    private readonly Font[] fonts;
    private readonly Dictionary<int, int>[] glyphIndex;
    private readonly int[] fallback;
    private readonly bool owned;

    public FontSet(Log log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", FontFile);
        var codepoints = FontGlyphs.Codepoints.ToArray();
        if (File.Exists(path))
        {
            fonts = new Font[BaseSizes.Length];
            for (var i = 0; i < BaseSizes.Length; i++)
            {
                fonts[i] = RL.LoadFontEx(path, BaseSizes[i], codepoints, codepoints.Length);
                RL.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }

            owned = true;
        }
        else
        {
            log.Error($"The font '{FontFile}' is missing next to the game; text uses a plain fallback font.");
            fonts = [RL.GetFontDefault()];
        }

        glyphIndex = new Dictionary<int, int>[fonts.Length];
        fallback = new int[fonts.Length];
        for (var f = 0; f < fonts.Length; f++)
        {
            var map = new Dictionary<int, int>(fonts[f].GlyphCount);
            for (var g = 0; g < fonts[f].GlyphCount; g++)
                map.TryAdd(fonts[f].Glyphs[g].Value, g);
            glyphIndex[f] = map;
            fallback[f] = map.TryGetValue('?', out var q) ? q : 0;
        }
    }

    public int Count => fonts.Length;

    public Font this[int index] => fonts[index];

    /// <summary>The font whose size best fits <paramref name="size"/> pixels.</summary>
    public int Pick(float size)
    {
        if (!owned)
            return 0;
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            if (BaseSizes[i] >= size * 0.9f)
                return i;
        }

        return BaseSizes.Length - 1;
    }

    public int GlyphIndex(int font, int codepoint) => glyphIndex[font].TryGetValue(codepoint, out var g) ? g : fallback[font];

    /// <summary>Horizontal advance of a glyph at the font's own size.</summary>
    public float Advance(int font, int glyph)
    {
        var f = fonts[font];
        var advance = f.Glyphs[glyph].AdvanceX;
        return advance != 0 ? advance : f.Recs[glyph].Width;
    }

    public void Dispose()
    {
        if (!owned)
            return;
        foreach (var f in fonts)
            RL.UnloadFont(f);
    }
}
