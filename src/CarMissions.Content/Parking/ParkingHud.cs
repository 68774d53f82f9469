/*
 * Creates the parking screen and connects it in two directions. Build and Panels store the panels
 * and badges in the manager's fields and bind the buttons to the manager's methods. What the judge
 * and the individual level need comes back as ParkingHudParts, whose Wire then fills the judge's
 * fields. The failure text is worked out on demand by Why, from the judge's static touch count and
 * the manager's current mission and car.
 */
using System.Numerics;
using CarMissions.Content.Ui;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Parking;

/// <summary>What every parking vehicle's judge shows its results on.</summary>
public sealed record ParkingHudParts(RectTransform Canvas, List<GameObject> HealthFill, Text TotalCash, GameObject ClosingPanel, Text Hint, Text Reward)
{
    /// <summary>
    /// Hands over three of the parts; the hint, the reward line and the canvas stay in the record
    /// for whoever sets up the level.
    /// </summary>
    public void Wire(playerparkingg judge)
    {
        judge.HealthFill = HealthFill;
        judge.TotalCash = TotalCash;
        judge.completepnl10 = ClosingPanel;
    }
}

/// <summary>The parking screen: health segments, warning and "let's go" pictures, the buttons, and the level's panels.</summary>
public static class ParkingHud
{
    public static ParkingHudParts Build(UiKit kit, GAMEMANAGER manager)
    {
        var canvas = kit.Canvas("Canvas").RectTransform;

        // The pause button, the health box and the hint are children of this inactive panel, so
        // they appear and disappear together through manager.playerbtns.
        var buttons = kit.Panel("playerbtns", canvas, active: false);
        manager.playerbtns = buttons.GameObject;
        UiKit.Dock(kit.Button("pause", buttons, "II", Vector2.Zero, new Vector2(80, 80), manager.pause, UiKit.Secondary, 36f), UiKit.TopRight);

        // Five segments, one lost with every touch.
        var health = UiKit.Dock(kit.Box("Health", buttons, Vector2.Zero, new Vector2(320, 56), UiKit.PanelColor), UiKit.TopLeft);
        health.RaycastTarget = false;
        kit.Label("Label", health.RectTransform, "Car", new Vector2(-122, 0), new Vector2(60, 40), 24f);
        var segments = new List<GameObject>();
        // Centres run from -54 to 130 in steps of 46, which leaves 6 between segments 40 wide. The
        // last one ends at 150, inside the box's half width of 160, so a sixth would not fit.
        for (var i = 0; i < 5; i++)
        {
            var segment = kit.Decal($"HealthFill{i}", health.RectTransform, new Vector2(-54 + (i * 46), 0), new Vector2(40, 26), UiKit.Good);
            segment.CornerRadius = 6f;
            segments.Add(segment.GameObject);
        }

        // The two badges hang on the canvas rather than the button panel, so they can show while
        // the buttons are hidden. They share one position and would overlap if both were active.
        manager.angryimage = Badge(kit, canvas, "angryimage", "Careful!", UiKit.Danger, new Vector2(0, 200));
        manager.lets_go = Badge(kit, canvas, "lets_go", "Let's go!", UiKit.Good, new Vector2(0, 200));
        var hint = UiKit.Dock(kit.Box("congragulation", buttons, Vector2.Zero, new Vector2(420, 56), UiKit.PanelColor), UiKit.Top);
        hint.RaycastTarget = false;
        var hintText = kit.Label("Text", hint.RectTransform, string.Empty, Vector2.Zero, new Vector2(400, 50), 26f, color: UiKit.Gold);
        manager.congragulation = hint.GameObject;

        // Cash and reward are both Text, so swapping them here or in the record would compile and
        // put the amounts in the wrong places.
        var (cash, reward, closing) = Panels(kit, canvas, manager);
        return new ParkingHudParts(canvas, segments, cash, closing, hintText, reward);
    }

    private static (Text Cash, Text Reward, GameObject Closing) Panels(UiKit kit, RectTransform canvas, GAMEMANAGER manager)
    {
        manager.loading = kit.Loading("loading", canvas, "Loading...", fillSeconds: 5f).GameObject;
        // The callbacks are matched to the pause panel's controls by position, so keep this order
        // in step with PauseOperations.
        var operations = new PauseOperations(manager.resume, manager.restrt, manager.home, manager.garagees, manager.SteeringControls, manager.Arrowcontrols, manager.lighton, manager.lightoff);
        (manager.pausepnl, manager.Controls) = MissionPanels.Pause(kit, canvas, "pausepnl", operations);

        // Each level writes its own payout into the line under the title.
        var (complete, reward, cash) = MissionPanels.Completion(
            kit,
            canvas,
            "completepnl",
            "Well parked!",
            string.Empty,
            new("next", "Next", manager.next, UiKit.Primary),
            new("restrt", "Again", manager.restrt, UiKit.Secondary),
            new("home", "Menu", manager.home, UiKit.Muted));
        complete.AddComponent<LEVELLOCKPARKING>();
        manager.completepnl = complete;

        // Why is passed as a method, not as a finished string, because the reason is not known
        // while the screen is being built.
        manager.failpnl = MissionPanels.Failure(
            kit,
            canvas,
            "failpnl",
            "Level failed",
            Why,
            new("restrt", "Retry", manager.restrt, UiKit.Primary),
            new("home", "Menu", manager.home, UiKit.Muted),
            new("garagees", "Garage", manager.garagees, UiKit.Secondary));

        // The button goes on the inner box that Message returns, while the object handed back is
        // its parent, so showing it brings up the box and button together.
        var closing = kit.Message("completepnl10", canvas, "Parking master!", "You parked your way through every level.", UiKit.Gold);
        kit.Button("home", closing, "Menu", new Vector2(0, -95), new Vector2(200, 60), manager.home, UiKit.Primary);
        return (cash, reward, closing.Transform.Parent!.GameObject);
    }

    // Five touches fail a level; before that, so do leaving the car park and driving into a no-go zone.
    private static string Why()
    {
        // The touch count is tested first and wins: a car with five touches that is also outside
        // the lot is reported as scratched.
        if (playerparkingg.failcount >= 5)
            return "Too many scratches: the car touched the obstacles five times.";
        var manager = GAMEMANAGER.instance;
        // Tests the car's origin, not its whole body. With no manager, mission or vehicle the
        // result is false and the no-parking text is used.
        var outside = manager?.Mission is { } mission && manager.Vehicle is { } car && !mission.Bounds.Contains(car.Transform.Position);
        return outside ? "You drove out of the car park." : "You drove into a no-parking zone.";
    }

    /// <summary>
    /// Starts inactive and ignores the pointer, so a badge on screen does not take clicks meant for
    /// what lies beneath it.
    /// </summary>
    private static GameObject Badge(UiKit kit, RectTransform canvas, string name, string text, Color color, Vector2 position)
    {
        var badge = kit.Box(name, canvas, position, new Vector2(300, 80), color, active: false);
        badge.RaycastTarget = false;
        kit.Label("Text", badge.RectTransform, text, Vector2.Zero, new Vector2(280, 70), 40f);
        return badge.GameObject;
    }
}
