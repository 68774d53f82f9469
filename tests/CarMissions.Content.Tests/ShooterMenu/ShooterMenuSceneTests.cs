/*
 * Clicks and keys its way through the shooter menu and the firing range and checks scene changes,
 * shown panels, displayed ammunition and stored choices. Tests reach widgets by name or path
 * through ContentWorld, and wait with world.Seconds until the panel or scene a click leads to is
 * due. Menu choices are read back through the static SaveLoad; the restart test also saves them to
 * a file and opens a second world on it.
 */
using CarMissions.Content.ShooterHudTest;
using CarMissions.Content.ShooterMenu;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Platform.Input;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.ShooterMenu;

public sealed class ShooterMenuSceneTests
{
    [Fact]
    public void From_the_shooting_list_to_the_firing_range_with_the_chosen_weapon_in_hand_and_back()
    {
        using var world = new ContentWorld();
        world.Settings.SetInt("ButtonState41", 0);
        world.Load("Menu");
        world.Click("playbutton");
        world.Click("SHOOTING");
        world.Click("Loadout");
        world.Seconds(0.1f);
        Assert.Equal(ShooterMenuScene.Name, world.Engine.Scenes.ActiveScene.Name);
        // The scene must be active after 0.1 s already; its menu panel is looked for only after a
        // further 0.8 s.
        world.Seconds(0.8f);
        Assert.True(world.Shown("Canvas/Menu"));

        world.Click("Canvas/Menu/OnPlay");
        world.Seconds(0.4f);
        Assert.Equal("Pistol", world.Component<Text>("Canvas/WeaponChoose/infoText").Value);
        world.Click("Canvas/WeaponChoose/OnNext");
        Assert.Equal("AssaultRifle", SaveLoad.WeaponTag);
        Assert.True(world.Shown("Turntable/weapons1"));
        Assert.False(world.Shown("Turntable/weapons0"));
        world.Click("Canvas/WeaponChoose/OnPlay");
        world.Seconds(0.4f);
        world.Click("Canvas/LocationChoose/OnPrevious");
        Assert.StartsWith("Firing range", world.Component<Text>("Canvas/LocationChoose/locationInfoText").Value, StringComparison.Ordinal);
        world.Click("Canvas/LocationChoose/OnPlay");
        world.Seconds(0.5f);

        Assert.Equal(ShooterHudTestScene.Name, world.Engine.Scenes.ActiveScene.Name);
        world.Seconds(0.5f);
        // Both texts are compared as one pair, reserve first, so a failure shows the two values
        // together. They must match the rifle picked in the menu, so the choice has to survive the
        // scene change.
        Assert.Equal(("90", "30"), (world.Component<Text>("HudCanvas/PlayerBulletsCount/reserveText").Value, world.Component<Text>("HudCanvas/PlayerBulletsCount/magazineText").Value));
        Assert.True(world.Shown("HudCanvas/Radar"));
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error && !l.Message.Contains("ad", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Missions_goes_back_to_the_shooting_list_of_the_game_menu()
    {
        using var world = new ContentWorld();
        world.Load(ShooterMenuScene.Name);
        world.Seconds(0.8f);

        world.Click("Canvas/Menu/OnBack");
        world.Seconds(0.2f);

        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);
        Assert.True(world.Shown("levelpanelSHOOTING"));
        Assert.False(world.Shown("manupanel"));
        // This static flag outlives the scene, so it must be down again once the list is open;
        // left up, it would still be set at the next load of the menu.
        Assert.False(Game.Shooter.Menu.Menu.returnToShootingList);
    }

    [Fact]
    public void The_weapon_tag_sensitivities_and_auto_shoot_survive_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("shooter-menu-");
        var path = Path.Combine(folder.FullName, "settings.json");
        try
        {
            // The block disposes of the first world before the second opens the same file, and
            // Save runs inside it, so the choices are on disk by then.
            using (var world = new ContentWorld(path))
            {
                world.Load(ShooterMenuScene.Name);
                world.Seconds(0.8f);
                world.Click("Canvas/Menu/OnSettings");
                world.Seconds(0.4f);
                world.Click("autoShootToggle");
                world.Component<Slider>("touchpadSensitivitySlider").Value = 55f;
                world.Click("Canvas/Settings/OnBack");
                world.Seconds(0.4f);
                world.Click("Canvas/Menu/OnPlay");
                world.Seconds(0.4f);
                world.Click("Canvas/WeaponChoose/OnPrevious");
                world.Engine.Settings.Save();
            }

            using var again = new ContentWorld(path);
            // No scene is loaded here: the values must be readable as soon as the world exists.
            // Only the touchpad slider was moved, to 55, so the 14 checks that the aiming
            // sensitivity is kept apart from it.
            Assert.True(SaveLoad.IsAutoShoot);
            Assert.Equal(55f, SaveLoad.TouchpadSensitivity);
            Assert.Equal(14f, SaveLoad.TouchpadAimingSensitivity);
            Assert.Equal("SniperRifle", SaveLoad.WeaponTag);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void In_the_firing_range_the_pause_key_and_the_weapon_wheel_work_through_input_only()
    {
        using var world = new ContentWorld();
        world.Load(ShooterHudTestScene.Name);
        world.Seconds(0.5f);

        world.Host.FeedInput = input => input.SetKey(Key.P, true);
        world.Seconds(0.3f);
        Assert.True(world.Shown("HudCanvas/WeaponChooseDesktop"));
        Assert.False(world.Shown("HudCanvas/WeaponChooseMobile"));
        // The slot's centre is measured while the wheel is on screen, and the pointer goes there
        // with P still down, because letting go of P closes the wheel.
        var slot = world.CentreOf("HudCanvas/WeaponChooseDesktop/buttons1");
        world.Host.FeedInput = input =>
        {
            input.SetKey(Key.P, true);
            input.SetPointerPosition(slot);
        };
        world.Seconds(0.1f);
        world.Host.FeedInput = input => input.SetKey(Key.P, false);
        world.Seconds(0.4f);
        Assert.False(world.Shown("HudCanvas/WeaponChooseDesktop"));
        // These are the numbers the assault rifle shows in the test that starts from the menu, so
        // they tell which weapon the slot gave.
        Assert.Equal(("90", "30"), (world.Component<Text>("HudCanvas/PlayerBulletsCount/reserveText").Value, world.Component<Text>("HudCanvas/PlayerBulletsCount/magazineText").Value));

        world.Host.FeedInput = input => input.SetKey(Key.Escape, true);
        world.Host.Step();
        world.Host.FeedInput = null;
        world.Seconds(0.3f);
        Assert.True(world.Shown("HudCanvas/Pause"));
        Assert.False(world.Shown("HudCanvas/Radar"));
        world.Click("HudCanvas/Pause/OnResume");
        world.Seconds(0.3f);
        Assert.False(world.Shown("HudCanvas/Pause"));
        Assert.True(world.Shown("HudCanvas/Radar"));
    }

    /// <summary>
    /// Each row pairs a finish screen button with the scene it must lead to; both pass through the
    /// same downloading panel.
    /// </summary>
    [Theory]
    [InlineData("OnReplay", ShooterHudTestScene.Name)]
    [InlineData("OnLoadHome", "Menu")]
    public void Shot_down_in_the_firing_range_the_finish_screen_replays_or_goes_to_the_game_menu(string button, string scene)
    {
        using var world = new ContentWorld();
        world.Load(ShooterHudTestScene.Name);
        world.Seconds(0.5f);

        // Nine shots from the nearest soldier, each a press of H.
        for (var i = 0; i < 9; i++)
        {
            // Down and up get a step each, so the game sees nine separate presses in 18 steps and
            // not one long one.
            world.Host.FeedInput = input => input.SetKey(Key.H, true);
            world.Host.Step();
            world.Host.FeedInput = input => input.SetKey(Key.H, false);
            world.Host.Step();
        }

        world.Host.FeedInput = null;
        world.Seconds(0.3f);
        Assert.True(world.Shown("HudCanvas/Finish"));
        Assert.False(world.Shown("HudCanvas/PlayerHP"));
        // The bar can still be read although its parent panel has just been found hidden, so the
        // emptied health is checked after the panel has gone.
        Assert.Equal(0f, world.Component<Image>("HudCanvas/PlayerHP/healthBar").FillAmount);

        world.Click($"HudCanvas/Finish/{button}");
        Assert.True(world.Shown("HudCanvas/Downloading"));
        Assert.Equal("0%", world.Component<Text>("HudCanvas/Downloading/Bar/progressTextHolder/progressText").Value);
        world.Seconds(1f);

        Assert.Equal(scene, world.Engine.Scenes.ActiveScene.Name);
    }
}
