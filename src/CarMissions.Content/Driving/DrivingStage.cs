using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.CutScenes;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Driving;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Driving;

/// <summary>
/// Builds each level's root from its data: the countdown, the trigger zones, the checkpoints, the cars it
/// chases or escorts, the people of its story and its intro cut-scene.
/// </summary>
public sealed class DrivingStage(Engine engine, GAMEMANAGERS manager, DrivingHudParts hud)
{
    private static readonly Material Hazard = new("Road block", Color.FromBytes(230, 40, 30)) { Emission = Color.FromBytes(90, 10, 5) };
    private static readonly Material Stripe = new("Road block stripe", Color.FromBytes(245, 245, 245));
    private static readonly Material GoalGlow = new("Goal", Color.FromBytes(60, 220, 110, 110)) { Transparent = true, Emission = Color.FromBytes(20, 120, 50) };
    private static readonly Material SpeedPaint = new("Speed zone", Color.FromBytes(250, 200, 40, 90)) { Transparent = true, Emission = Color.FromBytes(90, 70, 10) };
    private static readonly Material CheckpointPaint = new("Checkpoint", Color.FromBytes(40, 170, 250)) { Emission = Color.FromBytes(10, 60, 110) };
    private static readonly Material Dress = new("Dress", Color.FromBytes(220, 70, 140));
    private static readonly Material Suit = new("Suit", Color.FromBytes(40, 40, 50));
    private static readonly Material Leather = new("Briefcase", Color.FromBytes(110, 70, 30));
    private static readonly Material Siren = new("Beacon", Color.FromBytes(60, 120, 255)) { Emission = Color.FromBytes(40, 80, 240) };
    private static readonly Material Wreck = new("Wreck", Color.FromBytes(90, 90, 95));

    /// <summary>
    /// Multiplies the motor torque that DrivableCar.Build has set, so a chased car keeps the
    /// differences of its design.
    /// </summary>
    private const float GetawayTorque = 1.6f;
    private const float GetawayCreepAngle = 80f;
    /// <summary>
    /// A speed in km/h, which Runner divides by the car's panic speed because AiDriver takes a
    /// factor: 32 / 115 is about 0.28.
    /// </summary>
    private const float GetawayCornerKmh = 32f;

    /// <summary>
    /// Navigation target by level index: the chased car where there is one, otherwise a fixed
    /// marker.
    /// </summary>
    private readonly Dictionary<int, Transform> targets = [];
    /// <summary>
    /// Remembers which design each route car was built from, so that StandIn can build the same
    /// look again.
    /// </summary>
    private readonly Dictionary<GameObject, VehicleDesign> designs = [];

    /// <summary>The checkpoints of the checkpoint level, in order; the first is shown, the others wait their turn.</summary>
    public List<GameObject> Checkpoints { get; } = [];

    /// <summary>
    /// Null until the level with the Accident prop is built, as is AccidentCars; read both after
    /// the last call to Level.
    /// </summary>
    public GameObject? AccidentGirl { get; private set; }

    public GameObject? AccidentCars { get; private set; }

    /// <summary>
    /// Returns null for an index that Level has not built yet.
    /// </summary>
    public Transform? NavigationTarget(int level) => targets.GetValueOrDefault(level);

    /// <summary>
    /// Besides returning the root, each call adds one entry to the manager's IntroScenes and sets
    /// the level's navigation target, so it should run once per index and in order.
    /// </summary>
    public GameObject Level(int index, DrivingMission level)
    {
        var root = new GameObject(engine, $"Levels{index}");
        var countdown = root.AddComponent<TimerSeconds>();
        countdown.timeRemaining = level.Seconds;
        countdown.timeText = hud.TimeText;
        countdown.FailedPnl = hud.Failed;
        // Keeps the clock from running until the level is handed to the player.
        countdown.enabled = false;

        foreach (var zone in level.Zones)
        {
            Zone(root.Transform, zone);
            // Only goals get arrows overhead; road blocks and the speed zone do not.
            if (zone.Tag is "mall" or "ternfinsh" or "accdient" or "complet")
                DrivingProps.Arrows(engine, root.Transform, zone.Position);
        }

        if (level.Checkpoints.Count > 0)
            CheckpointChain(root.Transform, level.Checkpoints);
        foreach (var at in level.Roadworks)
            Roadworks(root.Transform, at);

        var marker = new GameObject(engine, "NavTarget", root.Transform);
        marker.Transform.Position = level.Target;
        // The marker is a fallback. When the mission has a quarry, the next step replaces it with
        // the car, so the arrow follows a moving target.
        targets[index] = marker.Transform;
        if (level.Quarry is { } quarry)
            targets[index] = Runner(root.Transform, quarry, level.Route).Transform;

        var cut = level.CutScene.Length > 0 ? IntroCut(level) : null;
        // Adds null for a mission without a cut-scene, which keeps this list in step with the
        // level numbers.
        manager.IntroScenes.Add(cut);
        if (level.Props.HasFlag(MissionProps.Convoy))
            Convoy(root.Transform, level, cut);
        if (level.Props.HasFlag(MissionProps.Accident))
            Accident(root.Transform, level.Target + new Vector3(10, 0, 0));
        if (level.Props.HasFlag(MissionProps.Storm))
            DrivingProps.Storm(engine, root.Transform, hud.Canvas);
        if (level.Props.HasFlag(MissionProps.Briefcase))
            GirlAndMan(root.Transform, level.Route);

        // Comes last, so everything made under the root is hidden together until the level is
        // chosen.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes an invisible trigger box that carries the judge's tag, then adds a marking on the road
    /// to show the player what it is.
    /// </summary>
    private void Zone(Transform parent, Zone zone)
    {
        var trigger = new GameObject(engine, zone.Tag + "Zone", parent) { Tag = zone.Tag };
        trigger.Transform.Position = zone.Position;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = zone.Size;
        box.IsTrigger = true;
        // Drops the marking to 3 cm above the road, since the zone's own centre is 1.5 m up; the
        // small lift keeps flat paint from flickering against the surface.
        var ground = new Vector3(zone.Position.X, 0.03f, zone.Position.Z);
        switch (zone.Tag)
        {
            case "fail" or "failg":
                // A road block: striped barriers across the closed road.
                var across = zone.Size.X >= zone.Size.Z;
                // The barriers run along the longer side of the box, which is the one that spans
                // the road.
                var width = across ? zone.Size.X : zone.Size.Z;
                for (var i = 0; i < 3; i++)
                {
                    // Centres three barriers on the zone. For a width of 14 the offsets are about
                    // −4.67, 0 and 4.67, and each piece is 4.67 long, so together they fill the
                    // width.
                    var offset = (i - 1) * width / 3f;
                    var at = ground + (across ? new Vector3(offset, 0.6f, 0) : new Vector3(0, 0.6f, offset));
                    PrimitiveObject.Create(engine, PrimitiveType.Box, "Barrier", (i & 1) == 0 ? Hazard : Stripe, at, across ? new Vector3(width / 3f, 0.5f, 0.3f) : new Vector3(0.3f, 0.5f, width / 3f), trigger.Transform);
                }

                break;
            case "z":
                PrimitiveObject.Create(engine, PrimitiveType.Box, "SpeedStrip", SpeedPaint, ground, new Vector3(zone.Size.X, 0.02f, zone.Size.Z * 0.9f), trigger.Transform);
                break;
            default:
                // A box 2.4 m tall needs its centre 1.2 m up to stand on the road.
                PrimitiveObject.Create(engine, PrimitiveType.Box, "Goal", GoalGlow, ground + new Vector3(0, 1.2f, 0), new Vector3(zone.Size.X, 2.4f, zone.Size.Z), trigger.Transform);
                break;
        }
    }

    /// <summary>A solid striped barrier across half the road, eight metres wide, that stops a car dead.</summary>
    private void Roadworks(Transform parent, Vector3 at)
    {
        var block = new GameObject(engine, "Roadworks", parent);
        block.Transform.Position = at + new Vector3(0, 0.6f, 0);
        // Left as a solid collider, unlike the zones, so it blocks the car. With the centre at z =
        // 3 it covers z from −1 to 7, and the next one at −3 covers −7 to 1, which makes the
        // driver weave.
        block.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 8f);
        // Four pieces, 2 m long, at −3, −1, 1 and 3 cover the collider's 8 m without gaps.
        for (var i = 0; i < 4; i++)
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Barrier", (i & 1) == 0 ? Hazard : Stripe, at + new Vector3(0, 0.6f, -3f + (i * 2f)), new Vector3(1.2f, 1.2f, 2f), block.Transform);
    }

    /// <summary>
    /// Builds a gate at each point and adds it to Checkpoints in driving order. The list is not
    /// cleared, so a second level with checkpoints would append to the first one's.
    /// </summary>
    private void CheckpointChain(Transform parent, IReadOnlyList<Vector3> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var go = new GameObject(engine, "checkpoint", parent);
            go.Transform.Position = points[i] + new Vector3(0, 2f, 0);
            var next = i + 1 < points.Count ? points[i + 1] : points[i];
            // Turns each gate towards the next one, so its opening lies across the way. From (0,
            // −40) to (50, 0) the yaw is about −129. The last gate has no successor and keeps yaw
            // 0.
            go.Transform.EulerAngles = new Vector3(0, i + 1 < points.Count ? DrivingMissions.YawTowards(points[i], next) : 0f, 0);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(14f, 4f, 3f);
            box.IsTrigger = true;
            // The gate is already moved and turned, so the post is placed again by its local
            // position, which lets it follow the gate. The gate's origin is 2 m up, so a post 5 m
            // tall centred at 0.5 reaches from the ground to 5 m, where the bar lies.
            PrimitiveObject.Create(engine, PrimitiveType.Box, "PostLeft", CheckpointPaint, new Vector3(-7f, 0.5f, 0), new Vector3(0.5f, 5f, 0.5f), go.Transform).Transform.LocalPosition = new Vector3(-7f, 0.5f, 0);
            PrimitiveObject.Create(engine, PrimitiveType.Box, "PostRight", CheckpointPaint, Vector3.Zero, new Vector3(0.5f, 5f, 0.5f), go.Transform).Transform.LocalPosition = new Vector3(7f, 0.5f, 0);
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Bar", CheckpointPaint, Vector3.Zero, new Vector3(14.5f, 0.6f, 0.5f), go.Transform).Transform.LocalPosition = new Vector3(0, 3f, 0);
            // Shows only the first gate; the others wait until they are switched on.
            go.SetActive(i == 0);
            Checkpoints.Add(go);
        }
    }

    /// <summary>The car a chase runs after: tagged, body collider and all, for the judge, and fleeing round its route.</summary>
    private GameObject Runner(Transform parent, Runner runner, IReadOnlyList<Vector3> route)
    {
        // Loops, so the chased car never runs out of road and only the judge or the countdown ends
        // the chase.
        var car = RouteCar(parent, runner.Name, runner.Tag, runner.Look, route, runner.CruiseKmh, loop: true);

        // A getaway car: tuned up, so only good driving through the corners catches it.
        var engineTune = car.GetComponent<CarController>()!;
        engineTune.MaxMotorTorque *= GetawayTorque;
        // Leaves 15 km/h above the panic speed, so the controller's limit does not hold the car
        // below the speed it flees at: 115 gives 130.
        engineTune.TopSpeed = runner.PanicKmh + 15f;
        // It takes each turn without slowing to a crawl, as a driver in a hurry does.
        var ai = car.GetComponent<AiDriver>()!;
        ai.CreepAngle = GetawayCreepAngle;
        ai.CornerSpeedFactor = GetawayCornerKmh / runner.PanicKmh;
        var flee = car.AddComponent<FleeingCar>();
        flee.CruiseKmh = runner.CruiseKmh;
        flee.PanicKmh = runner.PanicKmh;
        flee.Weave = runner.Weave;
        // Publishes the car on the manager under the quarry's name. A name without a case sets no
        // field, and the car is then reached only through its tag and the navigation target.
        switch (runner.Name)
        {
            case "carailvl1":
                manager.carailvl1 = car;
                break;
            case "CarAI":
                manager.CarAI = car;
                break;
            case "ai7car":
                manager.ai7car = car;
                break;
            case "carway":
                manager.carway = car;
                break;
        }

        return car;
    }

    /// <summary>A car driven by the AI along its route; tagged, body collider and all, for the judge.</summary>
    private GameObject RouteCar(Transform parent, string name, string tag, int look, IReadOnlyList<Vector3> route, float speed, bool loop)
    {
        // The remainder wraps a look number larger than the catalogue back to its start instead of
        // failing.
        var design = VehicleCatalog.Parking[look % VehicleCatalog.Parking.Count];
        var car = DrivableCar.Build(engine, design, name, route[0] + new Vector3(0, 0.3f, 0), Quaternion.Identity, parent, engineSound: false).GameObject;
        // Reads the first two route points, so a route needs at least two; a shorter one throws.
        car.Transform.EulerAngles = new Vector3(0, DrivingMissions.YawTowards(route[0], route[1]), 0);
        car.Tag = tag;
        // Tags the colliders as well as the car, so that a hit on any part of the body reports the
        // tag the judge looks for.
        foreach (var collider in car.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            collider.GameObject.Tag = tag;
        designs[car] = design;
        var ai = car.AddComponent<AiDriver>();
        ai.TargetSpeed = speed;
        ai.Loop = loop;
        // Begins at 1 because the car already stands on point 0. A looping car thus returns from
        // the last point to point 1, not to where it started.
        for (var i = 1; i < route.Count; i++)
            ai.Waypoints.Add(Waypoint(parent, $"{name}Way{i}", route[i]));
        return car;
    }

    /// <summary>A car's look, shown where it waits for as long as the intro plays and it is still switched off.</summary>
    private void StandIn(GameObject cut, GameObject car)
    {
        // Falls back to the first parking design for a car that RouteCar did not build. The look
        // is a child of the cut-scene, so it disappears when the intro is switched off.
        var look = VehicleModel.Build(engine, designs.GetValueOrDefault(car) ?? VehicleCatalog.Parking[0], "StandIn", cut.Transform);
        look.Transform.SetPositionAndRotation(car.Transform.Position, car.Transform.Rotation);
    }

    private Transform Waypoint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// The president's three cars, one behind the other, switched on when the escort starts; the player must keep
    /// close behind them and must not touch them.
    /// </summary>
    private void Convoy(Transform parent, DrivingMission level, GameObject? cut)
    {
        var route = level.Route;
        var watch = parent.GameObject.AddComponent<EscortWatch>();
        watch.MaxGap = level.EscortGap;
        // Status stays null when the manager has no distance panel or the panel has no "Text"
        // child, so the HUD has to be built before the stage.
        watch.Status = manager.distanceimag?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        var cars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Each car starts further back and stops further back, so the convoy keeps its gaps.
            var back = new Vector3(0, 0, 12f * i);
            // The stops at x = 80, 68 and 56 mirror the starts at z = 70, 82 and 94. These offsets
            // suit a route that sets out towards −Z and ends towards +X; another shape would need
            // other directions.
            var end = route[^1] - new Vector3(12f * i, 0, 0);
            // Keeps the inner route points as they are and replaces just the first and the last.
            // With three points there is one inner point, the corner.
            IReadOnlyList<Vector3> way = [route[0] + back, .. route.Skip(1).Take(route.Count - 2), end];
            // The middle car gets another look than the two that guard it.
            cars[i] = RouteCar(parent, $"presedintcar{i + 1}", "convoy", i == 1 ? 1 : 4, way, 30f, loop: false);
            cars[i].SetActive(false);
            watch.Convoy.Add(cars[i].Transform);
            // The real cars are switched off during the intro, so look-alikes take their places in
            // it.
            if (cut is not null)
                StandIn(cut, cars[i]);
        }

        manager.presedintcar1 = cars[0];
        manager.presedintcar2 = cars[1];
        manager.presedintcar3 = cars[2];
    }

    /// <summary>The crash the accident level drives to: two wrecked cars and the injured girl.</summary>
    private void Accident(Transform parent, Vector3 at)
    {
        var cars = new GameObject(engine, "cars", parent);
        cars.Transform.Position = at;
        PrimitiveObject.Create(engine, PrimitiveType.Box, "WreckA", Wreck, at + new Vector3(0, 0.7f, -3), new Vector3(4.2f, 1.4f, 2f), cars.Transform).Transform.EulerAngles = new Vector3(0, 30, 8);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "WreckB", Hazard, at + new Vector3(2, 0.7f, 2), new Vector3(2f, 1.4f, 4.2f), cars.Transform).Transform.EulerAngles = new Vector3(0, -20, 0);
        AccidentCars = cars;

        // The police beacon lights up as the player arrives.
        var beacon = PrimitiveObject.Create(engine, PrimitiveType.Sphere, "Beacon", Siren, at + new Vector3(0, 2.2f, -3), new Vector3(0.6f, 0.6f, 0.6f), parent);
        // The beacon hangs from the level root and not from the cars object, so switching the
        // wrecks does not affect it. MagicScript is given it below.
        beacon.SetActive(false);
        var arrival = new GameObject(engine, "MagicScript", parent);
        // Lies 16 m before the wrecks on the side the player comes from. With the wrecks at x =
        // −30, the trigger spans −51 to −41 and is entered before the goal zone, which begins at
        // −43.
        arrival.Transform.Position = at + new Vector3(-16, 1.5f, 0);
        var box = arrival.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 3, 14);
        box.IsTrigger = true;
        arrival.AddComponent<MagicScript>().magic = beacon;
        AccidentGirl = Person(parent, "girl", at + new Vector3(-3, 0, 5), Dress);
    }

    /// <summary>The briefcase story: the girl hands her case over, the man walks to his car and drives off.</summary>
    private void GirlAndMan(Transform parent, IReadOnlyList<Vector3> route)
    {
        // The scene plays 9 m to the side of the chased car's start. For a car at (100, 40) the
        // kerb is (109, 40), with the girl at z = 34.
        var kerb = route[0] + new Vector3(9f, 0, 0);
        var girl = Person(parent, "girl8", kerb + new Vector3(0, 0, -6), Dress);
        var turn = new AnimationClip("Girl turns", 1.2f)
            .Track(string.Empty, TrackProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(0.6f, new Vector3(0, 160, 0)), new Keyframe(1.2f, new Vector3(0, 90, 0)));
        var animator = girl.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Girl").State("Turn", turn);
        // Holds the girl still until her turn is wanted; an enabled animator would play it too
        // early.
        animator.enabled = false;
        manager.girl8 = girl;
        // There are two briefcases, one shown with the girl and one hidden with the man, so the
        // handover only has to switch one off and the other on.
        manager.girlbriefcase = Case(girl.Transform, "girlbriefcase", active: true);

        var way = new GameObject(engine, "manway", parent);
        way.Transform.Position = kerb + new Vector3(0, 0, 14);
        var walk = way.AddComponent<WaypointFollower>();
        walk.Speed = 1.6f;
        // The man comes from z = 54 to 35.5, which is 1.5 m from the girl, steps back to 42, and
        // ends 2.5 m beside the car's centre. At 1.6 m/s the first leg takes about 11.6 seconds.
        walk.Waypoints.Add(Waypoint(parent, "manwayPoint0", kerb + new Vector3(0, 0, -4.5f)));
        walk.Waypoints.Add(Waypoint(parent, "manwayPoint1", kerb + new Vector3(0, 0, 2f)));
        walk.Waypoints.Add(Waypoint(parent, "manwayPoint2", route[0] + new Vector3(2.5f, 0, 0)));
        var man = Person(way.Transform, "man8", Vector3.Zero, Suit);
        // Person sets a world position, so the local one is reset to put the man on the moving
        // parent that carries him.
        man.Transform.LocalPosition = Vector3.Zero;
        manager.man8 = man;
        manager.manbriefcase = Case(man.Transform, "manbriefcase", active: false);
        // Switched off so that the walk does not begin before the intro asks for it.
        way.SetActive(false);
        manager.manway = way;
    }

    private GameObject Person(Transform parent, string name, Vector3 at, Material clothes)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.Position = at;
        People.Build(engine, go.Transform, "Body", Vector3.Zero, clothes);
        return go;
    }

    private GameObject Case(Transform person, string name, bool active)
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Box, name, Leather, Vector3.Zero, new Vector3(0.45f, 0.35f, 0.12f), person);
        // Set as a local position so the case hangs beside the body at hand height and moves with
        // the person.
        go.Transform.LocalPosition = new Vector3(0.4f, 0.55f, 0);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The level's intro cut-scene: the camera glides over its path for as long as the intro's steps show it, with
    /// its caption; it fills the manager's field of its name.
    /// </summary>
    private GameObject IntroCut(DrivingMission level)
    {
        var seconds = level.CutSceneSeconds;
        var points = level.IntroPath;
        var shots = new List<CameraShot>();
        for (var i = 0; i < points.Count; i++)
        {
            // Spreads the shots evenly: three points over 12 seconds fall at 0, 6 and 12. Math.Max
            // keeps a single point from dividing zero by zero, which would give NaN.
            var t = seconds * i / Math.Max(1, points.Count - 1);
            // Behind each point along the way and up high, looking down at it, so the camera stays clear of buildings.
            var way = i + 1 < points.Count ? points[i + 1] - points[i] : points[i] - points[Math.Max(0, i - 1)];
            // The last point has no next one and uses the direction of arrival. A single point has
            // no direction at all, and normalising a zero vector would give NaN, so a fixed offset
            // is used.
            var back = way.LengthSquared() > 0.01f ? Vector3.Normalize(way) * 24f : new Vector3(0, 0, -24f);
            // From (0, 25) heading to (0, −100) with a lift of 55, the camera sits at (0, 55, 49)
            // and looks at (0, 0, 25).
            shots.Add(new CameraShot(t, points[i] - back + new Vector3(0, level.IntroLift, 0), points[i]));
        }

        var cut = CameraMove.Build(engine, level.CutScene, shots);
        cut.AddComponent<ShowWhileActive>().companions = [hud.Caption];
        // Requires a child named "Text" with a Text component on the caption; without it the scene
        // fails while being built. All intros write to this one text, so each carries its own
        // words in CaptionText.
        var text = hud.Caption.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        cut.AddComponent<CaptionText>().Set(text, level.IntroCaption);
        // Switched off only after its components are set, ready for the intro's steps to show it.
        cut.SetActive(false);
        // Each name used in DrivingMissions needs a case here, or the manager's field for that
        // cut-scene stays unset, although IntroScenes still receives the object.
        switch (level.CutScene)
        {
            case "cutscen10":
                manager.cutscen10 = cut;
                break;
            case "cutscen5":
                manager.cutscen5 = cut;
                break;
            case "presidentcutseen":
                manager.presidentcutseen = cut;
                break;
            case "cutscen":
                manager.cutscen = cut;
                break;
            case "cutscen8":
                manager.cutscen8 = cut;
                break;
        }

        return cut;
    }
}
