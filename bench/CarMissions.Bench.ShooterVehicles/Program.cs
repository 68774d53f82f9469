using System.Diagnostics;
using System.Globalization;
using CarMissions.Content;
using CarMissions.Content.VehicleArenaTest;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.ShooterVehicles;

/// <summary>
/// The vehicle arena headless at 60 frames a second: the player boards the light car by the use request, the
/// heavy one is started as if driven too, both take the driving input round in circles, and the helicopter flies
/// its loop overhead. Reports the median frame time and the managed bytes allocated per frame once settled.
/// </summary>
internal static class Program
{
    private const int WarmupFrames = 60 * 20;
    private const int MeasuredFrames = 60 * 30;

    private static int Main()
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadSceneNow(VehicleArenaTestScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Step();

        var player = PlayerBehaviour.instance!;
        var raider = engine.Find("Raider")!;
        var bulwark = engine.Find("Bulwark")!.GetComponent<Vehicle>()!;
        player.Transform.Position = raider.Transform.Position + new System.Numerics.Vector3(2f, 0f, 0f);

        // For the boarding frame the character's own aim ray is held off and the aim put on the car by hand.
        player.enabled = false;
        player.FireHitObject = raider.Transform;
        host.Step();
        Events.UseVehicleRequested.Call();
        player.enabled = true;
        // Out in the open yard, so the two circles never cross: bumping cars would measure contacts, not driving.
        bulwark.Transform.Position = new System.Numerics.Vector3(25f, 0.1f, 35f);
        bulwark.PlayerGetIn();

        // No keys are pressed: the store itself is held at a little gas and full left lock, so they circle clear of the walls.
        InputController.VerticalMovement = 0.4f;
        InputController.HorizontalMovement = -1f;
        host.RunFrames(WarmupFrames);

        var helicopter = engine.Find("Helicopter")!.Transform;
        var helicopterStart = helicopter.Position;
        var times = new double[MeasuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            InputController.VerticalMovement = 0.4f;
            InputController.HorizontalMovement = -1f;
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var raiderBody = raider.GetComponent<CarMissions.Platform.Physics.Rigidbody>()!;
        var bulwarkBody = bulwark.GetComponent<CarMissions.Platform.Physics.Rigidbody>()!;
        Console.WriteLine($"scene:               {engine.Scenes.ActiveScene.Name}, player driving: {player.IsDrivingVehicle}");
        Console.WriteLine($"cars at:             {raiderBody.Velocity.Length():F1} and {bulwarkBody.Velocity.Length():F1} m/s; the helicopter ended {System.Numerics.Vector3.Distance(helicopterStart, helicopter.Position):F0} m from where the measurement found it");
        Console.WriteLine($"median frame:        {times[MeasuredFrames / 2]:F3} ms (p95 {times[(int)(MeasuredFrames * 0.95)]:F3} ms)");
        Console.WriteLine($"allocated per frame: {allocated / (double)MeasuredFrames:F1} bytes ({GC.CollectionCount(0) - collections} gen-0 collections)");

        // The last line is what bench/run-all reads; the run counts only while both cars really drive.
        var state = player.IsDrivingVehicle && raiderBody.Velocity.Length() > 1f && bulwarkBody.Velocity.Length() > 1f ? "ok" : "FAILED";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"row shooter-vehicles-arena {times[MeasuredFrames / 2]:F3} {times[(int)(MeasuredFrames * 0.99)]:F3} {times[^1]:F3} {allocated / (double)MeasuredFrames:F1} - {state}"));
        return state == "ok" ? 0 : 1;
    }
}
