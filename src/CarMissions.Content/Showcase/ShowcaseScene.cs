/*
 * Fills an engine with one fixed street scene through a single call to Build, which sets sky,
 * ambient light and fog, creates the camera and sun, and then runs one helper for each part of the
 * street. The helpers hand each other nothing but the engine; each creates its own objects and
 * attaches the components that act on them later, such as Spinner, Shuttle and BurstTimer. The
 * layout is shared through plain world coordinates: the camera looks along negative Z, and road,
 * car and route are placed around X = 0, so moving one means checking the others.
 */
using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Showcase;

/// <summary>
/// Everything the renderer can draw in one street: every primitive lit and turning, textured ground,
/// a static city, a car built from merged primitives, looping and burst particles, a route line, sky and
/// fog, and a UI with every widget. A window test and the renderer benchmark look at it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public const int BuildIndex = 90;

    /// <summary>Renderers in the city behind the street.</summary>
    public const int CityPrimitives = 500;

    /// <summary>The sky's zenith colour; the window test looks for it at the top of the picture.</summary>
    public static readonly Color SkyTop = Color.FromBytes(62, 118, 200);

    /// <summary>
    /// Serves as the fog colour too, so distant geometry fades into the sky's horizon instead of
    /// ending in a visible edge.
    /// </summary>
    public static readonly Color SkyHorizon = Color.FromBytes(186, 208, 230);

    /// <summary>The fixed part of the orange gauge; the window test looks for it on the left.</summary>
    public static readonly Color GaugeOrange = Color.FromBytes(255, 140, 0);

    /// <summary>The two colours of the title panel's textured badge (top left and top right cells).</summary>
    public static readonly Color BadgeMagenta = Color.FromBytes(230, 30, 200);

    public static readonly Color BadgeCyan = Color.FromBytes(20, 210, 230);

    /// <summary>
    /// Creates new objects on each call and looks for no earlier ones, so a second call on the same
    /// engine would add a second street over the first.
    /// </summary>
    public static void Build(Engine engine)
    {
        var rs = RenderSystem.Of(engine);
        rs.Sky.TopColor = SkyTop;
        rs.Sky.HorizonColor = SkyHorizon;
        rs.Sky.GroundColor = Color.FromBytes(120, 140, 110);
        rs.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        rs.FogEnabled = true;
        rs.FogColor = SkyHorizon;
        // Fog is complete at 320, well inside the camera's far distance of 600, so geometry has
        // already taken the horizon colour before the far plane cuts it off.
        rs.FogStart = 70f;
        rs.FogEnd = 320f;

        var cameraObject = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 8f, 30f);
        // The target lies 50 units ahead and 6 below the camera, which tips the view down by about
        // 7 degrees.
        cameraObject.Transform.LookAt(new Vector3(0f, 2f, -20f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 600f;
        cameraObject.AddComponent<AudioListener>();

        var sun = new GameObject(engine, "Sun");
        // The angles are radians: a pitch of -0.85 is about 49 degrees and tilts the local
        // negative Z axis below the horizon, and the yaw of -0.6 then turns it about 34 degrees to
        // the side.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.85f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;

        BuildGround(engine);
        ShowcaseCity.Build(engine, CityPrimitives);
        BuildPrimitives(engine);
        BuildCar(engine);
        BuildEffects(engine);
        BuildRoute(engine);
        ShowcaseUi.Build(engine);
    }

    /// <summary>
    /// Lays the surfaces as planes at slightly different heights, grass at 0, road at 0.02 and the
    /// rest at 0.03, because planes at the same height would flicker where they overlap. Their
    /// edges meet across X: the road is 12 wide and ends at 6, the right pavement spans 6 to 10,
    /// and the parking spans 10 to 26.
    /// </summary>
    private static void BuildGround(Engine engine)
    {
        var ground = new GameObject(engine, "Ground");
        var grass = new Material("Grass", Color.White, ProceduralTextures.Grass()) { TextureScale = new Vector2(120f, 120f) };
        // TextureScale is the number of repeats, so it has to change with the plane's size: 60
        // repeats over a length of 420 give one every 7 units.
        var road = new Material("Road", Color.White, ProceduralTextures.Asphalt(2)) { TextureScale = new Vector2(1f, 60f) };
        var parking = new Material("Parking", Color.White, ProceduralTextures.ParkingBays(5)) { TextureScale = new Vector2(2f, 1f) };
        var pavement = new Material("Kerb", Color.White, ProceduralTextures.Concrete(2)) { TextureScale = new Vector2(1f, 100f) };
        var t = ground.Transform;
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Grass", grass, Vector3.Zero, new Vector3(900f, 1f, 900f), t);
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Road", road, new Vector3(0f, 0.02f, -150f), new Vector3(12f, 1f, 420f), t);
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Pavement Left", pavement, new Vector3(-8f, 0.03f, -150f), new Vector3(4f, 1f, 420f), t);
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Pavement Right", pavement, new Vector3(8f, 0.03f, -150f), new Vector3(4f, 1f, 420f), t);
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Parking", parking, new Vector3(18f, 0.03f, 14f), new Vector3(16f, 1f, 10f), t);
        // Comes last because it is given just the root object, so the planes must already be its
        // children.
        StaticBatching.Combine(ground);
    }

    private static void BuildPrimitives(Engine engine)
    {
        var row = new GameObject(engine, "Primitives");
        var kinds = new (PrimitiveType Type, Color Color, float Specular)[]
        {
            (PrimitiveType.Box, Color.FromBytes(220, 60, 50), 0.3f),
            (PrimitiveType.Sphere, Color.FromBytes(240, 200, 40), 0.8f),
            (PrimitiveType.Cylinder, Color.FromBytes(60, 160, 230), 0.3f),
            (PrimitiveType.Capsule, Color.FromBytes(150, 90, 210), 0.5f),
            (PrimitiveType.Cone, Color.FromBytes(60, 190, 110), 0.2f),
            (PrimitiveType.Plane, Color.FromBytes(240, 240, 240), 0f),
        };
        for (var i = 0; i < kinds.Length; i++)
        {
            var (type, color, specular) = kinds[i];
            // Steps of 3.6 from -9 put the six shapes at -9, -5.4, -1.8, 1.8, 5.4 and 9, centred
            // on the street. Another entry in the table would need a new start or step to keep the
            // row centred.
            var position = new Vector3(-9f + (i * 3.6f), type == PrimitiveType.Capsule ? 2.2f : 1.4f, 8f);
            // The plane turns its back to the camera during part of each turn, and would vanish
            // then if it were drawn from one side.
            var material = new Material(type.ToString(), color) { Specular = specular, DoubleSided = type == PrimitiveType.Plane };
            var go = PrimitiveObject.Create(engine, type, type.ToString(), material, position, new Vector3(2f, 2f, 2f), row.Transform);
            // Lying flat, the plane would look the same through the whole turn. Spinner turns
            // about the world's up axis, so this tilt is kept while the plane spins.
            if (type == PrimitiveType.Plane)
                go.Transform.LocalEulerAngles = new Vector3(60f, 0f, 0f);
            go.AddComponent<Spinner>().DegreesPerSecond = 25f + (i * 6f);
        }
    }

    private static void BuildCar(Engine engine)
    {
        // One mesh from tinted primitives: body, cabin, wheels, lights.
        var b = new MeshBuilder();
        var paint = Color.FromBytes(200, 30, 40);
        // The car's front is its negative Z end, the end that carries the pale lamps. The body
        // spans heights 0.4 to 1.1 and the cabin starts at 1.05, so the two overlap and leave no
        // gap.
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.7f, 4.2f), paint);
        b.AddBox(new Vector3(0f, 1.35f, 0.3f), new Vector3(1.6f, 0.6f, 2.1f), Color.FromBytes(40, 50, 70));
        // The body ends at Z = -2.1 and the lamps reach -2.135, so they stand out slightly and do
        // not share a surface with the paint.
        b.AddBox(new Vector3(-0.6f, 0.8f, -2.11f), new Vector3(0.4f, 0.2f, 0.05f), Color.FromBytes(255, 250, 200));
        b.AddBox(new Vector3(0.6f, 0.8f, -2.11f), new Vector3(0.4f, 0.2f, 0.05f), Color.FromBytes(255, 250, 200));
        // System.Numerics applies the left matrix first: the cylinder is flattened along its Y
        // axis, then turned by 90 degrees so that this axis lies along X as an axle. The
        // translation is multiplied in last, so it is neither scaled nor turned.
        var wheel = Matrix4x4.CreateScale(0.7f, 0.3f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-0.95f, -1.3f), (0.95f, -1.3f), (-0.95f, 1.3f), (0.95f, 1.3f) })
            b.AddPrimitive(PrimitiveType.Cylinder, wheel * Matrix4x4.CreateTranslation(x, 0.38f, z), Color.FromBytes(25, 25, 25));
        var car = new GameObject(engine, "Car");
        // The material is white so that the colours given to each part of the mesh come through
        // unchanged.
        car.AddComponent<MeshRenderer>().Set(b.Build("Car"), new Material("Car paint", Color.White) { Specular = 0.7f });
        var shuttle = car.AddComponent<Shuttle>();
        // X = 3 is the middle of the road's right half. The two ends are 96 apart, so at speed 12
        // one leg takes 8 seconds.
        shuttle.From = new Vector3(3f, 0f, -80f);
        shuttle.To = new Vector3(3f, 0f, 16f);
        shuttle.Speed = 12f;
        var hum = car.AddComponent<AudioSource>();
        hum.Clip = ProceduralSounds.EngineHum();
        hum.Loop = true;
        // The source sits on the moving car and the listener on the camera, so the hum follows the
        // car's position.
        hum.Spatial = true;
        hum.Volume = 0.6f;
        hum.PlayOnAwake = true;
    }

    private static void BuildEffects(Engine engine)
    {
        // At 14 particles a second living 3 to 4.5 seconds, about 50 are alive at once. They grow
        // to 3.5 times their size while their alpha falls to 0, so they thin out rather than pop
        // away.
        var smoke = Emitter(engine, "Chimney Smoke", new Vector3(-26f, 30f, -40f));
        smoke.EmissionRate = 14f;
        smoke.StartLifetimeMin = 3f;
        smoke.StartLifetimeMax = 4.5f;
        smoke.StartSpeedMin = 1.5f;
        smoke.StartSpeedMax = 2.5f;
        smoke.StartSizeMin = 1.2f;
        smoke.StartSizeMax = 1.8f;
        smoke.EndSizeMultiplier = 3.5f;
        smoke.StartColor = new Color(0.45f, 0.45f, 0.48f, 0.8f);
        smoke.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
        smoke.ShapeAngle = 12f;

        var fountain = Emitter(engine, "Fountain", new Vector3(-7.5f, 0.2f, 18f));
        fountain.EmissionRate = 120f;
        // The lifetimes match the flight: at gravity 9.8, a launch at 7 to 8 takes about 1.4 to
        // 1.6 seconds to come back down, so drops end near the ground.
        fountain.StartLifetimeMin = 1.2f;
        fountain.StartLifetimeMax = 1.5f;
        fountain.StartSpeedMin = 7f;
        fountain.StartSpeedMax = 8f;
        fountain.StartSizeMin = 0.25f;
        fountain.StartSizeMax = 0.4f;
        fountain.GravityModifier = 1f;
        fountain.ShapeAngle = 8f;
        fountain.StartColor = new Color(0.55f, 0.8f, 1f, 0.9f);
        fountain.EndColor = new Color(0.8f, 0.9f, 1f, 0.2f);

        var debris = Emitter(engine, "Debris Burst", new Vector3(2.5f, 0.3f, 18f));
        debris.Looping = false;
        // With no looping, no start on awake and a rate of 0, this emitter stays idle until it is
        // played, and then its particles come from the burst count. The sparks below are set up
        // the same way.
        debris.PlayOnAwake = false;
        debris.Duration = 1f;
        debris.EmissionRate = 0f;
        debris.BurstCount = 40;
        debris.RenderMode = ParticleRenderMode.Cube;
        debris.StartLifetimeMin = 1.2f;
        debris.StartLifetimeMax = 1.6f;
        debris.StartSpeedMin = 4f;
        debris.StartSpeedMax = 8f;
        debris.StartSizeMin = 0.2f;
        debris.StartSizeMax = 0.4f;
        debris.GravityModifier = 1.2f;
        debris.ShapeAngle = 50f;
        debris.StartColor = Color.FromBytes(140, 110, 90);
        debris.EndColor = Color.FromBytes(90, 80, 70);

        var sparks = Emitter(engine, "Spark Burst", new Vector3(2.5f, 0.6f, 18f));
        sparks.Looping = false;
        sparks.PlayOnAwake = false;
        sparks.Duration = 0.5f;
        sparks.EmissionRate = 0f;
        sparks.BurstCount = 60;
        sparks.Additive = true;
        sparks.StartLifetimeMin = 0.4f;
        sparks.StartLifetimeMax = 0.8f;
        sparks.StartSpeedMin = 6f;
        sparks.StartSpeedMax = 11f;
        sparks.StartSizeMin = 0.15f;
        sparks.StartSizeMax = 0.3f;
        sparks.EndSizeMultiplier = 0.3f;
        sparks.Drag = 1.5f;
        sparks.GravityModifier = 0.5f;
        sparks.ShapeAngle = 70f;
        sparks.StartColor = new Color(1f, 0.8f, 0.3f);
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        // One timer holds both bursts, so debris and sparks belong to the same event. Its sound
        // source is on the debris object and therefore at the place of the blast.
        var timer = debris.GameObject.AddComponent<BurstTimer>();
        timer.Bursts.Add(debris);
        timer.Bursts.Add(sparks);
        timer.Sound = debris.GameObject.AddComponent<AudioSource>();
        timer.Clip = ProceduralSounds.Explosion();
    }

    /// <summary>
    /// Creates a placed emitter that still has the default settings; the caller changes what it
    /// needs on the returned component.
    /// </summary>
    private static ParticleSystem Emitter(Engine engine, string name, Vector3 position)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = position;
        return go.AddComponent<ParticleSystem>();
    }

    private static void BuildRoute(Engine engine)
    {
        var go = new GameObject(engine, "Route");
        var line = go.AddComponent<LineRenderer>();
        line.Width = 0.45f;
        line.Color = Color.FromBytes(80, 230, 120);
        // The points are joined in this order: along the left half of the road, opposite the car's
        // lane, then left round a corner at about Z = -6. The height of 0.15 keeps the line above
        // the road and pavement planes.
        line.SetPositions(
        [
            new Vector3(-3f, 0.15f, 26f),
            new Vector3(-3f, 0.15f, 2f),
            new Vector3(-4f, 0.15f, -3f),
            new Vector3(-8f, 0.15f, -6f),
            new Vector3(-20f, 0.15f, -6.5f),
            new Vector3(-60f, 0.15f, -6.5f),
        ]);
    }
}
