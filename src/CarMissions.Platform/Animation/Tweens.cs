/*
 * Owns the running tweens and sequences and the pools behind them, and moves them on in OnUpdate.
 * A state is listed when it is made, moved by Advance and marked dead by Release, but a listed one
 * stays in its list until Compact takes it out and returns it to the pool. Compact does nothing
 * during the update pass, so list positions hold still while callbacks start and kill things. A
 * tween added to a sequence leaves the standalone list at the next Compact; Play evaluates it, and
 * it ends with its sequence.
 */
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Animation;

/// <summary>
/// The tweening library: pooled tweens and sequences, run once a frame after the update hooks and before
/// the late-update hooks, each on scaled or real time. Starting a tween takes it from the pool, so steady
/// play allocates nothing; a pool that runs dry grows, with one log line, rather than refusing a tween.
/// Tweens whose target is destroyed end quietly. A callback that throws is logged and the rest go on.
/// </summary>
public sealed partial class Tweens : EngineSystem
{
    public const int DefaultTweenCapacity = 500;
    public const int DefaultSequenceCapacity = 100;

    private readonly Engine engine;
    private readonly List<TweenCore> tweens = new(DefaultTweenCapacity);
    private readonly List<SequenceCore> sequences = new(DefaultSequenceCapacity);
    private readonly Stack<TweenCore> freeTweens = new(DefaultTweenCapacity);
    private readonly Stack<SequenceCore> freeSequences = new(DefaultSequenceCapacity);
    /// <summary>
    /// Counts the states made so far, in use or free, not the free ones alone.
    /// </summary>
    private int tweenCapacity;
    private int sequenceCapacity;
    /// <summary>
    /// True while OnUpdate walks the lists; it holds Compact off.
    /// </summary>
    private bool updating;
    private bool tweenPoolWarned;
    private bool sequencePoolWarned;

    private Tweens(Engine engine)
    {
        this.engine = engine;
        Init(DefaultTweenCapacity, DefaultSequenceCapacity);
    }

    /// <summary>Tweens running on their own (not inside a sequence).</summary>
    public int ActiveTweenCount
    {
        get
        {
            // The list can still hold ended tweens and ones a sequence has taken over until the
            // next Compact, so its Count would be too high.
            var n = 0;
            foreach (var t in tweens)
            {
                if (t.Alive && t.Parent is null)
                    n++;
            }

            return n;
        }
    }

    public int ActiveSequenceCount
    {
        get
        {
            var n = 0;
            foreach (var s in sequences)
            {
                if (s.Alive)
                    n++;
            }

            return n;
        }
    }

    /// <summary>Room in the pools: tweens and sequences that can run at once before the pools grow.</summary>
    public int TweenCapacity => tweenCapacity;

    public int SequenceCapacity => sequenceCapacity;

    public static Tweens Of(Engine engine) => engine.GetOrAddSystem(static e => new Tweens(e));

    /// <summary>Fills the pools up to this much room; asking for less than there is keeps what there is.</summary>
    public void Init(int tweenRoom, int sequenceRoom)
    {
        // Adds only the difference: after the default 500, asking for 600 pushes 100 new states,
        // and asking for 200 pushes none.
        while (tweenCapacity < tweenRoom)
        {
            freeTweens.Push(new TweenCore(this));
            tweenCapacity++;
        }

        while (sequenceCapacity < sequenceRoom)
        {
            freeSequences.Push(new SequenceCore(this));
            sequenceCapacity++;
        }

        // Making room in the lists now keeps them from reallocating in the middle of play.
        if (tweens.Capacity < tweenCapacity)
            tweens.Capacity = tweenCapacity;
        if (sequences.Capacity < sequenceCapacity)
            sequences.Capacity = sequenceCapacity;
    }

    /// <summary>A new, empty sequence on scaled time.</summary>
    public Sequence Sequence()
    {
        var core = TakeSequence();
        // Reset leaves Version alone, so handles from this state's earlier use stay dead.
        core.Reset();
        core.Listed = true;
        sequences.Add(core);
        return new Sequence(core);
    }

    /// <summary>
    /// A null id matches everything in SetPaused and KillWhere.
    /// </summary>
    public void PauseAll() => SetPaused(null, true);

    public void ResumeAll() => SetPaused(null, false);

    public void Pause(string id) => SetPaused(id, true);

    public void Resume(string id) => SetPaused(id, false);

    /// <summary>Kills every tween and sequence with this id.</summary>
    public void Kill(string id, bool complete = false) => KillWhere(id, complete);

    public void KillAll(bool complete = false) => KillWhere(null, complete);

    public override void OnUpdate()
    {
        // The steps are read once, so a callback that changes the time scale does not affect the
        // rest of this pass.
        var time = engine.Time;
        var scaled = time.DeltaTime;
        var real = time.UnscaledDeltaTime;
        updating = true;
        try
        {
            // Tweens and sequences started by callbacks during this pass wait for the next frame.
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                // Tweens owned by a sequence are skipped, as Play evaluates them; moving them here
                // too would run them on two clocks.
                if (t.Alive && t.Parent is null && !t.Paused)
                    Advance(t, t.RealTime ? real : scaled);
            }

            count = sequences.Count;
            for (var i = 0; i < count; i++)
            {
                var s = sequences[i];
                if (s.Alive && !s.Paused)
                    Advance(s, s.RealTime ? real : scaled);
            }
        }
        finally
        {
            // Must be cleared even when something throws, or Compact would never again return
            // ended states to the pools.
            updating = false;
        }

        // Has to come after the flag is cleared, otherwise it would return at once.
        Compact();
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive)
            return;
        if (complete)
        {
            // An endless tween has an infinite FullDuration, so a finite time, one round past the
            // delay, is used for it.
            Evaluate(core, core.Loops < 0 ? core.Delay + core.Duration : core.FullDuration);
            Invoke(core.OnComplete);
        }

        Release(core);
    }

    internal void Kill(SequenceCore core, bool complete)
    {
        if (!core.Alive)
            return;
        if (complete)
        {
            var version = core.Version;
            // Plays what is left of the current round: callbacks not yet reached and tweens not
            // yet done. Further rounds are skipped.
            Play(core, core.Duration);
            // A callback or a destroyed target may have ended the sequence during Play; its
            // completion action must not run then.
            if (!core.Alive || core.Version != version)
                return;
            Invoke(core.OnComplete);
        }

        Release(core);
    }

    internal void AddStep(SequenceCore sequence, float start, Tween tween, bool append)
    {
        if (tween.Core is not { } t)
            return;
        // Both cases would leave two clocks or a half-played tween: the tween has one Parent, and
        // Started means its start value is already fixed.
        if (t.Parent is not null || t.Started)
        {
            engine.Log.Error("A tween can join one sequence only, and only before it has started.");
            return;
        }

        start = float.IsFinite(start) ? Math.Max(0f, start) : 0f;
        t.Parent = sequence;
        // With a Parent set, Pause and Play on the tween's own handle do nothing, so an earlier
        // pause could not be lifted.
        t.Paused = false;
        // An endless tween would make the sequence infinitely long, so it plays one round here.
        if (t.Loops < 0)
            t.Loops = 1;
        sequence.Steps.Add(new SequenceStep { Start = start, Tween = t });
        // Read before Duration grows, so a join starts with the appended step: appending 1 second
        // to a 2 second sequence sets LastStart to 2 and Duration to 3. Join and Insert set it to
        // their own start.
        sequence.LastStart = append ? sequence.Duration : start;
        // Counts the delay and loops the tween has at this moment: start 2, delay 0.5 and three
        // rounds of 1 second end at 5.5.
        sequence.Duration = Math.Max(sequence.Duration, start + t.FullDuration);
    }

    internal static void AddCallback(SequenceCore sequence, float start, Action callback)
    {
        start = float.IsFinite(start) ? Math.Max(0f, start) : 0f;
        sequence.Steps.Add(new SequenceStep { Start = start, Callback = callback });
        // LastStart is left alone, so a join after a callback still goes with the last tween.
        sequence.Duration = Math.Max(sequence.Duration, start);
    }

    private static bool TargetGone(TweenCore t) => t.Target is Component c && c.IsDestroyed;

    private void Advance(TweenCore t, float dt)
    {
        // Checked before anything is written. The kill callback runs, the completion one does not.
        if (TargetGone(t))
        {
            Release(t);
            return;
        }

        t.Position += dt;
        if (t.Loops < 0 && t.Duration > 0f)
        {
            // Endless loops keep their clock within two rounds so float precision never wears out.
            var period = 2f * t.Duration;
            // The period is two rounds, not one, so that a yoyo keeps its direction: with a
            // duration of 1, position 2.25 becomes 0.25 and both lie in an even round.
            if (t.Position - t.Delay >= period)
                t.Position = t.Delay + ((t.Position - t.Delay) % period);
        }

        var full = t.FullDuration;
        Evaluate(t, Math.Min(t.Position, full));
        // The setter may have killed the tween during Evaluate, hence the second check of Alive.
        if (t.Position >= full && t.Alive)
        {
            // Completion is reported before Release, which clears the callbacks and then runs the
            // kill callback.
            Invoke(t.OnComplete);
            Release(t);
        }
    }

    private void Advance(SequenceCore s, float dt)
    {
        var version = s.Version;
        // Each turn plays at most one round and carries the rest over. With a duration of 1,
        // position 0.75 and a step of 0.5, it plays to 1 and then 0.25 into the next round, so
        // loops do not drift and a long frame can cover several rounds.
        while (s.Alive && s.Version == version)
        {
            var target = s.Position + dt;
            if (target < s.Duration)
            {
                Play(s, target);
                return;
            }

            dt = target - s.Duration;
            Play(s, s.Duration);
            if (!s.Alive || s.Version != version)
                return;
            s.LoopsDone++;
            if (s.Loops >= 0 && s.LoopsDone >= s.Loops)
            {
                Invoke(s.OnComplete);
                Release(s);
                return;
            }

            StartRound(s);

            // A round of no length runs once a frame, never in a tight loop.
            if (s.Duration <= 0f)
                return;
        }
    }

    private static void StartRound(SequenceCore s)
    {
        s.Position = 0f;
        // Below 0, so that callbacks placed at 0 pass the from < Start test again.
        s.PlayedTo = -1f;
        var steps = s.Steps;
        for (var i = 0; i < steps.Count; i++)
        {
            // Started stays set, so later rounds reuse the start values captured in the first one.
            if (steps[i].Tween is { } t)
                t.Done = false;
        }
    }

    /// <summary>Plays the sequence's current round from where it was up to <paramref name="to"/> seconds.</summary>
    private void Play(SequenceCore s, float to)
    {
        var version = s.Version;
        var from = s.PlayedTo;
        s.Position = to;
        // Stored before the steps run: a callback that completes this sequence from within is then
        // already behind PlayedTo and does not run again.
        s.PlayedTo = to;
        var steps = s.Steps;
        // Steps run in the order they were added, not by their start times.
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Callback is { } callback)
            {
                // The start is excluded and the end included, so a callback at 1 runs when going
                // from 0.9 to 1 and not again when going on from 1.
                if (from < step.Start && step.Start <= to)
                    Invoke(callback);
            }
            else if (step.Tween is { } t && !t.Done && to >= step.Start)
            {
                // One destroyed target ends the whole sequence, but only once its step is reached
                // and while it is not done.
                if (TargetGone(t))
                {
                    Release(s);
                    return;
                }

                var local = to - step.Start;
                Evaluate(t, Math.Min(local, t.FullDuration));
                if (local >= t.FullDuration)
                {
                    // Set before the callback, so that a nested Play does not complete the tween
                    // twice.
                    t.Done = true;
                    Invoke(t.OnComplete);
                }
            }

            // A callback may have killed the sequence, which clears the very list being walked.
            if (!s.Alive || s.Version != version)
                return;
        }
    }

    private void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            engine.Log.Error($"A tween callback threw {e.GetType().Name}: {e.Message}");
        }
    }

    private void SetPaused(string? id, bool paused)
    {
        foreach (var t in tweens)
        {
            // Tweens in a sequence are passed over even if their own id matches; they pause and
            // end with the sequence.
            if (t.Alive && t.Parent is null && (id is null || string.Equals(t.Id, id, StringComparison.Ordinal)))
                t.Paused = paused;
        }

        foreach (var s in sequences)
        {
            if (s.Alive && (id is null || string.Equals(s.Id, id, StringComparison.Ordinal)))
                s.Paused = paused;
        }
    }

    private void KillWhere(string? id, bool complete)
    {
        // Callbacks may add tweens while this runs; those are left alone.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Alive && t.Parent is null && (id is null || string.Equals(t.Id, id, StringComparison.Ordinal)))
                Kill(t, complete);
        }

        count = sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (s.Alive && (id is null || string.Equals(s.Id, id, StringComparison.Ordinal)))
                Kill(s, complete);
        }

        Compact();
    }

    private TweenCore NewTween(TweenProperty property, object? target, float duration)
    {
        var core = TakeTween();
        core.Reset(property, target, duration);
        core.Listed = true;
        tweens.Add(core);
        return core;
    }

    private TweenCore TakeTween()
    {
        // Collects the states that ended since the last pass before growing. During the update
        // pass this does nothing, so the pool may grow although ended states are waiting.
        if (freeTweens.Count == 0)
            Compact();
        if (freeTweens.TryPop(out var free))
            return free;
        if (!tweenPoolWarned)
        {
            tweenPoolWarned = true;
            engine.Log.Warning($"More than {tweenCapacity} tweens at once: the tween pool grows (allocating) to make room.");
        }

        // The new state goes to the pool when it ends, so it counts as room from now on.
        tweenCapacity++;
        return new TweenCore(this);
    }

    private SequenceCore TakeSequence()
    {
        if (freeSequences.Count == 0)
            Compact();
        if (freeSequences.TryPop(out var free))
            return free;
        if (!sequencePoolWarned)
        {
            sequencePoolWarned = true;
            engine.Log.Warning($"More than {sequenceCapacity} tween sequences at once: the sequence pool grows (allocating) to make room.");
        }

        sequenceCapacity++;
        return new SequenceCore(this);
    }

    private void Release(TweenCore t)
    {
        if (!t.Alive)
            return;
        // Taken first because Release clears it. By the time it runs, the tween's handles are
        // already inactive.
        var onKill = t.OnKill;
        t.Release();
        Invoke(onKill);
        // Compact returns listed states. Pushing one here as well would put it in the pool twice
        // and let two tweens share it.
        if (!t.Listed)
            freeTweens.Push(t);
    }

    private void Release(SequenceCore s)
    {
        if (!s.Alive)
            return;
        // Made before the version goes up, so it equals the handles callers hold, although it is
        // no longer active when the callback gets it.
        var handle = new Sequence(s);
        var onKill = s.OnKill;
        var steps = s.Steps;
        for (var i = 0; i < steps.Count; i++)
        {
            // Must precede s.Release, which empties the steps; the tweens would otherwise stay
            // alive with no one to return them.
            if (steps[i].Tween is { } t)
                Release(t);
        }

        s.Release();
        if (onKill is not null)
        {
            try
            {
                onKill(handle);
            }
            catch (Exception e)
            {
                engine.Log.Error($"A tween callback threw {e.GetType().Name}: {e.Message}");
            }
        }

        if (!s.Listed)
            freeSequences.Push(s);
    }

    /// <summary>Drops ended and sequence-owned tweens from the running lists and returns the ended ones to the pools.</summary>
    private void Compact()
    {
        if (updating)
            return;
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            // Packs the kept entries to the front in their order: A, ended B, C becomes A, C, and
            // B goes to the pool.
            if (t.Alive && t.Parent is null)
            {
                tweens[write++] = t;
                continue;
            }

            t.Listed = false;
            // A living tween dropped here belongs to a sequence. It goes to the pool when that
            // sequence releases it, now that Listed is false.
            if (!t.Alive)
                freeTweens.Push(t);
        }

        tweens.RemoveRange(write, tweens.Count - write);

        write = 0;
        for (var read = 0; read < sequences.Count; read++)
        {
            var s = sequences[read];
            if (s.Alive)
            {
                sequences[write++] = s;
                continue;
            }

            s.Listed = false;
            freeSequences.Push(s);
        }

        sequences.RemoveRange(write, sequences.Count - write);
    }
}
