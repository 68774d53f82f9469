using System.Diagnostics;
using CarMissions.Content;
using CarMissions.Content.ShooterArenas;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Scenes;

/// <summary>
/// Plays a game scene headless at 60 frames a second and reports the median frame time and the managed bytes
/// allocated per frame once the scene has settled. Usage: [menu|parking|gameplay [level]|hud|shootermenu|cityblock|zombieyard]; BENCH_IDLE=1 keeps the car standing.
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
        engine.Scenes.LoadSceneNow(scene switch { "menu" => "Menu", "gameplay" => "Gameplay", "hud" => "ShooterHudTest", "shootermenu" => "ShooterMenu", "cityblock" => CityBlockArena.Name, "zombieyard" => ZombieYardArena.Name, _ => "parking" });
        var fight = scene is "cityblock" or "zombieyard";
        if (fight)
            FullWave(engine);
        var drive = Environment.GetEnvironmentVariable("BENCH_IDLE") is null;
        var host = new HeadlessHost(engine, 1f / 60f)
        {
            // Once the cut-scene is over the player drives in slow circles, so the car, its wheels, the HUD and
            // the judge all work every frame; in the shooter's HUD test the player walks and strafes while the
            // stand-in enemies circle, so the radar, crosshair and aim ray work every frame.
            // In an arena the player, kept alive, strafes and fires while the spawner's biggest wave or the zombies hunt it down.
            FeedInput = input =>
            {
                input.SetKey(Key.UpArrow, drive);
                input.SetKey(Key.LeftArrow, true);
                input.SetMouseButton(0, fight && Environment.GetEnvironmentVariable("BENCH_HOLD_FIRE") is null);
                if (fight && PlayerBehaviour.instance is { } player)
                    player.hp = PlayerBehaviour.MaxHP;
            },
        };

        host.RunFrames(warmupFrames);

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
        if (engine.Find("EnemyGenerator")?.GetComponent<EnemyGenerator>() is { } generator)
            Console.WriteLine($"soldiers alive:      {generator._aliveEnemies}");
        Array.Sort(times);
        Console.WriteLine($"scene:               {engine.Scenes.ActiveScene.Name} (level {level})");
        Console.WriteLine($"median frame:        {times[measuredFrames / 2]:F3} ms (p95 {times[(int)(measuredFrames * 0.95)]:F3} ms)");
        Console.WriteLine($"allocated per frame: {allocated / (double)measuredFrames:F1} bytes ({GC.CollectionCount(0) - collections} gen-0 collections)");
        return 0;
    }

    /// <summary>Starts the spawner at its last and largest wave, so every soldier it can field is in the fight.</summary>
    private static void FullWave(Engine engine)
    {
        if (engine.Find("EnemyGenerator")?.GetComponent<EnemyGenerator>() is { } generator)
            generator._currentWaveIndex = generator.generationWaves.Count - 1;
    }
}
