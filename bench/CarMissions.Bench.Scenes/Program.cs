/*
 * Benchmarks one game scene picked on the command line and prints its frame times, allocations and
 * a check of the state reached. Each run builds its own engine, lets an Autopilot feed the input,
 * and counts frames only from the point where the pilot reports that it is playing. A normal run
 * goes through the warm-up, then one measurement, headless or in a window, whose results travel in
 * a Run record to Report. StateWatch samples the car beside the measurement, and a problem it
 * finds also turns the exit code to 1. The cold mode branches off before the warm-up, because its
 * figures are about code that has not run yet.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CarMissions.Content;
using CarMissions.Content.ShooterArenas;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Raylib;
using CarMissions.Platform.Services;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Bench.Scenes;

/// <summary>
/// Plays one game scene at 60 game frames a second and reports frame times (median, 99th percentile, worst)
/// and managed bytes per frame over 20 s of steady play, with the state the game reached so a figure from a
/// stuck or fallen car is never taken for a driving one.
/// Usage: <c>menu | parking [level] | gameplay [level] | shooting [level] | hud | shootermenu | cityblock | zombieyard</c> (a shooting level is measured in its fight), then <c>--window</c> to draw in a window (uncapped,
/// vsync off; under xvfb-run when there is no display). Before measuring, whole runs of the scene are played
/// until the JIT has had several seconds of real time to finish optimising, then a fresh run is measured.
/// The last line, "row ...", is what bench/run-all reads.
/// </summary>
internal static class Program
{
    private const float FrameTime = 1f / 60f;
    private const int MeasuredFrames = 60 * 20;
    /// <summary>
    /// Two seconds of game time, 120 frames, played between the hand-over and the first measured
    /// frame so the start of play stays out of the figures.
    /// </summary>
    private const int SettleFrames = 60 * 2;
    private const double WarmupSeconds = 4.0;

    // The longest cut-scene and intro are well under a minute of game time.
    private const int MaxIntroFrames = 60 * 90;

    /// <summary>
    /// Exits with 1 when the pilot never got to play or when the state check found a problem, so a
    /// script can reject the run without reading the text.
    /// </summary>
    private static int Main(string[] args)
    {
        // Switches are filtered out first, so "--window gameplay 3" and "gameplay 3 --window"
        // select the same run.
        var positional = args.Where(static a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var window = args.Contains("--window");
        // A missing or unknown word selects parking; the report prints the scene that really ran.
        var scene = (positional.Length > 0 ? positional[0] : "parking") switch
        {
            "menu" => "Menu",
            "gameplay" => "Gameplay",
            "shooting" => "SHOOTING",
            "hud" => "ShooterHudTest",
            "shootermenu" => "ShooterMenu",
            "cityblock" => CityBlockArena.Name,
            "zombieyard" => ZombieYardArena.Name,
            _ => "parking",
        };
        // The level is 9 when the second word is absent or is not a whole number.
        var level = positional.Length > 1 && int.TryParse(positional[1], CultureInfo.InvariantCulture, out var l) ? l : 9;

        // Must stay ahead of Warmup, which would compile the very code the cold run wants to catch
        // uncompiled.
        if (args.Contains("--cold"))
            return Cold(scene, level, window);

        // The warm-up is headless even for a window run, so the window's own drawing code first
        // runs during the intro and settling frames of MeasureWindow.
        Warmup(scene, level);
        var run = window ? MeasureWindow(scene, level) : MeasureHeadless(scene, level);
        if (run is null)
        {
            Console.Error.WriteLine($"{scene} level {level}: the mission never handed over the car.");
            return 1;
        }

        Report(scene, level, window, run.Value);
        return run.Value.Problem is null ? 0 : 1;
    }

    /// <summary>
    /// The order matters: the level is chosen before the scene loads, and FullWave needs the loaded
    /// scene to find its spawner. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine NewEngine(string scene, int level)
    {
        var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        Autopilot.ChooseLevel(level);
        engine.Scenes.LoadSceneNow(scene);
        FullWave(engine);
        return engine;
    }

    /// <summary>Starts a spawner at its last and largest wave, so every soldier it can field is in the fight.</summary>
    private static void FullWave(Engine engine)
    {
        // A scene without this object or component is left alone. With five waves the index
        // becomes 4, the last one.
        if (engine.Find("EnemyGenerator")?.GetComponent<EnemyGenerator>() is { } generator)
            generator._currentWaveIndex = generator.generationWaves.Count - 1;
    }

    // Whole headless runs, each from a fresh load, until enough real time has passed for tiered compilation.
    private static void Warmup(string scene, int level)
    {
        // The time is checked only between runs, so at least one whole run is played and the last
        // one finishes even if it passes the limit.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmupSeconds)
        {
            using var engine = NewEngine(scene, level);
            var pilot = new Autopilot(engine, scene, level);
            var host = new HeadlessHost(engine, FrameTime) { FeedInput = pilot.Feed };
            host.RunUntil(() => pilot.Playing, MaxIntroFrames);
            host.RunFrames(SettleFrames + MeasuredFrames);
        }
    }

    /// <summary>
    /// Returns null when the pilot is not playing within MaxIntroFrames, 5,400 frames; Main turns
    /// that into an error.
    /// </summary>
    private static Run? MeasureHeadless(string scene, int level)
    {
        using var engine = NewEngine(scene, level);
        var pilot = new Autopilot(engine, scene, level);
        var host = new HeadlessHost(engine, FrameTime) { FeedInput = pilot.Feed };
        if (!host.RunUntil(() => pilot.Playing, MaxIntroFrames))
            return null;
        host.RunFrames(SettleFrames);
        var watch = new StateWatch(pilot);
        var times = new double[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // The allocation counter is read outside the timed span and covers this thread only.
            // The watch samples after both readings, so its own work enters neither figure.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            watch.Sample();
        }

        if (scene is CityBlockArena.Name or ZombieYardArena.Name)
            Console.WriteLine($"enemies:         {engine.Scenes.ActiveScene.Roots.Count(static r => r.GetComponent<EnemyCharacter>()?.IsAlive() == true)} still fighting at the end");
        return new Run(times, bytes, double.NaN, watch.Summary(), watch.Problem());
    }

    // The same run drawn in a window: the frame time is the whole frame, drawing and presenting included.
    private static Run? MeasureWindow(string scene, int level)
    {
        using var engine = NewEngine(scene, level);
        var pilot = new Autopilot(engine, scene, level);
        var stats = new WindowStats();
        var watch = new StateWatch(pilot);
        // Index of the first measured frame in the window's statistics, or -1 until the pilot
        // plays.
        var measureFrom = -1;
        void Feed(CarMissions.Platform.Input.InputState input)
        {
            pilot.Feed(input);
            // Set once. A hand-over seen at frame count 600 gives 720, and the run quits when the
            // count reaches 1,920.
            if (measureFrom < 0 && pilot.Playing)
                measureFrom = stats.Frames + SettleFrames;
            // Sampling waits until the first measured frame has been counted: counts 721 to 1,920
            // in that example.
            if (measureFrom >= 0 && stats.Frames > measureFrom)
                watch.Sample();
            if (measureFrom >= 0 && stats.Frames >= measureFrom + MeasuredFrames)
                engine.Application.Quit();
        }

        // MaxFrames ends a run whose hand-over never comes, after 5,400 + 120 + 1,200 = 6,720
        // frames.
        WindowHost.Run(engine, new WindowOptions { FrameRateCap = 0, VSync = false, RunInBackground = true, FeedInput = Feed, Stats = stats, MaxFrames = MaxIntroFrames + SettleFrames + MeasuredFrames }, null);
        // A window that stopped early would give a short slice, so it yields no result at all.
        if (measureFrom < 0 || stats.Frames < measureFrom + MeasuredFrames)
            return null;
        // Both lists are cut at the same index, so times and bytes describe the same frames.
        // Seconds become milliseconds here, and an average of 2 ms gives 500 frames a second.
        var times = stats.FrameSeconds.Skip(measureFrom).Take(MeasuredFrames).Select(static s => s * 1000.0).ToArray();
        var bytes = stats.FrameAllocatedBytes.Skip(measureFrom).Take(MeasuredFrames).ToArray();
        return new Run(times, bytes, 1000.0 / times.Average(), watch.Summary(), watch.Problem());
    }

    // A player's first minute, with nothing warmed: the first scene load, the first frames drawing the city,
    // and driving dead ahead into the first crash. Run the built benchmark (JIT) against a ReadyToRun publish of it.
    private static int Cold(string scene, int level, bool window)
    {
        // Started before the engine is built, so the reported load time includes its construction
        // and the scene registration.
        var clock = Stopwatch.StartNew();
        var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        Autopilot.ChooseLevel(level);
        engine.Scenes.LoadSceneNow(scene);
        var loadMs = clock.Elapsed.TotalMilliseconds;
        using var _ = engine;
        var pilot = new Autopilot(engine, scene, level, straight: true);
        var handedOver = -1;
        var handedOverAt = 0f;
        var crash = -1;
        var lastSpeed = 0f;
        var frame = -1;
        void Feed(CarMissions.Platform.Input.InputState input)
        {
            // Counted up before anything else, so the first call is frame 0 and the number can
            // index the list of frame times.
            frame++;
            pilot.Feed(input);
            if (handedOver < 0 && pilot.Playing)
            {
                handedOver = frame;
                handedOverAt = engine.Time.UnscaledElapsed;
            }

            var speed = pilot.Vehicle?.GetComponent<CarController>()?.Speed ?? 0f;
            // The first crash is a speed drop of more than 5 between two successive calls: 42 to
            // 30 counts, 42 to 38 does not.
            if (handedOver >= 0 && crash < 0 && lastSpeed - speed > 5f)
                crash = frame;
            lastSpeed = speed;
            if (handedOver >= 0 && engine.Time.UnscaledElapsed > handedOverAt + 20f)
                engine.Application.Quit();
        }

        double[] ms;
        var jitted = new List<(long Methods, double Ms)>();
        if (window)
        {
            var stats = new WindowStats();
            WindowHost.Run(engine, new WindowOptions { FrameRateCap = 0, VSync = false, RunInBackground = true, FeedInput = Feed, Stats = stats, MaxFrames = int.MaxValue }, null);
            ms = stats.FrameSeconds.Select(static s => s * 1000.0).ToArray();
        }
        else
        {
            var times = new List<double>();
            var host = new HeadlessHost(engine, FrameTime) { FeedInput = Feed };
            while (!host.Stopped)
            {
                var start = Stopwatch.GetTimestamp();
                // These are process-wide running totals, so the difference across the step also
                // includes methods compiled on other threads meanwhile.
                var methods = System.Runtime.JitInfo.GetCompiledMethodCount();
                var jit = System.Runtime.JitInfo.GetCompilationTime();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                jitted.Add((System.Runtime.JitInfo.GetCompiledMethodCount() - methods, (System.Runtime.JitInfo.GetCompilationTime() - jit).TotalMilliseconds));
            }

            ms = [.. times];
        }

        // Three frames are printed by index below, and the driving figures need a hand-over to
        // start from.
        if (ms.Length < 3 || handedOver < 0)
            return 1;
        var inv = CultureInfo.InvariantCulture;
        var play = ms.Skip(handedOver + 1).ToArray();
        // Turns a position in the driving slice back into a frame number: with the hand-over at
        // frame 100, position 7 is frame 108.
        var worstAt = handedOver + 1 + Array.IndexOf(play, play.Max());
        Console.WriteLine($"cold start:             {scene} {level}, {(window ? "window" : "headless")}, nothing warmed");
        Console.WriteLine(string.Create(inv, $"first scene load:       {loadMs:F0} ms"));
        Console.WriteLine(string.Create(inv, $"first frames drawn:     {ms[0]:F0} ms, {ms[1]:F0} ms, {ms[2]:F0} ms"));
        // The first three frames have their own line above. At least one frame is taken, since Max
        // throws on an empty sequence.
        Console.WriteLine(string.Create(inv, $"worst frame of the intro: {ms.Skip(3).Take(Math.Max(1, handedOver - 3)).Max():F1} ms"));
        Console.WriteLine(string.Create(inv, $"worst frame driving:    {play.Max():F1} ms at frame {worstAt}; first crash at frame {crash} ({(crash >= 0 ? ms[crash].ToString("F1", inv) : "-")} ms, the frames after it {(crash >= 0 && crash + 2 < ms.Length ? $"{ms[crash + 1]:F1} and {ms[crash + 2]:F1}" : "-")} ms)"));
        // The list stays empty in window mode, which skips this line.
        if (jitted.Count > worstAt)
            Console.WriteLine(string.Create(inv, $"compiled in that frame: {jitted[worstAt].Methods} methods, {jitted[worstAt].Ms:F1} ms of JIT"));
        Console.WriteLine(string.Create(inv, $"driving frames over 16.7 ms: {play.Count(static f => f > 1000.0 / 60.0)} of {play.Length}"));

        // Run through the SDK's host it is compiled as it goes; published for the runtime it is precompiled.
        var build = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? "jit" : "precompiled";
        // NaN stands for what was not measured: allocation here, and the frame rate when headless.
        BenchRow.Print($"{scene} {level} first drive {build} {(window ? "window" : "headless")}", play, double.NaN, window ? 1000.0 / play.Average() : double.NaN);
        return 0;
    }

    private static void Report(string scene, int level, bool window, Run run)
    {
        // Sorts a copy. Of 1,200 frames the median is entry 600, the 99th percentile entry 1,188
        // and the worst entry 1,199.
        var sorted = run.Milliseconds.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        var worst = sorted[^1];
        var perFrame = run.Bytes.Average();
        var framesAllocating = run.Bytes.Count(static b => b > 0);
        var name = scene is "Gameplay" or "parking" ? $"{scene} {level}" : scene;
        var mode = window ? "window" : "headless";
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"scene:           {name} ({mode}, {MeasuredFrames} frames of steady play after {WarmupSeconds} s of warm-up runs)");
        Console.WriteLine(string.Create(inv, $"frame time:      median {median:F3} ms, p99 {p99:F3} ms, worst {worst:F3} ms"));
        if (window)
            Console.WriteLine(string.Create(inv, $"window:          {run.Fps:F0} frames a second, uncapped, vsync off"));
        Console.WriteLine(string.Create(inv, $"allocated:       {perFrame:F1} bytes a frame ({framesAllocating} of {MeasuredFrames} frames allocated)"));
        Console.WriteLine($"state:           {run.State}");
        if (run.Problem is { } problem)
            Console.WriteLine($"STATE CHECK FAILED: {problem}");
        // The row is printed even when the check failed, with the last argument carrying the
        // verdict.
        BenchRow.Print($"{name} {mode}", run.Milliseconds, perFrame, run.Fps, run.Problem is null);
    }

    /// <summary>
    /// The two arrays run in step, one entry per measured frame. Fps is NaN when headless, and a
    /// null Problem means the check passed.
    /// </summary>
    private readonly record struct Run(double[] Milliseconds, long[] Bytes, double Fps, string State, string? Problem);

    /// <summary>Samples the car over the measured frames and says whether the run was the steady play it claims to be.</summary>
    private sealed class StateWatch(Autopilot pilot)
    {
        /// <summary>
        /// Has room for one sample per measured frame, so it need not grow during the run.
        /// </summary>
        private readonly List<float> speeds = new(MeasuredFrames);
        private float lowest = float.MaxValue;
        private float highest = float.MinValue;
        /// <summary>
        /// NaN marks that no sample was taken yet; it equals nothing, itself included, hence the
        /// IsNaN test in Sample.
        /// </summary>
        private float startDistance = float.NaN;
        private float endDistance = float.NaN;

        public void Sample()
        {
            // Without a car nothing is recorded, and an empty speed list is how Summary and
            // Problem recognise that.
            if (pilot.Vehicle?.GetComponent<CarController>() is not { } car)
                return;
            speeds.Add(car.Speed);
            var p = car.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            // Heights are flattened to zero, so only the distance over the ground counts.
            var d = Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(pilot.Target.X, 0f, pilot.Target.Z));
            if (float.IsNaN(startDistance))
                startDistance = d;
            endDistance = d;
        }

        public string Summary()
        {
            var outcome = pilot.Failed ? "failed" : pilot.Completed ? "completed" : "playing";
            if (speeds.Count == 0)
                return $"level {outcome}, no car";
            var median = speeds.Order().ElementAt(speeds.Count / 2);
            return string.Create(CultureInfo.InvariantCulture, $"level {outcome}; car at {median:F0} km/h (median, top {speeds.Max():F0}), height {lowest:F1} to {highest:F1} m, {startDistance:F0} m then {endDistance:F0} m from its target");
        }

        /// <summary>
        /// Null means a valid run. The empty case must be settled before the median and Max, which
        /// throw without samples, and it is a problem only for a pilot that drives.
        /// </summary>
        public string? Problem()
        {
            if (pilot.Failed)
                return "the level failed during the measured frames";
            if (speeds.Count == 0)
                return pilot.Drives ? "no car to watch" : null;
            var median = speeds.Order().ElementAt(speeds.Count / 2);
            if (lowest < -2f)
                return "the car fell off the map";
            // Judged on the median, so a short stop passes; a completed level is excused, as its
            // car may rest at the target.
            if (median < 3f && !pilot.Completed)
                return "the car stood still";
            // Unlike the median test, a single sample above 150 is enough to fail the run.
            if (speeds.Max() > 150f)
                return "the car went faster than any player drives";
            return null;
        }
    }
}
