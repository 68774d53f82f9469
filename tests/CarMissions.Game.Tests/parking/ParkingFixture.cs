/*
 * Builds a small parking level in code and gives the tests simple ways to move the car through it.
 * The constructor wires the manager, car, judge, obstacles and zones together and runs one frame,
 * which leaves the level in its cut-scene with the car hidden. Tests therefore first let the
 * cut-scene pass, then call DriveTo, BackOff or StandInBay, and read the result from the panels,
 * the coins and the car's body. The chosen level is a static field on mainmanu, so a newer fixture
 * overwrites the level of an older one.
 */
using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Tests.Parking;

/// <summary>
/// A parking level reduced to what the judge needs: a manager with its panels, one vehicle box that the
/// test moves about, and obstacles, zones, the bay and a gate laid out along +X inside a 100 m play area.
/// Level k's cut-scene lasts 8 + k seconds.
/// </summary>
internal sealed class ParkingFixture : IDisposable
{
    public const int Levels = 10;
    public const int Payout = 200;

    public static readonly Vector3 BayCentre = new(40, 0, 0);

    public ParkingFixture(int level = 0, int textures = 3, int seed = 1, ParkingMode mode = ParkingMode.Forward)
    {
        World = new GameWorld(seed: seed);
        // Set before the manager exists, so that it finds the right level whenever it first looks.
        mainmanu.levelNoparking = level;
        Manager = World.Create("GAMEMANAGER").AddComponent<GAMEMANAGER>();
        var bay = new ParkingBay(BayCentre, 0f, 3f, 6f, mode);
        // The area is centred on x = 25, so it reaches from -25 to 75 along X and from -20 to 20
        // along Z. That takes in the back-off point at -10 and the gate at 50.
        var area = new PlayArea(new Vector3(25, 0, 0), new Vector2(100, 40));
        // The start of the last shot sets the length of the cut-scene: level 2 has shots at 0 and
        // 10 s and lasts 10 s.
        Manager.missions = [.. Enumerable.Range(0, Levels).Select(i =>
            new ParkingMission(Vector3.Zero, 0f, bay, area, Payout, "Story", "Hint", [new CutSceneShot(0f, Vector3.One, Vector3.Zero), new CutSceneShot(8f + i, Vector3.One, Vector3.Zero)]))];
        // Each name serves both as the object's name, for Shown, and as the GAMEMANAGER field it
        // is assigned to. The names in the second list start active and the rest start hidden.
        foreach (var name in new[] { "pausepnl", "loading", "completepnl", "failpnl", "angryimage", "lets_go", "congragulation", "SOUND", "gameplaysound", "tabsound", "sciernsound", "rcccam", "playerbtns" })
            Panel(name).SetActive(name is "congragulation" or "SOUND" or "gameplaysound" or "tabsound" or "sciernsound" or "rcccam" or "playerbtns");
        // Cut-scene objects are numbered from one, unlike the levels and start points, so level 2
        // plays cutseen3.
        for (var i = 0; i < Levels; i++)
        {
            Manager.levels.Add(Hidden($"level{i}"));
            Manager.startpostion.Add(World.Create($"start{i}"));
            Manager.cutseens.Add(Hidden($"cutseen{i + 1}"));
        }

        Manager.floormat = new Material("Floor", Color.White);
        for (var i = 0; i < textures; i++)
            Manager.floortextures.Add(Texture.FromPixels($"floor{i}", 1, 1, [(byte)i, 0, 0, 255]));

        Vehicle = World.Create("Vehicle");
        Vehicle.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        Body = Vehicle.AddComponent<Rigidbody>();
        // There is no ground in this world, so gravity would pull the car out of the play area.
        // The drag of 0.01 is the free-rolling value that the gate and resume tests expect to see
        // again.
        Body.UseGravity = false;
        Body.Drag = 0.01f;
        Controller = Vehicle.AddComponent<CarController>();
        Effect = World.Create("Confetti", Vehicle.Transform);
        Effect.SetActive(false);
        Judge = Vehicle.AddComponent<playerparkingg>();
        for (var i = 0; i < 5; i++)
            Judge.HealthFill.Add(World.Create($"HealthFill{i}"));
        Judge.redcolor = new Material("Red", Color.Red);
        Judge.completepnl10 = Hidden("completepnl10");
        Manager.car.Add(Vehicle);

        // The targets stand 10 m apart and the car is 2 m wide, so a visit to one does not touch
        // its neighbour.
        Hurdle = Obstacle("hurdle2", new Vector3(10, 0, 0));
        Hardle = Obstacle("HARDLE", new Vector3(20, 0, 0));
        FailZone = Zone("FailZone", "fail", new Vector3(30, 0, 0));
        Finish = Zone("FinishSpot", "Finish", BayCentre, new Vector3(3, 3, 6));
        Gate = Zone("animationtrue", GameObject.Untagged, new Vector3(50, 0, 0));
        GateArm = World.Create("Arm", Gate.Transform);
        // The arm's animator starts disabled, so a test can tell that the gate switched it on.
        GateArm.AddComponent<Platform.Animation.Animator>().enabled = false;
        World.Frames(1);
    }

    public GameWorld World { get; }

    public GAMEMANAGER Manager { get; }

    public GameObject Vehicle { get; }

    public Rigidbody Body { get; }

    public CarController Controller { get; }

    public int Coins => World.Engine.Settings.GetInt("coins");

    public float CutScene(int level) => Manager.missions[level].CutSceneSeconds;

    public GameObject Effect { get; }

    public playerparkingg Judge { get; }

    public GameObject Hurdle { get; }

    public GameObject Hardle { get; }

    public GameObject FailZone { get; }

    public GameObject Finish { get; }

    public GameObject Gate { get; }

    public GameObject GateArm { get; }

    /// <summary>
    /// Reads the object's own active flag, not whether its parents are active too. An unknown name
    /// gives null and throws.
    /// </summary>
    public bool Shown(string name) => World.Engine.Find(name, includeInactive: true)!.ActiveSelf;

    /// <summary>Puts the vehicle at a place for a few physics steps, as if it had driven there.</summary>
    public void DriveTo(GameObject target) => Teleport(target.Transform.Position);

    /// <summary>Backs the vehicle off to the start, ending every contact.</summary>
    public void BackOff() => Teleport(new Vector3(-10, 0, 0));

    /// <summary>
    /// Rolls the car over the bay's lines (forwards or in reverse) into a pose at the bay, then holds it
    /// there at a speed for some seconds.
    /// </summary>
    public void StandInBay(float yaw = 0f, Vector3 offset = default, bool reversing = false, float speed = 0f, float seconds = 1f)
    {
        var rotation = EulerMath.FromEuler(0f, yaw, 0f);
        // At yaw 0 the car's nose points along -Z, which is the direction the bay expects.
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var roll = forward * (reversing ? -2f : 2f);
        Body.Rotation = rotation;
        // Starts 4 m short of the pose, on the side the car comes from. At yaw 0 the car's 4 m
        // length then covers z from 2 to 6 and already overlaps the finish zone, which ends at 3,
        // so contact begins while the 2 m/s roll still shows the direction of entry.
        Body.Position = BayCentre + offset - (roll * 2f);
        Body.Velocity = roll;
        World.Frames(1);
        Body.Position = BayCentre + offset;
        // Each frame counts as 0.02 s, so one second is about 50 frames. The velocity is written
        // again every frame because drag would otherwise slow the car; the position is left alone,
        // so a car with speed drifts on from the pose.
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            Body.Velocity = forward * speed;
            World.Frames(1);
        }
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Clearing the velocity keeps the car from gliding out of the target, and the three frames
    /// give physics time to report contacts starting and ending.
    /// </summary>
    private void Teleport(Vector3 position)
    {
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
        World.Frames(3);
    }

    /// <summary>
    /// Finds public fields only; a name without a matching field throws here, while the fixture is
    /// being built.
    /// </summary>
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

    /// <summary>
    /// The tag and collider sit on the child and the visible mesh on its parent. The judge
    /// recolours the parent's mesh on a touch, so both levels are needed.
    /// </summary>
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

    /// <summary>
    /// Zones are triggers: they report the car without pushing it. The default is a 3 m cube; the
    /// finish passes its own size to cover the 3 by 6 m bay.
    /// </summary>
    private GameObject Zone(string name, string tag, Vector3 position, Vector3? size = null)
    {
        var zone = World.Create(name);
        zone.Tag = tag;
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(3, 3, 3);
        box.IsTrigger = true;
        return zone;
    }
}
