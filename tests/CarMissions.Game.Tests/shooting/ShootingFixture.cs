/*
 * Builds a small shooting level around a real GAMEMANAGRSHOOTING so that tests can play it without
 * game content. The constructor stores the level number in a static, fills the manager's fields by
 * reflection, adds by hand the objects that need components, and runs one frame. Tests then move
 * the level along with EndIntro, Enter, DriveToFight and Kill, and read the result through the
 * manager, the log and the stored coins. Time passes only when the world is stepped, so a delay
 * can be checked just before and just after it ends.
 */
using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooting;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Tests.Shooting;

/// <summary>
/// A shooting scene reduced to what the manager and the triggers touch: every scene object field filled with an
/// empty object, five entries in each per-level list, five level roots with countdowns, a box police car per
/// level, the player's ship and the character, each with a body so trigger zones reach them.
/// </summary>
internal sealed class ShootingFixture : IDisposable
{
    /// <summary>Intro times of the five levels.</summary>
    public static readonly float[] IntroTimes = [36f, 37f, 9f, 50f, 11f];

    /// <summary>Soldiers in each slot, all different, so a count against the wrong set shows.</summary>
    public static readonly int[] SetSizes = [0, 2, 3, 4, 5, 6];

    /// <summary>
    /// The countdown goes both to the missions and to each level's timer, so a short value lets a
    /// test run out of time quickly.
    /// </summary>
    public ShootingFixture(int level, float countdown = 60f)
    {
        World = new GameWorld();
        // The scene counts as online by default; a test of the offline path replaces the probe
        // after construction.
        World.Engine.Application.ReachabilityProbe = () => true;
        // The level is set before the manager exists, so whichever lifecycle step reads it finds
        // the right value.
        mainmanu.LEVELNOSHOOTING = level;
        Manager = World.Create("GAMEMANAGRSHOOTING").AddComponent<GAMEMANAGRSHOOTING>();
        Manager.Missions = Missions(countdown);
        // GetFields returns public fields only. Going by type gives a newly added GameObject field
        // its placeholder without a change here.
        foreach (var field in typeof(GAMEMANAGRSHOOTING).GetFields())
        {
            if (field.IsStatic)
                continue;
            if (field.FieldType == typeof(GameObject))
                field.SetValue(Manager, Hidden(field.Name));
            else if (field.FieldType == typeof(List<GameObject>) && !field.Name.StartsWith("enemies", StringComparison.Ordinal) && field.Name is not ("levels" or "policecar"))
            {
                // The enemies lists, levels and policecar are left out because they are filled
                // below with objects that carry components or have their own counts. Filling them
                // here too would shift their indexes.
                var list = (List<GameObject>)field.GetValue(Manager)!;
                // Controls and the scan lists hold four entries, one per layout part or scan
                // point; the other lists hold one per level.
                var count = field.Name is "Controls" || ScanLists.Contains(field.Name) ? 4 : 5;
                for (var i = 0; i < count; i++)
                    list.Add(Hidden(field.Name + i));
            }
        }

        var canvas = UiFactory.CreateCanvas(World.Engine, "Canvas").RectTransform;
        Manager.ControlBton!.SetActive(true);
        UiFactory.CreateText("Label", canvas, "?").Transform.SetParent(Manager.ControlBton.Transform);
        for (var i = 0; i < 5; i++)
        {
            var image = UiFactory.CreateImage($"crasher{i}", canvas, Color.White);
            image.enabled = false;
            Manager.crasher.Add(image);
            var root = Hidden($"levels{i}");
            var timer = root.AddComponent<TimerSecondsshoting>();
            timer.timeRemaining = countdown;
            timer.FailedPnl = Manager.FailedPnl;
            timer.bar = Hidden($"bar{i}");
            // The timer starts disabled, so a running countdown in a test shows that the manager
            // started it.
            timer.enabled = false;
            Manager.levels.Add(root);
            // The cars stand 100 units apart, well clear of the 3-unit zone that Enter places in
            // front of one of them.
            Manager.policecar.Add(Vehicle($"policecar{i}", new Vector3(i * 100f, 0, 0)));
            // AICARS was filled by the reflection loop above, so this must come after it. Gravity
            // is off because the fixture builds no ground to hold the bodies up.
            Manager.AICARS[i].AddComponent<Rigidbody>().UseGravity = false;
            Manager.AICARS[i].AddComponent<CarController>();
        }

        // Slot 0 is an empty filler that lines the indexes up with SetSizes: slot 3 is enemies3
        // and gets four soldiers.
        List<GameObject>[] sets = [[], Manager.enemies, Manager.enemies2, Manager.enemies3, Manager.enemies4, Manager.enemies5];
        for (var slot = 1; slot < sets.Length; slot++)
        {
            for (var i = 0; i < SetSizes[slot]; i++)
                sets[slot].Add(Hidden($"soldier{slot}.{i}"));
        }

        // Replaces the bare placeholder from the reflection loop with a drivable body, far from
        // the police cars.
        Manager.shipplayer = Vehicle("shipplayer", new Vector3(0, 0, 500f));
        Manager.shipplayer.SetActive(false);
        Character = Manager.policechara!;
        Character.SetActive(true);
        Character.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        CharacterBody = Character.AddComponent<Rigidbody>();
        CharacterBody.UseGravity = false;
        Character.AddComponent<characterplayer>();
        Character.AddComponent<charactermove>();
        // By the end of this frame the manager has counted its soldiers, so tests can read the
        // totals straight away.
        World.Frames(1);
    }

    public GameWorld World { get; }

    public GAMEMANAGRSHOOTING Manager { get; }

    public GameObject Character { get; }

    public Rigidbody CharacterBody { get; }

    public GameObject Car => Manager.PoliceCar!;

    public Rigidbody CarBody => Car.GetComponent<Rigidbody>()!;

    public CarController CarController => Car.GetComponent<CarController>()!;

    public TimerSecondsshoting Countdown => Manager.Countdown!;

    public int Coins => World.Engine.Settings.GetInt(StoredKeys.Coins, 0);

    public bool Logged(string line) => World.Log.Captured.Any(l => l.Message == line);

    /// <summary>
    /// Looks at the object's own flag and not its parents', so a child of a hidden root can still
    /// be on. Null counts as off.
    /// </summary>
    public static bool On(GameObject? go) => go is { ActiveSelf: true };

    /// <summary>Lets the intro and its black screen run out.</summary>
    public void EndIntro() => World.Seconds(IntroTimes[GAMEMANAGRSHOOTING.Level] + 0.5f);

    /// <summary>Moves a body into a fresh trigger zone with that tag, as if it had driven or walked there.</summary>
    public GameObject Enter(Rigidbody body, string tag)
    {
        // The zone lies 40 units further along Z than the body, so a second call for the same body
        // makes a new entry instead of an overlap with the old zone.
        var at = body.Position + new Vector3(0, 0, 40f);
        var zone = World.Create(tag + "Zone");
        zone.Tag = tag;
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 3);
        box.IsTrigger = true;
        // A car the manager has stopped is kinematic; it is made dynamic again so that it can
        // enter. Tests that later find it kinematic therefore see the manager's doing.
        body.IsKinematic = false;
        body.Position = at;
        body.Velocity = Vector3.Zero;
        // A few frames let physics notice the overlap and the trigger handlers run.
        World.Frames(3);
        return zone;
    }

    /// <summary>The walk and the drive: the character boards the car, the car reaches the combat site.</summary>
    public void DriveToFight()
    {
        // The order matters: the character can board only after the intro, and the car must be
        // driving before it reaches the site.
        EndIntro();
        Enter(CharacterBody, "rcccontrollture");
        Enter(CarBody, "failtraget");
    }

    /// <summary>
    /// Reports kills without naming a soldier, so the number may exceed the size of the set to
    /// imitate late or surplus reports.
    /// </summary>
    public void Kill(int soldiers)
    {
        for (var i = 0; i < soldiers; i++)
            Manager.OnEnemyKilled();
    }

    public void Dispose() => World.Dispose();

    private static readonly string[] ScanLists = ["arrow", "BoxColliders", "scanpnl", "mobilebtn", "nextbtn", "loadingscan", "scaning", "text1", "text2", "nextscanbtn", "arrowsel"];

    private static ShootingMission[] Missions(float countdown)
    {
        var missions = new ShootingMission[5];
        for (var i = 0; i < missions.Length; i++)
            missions[i] = new ShootingMission(Vector3.Zero, 0f, Vector3.Zero, 0f, countdown) { Intro = [new(IntroTimes[i], Vector3.One, Vector3.Zero, $"Story {i}")] };
        // Two levels differ from the rest: index 2 goes on to a ship leg after the fight, and
        // index 4 starts in the car with no walk before it.
        missions[2] = missions[2] with { AfterFight = AfterFight.ShipLeg };
        missions[4] = missions[4] with { StartsDriving = true, BlackSeconds = 0.22f };
        return missions;
    }

    private GameObject Vehicle(string name, Vector3 at)
    {
        var car = World.Create(name);
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<CarController>();
        car.AddComponent<RCCPLAYER>();
        car.SetActive(false);
        return car;
    }

    private GameObject Hidden(string name)
    {
        var go = World.Create(name);
        go.SetActive(false);
        return go;
    }
}
