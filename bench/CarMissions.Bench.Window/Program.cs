using System.Globalization;
using CarMissions.Content;
using CarMissions.Game.Flow;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Raylib;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Window;

/// <summary>
/// Frames per second of the real window, per scene (the menu, a driving level in play, a parking level in
/// play) at each graphics quality, uncapped; then the default quality held to the game's 60 frames a second.
/// Run by hand under a display or Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/CarMissions.Bench.Window</c>.
/// Qualities run from low to high: raylib keeps window flags once set, and only low has no multisampling.
/// Name qualities (low medium high) to run only those.
/// </summary>
internal static class Program
{
    private const float Warmup = 10f;
    private const float Measured = 8f;

    // Each scene with the input that plays it: the driving level's intro is a second long, the parking
    // cut-scene a few; after them the car drives in circles so the whole scene keeps working. In the vehicle
    // arena the player walks up to the light car, gets in and circles under the helicopter.
    private static readonly (string Label, string Scene, string Script)[] Scenes =
    [
        ("menu", "Menu", string.Empty),
        ("driving level 3", "Gameplay", "1.5 click ok\n2 key-down W\n2 key-down A\n"),
        ("parking level 1", "parking", "1 key-down W\n1 key-down A\n"),
        ("vehicle arena", "VehicleArenaTest", "0.2 key-down Tab\n0.3 key-up Tab\n0.4 mouse-move 0 15\n0.5 key-down W\n2.5 key-up W\n2.7 key-down F\n2.8 key-up F\n3.2 key-down W\n3.2 key-down A\n"),
    ];

    private static int Main(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("car-missions-window-bench-").FullName;
        try
        {
            Console.WriteLine($"Window benchmark: 1280x720, {Measured:F0} s measured after {Warmup:F0} s; median frame time as frames a second");
            Console.WriteLine($"{"scene",-18} {"quality",-8} {"cap",5} {"fps",7} {"median ms",10} {"p95 ms",8} {"bytes/frame",12}");
            foreach (var quality in Enum.GetValues<GraphicsQuality>())
            {
                if (args.Length > 0 && !args.Contains(GraphicsSettings.Name(quality)))
                    continue;
                foreach (var scene in Scenes)
                {
                    if (!Run(scene, quality, 0, folder))
                        return 1;
                }
            }

            foreach (var scene in Scenes)
            {
                if (!Run(scene, GraphicsSettings.DefaultQuality, 60, folder))
                    return 1;
            }

            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Run((string Label, string Scene, string Script) scene, GraphicsQuality quality, int cap, string folder)
    {
        var log = new Log { WriteToConsole = false, Capture = true };
        using var engine = new Engine(new EngineOptions { Log = log, SettingsPath = Path.Combine(folder, $"{quality}-{cap}.json") });
        SceneCatalog.RegisterAll(engine);
        GraphicsSettings.SetQuality(engine.Settings, quality);
        mainmanu.levelNo = 2;
        mainmanu.levelNoparking = 0;
        engine.Scenes.LoadSceneNow(scene.Scene);
        var script = InputScript.Parse(scene.Script, out _);
        var stats = new WindowStats();
        var code = WindowHost.Run(engine, new WindowOptions { FrameRateCap = cap, VSync = false, RunInBackground = true, MaxSeconds = Warmup + Measured, Stats = stats }, script);
        if (code != 0)
        {
            Console.Error.WriteLine($"The window did not run ({string.Join("; ", log.Captured.Select(static l => l.Message))}).");
            return false;
        }

        // Only frames after the warm-up count.
        var times = new List<double>();
        var bytes = 0L;
        var elapsed = 0.0;
        for (var i = 0; i < stats.Frames; i++)
        {
            elapsed += stats.FrameSeconds[i];
            if (elapsed < Warmup)
                continue;
            times.Add(stats.FrameSeconds[i] * 1000.0);
            bytes += stats.FrameAllocatedBytes[i];
        }

        if (times.Count == 0)
            return false;
        var measured = times.Sum() / 1000.0;
        times.Sort();
        var median = times[times.Count / 2];
        var fps = times.Count / measured;
        BenchRow.Print($"window {scene.Label} {GraphicsSettings.Name(quality)} cap {(cap == 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture))}", times, bytes / (double)times.Count, fps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene.Label,-18} {GraphicsSettings.Name(quality),-8} {(cap == 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture)),5} {fps,7:F1} {median,10:F2} {times[(int)(times.Count * 0.95)],8:F2} {bytes / (double)times.Count,12:F1}"));
        return true;
    }
}
