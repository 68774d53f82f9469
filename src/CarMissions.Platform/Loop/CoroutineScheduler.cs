/*
 * Steps timed sequences, which are enumerators whose yielded values say what to wait for. Start
 * puts a sequence into the shared running list and its owner's list, then Advance steps it until
 * it yields a wait, which is stored on the Coroutine. The three Resume passes test that stored
 * wait against the clock and call Advance again once it is over. Stopping a sequence only marks it
 * finished; the sweep at the end of a pass takes it out of the running list.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Loop;

/// <summary>
/// Runs timed sequences. A sequence runs at once up to its first wait, then resumes at the point of the
/// frame its wait names: waits on time, frames and conditions after the update hooks, end-of-frame waits
/// after drawing, fixed-step waits after each physics step.
/// </summary>
internal sealed class CoroutineScheduler(Engine engine)
{
    /// <summary>
    /// A failed lookup is cached as null, so a wrong name costs reflection once per type, though
    /// StartByName still logs it on each call.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> RoutineMethods = new();

    private readonly List<Coroutine> running = [];

    /// <summary>
    /// Includes sequences that have finished but wait for the sweep at the end of the next pass.
    /// </summary>
    public int Count => running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"Cannot start a timed sequence on '{owner.GameObject.Name}' ({owner.GetType().Name}): the object is inactive.");
            return null;
        }

        // Both lists must hold the sequence before Advance runs, because its first step may
        // already call StopAll on the owner. A routine that ends without waiting comes back as a
        // handle that is already finished.
        var coroutine = new Coroutine(owner, routine, name);
        (owner.Coroutines ??= []).Add(coroutine);
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public Coroutine? StartByName(Behaviour owner, string methodName)
    {
        var method = RoutineMethods.GetOrAdd((owner.GetType(), methodName), static key => FindRoutine(key.Item1, key.Item2));
        if (method is null)
        {
            engine.Log.Error($"{owner.GetType().Name} has no timed sequence named '{methodName}'.");
            return null;
        }

        // Invoking an iterator method only creates its enumerator; the body first runs inside
        // Start.
        return method.Invoke(owner, null) is IEnumerator routine ? Start(owner, routine, methodName) : null;
    }

    public void StopByName(Behaviour owner, string methodName)
    {
        if (owner.Coroutines is null)
            return;
        foreach (var c in owner.Coroutines)
        {
            if (c.Name == methodName)
                c.Stop();
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Coroutines is null)
            return;
        foreach (var c in owner.Coroutines)
            c.Stop();
        // The marked sequences stay in the running list until the next sweep, and passes skip them
        // meanwhile.
        owner.Coroutines.Clear();
    }

    public void ResumeFrameWaits() => Resume(phase: 0);

    public void ResumeEndOfFrame() => Resume(phase: 1);

    public void ResumeFixedStep() => Resume(phase: 2);

    private void Resume(int phase)
    {
        var time = engine.Time;
        var frame = time.FrameCount;
        // The count is fixed up front: a sequence started during this pass is appended behind it
        // and has already taken its first step in Start. Nothing is removed before the loop ends,
        // so the indices stay valid.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsFinished)
                continue;
            // Only frame waits compare YieldFrame: a sequence that yields in frame 10 resumes in
            // frame 11 at the earliest, even after a wait of zero seconds. Fixed-step waits lack
            // that test, so they can resume several times in one frame.
            var ready = phase switch
            {
                1 => c.Wait == WaitKind.EndOfFrame,
                2 => c.Wait == WaitKind.FixedStep,
                _ => c.YieldFrame < frame && IsFrameWaitOver(c, time),
            };
            if (ready)
                Advance(c);
        }

        RemoveFinished();
    }

    private static bool IsFrameWaitOver(Coroutine c, GameTime time) => c.Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => time.ElapsedPrecise >= c.ResumeAt - GameTime.Epsilon,
        WaitKind.RealSeconds => time.UnscaledElapsedPrecise >= c.ResumeAt - GameTime.Epsilon,
        WaitKind.Until => c.Condition!(),
        WaitKind.While => !c.Condition!(),
        WaitKind.Coroutine => c.Awaited!.IsFinished,
        _ => false,
    };

    private void Advance(Coroutine c)
    {
        var time = engine.Time;
        while (true)
        {
            var top = c.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested routine ends the whole sequence; the outer routines do
                // not get to handle it.
                engine.Lifecycle.ReportHookFailure(c.Owner, c.Name ?? "timed sequence", e);
                Finish(c);
                return;
            }

            // The step may have stopped its own sequence, in which case whatever it just yielded
            // is ignored.
            if (c.IsFinished)
            {
                Finish(c);
                return;
            }

            if (!moved)
            {
                // A finished nested routine hands control back to the one that yielded it, which
                // goes on at once without losing a frame.
                c.Stack.RemoveAt(c.Stack.Count - 1);
                if (c.Stack.Count == 0)
                {
                    Finish(c);
                    return;
                }

                continue;
            }

            c.YieldFrame = time.FrameCount;
            // Condition and Awaited belong to one wait only, so the last wait's references are
            // dropped before the new one is stored.
            c.Condition = null;
            c.Awaited = null;
            switch (top.Current)
            {
                case null:
                    c.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.Wait = WaitKind.ScaledSeconds;
                    // Stored as an absolute time: yielding 0.5 seconds at 2.0 gives 2.5, and the
                    // first later frame within Epsilon of that resumes it.
                    c.ResumeAt = time.ElapsedPrecise + w.Seconds;
                    return;
                case WaitForRandomSeconds w:
                    c.Wait = WaitKind.ScaledSeconds;
                    c.ResumeAt = time.ElapsedPrecise + engine.Random.Range(w.Min, w.Max);
                    return;
                case WaitForSecondsRealtime w:
                    c.Wait = WaitKind.RealSeconds;
                    c.ResumeAt = time.UnscaledElapsedPrecise + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = WaitKind.FixedStep;
                    return;
                case WaitUntil w:
                    c.Wait = WaitKind.Until;
                    c.Condition = w.Condition;
                    return;
                case WaitWhile w:
                    c.Wait = WaitKind.While;
                    c.Condition = w.Condition;
                    return;
                case Coroutine other:
                    c.Wait = WaitKind.Coroutine;
                    c.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step right away in this same loop.
                    c.Stack.Add(nested);
                    continue;
                default:
                    c.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static void Finish(Coroutine c)
    {
        c.Finish();
        c.Stack.Clear();
        c.Owner.Coroutines?.Remove(c);
    }

    private void RemoveFinished()
    {
        // Compacts in place and keeps the order: with A, a finished B and C, C moves to index 1
        // and the last slot is cut off.
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var c = running[read];
            if (c.IsFinished)
            {
                // Needed for sequences ended through Stop, which does not touch the owner's list.
                c.Owner.Coroutines?.Remove(c);
                continue;
            }

            running[write++] = c;
        }

        running.RemoveRange(write, running.Count - write);
    }

    private static MethodInfo? FindRoutine(Type type, string name)
    {
        // Only a parameterless method matches, and reflection does not return private methods
        // declared in a base class.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && typeof(IEnumerator).IsAssignableFrom(method.ReturnType) ? method : null;
    }
}
