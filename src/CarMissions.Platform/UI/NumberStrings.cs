using System.Globalization;

namespace CarMissions.Platform.UI;

/// <summary>
/// The strings of the numbers texts show most (speeds, counters, countdown clocks), made once and shared,
/// so a counter that changes every frame allocates nothing and the renderer finds its layout again.
/// </summary>
internal static class NumberStrings
{
    private const int Ints = 1000;
    private const int ClockMinutes = 10;

    private static string[]? ints;
    private static string[]? clock;

    public static string Int(int n) =>
        (uint)n < Ints ? (ints ??= Build(Ints, static i => i.ToString(CultureInfo.InvariantCulture)))[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"m:ss", the countdown's face.</summary>
    public static string Clock(int minutes, int seconds) =>
        (uint)minutes < ClockMinutes && (uint)seconds < 60
            ? (clock ??= Build(ClockMinutes * 60, static i => Format(i / 60, i % 60)))[(minutes * 60) + seconds]
            : Format(minutes, seconds);

    private static string Format(int minutes, int seconds) => string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");

    private static string[] Build(int count, Func<int, string> make)
    {
        var all = new string[count];
        for (var i = 0; i < count; i++)
            all[i] = make(i);
        return all;
    }
}
