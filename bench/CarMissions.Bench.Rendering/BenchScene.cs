/*
 * Builds the engine and the city scene that the benchmark cases draw. Create registers Build as
 * the scene's builder and loads the scene at once, and Build sets the sky, fog, camera and sun
 * before adding the ground and the city. The static flag reaches the ground planes and the city
 * alike, so a case is wholly one kind or the other.
 */
using System.Numerics;
using CarMissions.Content.Showcase;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Bench.Rendering;

/// <summary>The measured scene: the showcase city at 2,000 lit primitives, seen down its avenue.</summary>
internal static class BenchScene
{
    public const int Primitives = 2000;

    /// <summary>
    /// The caller owns the returned engine and disposes it.
    /// </summary>
    public static Engine Create(bool isStatic)
    {
        var engine = new Engine(new EngineOptions { Log = new CarMissions.Platform.Services.Log { WriteToConsole = false } });
        engine.Scenes.Register("Bench", 1, e => Build(e, isStatic));
        engine.Scenes.LoadSceneNow("Bench");
        // Matches the 1280 by 720 window that the cases open.
        engine.Application.ScreenWidth = 1280;
        engine.Application.ScreenHeight = 720;
        return engine;
    }

    private static void Build(Engine engine, bool isStatic)
    {
        var rs = RenderSystem.Of(engine);
        rs.Sky.TopColor = ShowcaseScene.SkyTop;
        rs.Sky.HorizonColor = ShowcaseScene.SkyHorizon;
        rs.FogEnabled = true;
        rs.FogColor = ShowcaseScene.SkyHorizon;
        rs.FogStart = 70f;
        rs.FogEnd = 420f;

        var cam = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 14f, 30f);
        // Looks 12 down over 90 forward, about 7.6 degrees below the horizon.
        cam.Transform.LookAt(new Vector3(0f, 2f, -60f));
        // The far plane lies beyond the fog's end at 420, so the fog finishes before geometry is
        // clipped.
        cam.AddComponent<Camera>().Far = 600f;
        var sun = new GameObject(engine, "Sun");
        // The angles are in radians: a yaw of about -34 degrees and a pitch of about -49.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.85f, 0f);
        sun.AddComponent<Light>();

        var grass = new Material("Grass", Color.White, ProceduralTextures.Grass()) { TextureScale = new Vector2(120f, 120f) };
        var road = new Material("Road", Color.White, ProceduralTextures.Asphalt(2)) { TextureScale = new Vector2(1f, 60f) };
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Grass", grass, Vector3.Zero, new Vector3(900f, 1f, 900f), isStatic: isStatic);
        // Raised 0.02 above the grass, since two planes at the same height would flicker through
        // each other.
        PrimitiveObject.Create(engine, PrimitiveType.Plane, "Road", road, new Vector3(0f, 0.02f, -200f), new Vector3(12f, 1f, 500f), isStatic: isStatic);
        ShowcaseCity.Build(engine, Primitives, isStatic);
    }
}
