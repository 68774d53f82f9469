using CarMissions.Platform.Services;

namespace CarMissions.Game.Flow;

/// <summary>Keeps indexes that come from the store or from carry-over flags inside the content lists they select from.</summary>
public static class ContentIndex
{
    /// <summary>The index, or the nearest valid one with one log line; −1 when the list is empty.</summary>
    public static int Clamp(Log log, int index, int count, string what)
    {
        if (index >= 0 && index < count)
            return index;
        var clamped = count == 0 ? -1 : Math.Clamp(index, 0, count - 1);
        log.Warning($"{what} {index} is outside its list of {count}; using {clamped}.");
        return clamped;
    }

    /// <summary>The entry at the index, or null with one log line when the index is outside the list.</summary>
    public static T? At<T>(Log log, IReadOnlyList<T> list, int index, string what)
        where T : class
    {
        if (index >= 0 && index < list.Count)
            return list[index];
        log.Warning($"{what} {index} is outside its list of {list.Count}.");
        return null;
    }
}
