/*
 * Checks the tween engine through its public calls, on a small test world that is stepped frame by
 * frame. A test builds objects, gets the tween system with Tweens.Of(world.Engine), starts tweens
 * or sequences, and then calls world.Frames to let time pass. The expected numbers rest on one
 * frame being 0.02 seconds: 25 frames bring a one-second tween to its middle. Tweens do their work
 * while frames run, so values are read after stepping. Tests build their own world and dispose it
 * at the end, so no tween carries over from one to the next.
 */
using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Animation;

public sealed class TweenTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Progress past the end is held at the end value: 7 gives the same result as 1.
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4);
    }

    /// <summary>
    /// These names select the arms of two switches in the test below, one that starts the tween and
    /// one that checks it. A new name needs an arm in both, or it falls through to the field of
    /// view case.
    /// </summary>
    public static TheoryData<string> Properties() => ["move", "local y", "rotate", "rotate y", "scale", "scale z", "colour", "fade", "field of view"];

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_kind_of_tween_reaches_its_end_value_and_leaves_the_rest_alone(string kind)
    {
        using var world = new TestWorld();
        var parent = world.Create("Parent").Transform;
        // The raised parent makes world and local positions differ, so a move that mixed them up
        // would miss. World (5, 5, 5) is local (5, -5, 5) under this parent.
        parent.Position = new Vector3(0f, 10f, 0f);
        var box = world.Create("Box", parent).Transform;
        box.LocalPosition = new Vector3(1f, 2f, 3f);
        // The 10 degree tilt gives the rotation cases something to disturb: the full rotation must
        // remove it, and the single-axis one must keep it.
        box.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        var image = world.Create("Image").AddComponent<Platform.UI.Image>();
        image.Color = new Rendering.Color(0.2f, 0.4f, 0.6f, 1f);
        var camera = world.Create("Camera").AddComponent<Rendering.Camera>();
        var tweens = Tweens.Of(world.Engine);
        var tween = kind switch
        {
            "move" => tweens.Move(box, new Vector3(5f, 5f, 5f), 0.5f),
            "local y" => tweens.MoveLocalAxis(box, 1, -2f, 0.5f),
            "rotate" => tweens.Rotate(box, new Vector3(0f, 90f, 0f), 0.5f),
            "rotate y" => tweens.RotateLocalAxis(box, 1, 45f, 0.5f),
            "scale" => tweens.Scale(box, 2f, 0.5f),
            "scale z" => tweens.ScaleAxis(box, 2, 3f, 0.5f),
            "colour" => tweens.Color(image, Rendering.Color.Red, 0.5f),
            "fade" => tweens.Fade(image, 0f, 0.5f),
            _ => tweens.FieldOfView(camera, 30f, 0.5f),
        };
        tween.SetEase(Ease.InOutCubic);

        // Thirty frames are 0.6 seconds, enough for the 0.5 second tween to finish and go
        // inactive.
        world.Frames(30);

        Assert.False(tween.IsActive);
        var euler = box.LocalEulerAngles;
        switch (kind)
        {
            case "move":
                // A small tolerance is used because the world position is worked out through the
                // parent, which can add rounding error.
                Assert.True(Vector3.Distance(new Vector3(5f, 5f, 5f), box.Position) < 1e-4f);
                break;
            case "local y":
                Assert.Equal(new Vector3(1f, -2f, 3f), box.LocalPosition);
                break;
            case "rotate":
                Assert.Equal(90f, box.EulerAngles.Y, 2);
                // An angle just below zero may be read back as nearly 360, so it is wrapped to a
                // signed angle before being compared with 0.
                Assert.Equal(0f, EulerMath.WrapSigned(box.EulerAngles.X), 2);
                break;
            case "rotate y":
                // X must still be the starting 10 degrees, since only Y was tweened.
                Assert.Equal(10f, euler.X, 2);
                Assert.Equal(45f, euler.Y, 2);
                break;
            case "scale":
                Assert.Equal(new Vector3(2f), box.LocalScale);
                break;
            case "scale z":
                Assert.Equal(new Vector3(1f, 1f, 3f), box.LocalScale);
                break;
            case "colour":
                Assert.Equal(Rendering.Color.Red, image.Color);
                break;
            case "fade":
                // Only alpha goes to 0; red, green and blue keep their starting values.
                Assert.Equal(new Rendering.Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
                break;
            default:
                Assert.Equal(30f, camera.FieldOfView, 4);
                break;
        }
    }

    [Fact]
    public void A_tween_moves_its_target_over_its_duration_then_completes_once()
    {
        using var world = new TestWorld();
        var box = world.Create("Box").Transform;
        var completed = 0;
        var tween = Tweens.Of(world.Engine).Move(box, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // 25 frames are 0.5 seconds, so a linear move to 10 stands at 5.
        world.Frames(25);
        Assert.Equal(5f, box.Position.X, 3);
        Assert.True(tween.IsPlaying);

        // The total is now 1.1 seconds. The extra frames past the end would show a completion
        // callback that ran more than once.
        world.Frames(30);
        Assert.Equal(10f, box.Position.X, 3);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The loop count of 2 is the total number of runs, so all motion ends at 2 seconds. At 1.2
    /// seconds the second run is 0.2 in: Restart is at 2 going up, while Yoyo is at 8 coming down.
    /// At 3 seconds both have ended, Restart at 10 and Yoyo back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.2f, 8f)]
    [InlineData(LoopType.Restart, 1.2f, 2f)]
    [InlineData(LoopType.Yoyo, 3f, 0f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    public void Loops_restart_from_the_start_or_come_back_the_way_they_went(LoopType type, float seconds, float expectedX)
    {
        using var world = new TestWorld();
        var box = world.Create("Box").Transform;
        Tweens.Of(world.Engine).MoveAxis(box, 0, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type);

        // Seconds times 50 gives frames. Rounding first keeps a product just under a whole number
        // from losing a frame in the cast.
        world.Frames((int)MathF.Round(seconds * 50f));

        Assert.Equal(expectedX, box.Position.X, 3);
    }

    /// <summary>
    /// Ten frames of a one-second move to 10 leave the box at 2. Kill(true) jumps to 10 and runs
    /// OnComplete; Kill(false) leaves the box at 2 and skips it. OnKill runs once either way.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 1)]
    [InlineData(false, 2f, 0)]
    public void Killing_jumps_to_the_end_and_completes_only_when_asked(bool complete, float expectedX, int expectedCompletions)
    {
        using var world = new TestWorld();
        var box = world.Create("Box").Transform;
        var completed = 0;
        var killed = 0;
        var tween = Tweens.Of(world.Engine).MoveAxis(box, 0, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        world.Frames(10);

        tween.Kill(complete);
        // More than the rest of the duration passes, so a tween that was still alive would move
        // the box or run a callback again.
        world.Frames(60);

        Assert.Equal(expectedX, box.Position.X, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.Equal(1, killed);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void At_time_scale_zero_only_real_time_tweens_run(bool realTime, float expectedAlpha)
    {
        using var world = new TestWorld();
        var group = world.Create("Panel").AddComponent<Platform.UI.CanvasGroup>();
        group.Alpha = 0f;
        // Game time stands still from here on, so only tweens set to real time can advance.
        world.Engine.Time.TimeScale = 0f;

        var tweens = Tweens.Of(world.Engine);
        tweens.Fade(group, 1f, 0.5f).SetUpdate(realTime);
        // The sequence is switched separately from the fade, which shows that SetUpdate works on
        // sequences too. In real time it is over after 0.2 seconds; in game time it stays active.
        tweens.Sequence().Append(tweens.Interval(0.2f)).SetUpdate(realTime);
        world.Frames(50);

        Assert.Equal(expectedAlpha, group.Alpha, 3);
        Assert.Equal(realTime ? 0 : 1, tweens.ActiveSequenceCount);
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_and_calls_back_in_time_order()
    {
        using var world = new TestWorld();
        var a = world.Create("A").Transform;
        var b = world.Create("B").Transform;
        var calls = new List<string>();
        var tweens = Tweens.Of(world.Engine);
        // The timeline is: both X moves from 0 to 0.2, "after both" at 0.2, the Y move from 0.2 to
        // 0.4, "start" at 0 and "inserted" at 0.5. Join starts with the previously appended tween
        // instead of after it, and an insert takes an absolute time, whatever the order of the
        // calls.
        var sequence = tweens.Sequence()
            .Append(tweens.MoveAxis(a, 0, 1f, 0.2f))
            .Join(tweens.MoveAxis(b, 0, 1f, 0.2f))
            .AppendCallback(() => calls.Add("after both"))
            .Append(tweens.MoveAxis(a, 1, 1f, 0.2f))
            .InsertCallback(0f, () => calls.Add("start"))
            .Insert(0.5f, tweens.Callback(() => calls.Add("inserted")))
            .OnComplete(() => calls.Add("complete"));
        // The appended parts end at 0.4; the callback inserted at 0.5 stretches the sequence to
        // that time.
        Assert.Equal(0.5f, sequence.Duration, 4);

        world.Frames(1);
        Assert.Equal(["start"], calls);
        // Eleven frames are 0.22 seconds: both X moves are done and the Y move has just begun.
        world.Frames(10);
        Assert.Equal(["start", "after both"], calls);
        Assert.Equal(1f, b.Position.X, 3);
        Assert.True(a.Position.Y is > 0f and < 1f);
        // At 26 frames, 0.52 seconds, the last callback has run, followed by completion.
        world.Frames(15);

        Assert.Equal(["start", "after both", "inserted", "complete"], calls);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.Position);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Endless_sequences_run_their_callbacks_every_round_until_killed_by_id()
    {
        using var world = new TestWorld();
        var tweens = Tweens.Of(world.Engine);
        var rounds = 0;
        // A loop count of -1 repeats without end. The callback sits at the start of a round, so
        // rounds begin at 0, 0.2 and 0.4 seconds.
        tweens.Sequence().AppendCallback(() => rounds++).AppendInterval(0.2f).SetLoops(-1).SetId("at");
        var other = tweens.Sequence().AppendInterval(5f).SetId("other");

        world.Frames(1);
        Assert.Equal(1, rounds);
        // 21 frames are 0.42 seconds, just inside the third round.
        world.Frames(20);
        Assert.Equal(3, rounds);

        // Kill by id must stop the "at" sequence and leave the one with another id running.
        tweens.Kill("at");
        world.Frames(20);
        Assert.Equal(3, rounds);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Pausing_by_id_or_all_holds_tweens_where_they_are_until_resumed()
    {
        using var world = new TestWorld();
        var a = world.Create("A").Transform;
        var b = world.Create("B").Transform;
        var tweens = Tweens.Of(world.Engine);
        tweens.MoveAxis(a, 0, 10f, 1f).SetEase(Ease.Linear).SetId("a");
        // This tween has no id and runs inside a sequence, so it shows that pausing "a" leaves it
        // alone and that PauseAll reaches sequences as well.
        tweens.Sequence().Append(tweens.MoveAxis(b, 0, 10f, 1f).SetEase(Ease.Linear));

        world.Frames(10);
        tweens.Pause("a");
        world.Frames(10);
        // a stopped at 0.2 seconds, while b went on to 0.4.
        Assert.Equal(2f, a.Position.X, 3);
        Assert.Equal(4f, b.Position.X, 3);

        tweens.PauseAll();
        world.Frames(10);
        Assert.Equal(4f, b.Position.X, 3);

        // ResumeAll also wakes the tween that was paused by id. Both go on from where they stood,
        // a from 2 to 4 and b from 4 to 6, with no jump for the time spent paused.
        tweens.ResumeAll();
        world.Frames(10);
        Assert.Equal(4f, a.Position.X, 3);
        Assert.Equal(6f, b.Position.X, 3);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_its_place()
    {
        using var world = new TestWorld();
        var box = world.Create("Box").Transform;
        var tweens = Tweens.Of(world.Engine);
        // One frame long, so it has ended and given up its place before the next tween is made.
        var old = tweens.Interval(0.02f);
        world.Frames(2);

        var fresh = tweens.MoveAxis(box, 0, 10f, 1f);
        // Calls on the stale handle must do nothing, and must still chain without throwing. If
        // they reached the new tween, it would be dead or paused and the box would not move.
        old.Kill();
        old.SetEase(Ease.InBounce).Pause();
        world.Frames(5);

        Assert.True(fresh.IsPlaying);
        Assert.True(box.Position.X > 0f);
    }

    [Fact]
    public void More_tweens_than_the_pool_holds_all_run_and_say_so_in_one_log_line()
    {
        using var world = new TestWorld();
        var tweens = Tweens.Of(world.Engine);
        var done = 0;
        // Goes 150 past the default capacity. The setter does nothing, because only the
        // completions are counted.
        for (var i = 0; i < Tweens.DefaultTweenCapacity + 150; i++)
            tweens.To(world, static (_, _) => { }, 0f, 1f, 0.1f).OnComplete(() => done++);
        for (var i = 0; i < Tweens.DefaultSequenceCapacity + 20; i++)
            tweens.Sequence().AppendInterval(0.1f);

        // Twice the 0.1 seconds needed, so tweens and sequences beyond the capacity must have run
        // to their end as well.
        world.Frames(10);

        Assert.Equal(Tweens.DefaultTweenCapacity + 150, done);
        Assert.Equal(0, tweens.ActiveSequenceCount);
        var warnings = world.Log.Captured.Where(l => l.Level == LogLevel.Warning).ToList();
        // One warning for tweens and one for sequences, however many went over. The tween warning
        // comes first because that loop ran first.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("More than 500 tweens", warnings[0].Message, StringComparison.Ordinal);
        Assert.Contains("More than 100 tween sequences", warnings[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly_and_a_throwing_callback_is_logged()
    {
        using var world = new TestWorld();
        var box = world.Create("Box");
        var tweens = Tweens.Of(world.Engine);
        var tween = tweens.Scale(box.Transform, 2f, 1f);
        // The exception must be caught and logged while the frames run; otherwise world.Frames
        // would throw here and end the test.
        tweens.Callback(static () => throw new InvalidOperationException("boom"));
        world.Frames(2);

        // The scale tween has run only 0.04 of its 1 second, so it can be inactive below only
        // because its target is gone.
        box.Destroy();
        world.Frames(2);

        Assert.False(tween.IsActive);
        Assert.Single(world.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
