using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Tests.Parking;

/// <summary>
/// A parking level reduced to what the judge needs: a manager with its panels, one vehicle box that the
/// test moves about, and obstacles, zones and a gate laid out along +X.
/// </summary>
internal sealed class ParkingFixture : IDisposable
{
    public ParkingFixture(int level = 0, int textures = 3, int seed = 1)
    {
        World = new GameWorld(seed: seed);
        mainmanu.levelNoparking = level;
        Manager = World.Create("GAMEMANAGER").AddComponent<GAMEMANAGER>();
        foreach (var name in new[] { "pausepnl", "loading", "completepnl", "failpnl", "angryimage", "lets_go", "congragulation", "SOUND", "gameplaysound", "tabsound", "sciernsound", "rcccam", "playerbtns" })
            Panel(name).SetActive(name is "congragulation" or "SOUND" or "gameplaysound" or "tabsound" or "sciernsound" or "rcccam" or "playerbtns");
        for (var i = 0; i < 10; i++)
        {
            Manager.levels.Add(Hidden($"level{i}"));
            Manager.startpostion.Add(World.Create($"start{i}"));
            typeof(GAMEMANAGER).GetField($"cutseen{i + 1}")!.SetValue(Manager, Hidden($"cutseen{i + 1}"));
        }

        Manager.floormat = new Material("Floor", Color.White);
        for (var i = 0; i < textures; i++)
            Manager.floortextures.Add(Texture.FromPixels($"floor{i}", 1, 1, [(byte)i, 0, 0, 255]));

        Vehicle = World.Create("Vehicle");
        Vehicle.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        Body = Vehicle.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Body.Drag = 0.01f;
        Effect = World.Create("Confetti", Vehicle.Transform);
        Effect.SetActive(false);
        Judge = Vehicle.AddComponent<playerparkingg>();
        for (var i = 0; i < 5; i++)
            Judge.HealthFill.Add(World.Create($"HealthFill{i}"));
        Judge.redcolor = new Material("Red", Color.Red);
        Judge.completepnl10 = Hidden("completepnl10");
        Manager.car.Add(Vehicle);

        Hurdle = Obstacle("hurdle2", new Vector3(10, 0, 0));
        Hardle = Obstacle("HARDLE", new Vector3(20, 0, 0));
        FailZone = Zone("FailZone", "fail", new Vector3(30, 0, 0));
        Finish = Zone("FinishSpot", "Finish", new Vector3(40, 0, 0));
        Gate = Zone("animationtrue", GameObject.Untagged, new Vector3(50, 0, 0));
        GateArm = World.Create("Arm", Gate.Transform);
        GateArm.AddComponent<Platform.Animation.Animator>().enabled = false;
        World.Frames(1);
    }

    public GameWorld World { get; }

    public GAMEMANAGER Manager { get; }

    public GameObject Vehicle { get; }

    public Rigidbody Body { get; }

    public GameObject Effect { get; }

    public playerparkingg Judge { get; }

    public GameObject Hurdle { get; }

    public GameObject Hardle { get; }

    public GameObject FailZone { get; }

    public GameObject Finish { get; }

    public GameObject Gate { get; }

    public GameObject GateArm { get; }

    public bool Shown(string name) => World.Engine.Find(name, includeInactive: true)!.ActiveSelf;

    /// <summary>Puts the vehicle at a place for a few physics steps, as if it had driven there.</summary>
    public void DriveTo(GameObject target) => Teleport(target.Transform.Position);

    /// <summary>Backs the vehicle off to the start, ending every contact.</summary>
    public void BackOff() => Teleport(new Vector3(-10, 0, 0));

    public void Dispose() => World.Dispose();

    private void Teleport(Vector3 position)
    {
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
        World.Frames(3);
    }

    private GameObject Panel(string name)
    {
        var go = World.Create(name);
        typeof(GAMEMANAGER).GetField(name)!.SetValue(Manager, go);
        return go;
    }

    private GameObject Hidden(string name)
    {
        var go = World.Create(name);
        go.SetActive(false);
        return go;
    }

    private GameObject Obstacle(string tag, Vector3 position)
    {
        var parent = World.Create(tag + " base");
        parent.Transform.Position = position;
        parent.AddComponent<MeshRenderer>().Set(Primitives.Box, new Material("Cone", Color.White));
        var child = World.Create(tag, parent.Transform);
        child.Tag = tag;
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        return child;
    }

    private GameObject Zone(string name, string tag, Vector3 position)
    {
        var zone = World.Create(name);
        zone.Tag = tag;
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 3);
        box.IsTrigger = true;
        return zone;
    }
}
