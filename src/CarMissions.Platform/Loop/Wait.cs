using System.Collections.Concurrent;

namespace CarMissions.Platform.Loop;

/// <summary>
/// Shared waits for timed sequences, one per duration, so yielding a wait allocates nothing. The scheduler only
/// reads a wait at the moment it is yielded and never changes it, so one instance can serve every sequence of
/// every engine at once.
/// </summary>
public static class Wait
{
    // Durations come from code and level data, a few dozen in all; past this, something is making them up as
    // it goes, and the cache stops growing instead of holding on to every one.
    private const int MostKept = 512;

    private static readonly ConcurrentDictionary<float, WaitForSeconds> Scaled = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> Real = new();
    private static readonly ConcurrentDictionary<(float, float), WaitForRandomSeconds> Random = new();

    /// <summary>Waits this many seconds of scaled time.</summary>
    public static WaitForSeconds Seconds(float seconds) => Kept(Scaled, seconds, static s => new WaitForSeconds(s));

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static WaitForSecondsRealtime RealSeconds(float seconds) => Kept(Real, seconds, static s => new WaitForSecondsRealtime(s));

    /// <summary>Waits a random number of scaled seconds between the two, drawn afresh each time it is yielded.</summary>
    public static WaitForRandomSeconds Between(float min, float max) => Kept(Random, (min, max), static r => new WaitForRandomSeconds(r.Item1, r.Item2));

    private static TWait Kept<TKey, TWait>(ConcurrentDictionary<TKey, TWait> kept, TKey key, Func<TKey, TWait> make)
        where TKey : notnull
    {
        if (kept.TryGetValue(key, out var wait))
            return wait;
        return kept.Count < MostKept ? kept.GetOrAdd(key, make) : make(key);
    }
}
