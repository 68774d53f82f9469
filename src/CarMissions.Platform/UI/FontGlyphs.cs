namespace CarMissions.Platform.UI;

/// <summary>
/// The characters the game's font is rasterised with. The window draws exactly these; anything else would
/// come out as '?', so text entry refuses it. Known without a window, so headless runs refuse the same.
/// </summary>
public static class FontGlyphs
{
    private static readonly int[] Sorted = Build();

    /// <summary>Every drawable code point, in increasing order.</summary>
    public static ReadOnlySpan<int> Codepoints => Sorted;

    public static bool CanDraw(int codepoint) => Array.BinarySearch(Sorted, codepoint) >= 0;

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange(
        [
            0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, // Œ œ Š š Ÿ Ž ž
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, // dashes, quotes, bullet, ellipsis
            0x20AC, 0x2122, 0x2212, 0x221E, // € ™ − ∞
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195, 0x21BA, 0x21BB, // arrows
            0x25A0, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, // ■ ▲ ▶ ▼ ◀ ●
            0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2717, // ★ ☆ ♥ ♪ ✓ ✗
        ]);
        list.Sort();
        return [.. list];
    }
}
