/*
 * Checks the engine's clock and what depends on it: coroutines with their waits, delayed calls by
 * name, fixed steps, time scale and the cap on a long frame. Each test builds a TestWorld and
 * drives it with Frames, at 50 frames a second, or with Step and a chosen delta. SequenceOwner and
 * FixedCounter count what was run on them, and the asserts turn times into frame counts, so 0.5 s
 * becomes 25 frames. Where a count is compared across a change, it is read just before, and the
 * change must come between the two reads.
 */
using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Loop;

public sealed class TimeAndSequenceTests
{
    /// <summary>
    /// Scaled waits stretch with the time scale: 0.5 s at half speed takes 1 s, or 50 frames. Real
    /// waits ignore it and take 25 frames even at scale zero. The count starts after the frame that
    /// started the sequence, so "end of frame" is 0.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, time scale, frames (at 50 per second) until the sequence has resumed
        { "scaled 0.5 s", 1f, 25 },
        { "scaled 0.5 s", 0.5f, 50 },
        { "real 0.5 s", 1f, 25 },
        { "real 0.5 s", 0f, 25 },
        { "shared scaled 0.5 s", 0.5f, 50 },
        { "shared real 0.5 s", 0f, 25 },
        { "random 0.5 to 0.5 s", 0.5f, 50 },
        { "next frame", 1f, 1 },
        { "next frame", 0f, 1 },
        { "fixed step", 1f, 1 },
        { "end of frame", 1f, 0 },
        { "until flag", 1f, 10 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_sequence_resumes_when_its_wait_is_over(string wait, float timeScale, int framesUntilResumed)
    {
        using var world = new TestWorld();
        world.Engine.Time.TimeScale = timeScale;
        var owner = world.Create().AddComponent<SequenceOwner>();
        var resumed = false;
        var flagFrame = 10;
        IEnumerator Routine()
        {
            // "next frame" has no arm of its own and falls through to null, as would a misspelt
            // wait name in the table.
            yield return wait switch
            {
                "scaled 0.5 s" => new WaitForSeconds(0.5f),
                "real 0.5 s" => new WaitForSecondsRealtime(0.5f),
                "shared scaled 0.5 s" => Wait.Seconds(0.5f),
                "shared real 0.5 s" => Wait.RealSeconds(0.5f),
                "random 0.5 to 0.5 s" => Wait.Between(0.5f, 0.5f),
                "fixed step" => WaitForFixedUpdate.Instance,
                "end of frame" => WaitForEndOfFrame.Instance,
                "until flag" => new WaitUntil(() => world.Engine.Time.FrameCount >= flagFrame + 1),
                _ => null,
            };
            resumed = true;
        }

        // Start inside a frame, as game code does, so "end of frame" means the end of that frame.
        owner.OnUpdateDo = () => owner.StartCoroutine(Routine());
        world.Frames(1);
        // Cleared after one frame, or Update would start another copy of the routine in the frames
        // counted below.
        owner.OnUpdateDo = null;
        var frames = 0;
        // The limit of 200 ends the loop when a wait never finishes, and the test then fails on
        // the count instead of hanging.
        while (!resumed && frames < 200)
        {
            world.Frames(1);
            frames++;
        }

        Assert.Equal(framesUntilResumed, frames);
    }

    [Fact]
    public void Shared_waits_are_one_per_duration_and_a_random_one_draws_afresh_each_time_it_is_yielded()
    {
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
        Assert.NotSame(Wait.Seconds(0.25f), Wait.Seconds(0.5f));
        // The random wait is shared too, so its length cannot be fixed when the object is made;
        // the loop below yields the same one six times and expects differing lengths.
        Assert.Same(Wait.Between(1f, 2f), Wait.Between(1f, 2f));

        using var world = new TestWorld();
        var owner = world.Create().AddComponent<SequenceOwner>();
        var resumedAt = new List<float>();
        IEnumerator Routine()
        {
            for (var i = 0; i < 6; i++)
            {
                yield return Wait.Between(0.1f, 0.9f);
                resumedAt.Add(world.Engine.Time.Elapsed);
            }
        }

        owner.StartCoroutine(Routine());
        // 400 frames are 8 s, enough for six waits of at most 0.9 s each, 5.4 s in total, plus the
        // rounding of each to a frame.
        world.Frames(400);

        // Pairs each resume time with the next, so six times give five gaps; the first wait is not
        // measured.
        var waits = resumedAt.Zip(resumedAt.Skip(1), static (a, b) => b - a).ToList();
        Assert.Equal(6, resumedAt.Count);
        // A sequence can only resume on a frame, so a gap may be off by one frame of 0.02 s; 0.021
        // adds a little for float error.
        Assert.All(waits, static w => Assert.InRange(w, 0.1f - 0.021f, 0.9f + 0.021f));
        Assert.True(waits.Distinct().Count() > 1, "every wait was the same length");
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_fixed_steps_while_real_time_goes_on()
    {
        using var world = new TestWorld();
        var counter = world.Create().AddComponent<FixedCounter>();
        world.Frames(50);
        // One second gives 50 fixed steps, one per frame at this rate.
        Assert.Equal(50, counter.Steps);

        world.Engine.Time.TimeScale = 0f;
        var scaledBefore = world.Engine.Time.Elapsed;
        world.Frames(50);

        Assert.Equal(50, counter.Steps);
        Assert.Equal(scaledBefore, world.Engine.Time.Elapsed);
        // Real time counts both halves: 100 frames of 0.02 s are 2 s, while scaled time stayed
        // where it was after the first 50.
        Assert.Equal(2f, world.Engine.Time.UnscaledElapsed, 3);
    }

    /// <summary>
    /// Long deltas are cut to 0.1 s, shorter ones pass unchanged, and negative or NaN input counts
    /// as no time at all, so the clock cannot run backwards or turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_frame_never_advances_time_by_more_than_the_cap(float realDelta, float expected)
    {
        using var world = new TestWorld();
        world.Engine.Step(realDelta);
        Assert.Equal(expected, world.Engine.Time.DeltaTime, 5);
        Assert.Equal(expected, world.Engine.Time.Elapsed, 5);
    }

    [Fact]
    public void A_long_stall_runs_only_the_capped_number_of_fixed_steps()
    {
        using var world = new TestWorld();
        var counter = world.Create().AddComponent<FixedCounter>();
        world.Engine.Step(10f);
        // The 10 s step is cut to 0.1 s, which holds five fixed steps of 0.02 s.
        Assert.Equal(5, counter.Steps);
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_deactivated_or_destroyed_and_by_handle_name_or_all()
    {
        using var world = new TestWorld();
        var owners = Enumerable.Range(0, 5).Select(i => world.Create($"O{i}").AddComponent<SequenceOwner>()).ToArray();
        var handles = owners.Select(o => o.StartCoroutine(nameof(SequenceOwner.Count))).ToArray();
        world.Frames(2);

        // Each owner gets a different treatment: deactivated, destroyed, stopped by handle,
        // stopped by name, and merely disabled.
        owners[0].GameObject.SetActive(false);
        owners[1].GameObject.Destroy();
        owners[2].StopCoroutine(handles[2]);
        owners[3].StopCoroutine(nameof(SequenceOwner.Count));
        owners[4].enabled = false;
        // Destroy takes effect at the end of a frame, so one frame must pass before the counts are
        // read as the baseline.
        world.Frames(1);
        var before = owners.Select(o => o.Ticks).ToArray();
        world.Frames(5);
        // Reactivating the first owner must not revive its sequence; its count has to stay the
        // same through the next five frames as well.
        owners[0].GameObject.SetActive(true);
        world.Frames(5);

        Assert.Equal(before[..4], owners[..4].Select(o => o.Ticks));
        Assert.True(handles[..4].All(h => h!.IsFinished));

        // Disabling a behaviour does not stop its sequences; only deactivation does.
        Assert.Equal(before[4] + 10, owners[4].Ticks);
    }

    [Fact]
    public void A_sequence_can_wait_for_a_nested_routine_and_another_sequence()
    {
        using var world = new TestWorld();
        var owner = world.Create().AddComponent<SequenceOwner>();
        var journal = new List<string>();
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return new WaitForSeconds(0.1f);
            journal.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yields the enumerator itself, whereas the second wait below yields the handle of a
            // sequence started separately. Either way the outer routine resumes only after "inner
            // done".
            yield return Inner();
            journal.Add("after nested");
            yield return owner.StartCoroutine(Inner());
            journal.Add("after awaited");
        }

        owner.StartCoroutine(Outer());
        world.Frames(30);

        Assert.Equal(["inner", "inner done", "after nested", "inner", "inner done", "after awaited"], journal);
    }

    [Fact]
    public void Starting_a_sequence_on_an_inactive_object_is_refused_with_a_log_line()
    {
        using var world = new TestWorld();
        var owner = world.Create("Asleep").AddComponent<SequenceOwner>();
        owner.GameObject.SetActive(false);
        // A refused start returns null rather than throwing, so callers must expect a null handle.
        Assert.Null(owner.StartCoroutine(nameof(SequenceOwner.Count)));
        Assert.Contains(world.Log.Captured, l => l.Message.Contains("'Asleep'", StringComparison.Ordinal));
    }

    [Fact]
    public void Delayed_calls_fire_on_scaled_time_repeat_and_cancel_by_name()
    {
        using var world = new TestWorld();
        var owner = world.Create().AddComponent<SequenceOwner>();
        owner.Invoke(nameof(SequenceOwner.Ping), 0.2f);
        owner.InvokeRepeating(nameof(SequenceOwner.Tick), 0.1f, 0.1f);
        Assert.True(owner.IsInvoking(nameof(SequenceOwner.Ping)));

        // Nine frames are 0.18 s, just short of the 0.2 s delay; two more reach 0.22 s, past it.
        world.Frames(9);
        Assert.Equal(0, owner.Pings);
        world.Frames(2);
        Assert.Equal(1, owner.Pings);
        Assert.False(owner.IsInvoking(nameof(SequenceOwner.Ping)));

        world.Engine.Time.TimeScale = 0f;
        var ticks = owner.Ticks;
        world.Frames(20);
        Assert.Equal(ticks, owner.Ticks);

        world.Engine.Time.TimeScale = 1f;
        world.Frames(10);
        // Scaled time runs from 0.22 s to 0.42 s here, so the repeats due at 0.3 s and 0.4 s fall
        // inside.
        Assert.Equal(2, owner.Ticks - ticks);

        owner.CancelInvoke(nameof(SequenceOwner.Tick));
        ticks = owner.Ticks;
        world.Frames(20);
        Assert.Equal(ticks, owner.Ticks);
        // Without a name, IsInvoking asks about any pending call; Ping has fired and Tick is
        // cancelled, so none is left.
        Assert.False(owner.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_to_missing_methods_are_logged_and_die_with_their_owner()
    {
        using var world = new TestWorld();
        var owner = world.Create("Caller").AddComponent<SequenceOwner>();
        owner.Invoke("NoSuchMethod", 0.1f);
        // Checked before a frame runs: the unknown name is reported by Invoke itself, not when the
        // delay ends.
        Assert.Contains("SequenceOwner has no method 'NoSuchMethod' to call later.", world.Errors);

        owner.Invoke(nameof(SequenceOwner.Ping), 0.1f);
        owner.GameObject.Destroy();
        // 20 frames are 0.4 s, well past the 0.1 s delay, so a call that outlived its owner would
        // show up in Pings.
        world.Frames(20);
        Assert.Equal(0, owner.Pings);
    }

    private sealed class SequenceOwner : Behaviour
    {
        /// <summary>
        /// Raised by both the Count sequence and the Tick delayed call, so a test that ran the two
        /// together could not tell them apart.
        /// </summary>
        public int Ticks;
        public int Pings;
        public Action? OnUpdateDo;

        /// <summary>
        /// Never ends by itself, so a finished handle proves that something stopped it. It adds one
        /// tick per frame while it runs.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public void Ping() => Pings++;

        public void Tick() => Ticks++;

        protected internal override void Update() => OnUpdateDo?.Invoke();
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
