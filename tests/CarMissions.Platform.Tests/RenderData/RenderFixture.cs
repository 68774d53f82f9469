/*
 * Gives a test its own engine, with console logging off and log lines captured, and a headless
 * host that advances it on demand. Box and CameraAt place objects in that engine, and Render looks
 * up its render system. Disposing the fixture disposes the engine, so tests hold it in a using
 * declaration.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Tests.RenderData;

/// <summary>An engine on a 1280×720 screen with a headless host, for rendering and audio data.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture(int seed = 1)
    {
        Engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false, Capture = true }, Seed = seed });
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public RenderSystem Render => RenderSystem.Of(Engine);

    public GameObject Box(string name, Vector3 position, Material? material, bool isStatic = false, Transform? parent = null) =>
        PrimitiveObject.Create(Engine, PrimitiveType.Box, name, material, position, parent: parent, isStatic: isStatic);

    public Camera CameraAt(Vector3 position, Vector3 target, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject(Engine, "Camera") { Tag = tag };
        // Position is set before aiming, because the direction to the target depends on where the
        // camera stands.
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        return go.AddComponent<Camera>();
    }

    public void Dispose() => Engine.Dispose();
}
