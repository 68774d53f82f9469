/*
 * Assembles the driving screen in code on one canvas. Build creates the widgets, stores most of
 * them in the fields and lists of the GAMEMANAGERS it is given, wires buttons to that manager's
 * methods, and returns the remaining pieces in DrivingHudParts. OutcomeScenes and Panels add the
 * story pictures and the menus. Creation order matters, because later children of the canvas are
 * drawn over earlier ones. WhyFailed is handed over as a callback and reads the live game state
 * through static instances.
 */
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
    /// <summary>
    /// Fully opaque, so panels in this colour hide the world completely.
    /// </summary>
    private static readonly Color Black = Color.FromBytes(0, 0, 0, 255);

    /// <summary>
    /// The manager's fields are filled as a side effect, so this has to run before the manager
    /// shows or hides any of them. The chosen car may be null and is passed to the dashboard as it
    /// is.
    /// </summary>
    public static DrivingHudParts Build(UiKit kit, GAMEMANAGERS manager, CarController? chosen)
    {
        var canvas = kit.Canvas("Canvas").RectTransform;
        // An out-of-range level number falls back to the nearest mission: -1 gives the first, and
        // a number past the end gives the last. The mission list must not be empty, because Clamp
        // throws when its maximum is below its minimum.
        var mission = DrivingMissions.All[Math.Clamp(mainmanu.levelNo, 0, DrivingMissions.All.Count - 1)];

        var timebar = UiKit.Dock(kit.Box("Timebar", canvas, Vector2.Zero, new Vector2(200, 60), UiKit.PanelColor, active: false), UiKit.Top);
        // Display-only boxes on this screen stop being raycast targets, so they do not swallow
        // clicks meant for what lies beneath.
        timebar.RaycastTarget = false;
        var timeText = kit.Label("Text", timebar.RectTransform, "0:00", Vector2.Zero, new Vector2(190, 56), 38f, color: UiKit.Gold);
        manager.Timebar = timebar.GameObject;
        // One hidden line per mission, added in mission order, so entry i of the manager's list
        // belongs to DrivingMissions.All[i]. All lines share one place below the time bar, so only
        // one should be visible at a time.
        for (var i = 0; i < DrivingMissions.All.Count; i++)
        {
            var line = UiKit.Dock(kit.Box($"Timebarinstruction{i}", canvas, Vector2.Zero, new Vector2(560, 44), Color.FromBytes(0, 0, 0, 150), active: false), UiKit.Top, new Vector2(0, -72));
            line.RaycastTarget = false;
            kit.Label("Text", line.RectTransform, DrivingMissions.All[i].Objective, Vector2.Zero, new Vector2(530, 40), 24f);
            manager.Timebarinstruction.Add(line.GameObject);
        }

        var arrow = UiKit.Dock(kit.Group("hudnavgation", canvas, Vector2.Zero, new Vector2(80, 80), active: false), UiKit.Top, new Vector2(0, -128));
        // Unrotated, the arrow points up the screen. The shaft spans -33 to 13, and the turned
        // 34-unit square reaches about 24 either side of 18, so the tip is near 42. Code that
        // turns the group has to count its angle from up.
        kit.Decal("Shaft", arrow, new Vector2(0, -10), new Vector2(16, 46), UiKit.Primary);
        // A square turned on its corner makes the arrow's head.
        kit.Decal("Head", arrow, new Vector2(0, 18), new Vector2(34, 34), UiKit.Gold).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        manager.hudnavgation = arrow.GameObject;

        var health = VehicleUi.CreateHealthBar(canvas);
        // The object name repeats the spelling of the manager's field.
        health.GameObject.Name = "Healrhbar";
        health.GameObject.SetActive(false);
        manager.Healrhbar = health.GameObject;

        var dashboard = VehicleUi.CreateDashboard(canvas, chosen);
        dashboard.GameObject.SetActive(false);
        manager.Dashboard = dashboard.GameObject;

        // Driving controls, pause button and handling card are all children of this panel, so
        // switching the one object shows or hides them together.
        var buttons = kit.Panel("gameplybtn", canvas, active: false);
        VehicleUi.CreateControls(buttons);
        UiKit.Dock(kit.Button("Pause", buttons, "II", Vector2.Zero, new Vector2(80, 80), manager.Pause, UiKit.Secondary, 36f), UiKit.TopRight);
        ControlButton(kit, buttons, manager);
        manager.gameplybtn = buttons.GameObject;

        var distance = UiKit.Dock(kit.Box("distanceimag", canvas, Vector2.Zero, new Vector2(300, 50), UiKit.PanelColor, active: false), UiKit.TopLeft, new Vector2(0, -60));
        distance.RaycastTarget = false;
        kit.Label("Text", distance.RectTransform, "Stay close to the convoy", Vector2.Zero, new Vector2(270, 46), 20f, color: UiKit.Gold);
        manager.distanceimag = distance.GameObject;

        // One briefing card per mission, again in mission order. The goal line ends at -92 and the
        // OK button starts at -102, so they stay apart, and the button's lower edge at -162 is
        // inside the card's half height of 180.
        for (var i = 0; i < DrivingMissions.All.Count; i++)
        {
            // Room for the whole story, so the words being typed never run past the card.
            var panel = kit.Message($"OKINSTRUCTIONPNL{i}", canvas, $"Mission {i + 1}", DrivingMissions.All[i].Story, UiKit.Primary, size: new Vector2(720, 360));
            // Relies on the kit naming the message body "Text"; under another name the lookup
            // gives null and building the screen fails here.
            var story = panel.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            story.RectTransform.AnchoredPosition = new Vector2(0, 14);
            story.RectTransform.SizeDelta = new Vector2(660, 130);
            // The text grows letter by letter, so fitting the font to it could change its size
            // while it is typed. The enlarged box above makes the room instead.
            story.ShrinkToFit = false;
            story.GameObject.AddComponent<typewriterUI>().timeBtwChars = 0.015f;
            kit.Label("Goal", panel, "Goal: " + DrivingMissions.All[i].Objective, new Vector2(0, -76), new Vector2(660, 32), 22f, color: UiKit.Gold);
            kit.Button("ok", panel, "OK", new Vector2(0, -132), new Vector2(220, 60), manager.ok, UiKit.Good);
            // Message returns the inner card, whose parent is the backdrop. The parent is stored,
            // so that toggling it takes the backdrop along with the card.
            manager.OKINSTRUCTIONPNL.Add(panel.Transform.Parent!.GameObject);
        }

        var caption = UiKit.Dock(kit.Box("Caption", canvas, Vector2.Zero, new Vector2(1100, 90), Color.FromBytes(0, 0, 0, 170), active: false), UiKit.Bottom);
        caption.RaycastTarget = false;
        // Starts empty; the caption object is returned in the parts, so the text is supplied
        // later.
        kit.Label("Text", caption.RectTransform, string.Empty, Vector2.Zero, new Vector2(1060, 80), 30f);

        var skip = UiKit.Dock(kit.Button("SKIPS", canvas, "Skip", Vector2.Zero, new Vector2(160, 56), manager.SKIPS, UiKit.Secondary), UiKit.TopRight);
        skip.GameObject.SetActive(false);
        manager.skipbtn = skip.GameObject;

        // Only the current mission's texts go into the scenes and panels. The scenes are created
        // first, so the menus made by Panels are drawn above them.
        var scenes = OutcomeScenes(kit, canvas, mission.Caught);
        var (complete, closing, failed, cash) = Panels(kit, canvas, manager, mission);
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

    /// <summary>
    /// The handling choice, a card under the pause button: its first child is the label the manager writes the
    /// handling's name into, then the caption and the two buttons, each saying what it switches to.
    /// </summary>
    private static void ControlButton(UiKit kit, RectTransform parent, GAMEMANAGERS manager)
    {
        var card = UiKit.Dock(kit.Box("ControlBton", parent, Vector2.Zero, new Vector2(230, 150), UiKit.PanelColor), UiKit.TopRight, new Vector2(0, -96));
        card.RaycastTarget = false;
        var group = card.RectTransform;
        // Has to stay the first label created in the card, because the manager finds it by child
        // position; anything added before it would receive the handling's name instead.
        kit.Label("Text", group, "Semi", new Vector2(64, 50), new Vector2(90, 30), 22f, TextAlignment.MiddleLeft, UiKit.Gold);
        kit.Label("Caption", group, "Handling:", new Vector2(-44, 50), new Vector2(120, 30), 20f, TextAlignment.MiddleRight);
        // Each button's label names the opposite of its object name and handler: the one stored in
        // samie reads "Switch to drift" and calls ControlChangesemi. Both occupy the same spot, so
        // only one should be visible at a time.
        manager.samie = kit.Button("ControlChangesemi", group, "Switch to drift", new Vector2(0, 6), new Vector2(206, 48), manager.ControlChangesemi, UiKit.Secondary, 20f).GameObject;
        manager.drift = kit.Button("ControlChangedrift", group, "Switch to semi", new Vector2(0, 6), new Vector2(206, 48), manager.ControlChangedrift, UiKit.Secondary, 20f).GameObject;
        kit.Label("Hint", group, "Semi grips the road;\ndrift slides round corners", new Vector2(0, -48), new Vector2(214, 40), 16f);
        manager.ControlBton = card.GameObject;
    }

    /// <summary>The judge's outcome scenes: a black flash or a captioned picture each, all hidden until played.</summary>
    private static Dictionary<string, GameObject> OutcomeScenes(UiKit kit, RectTransform canvas, string caught)
    {
        // Keys are compared exactly, including case, so a lookup has to use the very spelling
        // given here. Reusing a name would replace the earlier entry without an error and leave
        // its object on the canvas, out of reach of the dictionary.
        var scenes = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var name in (string[])["blackscern", "blackscernpanel", "blaclpanel"])
            scenes[name] = kit.Panel(name, canvas, Black, active: false).GameObject;

        // The only picture whose text depends on the mission; the others are fixed.
        Scene(kit, canvas, scenes, "thiefscen", "Caught!", caught, UiKit.Good);
        Scene(kit, canvas, scenes, "thiefscen2", "Well done!", "The robber's loot is back in the bank.", UiKit.Good);
        Scene(kit, canvas, scenes, "thiefscen9", "Robbers stopped!", "The getaway car is wrecked and the money is safe.", UiKit.Good);
        Scene(kit, canvas, scenes, "thiefscen10", "Thief caught!", "The stolen car is back with its owner.", UiKit.Good);
        Scene(kit, canvas, scenes, "mainanim2", "At the mall", "Your family gets in. Time for some shopping!", UiKit.Primary);
        Scene(kit, canvas, scenes, "Finisscn3", "Shopping", "Bags full, everyone is happy.", UiKit.Primary);
        Scene(kit, canvas, scenes, "Finisscn4", "Home time", "A great day out. Thanks for the ride!", UiKit.Good);
        Scene(kit, canvas, scenes, "acdient", "The accident", "You reached the crash. The injured girl needs help!", UiKit.Danger);
        // Police and hospital pictures carry no body text. Their sentences are separate bars under
        // keys of their own, so they can be timed apart from the picture, and they are created
        // afterwards so that they are drawn over it.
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

    /// <summary>
    /// Adds one captioned picture and files its backdrop under the name. The backdrop ignores
    /// raycasts, so a click outside the card still reaches what was created earlier, such as the
    /// Skip button.
    /// </summary>
    private static void Scene(UiKit kit, RectTransform canvas, Dictionary<string, GameObject> scenes, string name, string title, string text, Color accent)
    {
        var box = kit.Message(name, canvas, title, text, accent);
        box.Transform.Parent!.GetComponent<Image>()!.RaycastTarget = false;
        scenes[name] = box.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Returns the bar without filing it; the caller chooses the dictionary key.
    /// </summary>
    private static GameObject Line(UiKit kit, RectTransform canvas, string name, string text)
    {
        var bar = kit.Box(name, canvas, new Vector2(0, -200), new Vector2(900, 70), Color.FromBytes(0, 0, 0, 190), active: false);
        bar.RaycastTarget = false;
        kit.Label("Text", bar.RectTransform, text, Vector2.Zero, new Vector2(880, 64), 28f);
        return bar.GameObject;
    }

    /// <summary>
    /// Creates the menus in drawing order, stores them in the manager, and returns the four pieces
    /// Build needs for its result. The failure panel is both stored and returned.
    /// </summary>
    private static (GameObject Complete, GameObject Closing, GameObject Failed, Text Cash) Panels(UiKit kit, RectTransform canvas, GAMEMANAGERS manager, DrivingMission mission)
    {
        // The pause panel opens over the loading screen, which stays up until Resume.
        manager.loadingpanel = kit.Loading("loadingpanel", canvas, "Loading...", fillSeconds: 5f).GameObject;
        // The handlers are matched by position alone, so two swapped arguments can still compile
        // and leave buttons doing each other's work.
        var operations = new PauseOperations(manager.Resume, manager.Restart, manager.Home, manager.garagees, manager.SteeringControls, manager.Arrowcontrols, manager.lighton, manager.lightoff);
        (manager.pasuepanel, manager.Controls) = MissionPanels.Pause(kit, canvas, "pasuepanel", operations);

        // The middle value of the result is not needed here. The payout is written into the text
        // once, at build time, from the mission chosen in Build.
        var (complete, _, cash) = MissionPanels.Completion(
            kit,
            canvas,
            "completepanel",
            "Mission complete!",
            $"+{mission.Payout} coins",
            new("next", "Next", manager.next, UiKit.Primary),
            new("Restart", "Again", manager.Restart, UiKit.Secondary),
            new("Home", "Menu", manager.Home, UiKit.Muted),
            new("garagees", "Garage", manager.garagees, UiKit.Secondary));
        complete.AddComponent<LEVELLOCKCARRIER>();
        manager.completepnl = complete;

        // WhyFailed is passed as a method, not as a string, because the reason is not known while
        // the screen is being built.
        manager.failpnl = MissionPanels.Failure(
            kit,
            canvas,
            "failpnl",
            "Mission failed",
            WhyFailed,
            new("Restart", "Retry", manager.Restart, UiKit.Primary),
            new("Home", "Menu", manager.Home, UiKit.Muted),
            new("garagees", "Garage", manager.garagees, UiKit.Secondary));

        // The closing banner shows together with the completion panel, so it sits above it and lets clicks through
        // to the completion panel's buttons.
        var closing = kit.Message("completepanel10", canvas, "City hero!", "You finished every driving mission.", UiKit.Gold);
        // The backdrop is made fully transparent as well as click-through, so the completion panel
        // below stays visible and usable.
        var closingBackdrop = closing.Transform.Parent!.GetComponent<Image>()!;
        closingBackdrop.Color = Color.FromBytes(0, 0, 0, 0);
        closingBackdrop.RaycastTarget = false;
        closing.GetComponent<Image>()!.RaycastTarget = false;
        // The banner is 150 high, so its contents must stay within 75 of its centre. The stripe
        // fills 55 to 75, the title -5 to 45 and the text -60 to -10, so they neither overlap nor
        // spill out. A new height means moving all three.
        closing.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(620, 150));
        closing.Transform.Find("Stripe")!.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 65), new Vector2(620, 20));
        closing.Transform.Find("Title")!.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 50));
        closing.Transform.Find("Text")!.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(560, 50));

        // The notices below are stored by their backdrop, like the mission cards, so the manager
        // toggles each as a whole.
        manager.skipLoadingPanel = kit.Panel("skipLoadingPanel", canvas, Black, active: false).GameObject;
        var offline = kit.Message("noInternetPanel", canvas, "No internet", "Connect to the internet to skip.", UiKit.Danger);
        manager.noInternetPanel = offline.Transform.Parent!.GameObject;
        var noAd = kit.Message("adNotLoadedPanel", canvas, "Not ready", "The video is not ready yet. Try again soon.", UiKit.Muted);
        manager.adNotLoadedPanel = noAd.Transform.Parent!.GameObject;
        return (complete, closing.Transform.Parent!.GameObject, manager.failpnl, cash);
    }

    /// <summary>Why the level failed, as the player should hear it: time, the city's edge, the convoy or a closed road.</summary>
    private static string WhyFailed()
    {
        // Reads the current instance at the time of the call. The checks run in order and the
        // first match wins: a car outside the city with the clock at 0 is told about the time. A
        // missing manager or countdown simply moves on to the next check.
        var manager = GAMEMANAGERS.instance;
        if (manager?.Countdown is { timeRemaining: <= 0f })
            return "Time's up! The countdown ran out before you made it.";
        // The limit is a square, tested on each axis with Edge = 260. A car at x = -263 is out,
        // while one at (259, 259) is still in, although it is about 366 m from the centre. Without
        // a vehicle the pattern does not match.
        if (manager?.Vehicle?.Transform.Position is { } at && (MathF.Abs(at.X) >= DrivingBounds.Edge || MathF.Abs(at.Z) >= DrivingBounds.Edge))
            return "You left the city. Stay on its roads!";
        // Without a player the value is null and takes the last arm, as does any reason other than
        // the two convoy ones, so the closed road is the default explanation.
        return player.instc?.FailedBy switch
        {
            DrivingFailure.LostConvoy => "You fell too far behind the convoy. Keep close!",
            DrivingFailure.HitConvoy => "You hit the president's car. Follow it, don't touch it!",
            _ => "You drove onto a closed road. Stay on the mission's route!",
        };
    }
}
