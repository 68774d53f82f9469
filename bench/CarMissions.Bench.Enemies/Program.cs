using System.Diagnostics;
using System.Numerics;
using CarMissions.Content;
using CarMissions.Content.Enemies;
using CarMissions.Content.EnemyTest;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Enemies;

/// <summary>
/// The compound with 30 soldiers and 20 zombies, headless at 60 frames a second. First the player hides, quiet,
/// in a closed box outside the walls while the enemies patrol and wander; then the player stands in the open
/// courtyard, kept alive, while they all fight. Reports the median frame time and the managed bytes per frame of
/// each phase, and the soldiers' shots in the fight.
/// </summary>
internal static class Program
{
    private const int Frames = 60 * 15;

    private static int Main()
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadSceneNow(EnemyTestScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Step();
        Populate(engine, Environment.GetEnvironmentVariable("BENCH_ONLY"));

        var player = PlayerBehaviour.instance!;
        Hide(engine, player);
        // Long enough for every patrol to have come round and the tween pools to have grown to what the scene needs.
        host.RunFrames(60 * 60);
        var quiet = Measure(host, player, out _);

        player.Transform.Position = new Vector3(0f, 0f, -5f);
        for (var i = 0; i < 60 * 5; i++)
        {
            host.Step();
            KeepAlive(player);
        }

        var fight = Measure(host, player, out var shots);

        Console.WriteLine($"enemies:             {Count<EnemyBehaviour>(engine)} soldiers, {Count<ZombieBehaviour>(engine)} zombies");
        Report("patrol (no shots)", quiet);
        Report("fight", fight);
        Console.WriteLine($"soldier shots:       {shots / (double)Frames:F2} per frame, {(shots > 0 ? fight.Bytes * Frames / shots : 0):F0} bytes per shot");
        return 0;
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

    private static (double Median, double P95, double Bytes) Measure(HeadlessHost host, PlayerBehaviour player, out int shots)
    {
        shots = 0;
        var guns = new List<EnemyWeapon>();
        foreach (var root in host.Engine.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponent<EnemyBehaviour>()?.WeaponSettings.Weapon is { } gun)
                guns.Add(gun);
        }

        var ready = new bool[guns.Count];
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            for (var g = 0; g < guns.Count; g++)
                ready[g] = guns[g].CanShoot;
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (var g = 0; g < guns.Count; g++)
            {
                if (ready[g] && !guns[g].CanShoot)
                    shots++;
            }

            KeepAlive(player);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        return (times[Frames / 2], times[(int)(Frames * 0.95)], bytes);
    }

    /// <summary>Kept alive, so the soldiers go on fighting instead of standing down.</summary>
    private static void KeepAlive(PlayerBehaviour player)
    {
        if (player.hp < 200f)
            player.hp = PlayerBehaviour.MaxHP;
    }

    private static void Report(string phase, (double Median, double P95, double Bytes) r) =>
        Console.WriteLine($"{phase,-20} median {r.Median:F3} ms (p95 {r.P95:F3} ms), {r.Bytes:F1} bytes per frame");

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
}
