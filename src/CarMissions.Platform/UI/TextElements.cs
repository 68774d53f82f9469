using System.Globalization;
using System.Text;

namespace CarMissions.Platform.UI;

/// <summary>
/// Text measured in what a reader calls characters (grapheme clusters), so a limit or a cut never splits an
/// emoji or a letter with its accent into broken halves.
/// </summary>
public static class TextElements
{
    public static int Count(ReadOnlySpan<char> text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text[i..]))
            count++;
        return count;
    }

    /// <summary>Where the character before <paramref name="at"/> starts.</summary>
    public static int Previous(ReadOnlySpan<char> text, int at)
    {
        var start = 0;
        for (var i = 0; i < at && i < text.Length; i += StringInfo.GetNextTextElementLength(text[i..]))
            start = i;
        return start;
    }

    /// <summary>Where the character at <paramref name="at"/> ends.</summary>
    public static int Next(ReadOnlySpan<char> text, int at) =>
        at >= text.Length ? text.Length : at + StringInfo.GetNextTextElementLength(text[at..]);

    /// <summary>
    /// The text without control characters or broken surrogates, cut after <paramref name="limit"/> characters
    /// (0 for no limit); the same instance when nothing changes.
    /// </summary>
    public static string Clean(string text, int limit)
    {
        var result = HasUnwanted(text) ? WithoutUnwanted(text) : text;
        if (limit <= 0)
            return result;
        var end = 0;
        for (var n = 0; n < limit && end < result.Length; n++)
            end = Next(result, end);
        return end == result.Length ? result : result[..end];
    }

    // A lone surrogate decodes as the replacement character; it is dropped with the controls.
    private static bool Unwanted(Rune rune) => Rune.IsControl(rune) || rune == Rune.ReplacementChar;

    private static bool HasUnwanted(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Unwanted(rune))
                return true;
        }

        return false;
    }

    private static string WithoutUnwanted(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Unwanted(rune))
                clean.Append(rune.ToString());
        }

        return clean.ToString();
    }
}
