/*
 * Builds the shooting screen in code and wires it both ways: the objects it creates go into the
 * manager's fields and lists, and the manager's methods become the buttons' actions. Build lays
 * out the driving and walking parts first, then calls Combat, Scans and Panels. Scans reads
 * manager.simplecontroll, so WalkArrows has to run before it. Objects made later on a canvas lie
 * over earlier ones, so the order of creation matters. Some children are found again by name,
 * which makes those names part of the wiring.
 */
using System.Numerics;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterHud;
using CarMissions.Content.Ui;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Shooting;

/// <summary>What the stage builder needs from the screen: the canvas, the countdown's label and bar, the caption.</summary>
public sealed record ShootingHudParts(RectTransform Canvas, Text TimeText, GameObject Bar, Text Caption, WalkControl Walk);

/// <summary>
/// The shooting screen: the countdown and arrow of the driving legs, the walk's arrows, the driving controls,
/// the shooter's HUD, the scan panels of level 4 and the level's panels, all from the game's UI kit.
/// </summary>
public static class ShootingHud
{
    private static readonly Color Black = Color.FromBytes(0, 0, 0, 255);
    /// <summary>
    /// Read with the same index as ScanPaint and the two action arrays in Scans, so all four must
    /// keep one order: index 3 is the white device.
    /// </summary>
    private static readonly string[] ScanColours = ["Maroon", "Red", "Blue", "White"];

    /// <summary>The colours of the four scan points, in the manager's order.</summary>
    public static readonly Color[] ScanPaint = [Color.FromBytes(128, 20, 40), Color.FromBytes(230, 40, 40), Color.FromBytes(40, 100, 240), Color.FromBytes(245, 245, 245)];

    /// <summary>
    /// Run this once per manager. The lists are appended to, so a second run would double them, and
    /// text1[k] in Scans would then reach the first run's labels.
    /// </summary>
    public static ShootingHudParts Build(UiKit kit, GAMEMANAGRSHOOTING manager, WalkControl walk)
    {
        var canvas = kit.Canvas("Canvas").RectTransform;
        var bar = UiKit.Dock(kit.Box("bar", canvas, Vector2.Zero, new Vector2(200, 60), UiKit.PanelColor, active: false), UiKit.Top);
        bar.RaycastTarget = false;
        var timeText = kit.Label("Text", bar.RectTransform, "0:00", Vector2.Zero, new Vector2(190, 56), 38f, color: UiKit.Gold);

        var arrow = UiKit.Dock(kit.Group("HUDNAVIGATION", canvas, Vector2.Zero, new Vector2(80, 80), active: false), UiKit.Top, new Vector2(0, -72));
        kit.Decal("Shaft", arrow, new Vector2(0, -10), new Vector2(16, 46), UiKit.Primary);
        // The square decal turned by 45 degrees becomes a diamond about 48 across, whose top
        // corner is the arrow's tip. Being made second, it covers the upper end of the shaft.
        kit.Decal("Head", arrow, new Vector2(0, 18), new Vector2(34, 34), UiKit.Gold).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        manager.HUDNAVIGATION = arrow.GameObject;

        var driving = kit.Panel("RCCBTN", canvas, active: false);
        VehicleUi.CreateControls(driving);
        (manager.ControlBton, manager.samie, manager.drift) = MissionPanels.Handling(kit, driving, manager.ControlChangesemi, manager.ControlChangedrift);
        // MissionPanels.Handling supplies this object in the assignment above, so it can be hidden
        // only after that call.
        manager.drift.SetActive(false);
        manager.RCCBTN = driving.GameObject;

        manager.simplecontroll = WalkArrows(kit, canvas, walk);

        // The intro's black band goes under the pause button, which stays whole over it.
        var band = kit.Decal("TextbarPNL", canvas, Vector2.Zero, Vector2.Zero, Black, active: false);
        band.RectTransform.Stretch();
        // Anchors are fractions of the canvas, so a lower edge at 0.92 leaves a band over the top
        // 8 percent. It is set after Stretch so that this value is the one that stays.
        band.RectTransform.AnchorMin = new Vector2(0, 0.92f);
        manager.TextbarPNL = band.GameObject;
        var buttons = kit.Panel("playerbtns", canvas);
        UiKit.Dock(kit.Button("pause", buttons, "II", Vector2.Zero, new Vector2(80, 80), manager.pause, UiKit.Secondary, 36f), UiKit.TopRight);
        manager.playerbtns = buttons.GameObject;

        var captionBar = UiKit.Dock(kit.Box("Textbar", canvas, Vector2.Zero, new Vector2(1100, 90), Color.FromBytes(0, 0, 0, 170), active: false), UiKit.Bottom);
        captionBar.RaycastTarget = false;
        var caption = kit.Label("Text", captionBar.RectTransform, string.Empty, Vector2.Zero, new Vector2(1060, 80), 30f);
        manager.Textbar = captionBar.GameObject;
        // Shares the pause button's corner, and the offset of 110 clears that button's height of
        // 80. It hangs from the canvas, not from playerbtns, so hiding that group leaves it alone.
        var skip = UiKit.Dock(kit.Button("SKIPS", canvas, "Skip", Vector2.Zero, new Vector2(160, 56), manager.SKIPS, UiKit.Secondary), UiKit.TopRight, new Vector2(0, -110));
        skip.GameObject.SetActive(false);
        manager.skipbtn = skip.GameObject;

        Combat(kit, manager);
        // Needs manager.simplecontroll, set above, because it looks up the walk arrows inside it.
        Scans(kit, canvas, manager);
        Panels(kit, canvas, manager);
        return new ShootingHudParts(canvas, timeText, bar.GameObject, caption, walk);
    }

    /// <summary>The walk's on-screen arrows: hold to walk or turn. The same group is what each scan panel hides.</summary>
    private static GameObject WalkArrows(UiKit kit, RectTransform canvas, WalkControl walk)
    {
        var panel = kit.Panel("simplecontroll", canvas, active: false);
        // Scans finds this group by its name directly under the panel, so change the name in both
        // places. The keys hint below is a sibling and stays up when only the group is hidden.
        var pad = UiKit.Dock(kit.Group("WalkArrows", panel, Vector2.Zero, new Vector2(300, 220)), UiKit.BottomLeft);
        // Forward and back write the same field, so the latest event wins: pressing forward and
        // then back gives -1, and releasing writes 0. The turn pair shares heldTurn in the same
        // way.
        Hold(kit, pad, "WalkForward", "▲", new Vector2(0, 60), () => walk.heldForward = 1f, () => walk.heldForward = 0f);
        Hold(kit, pad, "WalkBack", "▼", new Vector2(0, -50), () => walk.heldForward = -1f, () => walk.heldForward = 0f);
        Hold(kit, pad, "TurnLeft", "◀", new Vector2(-100, 5), () => walk.heldTurn = -1f, () => walk.heldTurn = 0f);
        Hold(kit, pad, "TurnRight", "▶", new Vector2(100, 5), () => walk.heldTurn = 1f, () => walk.heldTurn = 0f);
        kit.Label("Keys", panel, "Arrows or WASD to walk", new Vector2(0, -320), new Vector2(700, 30), 20f, color: UiKit.Gold);
        walk.controls = panel.GameObject;
        return panel.GameObject;
    }

    private static void Hold(UiKit kit, RectTransform pad, string name, string symbol, Vector2 at, Action press, Action release)
    {
        // The click action is empty because a click reports only a finished tap; PressRelease
        // reports the two ends of a hold, which walking needs.
        var button = kit.Button(name, pad, symbol, at, new Vector2(90, 90), static () => { }, UiKit.Secondary, 34f);
        var hold = button.GameObject.AddComponent<PressRelease>();
        hold.Pressed = press;
        hold.Released = release;
    }

    /// <summary>
    /// The shooter's screen: its controls on their own canvas and the combat HUD above them (radar, health,
    /// rounds, crosshair, hit markers, head-shot notice), up with the controls. One set serves every level,
    /// so each per-level entry is the same.
    /// </summary>
    private static void Combat(UiKit kit, GAMEMANAGRSHOOTING manager)
    {
        var canvas = kit.Canvas("playercanvas", sortOrder: 1).RectTransform;
        var inputs = kit.Panel("MobileInputs", canvas);
        // Creates the three input groups that the loop below looks up by name, so it must come
        // first.
        ShooterControls.Build(kit, inputs);
        // The level ends with its own victory and failure panels, not a second finish screen over them.
        var hud = CombatHud.Build(kit, finishScreen: false);
        // The HUD is built without this canvas as its parent, so hiding the canvas would not reach
        // it. It is hidden here and then tied to the canvas as a companion.
        hud.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<ShowWhileActive>().companions = [hud.GameObject];
        var crasher = kit.Decal("crasher", canvas, Vector2.Zero, new Vector2(8, 8), UiKit.Danger);
        // Only the component is disabled, not its object, and the manager's list holds the
        // component, so enabling it is enough to show the mark while the canvas is up.
        crasher.enabled = false;
        canvas.GameObject.SetActive(false);
        // Five missions put five references to the same object in a list, so switching one entry
        // off switches it off for the other levels too. The lists grow with ShootingMissions.All.
        for (var i = 0; i < ShootingMissions.All.Count; i++)
        {
            manager.playercanvas.Add(canvas.GameObject);
            manager.MobileInputs.Add(inputs.GameObject);
            manager.permanentInputbtn.Add(Child(inputs, "PermanentMobileInput"));
            manager.movementInputbtn.Add(Child(inputs, "PlayerMobileInput"));
            manager.weaponInputbtn.Add(Child(inputs, "PlayerWeaponMobileInput"));
            manager.radar.Add(Child(hud, "Radar"));
            manager.hp.Add(Child(hud, "PlayerHP"));
            manager.bulletsCount.Add(Child(hud, "PlayerBulletsCount"));
            manager.crosshair.Add(Child(hud, "PlayerCrosshair"));
            // The head-shot notice and the hit markers show themselves when a shot lands; the set only brings up their canvas.
            manager.enemyHeadshot.Add(hud.GameObject);
            manager.hitMarker.Add(hud.GameObject);
            manager.crasher.Add(crasher);
        }
    }

    /// <summary>
    /// A missing name fails here with a null reference while the screen is being built, rather than
    /// later in play.
    /// </summary>
    private static GameObject Child(RectTransform parent, string name) => parent.Transform.Find(name)!.GameObject;

    /// <summary>Level 4's screens: the instruction panel, the four colour panels with their progress, and the checklist.</summary>
    private static void Scans(UiKit kit, RectTransform canvas, GAMEMANAGRSHOOTING manager)
    {
        var list = UiKit.Dock(kit.Group("ScanList", canvas, Vector2.Zero, new Vector2(220, 200), active: false), UiKit.Left, new Vector2(0, 60));
        // The method names also name the buttons below, through Method.Name, so the first Scan
        // button is called "scansmahroon". Renaming a method, or wrapping it in a lambda, renames
        // its button.
        Action[] scan = [manager.scansmahroon, manager.scansred, manager.scansblue, manager.scanswhite];
        Action[] close = [manager.nextscanmahron, manager.nextsredcan, manager.nextsbluecan, manager.nextswhitecan];
        for (var k = 0; k < 4; k++)
        {
            var card = kit.Message($"scanpnl{k}", canvas, $"{ScanColours[k]} device", "Hold still and scan it.", ScanPaint[k]);
            kit.Button(scan[k].Method.Name, card, "Scan", new Vector2(0, -100), new Vector2(200, 58), scan[k], UiKit.Primary);
            var text = card.Transform.Find("Text")!.GameObject;
            // The card's stock text gives way to text1 and text2. Both sit at the same spot and
            // start hidden, so only one should be on at a time.
            text.SetActive(false);
            manager.text1.Add(kit.Label("text1", card, "Scanning the device...", new Vector2(0, 10), new Vector2(560, 40), 24f).GameObject);
            // Index k is the entry just added, because the list starts empty and gains one label
            // per pass.
            manager.text1[k].SetActive(false);
            manager.text2.Add(kit.Label("text2", card, k == 3 ? "Detonator found! The bombs are safe." : "Not this one. Scan the others.", new Vector2(0, 10), new Vector2(560, 40), 24f, color: UiKit.Gold).GameObject);
            manager.text2[k].SetActive(false);
            var progress = kit.LoadingBar(card, new Vector2(0, -50), 3f);
            progress.GameObject.SetActive(false);
            manager.loadingscan.Add(progress.GameObject);
            var scanning = progress.Transform.Find("Loading")!.GameObject;
            // The bar's own caption is reworded, and its object is handed to the manager
            // separately from the bar, so the two can be switched apart.
            scanning.GetComponent<Text>()!.Value = "SCANNING";
            manager.scaning.Add(scanning);
            // Has the Scan button's place and size and is made after it, so it covers that button
            // once shown.
            var next = kit.Button(close[k].Method.Name, card, "Next", new Vector2(0, -100), new Vector2(200, 58), close[k], UiKit.Good).GameObject;
            next.SetActive(false);
            manager.nextscanbtn.Add(next);
            // Message returns the inner card; its parent is the whole panel, and that is what the
            // manager has to switch.
            manager.scanpnl.Add(card.Transform.Parent!.GameObject);

            // Rows are 46 apart and 40 high, so their centres fall at 70, 24, -22 and -68 with
            // gaps of 6, inside the list's height of 200.
            var chip = kit.Box($"nextbtn{k}", list, new Vector2(0, 70 - (k * 46)), new Vector2(200, 40), ScanPaint[k]);
            chip.RaycastTarget = false;
            // The fourth chip is nearly white, so its label takes a different colour from the
            // other three.
            kit.Label("Text", chip.RectTransform, ScanColours[k], Vector2.Zero, new Vector2(190, 36), 20f, color: k == 3 ? UiKit.Opaque : UiKit.Ink);
            manager.nextbtn.Add(chip.GameObject);
            // Lies exactly over the plain chip of the same row, so showing it ticks the device off
            // without hiding the chip.
            var done = kit.Box($"arrowsel{k}", list, new Vector2(0, 70 - (k * 46)), new Vector2(200, 40), UiKit.Good, active: false);
            done.RaycastTarget = false;
            kit.Label("Text", done.RectTransform, ScanColours[k] + " ✓", Vector2.Zero, new Vector2(190, 36), 20f);
            manager.arrowsel.Add(done.GameObject);
            // The same arrows are added on all four passes, so the manager can use the scan's
            // index here as in its other lists.
            manager.mobilebtn.Add(manager.simplecontroll!.Transform.Find("WalkArrows")!.GameObject);
        }

        var instruction = kit.Message("scanpanel", canvas, "Find the bombs", "Walk to each glowing device and scan it. The white one is the detonator.", UiKit.Primary);
        manager.scanpanel = instruction.Transform.Parent!.GameObject;
    }

    private static void Panels(UiKit kit, RectTransform canvas, GAMEMANAGRSHOOTING manager)
    {
        manager.blackpnl = kit.Panel("blackpnl", canvas, Black, active: false).GameObject;
        var victory = kit.Message("victorypanal", canvas, "Victory!", "The area is clear. Well done, officer!", UiKit.Gold);
        manager.victorypanal = victory.Transform.Parent!.GameObject;

        var (complete, _, cash) = MissionPanels.Completion(
            kit,
            canvas,
            "completepnl",
            "Mission complete!",
            "+200 coins",
            new("next", "Next", manager.next, UiKit.Primary),
            new("restrt", "Again", manager.restrt, UiKit.Secondary),
            new("home", "Menu", manager.home, UiKit.Muted));
        complete.AddComponent<LEVELLOCKSHOOTING>();
        // The label follows the stored balance by polling, so the panel can be built before any
        // payout is known.
        complete.AddComponent<CoinLabel>().label = cash;
        manager.completepnl = complete;

        // Why is passed as a function, not as finished text, because the reason for a failure is
        // not known while the screen is being built.
        manager.FailedPnl = MissionPanels.Failure(
            kit,
            canvas,
            "FailedPnl",
            "Mission failed",
            Why,
            new("restrt", "Retry", manager.restrt, UiKit.Primary),
            new("home", "Menu", manager.home, UiKit.Muted));

        var operations = new PauseOperations(manager.resume, manager.restrt, manager.home, null, manager.SteeringControls, manager.Arrowcontrols, manager.lighton, manager.lightoff);
        (manager.pausepnl, manager.Controls) = MissionPanels.Pause(kit, canvas, "pausepnl", operations);
        manager.pausepnl.SetActive(false);
        manager.Loadingpnal = kit.Loading("Loadingpnal", canvas, "Loading...", fillSeconds: 5f).GameObject;
        manager.skipLoadingPanel = kit.Panel("skipLoadingPanel", canvas, Black, active: false).GameObject;
        manager.noInternetPanel = kit.Message("noInternetPanel", canvas, "No internet", "Connect to the internet to skip.", UiKit.Danger).Transform.Parent!.GameObject;
        manager.adNotLoadedPanel = kit.Message("adNotLoadedPanel", canvas, "Not ready", "The video is not ready yet. Try again soon.", UiKit.Muted).Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Chooses the text from the countdown alone: 0 seconds left gives the time message and 12.5
    /// gives the shot-down one. With no manager instance or no countdown the pattern does not
    /// match, so the shot-down text is used.
    /// </summary>
    private static string Why() => GAMEMANAGRSHOOTING.instance?.Countdown is { timeRemaining: <= 0f }
        ? "Time's up! The countdown ran out before you got there."
        : "You were shot down. Take cover and try again!";
}
