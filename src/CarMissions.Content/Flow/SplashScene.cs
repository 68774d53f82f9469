/*
 * Assembles the scene around two components: splash, which receives the picture, credits, privacy
 * and loading panels as fields, and main, which receives the profile screen. Build makes the
 * camera, adverts and canvas first, then asks a private helper for each of the first three panels.
 * Those helpers create their panel inactive and return its rect, so nothing here decides when one
 * is shown. Both components are given the same loading panel.
 */
using System.Numerics;
using CarMissions.Content.Ads;
using CarMissions.Content.Art;
using CarMissions.Content.Ui;
using CarMissions.Game.Ads;
using CarMissions.Game.Flow;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Flow;

/// <summary>The "splash" scene: splash picture, credits, privacy, and the player's profile.</summary>
public static class SplashScene
{
    public const string Name = "splash";

    public static void Build(Engine engine)
    {
        SceneBasics.Camera(engine, new Vector3(0, 2, 8), Vector3.Zero).ClearColor = Color.FromBytes(10, 14, 26);
        SceneBasics.Ads(engine);
        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        kit.Panel("Background", canvas, Color.FromBytes(14, 20, 36));

        // The component has to exist before the panels are built, because Privacy binds its
        // buttons straight to this instance's methods.
        var flow = new GameObject(engine, "splash").AddComponent<splash>();
        flow.splashpnl = SplashPicture(kit, canvas).GameObject;
        flow.intropnlteam = Credits(kit, canvas).GameObject;
        flow.privicypnl = Privacy(kit, canvas, flow).GameObject;
        // One loading panel serves both flows: it is stored here and again in profile.loading, so
        // a change to its text or its five-second fill shows in either.
        var loading = kit.Loading("Loadingpnl", canvas, "Getting your garage ready", fillSeconds: 5f);
        flow.Loadingpnl = loading.GameObject;

        var profile = new GameObject(engine, "main").AddComponent<main>();
        flow.profilepnl = ProfileScreen.Build(kit, canvas, profile).GameObject;
        profile.loading = loading.GameObject;
        // Message hands back an inner element, so the field takes its parent; switching that
        // object on or off carries the whole message with it.
        profile.loadfailed_pnl = kit.Message("loadfailed_pnl", canvas, "Not available", "The menu cannot be opened right now.", UiKit.Danger).Transform.Parent!.GameObject;
    }

    private static RectTransform SplashPicture(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("splashpnl", canvas, Color.FromBytes(250, 170, 40), active: false);
        // The disc is painted white with radius 126 in a 256-pixel square, which leaves a
        // two-pixel margin, and gets its yellow from the decal's colour.
        kit.Decal("Sun", panel, new Vector2(0, 40), new Vector2(360, 360), Color.FromBytes(255, 220, 120), new Painter(256, 256).Circle(128, 128, 126, Color.White).ToTexture("Sun"));
        kit.Decal("Road", panel, new Vector2(0, -230), new Vector2(1400, 260), Color.FromBytes(40, 44, 52));
        kit.Decal("Lane", panel, new Vector2(0, -230), new Vector2(1400, 10), Color.White);
        kit.Heading("Title", panel, "CAR MISSIONS", new Vector2(0, 40), new Vector2(1100, 140), 110f, Color.White);
        return panel;
    }

    private static RectTransform Credits(UiKit kit, RectTransform canvas)
    {
        var panel = kit.Panel("intropnlteam", canvas, UiKit.Backdrop, active: false);
        kit.Heading("Title", panel, "Made by the Car Missions team", new Vector2(0, 140), new Vector2(1100, 70), 46f, UiKit.Gold);
        kit.Label("Names", panel, "Design, code and art: the Car Missions developers\nMusic and sound: synthesised in the game\nFont: DejaVu Sans", new Vector2(0, -20), new Vector2(1000, 200), 28f);

        // The credits carry a placement banner at the bottom while they are up.
        var banner = panel.GameObject.AddComponent<CallWhileShown>();
        // The instance is looked up when the panel is shown or hidden, not while the scene is
        // built; with no AdsManager present the call is simply skipped.
        banner.onShown = static () => AdsManager.instance?.showAdMobBannerBottom();
        banner.onHidden = static () => AdsManager.instance?.hideAdmobBottomBanner();
        return panel;
    }

    private static RectTransform Privacy(UiKit kit, RectTransform canvas, splash flow)
    {
        var panel = kit.Panel("privicypnl", canvas, UiKit.Backdrop, active: false);
        kit.Heading("Title", panel, "Your privacy", new Vector2(0, 220), new Vector2(1100, 70), 46f, UiKit.Gold);
        kit.Label(
            "Text",
            panel,
            "Car Missions keeps your progress, profile and settings on this computer only. Adverts are simulated by the game and nothing is sent over the network. Read the full policy for details.",
            new Vector2(0, 40),
            new Vector2(900, 220),
            28f);
        // Centres 340 apart and widths of 300 leave a gap of 40 between the two buttons, so a
        // wider caption needs both moved.
        kit.Button("open_URLPRIVICY", panel, "Read the policy", new Vector2(-170, -160), new Vector2(300, 70), flow.open_URLPRIVICY, UiKit.Secondary);
        kit.Button("PRIVICYaccept", panel, "Accept", new Vector2(170, -160), new Vector2(300, 70), flow.PRIVICYaccept, UiKit.Good);
        return panel;
    }
}
