using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Ui;
using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Flow;

/// <summary>The menu's own panels: main, settings, exit confirmation and mode choice.</summary>
public static class MenuPanels
{
    public static void Main(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var panel = kit.Panel("manupanel", canvas);
        menu.manupanel = panel.GameObject;
        kit.Label("Title", panel, "CAR MISSIONS", new Vector2(-300, 250), new Vector2(640, 110), 76f, color: UiKit.Primary);
        Coins(kit, panel, menu, new Vector2(470, 300));

        kit.Button("playbutton", panel, "PLAY", new Vector2(-300, 60), new Vector2(420, 110), menu.playbutton, UiKit.Primary, 54f);
        kit.Button("gameset", panel, "Settings", new Vector2(-405, -80), new Vector2(210, 70), menu.gameset, UiKit.Secondary);
        kit.Button("exist", panel, "Exit", new Vector2(-195, -80), new Vector2(210, 70), menu.exist, UiKit.Danger);
        kit.Button("open_URLRATEUS", panel, "Rate us", new Vector2(-510, -300), new Vector2(190, 56), menu.open_URLRATEUS, UiKit.Muted, 22f);
        kit.Button("open_URLMOREGAME", panel, "More games", new Vector2(-310, -300), new Vector2(190, 56), menu.open_URLMOREGAME, UiKit.Muted, 22f);
        kit.Button("open_URLPRIVICY", panel, "Privacy", new Vector2(-110, -300), new Vector2(190, 56), menu.open_URLPRIVICY, UiKit.Muted, 22f);
        kit.Button("open_URLMAINMANUUTM", panel, "Try City Racer!", new Vector2(470, -300), new Vector2(260, 56), menu.open_URLMAINMANUUTM, UiKit.Good, 22f);

        kit.Label("Driver", panel, "Your badge", new Vector2(-300, -165), new Vector2(400, 30), 22f);
        for (var i = 0; i < 4; i++)
        {
            var k = i;
            var button = kit.Button($"child{i}", panel, string.Empty, new Vector2(-435 + (i * 90), -220), new Vector2(70, 70), () => menu.child(k), Color.White);
            ((Image)button.TargetGraphic!).Sprite = ProfileArt.Avatars[i];
            var ring = kit.Decal("Highlight", button.GameObject.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(86, 86), UiKit.Gold, Shapes.HighlightRing, active: i == 0);
            ring.Transform.SetAsFirstSibling();
            menu.levelpicAvtars_buttons.Add(button.GameObject);
        }
    }

    public static void Settings(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var panel = kit.Panel("gamesetting", canvas, UiKit.Backdrop, active: false);
        menu.gamesetting = panel.GameObject;
        kit.Title(panel, "Settings");

        kit.Label("Music", panel, "Music", new Vector2(-330, 170), new Vector2(240, 50), 32f, TextAlignment.MiddleLeft);
        menu.musicon = kit.Decal("musicon", panel, new Vector2(-150, 170), new Vector2(40, 40), UiKit.Good, Shapes.Disc).GameObject;
        menu.musicoff = kit.Decal("musicoff", panel, new Vector2(-150, 170), new Vector2(40, 40), UiKit.Danger, Shapes.Disc, active: false).GameObject;
        kit.Button("musicOFF", panel, "On", new Vector2(40, 170), new Vector2(160, 60), menu.musicOFF, UiKit.Good);
        kit.Button("musicoON", panel, "Off", new Vector2(220, 170), new Vector2(160, 60), menu.musicoON, UiKit.Muted);

        kit.Label("Sound", panel, "Sounds", new Vector2(-330, 80), new Vector2(240, 50), 32f, TextAlignment.MiddleLeft);
        menu.soundon = kit.Decal("soundon", panel, new Vector2(-150, 80), new Vector2(40, 40), UiKit.Good, Shapes.Disc).GameObject;
        menu.soundoff = kit.Decal("soundoff", panel, new Vector2(-150, 80), new Vector2(40, 40), UiKit.Danger, Shapes.Disc, active: false).GameObject;
        kit.Button("soundOFF", panel, "On", new Vector2(40, 80), new Vector2(160, 60), menu.soundOFF, UiKit.Good);
        kit.Button("soundON", panel, "Off", new Vector2(220, 80), new Vector2(160, 60), menu.soundON, UiKit.Muted);

        kit.Label("ControlsTitle", panel, "Driving controls", new Vector2(0, -20), new Vector2(600, 50), 32f);
        var (steeringOn, steeringOff) = ControlChoice(kit, panel, "SteeringControls", "Steering wheel", -170, menu.SteeringControls, chosen: true);
        var (arrowsOn, arrowsOff) = ControlChoice(kit, panel, "Arrowcontrols", "Arrow buttons", 170, menu.Arrowcontrols, chosen: false);
        steeringOff.Name = "Controls0";
        steeringOn.Name = "Controls1";
        arrowsOff.Name = "Controls2";
        arrowsOn.Name = "Controls3";
        menu.Controls = [steeringOff, steeringOn, arrowsOff, arrowsOn];
        Display(kit, panel);
        kit.Button("gamesetback", panel, "Back", new Vector2(0, -290), new Vector2(240, 66), menu.gamesetback, UiKit.Secondary);
    }

    // Vsync, the frame-rate cap and the background choice, stored with the settings; the window follows them.
    private static void Display(UiKit kit, RectTransform panel)
    {
        var display = panel.GameObject.AddComponent<DisplayChoices>();
        Text Choice(string op, float x, Action choose) =>
            kit.Button(op, panel, string.Empty, new Vector2(x, -205), new Vector2(290, 56), choose, UiKit.Muted, 22f)
                .GameObject.GetComponent<RectTransform>()!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        display.vsyncLabel = Choice("vsync", -310, display.vsync);
        display.framecapLabel = Choice("framecap", 0, display.framecap);
        display.backgroundLabel = Choice("background", 310, display.background);
    }

    public static void Exit(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var box = kit.Message("existpanel", canvas, "Leave the city?", "Your progress is saved.", UiKit.Primary);
        menu.existpanel = box.Transform.Parent!.GameObject;
        kit.Button("Exityes", box, "Exit", new Vector2(-140, -95), new Vector2(220, 64), menu.Exityes, UiKit.Danger);
        kit.Button("mainmanuutrue", box, "Stay", new Vector2(140, -95), new Vector2(220, 64), menu.mainmanuutrue, UiKit.Good);
    }

    public static void Modes(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var panel = kit.Panel("modepanel", canvas, active: false);
        menu.modepanel = panel.GameObject;
        kit.Title(panel, "Choose a mode");
        Coins(kit, panel, menu, new Vector2(470, 300));
        (string Op, string Title, string Text, Action Open, Color Color)[] modes =
        [
            ("offroad", "DRIVING", "Ten story missions\nacross the city", menu.offroad, UiKit.Primary),
            ("parking", "PARKING", "Ten tight spots,\nnot a scratch", menu.parking, UiKit.Secondary),
            ("SHOOTING", "SHOOTING", "Five missions on\nwheels and on foot", menu.SHOOTING, UiKit.Danger),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            var x = -400 + (i * 400);
            var tile = kit.Button(modes[i].Op, panel, string.Empty, new Vector2(x, -10), new Vector2(340, 360), modes[i].Open, modes[i].Color);
            var rect = tile.GameObject.GetComponent<RectTransform>()!;
            kit.Label("Name", rect, modes[i].Title, new Vector2(0, 110), new Vector2(320, 60), 44f).RaycastTarget = false;
            kit.Label("About", rect, modes[i].Text, new Vector2(0, -30), new Vector2(320, 120), 26f).RaycastTarget = false;
            if (i == 0)
                continue;

            // Parking and shooting start locked until their unlock button opens them. The lock sits beside the
            // tile, not inside it, so a click on the lock never bubbles up to the tile and opens the mode.
            var lockIndex = i - 1;
            var overlay = kit.Box($"modelock{lockIndex}", panel, new Vector2(x, -10), new Vector2(340, 360), Color.FromBytes(0, 0, 0, 170));
            kit.Decal("Lock", overlay.RectTransform, new Vector2(0, 50), new Vector2(90, 90), Color.White, Shapes.Lock);
            kit.Button($"OnButtonClickmode{lockIndex}", overlay.RectTransform, "Unlock", new Vector2(0, -90), new Vector2(220, 64), () => menu.OnButtonClickmode(lockIndex), UiKit.Good);
            menu.modelock.Add(overlay.GameObject);
        }

        kit.Button("modeback", panel, "Back", new Vector2(-500, -300), new Vector2(200, 62), menu.modeback, UiKit.Muted);
        kit.Button("open_URLMODEUTM", panel, "Try Truck Parking!", new Vector2(450, -300), new Vector2(300, 56), menu.open_URLMODEUTM, UiKit.Good, 22f);
    }

    /// <summary>The coin balance, one of the menu's four coin labels.</summary>
    public static void Coins(UiKit kit, RectTransform parent, mainmanu menu, Vector2 position)
    {
        var box = kit.Box("Coins", parent, position, new Vector2(260, 60), UiKit.PanelColor);
        box.RaycastTarget = false;
        kit.Decal("Coin", box.RectTransform, new Vector2(-95, 0), new Vector2(40, 40), UiKit.Gold, Shapes.Disc);
        menu.TotalCash.Add(kit.Label($"TotalCash{menu.TotalCash.Count}", box.RectTransform, "0", new Vector2(25, 0), new Vector2(180, 50), 32f, TextAlignment.MiddleLeft, UiKit.Gold));
    }

    /// <summary>A control-choice button with its selected and unselected faces; the steering layout is the authored one.</summary>
    private static (GameObject Selected, GameObject Unselected) ControlChoice(UiKit kit, RectTransform panel, string op, string label, float x, Action choose, bool chosen)
    {
        var button = kit.Button(op, panel, label, new Vector2(x, -110), new Vector2(300, 90), choose, UiKit.Muted);
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        var selected = kit.Decal("Selected", rect, Vector2.Zero, new Vector2(300, 90), UiKit.Primary, active: chosen);
        var unselected = kit.Decal("Unselected", rect, Vector2.Zero, new Vector2(300, 90), UiKit.Muted, active: !chosen);
        selected.Transform.SetAsFirstSibling();
        unselected.Transform.SetAsFirstSibling();
        return (selected.GameObject, unselected.GameObject);
    }
}
