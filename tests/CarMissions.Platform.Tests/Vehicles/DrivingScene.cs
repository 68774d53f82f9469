using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

/// <summary>A headless engine with flat ground and helpers to make cars, hold keys and read what they do.</summary>
internal sealed class DrivingScene : IDisposable
{
    private readonly HashSet<Key> held = [];

    public DrivingScene(float groundSize = 3000f)
    {
        Engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false, Capture = true } });
        Host = new HeadlessHost(Engine, 1f / 50f) { FeedInput = Feed };
        var ground = new GameObject(Engine, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(groundSize, 1f, groundSize);

        // The keys drive only what the on-screen controls offer, as in the game.
        Controls = VehicleUi.CreateControls(UiFactory.CreateCanvas(Engine, "Canvas").RectTransform);
    }

    public DrivingControls Controls { get; }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public IEnumerable<string> Errors => Engine.Log.Captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>The material every look's brake lights share, as looks from one design do.</summary>
    public static readonly Material BrakeLightMaterial = new("Brake light", Color.Red);

    /// <summary>A plain car look: a body box, brake lights and four wheel models with hubs where a hatchback has them.</summary>
    public static GameObject Look(Engine engine, string name, Vector3 position, float yawDegrees = 0f)
    {
        var root = new GameObject(engine, name);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Body", null, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.8f, 4.2f), root.Transform);
        var lights = new GameObject(engine, "BrakeLights", root.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "BrakeLightL", BrakeLightMaterial, new Vector3(-0.6f, 0.9f, 2.11f), new Vector3(0.3f, 0.12f, 0.04f), lights.Transform);
        const float radius = 0.34f;
        Vector3[] hubs = [new(-0.82f, radius, -1.35f), new(0.82f, radius, -1.35f), new(-0.82f, radius, 1.35f), new(0.82f, radius, 1.35f)];
        for (var i = 0; i < 4; i++)
        {
            var wheel = new GameObject(engine, CarSetup.WheelNames[i], root.Transform);
            wheel.Transform.LocalPosition = hubs[i];
            var tyre = PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Tyre", null, Vector3.Zero, new Vector3(radius * 2f, 0.25f, radius * 2f), wheel.Transform);
            tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        return root;
    }

    public CarController Car(string name = "Car", Vector3? position = null, float yawDegrees = 0f, DriveWheels drive = DriveWheels.Rear) =>
        CarSetup.Build(Look(Engine, name, position ?? Vector3.Zero, yawDegrees), 1200f, drive);

    /// <summary>Where the pointer is, in screen pixels, and whether its button is down.</summary>
    public Vector2 Pointer { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>Gamepad right trigger, 0 to 1; any value other than 0 connects a pad.</summary>
    public float PadThrottle { get; set; }

    public void Hold(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Frames(int frames) => Host.RunFrames(frames);

    public void Dispose() => Engine.Dispose();

    private void Feed(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            input.SetKey(k, held.Contains(k));
        input.SetPointerPosition(Pointer);
        input.SetMouseButton(0, PointerDown);
        input.Gamepad.Connected = PadThrottle != 0f;
        input.Gamepad.SetTriggers(0f, PadThrottle);
    }
}
