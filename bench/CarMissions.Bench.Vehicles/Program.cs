using System.Diagnostics;
using CarMissions.Content;
using CarMissions.Content.VehicleTest;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Bench.Vehicles;

/// <summary>
/// Runs the vehicle test track headless (30 traffic cars, 5 AI drivers and the player's car) and reports the
/// median frame time and the managed bytes allocated per frame, first with the player's car standing, then
/// with it driving round in circles.
/// </summary>
internal static class Program
{
    private const float FrameTime = 1f / 60f;

    private static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3_000;
        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false, Capture = true } });
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadSceneNow(VehicleTestScene.Name);
        var host = new HeadlessHost(engine, FrameTime);
        var driver = engine.Find("VehicleTestDriver")!.GetComponent<VehicleTestDriver>()!;
        var traffic = engine.Find("TrafficSystem")!.GetComponent<TrafficSystem>()!;

        // Full throttle and left lock: the player circles beside the start, clear of the roads.
        Action<InputState> circle = static input =>
        {
            input.SetKey(Key.UpArrow, true);
            input.SetKey(Key.LeftArrow, true);
        };
        host.Step();
        driver.Car!.TopSpeed = 50f;

        // Warm up both ways of running: the JIT tiers code up on real time, which a fast headless loop gives it little of.
        host.RunFrames(1_500);
        host.FeedInput = circle;
        host.RunFrames(3_000);
        host.FeedInput = null;
        host.RunFrames(600);

        Console.WriteLine($"scene:                    {VehicleTestScene.Name}, {traffic.Cars.Count} traffic cars, {VehicleTestTrack.AiDrivers} AI drivers");
        Measure("player standing", host, frames);
        host.FeedInput = circle;
        host.RunFrames(300);
        Measure("player driving", host, frames);
        Console.WriteLine($"player speed at the end:  {driver.Car.Speed:F0} km/h");
        var moving = 0;
        foreach (var car in traffic.Cars)
            moving += car.Speed > 1f ? 1 : 0;
        Console.WriteLine($"traffic moving at the end: {moving} of {traffic.Cars.Count}");
        for (var i = 0; i < VehicleTestTrack.AiDrivers; i++)
        {
            var ai = engine.Find("AiCar" + i)!.GetComponent<AiDriver>()!;
            Console.WriteLine($"AI driver {i}:              {ai.Car!.Speed:F0} km/h, {ai.Laps} laps");
        }

        var errors = 0;
        foreach (var line in engine.Log.Captured)
        {
            if (line.Level >= LogLevel.Warning)
            {
                errors++;
                Console.WriteLine($"log: {line}");
            }
        }

        return errors == 0 ? 0 : 1;
    }

    private static void Measure(string label, HeadlessHost host, int frames)
    {
        var times = new double[frames];
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        BenchRow.Print($"vehicle track, {label}", times, allocated / (double)frames);
        Array.Sort(times);
        Console.WriteLine($"{label + ":",-26}median frame {times[frames / 2]:F3} ms (p95 {times[(int)(frames * 0.95)]:F3} ms), " +
            $"{allocated / (double)frames:F1} bytes allocated a frame, {GC.CollectionCount(0) - collections} gen-0 collections in {frames} frames");
    }
}
