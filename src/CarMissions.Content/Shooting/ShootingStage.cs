/*
 * Turns each ShootingMission record into a level root and adds the harbour and the scan points
 * that single levels need. Level is called once per mission in ascending order and appends to the
 * manager's lists, so a list index is a level index; Harbour and ScanPoints are separate calls
 * that fill their own fields. The private helpers make the pieces: poses, markers, trigger zones,
 * cover, vehicles and cut-scenes. Nearly all of the results start inactive, and the manager's
 * references are the way to switch them on. The HUD must exist first, since countdowns and
 * cut-scenes are wired to its parts.
 */
using System.Numerics;
using CarMissions.Content.CutScenes;
using CarMissions.Content.Driving;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Shooting;

/// <summary>
/// Builds each shooting level's root from its record: the countdown, the route markers, the combat site's zone
/// and soldiers, the computer-driven car, the parked cars and the intro; plus the harbour and the scan points.
/// </summary>
public sealed class ShootingStage(Engine engine, GAMEMANAGRSHOOTING manager, ShootingHudParts hud, int played)
{
    private static readonly Material Wall = new("Compound wall", Color.FromBytes(150, 140, 120), ProceduralTextures.Concrete(seed: 51)) { TextureScale = new Vector2(4, 1) };
    private static readonly Material Crate = new("Crate", Color.FromBytes(150, 105, 55));
    private static readonly Material Container = new("Container", Color.FromBytes(40, 110, 160));
    private static readonly Material Water = new("Water", Color.FromBytes(30, 90, 150)) { Specular = 0.9f };
    private static readonly Material Planks = new("Dock", Color.FromBytes(120, 90, 60));
    private static readonly Material Glass = new("Wheelhouse glass", Color.FromBytes(30, 40, 55)) { Specular = 0.8f };
    private static readonly Material Flag = new("Pirate flag", Color.FromBytes(15, 15, 18));
    /// <summary>
    /// Alpha 90 of 255 leaves the slab about a third opaque, so the road shows through; this needs
    /// Transparent to be set.
    /// </summary>
    private static readonly Material Glow = new("Zone", Color.FromBytes(250, 60, 40, 90)) { Transparent = true, Emission = Color.FromBytes(120, 20, 10) };

    /// <summary>Entry L of the enemy sets, in slot order 1 to 5.</summary>
    private List<GameObject> SetOf(int level) => GAMEMANAGRSHOOTING.SlotOf(level) switch
    {
        1 => manager.enemies,
        2 => manager.enemies2,
        3 => manager.enemies3,
        4 => manager.enemies4,
        _ => manager.enemies5,
    };

    /// <summary>
    /// Builds one level under an inactive root and registers its parts with the manager. Each list
    /// gets exactly one entry per call, even where a level has nothing real to put there, because
    /// the lists are read by level index.
    /// </summary>
    public GameObject Level(int index, ShootingMission level)
    {
        var root = new GameObject(engine, $"levels{index}");
        var countdown = root.AddComponent<TimerSecondsshoting>();
        countdown.timeRemaining = level.Seconds;
        countdown.timeText = hud.TimeText;
        countdown.bar = hud.Bar;
        countdown.FailedPnl = manager.FailedPnl;
        // The countdown runs on the driving leg only; the boarding starts it.
        countdown.enabled = false;
        var bar = root.AddComponent<CountdownBar>();
        bar.countdown = countdown;
        bar.bar = hud.Bar;

        // Poses have no parent, so they stay active while the level root is off. The small lifts
        // of 0.3 and 0.1 start the car and the character just above the ground.
        manager.startplayerpos.Add(Pose($"startplayerpos{index}", level.CarStart + new Vector3(0, 0.3f, 0), level.CarYaw));
        manager.startcharacterpos.Add(Pose($"startcharacterpos{index}", level.CharacterStart + new Vector3(0, 0.1f, 0), level.CharacterYaw));
        manager.checkpoint.Add(Marker(root.Transform, $"checkpoint{index}", level.CarStart));
        manager.checkpointplayer.Add(Marker(root.Transform, $"checkpointplayer{index}", level.DriveTarget));

        // The tag tells the arrival zones apart: a level that starts with driving gets the scan
        // tag, the others the combat tag. The zone spans the road's full width, so a car cannot
        // easily pass beside it.
        Zone(root.Transform, level.StartsDriving ? "lvllscan" : "failtraget", level.DriveTarget, new Vector3(DrivingCity.RoadWidth, 4, 4));
        Site(root.Transform, level);
        // The shooter first: each soldier finds the player when it wakes.
        var shooter = index == played ? ShooterFactory.Player(engine, $"shootingcontroll{index}", level.DriveTarget + new Vector3(3, 0.05f, -6), 0f) : new GameObject(engine, $"shootingcontroll{index}");
        shooter.SetActive(false);
        manager.shootingcontroll.Add(shooter);
        // Soldiers go into the set chosen by the level's slot, not straight by index; the same set
        // is then tied to the shooter of the played level.
        var set = SetOf(index);
        for (var i = 0; i < level.Soldiers.Count; i++)
            set.Add(ShooterFactory.Soldier(engine, root.Transform, $"soldier{index}_{i}", level.Soldiers[i]));

        // The soldiers take up their posts with the fight, when the shooter they look for is there.
        if (index == played)
            shooter.GetComponent<ShowWhileActive>()!.companions.AddRange(set);

        manager.AICARS.Add(TrafficCar(root.Transform, $"AICARS{index}", level.TrafficRoute, index));
        // The first level's traffic car is also switched off by itself, so activating the level
        // root alone does not show it.
        if (index == 0)
            manager.AICARS[0].SetActive(false);
        manager.uts.Add(ParkedCars(root.Transform, $"uts{index}", level.CarStart));
        manager.cutseen.Add(Cut($"cutseen{index}", level.Intro));
        if (index == 1)
            manager.bikeman = Bike(root.Transform, level);
        // Last, once everything is attached: the level and all its children stay hidden until the
        // root is activated.
        root.SetActive(false);
        return root;
    }

    /// <summary>The harbour of level 2: water south of the ring road, a dock, the player's boat and the pirate ship.</summary>
    public void Harbour()
    {
        var harbour = new GameObject(engine, "Harbour");
        // Centred at z −300 and 150 deep, the water reaches from −375 to −225, with its surface at
        // 0.1.
        var water = PrimitiveObject.Create(engine, PrimitiveType.Box, "Water", Water, new Vector3(60, 0.05f, -300), new Vector3(320, 0.1f, 150), harbour.Transform);
        water.AddComponent<BoxCollider>().Size = Vector3.One;
        // Spans z −234 to −222, so it overlaps the water's edge at −225: 3 units lie on land and 9
        // over the water. Its top is at 0.5.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Dock", Planks, new Vector3(130, 0.3f, -228), new Vector3(40, 0.4f, 12), harbour.Transform);

        var boat = Boat("shipplayer", ShootingMissions.ShipStart, ShootingMissions.YawTowards(ShootingMissions.ShipStart, ShootingMissions.QuarryStart), Color.FromBytes(240, 240, 250), harbour.Transform);
        boat.AddComponent<RCCPLAYER>();
        // The boat is built as a drivable car, so its controller is disabled until the player
        // takes it over.
        boat.GetComponent<CarController>()!.enabled = false;
        boat.SetActive(false);
        manager.shipplayer = boat;

        var ship = Boat("AIship", ShootingMissions.QuarryStart, ShootingMissions.YawTowards(ShootingMissions.QuarryStart, ShootingMissions.QuarryRoute[1]), Color.FromBytes(40, 40, 45), harbour.Transform, mast: true);
        var ai = ship.AddComponent<AiDriver>();
        ai.TargetSpeed = 25f;
        ai.Loop = true;
        // Starts at 1 because the ship is already at the start of its run and faces route point 1;
        // point 0 is therefore not part of the loop. The route needs at least two points.
        for (var i = 1; i < ShootingMissions.QuarryRoute.Count; i++)
            ai.Waypoints.Add(Pose($"AIshipWay{i}", ShootingMissions.QuarryRoute[i], 0f).Transform);
        var hit = new GameObject(engine, "shiphit", ship.Transform) { Tag = "shiphit" };
        var box = hit.AddComponent<BoxCollider>();
        // One unit larger than the 3 by 9 hull on every side, so a ramming boat enters the trigger
        // as it reaches the hull.
        box.Size = new Vector3(5, 3, 11);
        box.IsTrigger = true;
        ship.SetActive(false);
        manager.AIship = ship;

        manager.cutseenship = Cut("cutseenship", [
            new(3.5f, new Vector3(100, 25, -200), ShootingMissions.QuarryStart, "The pirate boss runs for his ship!"),
            new(3f, new Vector3(150, 12, -240), ShootingMissions.QuarryStart, "Take the police boat and ram him before he gets away!"),
        ]);
        manager.shipcutseenfinish = Cut("shipcutseenfinish", [
            new(2.5f, new Vector3(60, 20, -250), new Vector3(60, 0, -300), "The pirate ship is rammed and stopped."),
            new(2.5f, new Vector3(20, 12, -280), new Vector3(60, 0, -300), "The boss is under arrest. The harbour is safe again."),
        ]);
    }

    /// <summary>Level 4's four coloured scan points, each with its trigger and a route arrow over it.</summary>
    public void ScanPoints(Transform root)
    {
        // The order is shared with ScanPaint and ScanPoints: entry k of each describes the same
        // device, so reordering one means reordering all.
        string[] tags = ["scanmahroon", "scanred", "scanblue", "scanwhite"];
        for (var k = 0; k < 4; k++)
        {
            var at = ShootingMissions.ScanPoints[k];
            var paint = new Material("Scan " + tags[k], ShootingHud.ScanPaint[k]) { Emission = ShootingHud.ScanPaint[k] * new Color(0.5f, 0.5f, 0.5f) };
            // Zone adds half the height again: the trigger's centre is 1 + 1 = 2 above the point
            // and it covers heights 1 to 3. The device, 0.4 below the centre, hangs at 1.6.
            var point = Zone(root, tags[k], at + new Vector3(0, 1, 0), new Vector3(2.5f, 2, 2.5f));
            // Only the name changes; the tag that identifies the colour stays as Zone set it.
            point.Name = $"BoxColliders{k}";
            PrimitiveObject.Create(engine, PrimitiveType.Sphere, "Device", paint, new Vector3(0, -0.4f, 0), new Vector3(0.9f, 0.9f, 0.9f), point.Transform);
            manager.BoxColliders.Add(point);
            var arrow = new GameObject(engine, $"arrow{k}", root);
            arrow.Transform.Position = at + new Vector3(0, 3.5f, 0);
            // Half a turn about X puts the cone's tip downwards, at the device.
            PrimitiveObject.Create(engine, PrimitiveType.Cone, "Chevron", paint, Vector3.Zero, new Vector3(1f, 1.2f, 1f), arrow.Transform).Transform.EulerAngles = new Vector3(180, 0, 0);
            manager.arrow.Add(arrow);
        }

        manager.finishcutseenwhitecar = Cut("finishcutseenwhitecar", [
            new(2.5f, new Vector3(-170, 18, -40), ShootingMissions.ScanPoints[3], "The detonator is off. The bomb squad takes the devices away."),
            new(2.5f, new Vector3(-230, 30, -110), new Vector3(-200, 0, -74), "The west road is safe again. Good work, officer!"),
        ]);
    }

    /// <summary>A cut-scene: the camera glides shot to shot for exactly the shots' seconds, captioned shot by shot.</summary>
    private GameObject Cut(string name, IReadOnlyList<StoryShot> story)
    {
        // Each shot becomes a camera key at the time it begins, and t ends as the total length.
        // Shots of 3.5 and 3 seconds give keys at 0 and 3.5.
        var shots = new List<CameraShot>();
        var t = 0f;
        var look = story.Count > 0 ? story[0].LookAt : Vector3.Zero;
        foreach (var shot in story)
        {
            shots.Add(new CameraShot(t, shot.Eye, shot.LookAt));
            t += shot.Seconds;
            look = shot.LookAt;
        }

        // A closing key gives the last shot its duration; in the same example it falls at 6.5,
        // with the eye 2 lower and the same look-at point, so the camera sinks slowly. An empty
        // story gets no keys.
        if (story.Count > 0)
            shots.Add(new CameraShot(t, story[^1].Eye + new Vector3(0, -2, 0), look));
        var cut = CameraMove.Build(engine, name, shots);
        cut.AddComponent<ShowWhileActive>().companions = [manager.Textbar!, manager.TextbarPNL!];
        var captions = cut.AddComponent<StoryCaptions>();
        captions.label = hud.Caption;
        captions.shots = story;
        // Switched off after the captions are filled in, so activating the object later starts the
        // story from its first caption.
        cut.SetActive(false);
        return cut;
    }

    /// <summary>
    /// An invisible, unparented object that only holds a position and a yaw in degrees; used for
    /// start places and as waypoints for the computer drivers.
    /// </summary>
    private GameObject Pose(string name, Vector3 at, float yaw)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return go;
    }

    /// <summary>A route marker: bouncing arrows over the place to go to.</summary>
    private GameObject Marker(Transform parent, string name, Vector3 at)
    {
        var marker = new GameObject(engine, name, parent);
        // The arrows are placed at the target while the marker object stays where it is, so code
        // that wants the place must read the child.
        DrivingProps.Arrows(engine, marker.Transform, at);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// Makes a trigger box standing on the given point: the centre is raised by half the height, so
    /// a height of 4 puts it 2 above the point.
    /// </summary>
    private GameObject Zone(Transform parent, string tag, Vector3 at, Vector3 size)
    {
        var zone = new GameObject(engine, tag, parent) { Tag = tag };
        zone.Transform.Position = at + new Vector3(0, size.Y / 2f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        // Only arrival zones get the visible slab. It lies 0.05 above the zone's bottom, so it
        // does not flicker against the road surface.
        if (tag is "failtraget" or "lvllscan")
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Glow", Glow, new Vector3(0, -size.Y / 2f + 0.05f, 0), new Vector3(size.X, 0.05f, size.Z), zone.Transform);
        return zone;
    }

    /// <summary>What the combat site looks like: a walled compound, a warehouse's crates, a dock's containers, a yard or a rooftop's ledges.</summary>
    private void Site(Transform parent, ShootingMission level)
    {
        // Cover is placed around the first soldier; without soldiers it goes 30 units towards −Z
        // from the drive target.
        var centre = level.Soldiers.Count > 0 ? level.Soldiers[0] : level.DriveTarget + new Vector3(0, 0, -30);
        // Chooses material, number of pieces and piece size. A site name not listed here gets the
        // two low ledges.
        var (material, count, size) = level.Site switch
        {
            "compound" => (Wall, 4, new Vector3(6, 1.1f, 0.6f)),
            "warehouse" => (Crate, 6, new Vector3(1.6f, 1.6f, 1.6f)),
            "dock" => (Container, 3, new Vector3(2.6f, 2.6f, 6f)),
            "yard" => (Crate, 5, new Vector3(2.4f, 1.2f, 1.2f)),
            _ => (Wall, 2, new Vector3(4, 1, 0.5f)),
        };
        for (var i = 0; i < count; i++)
        {
            // A staggered row 5 units apart. With 4 pieces x runs −10, −5, 0, 5 and z alternates
            // 6, 8, 6, 8; half the height in y rests each piece on the ground.
            var at = centre + new Vector3((i - (count / 2f)) * 5f, size.Y / 2f, 6f + ((i & 1) * 2f));
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Cover", material, at, size, parent).AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }

    private GameObject TrafficCar(Transform parent, string name, IReadOnlyList<Vector3> route, int look)
    {
        // The remainder wraps the level index round the catalog, so there may be more levels than
        // designs.
        var design = VehicleCatalog.Parking[look % VehicleCatalog.Parking.Count];
        var car = DrivableCar.Build(engine, design, name, route[0] + new Vector3(0, 0.3f, 0), Quaternion.Identity, parent, engineSound: false).GameObject;
        // Faces the route's last point, not its next one. The route must not be empty, as its
        // first point is the start; with a single point the car gets no waypoints.
        car.Transform.EulerAngles = new Vector3(0, ShootingMissions.YawTowards(route[0], route[^1]), 0);
        var ai = car.AddComponent<AiDriver>();
        ai.TargetSpeed = 30f;
        ai.Loop = false;
        for (var i = 1; i < route.Count; i++)
            ai.Waypoints.Add(Pose($"{name}Way{i}", route[i], 0f).Transform);
        return car;
    }

    private GameObject ParkedCars(Transform parent, string name, Vector3 start)
    {
        var group = new GameObject(engine, name, parent);
        for (var i = 0; i < 3; i++)
        {
            var design = VehicleCatalog.Parking[(i + 1) % VehicleCatalog.Parking.Count];
            var parked = VehicleModel.Build(engine, design, "Parked", group.Transform);
            parked.Transform.Position = start + new Vector3(5.5f, 0.3f, -30f - (i * 9f));
        }

        group.SetActive(false);
        return group;
    }

    /// <summary>The bike rider of level 1, who rides ahead of the police car towards the warehouse.</summary>
    private GameObject Bike(Transform parent, ShootingMission level)
    {
        var design = new VehicleDesign("Bike", Color.FromBytes(220, 30, 30), Color.FromBytes(30, 30, 30), 2f, 0.7f, 0.6f, 0.6f, 0.6f, 0f, 0.33f, 120, 6, 8);
        // Starts 14 units towards −Z from the police car, which is ahead of it, and so leads from
        // the first moment.
        var bike = DrivableCar.Build(engine, design, "bikeman", level.CarStart + new Vector3(0, 0.3f, -14), Quaternion.Identity, parent, engineSound: false).GameObject;
        var ai = bike.AddComponent<AiDriver>();
        ai.TargetSpeed = 35f;
        ai.Loop = false;
        ai.Waypoints.Add(Pose("bikemanWay", level.DriveTarget + new Vector3(4, 0, 8), 0f).Transform);
        return bike;
    }

    /// <summary>
    /// A boat: the vehicle package's car underneath, so it drives and rams like one, dressed as a hull with a pointed
    /// bow and a wheelhouse; the pirate ship also flies a black flag from its mast.
    /// </summary>
    private GameObject Boat(string name, Vector3 at, float yaw, Color hull, Transform parent, bool mast = false)
    {
        var design = new VehicleDesign(name, hull, Color.FromBytes(200, 200, 210), 9f, 3f, 1.2f, 3f, 1.2f, 1f, 0.45f, 80, 5, 5);
        var boat = DrivableCar.Build(engine, design, name, at + new Vector3(0, 0.4f, 0), Quaternion.Identity, parent, engineSound: false).GameObject;
        boat.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // Hides the car body's renderers but leaves the car itself working. This must run before
        // the hull parts are added, or they would be hidden as well.
        foreach (var look in boat.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            look.enabled = false;

        var paint = new Material(name + " hull", hull) { Specular = 0.4f };
        var deck = new Material(name + " deck", design.Cabin);
        var t = boat.Transform;
        // The box is 7.5 long and centred at 0.75, so it covers z −3 to 4.5; the bow adds the
        // remaining 1.5 at the front.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Hull", paint, new Vector3(0, 0.6f, 0.75f), new Vector3(design.Width, 1.2f, design.Length - 1.5f), t);
        // A square turned by 45° has a diagonal of side × 1.4142, so a side of 0.7071 × width
        // makes it exactly as wide as the hull. With width 3 its tip reaches z −4.5.
        var bow = PrimitiveObject.Create(engine, PrimitiveType.Box, "Bow", paint, new Vector3(0, 0.6f, -3f), new Vector3(design.Width * 0.7071f, 1.2f, design.Width * 0.7071f), t);
        bow.Transform.LocalEulerAngles = new Vector3(0, 45f, 0);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Wheelhouse", deck, new Vector3(0, 1.75f, 1.6f), new Vector3(design.Width * 0.62f, 1.1f, 2.6f), t);
        // The wheelhouse front is at z 0.3 and the glass covers 0.25 to 0.31, so it stands just
        // proud of the wall.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Windows", Glass, new Vector3(0, 1.95f, 0.28f), new Vector3(design.Width * 0.58f, 0.45f, 0.06f), t);
        if (!mast)
            return boat;
        PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Mast", Planks, new Vector3(0, 3.6f, -0.8f), new Vector3(0.16f, 5f, 0.16f), t);
        // The flag runs from z −0.8, the mast's centre, back to 0.5, so it looks attached.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Flag", Flag, new Vector3(0, 5.4f, -0.15f), new Vector3(0.05f, 0.9f, 1.3f), t);
        return boat;
    }
}
