using System.Diagnostics;
using CarMissions.Content;
using CarMissions.Content.ShooterTest;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Shooter;

/// <summary>
/// "ShooterTest" played headless at 60 frames a second: standing still, holding the trigger with
/// the view raised so about ten bullets are in the air at once, then walking in a circle. Reports the median frame time, the managed
/// bytes per frame outside the shots, and the bytes each shot costs (its bullet, flash and decals).
/// </summary>
internal static class RangeBench
{
    private const int Warmup = 60 * 10;
    private const int Measured = 60 * 20;

    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadSceneNow(ShooterTestScene.Name);
        var trigger = false;
        var host = new HeadlessHost(engine, 1f / 60f) { FeedInput = input => input.SetMouseButton(0, trigger) };
        host.RunFrames(30);
        host.FeedInput = input => input.SetKey(Key.Tab, true);
        host.Step();
        host.FeedInput = input => input.SetMouseButton(0, trigger);
        host.RunFrames(Warmup);

        var (idleMedian, idleBytes) = Measure(host, Measured);
        Console.WriteLine($"ShooterTest standing             median {idleMedian,7:F3} ms   {idleBytes,9:F1} bytes/frame");

        // A magazine that lasts the run at five shots a second, aimed into the sky: bullets live their two seconds
        // out. Under a thousand rounds, as any real magazine, so the read-out's counts come from its cached strings.
        var weapon = PlayerBehaviour.instance!.CurrentWeaponBehaviour!;
        weapon.MagCapacity = weapon.BulletsInMag = 999;
        weapon.ShootFrequency = 0.2f;
        weapon.MinDeviationAlongY = weapon.MaxDeviationAlongY = weapon.DeviationAlongX = 0f;
        InputController.VerticalRotation = 0f;
        host.FeedInput = input =>
        {
            input.SetMouseButton(0, true);
            input.MovePointerBy(new System.Numerics.Vector2(0f, -4f));
        };
        host.RunFrames(40);
        host.FeedInput = input => input.SetMouseButton(0, true);
        trigger = true;
        host.RunFrames(Warmup);
        var shotsBefore = weapon.BulletsInMag;
        var (fireMedian, fireBytes) = Measure(host, Measured);
        var shots = shotsBefore - weapon.BulletsInMag;
        var inFlight = Bullets(engine);
        var perShot = shots > 0 ? (fireBytes - idleBytes) * Measured / shots : 0;
        Console.WriteLine($"ShooterTest firing               median {fireMedian,7:F3} ms   {fireBytes,9:F1} bytes/frame");
        Console.WriteLine($"  {shots} shots in {Measured} frames, {inFlight} bullets in flight at the end, {perShot:F0} bytes a shot");

        // Walking in a circle: movement, the blend trees, footsteps and the camera turning every frame.
        host.FeedInput = input =>
        {
            input.SetKey(Key.W, true);
            input.SetMouseButton(0, false);
            input.MovePointerBy(new System.Numerics.Vector2(2f, 0f));
        };
        host.RunFrames(Warmup);
        var (walkMedian, walkBytes) = Measure(host, Measured);
        Console.WriteLine($"ShooterTest walking in a circle  median {walkMedian,7:F3} ms   {walkBytes,9:F1} bytes/frame");
    }

    private static (double Median, double BytesPerFrame) Measure(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], bytes / (double)frames);
    }

    private static int Bullets(Engine engine)
    {
        var count = 0;
        foreach (var root in engine.Scenes.ActiveScene.Roots)
        {
            // Bullets given back wait, switched off, for the next shot.
            if (root.ActiveSelf && root.GetComponent<PlayerBullet>() is not null)
                count++;
        }

        return count;
    }
}
