using System.Numerics;
using CarMissions.Content.Showcase;
using CarMissions.Game.Ads;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Flow;

/// <summary>What every scene starts with: a main camera, the sun, the advert facade.</summary>
public static class SceneBasics
{
    public static Camera Camera(Engine engine, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        var go = new GameObject(engine, "Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Far = 800f;
        go.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>The sun, and the showcase's sky gradient and haze that every outdoor scene shares.</summary>
    public static Light Sun(Engine engine, Vector3 eulerAngles, float intensity = 1f)
    {
        var rs = RenderSystem.Of(engine);
        rs.Sky.TopColor = ShowcaseScene.SkyTop;
        rs.Sky.HorizonColor = ShowcaseScene.SkyHorizon;
        rs.Sky.GroundColor = Color.FromBytes(120, 140, 110);
        rs.FogEnabled = true;
        rs.FogColor = ShowcaseScene.SkyHorizon;
        rs.FogStart = 90f;
        rs.FogEnd = 420f;

        var go = new GameObject(engine, "Sun");
        go.Transform.EulerAngles = eulerAngles;
        var light = go.AddComponent<Light>();
        light.Intensity = intensity;
        light.Color = Color.FromBytes(255, 246, 230);
        return light;
    }

    public static CallAds Ads(Engine engine) => new GameObject(engine, "CallAds").AddComponent<CallAds>();

    /// <summary>An audio source on its own object, playing a looped clip from the start unless told otherwise.</summary>
    public static AudioSource Sound(Engine engine, string name, AudioClip clip, Transform? parent = null, bool loop = true, bool playOnAwake = true, float volume = 1f)
    {
        var source = new GameObject(engine, name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        source.Volume = volume;
        return source;
    }
}
