/*
 * Assembles a driving test yard when Build is called; it keeps no state of its own, so everything
 * it makes lives in the engine. The coordinates come from VehicleTestTrack, and the private
 * helpers turn them into ground, roads, ramp, blocks, crates and cars. Fixed track pieces hang
 * under one "Track" object, which is batched once they are all in place; loose crates, traffic and
 * AI cars are created afterwards under objects of their own. Build ends by making the camera and
 * screen controls and handing them to VehicleTestDriver. Traffic cars get only a look here, while
 * AI cars are built with physics and a controller through DrivableCar.
 */
using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.VehicleTest;

/// <summary>
/// The "VehicleTest" scene: a flat asphalt yard with a loop road carrying 30 traffic cars, an inner loop
/// with 5 AI drivers, a ramp and some blocks and crates, and the player's car with the follow camera, the
/// on-screen controls, the speedometer and a health bar. See <see cref="VehicleTestDriver"/> for the keys.
/// </summary>
public static class VehicleTestScene
{
    public const string Name = "VehicleTest";

    public const int BuildIndex = 91;

    public static void Build(Engine engine)
    {
        var camera = SceneBasics.Camera(engine, VehicleTestTrack.Start + new Vector3(0f, 3f, 8f), VehicleTestTrack.Start);
        camera.ClearColor = Color.FromBytes(140, 180, 225);
        SceneBasics.Sun(engine, new Vector3(-55f, 35f, 0f));

        Ground(engine);
        var track = new GameObject(engine, "Track");
        Road(engine, track.Transform, "TrafficRoad", VehicleTestTrack.TrafficLoop(), 2);
        Road(engine, track.Transform, "AiRoad", VehicleTestTrack.AiLoop(), 0);
        Ramp(engine, track.Transform);
        Blocks(engine, track.Transform);
        // Batching covers what hangs under Track at this moment, so the roads, ramp and blocks
        // must come first. Crates have to move, so they are made afterwards and outside this
        // object.
        StaticBatching.Combine(track);
        Crates(engine);
        Traffic(engine);
        AiDrivers(engine);

        var follow = camera.GameObject.AddComponent<FollowCamera>();
        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        VehicleUi.CreateControls(canvas);
        var dashboard = VehicleUi.CreateDashboard(canvas, null);
        VehicleUi.CreateHealthBar(canvas);
        var label = kit.Label("CarLabel", canvas, string.Empty, new Vector2(0f, 320f), new Vector2(900f, 36f), 24f);
        kit.Label("Keys", canvas, "1–0 car  ·  C controls  ·  P handling  ·  R start  ·  L lights", new Vector2(0f, 288f), new Vector2(900f, 28f), 18f, color: UiKit.Gold);

        // The driver comes last because it is handed the camera, dashboard and label made above.
        // They are assigned only once AddComponent has returned.
        var driver = new GameObject(engine, "VehicleTestDriver").AddComponent<VehicleTestDriver>();
        driver.FollowCamera = follow;
        driver.Dashboard = dashboard;
        driver.CarLabel = label;
    }

    private static void Ground(Engine engine)
    {
        var size = VehicleTestTrack.GroundSize;
        var asphalt = new Material("Yard", Color.FromBytes(150, 150, 150), ProceduralTextures.Asphalt(0, seed: 11)) { TextureScale = new Vector2(size / 8f, size / 8f) };
        // The box is 1 m thick and centred at y = −0.5, so its top face lies at y = 0, the height
        // the roads, ramp and waypoints are measured from.
        var ground = PrimitiveObject.Create(engine, PrimitiveType.Box, "Ground", asphalt, new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), isStatic: true);
        ground.AddComponent<BoxCollider>();

        // Low walls round the edge keep cars on the yard.
        var concrete = new Material("Wall", Color.FromBytes(190, 185, 175), ProceduralTextures.Concrete()) { TextureScale = new Vector2(60f, 1f) };
        var half = size * 0.5f;
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along X at z = −280 and 280; sides 2 and 3 run along Z at x = −280
            // and 280. Each wall is 2 m high and centred at y = 1, so it stands on the yard.
            var alongX = side < 2;
            var offset = side % 2 == 0 ? -half : half;
            var position = alongX ? new Vector3(0f, 1f, offset) : new Vector3(offset, 1f, 0f);
            var scale = alongX ? new Vector3(size, 2f, 1f) : new Vector3(1f, 2f, size);
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Wall" + side, concrete, position, scale, isStatic: true).AddComponent<BoxCollider>();
        }
    }

    /// <summary>A road along a closed centre line, drawn as flat strips just above the yard (the yard carries the cars).</summary>
    private static void Road(Engine engine, Transform parent, string name, Vector3[] centre, int lanes)
    {
        var root = new GameObject(name, parent);
        var texture = ProceduralTextures.Asphalt(lanes, seed: 5 + lanes);
        var materials = new Dictionary<int, Material>();
        for (var i = 0; i < centre.Length; i++)
        {
            var a = centre[i];
            // The modulo closes the loop: the last point is joined back to point 0.
            var b = centre[(i + 1) % centre.Length];
            var along = b - a;
            var length = along.Length();
            // Two points in the same place give no direction for LookRotation below, so such a
            // pair draws no strip.
            if (length < 1e-3f)
                continue;

            // One material per strip length, so the dashes keep their size on every strip.
            var key = (int)MathF.Round(length * 10f);
            if (!materials.TryGetValue(key, out var material))
            {
                material = new Material(name, Color.White, texture) { TextureScale = new Vector2(1f, length / VehicleTestTrack.RoadWidth) };
                materials[key] = material;
            }

            // The extra 0.6 m carries each strip 0.3 m past both its end points, so neighbours
            // overlap and the wedge on the outside of a bend shrinks. The strip is 2 cm thick and
            // centred at 1 cm, so it rests on the yard.
            var strip = PrimitiveObject.Create(engine, PrimitiveType.Box, "Strip" + i, material, ((a + b) * 0.5f) + new Vector3(0f, 0.01f, 0f), new Vector3(VehicleTestTrack.RoadWidth, 0.02f, length + 0.6f), root.Transform);
            strip.Transform.Rotation = Transform.LookRotation(along, Vector3.UnitY);
        }
    }

    /// <summary>Up a gentle slope towards −Z, across a plateau and down again.</summary>
    private static void Ramp(Engine engine, Transform parent)
    {
        var concrete = new Material("Ramp", Color.FromBytes(175, 170, 160), ProceduralTextures.Concrete(slabs: 3)) { TextureScale = new Vector2(2f, 6f) };
        var x = VehicleTestTrack.RampX;
        var run = VehicleTestTrack.RampRun;
        var rise = VehicleTestTrack.RampRise;
        var width = VehicleTestTrack.RampWidth;
        var plateau = VehicleTestTrack.PlateauLength;
        // With a run of 30 and a rise of 4 the pitch is about 7.6° and the sloping length about
        // 30.27 m.
        var angle = MathF.Atan2(rise, run);
        var slope = MathF.Sqrt((run * run) + (rise * rise));
        // The unit normal of the rising face. Moving the 1 m thick slab back by half of it puts
        // the slab's top face, not its middle, on the line from y = 0 at z = 0 to y = 4 at z =
        // −30.
        var up = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        Slab(engine, parent, "RampUp", concrete, new Vector3(x, rise * 0.5f, -run * 0.5f) - (up * 0.5f), new Vector3(width, 1f, slope), angle);
        // A solid block from the ground to the full rise, from z = −30 to −50, so its top meets
        // the upper edges of both slopes.
        Slab(engine, parent, "Plateau", concrete, new Vector3(x, rise * 0.5f, -run - (plateau * 0.5f)), new Vector3(width, rise, plateau), 0f);
        var down = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        // Mirrors the way up: the pitch and the normal's Z are negated, and the top face falls
        // from y = 4 at z = −50 to the ground at z = −80.
        Slab(engine, parent, "RampDown", concrete, new Vector3(x, rise * 0.5f, -run - plateau - (run * 0.5f)) - (down * 0.5f), new Vector3(width, 1f, slope), -angle);
    }

    private static void Slab(Engine engine, Transform parent, string name, Material material, Vector3 centre, Vector3 size, float pitch)
    {
        var slab = PrimitiveObject.Create(engine, PrimitiveType.Box, name, material, centre, size, parent);
        // A positive pitch about X tips the slab's top towards +Z, which raises its −Z end; this
        // must agree with the normals worked out in Ramp.
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        slab.AddComponent<BoxCollider>();
    }

    private static void Blocks(Engine engine, Transform parent)
    {
        var concrete = new Material("Block", Color.FromBytes(160, 160, 170), ProceduralTextures.Concrete(slabs: 2));
        var blocks = VehicleTestTrack.Blocks;
        for (var i = 0; i < blocks.Length; i++)
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Block" + i, concrete, blocks[i].Centre, blocks[i].Size, parent).AddComponent<BoxCollider>();
    }

    private static void Crates(Engine engine)
    {
        var wood = new Material("Crate", Color.FromBytes(190, 140, 80));
        var root = new GameObject(engine, "Crates");
        var crates = VehicleTestTrack.Crates;
        for (var i = 0; i < crates.Length; i++)
        {
            var (centre, edge) = crates[i];
            var crate = PrimitiveObject.Create(engine, PrimitiveType.Box, "Crate" + i, wood, centre, new Vector3(edge), root.Transform);
            crate.AddComponent<BoxCollider>();
            // Mass grows with volume at 40 kg per cubic metre: a 1 m crate weighs 40 kg and a 1.2
            // m crate about 69 kg.
            crate.AddComponent<Rigidbody>().Mass = 40f * edge * edge * edge;
        }
    }

    private static void Traffic(Engine engine)
    {
        var centre = VehicleTestTrack.TrafficLoop();
        var traffic = new GameObject(engine, "TrafficSystem").AddComponent<TrafficSystem>();
        // The two lanes lie 2.5 m either side of the same centre line and run opposite ways, so
        // the sign of the offset and the reverse flag must change together.
        traffic.Lanes.Add(TrafficLane.Beside(centre, VehicleTestTrack.LaneOffset, reverse: false, VehicleTestTrack.TrafficSpeed));
        traffic.Lanes.Add(TrafficLane.Beside(centre, -VehicleTestTrack.LaneOffset, reverse: true, VehicleTestTrack.TrafficSpeed));
        traffic.CarsPerLane = VehicleTestTrack.CarsPerLane;
        for (var i = 0; i < 10; i++)
        {
            // A local inside the loop, so each template's delegate captures its own design;
            // capturing i instead would make them all share the final value.
            var design = VehicleTestDriver.DesignOf(i);
            traffic.CarLooks.Add(new ObjectTemplate("Traffic " + design.Name, e => VehicleModel.Build(e, design, "TrafficCar")));
        }
    }

    /// <summary>AI cars spread evenly round the inner loop, each starting at a waypoint and driving to the next.</summary>
    private static void AiDrivers(Engine engine)
    {
        var points = VehicleTestTrack.AiLoop();
        var route = new GameObject(engine, "AiRoute");
        var waypoints = new List<Transform>(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var waypoint = new GameObject("Waypoint" + i, route.Transform);
            waypoint.Transform.Position = points[i];
            // Waypoints are added in the order of points, so an index into one is valid for the
            // other; the start positions below rely on this.
            waypoints.Add(waypoint.Transform);
        }

        var count = VehicleTestTrack.AiDrivers;
        for (var k = 0; k < count; k++)
        {
            // Multiplying before the integer division spreads the remainder: 38 points and 5
            // drivers give starts 0, 7, 15, 22 and 30.
            var start = points.Length * k / count;
            var at = points[start];
            var next = points[(start + 1) % points.Length];
            var design = VehicleCatalog.Driving[k % VehicleCatalog.Driving.Count];
            var car = DrivableCar.Build(engine, design, "AiCar" + k, at, Transform.LookRotation(next - at, Vector3.UnitY));
            var ai = car.GameObject.AddComponent<AiDriver>();
            // Each driver gets its own list over the same waypoint transforms. Driver 1 stands on
            // Waypoint7, so its list begins at Waypoint8 and ends with Waypoint7.
            ai.Waypoints = RotateList(waypoints, start + 1);
            ai.TargetSpeed = VehicleTestTrack.AiSpeed;
            ai.Loop = true;
        }
    }

    /// <summary>The route starting from entry <paramref name="first"/>, so each driver heads for the waypoint in front of it.</summary>
    private static List<Transform> RotateList(List<Transform> list, int first)
    {
        var rotated = new List<Transform>(list.Count);
        // The modulo wraps past the end, so each entry appears exactly once and a first equal to
        // the count simply starts at entry 0.
        for (var i = 0; i < list.Count; i++)
            rotated.Add(list[(first + i) % list.Count]);
        return rotated;
    }
}
