/*
 * Builds the whole parking scene in one pass: light, adverts, the game manager, the lot floor,
 * sounds, levels, HUD, vehicles, cameras and cut-scenes. Build creates the GAMEMANAGER first, and
 * the helpers either fill its fields or return objects that Build stores in its lists. Levels,
 * start positions and cut-scenes are added in the order of ParkingLevels.All, so one index picks
 * the matching entry from each list. The order matters: the HUD needs the manager, the vehicles
 * need the HUD, and the dashboard and follow camera need the finished vehicles. Vehicles, follow
 * camera, caption and cut-scenes are left switched off, to be activated during play.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.CutScenes;
using CarMissions.Content.Flow;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Parking;

/// <summary>The "parking" scene: a lot with ten levels, the five parking vehicles, their cut-scenes and HUD.</summary>
public static class ParkingScene
{
    public const string Name = "parking";

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-55, 35, 0));
        SceneBasics.Ads(engine);
        var manager = new GameObject(engine, "GAMEMANAGER").AddComponent<GAMEMANAGER>();
        manager.missions = ParkingLevels.All;
        // Only a template is stored here; the floor, in contrast, is created straight away and
        // belongs to the scene itself.
        manager.city = CityTemplate(engine);
        Floor(engine, manager);
        Sounds(engine, manager);

        // Level and start marker are added in the same pass, which keeps the two lists aligned by
        // index. The hint loop further down reads manager.levels[i], so it has to come after this
        // one.
        for (var i = 0; i < ParkingLevels.All.Count; i++)
        {
            var level = ParkingLevels.All[i];
            manager.levels.Add(ParkingLot.BuildLevel(engine, i, level));
            var start = new GameObject(engine, $"startpostion{i}");
            // The marker sits 0.05 above the level's start point, so a vehicle placed on it begins
            // just clear of the floor instead of inside it.
            start.Transform.Position = level.Start + new Vector3(0, 0.05f, 0);
            start.Transform.EulerAngles = new Vector3(0, level.StartYaw, 0);
            manager.startpostion.Add(start);
        }

        var kit = new UiKit(engine);
        // Has to precede the vehicles, because each vehicle's judge is wired to the parts returned
        // here.
        var hud = ParkingHud.Build(kit, manager);
        for (var i = 0; i < ParkingLevels.All.Count; i++)
        {
            // Switching a level on writes its hint and what it pays into the screens.
            manager.levels[i].AddComponent<CaptionText>().Set(hud.Hint, ParkingLevels.All[i].Hint);
            // A second CaptionText on the same level, because each Set call pairs one label with
            // one text.
            manager.levels[i].AddComponent<CaptionText>().Set(hud.Reward, $"+{ParkingLevels.All[i].Payout} coins");
        }

        for (var i = 0; i < VehicleCatalog.Parking.Count; i++)
            manager.car.Add(Vehicle(engine, VehicleCatalog.Parking[i], i, hud));

        // The garage's choice is forced into the list's range: with five vehicles, 7 becomes 4 and
        // -1 becomes 0. The vehicle list must not be empty, since an upper bound of -1 makes
        // Math.Clamp throw.
        var chosen = Math.Clamp(VehicleSelectionN1parking._indexpk, 0, manager.car.Count - 1);
        // The null-forgiving operators mean playerbtns must be set and carry a RectTransform by
        // now; otherwise the build stops here with an exception.
        var buttons = manager.playerbtns!.GetComponent<RectTransform>()!;
        VehicleUi.CreateControls(buttons);
        VehicleUi.CreateDashboard(buttons, manager.car[chosen].GetComponent<CarController>());
        manager.rcccam = PlayCamera(engine, manager.car[chosen]);
        var caption = Caption(kit, hud.Canvas);
        // The cut-scenes share one caption bar, and each brings its own story text to it.
        for (var i = 0; i < ParkingLevels.All.Count; i++)
            manager.cutseens.Add(CutScene(engine, i, ParkingLevels.All[i], caption));
    }

    /// <summary>The lot's surroundings, cloned by the manager on start: ground, kerbs, buildings, lamps.</summary>
    private static ObjectTemplate CityTemplate(Engine engine) => engine.Templates.Register("ParkingCity", static e =>
    {
        var root = new GameObject(e, "ParkingCity");
        var grass = new Material("Grass", Color.White, ProceduralTextures.Grass()) { TextureScale = new Vector2(30, 30) };
        // The ground past the lot holds a car that strays off it.
        var ground = PrimitiveObject.Create(e, PrimitiveType.Plane, "Ground", grass, new Vector3(0, -0.03f, 0), new Vector3(260, 1, 260), root.Transform);
        // The box has a unit footprint and relies on the object's scale to reach 260 by 260. The
        // ground lies 0.03 below the lot floor, which keeps the two planes from flickering through
        // each other.
        ground.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(1, 0.02f, 1);
        var kerb = new Material("Kerb", Color.FromBytes(190, 190, 185));
        // The four kerbs trace the edge of the 66 by 82 floor, at 33 and 41 units from the centre.
        // A change to the floor's size has to be repeated here and in the LotDressing call.
        PrimitiveObject.Create(e, PrimitiveType.Box, "KerbNorth", kerb, new Vector3(0, 0.1f, -41), new Vector3(66, 0.2f, 0.6f), root.Transform);
        PrimitiveObject.Create(e, PrimitiveType.Box, "KerbSouth", kerb, new Vector3(0, 0.1f, 41), new Vector3(66, 0.2f, 0.6f), root.Transform);
        PrimitiveObject.Create(e, PrimitiveType.Box, "KerbWest", kerb, new Vector3(-33, 0.1f, 0), new Vector3(0.6f, 0.2f, 82), root.Transform);
        PrimitiveObject.Create(e, PrimitiveType.Box, "KerbEast", kerb, new Vector3(33, 0.1f, 0), new Vector3(0.6f, 0.2f, 82), root.Transform);
        var brick = new Material("Brick", Color.White, ProceduralTextures.BrickWithWindows(seed: 11)) { TextureScale = new Vector2(2, 3) };
        var lamp = new Material("Lamp", Color.FromBytes(60, 60, 65));
        var bulb = new Material("Bulb", Color.FromBytes(255, 240, 200)) { Emission = Color.FromBytes(200, 180, 120) };
        for (var i = 0; i < 8; i++)
        {
            var x = -56f + (i * 16f);
            // The remainder gives uneven heights that are the same on every run: 12, 24, 19, 14,
            // 26, 21, 16 and 28 for i from 0 to 7.
            var h = 12f + ((i * 29) % 17);
            PrimitiveObject.Create(e, PrimitiveType.Box, $"Building{i}", brick, new Vector3(x, h / 2f, -60f), new Vector3(13, h, 10), root.Transform);
            // The back row is 4 taller and its centre 2 higher, so its base still rests at height
            // 0: for h = 12 the box is 16 tall and centred at 8.
            PrimitiveObject.Create(e, PrimitiveType.Box, $"BuildingBack{i}", brick, new Vector3(x + 6f, h / 2f + 2f, 62f), new Vector3(12, h + 4f, 10), root.Transform);
        }

        for (var i = 0; i < 6; i++)
        {
            // Six lamps run from z = -35 to 35 in steps of 14, two units outside the west kerb.
            var z = -35f + (i * 14f);
            PrimitiveObject.Create(e, PrimitiveType.Cylinder, $"Lamp{i}", lamp, new Vector3(-35, 3f, z), new Vector3(0.25f, 6f, 0.25f), root.Transform);
            PrimitiveObject.Create(e, PrimitiveType.Sphere, $"Bulb{i}", bulb, new Vector3(-35, 6.2f, z), new Vector3(0.6f, 0.6f, 0.6f), root.Transform);
        }

        LotDressing.Build(e, root.Transform, new Vector2(66, 82));
        // Combining comes last, once all the scenery, dressing included, hangs under the root.
        StaticBatching.Combine(root);
        return root;
    });

    private static void Floor(Engine engine, GAMEMANAGER manager)
    {
        manager.floortextures = [ProceduralTextures.ParkingBays(), ProceduralTextures.Asphalt(lanes: 1, seed: 21), ProceduralTextures.Concrete(slabs: 6, seed: 23)];
        // Eight by ten repeats over 66 by 82 units make each tile about 8.2 units square. The
        // manager and the floor hold the same material, so a texture set on floormat shows on the
        // floor.
        manager.floormat = new Material("Parking floor", Color.White, manager.floortextures[0]) { TextureScale = new Vector2(8, 10) };
        var floor = PrimitiveObject.Create(engine, PrimitiveType.Plane, "Floor", manager.floormat, Vector3.Zero, new Vector3(66, 1, 82));
        floor.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(1, 0.02f, 1);
    }

    private static void Sounds(Engine engine, GAMEMANAGER manager)
    {
        manager.SOUND = new GameObject(engine, "SOUND");
        // Only the ambience is parented to SOUND, so switching that object off leaves the sounds
        // below alone.
        SceneBasics.Sound(engine, "Ambience", ProceduralSounds.EngineHum(35f), manager.SOUND.Transform, volume: 0.15f);
        manager.gameplaysound = SceneBasics.Sound(engine, "gameplaysound", Art.Music.Drive, volume: 0.45f).GameObject;
        manager.tabsound = SceneBasics.Sound(engine, "tabsound", ProceduralSounds.Click(), loop: false, playOnAwake: false).GameObject;
        manager.sciernsound = SceneBasics.Sound(engine, "sciernsound", ProceduralSounds.Siren(), volume: 0.25f).GameObject;
        // The siren is not told to skip playing on awake as the click and horn are, so its object
        // is switched off to keep it silent until activated.
        manager.sciernsound.SetActive(false);
        manager.worningsound = SceneBasics.Sound(engine, "worningsound", ProceduralSounds.Horn(0.4f), loop: false, playOnAwake: false);
    }

    /// <summary>A parking vehicle: its look, a confetti burst as its first child, its judge, all hidden until chosen.</summary>
    private static GameObject Vehicle(Engine engine, VehicleDesign design, int index, ParkingHudParts hud)
    {
        var car = DrivableCar.Build(engine, design, $"car{index}", Vector3.Zero, Quaternion.Identity).GameObject;
        car.Tag = "Player";
        var confetti = Confetti(engine, car.Transform);
        // The burst is created after the car's own parts and would otherwise come last among the
        // children.
        confetti.Transform.SetAsFirstSibling();
        var judge = car.AddComponent<playerparkingg>();
        judge.redcolor = new Material("Touched", Color.FromBytes(220, 30, 30));
        hud.Wire(judge);
        // Switched off only after the judge has its material and HUD parts, so it is complete when
        // the vehicle is first shown.
        car.SetActive(false);
        return car;
    }

    private static GameObject Confetti(Engine engine, Transform parent)
    {
        var go = new GameObject(engine, "FinishEffect", parent);
        go.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var burst = go.AddComponent<ParticleSystem>();
        burst.Looping = true;
        burst.Duration = 1f;
        // At 80 particles a second living 1.2 to 2 seconds, between 96 and 160 are alive once the
        // burst is in full flow.
        burst.EmissionRate = 80f;
        burst.StartSpeedMin = 4f;
        burst.StartSpeedMax = 8f;
        burst.StartLifetimeMin = 1.2f;
        burst.StartLifetimeMax = 2f;
        burst.StartSizeMin = 0.12f;
        burst.StartSizeMax = 0.24f;
        burst.ShapeAngle = 40f;
        burst.GravityModifier = 0.6f;
        burst.StartColor = Color.FromBytes(255, 210, 60);
        burst.EndColor = Color.FromBytes(240, 60, 160, 0);
        // Together with looping and the inactive object, this makes activation the trigger: the
        // confetti starts when the object is switched on and runs until it is switched off.
        burst.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>The follow camera, behind the vehicle the parking garage chose.</summary>
    private static GameObject PlayCamera(Engine engine, GameObject chosenCar)
    {
        var go = new GameObject(engine, "rcccam") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 600f;
        go.AddComponent<AudioListener>();
        // The target is fixed to the vehicle chosen when the scene is built; a later change of
        // vehicle has to set it again.
        go.AddComponent<FollowCamera>().Target = chosenCar.Transform;
        go.SetActive(false);
        return go;
    }

    private static GameObject Caption(UiKit kit, RectTransform canvas)
    {
        // Starts hidden because the running cut-scene shows it as a companion.
        var bar = kit.Box("Caption", canvas, new Vector2(0, -290), new Vector2(1100, 90), Color.FromBytes(0, 0, 0, 170), active: false);
        bar.RaycastTarget = false;
        // CutScene looks this label up by the name "Text", so the two must be renamed together.
        kit.Label("Text", bar.RectTransform, string.Empty, Vector2.Zero, new Vector2(1060, 80), 30f);
        return bar.GameObject;
    }

    /// <summary>The level's cut-scene camera, gliding through the level's shots with its story in the caption.</summary>
    private static GameObject CutScene(Engine engine, int index, ParkingMission level, GameObject caption)
    {
        var shots = new CameraShot[level.CutScene.Count];
        for (var i = 0; i < shots.Length; i++)
            shots[i] = new CameraShot(level.CutScene[i].Time, level.CutScene[i].Position, level.CutScene[i].LookAt);

        // The design names the cut-scene of level k "cutseen" k + 1.
        var cut = CameraMove.Build(engine, $"cutseen{index + 1}", shots);
        var show = cut.AddComponent<ShowWhileActive>();
        show.companions = [caption];
        // The lookup has no fallback: without a child called "Text" that has a Text component,
        // building the scene fails here.
        var text = caption.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        cut.AddComponent<CaptionText>().Set(text, level.Story);
        cut.SetActive(false);
        return cut;
    }
}
