/*
 * Times Engine.Step over a scene of many Spinner behaviours and sets it against the same
 * arithmetic called from an array, so that the difference is what the engine adds to a frame. Main
 * fills an empty scene, warms up, measures the engine's frames and then calls MeasureBareLoop with
 * the same counts. Both sides go through Spinner.Tick, which keeps the work of the hook equal in
 * each.
 */
using System.Diagnostics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.FrameLoop;

/// <summary>
/// Runs the frame loop with many active behaviours that each have a per-frame hook, and reports the median
/// frame time and the managed bytes allocated per frame once the loop has warmed up.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // A missing or unreadable first argument gives 10,000.
        var behaviours = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        const int warmupFrames = 300;
        const int measuredFrames = 2_000;

        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        engine.Scenes.Register("Bench", 0, static _ => { });
        engine.Scenes.LoadSceneNow("Bench");
        for (var i = 0; i < behaviours; i++)
            new GameObject(engine, "Spinner").AddComponent<Spinner>();

        for (var i = 0; i < warmupFrames; i++)
            engine.Step(1f / 60f);

        var times = new double[measuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        BenchRow.Print($"frame loop {behaviours} behaviours", times, allocated / (double)measuredFrames);
        // The in-place sort loses the frame order, so it waits until the row is printed. Of 2,000
        // frames the median is element 1,000 and the p95 element 1,900.
        Array.Sort(times);
        var overhead = MeasureBareLoop(behaviours, measuredFrames);
        Console.WriteLine($"behaviours:               {behaviours}");
        Console.WriteLine($"median frame:             {times[measuredFrames / 2]:F4} ms (p95 {times[(int)(measuredFrames * 0.95)]:F4} ms)");
        Console.WriteLine($"bare loop of the hooks:   {overhead:F4} ms");
        Console.WriteLine($"loop overhead per frame:  {times[measuredFrames / 2] - overhead:F4} ms");
        Console.WriteLine($"allocated per frame:      {allocated / (double)measuredFrames:F1} bytes");
        return 0;
    }

    /// <summary>The same hook bodies called from a plain array, to separate the loop's cost from theirs.</summary>
    private static double MeasureBareLoop(int count, int frames)
    {
        // These spinners belong to no game object, so the engine doesn't run them. Tick takes its
        // time step as an argument for this reason, while Update has to read it from Time.
        var spinners = new Spinner[count];
        for (var i = 0; i < count; i++)
            spinners[i] = new Spinner();
        var times = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < count; i++)
                spinners[i].Tick(1f / 60f);
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return times[frames / 2];
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        /// <summary>
        /// Adds 90 a second and wraps below 360: at 1/60 s that is 1.5 a call, so the angle comes
        /// round after 240 calls.
        /// </summary>
        public void Tick(float dt) => angle = (angle + (90f * dt)) % 360f;

        protected override void Update() => Tick(Time.DeltaTime);
    }
}
