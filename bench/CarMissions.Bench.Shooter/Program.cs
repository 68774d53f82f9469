using System.Diagnostics;
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;
using CarMissions.Platform.UI;

namespace CarMissions.Bench.Shooter;

/// <summary>
/// The shooter framework's hot paths: one event with 1,000 subscribers called every frame, and 500 running
/// tweens with 100 sequences, in steady state and while tweens keep being replaced from the pool. Reports
/// the median and 99th percentile time per frame and the managed bytes allocated per frame. With "range"
/// it plays the shooter's range instead (<see cref="RangeBench"/>).
/// </summary>
internal static class Program
{
    private const int Warmup = 1_000;
    private const int Measured = 5_000;
    private const float FrameTime = 1f / 60f;

    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "range")
        {
            RangeBench.Run();
            return 0;
        }

        Console.WriteLine("what                                   median ms    p99 ms   bytes/frame");
        EventCalls();
        using (var world = new World(tweens: false))
            Report("frame, 400 objects, no tweens", world.Step);
        using (var world = new World(tweens: true))
        {
            Report("frame, 500 tweens + 100 sequences", world.Step);
            Report("tween update alone", world.UpdateTweensOnly);
            Report("frame, replacing 20 tweens a frame", world.StepReplacing);
            Console.WriteLine($"running: {world.Tweens.ActiveTweenCount} tweens on their own, {world.Tweens.ActiveSequenceCount} sequences of two tweens each; pools of {world.Tweens.TweenCapacity} tweens and {world.Tweens.SequenceCapacity} sequences{(world.Tweens.TweenCapacity > 500 || world.Tweens.SequenceCapacity > 100 ? ", grown past their room" : ", never grown")}");
        }

        return 0;
    }

    private static void EventCalls()
    {
        var e = new Event("Bench");
        var listeners = new Listener[1_000];
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i] = new Listener();
            e += listeners[i].Heard;
        }

        Report("event with 1,000 subscribers, one call", e.Call);
        // Every subscriber heard every call, the warm-up's included.
        var first = listeners[0].Calls;
        if (first < Warmup + Measured || Array.Exists(listeners, l => l.Calls != first))
            Console.WriteLine($"WRONG: the subscribers heard {first} calls each, or not all the same");
    }

    private static void Report(string what, Action frame)
    {
        // Warm long enough in time, not only in frames, for the JIT to finish optimising the loop.
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < Warmup || warm.Elapsed.TotalSeconds < 1.0; i++)
            frame();
        var times = new double[Measured];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        BenchRow.Print($"shooter {what}", times, bytes / (double)Measured);
        Array.Sort(times);
        Console.WriteLine($"{what,-38} {times[Measured / 2],9:F4} {times[(int)(Measured * 0.99)],9:F4} {bytes / (double)Measured,13:F1}");
    }

    private sealed class Listener
    {
        public long Calls;

        public void Heard() => Calls++;
    }

    /// <summary>300 boxes and 100 UI images; optionally 500 tweens on them, 200 of them in 100 endless sequences.</summary>
    private sealed class World : IDisposable
    {
        private readonly Engine engine;
        private readonly Transform[] boxes = new Transform[300];
        private readonly Image[] images = new Image[100];
        private readonly Tween[] replaceable = new Tween[20];
        private readonly Action onStep;
        private int frames;
        private int steps;

        public World(bool tweens)
        {
            engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
            engine.Scenes.Register("Bench", 0, static _ => { });
            engine.Scenes.LoadSceneNow("Bench");
            Tweens = Tweens.Of(engine);
            Tweens.Init(500, 100);
            onStep = () => steps++;
            var canvas = UiFactory.CreateCanvas(engine, "Canvas").RectTransform;
            for (var i = 0; i < boxes.Length; i++)
                boxes[i] = PrimitiveObject.Create(engine, PrimitiveType.Box, "Box" + i, null, new Vector3(i % 20, 0f, i / 20)).Transform;
            for (var i = 0; i < images.Length; i++)
                images[i] = UiFactory.CreateImage("Image" + i, canvas, Color.White);
            if (!tweens)
                return;

            // 280 endless tweens here, 20 that keep being replaced, and two in each of the 100 sequences: 500 in all.
            for (var i = 0; i < boxes.Length; i++)
            {
                var box = boxes[i];
                if (i < replaceable.Length)
                {
                    replaceable[i] = Tweens.MoveAxis(box, 0, 5f, 0.5f);
                    continue;
                }

                var tween = (i % 4) switch
                {
                    0 => Tweens.MoveAxis(box, 1, 2f, 1f + (i % 7 * 0.1f)),
                    1 => Tweens.Rotate(box, new Vector3(0f, 180f, 0f), 2f),
                    2 => Tweens.Scale(box, 1.5f, 0.8f),
                    _ => Tweens.MoveLocal(box, box.LocalPosition + Vector3.UnitX, 1.2f),
                };
                tween.SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 25));
            }

            for (var i = 0; i < 100; i++)
            {
                var image = images[i];
                Tweens.Sequence()
                    .Append(Tweens.Fade(image, 0.2f, 0.3f))
                    .AppendCallback(onStep)
                    .Append(Tweens.Color(image, Color.Red, 0.3f))
                    .SetLoops(-1)
                    .SetId("pulse");
            }
        }

        public Tweens Tweens { get; }

        public void Step() => engine.Step(FrameTime);

        public void UpdateTweensOnly() => Tweens.OnUpdate();

        /// <summary>A frame in which 20 short tweens end early and 20 new ones start from the pool, and one sequence is replaced.</summary>
        public void StepReplacing()
        {
            for (var i = 0; i < replaceable.Length; i++)
            {
                replaceable[i].Kill();
                replaceable[i] = Tweens.MoveAxis(boxes[i], 0, 5f, 0.5f).OnComplete(onStep);
            }

            if (frames++ % 10 == 0)
            {
                Tweens.Kill("pulse");
                for (var i = 0; i < 100; i++)
                    Tweens.Sequence().Append(Tweens.Fade(images[i], 0.2f, 0.3f)).AppendCallback(onStep).Append(Tweens.Color(images[i], Color.White, 0.3f)).SetLoops(-1).SetId("pulse");
            }

            engine.Step(FrameTime);
        }

        public void Dispose() => engine.Dispose();
    }
}
