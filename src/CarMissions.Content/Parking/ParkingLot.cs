/*
 * Turns a ParkingMission into a tree of game objects under one root that is returned inactive.
 * BuildLevel places obstacles, fail zones, gates and the bay in turn, with positions relative to
 * that root. Visuals come from Solid or straight from PrimitiveObject, while Tagged adds the tag
 * and collider that mark an obstacle; fail zones, gates and the finish get trigger boxes instead.
 * Tags, object names and the order of children are what other code can recognise these objects by,
 * so treat them as part of the contract.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Parking;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Parking;

/// <summary>
/// Builds one parking level from its data: obstacles (a visual parent that turns red when touched, with the
/// tagged collider as its child), fail zones, barrier gates and the marked spot.
/// </summary>
public static class ParkingLot
{
    /// <summary>
    /// The materials are created once and passed to the objects of all levels, so a change to one
    /// of these definitions affects each level that uses it.
    /// </summary>
    private static readonly Material ConeOrange = new("Cone", Color.FromBytes(250, 110, 20));
    private static readonly Material Stripes = new("Barrier", Color.FromBytes(240, 240, 240));
    private static readonly Material Concrete = new("Concrete", Color.FromBytes(170, 170, 165), ProceduralTextures.Concrete(seed: 7));
    private static readonly Material PillarPaint = new("Pillar", Color.FromBytes(235, 200, 40));
    private static readonly Material Water = new("Water", Color.FromBytes(40, 110, 170, 200)) { Transparent = true, Specular = 0.9f };
    private static readonly Material Pit = new("Drop", Color.FromBytes(15, 15, 18));
    private static readonly Material Hazard = new("Hazard", Color.FromBytes(230, 30, 30)) { Emission = Color.FromBytes(90, 0, 0) };
    private static readonly Material BayPaint = new("Bay lines", Color.White) { Emission = Color.FromBytes(90, 90, 90) };
    private static readonly Material SpotGlow = new("Spot", Color.FromBytes(60, 220, 110, 120)) { Transparent = true, Emission = Color.FromBytes(20, 120, 50) };
    private static readonly Material GatePost = new("Gate post", Color.FromBytes(60, 60, 70));
    private static readonly Material GateArm = new("Gate arm", Color.FromBytes(230, 40, 40)) { Emission = Color.FromBytes(60, 0, 0) };

    /// <summary>
    /// The obstacle number is the level index times 100 plus the place in the list, so obstacle 3
    /// of level 2 is 203. It serves to vary the parked cars, and the same level comes out the same
    /// on each build.
    /// </summary>
    public static GameObject BuildLevel(Engine engine, int index, ParkingMission level)
    {
        var root = new GameObject(engine, $"levels{index}");
        for (var i = 0; i < level.Obstacles.Count; i++)
            Obstacle(engine, root.Transform, level.Obstacles[i], index * 100 + i);
        foreach (var zone in level.FailZones)
            Fail(engine, root.Transform, zone);
        foreach (var gate in level.Gates)
            BuildGate(engine, root.Transform, gate);
        Spot(engine, root.Transform, level.Bay);
        // Switched off once complete; the caller has to activate the level it wants to play.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Size is honoured for walls alone; the other kinds have fixed dimensions. ParkedCar is
    /// handled by the default arm, so a new kind without its own case would also become a parked
    /// car.
    /// </summary>
    private static void Obstacle(Engine engine, Transform parent, LotObstacle o, int number)
    {
        switch (o.Kind)
        {
            case ObstacleKind.Cone:
                Cone(engine, parent, o);
                break;
            case ObstacleKind.Barrier:
                Barrier(engine, parent, o);
                break;
            case ObstacleKind.Wall:
                // Without a size a wall is 1 m thick, 1.2 m high and 6 m long. Primitives are
                // placed by their centre, so half the height is added to stand it on the ground.
                var size = o.Size ?? new Vector3(1f, 1.2f, 6f);
                Lasting(Solid(engine, parent, "Wall", PrimitiveType.Box, Concrete, o.Position + new Vector3(0, size.Y / 2f, 0), size, o.Yaw));
                break;
            case ObstacleKind.Pillar:
                // The visual is round but its collider is a box 0.9 m square, so a car can touch a
                // corner slightly outside the paint.
                Lasting(Solid(engine, parent, "Pillar", PrimitiveType.Cylinder, PillarPaint, o.Position + new Vector3(0, 1.5f, 0), new Vector3(0.9f, 3f, 0.9f), o.Yaw));
                break;
            default:
                ParkedCar(engine, parent, o, number);
                break;
        }
    }

    /// <summary>A cone on its base plate; the cone is knocked away, the plate stays and turns red.</summary>
    private static void Cone(Engine engine, Transform parent, LotObstacle o)
    {
        var plate = Solid(engine, parent, "Cone", PrimitiveType.Box, ConeOrange, o.Position + new Vector3(0, 0.03f, 0), new Vector3(0.7f, 0.06f, 0.7f), o.Yaw);
        // Lives in the plate's scaled space, where one unit of height is 0.06 m: 13 units make a
        // cone 0.78 m tall, and the offset of 6.5 puts its foot at the plate's centre. Changing
        // the plate's scale resizes the cone too.
        var cone = PrimitiveObject.Create(engine, PrimitiveType.Cone, "HARDLE", ConeOrange, new Vector3(0, 6.5f, 0), new Vector3(0.7f, 13f, 0.7f), plate.Transform);
        Knockable(cone, mass: 4f);
        cone.AddComponent<KnockFade>();
    }

    /// <summary>A striped board on its feet; the board is knocked away.</summary>
    private static void Barrier(Engine engine, Transform parent, LotObstacle o)
    {
        var feet = Solid(engine, parent, "Barrier", PrimitiveType.Box, GatePost, o.Position + new Vector3(0, 0.1f, 0), new Vector3(2.6f, 0.2f, 0.5f), o.Yaw);
        // Also measured in the scale of its parent: 2.5 times 0.2 gives a board 0.5 m high, and
        // the offset of 4 puts its centre 0.8 m above that of the feet, so it hangs from 0.65 to
        // 1.15 m.
        var board = PrimitiveObject.Create(engine, PrimitiveType.Box, "HARDLE", Stripes, new Vector3(0, 4f, 0), new Vector3(0.96f, 2.5f, 0.3f), feet.Transform);
        Knockable(board, mass: 12f);
    }

    /// <summary>A light body the car shoves aside instead of stopping dead against it.</summary>
    private static void Knockable(GameObject go, float mass)
    {
        Tagged(go, "HARDLE");
        // The body is what lets the obstacle move; walls, pillars and parked cars are given none
        // here and stay put.
        go.AddComponent<Rigidbody>().Mass = mass;
    }

    /// <summary>A parked car: touching its body paints the body red; it never moves.</summary>
    private static void ParkedCar(Engine engine, Transform parent, LotObstacle o, int number)
    {
        // The remainder keeps the number inside the catalogue, and neighbours in the obstacle list
        // take consecutive designs, so two cars side by side differ as long as the catalogue holds
        // more than one.
        var design = VehicleCatalog.Driving[number % VehicleCatalog.Driving.Count];
        var car = VehicleModel.Build(engine, design, "ParkedCar", parent);
        car.Transform.LocalPosition = o.Position;
        car.Transform.LocalEulerAngles = new Vector3(0, o.Yaw, 0);
        // Hung on the model's "Body" child, since the collider's parent is the visual that gets
        // painted. Each vehicle model used here therefore needs a child of that name.
        var collider = new GameObject("hurdle2", car.Transform.Find("Body")!);
        // Scale and offset are in units of the body's own size: the box reaches from 0.7 body
        // heights below its centre to 1.5 above, while length and width stay those of the body.
        collider.Transform.LocalScale = new Vector3(1f, 2.2f, 1f);
        collider.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        Tagged(collider, "hurdle2");
    }

    /// <summary>An obstacle that stays: its collider is a child of the same size as the visual.</summary>
    private static void Lasting(GameObject visual) => Tagged(new GameObject("hurdle2", visual.Transform), "hurdle2");

    /// <summary>
    /// The position is the centre of the shape, so callers add half the height themselves. It sets
    /// no tag, which leaves Lasting or a child object to make the thing count as an obstacle.
    /// </summary>
    private static GameObject Solid(Engine engine, Transform parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, float yaw)
    {
        var go = PrimitiveObject.Create(engine, shape, name, material, position, scale, parent);
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return go;
    }

    /// <summary>Gives an object the tag and a unit box collider that follows its scale.</summary>
    private static void Tagged(GameObject go, string tag)
    {
        go.Tag = tag;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    /// <summary>
    /// The switch builds the look alone; the trigger after it is the same for all kinds.
    /// </summary>
    private static void Fail(Engine engine, Transform parent, FailZone zone)
    {
        var root = new GameObject(engine, zone.Kind.ToString(), parent);
        root.Transform.LocalPosition = zone.Position;
        switch (zone.Kind)
        {
            case FailKind.Water:
                // Centred 0.05 m down and 0.1 m thick, so the surface ends level with the ground.
                PrimitiveObject.Create(engine, PrimitiveType.Box, "Surface", Water, new Vector3(0, -0.05f, 0), new Vector3(zone.Size.X, 0.1f, zone.Size.Z), root.Transform);
                break;
            case FailKind.Drop:
                // Sits a centimetre higher than the water does, so the dark top shows just above
                // the ground instead of coinciding with it.
                PrimitiveObject.Create(engine, PrimitiveType.Box, "Pit", Pit, new Vector3(0, -0.04f, 0), new Vector3(zone.Size.X, 0.1f, zone.Size.Z), root.Transform);
                break;
            default:
                // Boards 2.2 m wide stand every 3 m along the zone's +Z edge, starting 1 m in. A
                // zone 12 m wide gets them at -5, -2, 1 and 4; the next would be at 7, past the
                // edge at 6.
                for (var x = -zone.Size.X / 2f + 1f; x < zone.Size.X / 2f; x += 3f)
                    PrimitiveObject.Create(engine, PrimitiveType.Box, "Closed", Hazard, new Vector3(x, 0.6f, zone.Size.Z / 2f), new Vector3(2.2f, 0.5f, 0.25f), root.Transform);
                break;
        }

        var trigger = new GameObject("FailZone", root.Transform) { Tag = "fail" };
        trigger.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var box = trigger.AddComponent<BoxCollider>();
        // The footprint comes from the zone but the height is fixed at 2 m, from the ground up, so
        // the Y of zone.Size has no effect.
        box.Size = new Vector3(zone.Size.X, 2f, zone.Size.Z);
        box.IsTrigger = true;
    }

    /// <summary>A barrier: the trigger named "animationtrue" whose first child is the arm that its animator lifts.</summary>
    private static void BuildGate(Engine engine, Transform parent, LotGate gate)
    {
        var root = new GameObject(engine, "animationtrue", parent);
        // The root is raised by 1 m, so the heights of the arm, post and trigger below are counted
        // from there.
        root.Transform.LocalPosition = gate.Position + new Vector3(0, 1f, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, gate.Yaw, 0);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4.5f, 2f, 1.5f);
        // Shifts the trigger to 0.75 to 2.25 m in front of the arm on the +Z side, where a car
        // driving towards −Z arrives, so it is noticed before it reaches the bar.
        trigger.Center = new Vector3(0, 0, 1.5f);
        trigger.IsTrigger = true;

        // Create the arm before the post: the arm is looked for as the first child, and swapping
        // the two would hand over the post.
        var pivot = new GameObject(engine, "Arm", root.Transform);
        // This is the hinge. The bar is 4.6 m long and centred 2.3 m along, so one end lies on the
        // pivot and the turn of 80 degrees swings the other end up.
        pivot.Transform.LocalPosition = new Vector3(-2.4f, 0.1f, 0);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Bar", GateArm, new Vector3(2.3f, 0, 0), new Vector3(4.6f, 0.18f, 0.18f), pivot.Transform);
        var lift = new AnimationClip("Gate lifts", 1.5f)
            .Track(string.Empty, TrackProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(1.5f, new Vector3(0, 0, 80)));
        var animator = pivot.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Gate").State("Lift", lift);
        // Left disabled so that the arm stays down; the lift starts when something enables the
        // animator.
        animator.enabled = false;
        // Reaches from 1 m below the root to 0.2 m above it, which is from the ground to 1.2 m,
        // just over the hinge.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Post", GatePost, new Vector3(-2.4f, -0.4f, 0), new Vector3(0.35f, 1.2f, 0.35f), root.Transform);
    }

    /// <summary>
    /// The marked bay: painted lines round its outline, open at the side the car comes in by, a glowing marker
    /// and the "Finish" trigger covering the whole outline.
    /// </summary>
    private static void Spot(Engine engine, Transform parent, ParkingBay bay)
    {
        var root = new GameObject(engine, "Spot", parent);
        root.Transform.LocalPosition = bay.Centre;
        root.Transform.LocalEulerAngles = new Vector3(0, bay.Yaw, 0);
        // Half sizes, since the bay is laid out around its centre: 3.2 by 7.4 m puts the side
        // lines at 1.6 and the end lines at 3.7.
        var (w, l) = (bay.Width / 2f, bay.Length / 2f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "LineLeft", BayPaint, new Vector3(-w, 0.01f, 0), new Vector3(0.2f, 0.02f, bay.Length), root.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "LineRight", BayPaint, new Vector3(w, 0.01f, 0), new Vector3(0.2f, 0.02f, bay.Length), root.Transform);

        // A bay taken nose first is closed where the nose ends up, a backed-in one behind the car, a gap by the kerb at both ends.
        if (bay.Mode != ParkingMode.BackIn)
            PrimitiveObject.Create(engine, PrimitiveType.Box, "LineFront", BayPaint, new Vector3(0, 0.01f, -l), new Vector3(bay.Width, 0.02f, 0.2f), root.Transform);
        // The front is −Z in the bay's own space, so this line at +Z lies behind the parked car.
        // Forward gets the front line alone, BackIn this one alone, and Parallel both.
        if (bay.Mode != ParkingMode.Forward)
            PrimitiveObject.Create(engine, PrimitiveType.Box, "LineBack", BayPaint, new Vector3(0, 0.01f, l), new Vector3(bay.Width, 0.02f, 0.2f), root.Transform);
        // Inset by 0.2 m on each side; the painted lines reach 0.1 m inwards, which leaves a thin
        // gap between glow and paint.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Marker", SpotGlow, new Vector3(0, 0.02f, 0), new Vector3(bay.Width - 0.4f, 0.02f, bay.Length - 0.4f), root.Transform);

        var finish = new GameObject("Finish", root.Transform) { Tag = "Finish" };
        finish.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var box = finish.AddComponent<BoxCollider>();
        // Rises 2 m from the ground and follows the bay's measurements, so resizing a bay resizes
        // its lines, marker and trigger together.
        box.Size = new Vector3(bay.Width, 2f, bay.Length);
        box.IsTrigger = true;
    }
}
