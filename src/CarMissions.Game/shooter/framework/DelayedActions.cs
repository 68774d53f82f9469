using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// The timed sequence behind <see cref="Base.DelayAction(float, Action, bool)"/>, one per component for all its
/// delayed actions, so a soldier's shot after shot starts no new sequence. Each action waits on its own: the
/// frame's time comes off when it is asked for, then every frame, once its time left has gone below zero it runs,
/// otherwise the frame's time comes off again. A delay of 0 therefore runs on the next frame, never in the frame
/// that asked. Stopping the sequence drops every action still waiting.
/// </summary>
internal sealed class DelayedActions(Base owner, GameTime time, Log log) : IEnumerator
{
    private readonly List<Waiting> waiting = [];
    private Coroutine? runner;

    public object? Current => null;

    public Coroutine? Add(float delay, Action action, bool timeIndependent)
    {
        if (runner is null || runner.IsFinished)
        {
            // Stopped, or never started on an inactive object: what waited then is dropped, as its sequence was.
            waiting.Clear();
            runner = null;
        }

        waiting.Add(new Waiting(delay - Step(timeIndependent), action, timeIndependent, time.FrameCount));
        return runner ??= owner.StartCoroutine(this);
    }

    public bool MoveNext()
    {
        var frame = time.FrameCount;
        for (var i = 0; i < waiting.Count; i++)
        {
            var w = waiting[i];
            if (w.Asked == frame)
                continue;
            if (w.Left >= 0f)
            {
                waiting[i] = w with { Left = w.Left - Step(w.TimeIndependent) };
                continue;
            }

            waiting.RemoveAt(i--);
            Run(w.Action);
            if (runner is { IsFinished: true })
                return false;
        }

        return true;
    }

    public void Reset() => throw new NotSupportedException();

    private float Step(bool timeIndependent) => timeIndependent ? time.UnscaledDeltaTime : time.DeltaTime;

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            log.Error($"{owner.GetType().Name}.DelayAction on '{owner.Name}' threw {e.GetType().Name}: {e.Message}");
        }
    }

    private readonly record struct Waiting(float Left, Action Action, bool TimeIndependent, int Asked);
}
