/*
 * Assembles the whole shooting scene in one pass: the city, sounds, walking character, HUD, every
 * level with its police car, the harbour, the scan points and the cameras. Build hands one
 * GAMEMANAGRSHOOTING to all the helpers, and each fills in the fields and lists that later steps
 * read back, so the order of the calls matters. ShootingStage supplies the level roots and the
 * ships. All levels are built, but only the chosen one gets a real shooter, the navigation arrow
 * and the chase camera. Most objects start switched off.
 */
using System.Numerics;
using CarMissions.Content.CutScenes;
using CarMissions.Content.Driving;
using CarMissions.Content.Flow;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Shooting;

/// <summary>The "SHOOTING" scene: the driving city with the five shooting levels, their police cars, the harbour and the scan points.</summary>
public static class ShootingScene
{
    public const string Name = "SHOOTING";
    public const int BuildIndex = 6;

    private static readonly Material Red = new("Beacon red", Color.FromBytes(255, 40, 40)) { Emission = Color.FromBytes(255, 30, 30) };
    private static readonly Material Blue = new("Beacon blue", Color.FromBytes(40, 90, 255)) { Emission = Color.FromBytes(30, 70, 255) };

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50, 30, 0));
        SceneBasics.Ads(engine);
        var manager = new GameObject(engine, "GAMEMANAGRSHOOTING").AddComponent<GAMEMANAGRSHOOTING>();
        manager.city = DrivingCity.Template(engine);
        manager.Missions = ShootingMissions.All;
        // Runs before the loop below because PoliceCar reads manager.sciernsound for its flashing
        // lights.
        Sounds(engine, manager);
        // The clamp keeps a stored level outside the list from breaking the lookups below: with
        // five missions, 7 becomes 4 and -1 becomes 0.
        var level = Math.Clamp(mainmanu.LEVELNOSHOOTING, 0, ShootingMissions.All.Count - 1);

        var chara = ShooterFactory.Character(engine, "policechara", ShootingMissions.All[level].CharacterStart);
        var walk = chara.AddComponent<WalkControl>();
        chara.AddComponent<characterplayer>();
        chara.AddComponent<charactermove>();
        manager.policechara = chara;

        var kit = new UiKit(engine, manager.playclick);
        // Built before the stage, which takes the timer text, bar and caption from it and reads
        // the manager's text bar for each cut-scene.
        var hud = ShootingHud.Build(kit, manager, walk);
        var stage = new ShootingStage(engine, manager, hud, level);
        var played = ShootingMissions.All[level];
        // The paths are laid around the first soldier, or around the drive target when the level
        // has no soldiers.
        ShooterFactory.Paths(engine, played.Soldiers.Count > 0 ? played.Soldiers[0] : played.DriveTarget);
        new GameObject(engine, "GameManager").AddComponent<GameManager>();
        // The shooter's keys (Esc pauses its fight) work while the shooter is out; the walk and the drives have their own.
        var desktop = new GameObject(engine, "DesktopInput");
        desktop.AddComponent<DesktopInput>().isCursorLocked = false;
        desktop.SetActive(false);
        // Levels and cars are appended in mission order, so index i means the same mission in
        // every list of the manager. Changing the order or skipping a mission would pair a level
        // with another level's car.
        for (var i = 0; i < ShootingMissions.All.Count; i++)
        {
            var mission = ShootingMissions.All[i];
            manager.levels.Add(stage.Level(i, mission));
            manager.policecar.Add(PoliceCar(engine, manager, i, mission));
        }

        // Only the played level's shooter carries ShowWhileActive; the other entries are empty
        // objects, so another index would fail here.
        manager.shootingcontroll[level].GetComponent<ShowWhileActive>()!.companions.Add(desktop);

        var confirm = manager.scanpanel!.Transform.Find("Box")!.GetComponent<Platform.UI.RectTransform>()!;
        // Index 4 is the scan mission, so at least five missions must exist. The OK button is
        // bound to this one car's component, which is why it is added after the loop.
        var scanLeg = manager.policecar[4].GetComponent<RCCPLAYER>()!;
        kit.Button(nameof(RCCPLAYER.scaninstrutionpnl), confirm, "OK", new Vector2(0, -100), new Vector2(200, 58), scanLeg.scaninstrutionpnl, UiKit.Good);
        // The checklist of devices shows from the scan stop on.
        manager.checkpointplayer[4].AddComponent<ShowWhileActive>().companions = [manager.nextbtn[0].Transform.Parent!.GameObject];
        stage.Harbour();
        stage.ScanPoints(manager.levels[4].Transform);
        manager.RCCCAM = Follow(engine, "RCCCAM", manager.policecar[level].Transform, 7f, 2.6f);
        manager.RCCCAM.SetActive(false);
        var walkCamera = Follow(engine, "WalkCamera", chara.Transform, 5f, 2.4f);
        walkCamera.SetActive(false);
        manager.simplecontroll!.AddComponent<ShowWhileActive>().companions = [walkCamera];
        // Every ending switches the level's cameras off; its panels still stand over the world.
        FallbackCamera.Build(engine);
        var arrow = manager.HUDNAVIGATION!.AddComponent<NavigationArrow>();
        arrow.car = manager.policecar[level].Transform;
        // The marker object itself is not moved to the target; its first child, made by
        // DrivingProps.Arrows, is what the arrow points at.
        arrow.target = manager.checkpointplayer[level].Transform.GetChild(0);
        // Needs shipplayer and AIship from Harbour and RCCCAM from above, so it comes last.
        var chase = manager.shipplayer!.AddComponent<ChaseVehicle>();
        chase.follow = manager.RCCCAM.GetComponent<FollowCamera>();
        chase.arrow = arrow;
        chase.quarry = manager.AIship!.Transform;
    }

    /// <summary>The level's police car: the vehicle package's car with a light bar that flashes while the siren sounds, held until boarded.</summary>
    private static GameObject PoliceCar(Engine engine, GAMEMANAGRSHOOTING manager, int index, Game.Shooting.ShootingMission mission)
    {
        var controller = DrivableCar.Build(engine, VehicleCatalog.Driving[4], $"policecar{index}", mission.CarStart + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        var car = controller.GameObject;
        car.Tag = "Player";
        // The controller is off from the start, so the car cannot be driven until something
        // enables it at boarding.
        controller.enabled = false;
        car.AddComponent<RCCPLAYER>();
        var lights = car.AddComponent<FlashingLights>();
        lights.red = PrimitiveObject.Create(engine, PrimitiveType.Sphere, "LightRed", Red, new Vector3(-0.4f, 1.75f, 0.2f), new Vector3(0.35f, 0.25f, 0.35f), car.Transform);
        lights.blue = PrimitiveObject.Create(engine, PrimitiveType.Sphere, "LightBlue", Blue, new Vector3(0.4f, 1.75f, 0.2f), new Vector3(0.35f, 0.25f, 0.35f), car.Transform);
        // All the cars watch the same siren object.
        lights.siren = manager.sciernsound;
        var boarding = new GameObject(engine, "rcccontrollture", car.Transform) { Tag = "rcccontrollture" };
        // A trigger 6 wide and 8 long around the car, so the character is noticed beside it and is
        // not blocked by this box.
        var box = boarding.AddComponent<Platform.Physics.BoxCollider>();
        box.Size = new Vector3(6f, 3f, 8f);
        box.IsTrigger = true;
        car.SetActive(false);
        return car;
    }

    private static GameObject Follow(Engine engine, string name, Transform target, float distance, float height)
    {
        var go = new GameObject(engine, name);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 900f;
        go.AddComponent<AudioListener>();
        var follow = go.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Distance = distance;
        follow.MaxDistance = distance + 4f;
        follow.Height = height;
        // Starts the camera on the target's +Z side, which is behind a car facing −Z: distance 7
        // and height 2.6 put it at (0, 2.6, 7) from the car.
        go.Transform.Position = target.Position + new Vector3(0, height, distance);
        return go;
    }

    private static void Sounds(Engine engine, GAMEMANAGRSHOOTING manager)
    {
        manager.SOUND = new GameObject(engine, "SOUND");
        SceneBasics.Sound(engine, "Ambience", ProceduralSounds.EngineHum(30f), manager.SOUND.Transform, volume: 0.1f);
        // Switching off the parent also silences the ambience under it.
        manager.SOUND.SetActive(false);
        manager.gameplaysound = SceneBasics.Sound(engine, "gameplaysound", Art.Music.Drive, volume: 0.45f).GameObject;
        manager.gameplaysound.SetActive(false);
        // The click is the one sound whose object stays active, so playOnAwake must be off or it
        // would sound on loading.
        manager.tabsound = SceneBasics.Sound(engine, "tabsound", ProceduralSounds.Click(), loop: false, playOnAwake: false).GameObject;
        manager.TAB = manager.tabsound.GetComponent<AudioSource>();
        manager.sciernsound = SceneBasics.Sound(engine, "sciernsound", ProceduralSounds.Siren(), volume: 0.2f).GameObject;
        manager.sciernsound.SetActive(false);
        manager.deathsound = SceneBasics.Sound(engine, "deathsound", ProceduralSounds.Horn(0.4f), loop: false).GameObject;
        manager.deathsound.SetActive(false);
        manager.bombsound = SceneBasics.Sound(engine, "bombsound", ProceduralSounds.Horn(0.2f), loop: false).GameObject;
        manager.bombsound.SetActive(false);
    }
}
