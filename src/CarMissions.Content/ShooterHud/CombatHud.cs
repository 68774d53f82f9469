/*
 * Builds the fight's heads-up display from code: Build makes one canvas, puts a CanvasManager on
 * it, then calls one private method per element. Each of those gets its component from Screen, for
 * a sized block pinned to an anchor, or from FullScreen, for a panel with a backdrop, then makes
 * the pictures, labels and buttons beneath it and stores the ones the component drives in its
 * fields. Nothing here runs per frame; what changes during play is left to those components.
 * RadarIcon stands apart from Build and gives callers a template for marks on the radar.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.ShooterHud;

/// <summary>
/// The combat HUD on its own canvas, above the on-screen controls so the weapon choice and the pause catch
/// the pointer first: radar top left, health top centre, rounds top right, crosshair, hit markers and the
/// head-shot notice in the middle, both weapon choices, and the pause, finish and loading screens. Every
/// element keeps to its edge or the centre at any window shape; all start hidden and listening.
/// </summary>
public static class CombatHud
{
    /// <summary>Over the on-screen controls' canvas.</summary>
    public const int SortOrder = 10;

    /// <summary>
    /// Shared by the wheel and the row, so both offer the same number of slots; the angle step and
    /// the row's centring are worked out from it.
    /// </summary>
    private const int Slots = 8;

    /// <summary>
    /// Anchors are fractions of the parent with y counted upwards, so an element pinned to the top
    /// needs a negative y offset to come down into view.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Shade = Color.FromBytes(0, 0, 0, 140);

    /// <summary>
    /// Painted on first use and then shared by every slot of both weapon choices, rather than once
    /// per button.
    /// </summary>
    private static readonly Lazy<Texture> SlotPicture = new(() => Frame("WeaponSlot", Color.FromBytes(22, 34, 58), Color.FromBytes(80, 96, 130), 3));
    private static readonly Lazy<Texture> SlotPictureSelected = new(() => Frame("WeaponSlotSelected", Color.FromBytes(40, 56, 90), UiKit.Primary, 6));

    /// <summary>Builds the HUD; a mission that ends with panels of its own leaves out the <paramref name="finishScreen"/>.</summary>
    public static RectTransform Build(UiKit kit, bool finishScreen = true)
    {
        var canvas = kit.Canvas("HudCanvas", SortOrder).RectTransform;
        canvas.GameObject.AddComponent<CanvasManager>();
        RadarDisc(kit, canvas);
        HealthBar(kit, canvas);
        BulletsCount(kit, canvas);
        Crosshair(kit, canvas);
        HitMarker(kit, canvas);
        Headshot(kit, canvas);
        WeaponWheel(kit, canvas);
        WeaponRow(kit, canvas);
        PauseScreen(kit, canvas);
        if (finishScreen)
            FinishScreen(kit, canvas);
        Loading(kit, canvas);
        return canvas;
    }

    /// <summary>A soldier's or zombie's radar icon.</summary>
    public static ObjectTemplate RadarIcon(string name, Color color) => new(name, e =>
    {
        // The object is made in the engine handed to the callback, not one captured outside, so a
        // template can sit in a static field before any engine exists.
        var go = new GameObject(e, name) { Layer = Platform.Objects.Layers.UI };
        var image = go.AddComponent<Image>();
        image.Sprite = Shapes.Disc;
        image.Color = color;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(18f, 18f);
        return go;
    });

    /// <summary>
    /// Pins the rect to the anchor by its own centre, so offsets run to the middle of the element.
    /// The radar, 220 wide at (130, -130), therefore keeps 130 - 110 = 20 units clear of the left
    /// and top edges.
    /// </summary>
    private static RectTransform At(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.SetAnchor(anchor, offset, size, Centre);
        return rect;
    }

    /// <summary>
    /// The group is first made at zero and then re-anchored by At, since its final place depends on
    /// the anchor. The component goes on the group itself, which is why callers can fetch its
    /// RectTransform with GetComponent.
    /// </summary>
    private static T Screen<T>(UiKit kit, RectTransform canvas, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        where T : CanvasElement, new()
    {
        var rect = At(kit.Group(name, canvas, Vector2.Zero, size), anchor, offset, size);
        var screen = rect.GameObject.AddComponent<T>();
        screen.showTime = 0.2f;
        screen.hideTime = 0.15f;
        return screen;
    }

    /// <summary>
    /// The component shares its object with the panel's Image. FinishScreen relies on that when it
    /// fetches the Image to use as its backdrop.
    /// </summary>
    private static T FullScreen<T>(UiKit kit, RectTransform canvas, string name, Color color)
        where T : CanvasElement, new()
    {
        var screen = kit.Panel(name, canvas, color).GameObject.AddComponent<T>();
        screen.showTime = 0.2f;
        screen.hideTime = 0.15f;
        return screen;
    }

    private static void RadarDisc(UiKit kit, RectTransform canvas)
    {
        var radar = Screen<Radar>(kit, canvas, "Radar", TopLeft, new Vector2(130f, -130f), new Vector2(220f, 220f));
        radar.radarImg = kit.Decal("radarImg", radar.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(220f, 220f), Color.White, HudArt.RadarDisc);
        // The arrow is a child of the disc picture rather than of the radar element, so it moves
        // and hides together with the disc.
        kit.Decal("PlayerArrow", radar.radarImg.RectTransform, Vector2.Zero, new Vector2(22f, 22f), UiKit.Gold, HudArt.PlayerArrow);
    }

    private static void HealthBar(UiKit kit, RectTransform canvas)
    {
        var hp = Screen<PlayerHP>(kit, canvas, "PlayerHP", Top, new Vector2(0f, -44f), new Vector2(380f, 30f));
        var rect = hp.GetComponent<RectTransform>()!;
        kit.Decal("Frame", rect, Vector2.Zero, new Vector2(380f, 30f), Shade);
        // At 370 by 20 inside the 380 by 30 frame, the bar leaves a rim of 5 units on every side.
        hp.healthBar = kit.Decal("healthBar", rect, Vector2.Zero, new Vector2(370f, 20f), UiKit.Good);
        hp.healthBar.FillMethod = FillMethod.Horizontal;
        kit.Label("Label", rect, "HEALTH", new Vector2(0f, -28f), new Vector2(200f, 24f), 16f).RaycastTarget = false;
    }

    private static void BulletsCount(UiKit kit, RectTransform canvas)
    {
        var count = Screen<PlayerBulletsCount>(kit, canvas, "PlayerBulletsCount", TopRight, new Vector2(-210f, -50f), new Vector2(190f, 56f));
        var rect = count.GetComponent<RectTransform>()!;
        kit.Decal("Frame", rect, Vector2.Zero, new Vector2(190f, 56f), Shade);
        // The two counts hug the slash whatever their digits: this box spans -90 to -8 and aligns
        // right, the slash takes -8 to 8, and the magazine box spans 8 to 90 and aligns left.
        count.reserveText = kit.Label("reserveText", rect, string.Empty, new Vector2(-49f, 0f), new Vector2(82f, 50f), 34f, TextAlignment.MiddleRight, UiKit.Gold);
        kit.Label("Slash", rect, "/", Vector2.Zero, new Vector2(16f, 50f), 34f, color: UiKit.Gold).RaycastTarget = false;
        count.magazineText = kit.Label("magazineText", rect, string.Empty, new Vector2(49f, 0f), new Vector2(82f, 50f), 34f, TextAlignment.MiddleLeft, UiKit.Gold);
        count.reserveText.RaycastTarget = count.magazineText.RaycastTarget = false;
    }

    private static void Crosshair(UiKit kit, RectTransform canvas)
    {
        var crosshair = Screen<PlayerCrosshair>(kit, canvas, "PlayerCrosshair", Centre, Vector2.Zero, new Vector2(48f, 48f));
        var rect = crosshair.GetComponent<RectTransform>()!;
        crosshair.peacefulCrosshair = kit.Decal("peacefulCrosshair", rect, Vector2.Zero, new Vector2(48f, 48f), Color.White, HudArt.Crosshair);
        // Starts inactive because it lies on the same spot as the peaceful crosshair, and the two
        // would otherwise show together.
        crosshair.enemyCrosshair = kit.Decal("enemyCrosshair", rect, Vector2.Zero, new Vector2(56f, 56f), UiKit.Danger, HudArt.Crosshair, active: false);
    }

    private static void HitMarker(UiKit kit, RectTransform canvas)
    {
        // The element is only a small centre point; the visible markers come from the template and
        // are far larger than its 10 by 10 size.
        var marker = Screen<PlayerHitMarker>(kit, canvas, "PlayerHitMarker", Centre, Vector2.Zero, new Vector2(10f, 10f));
        marker.hitMarkerTemplate = new ObjectTemplate("hitMarker", e =>
        {
            var go = new GameObject(e, "hitMarker") { Layer = Platform.Objects.Layers.UI };
            var image = go.AddComponent<Image>();
            image.Sprite = HudArt.HitMarker;
            image.Color = UiKit.Danger;
            image.RaycastTarget = false;
            // Keeps the 48 by 192 shape of the picture at 1.25 times its size. The wedge is drawn
            // near the top of that strip, so turning the image about its centre carries the wedge
            // round the crosshair.
            image.RectTransform.SizeDelta = new Vector2(60f, 240f);
            return go;
        });

        // A marker lasts a second: enough for a handful of soldiers all hitting at once.
        ObjectPools.Of(kit.Engine).Reserve(marker.hitMarkerTemplate, 16);
    }

    private static void Headshot(UiKit kit, RectTransform canvas)
    {
        var notice = Screen<EnemyHeadshot>(kit, canvas, "EnemyHeadshot", Centre, new Vector2(0f, 150f), new Vector2(500f, 70f));
        var text = kit.Heading("info", notice.GetComponent<RectTransform>()!, "HEADSHOT!", Vector2.Zero, new Vector2(500f, 70f), 54f, UiKit.Gold);
        text.RaycastTarget = false;
        // The component goes on the text's own object, so the notice can handle the wording
        // separately from the element that holds it.
        notice.info = text.GameObject.AddComponent<Base>();
    }

    /// <summary>The key-held wheel: eight slots round the middle of the screen.</summary>
    private static void WeaponWheel(UiKit kit, RectTransform canvas)
    {
        var wheel = Screen<WeaponChooseDesktop>(kit, canvas, "WeaponChooseDesktop", Centre, Vector2.Zero, new Vector2(620f, 620f));
        var rect = wheel.GetComponent<RectTransform>()!;
        kit.Decal("Disc", rect, Vector2.Zero, new Vector2(620f, 620f), Color.FromBytes(0, 0, 0, 120), HudArt.WheelDisc);
        kit.Label("Hint", rect, "Point at a weapon,\nlet go to take it", Vector2.Zero, new Vector2(260f, 80f), 22f).RaycastTarget = false;
        wheel.weaponIcons = WeaponArt.Icons;
        for (var i = 0; i < Slots; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise: slot 0 lies
            // at (0, 225), slot 2 at (225, 0) and slot 4 at (0, -225).
            var angle = i * 2f * MathF.PI / Slots;
            var position = new Vector2(225f * MathF.Sin(angle), 225f * MathF.Cos(angle));
            wheel.buttons.Add(Slot<WeaponChooseButton>(kit, rect, i, position));
        }
    }

    /// <summary>The on-screen choice: a row of slots; a tap takes the weapon, holding a second drops it.</summary>
    private static void WeaponRow(UiKit kit, RectTransform canvas)
    {
        var row = Screen<WeaponChooseMobile>(kit, canvas, "WeaponChooseMobile", Centre, new Vector2(0f, -40f), new Vector2(1140f, 190f));
        var rect = row.GetComponent<RectTransform>()!;
        kit.Decal("Strip", rect, Vector2.Zero, new Vector2(1140f, 190f), Shade);
        kit.Label("Hint", rect, "Tap to take · hold to drop", new Vector2(0f, 72f), new Vector2(600f, 34f), 20f).RaycastTarget = false;
        row.weaponIcons = WeaponArt.Icons;
        // Centres the row on its middle: slots are 138 apart, 8 more than their width, and run
        // from -3.5 × 138 = -483 to 483. The 2f matters, as whole-number division would give 3 and
        // push the row 69 units to the right.
        for (var i = 0; i < Slots; i++)
            row.buttons.Add(Slot<WeaponChooseButtonMobile>(kit, rect, i, new Vector2((i - ((Slots - 1) / 2f)) * 138f, -14f)));
    }

    /// <summary>
    /// Builds one slot for either weapon choice; the constraint to WeaponChooseButton lets the
    /// wheel's and the row's button types be filled in through the same fields.
    /// </summary>
    private static T Slot<T>(UiKit kit, RectTransform parent, int index, Vector2 position)
        where T : WeaponChooseButton, new()
    {
        var image = kit.Box("buttons" + index, parent, position, new Vector2(130f, 120f), Color.White, SlotPicture.Value);
        var button = image.GameObject.AddComponent<T>();
        button.spriteButton = SlotPicture.Value;
        button.spriteButtonSelected = SlotPictureSelected.Value;
        button.imageWeapon = kit.Decal("imageWeapon", image.RectTransform, new Vector2(0f, 14f), new Vector2(112f, 42f), Color.White);
        button.textInfo = kit.Label("textInfo", image.RectTransform, string.Empty, new Vector2(0f, -34f), new Vector2(120f, 34f), 24f, color: UiKit.Gold);
        button.textInfo.RaycastTarget = false;
        // The number shown counts from one while the index counts from zero, so index 0 reads "1".
        kit.Label("Slot", image.RectTransform, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-50f, 42f), new Vector2(24f, 24f), 16f, color: UiKit.Muted).RaycastTarget = false;
        return button;
    }

    private static void PauseScreen(UiKit kit, RectTransform canvas)
    {
        var pause = FullScreen<Pause>(kit, canvas, "Pause", UiKit.Backdrop);
        var rect = pause.GetComponent<RectTransform>()!;
        kit.Heading("Title", rect, "Paused", new Vector2(0f, 140f), new Vector2(900f, 70f), 46f, UiKit.Gold);
        // The handlers are methods of the component made above, so it has to exist before the
        // buttons are built.
        kit.Button("OnResume", rect, "Resume", new Vector2(0f, 20f), new Vector2(320f, 72f), pause.OnResume, UiKit.Good);
        kit.Button("OnReplay", rect, "Replay", new Vector2(0f, -70f), new Vector2(320f, 72f), pause.OnReplay);
        kit.Button("OnLoadHome", rect, "Home", new Vector2(0f, -160f), new Vector2(320f, 72f), pause.OnLoadHome, UiKit.Muted);
    }

    private static void FinishScreen(UiKit kit, RectTransform canvas)
    {
        var lost = Color.FromBytes(40, 8, 8, 215);
        var finish = FullScreen<Finish>(kit, canvas, "Finish", lost);
        var rect = finish.GetComponent<RectTransform>()!;
        // A death is dark red; a cleared arena the calm night blue of the other screens, so its green title stands out.
        finish.backdrop = finish.GetComponent<Image>();
        // The same colour the panel was created with, so the backdrop already matches a loss
        // before the component changes anything.
        finish.lostColor = lost;
        finish.wonColor = Color.FromBytes(12, 18, 32, 190);
        // Both titles occupy the same place, so the component needs both objects to show one
        // without the other.
        finish.lostTitle = kit.Heading("lostTitle", rect, "You were killed", new Vector2(0f, 140f), new Vector2(900f, 70f), 46f, UiKit.Gold).GameObject;
        finish.wonTitle = kit.Heading("wonTitle", rect, "Arena cleared", new Vector2(0f, 140f), new Vector2(900f, 70f), 46f, UiKit.Good).GameObject;
        kit.Label("Text", rect, "The fight is over.", new Vector2(0f, 60f), new Vector2(800f, 40f), 28f);
        kit.Button("OnReplay", rect, "Replay", new Vector2(0f, -40f), new Vector2(320f, 72f), finish.OnReplay);
        kit.Button("OnLoadHome", rect, "Home", new Vector2(0f, -130f), new Vector2(320f, 72f), finish.OnLoadHome, UiKit.Muted);
    }

    private static void Loading(UiKit kit, RectTransform canvas)
    {
        var loading = FullScreen<Downloading>(kit, canvas, "Downloading", UiKit.Backdrop);
        var rect = loading.GetComponent<RectTransform>()!;
        kit.Heading("Title", rect, "Loading", new Vector2(0f, 80f), new Vector2(900f, 70f), 46f, UiKit.Gold);
        // The width is read from the component, so the bar drawn here and the component's own
        // measure of progress stay equal if that value changes.
        var bar = kit.Group("Bar", rect, new Vector2(0f, -40f), new Vector2(loading.progressWidth, 26f));
        kit.Decal("Background", bar, Vector2.Zero, new Vector2(loading.progressWidth, 26f), UiKit.PanelColor);
        loading.foreground = kit.Decal("foreground", bar, Vector2.Zero, new Vector2(loading.progressWidth, 26f), UiKit.Primary);
        loading.foreground.FillMethod = FillMethod.Horizontal;
        var holder = kit.Group("progressTextHolder", bar, Vector2.Zero, new Vector2(90f, 36f));
        // Pinned to the bar's left end, where progress is zero. The pivot lies 0.4 × 36 = 14.4
        // units below the holder's bottom edge, which lifts the text clear of the bar's half
        // height of 13.
        holder.SetAnchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(90f, 36f), new Vector2(0.5f, -0.4f));
        loading.progressTextHolder = holder.GameObject.AddComponent<Base>();
        var label = kit.Label("progressText", holder, "0%", Vector2.Zero, new Vector2(90f, 36f), 26f, color: UiKit.Gold);
        label.RaycastTarget = false;
        loading.progressText = label.GameObject.AddComponent<BaseText>();
    }

    /// <summary>A slot's picture: an opaque box with a border.</summary>
    private static Texture Frame(string name, Color fill, Color border, int width)
    {
        // The whole picture is filled with the border colour and the inside painted over it: a
        // width of 3 leaves a 124 by 114 inner box. The picture matches the slot's 130 by 120
        // size, so the border is not stretched.
        var p = new Painter(130, 120).Fill(border);
        return p.Rect(width, width, 130 - (2 * width), 120 - (2 * width), fill).ToTexture(name);
    }
}
