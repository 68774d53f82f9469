/*
 * Tests the menu screens by calling the methods their buttons would call, then checking which
 * screen is active, what it displays and what was stored through SaveLoad. Load builds the whole
 * menu scene in code, with one CanvasManager and five screens, and hands the screens back in a
 * Screens record. Moves between screens take a little simulated time, so tests step the world
 * before checking the result. EventLog counts the click sounds that were requested on the way.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Menu;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using MenuWeaponChoose = CarMissions.Game.Shooter.Menu.WeaponChoose;

namespace CarMissions.Game.Tests.Shooter;

public sealed class ShooterMenuTests
{
    /// <summary>
    /// With three entries, Next from 2 wraps to 0 and Previous from 0 wraps to 2. A count of 1 or 0
    /// has to give 0 both ways, so an empty list must not cause a division by zero or a negative
    /// index.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, 2)]
    [InlineData(2, 3, 0, 1)]
    [InlineData(1, 3, 2, 0)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void Steps_wrap_around_both_ways(int index, int count, int next, int previous)
    {
        Assert.Equal(next, MenuStep.Next(index, count));
        Assert.Equal(previous, MenuStep.Previous(index, count));
    }

    [Fact]
    public void The_weapon_screen_stores_the_tag_it_shows_even_without_stepping_and_shows_only_that_model()
    {
        using var world = new ShooterWorld();
        var menu = Load(world);
        using var clicks = new EventLog(Events.MenuClickSound);

        menu.Main.OnPlay();
        world.Seconds(0.1f);
        Assert.True(menu.Weapon.GameObject.ActiveSelf);
        Assert.False(menu.Main.GameObject.ActiveSelf);
        // Leaves without stepping: the tag of the entry on display must be stored even though the
        // player changed nothing.
        menu.Weapon.OnBack();
        Assert.Equal("Pistol", SaveLoad.WeaponTag);
        Assert.Equal("Pistol", menu.Weapon.infoText!.Value);

        Events.RequestMenuWeapon.Call();
        // Starts on Pistol, the first of three, so stepping back wraps to Shotgun, the last, and
        // the next step returns to Pistol.
        menu.Weapon.OnPrevious();
        Assert.Equal("Shotgun", SaveLoad.WeaponTag);
        Assert.Equal([false, false, true], menu.Weapon.weapons.Select(w => w.ActiveSelf));
        menu.Weapon.OnNext();
        Assert.Equal("Pistol", SaveLoad.WeaponTag);
        // The four clicks are Play on the main menu, then Back, Previous and Next here. Opening
        // the screen through RequestMenuWeapon adds none.
        Assert.Equal(4, clicks.Count("MenuClickSound"));

        menu.Weapon.OnPlay();
        world.Seconds(0.1f);
        Assert.True(menu.Location.GameObject.ActiveSelf);
        // The models are separate scene objects and not children of the screen, so hiding the
        // screen does not hide them; leaving must switch them off itself.
        Assert.All(menu.Weapon.weapons, w => Assert.False(w.ActiveSelf));
    }

    [Fact]
    public void Previous_on_the_first_location_shows_the_last_and_play_loads_its_scene()
    {
        using var world = new ShooterWorld();
        // The number 7 matches the scene index of the third location in Load, which is how Play
        // finds this scene.
        world.Engine.Scenes.Register("Yard", 7, static e => new GameObject(e, "YardGround"));
        var menu = Load(world);
        Events.RequestMenuLocation.Call();
        Assert.Equal("City block", menu.Location.locationInfoText!.Value);

        menu.Location.OnPrevious();
        Assert.Equal("Zombie yard", menu.Location.locationInfoText.Value);
        Assert.Same(menu.Location.locations[2].image, menu.Location.locationImage!.Sprite);

        menu.Location.OnPlay();
        Assert.True(menu.Loading.GameObject.ActiveSelf);
        // No frame has run since Play, so the loading screen must already show zero progress when
        // it appears.
        Assert.Equal("0%", menu.Loading.progressText!.Value);
        Assert.Equal(0f, menu.Loading.progressBar!.Value);
        // Twenty frames of 0.02 s give the load 0.4 s to finish and switch scenes.
        world.Frames(20);
        Assert.Equal("Yard", world.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Engine.Find("YardGround"));
    }

    [Fact]
    public void A_location_that_cannot_be_loaded_brings_the_location_screen_back()
    {
        using var world = new ShooterWorld();
        var menu = Load(world);
        Events.RequestMenuLocation.Call();

        // The first location points at scene 6, which no one registers in this test, so the load
        // fails and the menu scene must stay active.
        menu.Location.OnPlay();
        world.Seconds(0.5f);

        Assert.Equal("ShooterMenu", world.Engine.Scenes.ActiveScene.Name);
        Assert.True(menu.Location.GameObject.ActiveSelf);
        Assert.False(menu.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void Settings_show_the_stored_values_store_changes_and_read_auto_shot_2_as_off()
    {
        using var world = new ShooterWorld();
        // Both values are stored before the menu is built, so the screen has to read them from the
        // settings.
        world.Engine.Settings.SetInt(SaveLoad.IsAutoShootKey, 2);
        world.Engine.Settings.SetFloat(SaveLoad.TouchpadSensitivityKey, 42f);
        var menu = Load(world);
        using var clicks = new EventLog(Events.MenuClickSound);

        menu.Main.OnSettings();
        Assert.False(SaveLoad.IsAutoShoot);
        Assert.False(menu.Settings.autoShootToggle!.IsOn);
        Assert.Equal(42f, menu.Settings.touchpadSensitivitySlider!.Value);
        Assert.Equal(14f, menu.Settings.touchpadAimingSensitivitySlider!.Value);
        // Opening the screen must not write back what it displays: the toggle shows off, yet the
        // stored 2 has to remain 2 until the player changes it.
        Assert.Equal(2, world.Engine.Settings.GetInt(SaveLoad.IsAutoShootKey, 0));

        // Setting the controls fires the listeners wired in Load, and those store the new values.
        // On is stored as 1.
        menu.Settings.autoShootToggle.IsOn = true;
        menu.Settings.touchpadAimingSensitivitySlider.Value = 20f;
        Assert.Equal(1, world.Engine.Settings.GetInt(SaveLoad.IsAutoShootKey, 0));
        Assert.Equal(20f, SaveLoad.TouchpadAimingSensitivity);

        menu.Settings.OnBack();
        world.Seconds(0.1f);
        Assert.True(menu.Main.GameObject.ActiveSelf);
        // Opening, two control changes and going back make four actions but three clicks, so at
        // least one of them is silent.
        Assert.Equal(3, clicks.Count("MenuClickSound"));
    }

    [Fact]
    public void The_click_plays_from_the_start_and_the_frame_rate_is_set_on_creation()
    {
        using var world = new ShooterWorld();
        var menu = Load(world);
        // The 50 comes from the DesiredFrameRate component in Load and must be applied without any
        // screen being opened.
        Assert.Equal(50, world.Engine.Time.TargetFrameRate);

        menu.Main.OnPlay();

        Assert.True(world.Engine.Find("MenuSoundManager")!.GetComponent<MenuSoundManager>()!.clickSource!.IsPlaying);
    }

    /// <summary>
    /// Carries the screens made inside the scene builder out to the test, so that tests need not
    /// search the scene for them.
    /// </summary>
    private sealed record Screens(Menu Main, Settings Settings, MenuWeaponChoose Weapon, LocationChoose Location, Downloading Loading);

    /// <summary>
    /// Registers a builder for the menu scene and loads it at once. The builder fills the captured
    /// variable, so the result is set only because LoadSceneNow runs the builder before it returns.
    /// Settings a test wants the menu to start from must be stored before this call.
    /// </summary>
    private static Screens Load(ShooterWorld world)
    {
        Screens? screens = null;
        world.Engine.Scenes.Register("ShooterMenu", 5, e =>
        {
            var sound = new GameObject(e, "MenuSoundManager").AddComponent<MenuSoundManager>();
            sound.clickSource = sound.GameObject.AddComponent<Platform.Audio.AudioSource>();
            sound.clickSource.Clip = Platform.Audio.ProceduralSounds.Click();
            new GameObject(e, "DesiredFrameRate").AddComponent<DesiredFrameRate>().frameRate = 50;
            var canvas = UiFactory.CreateCanvas(e, "Canvas");
            canvas.GameObject.AddComponent<CanvasManager>();
            var main = Screen<Menu>(canvas);
            var settings = Screen<Settings>(canvas);
            var rect = settings.GetComponent<RectTransform>()!;
            settings.autoShootToggle = UiFactory.CreateToggle("autoShootToggle", rect, "Auto-shoot");
            // The listeners are attached here in code; without them, changing a control in a test
            // would store nothing.
            settings.autoShootToggle.OnValueChanged.AddListener(settings.OnAutoshootValueChanged);
            settings.touchpadSensitivitySlider = UiFactory.CreateSlider("touchpadSensitivitySlider", rect, 1f, 100f);
            settings.touchpadSensitivitySlider.OnValueChanged.AddListener(settings.OnTouchpadSensitivityChanged);
            settings.touchpadAimingSensitivitySlider = UiFactory.CreateSlider("touchpadAimingSensitivitySlider", rect, 1f, 100f);
            settings.touchpadAimingSensitivitySlider.OnValueChanged.AddListener(settings.OnTouchpadAimingSensitivityChanged);
            var weapon = Screen<MenuWeaponChoose>(canvas);
            weapon.infoText = UiFactory.CreateText("infoText", weapon.GetComponent<RectTransform>()!, string.Empty);
            // The order matters: tests expect Pistol first and Shotgun last, and compare the
            // active flags by position.
            foreach (var tag in new[] { "Pistol", "Rifle", "Shotgun" })
                weapon.weapons.Add(new GameObject(e, tag) { Tag = tag });
            var location = Screen<LocationChoose>(canvas);
            location.locationInfoText = UiFactory.CreateText("locationInfoText", location.GetComponent<RectTransform>()!, string.Empty);
            location.locationImage = UiFactory.CreateImage("locationImage", location.GetComponent<RectTransform>()!, Color.White);
            // The second constructor argument is the scene index that Play loads. Tests rely on 6
            // having no scene, on 7 being the Yard when a test registers it, and on the third
            // entry being the one with a picture.
            location.locations.Add(new LocationInfo(null, 6, "City block"));
            location.locations.Add(new LocationInfo(null, 99, "Missions"));
            location.locations.Add(new LocationInfo(Texture.FromPixels("Yard", 1, 1, [0, 0, 0, 255]), 7, "Zombie yard"));
            var loading = Screen<Downloading>(canvas);
            loading.progressText = UiFactory.CreateText("progressText", loading.GetComponent<RectTransform>()!, string.Empty);
            loading.progressBar = UiFactory.CreateSlider("progressBar", loading.GetComponent<RectTransform>()!, 0f, 100f);
            screens = new Screens(main, settings, weapon, location, loading);
        });
        world.Engine.Scenes.LoadSceneNow("ShooterMenu");
        // Runs one frame so that the new scene's objects have been updated once before a test uses
        // them.
        world.Frames(1);
        return screens!;
    }

    private static T Screen<T>(Canvas canvas)
        where T : CanvasElement, new() => UiFactory.CreateElement(typeof(T).Name, canvas.RectTransform).GameObject.AddComponent<T>();
}
