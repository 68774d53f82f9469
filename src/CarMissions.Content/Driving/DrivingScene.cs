/*
 * Assembles the driving scene by creating its objects and connecting them through GAMEMANAGERS.
 * Build's order matters: the vehicles come first because the HUD needs the chosen car's
 * controller, the HUD comes before the stage because levels take its texts and panels, and the
 * levels come before the judges are wired because the stage's accident objects exist only after
 * their level is built. Cars and levels are left switched off here, so nothing is driven until the
 * manager's flow turns them on.
 */
using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Driving;

/// <summary>The "Gameplay" scene: the city, ten driving levels, the five driving vehicles, their HUD and cut-scenes.</summary>
public static class DrivingScene
{
    public const string Name = "Gameplay";
    /// <summary>
    /// Has to agree with the place at which the scene is registered, since code may load it by
    /// number as well as by name.
    /// </summary>
    public const int BuildIndex = 3;

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50, 30, 0));
        SceneBasics.Ads(engine);
        var manager = new GameObject(engine, "GAMEMANAGERS").AddComponent<GAMEMANAGERS>();
        manager.city = DrivingCity.Template(engine);
        var policesound = Sounds(engine, manager);
        var traffic = Traffic(engine);
        DrivingProps.Build(engine);
        DrivingBounds.Build(engine);

        // Keeps a stored choice inside the catalogue: −1 becomes 0, and 5 becomes 4 when there are
        // five vehicles. The catalogue must not be empty, as Math.Clamp throws when its upper
        // bound is below its lower one.
        var chosen = Math.Clamp(VehicleSelectionNoffroad._index, 0, VehicleCatalog.Driving.Count - 1);
        for (var i = 0; i < VehicleCatalog.Driving.Count; i++)
            manager.Players.Add(Vehicle(engine, VehicleCatalog.Driving[i], i));

        var kit = new UiKit(engine);
        var hud = DrivingHud.Build(kit, manager, manager.Players[chosen].GetComponent<CarController>());
        manager.blackscern1 = kit.Panel("blackscern1", hud.Canvas, Color.FromBytes(0, 0, 0, 255), active: false).GameObject;

        manager.Missions = DrivingMissions.All;
        var stage = new DrivingStage(engine, manager, hud);
        // Adds one level and one start marker per mission, so the same index fits Missions, Levels
        // and starpos.
        for (var i = 0; i < DrivingMissions.All.Count; i++)
        {
            var level = DrivingMissions.All[i];
            manager.Levels.Add(stage.Level(i, level));
            var start = new GameObject(engine, $"starpos{i}");
            // Starts the car 0.3 m above the road, so that it settles on its wheels and does not
            // begin inside the ground.
            start.Transform.Position = level.Start + new Vector3(0, 0.3f, 0);
            start.Transform.EulerAngles = new Vector3(0, level.StartYaw, 0);
            manager.starpos.Add(start);
        }

        // Wires all the vehicles, not just the chosen one, so each judge is complete whichever car
        // is used. They share one checkpoint list, one set of sounds and one traffic object.
        foreach (var car in manager.Players)
        {
            var judge = car.GetComponent<player>()!;
            hud.Wire(judge);
            judge.lvl1checkpoint = stage.Checkpoints;
            judge.gameplaysound = manager.gameplaysound;
            judge.policesound = policesound;
            judge.Uts = traffic;
            judge.girl = stage.AccidentGirl;
            judge.cars = stage.AccidentCars;
        }

        manager.RccCam = PlayCamera(engine, manager.Players[chosen]);
        var arrow = manager.hudnavgation!.AddComponent<NavigationArrow>();
        arrow.car = manager.Players[chosen].Transform;
        // NavigationTarget knows a level only after stage.Level has built it, so this has to
        // follow the loop above.
        arrow.target = stage.NavigationTarget(Math.Clamp(mainmanu.levelNo, 0, DrivingMissions.All.Count - 1));
    }

    /// <summary>A driving vehicle: its look, its judge, its controller held until the level hands it over.</summary>
    private static GameObject Vehicle(Engine engine, VehicleDesign design, int index)
    {
        var controller = DrivableCar.Build(engine, design, $"Players{index}", Vector3.Zero, Quaternion.Identity);
        var car = controller.GameObject;
        car.Tag = "Player";
        // A collision may report the child object that carries the collider, so the children need
        // the tag as well as the car itself, including those switched off.
        foreach (var collider in car.GetComponentsInChildren<Platform.Physics.BoxCollider>(includeInactive: true))
            collider.GameObject.Tag = "Player";
        controller.enabled = false;
        car.AddComponent<player>();
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// Stores the scene's sounds on the manager and returns the police siren, which the judges need
    /// instead. Sounds tied to an event are switched off here, so they stay silent until something
    /// activates them.
    /// </summary>
    private static GameObject Sounds(Engine engine, GAMEMANAGERS manager)
    {
        manager.engine = SceneBasics.Sound(engine, "engine", ProceduralSounds.EngineHum(40f), volume: 0.12f, playOnAwake: false);
        manager.SOUND = new GameObject(engine, "SOUND");
        SceneBasics.Sound(engine, "Ambience", ProceduralSounds.EngineHum(30f), manager.SOUND.Transform, volume: 0.1f);
        manager.gameplaysound = SceneBasics.Sound(engine, "gameplaysound", Art.Music.Drive, volume: 0.45f).GameObject;
        manager.gameplaysound.SetActive(false);
        manager.tabsound = SceneBasics.Sound(engine, "tabsound", ProceduralSounds.Click(), loop: false, playOnAwake: false).GameObject;
        manager.sciernsound = SceneBasics.Sound(engine, "sciernsound", ProceduralSounds.Siren(), volume: 0.2f).GameObject;
        manager.sciernsound.SetActive(false);
        manager.girlsound = SceneBasics.Sound(engine, "girlsound", ProceduralSounds.Horn(0.8f), loop: false).GameObject;
        manager.girlsound.SetActive(false);
        var police = SceneBasics.Sound(engine, "policesound", ProceduralSounds.Siren(), volume: 0.35f).GameObject;
        police.SetActive(false);
        return police;
    }

    /// <summary>Background traffic round the ring road, both ways.</summary>
    private static GameObject Traffic(Engine engine)
    {
        var traffic = new GameObject(engine, "Uts").AddComponent<TrafficSystem>();
        traffic.Lanes.Add(TrafficLane.Beside(DrivingCity.Ring, 3.5f, reverse: false, 40f));
        // The second lane mirrors the first across the ring's centre line, at −3.5 instead of 3.5,
        // and runs in reverse. With six cars each, that makes twelve.
        traffic.Lanes.Add(TrafficLane.Beside(DrivingCity.Ring, -3.5f, reverse: true, 40f));
        traffic.CarsPerLane = 6;
        foreach (var design in VehicleCatalog.Parking)
            traffic.CarLooks.Add(new ObjectTemplate("Traffic " + design.Name, e => VehicleModel.Build(e, design, "TrafficCar")));
        return traffic.GameObject;
    }

    /// <summary>
    /// The follow camera behind the chosen vehicle. It is not the main camera, so a cut-scene's camera takes
    /// over the screen while it plays even if this one stays on.
    /// </summary>
    private static GameObject PlayCamera(Engine engine, GameObject chosenCar)
    {
        var go = new GameObject(engine, "RccCam");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 900f;
        go.AddComponent<AudioListener>();
        go.AddComponent<FollowCamera>().Target = chosenCar.Transform;
        // Places the camera 4 m up and 8 m towards +Z, which is behind a car facing −Z.
        go.Transform.Position = chosenCar.Transform.Position + new Vector3(0, 4, 8);
        return go;
    }
}
