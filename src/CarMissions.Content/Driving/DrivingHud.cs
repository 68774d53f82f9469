using System.Numerics;
using CarMissions.Content.Ui;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Driving;

/// <summary>The driving screen: countdown, arrow, health, speed, buttons, the level's panels and the outcome scenes.</summary>
public static class DrivingHud
{
    private static readonly Color Black = Color.FromBytes(0, 0, 0, 255);

    public static DrivingHudParts Build(UiKit kit, GAMEMANAGERS manager, CarController? chosen)
    {
        var canvas = kit.Canvas("Canvas").RectTransform;
        var mission = DrivingMissions.All[Math.Clamp(mainmanu.levelNo, 0, DrivingMissions.All.Count - 1)];

        var timebar = kit.Box("Timebar", canvas, new Vector2(0, 320), new Vector2(200, 60), UiKit.PanelColor, active: false);
        timebar.RaycastTarget = false;
        var timeText = kit.Label("Text", timebar.RectTransform, "0:00", Vector2.Zero, new Vector2(190, 56), 38f, color: UiKit.Gold);
        manager.Timebar = timebar.GameObject;
        for (var i = 0; i < DrivingMissions.All.Count; i++)
        {
            var line = kit.Box($"Timebarinstruction{i}", canvas, new Vector2(0, 262), new Vector2(520, 44), Color.FromBytes(0, 0, 0, 140), active: false);
            line.RaycastTarget = false;
            kit.Label("Text", line.RectTransform, DrivingMissions.All[i].Objective, Vector2.Zero, new Vector2(500, 40), 24f);
            manager.Timebarinstruction.Add(line.GameObject);
        }

        var arrow = kit.Group("hudnavgation", canvas, new Vector2(0, 190), new Vector2(80, 80), active: false);
        kit.Decal("Shaft", arrow, new Vector2(0, -10), new Vector2(16, 46), UiKit.Primary);
        // A square turned on its corner makes the arrow's head.
        kit.Decal("Head", arrow, new Vector2(0, 18), new Vector2(34, 34), UiKit.Gold).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        manager.hudnavgation = arrow.GameObject;

        var health = VehicleUi.CreateHealthBar(canvas);
        health.GameObject.Name = "Healrhbar";
        health.GameObject.SetActive(false);
        manager.Healrhbar = health.GameObject;

        var dashboard = VehicleUi.CreateDashboard(canvas, chosen);
        dashboard.GameObject.SetActive(false);
        manager.Dashboard = dashboard.GameObject;

        var buttons = kit.Panel("gameplybtn", canvas, active: false);
        VehicleUi.CreateControls(buttons);
        kit.Button("Pause", buttons, "II", new Vector2(580, 300), new Vector2(80, 80), manager.Pause, UiKit.Secondary, 36f);
        ControlButton(kit, buttons, manager);
        manager.gameplybtn = buttons.GameObject;

        var distance = kit.Box("distanceimag", canvas, new Vector2(-480, 230), new Vector2(280, 50), UiKit.PanelColor, active: false);
        distance.RaycastTarget = false;
        kit.Label("Text", distance.RectTransform, "Stay close to the convoy", Vector2.Zero, new Vector2(270, 46), 20f, color: UiKit.Gold);
        manager.distanceimag = distance.GameObject;

        for (var i = 0; i < DrivingMissions.All.Count; i++)
        {
            var panel = kit.Message($"OKINSTRUCTIONPNL{i}", canvas, $"Mission {i + 1}", DrivingMissions.All[i].Story, UiKit.Primary);
            kit.Button("ok", panel, "OK", new Vector2(0, -95), new Vector2(200, 60), manager.ok, UiKit.Good);
            panel.Transform.Find("Text")!.GameObject.AddComponent<typewriterUI>().timeBtwChars = 0.03f;
            manager.OKINSTRUCTIONPNL.Add(panel.Transform.Parent!.GameObject);
        }

        var caption = kit.Box("Caption", canvas, new Vector2(0, -290), new Vector2(1100, 90), Color.FromBytes(0, 0, 0, 170), active: false);
        caption.RaycastTarget = false;
        kit.Label("Text", caption.RectTransform, string.Empty, Vector2.Zero, new Vector2(1060, 80), 30f);

        var skip = kit.Button("SKIPS", canvas, "Skip", new Vector2(560, 300), new Vector2(160, 56), manager.SKIPS, UiKit.Secondary);
        skip.GameObject.SetActive(false);
        manager.skipbtn = skip.GameObject;

        var scenes = OutcomeScenes(kit, canvas, mission.Caught);
        var (complete, closing, failed, cash) = Panels(kit, canvas, manager, mission.Payout);
        return new DrivingHudParts(canvas, timeText, caption.GameObject)
        {
            Complete = complete,
            Closing = closing,
            Failed = failed,
            TotalCash = cash,
            HealthFill = health.Fill!,
            Scenes = scenes,
        };
    }

    /// <summary>The handling choice: its first child is the label naming the handling, then its two faces and buttons.</summary>
    private static void ControlButton(UiKit kit, RectTransform parent, GAMEMANAGERS manager)
    {
        var group = kit.Group("ControlBton", parent, new Vector2(560, 200), new Vector2(140, 110));
        kit.Label("Text", group, "Semi", new Vector2(0, 35), new Vector2(140, 36), 22f, color: UiKit.Gold);
        manager.samie = kit.Button("ControlChangesemi", group, "Drift?", new Vector2(0, -15), new Vector2(140, 56), manager.ControlChangesemi, UiKit.Muted, 20f).GameObject;
        manager.drift = kit.Button("ControlChangedrift", group, "Semi?", new Vector2(0, -15), new Vector2(140, 56), manager.ControlChangedrift, UiKit.Muted, 20f).GameObject;
        manager.ControlBton = group.GameObject;
    }

    /// <summary>The judge's outcome scenes: a black flash or a captioned picture each, all hidden until played.</summary>
    private static Dictionary<string, GameObject> OutcomeScenes(UiKit kit, RectTransform canvas, string caught)
    {
        var scenes = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var name in (string[])["blackscern", "blackscernpanel", "blaclpanel"])
            scenes[name] = kit.Panel(name, canvas, Black, active: false).GameObject;

        Scene(kit, canvas, scenes, "thiefscen", "Caught!", caught, UiKit.Good);
        Scene(kit, canvas, scenes, "thiefscen2", "Well done!", "The robber's loot is back in the bank.", UiKit.Good);
        Scene(kit, canvas, scenes, "thiefscen9", "Robbers stopped!", "The getaway car is wrecked and the money is safe.", UiKit.Good);
        Scene(kit, canvas, scenes, "thiefscen10", "Thief caught!", "The stolen car is back with its owner.", UiKit.Good);
        Scene(kit, canvas, scenes, "mainanim2", "At the mall", "Your family gets in. Time for some shopping!", UiKit.Primary);
        Scene(kit, canvas, scenes, "Finisscn3", "Shopping", "Bags full, everyone is happy.", UiKit.Primary);
        Scene(kit, canvas, scenes, "Finisscn4", "Home time", "A great day out. Thanks for the ride!", UiKit.Good);
        Scene(kit, canvas, scenes, "acdient", "The accident", "You reached the crash. The injured girl needs help!", UiKit.Danger);
        Scene(kit, canvas, scenes, "policepanel", "Police", string.Empty, UiKit.Secondary);
        Scene(kit, canvas, scenes, "hospanel", "Hospital", string.Empty, UiKit.Danger);
        scenes["policetext"] = Line(kit, canvas, "policetext", "The police close the road and ask what happened.");
        scenes["hostext"] = Line(kit, canvas, "hostext", "The ambulance takes the girl to hospital. She will be fine.");
        var flash = kit.Box("MagicEffect", canvas, new Vector2(0, 120), new Vector2(300, 90), UiKit.Danger, active: false);
        flash.RaycastTarget = false;
        kit.Label("Text", flash.RectTransform, "CRASH!", Vector2.Zero, new Vector2(280, 80), 48f);
        scenes["MagicEffect"] = flash.GameObject;
        return scenes;
    }

    private static void Scene(UiKit kit, RectTransform canvas, Dictionary<string, GameObject> scenes, string name, string title, string text, Color accent)
    {
        var box = kit.Message(name, canvas, title, text, accent);
        box.Transform.Parent!.GetComponent<Image>()!.RaycastTarget = false;
        scenes[name] = box.Transform.Parent!.GameObject;
    }

    private static GameObject Line(UiKit kit, RectTransform canvas, string name, string text)
    {
        var bar = kit.Box(name, canvas, new Vector2(0, -200), new Vector2(900, 70), Color.FromBytes(0, 0, 0, 190), active: false);
        bar.RaycastTarget = false;
        kit.Label("Text", bar.RectTransform, text, Vector2.Zero, new Vector2(880, 64), 28f);
        return bar.GameObject;
    }

    private static (GameObject Complete, GameObject Closing, GameObject Failed, Text Cash) Panels(UiKit kit, RectTransform canvas, GAMEMANAGERS manager, int payout)
    {
        // The pause panel opens over the loading screen, which stays up until Resume.
        var loading = kit.Panel("loadingpanel", canvas, UiKit.Backdrop, active: false);
        kit.Title(loading, "Loading...", 60f);
        Flow.StartupScene.LoadingBar(kit, loading, new Vector2(0, -40), fillSeconds: 5f);
        manager.loadingpanel = loading.GameObject;

        var pause = kit.Message("pasuepanel", canvas, "Paused", string.Empty, UiKit.Secondary);
        pause.SizeDelta = new Vector2(760, 460);
        kit.Button("Resume", pause, "Resume", new Vector2(0, 60), new Vector2(260, 64), manager.Resume, UiKit.Good);
        kit.Button("Restart", pause, "Restart", new Vector2(-250, -30), new Vector2(220, 60), manager.Restart, UiKit.Secondary);
        kit.Button("Home", pause, "Menu", new Vector2(0, -30), new Vector2(220, 60), manager.Home, UiKit.Muted);
        kit.Button("garagees", pause, "Garage", new Vector2(250, -30), new Vector2(220, 60), manager.garagees, UiKit.Primary);
        manager.Controls = MissionPanels.ControlRow(kit, pause, manager.SteeringControls, manager.Arrowcontrols, manager.lighton, manager.lightoff);
        manager.pasuepanel = pause.Transform.Parent!.GameObject;

        var complete = kit.Message("completepanel", canvas, "Mission complete!", $"+{payout} coins", UiKit.Good);
        var completeRoot = complete.Transform.Parent!.GameObject;
        completeRoot.AddComponent<LEVELLOCKCARRIER>();
        var cash = MissionPanels.CoinLine(kit, complete);
        kit.Button("next", complete, "Next", new Vector2(-225, -105), new Vector2(140, 56), manager.next, UiKit.Primary);
        kit.Button("Restart", complete, "Again", new Vector2(-75, -105), new Vector2(140, 56), manager.Restart, UiKit.Secondary);
        kit.Button("Home", complete, "Menu", new Vector2(75, -105), new Vector2(140, 56), manager.Home, UiKit.Muted);
        kit.Button("garagees", complete, "Garage", new Vector2(225, -105), new Vector2(140, 56), manager.garagees, UiKit.Secondary);
        manager.completepnl = completeRoot;

        var fail = kit.Message("failpnl", canvas, "Mission failed", "Better luck next time. Try again!", UiKit.Danger);
        kit.Button("Restart", fail, "Retry", new Vector2(-200, -95), new Vector2(180, 56), manager.Restart, UiKit.Primary);
        kit.Button("Home", fail, "Menu", new Vector2(0, -95), new Vector2(180, 56), manager.Home, UiKit.Muted);
        kit.Button("garagees", fail, "Garage", new Vector2(200, -95), new Vector2(180, 56), manager.garagees, UiKit.Secondary);
        manager.failpnl = fail.Transform.Parent!.GameObject;

        // The closing banner shows together with the completion panel, so it sits above it and lets clicks through
        // to the completion panel's buttons.
        var closing = kit.Message("completepanel10", canvas, "City hero!", "You finished every driving mission.", UiKit.Gold);
        var closingBackdrop = closing.Transform.Parent!.GetComponent<Image>()!;
        closingBackdrop.Color = Color.FromBytes(0, 0, 0, 0);
        closingBackdrop.RaycastTarget = false;
        closing.GetComponent<Image>()!.RaycastTarget = false;
        closing.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(620, 150));
        closing.Transform.Find("Stripe")!.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 65), new Vector2(620, 20));
        closing.Transform.Find("Title")!.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 50));
        closing.Transform.Find("Text")!.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(560, 50));

        manager.skipLoadingPanel = kit.Panel("skipLoadingPanel", canvas, Black, active: false).GameObject;
        var offline = kit.Message("noInternetPanel", canvas, "No internet", "Connect to the internet to skip.", UiKit.Danger);
        manager.noInternetPanel = offline.Transform.Parent!.GameObject;
        var noAd = kit.Message("adNotLoadedPanel", canvas, "Not ready", "The video is not ready yet. Try again soon.", UiKit.Muted);
        manager.adNotLoadedPanel = noAd.Transform.Parent!.GameObject;
        return (completeRoot, closing.Transform.Parent!.GameObject, manager.failpnl, cash);
    }
}
