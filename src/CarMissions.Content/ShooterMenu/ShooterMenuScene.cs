/*
 * Builds the shooter menu in code: a camera facing a turntable, and one canvas holding five
 * screens. Build sets up the 3D stage and sound first, because the weapon screen hangs its models
 * on the turntable. Each screen method gets its panel and component from Screen, then creates the
 * controls, wires them to the component's handlers and stores in its fields the ones it works with
 * later. The weapon list comes from WeaponArt and the places from ShooterLocations, so new rows
 * there appear here without a change.
 */
using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.ShooterHud;
using CarMissions.Content.Showcase;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Menu;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using MenuWeaponChoose = CarMissions.Game.Shooter.Menu.WeaponChoose;

namespace CarMissions.Content.ShooterMenu;

/// <summary>
/// The "ShooterMenu" scene: the shooter's own menu over a turntable that shows the chosen weapon. Main
/// (play, settings, back to the missions, exit), settings, weapon, location and loading screens hand over
/// to each other on the bus.
/// </summary>
public static class ShooterMenuScene
{
    public const string Name = "ShooterMenu";

    public const int BuildIndex = 5;

    private static readonly Vector2 Arrow = new(80f, 80f);

    public static void Build(Engine engine)
    {
        var camera = SceneBasics.Camera(engine, new Vector3(0f, 1.6f, 4.2f), new Vector3(0f, 1.1f, 0f), 45f);
        camera.ClearColor = Color.FromBytes(18, 26, 44);
        SceneBasics.Sun(engine, new Vector3(-40f, 30f, 0f));
        new GameObject(engine, "DesiredFrameRate").AddComponent<DesiredFrameRate>();
        var sound = new GameObject(engine, "MenuSoundManager").AddComponent<MenuSoundManager>();
        // The click must sound only when asked for, so it neither loops nor plays on awake.
        sound.clickSource = SceneBasics.Sound(engine, "clickSource", ProceduralSounds.Click(), sound.Transform, loop: false, playOnAwake: false);
        PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Stand", new Material("Stand", Color.FromBytes(60, 70, 90)), new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 2.2f), isStatic: true);
        var turntable = new GameObject(engine, "Turntable");
        // The turntable sits at the height the camera looks at, so a model on it is centred in the
        // view. At 25 degrees a second a full turn takes 14.4 seconds.
        turntable.Transform.Position = new Vector3(0f, 1.1f, 0f);
        turntable.AddComponent<Spinner>().DegreesPerSecond = 25f;

        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        canvas.GameObject.AddComponent<CanvasManager>();
        Main(kit, canvas);
        Settings(kit, canvas);
        Weapons(kit, canvas, turntable.Transform);
        Locations(kit, canvas, engine);
        Loading(kit, canvas);
    }

    /// <summary>
    /// Makes a titled panel named after the screen's type and puts the screen component on it.
    /// Without a backdrop the panel gets no colour, which leaves the turntable visible behind it.
    /// The show and hide times set here apply to all five screens.
    /// </summary>
    private static T Screen<T>(UiKit kit, RectTransform canvas, string title, bool backdrop)
        where T : CanvasElement, new()
    {
        var panel = kit.Panel(typeof(T).Name, canvas, backdrop ? UiKit.Backdrop : null);
        kit.Title(panel, title);
        var screen = panel.GameObject.AddComponent<T>();
        screen.showTime = 0.3f;
        screen.hideTime = 0.1f;
        return screen;
    }

    /// <summary>
    /// Controls are parented to a RectTransform; the panel that Screen made has one, so the result
    /// is taken as not null.
    /// </summary>
    private static RectTransform Rect(Component screen) => screen.GetComponent<RectTransform>()!;

    private static void Main(UiKit kit, RectTransform canvas)
    {
        var menu = Screen<Menu>(kit, canvas, "Shooter", backdrop: true);
        var rect = Rect(menu);
        kit.Label("Tagline", rect, "Pick a weapon, pick a place, fight.", new Vector2(0f, 230f), new Vector2(900f, 40f), 26f);
        // Grow hands back the scaling component, and that is what the menu keeps, not the button
        // itself. Naming the object with nameof keeps its name equal to its handler's when the
        // handler is renamed.
        menu.playButton = Grow(kit.Button(nameof(Menu.OnPlay), rect, "Play", new Vector2(0f, 90f), new Vector2(340f, 80f), menu.OnPlay, UiKit.Good, 32f));
        menu.settingsButton = Grow(kit.Button(nameof(Menu.OnSettings), rect, "Settings", new Vector2(0f, -10f), new Vector2(340f, 80f), menu.OnSettings, UiKit.Secondary, 32f));
        menu.exitButton = Grow(kit.Button(nameof(Menu.OnExit), rect, "Exit", new Vector2(0f, -110f), new Vector2(340f, 80f), menu.OnExit, UiKit.Danger, 32f));
        // The position is zero because Dock places the button in the corner. It is not passed
        // through Grow, so it has no scaling.
        UiKit.Dock(kit.Button(nameof(Menu.OnBack), rect, "Missions", Vector2.Zero, new Vector2(200f, 62f), menu.OnBack, UiKit.Muted), UiKit.BottomLeft);
    }

    /// <summary>The menu's buttons grow in when the screen shows, and shrink a little while pressed.</summary>
    private static ButtonScale Grow(Button button)
    {
        var scale = button.GameObject.AddComponent<ButtonScale>();
        // The scaling acts on the button's own image.
        scale.target = button.GameObject.GetComponent<Image>();
        return scale;
    }

    /// <summary>
    /// Lays out one toggle and two sliders in a box 360 high, so heights from -180 to 180 lie
    /// inside it. The toggle is at 110 and the slider rows are at 20 and -90.
    /// </summary>
    private static void Settings(UiKit kit, RectTransform canvas)
    {
        var settings = Screen<Game.Shooter.Menu.Settings>(kit, canvas, "Settings", backdrop: true);
        var rect = Rect(settings);
        var box = kit.Box("Box", rect, new Vector2(0f, 20f), new Vector2(720f, 360f), UiKit.PanelColor).RectTransform;
        // The box is only a background and should not take pointer hits.
        box.GetComponent<Image>()!.RaycastTarget = false;

        settings.autoShootToggle = UiFactory.CreateToggle("autoShootToggle", box, "Shoot by itself at a soldier in the sights");
        settings.autoShootToggle.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(600f, 40f));
        // The caption is found by its child name, so the build throws if UiFactory's toggle has no
        // child called "Label".
        var label = settings.autoShootToggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.FontSize = 24f;
        label.Color = UiKit.Ink;
        settings.autoShootToggle.OnValueChanged.AddListener(settings.OnAutoshootValueChanged);

        // Both sliders are built alike and differ only in caption, height and handler; each one
        // changes its own sensitivity setting.
        settings.touchpadSensitivitySlider = Slider(kit, box, "touchpadSensitivitySlider", "Look sensitivity", 20f);
        settings.touchpadSensitivitySlider.OnValueChanged.AddListener(settings.OnTouchpadSensitivityChanged);
        settings.touchpadAimingSensitivitySlider = Slider(kit, box, "touchpadAimingSensitivitySlider", "Look sensitivity while aiming", -90f);
        settings.touchpadAimingSensitivitySlider.OnValueChanged.AddListener(settings.OnTouchpadAimingSensitivityChanged);
        kit.Back(nameof(Game.Shooter.Menu.Settings.OnBack), rect, settings.OnBack);
    }

    /// <summary>
    /// Builds one settings row around height y: the caption 30 above it, the slider and its number
    /// 10 below. For y 20 that is 50 and 10, for y -90 it is -60 and -100. The caller adds the
    /// listener to the returned slider.
    /// </summary>
    private static Slider Slider(UiKit kit, RectTransform box, string name, string caption, float y)
    {
        kit.Label(name + "Label", box, caption, new Vector2(0f, y + 30f), new Vector2(600f, 34f), 24f).RaycastTarget = false;
        // The range starts at 1, so a sensitivity can't be dragged down to zero; the value 30 is
        // where the slider stands when built.
        var slider = UiFactory.CreateSlider(name, box, 1f, 100f, 30f, wholeNumbers: true);
        // Moved 30 left and 520 wide, the slider spans -290 to 230, which leaves a gap before the
        // number that spans 260 to 320.
        slider.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(-30f, y - 10f), new Vector2(520f, 34f));
        var value = slider.GameObject.AddComponent<SliderValue>();
        value.slider = slider;
        // The text starts empty because SliderValue, given the slider and this label, is what
        // fills it.
        value.label = kit.Label(name + "Value", box, string.Empty, new Vector2(290f, y - 10f), new Vector2(60f, 34f), 24f, color: UiKit.Gold);
        value.label.RaycastTarget = false;
        return slider;
    }

    private static void Weapons(UiKit kit, RectTransform canvas, Transform turntable)
    {
        // No backdrop here, since the chosen weapon is a 3D model standing behind the canvas.
        var screen = Screen<MenuWeaponChoose>(kit, canvas, "Choose your weapon", backdrop: false);
        var rect = Rect(screen);
        screen.infoText = kit.Label("infoText", rect, string.Empty, new Vector2(0f, -200f), new Vector2(600f, 60f), 40f, color: UiKit.Gold);
        kit.IconButton(nameof(MenuWeaponChoose.OnPrevious), rect, "<", new Vector2(-420f, 0f), screen.OnPrevious);
        kit.IconButton(nameof(MenuWeaponChoose.OnNext), rect, ">", new Vector2(420f, 0f), screen.OnNext);
        kit.Back(nameof(MenuWeaponChoose.OnBack), rect, screen.OnBack);
        // The caption is Next although the handler is called OnPlay; the button captioned Play is
        // on the location screen.
        UiKit.Dock(kit.Button(nameof(MenuWeaponChoose.OnPlay), rect, "Next", Vector2.Zero, new Vector2(200f, 62f), screen.OnPlay, UiKit.Good), UiKit.BottomRight);
        // Builds every model up front under the turntable, so that they turn with it. The order
        // follows WeaponArt.Weapons, so index 0 is the pistol and index 3 the sniper rifle in both
        // lists; keep them in step.
        for (var i = 0; i < WeaponArt.Weapons.Count; i++)
            screen.weapons.Add(WeaponModels.Build(turntable, "weapons" + i, WeaponArt.Weapons[i].Tag));
    }

    private static void Locations(UiKit kit, RectTransform canvas, Engine engine)
    {
        var screen = Screen<LocationChoose>(kit, canvas, "Choose a location", backdrop: true);
        var rect = Rect(screen);
        // At 640 by 360 the image is exactly twice the 320 by 180 pictures that ShooterLocations
        // draws, so they are not stretched out of shape. It reaches 320 to each side, which leaves
        // the arrows at 420 clear of it.
        screen.locationImage = kit.Decal("locationImage", rect, new Vector2(0f, 40f), new Vector2(640f, 360f), Color.White);
        screen.locationInfoText = kit.Label("locationInfoText", rect, string.Empty, new Vector2(0f, -190f), new Vector2(900f, 50f), 26f);
        kit.IconButton(nameof(LocationChoose.OnPrevious), rect, "<", new Vector2(-420f, 40f), screen.OnPrevious);
        kit.IconButton(nameof(LocationChoose.OnNext), rect, ">", new Vector2(420f, 40f), screen.OnNext);
        kit.Back(nameof(LocationChoose.OnBack), rect, screen.OnBack);
        UiKit.Dock(kit.Button(nameof(LocationChoose.OnPlay), rect, "Play", Vector2.Zero, new Vector2(200f, 62f), screen.OnPlay, UiKit.Good), UiKit.BottomRight);
        // Pictures are drawn and build indices looked up now, not when a place is chosen. The
        // scenes therefore have to be registered before this menu is built; one that isn't found
        // gets index -1, and loading it fails.
        foreach (var (scene, info, picture) in ShooterLocations.All)
            screen.locations.Add(new LocationInfo(picture(), ShooterLocations.BuildIndexOf(engine.Scenes, scene), info));
    }

    private static void Loading(UiKit kit, RectTransform canvas)
    {
        var screen = Screen<Downloading>(kit, canvas, "Loading", backdrop: true);
        // Replaces the usual backdrop colour with the opaque one, so that the turntable does not
        // show through while loading.
        screen.GetComponent<Image>()!.Color = UiKit.Opaque;
        var rect = Rect(screen);
        // The bar runs from 0 to 100 in whole steps to match the percentage text, and both start
        // at zero.
        screen.progressBar = UiFactory.CreateSlider("progressBar", rect, 0f, 100f, 0f, wholeNumbers: true);
        screen.progressBar.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(600f, 26f));
        // The bar only displays progress, so it takes no input and its handle is hidden.
        screen.progressBar.Interactable = false;
        screen.progressBar.HandleRect?.GameObject.SetActive(false);
        // Like the toggle's caption, the track is found by name and must exist as a child called
        // "Background". It gets the same corner radius as the fill, so their ends line up.
        var track = screen.progressBar.Transform.Find("Background")!.GameObject.GetComponent<Image>()!;
        track.Color = UiKit.Muted;
        track.CornerRadius = 8f;
        var fill = screen.progressBar.FillRect!.GameObject.GetComponent<Image>()!;
        fill.Color = UiKit.Primary;
        fill.CornerRadius = 8f;
        screen.progressText = kit.Label("progressText", rect, "0%", new Vector2(0f, 40f), new Vector2(300f, 50f), 36f, color: UiKit.Gold);
    }
}
