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

        var buttons = kit.Panel("playerbtns", canvas, active: false);
        manager.playerbtns = buttons.GameObject;
        kit.Button("pause", buttons, "II", new Vector2(580, 300), new Vector2(80, 80), manager.pause, UiKit.Secondary, 36f);

        var health = kit.Group("Health", buttons, new Vector2(-480, 300), new Vector2(300, 50));
        kit.Label("Label", health, "Car", new Vector2(-120, 0), new Vector2(60, 40), 24f);
        var segments = new List<GameObject>();
        for (var i = 0; i < 5; i++)
            segments.Add(kit.Decal($"HealthFill{i}", health, new Vector2(-60 + (i * 44), 0), new Vector2(38, 26), UiKit.Good).GameObject);

        manager.angryimage = Badge(kit, canvas, "angryimage", "Careful!", UiKit.Danger, new Vector2(0, 200));
        manager.lets_go = Badge(kit, canvas, "lets_go", "Let's go!", UiKit.Good, new Vector2(0, 200));
        var hint = kit.Box("congragulation", buttons, new Vector2(0, 300), new Vector2(420, 56), UiKit.PanelColor);
        hint.RaycastTarget = false;
        var hintText = kit.Label("Text", hint.RectTransform, string.Empty, Vector2.Zero, new Vector2(400, 50), 26f, color: UiKit.Gold);
        manager.congragulation = hint.GameObject;

        var (cash, reward, closing) = Panels(kit, canvas, manager);
        return new ParkingHudParts(canvas, segments, cash, closing, hintText, reward);
    }

    private static (Text Cash, Text Reward, GameObject Closing) Panels(UiKit kit, RectTransform canvas, GAMEMANAGER manager)
    {
        var loading = kit.Panel("loading", canvas, UiKit.Backdrop, active: false);
        kit.Title(loading, "Loading...", 60f);
        Flow.StartupScene.LoadingBar(kit, loading, new Vector2(0, -40), fillSeconds: 5f);
        manager.loading = loading.GameObject;

        var pause = kit.Message("pausepnl", canvas, "Paused", string.Empty, UiKit.Secondary);
        var pauseRoot = pause.Transform.Parent!.GameObject;
        pause.SizeDelta = new Vector2(760, 460);
        kit.Button("resume", pause, "Resume", new Vector2(0, 60), new Vector2(260, 64), manager.resume, UiKit.Good);
        kit.Button("restrt", pause, "Restart", new Vector2(-250, -30), new Vector2(220, 60), manager.restrt, UiKit.Secondary);
        kit.Button("home", pause, "Menu", new Vector2(0, -30), new Vector2(220, 60), manager.home, UiKit.Muted);
        kit.Button("garagees", pause, "Garage", new Vector2(250, -30), new Vector2(220, 60), manager.garagees, UiKit.Primary);
        manager.Controls = MissionPanels.ControlRow(kit, pause, manager.SteeringControls, manager.Arrowcontrols, manager.lighton, manager.lightoff);
        manager.pausepnl = pauseRoot;

        var complete = kit.Message("completepnl", canvas, "Well parked!", string.Empty, UiKit.Good);
        var reward = complete.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        var completeRoot = complete.Transform.Parent!.GameObject;
        completeRoot.AddComponent<LEVELLOCKPARKING>();
        var cash = MissionPanels.CoinLine(kit, complete);
        kit.Button("next", complete, "Next", new Vector2(-200, -105), new Vector2(180, 56), manager.next, UiKit.Primary);
        kit.Button("restrt", complete, "Again", new Vector2(0, -105), new Vector2(180, 56), manager.restrt, UiKit.Secondary);
        kit.Button("home", complete, "Menu", new Vector2(200, -105), new Vector2(180, 56), manager.home, UiKit.Muted);
        manager.completepnl = completeRoot;

        var fail = kit.Message("failpnl", canvas, "Level failed", "The car didn't make it. Try again!", UiKit.Danger);
        kit.Button("restrt", fail, "Retry", new Vector2(-200, -95), new Vector2(180, 56), manager.restrt, UiKit.Primary);
        kit.Button("home", fail, "Menu", new Vector2(0, -95), new Vector2(180, 56), manager.home, UiKit.Muted);
        kit.Button("garagees", fail, "Garage", new Vector2(200, -95), new Vector2(180, 56), manager.garagees, UiKit.Secondary);
        manager.failpnl = fail.Transform.Parent!.GameObject;

        var closing = kit.Message("completepnl10", canvas, "Parking master!", "You parked your way through every level.", UiKit.Gold);
        kit.Button("home", closing, "Menu", new Vector2(0, -95), new Vector2(200, 60), manager.home, UiKit.Primary);
        return (cash, reward, closing.Transform.Parent!.GameObject);
    }

    private static GameObject Badge(UiKit kit, RectTransform canvas, string name, string text, Color color, Vector2 position)
    {
        var badge = kit.Box(name, canvas, position, new Vector2(300, 80), color, active: false);
        badge.RaycastTarget = false;
        kit.Label("Text", badge.RectTransform, text, Vector2.Zero, new Vector2(280, 70), 40f);
        return badge.GameObject;
    }
}
