/*
 * Builds the menu's flat UI and hands the pieces to mainmanu. A public method makes its panel
 * through UiKit, stores the resulting objects in the menu's fields and lists, and passes the
 * menu's own methods as click handlers, so the menu component must exist beforehand. What happens
 * after a click is decided in the menu or in the two settings components, not here. Several lists
 * are filled in loop order and later addressed by index, so the order of creation is part of the
 * contract with the menu. Main and Modes both add a coin label through Coins.
 */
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
    /// <summary>
    /// Sets menu.manupanel, which the scene builder reads straight after this call, so it has to
    /// run before scenery is attached to the panel.
    /// </summary>
    public static void Main(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var panel = kit.Panel("manupanel", canvas);
        menu.manupanel = panel.GameObject;
        Coins(kit, panel, menu);

        // The left column keeps clear of the showroom car on the right at any window shape.
        var column = UiKit.Dock(kit.Group("Column", panel, Vector2.Zero, new Vector2(560, 720)), UiKit.Left);
        kit.Heading("Title", column, "CAR MISSIONS", new Vector2(0, 250), new Vector2(560, 110), 72f, UiKit.Primary);
        kit.Button("playbutton", column, "PLAY", new Vector2(0, 90), new Vector2(420, 110), menu.playbutton, UiKit.Primary, 54f);
        // Settings and Exit together are as wide as PLAY: centres at -109 and 109 with width 202
        // span -210 to -8 and 8 to 210, which gives 420 with a gap of 16.
        kit.Button("gameset", column, "Settings", new Vector2(-109, -40), new Vector2(202, 70), menu.gameset, UiKit.Secondary);
        kit.Button("exist", column, "Exit", new Vector2(109, -40), new Vector2(202, 70), menu.exist, UiKit.Danger);

        kit.Label("Driver", column, "Your badge", new Vector2(0, -118), new Vector2(400, 30), 22f);
        for (var i = 0; i < 4; i++)
        {
            // The click handler runs long after the loop, when i is already 4. The copy gives each
            // handler its own index.
            var k = i;
            // Four badges 70 wide sit at x -135, -45, 45 and 135, which leaves 20 between
            // neighbours. The button is white so that its colour does not tint the avatar set as
            // its sprite below.
            var button = kit.Button($"child{i}", column, string.Empty, new Vector2(-135 + (i * 90), -175), new Vector2(70, 70), () => menu.child(k), Color.White);
            var face = (Image)button.TargetGraphic!;
            // Reads the first four avatars, so ProfileArt must hold at least four or the menu
            // fails to build.
            face.Sprite = ProfileArt.Avatars[i];
            // Half of the button's 70, which turns the square into a circle.
            face.CornerRadius = 35f;
            // The ring is 86 across, 8 more than the face on each side, so it shows as a rim. Only
            // the first badge starts with its ring on.
            var ring = kit.Decal("Highlight", button.GameObject.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(86, 86), UiKit.Gold, Shapes.HighlightRing, active: i == 0);
            // Keeps the ring at child index 0 of the button, the same place the profile screen's
            // picture buttons use for their highlight.
            ring.Transform.SetAsFirstSibling();
            // Added in loop order, so the position in this list equals the index that the button
            // passes to menu.child.
            menu.levelpicAvtars_buttons.Add(button.GameObject);
        }

        // The group is exactly as wide as its three links: the outer ones are centred 206 from the
        // middle and 190 wide, so they end at 301 on each side, 602 in all.
        var links = UiKit.Dock(kit.Group("Links", panel, Vector2.Zero, new Vector2(602, 56)), UiKit.BottomLeft);
        kit.Button("open_URLRATEUS", links, "Rate us", new Vector2(-206, 0), new Vector2(190, 56), menu.open_URLRATEUS, UiKit.Muted, 22f);
        kit.Button("open_URLMOREGAME", links, "More games", new Vector2(0, 0), new Vector2(190, 56), menu.open_URLMOREGAME, UiKit.Muted, 22f);
        kit.Button("open_URLPRIVICY", links, "Privacy", new Vector2(206, 0), new Vector2(190, 56), menu.open_URLPRIVICY, UiKit.Muted, 22f);
        UiKit.Dock(kit.Button("open_URLMAINMANUUTM", panel, "Try City Racer!", Vector2.Zero, new Vector2(260, 56), menu.open_URLMAINMANUUTM, UiKit.Good, 22f), UiKit.BottomRight);
    }

    /// <summary>
    /// Creates the hidden settings panel. The rows are children of the card, so their positions
    /// count from the card's centre, while the title and back button belong to the whole screen.
    /// </summary>
    public static void Settings(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var screen = kit.Panel("gamesetting", canvas, UiKit.Backdrop, active: false);
        menu.gamesetting = screen.GameObject;
        kit.Title(screen, "Settings");
        // Tall enough for the graphics and display rows under the driving controls.
        var card = kit.Box("Card", screen, new Vector2(0, -30), new Vector2(800, 600), UiKit.PanelColor);
        // The card is only a background and must not catch pointer hits itself.
        card.RaycastTarget = false;
        var panel = card.RectTransform;

        // The argument order in the OnOff call below decides the wiring: the On button runs
        // menu.musicOFF and the Off button menu.musicoON. The fields musicon and musicoff receive
        // the coloured faces, not the buttons. The sound row works the same way.
        kit.Label("Music", panel, "Music", new Vector2(-250, 170), new Vector2(220, 50), 32f, TextAlignment.MiddleLeft);
        (menu.musicon, menu.musicoff) = OnOff(kit, panel, "music", 170, menu.musicOFF, menu.musicoON);

        kit.Label("Sound", panel, "Sounds", new Vector2(-250, 80), new Vector2(220, 50), 32f, TextAlignment.MiddleLeft);
        (menu.soundon, menu.soundoff) = OnOff(kit, panel, "sound", 80, menu.soundOFF, menu.soundON);

        kit.Label("ControlsTitle", panel, "Driving controls", new Vector2(0, -25), new Vector2(600, 50), 32f);
        // ControlChoice returns the selected face first, so the "On" variables are the selected
        // faces. Steering starts as the chosen layout, arrows as the unchosen one.
        var (steeringOn, steeringOff) = ControlChoice(kit, panel, "SteeringControls", "Steering wheel", -170, menu.SteeringControls, chosen: true);
        var (arrowsOn, arrowsOff) = ControlChoice(kit, panel, "Arrowcontrols", "Arrow buttons", 170, menu.Arrowcontrols, chosen: false);
        steeringOff.Name = "Controls0";
        steeringOn.Name = "Controls1";
        arrowsOff.Name = "Controls2";
        arrowsOn.Name = "Controls3";
        // Each pair goes in as unselected, then selected: 0 and 1 for steering, 2 and 3 for
        // arrows. The names given above carry the same numbers. At build time entries 1 and 2 are
        // the visible ones; changing the order changes what the menu toggles.
        menu.Controls = [steeringOff, steeringOn, arrowsOff, arrowsOn];
        GraphicsChoice(kit, panel);
        Display(kit, panel);
        kit.Back("gamesetback", screen, menu.gamesetback);
    }

    // Vsync, the frame-rate cap and the background choice, stored with the settings; the window follows them.
    private static void Display(UiKit kit, RectTransform panel)
    {
        // Added before the buttons because their click handlers are methods of this component. It
        // sits on the card, next to the quality component.
        var display = panel.GameObject.AddComponent<DisplayChoices>();
        // Makes a button without a caption and returns its label, so that DisplayChoices can write
        // the current value into it. The lookup relies on UiKit naming the label child "Text";
        // another name would make the chain fail on null. Three buttons 244 wide at -256, 0 and
        // 256 span -378 to 378, inside the card's 800.
        Text Choice(string op, float x, Action choose) =>
            kit.Button(op, panel, string.Empty, new Vector2(x, -270), new Vector2(244, 40), choose, UiKit.Muted, 20f)
                .GameObject.GetComponent<RectTransform>()!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        display.vsyncLabel = Choice("vsync", -256, display.vsync);
        display.framecapLabel = Choice("framecap", 0, display.framecap);
        display.backgroundLabel = Choice("background", 256, display.background);
    }

    public static void Exit(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        // Message returns the inner box, which is where the two buttons go. The next line stores
        // the box's parent, so that showing or hiding existpanel affects the whole message and not
        // just the box.
        var box = kit.Message("existpanel", canvas, "Leave the city?", "Your progress is saved.", UiKit.Primary);
        menu.existpanel = box.Transform.Parent!.GameObject;
        kit.Button("Exityes", box, "Exit", new Vector2(-140, -95), new Vector2(220, 64), menu.Exityes, UiKit.Danger);
        kit.Button("mainmanuutrue", box, "Stay", new Vector2(140, -95), new Vector2(220, 64), menu.mainmanuutrue, UiKit.Good);
    }

    public static void Modes(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        // Starts hidden; the menu gets the panel through modepanel.
        var panel = kit.Panel("modepanel", canvas, active: false);
        menu.modepanel = panel.GameObject;
        kit.Title(panel, "Choose a mode");
        Coins(kit, panel, menu);
        (string Op, string Title, string Text, Action Open, Color Color)[] modes =
        [
            ("offroad", "DRIVING", "Ten story missions across the city", menu.offroad, UiKit.Primary),
            ("parking", "PARKING", "Ten tight spots, not a scratch", menu.parking, UiKit.Secondary),
            ("SHOOTING", "SHOOTING", "Five missions on wheels and on foot", menu.SHOOTING, UiKit.Danger),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            // Tiles are centred at -400, 0 and 400. At 340 wide they leave 60 between them.
            var x = -400 + (i * 400);
            // The caption stays empty because title and description are separate labels placed on
            // the tile below.
            var tile = kit.Button(modes[i].Op, panel, string.Empty, new Vector2(x, -10), new Vector2(340, 380), modes[i].Open, modes[i].Color);
            ((Image)tile.TargetGraphic!).CornerRadius = 20f;
            var rect = tile.GameObject.GetComponent<RectTransform>()!;
            kit.Heading("Name", rect, modes[i].Title, new Vector2(0, 125), new Vector2(310, 60), 44f, UiKit.Ink);
            kit.Label("About", rect, modes[i].Text, new Vector2(0, 40), new Vector2(290, 90), 26f);
            if (i == 0)
                continue;

            // Parking and shooting start locked until their unlock button opens them. The cover sits beside the
            // tile, not inside it, so a click on it never bubbles up to the tile and opens the mode; it dims the
            // tile lightly and keeps the lock and the unlock button low, clear of the name and the description.
            var lockIndex = i - 1;
            // The lock index is one less than the tile index: parking is 0 and shooting is 1. The
            // same number appears in the cover's name, the unlock button's name and the argument
            // of OnButtonClickmode, so they must change together.
            var cover = kit.Cover($"modelock{lockIndex}", panel, new Vector2(340, 380), Color.FromBytes(0, 0, 0, 110), 20f);
            // The cover's parent is the panel, so it needs the tile's own position to lie exactly
            // over it.
            cover.RectTransform.AnchoredPosition = new Vector2(x, -10);
            kit.Decal("Lock", cover.RectTransform, new Vector2(0, -55), new Vector2(56, 56), Color.White, Shapes.Lock);
            kit.Button($"OnButtonClickmode{lockIndex}", cover.RectTransform, "Unlock", new Vector2(0, -130), new Vector2(220, 64), () => menu.OnButtonClickmode(lockIndex), UiKit.Good);
            // Added in tile order, which makes the position in modelock equal to lockIndex.
            menu.modelock.Add(cover.GameObject);
        }

        kit.Back("modeback", panel, menu.modeback);
        UiKit.Dock(kit.Button("open_URLMODEUTM", panel, "Try Truck Parking!", Vector2.Zero, new Vector2(300, 56), menu.open_URLMODEUTM, UiKit.Good, 22f), UiKit.BottomRight);
    }

    /// <summary>The coin balance, one of the menu's four coin labels.</summary>
    public static void Coins(UiKit kit, RectTransform parent, mainmanu menu) =>
        menu.TotalCash.Add(kit.Coins($"TotalCash{menu.TotalCash.Count}", parent));

    /// <summary>Low, medium or high graphics; smoothing of edges follows at the next start.</summary>
    private static void GraphicsChoice(UiKit kit, RectTransform panel)
    {
        kit.Label("Graphics", panel, "Graphics", new Vector2(-250, -222), new Vector2(220, 50), 32f, TextAlignment.MiddleLeft);
        // Created before the buttons since their handlers call it.
        var choice = panel.GameObject.AddComponent<GraphicsQualityChoice>();
        (string Op, string Label, GraphicsQuality Quality)[] options =
        [
            ("QualityLow", "Low", GraphicsQuality.Low),
            ("QualityMedium", "Medium", GraphicsQuality.Medium),
            ("QualityHigh", "High", GraphicsQuality.High),
        ];
        for (var i = 0; i < options.Length; i++)
        {
            // Declared inside the loop so that each handler keeps its own value. Reading
            // options[i] in the handler would use i after the loop, which is 3 and out of range.
            var quality = options[i].Quality;
            // Buttons sit at -10, 150 and 310, 10 apart; the last ends at 385, still inside the
            // card's half width of 400.
            var button = kit.Button(options[i].Op, panel, options[i].Label, new Vector2(-10 + (i * 160), -222), new Vector2(150, 48), () => choice.Choose(quality), UiKit.Muted, 24f);
            // The button's background image is stored, in the order low, medium, high.
            choice.Options.Add((Image)button.TargetGraphic!);
        }
    }

    /// <summary>
    /// The On and Off buttons of a mute toggle; the lit face of each is the toggle's on or off icon, so the
    /// pressed choice is the one that stands out.
    /// </summary>
    private static (GameObject On, GameObject Off) OnOff(UiKit kit, RectTransform panel, string what, float y, Action on, Action off)
    {
        // The button takes its object name from the handler's method name, so pass a named method
        // here rather than a lambda.
        var onButton = kit.Button(on.Method.Name, panel, "On", new Vector2(60, y), new Vector2(160, 60), on, UiKit.Muted);
        var offButton = kit.Button(off.Method.Name, panel, "Off", new Vector2(236, y), new Vector2(160, 60), off, UiKit.Muted);
        // Starts with the On face showing and the Off face hidden. The caller gets these faces to
        // switch between.
        var lit = kit.Face(onButton, $"{what}on", UiKit.Good, active: true);
        var unlit = kit.Face(offButton, $"{what}off", UiKit.Danger, active: false);
        return (lit, unlit);
    }

    /// <summary>A control-choice button with its selected and unselected faces; the steering layout is the authored one.</summary>
    private static (GameObject Selected, GameObject Unselected) ControlChoice(UiKit kit, RectTransform panel, string op, string label, float x, Action choose, bool chosen)
    {
        // Both faces are laid on one button and exactly one of them starts active, according to
        // chosen.
        var button = kit.Button(op, panel, label, new Vector2(x, -125), new Vector2(300, 90), choose, UiKit.Muted);
        var selected = kit.Face(button, "Selected", UiKit.Primary, chosen);
        var unselected = kit.Face(button, "Unselected", UiKit.Muted, !chosen);
        return (selected, unselected);
    }
}
