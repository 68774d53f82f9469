/*
 * Calls methods by name after a delay, once or repeatedly. Schedule resolves the name to a
 * delegate and stores an entry with its due time, and RunDue goes through the entries and calls
 * those whose time has come. Cancelling only marks an entry, and RunDue removes marked entries
 * after its loop, so the called methods may schedule or cancel freely while it runs.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Loop;

/// <summary>Named delayed and repeating calls of parameterless methods, on scaled time.</summary>
internal sealed class DelayedCalls(Engine engine)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly List<Entry> entries = [];

    /// <summary>
    /// Cancelled entries count until the next RunDue removes them.
    /// </summary>
    public int Count => entries.Count;

    public void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            engine.Log.Error($"{owner.GetType().Name} has no method '{methodName}' to call later.");
            return;
        }

        if (owner.IsDestroyed)
            return;
        // The bound delegate spares reflection on each call, and lets an exception reach RunDue
        // without an invocation wrapper.
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A negative delay counts as zero.
        entries.Add(new Entry(owner, methodName, action, engine.Time.ElapsedPrecise + Math.Max(0f, delay), repeatRate, engine.Time.FrameCount));
    }

    /// <summary>
    /// A null name matches all calls of the owner.
    /// </summary>
    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
                e.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && (methodName is null || e.Name == methodName))
                return true;
        }

        return false;
    }

    /// <summary>Calls whatever is due; a call scheduled this frame waits at least until the next one.</summary>
    public void RunDue()
    {
        var now = engine.Time.ElapsedPrecise;
        var frame = engine.Time.FrameCount;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now + GameTime.Epsilon || e.Frame >= frame)
                continue;
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            // Settled before the call, so the method can cancel its own repetition, and a one-shot
            // call no longer counts as pending while it runs. The next time builds on the last due
            // time, so late frames add no drift: due 11 with rate 2 gives 13, then 15. After a
            // long frame, missed repeats are caught up one per pass.
            if (e.Rate > 0f)
                e.Due += e.Rate;
            else
                e.Cancelled = true;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                // A failing method is reported and the loop goes on; a repeating one stays
                // scheduled.
                engine.Lifecycle.ReportHookFailure(e.Owner, e.Name, ex);
            }
        }

        entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo? Find(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    private sealed class Entry(Behaviour owner, string name, Action action, double due, float rate, int frame)
    {
        public Behaviour Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public int Frame { get; } = frame;

        public bool Cancelled { get; set; }
    }
}
