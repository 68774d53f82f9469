using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CarMissions.Content;
using CarMissions.Content.Enemies;
using CarMissions.Content.EnemyTest;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Raylib;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Enemies;

/// <summary>
/// The compound with 30 soldiers and 20 zombies. First the player hides, quiet, in a closed box outside the walls
/// while the enemies patrol and wander; then the player stands in the open courtyard, kept alive, while they all
/// fight. Headless at 60 frames a second it reports the median frame time and the managed bytes per frame of each
/// phase, and the soldiers' shots in the fight. With <c>--window</c> the same phases are drawn at 1280x720 at the
/// default quality, uncapped and then held to 60 frames a second (vsync off; under xvfb-run without a display),
/// and it reports frames a second as well; <c>--screenshot FILE</c> saves a picture of the capped fight.
/// The "row ..." lines are what bench/run-all reads.
/// </summary>
internal static class Program
{
    private const int Frames = 60 * 15;

    // In the window: the first frames upload the scene, then each phase is measured for a while.
    private const float WindowSettle = 2f;
    private const float WindowMeasured = 8f;
    private const float FightSettle = 5f;

    private static readonly Vector3 Courtyard = new(0f, 0f, -5f);

    private static int Main(string[] args)
    {
        var only = Environment.GetEnvironmentVariable("BENCH_ONLY");
        if (!args.Contains("--window"))
            return Headless(only);
        var shot = Array.IndexOf(args, "--screenshot") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        return Window(only, 0, null) && Window(only, 60, shot) ? 0 : 1;
    }

    private static int Headless(string? only)
    {
        using var engine = Patrolling(only, out var host);
        var player = PlayerBehaviour.instance!;
        var shots = new ShotCount(engine);
        var quiet = Measure(host, player, shots);
        var quietShots = shots.Total;

        player.Transform.Position = Courtyard;
        for (var i = 0; i < 60 * 5; i++)
        {
            host.Step();
            KeepAlive(player);
        }

        shots.Sample();
        var fightFrom = shots.Total;
        var fight = Measure(host, player, shots);
        var fightShots = shots.Total - fightFrom;

        Console.WriteLine($"enemies:             {Count<EnemyBehaviour>(engine)} soldiers, {Count<ZombieBehaviour>(engine)} zombies");
        Report("patrol (no shots)", quiet);
        Report("fight", fight);
        Console.WriteLine($"soldier shots:       {fightShots / (double)Frames:F2} per frame, {(fightShots > 0 ? fight.Bytes * Frames / fightShots : 0):F0} bytes per shot");
        BenchRow.Print("enemies patrol headless", quiet.Times, quiet.Bytes, ok: quietShots == 0);
        BenchRow.Print("enemies fight headless", fight.Times, fight.Bytes, ok: fightShots > 0 || only == "zombies");
        return 0;
    }

    /// <summary>
    /// The patrol and then the fight drawn in a window at the given cap (0: uncapped). The game runs on the
    /// window's own clock, so each phase lasts the same seconds whatever the frame rate.
    /// </summary>
    private static bool Window(string? only, int cap, string? screenshot)
    {
        var log = new Log { WriteToConsole = false, Capture = true };
        using var engine = Patrolling(only, out _, log);
        var player = PlayerBehaviour.instance!;
        var shots = new ShotCount(engine);
        var stats = new WindowStats();
        var started = float.NaN;
        int patrolFrom = -1, fightAt = -1, fightFrom = -1, end = -1, patrolShots = 0, fightShots = 0;
        void Feed(CarMissions.Platform.Input.InputState input)
        {
            var now = engine.Time.UnscaledElapsed;
            if (float.IsNaN(started))
                started = now;
            var t = now - started;
            shots.Sample();
            KeepAlive(player);
            if (patrolFrom < 0 && t >= WindowSettle)
            {
                patrolFrom = stats.Frames;
                patrolShots = shots.Total;
            }
            else if (fightAt < 0 && t >= WindowSettle + WindowMeasured)
            {
                fightAt = stats.Frames;
                patrolShots = shots.Total - patrolShots;
                player.Transform.Position = Courtyard;
            }
            else if (fightFrom < 0 && t >= WindowSettle + WindowMeasured + FightSettle)
            {
                fightFrom = stats.Frames;
                fightShots = shots.Total;
            }
            else if (end < 0 && t >= WindowSettle + (2 * WindowMeasured) + FightSettle)
            {
                end = stats.Frames;
                fightShots = shots.Total - fightShots;
                engine.Application.Quit();
            }
        }

        var options = new WindowOptions
        {
            FrameRateCap = cap,
            VSync = false,
            RunInBackground = true,
            FeedInput = Feed,
            Stats = stats,
            ScreenshotPath = screenshot,
            ScreenshotAt = engine.Time.UnscaledElapsed + WindowSettle + (2 * WindowMeasured) + FightSettle - 1f,
        };
        if (WindowHost.Run(engine, options, null) != 0 || end < 0)
        {
            Console.Error.WriteLine($"The enemies' window did not run to the end of the fight ({string.Join("; ", log.Captured.Select(static l => l.Message))}).");
            return false;
        }

        var mode = $"window cap {(cap == 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture))}";
        WindowRow($"enemies patrol {mode}", stats, patrolFrom, fightAt, patrolShots == 0);
        WindowRow($"enemies fight {mode}", stats, fightFrom, end, fightShots > 0 || only == "zombies");
        Console.WriteLine($"soldier shots ({mode}): {patrolShots} on patrol, {fightShots} in the fight; the last frame drew {stats.LastDrawCalls} meshes, {stats.LastTriangles} triangles");
        return true;
    }

    private static void WindowRow(string name, WindowStats stats, int from, int to, bool ok)
    {
        var times = new double[to - from];
        var bytes = 0L;
        for (var i = from; i < to; i++)
        {
            times[i - from] = stats.FrameSeconds[i] * 1000.0;
            bytes += stats.FrameAllocatedBytes[i];
        }

        BenchRow.Print(name, times, bytes / (double)times.Length, 1000.0 * times.Length / times.Sum(), ok);
    }

    /// <summary>
    /// The compound loaded and topped up, the player hidden, and a minute of patrols played headless: long enough
    /// for every patrol to have come round, the tween pools to have grown to what the scene needs, and the JIT to
    /// have optimised the frame.
    /// </summary>
    private static Engine Patrolling(string? only, out HeadlessHost host, Log? log = null)
    {
        var engine = new Engine(new EngineOptions { Log = log ?? new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadSceneNow(EnemyTestScene.Name);
        host = new HeadlessHost(engine, 1f / 60f);
        host.Step();
        Populate(engine, only);
        Hide(engine, PlayerBehaviour.instance!);
        host.RunFrames(60 * 60);
        return engine;
    }

    /// <summary>Tops the scene up to 30 soldiers and 20 zombies, spread over the courtyard.</summary>
    private static void Populate(Engine engine, string? only)
    {
        // BENCH_ONLY=soldiers or zombies leaves the other kind out, to tell their costs apart.
        foreach (var root in engine.Scenes.ActiveScene.Roots)
        {
            if ((only == "soldiers" && root.GetComponent<ZombieBehaviour>() is not null) || (only == "zombies" && root.GetComponent<EnemyBehaviour>() is not null))
                Platform.Objects.Component.Destroy(root);
        }

        if (only == "zombies")
        {
            engine.Find("EnemyGenerator")?.SetActive(false);
        }

        var soldiers = Count<EnemyBehaviour>(engine);
        for (var i = soldiers; i < (only == "zombies" ? 0 : 30); i++)
        {
            var route = EnemyTestScene.Patrols[i % 2];
            var offset = new Vector3(((i % 6) - 2.5f) * 3f, 0f, (i / 6) * 2f);
            EnemyCharacters.Soldier(engine, "Extra" + i, route[0] + offset, 90f, s =>
            {
                foreach (var point in route)
                    s.PatrollingSettings.Waypoints.Add(new WaypointBase { Destination = Marker(engine, point + offset) });
                s.AI_Behaviour.AttackMotion = i % 3 == 0 ? AttackMotion.Strafe : AttackMotion.None;
            });
        }

        var zombies = Count<ZombieBehaviour>(engine);
        for (var i = zombies; i < (only == "soldiers" ? 0 : 20); i++)
        {
            var a = EnemyTestScene.YardPoints[i % EnemyTestScene.YardPoints.Length] + new Vector3(-((i / 5) * 1.2f), 0f, (i % 3) * 0.8f);
            EnemyCharacters.Zombie(engine, "ExtraZombie" + i, a, 30f * i, z =>
                z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = Marker(engine, EnemyTestScene.YardPoints[(i + 2) % EnemyTestScene.YardPoints.Length]), WaitTime = 1f }));
        }
    }

    /// <summary>A closed concrete box outside the walls: nobody sees in, and a player standing still makes no noise.</summary>
    private static void Hide(Engine engine, PlayerBehaviour player)
    {
        var at = new Vector3(0f, 0f, 60f);
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 1.5f, -2f), new Vector3(4f, 3f, 0.5f)),
            (new Vector3(0f, 1.5f, 2f), new Vector3(4f, 3f, 0.5f)),
            (new Vector3(-2f, 1.5f, 0f), new Vector3(0.5f, 3f, 4f)),
            (new Vector3(2f, 1.5f, 0f), new Vector3(0.5f, 3f, 4f)),
        })
        {
            var wall = new Platform.Objects.GameObject(engine, "Hideout");
            wall.Transform.Position = at + centre;
            wall.AddComponent<Platform.Physics.BoxCollider>().Size = size;
        }

        player.Transform.Position = at;
    }

    private static (double[] Times, double Bytes) Measure(HeadlessHost host, PlayerBehaviour player, ShotCount shots)
    {
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            shots.Sample();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            KeepAlive(player);
        }

        shots.Sample();
        return (times, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
    }

    /// <summary>Kept alive, so the soldiers go on fighting instead of standing down.</summary>
    private static void KeepAlive(PlayerBehaviour player)
    {
        if (player.hp < 200f)
            player.hp = PlayerBehaviour.MaxHP;
    }

    private static void Report(string phase, (double[] Times, double Bytes) r)
    {
        var sorted = r.Times.Order().ToArray();
        Console.WriteLine($"{phase,-20} median {sorted[Frames / 2]:F3} ms (p95 {sorted[(int)(Frames * 0.95)]:F3} ms), {r.Bytes:F1} bytes per frame");
    }

    private static int Count<T>(Engine engine)
        where T : Platform.Objects.Component
    {
        var n = 0;
        foreach (var root in engine.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponent<T>() is { IsDestroyed: false })
                n++;
        }

        return n;
    }

    private static Platform.Objects.Transform Marker(Engine engine, Vector3 at)
    {
        var go = new Platform.Objects.GameObject(engine, "BenchWaypoint");
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>The soldiers' shots, counted as guns that were ready at one look and are reloading at the next.</summary>
    private sealed class ShotCount
    {
        private readonly List<EnemyWeapon> guns = [];
        private readonly bool[] ready;

        public ShotCount(Engine engine)
        {
            foreach (var root in engine.Scenes.ActiveScene.Roots)
            {
                if (root.GetComponent<EnemyBehaviour>()?.WeaponSettings.Weapon is { } gun)
                    guns.Add(gun);
            }

            ready = new bool[guns.Count];
            for (var g = 0; g < guns.Count; g++)
                ready[g] = guns[g].CanShoot;
        }

        public int Total { get; private set; }

        public void Sample()
        {
            for (var g = 0; g < guns.Count; g++)
            {
                var now = guns[g].CanShoot;
                if (ready[g] && !now)
                    Total++;
                ready[g] = now;
            }
        }
    }
}
