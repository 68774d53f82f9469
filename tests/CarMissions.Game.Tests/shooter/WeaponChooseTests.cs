/*
 * Tests the weapon selection screens, a desktop one worked by holding a key and a mobile one
 * worked by taps and long presses. HudScene supplies a test player whose slots each test fills
 * before opening a screen. Pointer moves and presses then go through ShooterWorld at the
 * coordinates the buttons were laid out with. Choices leave the screens as swap and drop events
 * carrying a slot number, which a Recorder collects for comparison.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Shooter;

public sealed class WeaponChooseTests
{
    private static readonly Texture RifleIcon = Picture("RifleIcon");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buttons_show_the_filled_slots_with_all_their_rounds_and_empty_ones_carry_minus_one(bool mobile)
    {
        using var world = new ShooterWorld();
        var (player, screen) = Load(world, mobile);
        // The rounds are added together: 48 and 12 show as 60, 5 and 2 as 7. The second slot is
        // empty and the fourth button has no slot at all, and both end up with id -1 and no text.
        player.Slots.AddRange([new HudTestWeapon(48, 12), null, new HudTestWeapon(5, 2, Tag: "Unknown")]);

        screen.Show();

        Assert.Equal([0, -1, 2, -1], screen.buttons.Select(b => b.buttonID));
        Assert.Equal(["60", string.Empty, "7", string.Empty], screen.buttons.Select(b => b.textInfo!.Value));
        Assert.Same(RifleIcon, screen.buttons[0].imageWeapon!.Sprite);
        // The third button is in use, yet its picture is transparent because no icon is registered
        // for the tag Unknown.
        Assert.Equal([1f, 0f, 0f, 0f], screen.buttons.Select(b => b.imageWeapon!.Color.A));
        Assert.Equal(-1, screen.selectedButtonId);
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 2)]
    public void Letting_go_of_the_weapon_key_swaps_to_the_slot_under_the_pointer_or_to_none(bool hover, int expected)
    {
        using var world = new ShooterWorld();
        var (player, screen) = Load(world, mobile: false);
        player.Slots.AddRange([new HudTestWeapon(1, 1), null, new HudTestWeapon(1, 1)]);
        var requests = Record(Events.SwapWeaponRequested);

        Events.WeaponChooseStartRequest.Call();
        world.Frames(1);
        Assert.True(screen.GameObject.ActiveSelf);
        if (hover)
        {
            // Moves on, off and back on, so the check covers the first button losing its highlight
            // as well as the last one gaining it.
            world.PointerTo(ButtonX(2), ButtonY);
            world.PointerTo(ButtonX(1), ButtonY);
            world.PointerTo(ButtonX(2), ButtonY);
            Assert.Same(screen.buttons[2].spriteButtonSelected, screen.buttons[2].buttonImage!.Sprite);
            Assert.Same(screen.buttons[1].spriteButton, screen.buttons[1].buttonImage!.Sprite);
        }

        Events.WeaponChooseFinishRequest.Call();
        world.Seconds(0.3f);

        // Exactly one request must go out even when nothing was hovered; it then carries -1 for no
        // slot.
        Assert.Equal([expected], requests.Values);
        Assert.False(screen.GameObject.ActiveSelf);
        requests.Dispose();
    }

    /// <summary>
    /// The boundary is one second. PointerDown runs a frame of its own, so a press lasts slightly
    /// longer than the given time: 0.9 stays under the limit and 1.0 passes it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "swap 1")]
    [InlineData(1.0f, "drop 1")]
    [InlineData(1.5f, "drop 1")]
    public void A_tap_on_a_mobile_button_swaps_and_a_one_second_press_drops_once(float held, string expected)
    {
        using var world = new ShooterWorld();
        var (player, screen) = Load(world, mobile: true);
        player.Slots.AddRange([new HudTestWeapon(1, 1), new HudTestWeapon(1, 1)]);
        var swaps = Record(Events.SwapWeaponRequested);
        var drops = Record(Events.DropWeaponRequested);
        Tap(world, WeaponButtonX, WeaponButtonY);
        Assert.True(screen.GameObject.ActiveSelf);

        world.PointerTo(ButtonX(1), ButtonY);
        world.PointerDown(ButtonX(1), ButtonY);
        world.Seconds(held);
        world.PointerUp();
        world.Seconds(0.5f);

        // Joins both kinds of request into one list, so a second drop, or a swap sent on release
        // after a drop, would fail the comparison.
        var heard = swaps.Values.Select(v => $"swap {v}").Concat(drops.Values.Select(v => $"drop {v}"));
        Assert.Equal([expected], heard);
        Assert.False(screen.GameObject.ActiveSelf);
        swaps.Dispose();
        drops.Dispose();
    }

    [Fact]
    public void Each_weapon_key_or_tap_opens_only_its_own_screen_and_a_second_tap_closes_without_requests()
    {
        using var world = new ShooterWorld();
        var (_, desktop, mobile) = LoadBoth(world);
        var swaps = Record(Events.SwapWeaponRequested);
        var drops = Record(Events.DropWeaponRequested);

        Tap(world, WeaponButtonX, WeaponButtonY);
        Assert.True(mobile.GameObject.ActiveSelf);
        Assert.False(desktop.GameObject.ActiveSelf);
        // The second tap on the same button has to close the screen without choosing anything,
        // hence no swap, not even one with -1.
        Tap(world, WeaponButtonX, WeaponButtonY);
        world.Seconds(0.3f);
        Assert.False(mobile.GameObject.ActiveSelf);
        Assert.Empty(swaps.Values.Concat(drops.Values));

        // The on-screen button publishes this same event, so the screens cannot tell a key from a
        // tap by the event alone.
        Events.WeaponChooseStartRequest.Call();
        Assert.True(desktop.GameObject.ActiveSelf);
        Assert.False(mobile.GameObject.ActiveSelf);
        swaps.Dispose();
        drops.Dispose();
    }

    [Fact]
    public void Icons_are_found_by_exact_tag_only()
    {
        var icons = new WeaponIcons();
        icons.weaponIconInfos.Add(new WeaponIconInfo(RifleIcon, "Rifle"));
        // A second entry with the same tag shows that the first match wins.
        icons.weaponIconInfos.Add(new WeaponIconInfo(Picture("Other"), "Rifle"));

        Assert.Same(RifleIcon, icons.GetIconByObjectTag("Rifle"));
        Assert.Null(icons.GetIconByObjectTag("rifle"));
        Assert.Null(icons.GetIconByObjectTag(string.Empty));
    }

    /// <summary>
    /// The row is at half the 720 pixel height. ButtonX gives 340, 540, 740 and 940, which leaves
    /// 50 pixels between buttons 150 wide, and the weapon button at the lower left is clear of them
    /// all.
    /// </summary>
    private const float ButtonY = 360f;
    private const float WeaponButtonX = 100f;
    private const float WeaponButtonY = 650f;

    private static Texture Picture(string name) => Texture.FromPixels(name, 1, 1, [255, 255, 255, 255]);

    private static float ButtonX(int i) => 340f + (i * 200f);

    /// <summary>
    /// Builds a scene with one kind of screen. The screen is assigned inside the callback, so this
    /// depends on HudScene.Load running it before returning.
    /// </summary>
    private static (HudTestPlayer Player, WeaponChoose Screen) Load(ShooterWorld world, bool mobile)
    {
        WeaponChoose? screen = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            screen = mobile ? Screen<WeaponChooseMobile, WeaponChooseButtonMobile>(canvas) : Screen<WeaponChooseDesktop, WeaponChooseButton>(canvas);
            WeaponButton(canvas);
        });
        return (player, screen!);
    }

    /// <summary>
    /// Puts both screens on one canvas, so that a test can check that opening one leaves the other
    /// closed.
    /// </summary>
    private static (HudTestPlayer Player, WeaponChooseDesktop Desktop, WeaponChooseMobile Mobile) LoadBoth(ShooterWorld world)
    {
        WeaponChooseDesktop? desktop = null;
        WeaponChooseMobile? mobile = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            desktop = Screen<WeaponChooseDesktop, WeaponChooseButton>(canvas);
            mobile = Screen<WeaponChooseMobile, WeaponChooseButtonMobile>(canvas);
            WeaponButton(canvas);
        });
        return (player, desktop!, mobile!);
    }

    /// <summary>Four buttons in a row across the middle of the screen.</summary>
    private static TScreen Screen<TScreen, TButton>(RectTransform canvas)
        where TScreen : WeaponChoose, new()
        where TButton : WeaponChooseButton, new()
    {
        var rect = UiFactory.CreateElement(typeof(TScreen).Name, canvas);
        // Fills the canvas, so that the positions given to ImageAt, measured from the parent's top
        // left corner, are also screen points for the pointer.
        rect.Stretch();
        var screen = rect.GameObject.AddComponent<TScreen>();
        screen.weaponIcons = new WeaponIcons();
        screen.weaponIcons.weaponIconInfos.Add(new WeaponIconInfo(RifleIcon, "Rifle"));
        for (var i = 0; i < 4; i++)
        {
            var image = ShooterWorld.ImageAt("buttons" + i, rect, ButtonX(i), ButtonY, 150f);
            var button = image.GameObject.AddComponent<TButton>();
            button.spriteButton = Picture("Button");
            button.spriteButtonSelected = Picture("Selected");
            button.imageWeapon = UiFactory.CreateImage("imageWeapon", image.RectTransform, Color.White);
            // The icon lies on top of its button and would otherwise take the pointer in the
            // button's place.
            button.imageWeapon.RaycastTarget = false;
            button.textInfo = UiFactory.CreateText("textInfo", image.RectTransform, string.Empty);
            screen.buttons.Add(button);
        }

        return screen;
    }

    private static void WeaponButton(RectTransform canvas) =>
        ShooterWorld.ImageAt("OnWeaponChooseRequest", canvas, WeaponButtonX, WeaponButtonY, 80f).GameObject
            .AddComponent<ButtonScale>().onClick.Add(static () => Events.WeaponChooseStartRequest.Call());

    /// <summary>
    /// Presses for one frame and releases on the next, which is well short of a long press.
    /// </summary>
    private static void Tap(ShooterWorld world, float x, float y)
    {
        world.PointerDown(x, y);
        world.PointerUp();
    }

    private static Recorder Record(Event<int> e) => new(e);

    /// <summary>
    /// Collects the numbers published on an event that carries an int, which EventLog does not
    /// handle.
    /// </summary>
    private sealed class Recorder : IDisposable
    {
        private readonly Event<int> e;

        public Recorder(Event<int> e)
        {
            this.e = e;
            // The operator is used for its effect of adding the listener, and its result is
            // dropped. Dispose can name the method again because two delegates for the same method
            // and object compare equal.
            _ = e + Heard;
        }

        public List<int> Values { get; } = [];

        public void Dispose() => _ = e - Heard;

        private void Heard(int value) => Values.Add(value);
    }
}
