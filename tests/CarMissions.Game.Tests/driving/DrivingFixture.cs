/*
 * Assembles a playable driving level in code, in an order that matters: the static level number is
 * set before the manager exists, reflection fills the object fields, and the first frame runs once
 * the car and the lists are linked. Tests start the drive through Manager.ok(), place boxes with
 * Zone, move the car onto them with DriveTo and read the result from Shown and Judge.
 */
using System.Numerics;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Tests.Driving;

/// <summary>
/// A driving level reduced to what the manager and the judge touch: every scene object field filled with an
/// empty object, ten level roots with countdowns, and one drivable box car that the test moves about.
/// </summary>
internal sealed class DrivingFixture : IDisposable
{
    public DrivingFixture(int level = 2, float countdown = 60f)
    {
        World = new GameWorld();
        // The probe reads Online at each call, so a test can cut the network after construction.
        World.Engine.Application.ReachabilityProbe = () => Online;
        mainmanu.levelNo = level;
        Manager = World.Create("GAMEMANAGERS").AddComponent<GAMEMANAGERS>();
        Manager.Missions = Missions(countdown);
        // A public GameObject field added to the manager is filled without a change here, and its
        // object carries the field's name, which is what Shown looks up.
        foreach (var field in typeof(GAMEMANAGERS).GetFields())
        {
            if (field.FieldType == typeof(GameObject) && !field.IsStatic)
                field.SetValue(Manager, Hidden(field.Name));
        }

        var canvas = UiFactory.CreateCanvas(World.Engine, "Canvas").RectTransform;
        Manager.ControlBton!.SetActive(true);
        UiFactory.CreateText("Label", canvas, "?").Transform.SetParent(Manager.ControlBton.Transform);
        // Each list gets ten entries so that an index is a level number. The intro scenes reuse
        // the objects held in cutscen10 and cutscen, so this loop has to follow the reflection
        // above.
        for (var i = 0; i < 10; i++)
        {
            var root = Hidden($"Levels{i}");
            var timer = root.AddComponent<TimerSeconds>();
            timer.timeRemaining = countdown;
            timer.enabled = false;
            timer.FailedPnl = Hidden($"TimerFail{i}");
            Manager.Levels.Add(root);
            Manager.starpos.Add(World.Create($"starpos{i}"));
            Manager.OKINSTRUCTIONPNL.Add(Hidden($"OKINSTRUCTIONPNL{i}"));
            Manager.Timebarinstruction.Add(Hidden($"Timebarinstruction{i}"));
            Manager.IntroScenes.Add(i switch { 0 => Manager.cutscen10, 6 => Manager.cutscen, _ => null });
        }

        Car = World.Create("Players0");
        Car.Tag = "Player";
        Car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        Body = Car.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Controller = Car.AddComponent<CarController>();
        Judge = Car.AddComponent<player>();
        // The prefix keeps the judge's panels apart from the manager's objects in lookups by name,
        // as in player.FailedPnl.
        foreach (var field in typeof(player).GetFields())
        {
            if (field.FieldType == typeof(GameObject) && !field.IsStatic)
                field.SetValue(Judge, Hidden("player." + field.Name));
        }

        for (var i = 0; i < 4; i++)
            Judge.lvl1checkpoint.Add(Hidden($"lvl1checkpoint{i}"));
        Car.SetActive(false);
        Manager.Players.Add(Car);
        World.Frames(1);
    }

    public GameWorld World { get; }

    public GAMEMANAGERS Manager { get; }

    public GameObject Car { get; }

    public Rigidbody Body { get; }

    public CarController Controller { get; }

    public player Judge { get; }

    public bool Online { get; set; } = true;

    public TimerSeconds Countdown => Manager.Countdown!;

    public bool Shown(string name) => World.Engine.Find(name, includeInactive: true)!.ActiveSelf;

    /// <summary>A zone or target at a place, tagged, with a trigger or solid box.</summary>
    public GameObject Zone(string name, string tag, Vector3 at, bool trigger = true)
    {
        var zone = World.Create(name);
        zone.Tag = tag;
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        // Against the unrotated 2 m wide car, a 3 m box is touched within 1.5 + 1 = 2.5 m along X,
        // so zones 10 m apart are met one at a time.
        box.Size = new Vector3(3, 3, 3);
        box.IsTrigger = trigger;
        return zone;
    }

    /// <summary>Puts the car somewhere for a few physics steps, as if it had driven there.</summary>
    public void DriveTo(Vector3 position)
    {
        // The speed is cleared too, so the car does not coast out of the spot while the frames
        // report the contact. A test that needs speed sets the body itself.
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
        World.Frames(3);
    }

    public void Dispose() => World.Dispose();

    /// <summary>Ten levels: the first and the seventh hand the car over in a cut-scene, the last has four checkpoints.</summary>
    private static DrivingMission[] Missions(float countdown)
    {
        var missions = new DrivingMission[10];
        for (var i = 0; i < missions.Length; i++)
            missions[i] = new DrivingMission(Vector3.Zero, 0f, countdown, $"Story {i}", $"Objective {i}", 500) { Hud = Hud[i] };
        // The 12 s wait sits on the cue that ends the cut-scene and the later cues carry none, so
        // the car and the instruction follow right after it.
        missions[0] = missions[0] with
        {
            CutScene = "cutscen10",
            Intro = [new(IntroCue.CameraOff), new(IntroCue.CutSceneOn), new(IntroCue.SkipOn), new(IntroCue.CutSceneOff, 12f), new(IntroCue.SkipOff), new(IntroCue.HandOver), new(IntroCue.ThiefOn), new(IntroCue.Instruction)],
        };
        missions[6] = missions[6] with
        {
            CutScene = "cutscen",
            Intro = [new(IntroCue.CameraOff), new(IntroCue.CutSceneOn), new(IntroCue.HandOver, 10f), new(IntroCue.CutSceneOff), new(IntroCue.Instruction)],
        };
        missions[1] = missions[1] with { Intro = [new(IntroCue.DriveAway), new(IntroCue.Instruction, 6.5f)] };
        missions[9] = missions[9] with { Checkpoints = [new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(0, 0, 40)] };
        return missions;
    }

    /// <summary>
    /// Indexed by level number. Level 4, for example, has Dashboard and Distance, so its drive
    /// shows those two and neither arrow nor health bar.
    /// </summary>
    private static readonly HudParts[] Hud =
    [
        HudParts.Arrow | HudParts.Health | HudParts.Dashboard,
        HudParts.Arrow,
        HudParts.Arrow | HudParts.Health | HudParts.Dashboard,
        HudParts.Health | HudParts.Dashboard,
        HudParts.Dashboard | HudParts.Distance,
        HudParts.Arrow,
        HudParts.Arrow | HudParts.Dashboard,
        HudParts.Arrow | HudParts.Health | HudParts.Dashboard,
        HudParts.Arrow | HudParts.Dashboard,
        HudParts.None,
    ];

    /// <summary>
    /// Starts inactive, so an object found active later was switched on after its creation.
    /// </summary>
    private GameObject Hidden(string name)
    {
        var go = World.Create(name);
        go.SetActive(false);
        return go;
    }
}
