/*
 * Puts up the title card: camera, adverts, the splash1 component, and a canvas with a road strip,
 * title, tagline and loading bar. Build runs once from top to bottom and keeps no state of its
 * own. No reference passes between splash1 and the bar here, so changing the bar's seven seconds
 * does not tell splash1 anything.
 */
using System.Numerics;
using CarMissions.Content.Ads;
using CarMissions.Content.Ui;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Flow;

/// <summary>The first scene of a run: the title card with a filling bar, then on to "splash".</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Engine engine)
    {
        SceneBasics.Camera(engine, new Vector3(0, 2, 8), Vector3.Zero).ClearColor = Color.FromBytes(10, 14, 26);
        SceneBasics.Ads(engine);
        AdvertRig.BuildStartup(engine);
        new GameObject(engine, "splash1").AddComponent<splash1>();

        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        // Uses the same colour as the camera's clear colour, so any edge the panel leaves
        // uncovered blends in.
        var back = kit.Panel("Background", canvas, Color.FromBytes(10, 14, 26));
        kit.Decal("Road", back, new Vector2(0, -200), new Vector2(1400, 140), Color.FromBytes(40, 44, 52));
        kit.Decal("Lane", back, new Vector2(0, -200), new Vector2(1400, 8), UiKit.Gold);
        kit.Heading("Title", back, "CAR MISSIONS", new Vector2(0, 90), new Vector2(1000, 120), 96f, UiKit.Primary);
        kit.Label("Tagline", back, "Drive. Park. Survive.", new Vector2(0, 10), new Vector2(800, 50), 32f);
        kit.LoadingBar(back, new Vector2(0, -90), fillSeconds: 7f);
    }
}
