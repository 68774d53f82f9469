using System.Diagnostics;
using CarMissions.Content;
using CarMissions.Content.Shooting;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Scenes;

/// <summary>
/// Plays a game scene headless at 60 frames a second and reports the median frame time and the managed bytes
/// allocated per frame once the scene has settled. Usage: [menu|parking|gameplay [level]|shooting [level]|hud|shootermenu]; shooting measures the level's fight; BENCH_IDLE=1 keeps the car standing.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "parking";
        var level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 9;
        const int warmupFrames = 60 * 20;
        const int measuredFrames = 60 * 20;

        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        mainmanu.levelNoparking = level;
        mainmanu.levelNo = level;
        mainmanu.LEVELNOSHOOTING = Math.Clamp(level, 0, ShootingMissions.All.Count - 1);
        engine.Scenes.LoadSceneNow(scene switch { "menu" => "Menu", "gameplay" => "Gameplay", "shooting" => "SHOOTING", "hud" => "ShooterHudTest", "shootermenu" => "ShooterMenu", _ => "parking" });
        var drive = Environment.GetEnvironmentVariable("BENCH_IDLE") is null;
        var host = new HeadlessHost(engine, 1f / 60f)
        {
            // Once the cut-scene is over the player drives in slow circles, so the car, its wheels, the HUD and
            // the judge all work every frame; in the shooter's HUD test the player walks and strafes while the
            // stand-in enemies circle, so the radar, crosshair and aim ray work every frame.
            FeedInput = input =>
            {
                input.SetKey(Key.UpArrow, drive);
                input.SetKey(Key.LeftArrow, true);
            },
        };

        host.RunFrames(warmupFrames);
        if (scene == "shooting")
            ToTheFight(host);

        // A driving level waits on its instruction panel until the player confirms it.
        GAMEMANAGERS.instance?.ok();
        host.RunFrames(60);
        var times = new double[measuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < measuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"scene:               {engine.Scenes.ActiveScene.Name} (level {level})");
        Console.WriteLine($"median frame:        {times[measuredFrames / 2]:F3} ms (p95 {times[(int)(measuredFrames * 0.95)]:F3} ms)");
        Console.WriteLine($"allocated per frame: {allocated / (double)measuredFrames:F1} bytes ({GC.CollectionCount(0) - collections} gen-0 collections)");
        return 0;
    }

    /// <summary>
    /// A shooting level measured in its fight: the intro runs out, the character steps into the police car and the
    /// car is put on the combat site's stop, as walking and driving there would do.
    /// </summary>
    private static void ToTheFight(HeadlessHost host)
    {
        var mission = ShootingMissions.All[mainmanu.LEVELNOSHOOTING];
        host.RunSeconds(mission.IntroSeconds + 1f);
        var manager = GAMEMANAGRSHOOTING.instance!;
        var car = manager.PoliceCar!;
        manager.policechara!.Transform.Position = car.Transform.Position;
        host.RunFrames(5);
        car.GetComponent<Rigidbody>()!.Position = mission.DriveTarget + new System.Numerics.Vector3(0, 0.4f, 0);
        host.RunFrames(60);
        Console.WriteLine($"leg:                 {(manager.shootingcontroll[mainmanu.LEVELNOSHOOTING].ActiveSelf ? "fight" : "not the fight")} against {mission.Soldiers.Count} soldiers");
    }
}
