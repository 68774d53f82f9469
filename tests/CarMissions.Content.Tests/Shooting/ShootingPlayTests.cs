/*
 * Plays whole shooting levels, won, lost and paused, and checks the panels, the coins, the stored
 * level state and the time scale. ShootingRun supplies the stages in their fixed order: start,
 * walk to the car, drive to the site, fight and, for the ship level, ram. Walker and Gunner supply
 * the input, and each test leaves that sequence where its own case begins. Waits use RunUntil with
 * a step limit written as 50 times seconds, so a stage that never ends fails the test and does not
 * hang it.
 */
using CarMissions.Content.Shooting;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;

namespace CarMissions.Content.Tests.Shooting;

/// <summary>
/// Shooting levels won and lost through the game: the intro plays out, the character walks to the police car
/// with the arrow keys, the car is driven down its road with them, the fights are won by aiming with the mouse
/// and firing (kill reports stand in only where the shooter is already dead), a shooter who walks into their fire
/// dies, the boat rams the ship, the character walks to the four scan points.
/// </summary>
public sealed class ShootingPlayTests
{
    /// <summary>
    /// Levels are counted from zero here, while the stored keys count from one: level 0 is kept
    /// under SHOOTING1.
    /// </summary>
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_won(int level)
    {
        using var world = ShootingRun.Start(level);
        var coins = world.Settings.GetInt(StoredKeys.Coins);
        ShootingRun.Win(world, level);
        Assert.Equal(coins + 200, world.Settings.GetInt(StoredKeys.Coins));
        Assert.Equal(3, world.Settings.GetInt($"SHOOTING{level + 1}"));
        Assert.False(world.Shown("FailedPnl"));
        Assert.False(world.Engine.Input.CursorLocked);
        world.Seconds(3f);
        // Checked again after three more seconds on the finished level: the 200 coins must be paid
        // only once.
        Assert.Equal(coins + 200, world.Settings.GetInt(StoredKeys.Coins));
        world.AssertEveryFrameHadACamera();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Waiting_out_the_driving_legs_countdown_fails_the_level(int level)
    {
        using var world = ShootingRun.Start(level);
        // Level 4 has no walk to a car, so its countdown is expected to be running as soon as the
        // level has started.
        if (level != 4)
        {
            world.Host.FeedInput = new Walker(world.Object("policechara"), ShootingMissions.All[level].CarStart).Feed;
            Assert.True(world.Host.RunUntil(() => world.Shown("RCCBTN"), 50 * 15), "never boarded");
            // Lets go of the walking keys, so that nothing drives the car while its time runs out.
            world.Host.FeedInput = Walker.Release;
        }

        var countdown = world.Component<TimerSecondsshoting>($"levels{level}");
        Assert.True(world.Shown("bar"));
        // The limit comes from the time left on this level's countdown plus 8 s of slack: with 60
        // s left it would be 50 x 68 = 3400 steps.
        Assert.True(world.Host.RunUntil(() => world.Shown("FailedPnl"), (int)(50 * (countdown.timeRemaining + 8f))));
        Assert.False(world.Shown("completepnl"));
        Assert.False(world.Shown("bar"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        Assert.StartsWith("Time's up!", world.Component<Ui.FailReason>("FailedPnl").label!.Value, StringComparison.Ordinal);
        world.AssertEveryFrameHadACamera();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Dying_in_the_fight_fails_the_level_and_later_kills_change_nothing(int level)
    {
        using var world = ShootingRun.Start(level);
        ShootingRun.WalkAndDrive(world, level);
        // The death is reported straight to the manager, so the outcome is settled before any
        // soldier falls. The kills that follow would otherwise win the fight; the 10 s afterwards
        // leave room for a late victory to show itself.
        GAMEMANAGRSHOOTING.instance!.OnPlayerKilled();
        Fight(world, level);
        world.Seconds(10f);

        Assert.True(world.Shown("FailedPnl"));
        Assert.False(world.Shown("completepnl") || world.Shown("victorypanal"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        Assert.StartsWith("You were shot", world.Component<Ui.FailReason>("FailedPnl").label!.Value, StringComparison.Ordinal);
        world.AssertEveryFrameHadACamera();
    }

    [Fact]
    public void A_shooter_who_walks_into_the_compound_without_firing_is_shot_dead_and_the_level_fails()
    {
        using var world = ShootingRun.Start(0);
        ShootingRun.WalkAndDrive(world, 0);
        world.Host.FeedInput = static input => input.SetKey(Key.W, true);

        Assert.True(world.Host.RunUntil(() => world.Shown("FailedPnl"), 50 * 90));
        world.Host.FeedInput = null;
        Assert.False(world.Component<PlayerBehaviour>("shootingcontroll0").IsAlive);
        world.Seconds(1f);
        // The finish screen may be missing or merely inactive, and both count as not shown: a null
        // from Find ends up as false.
        Assert.False(world.Engine.Find("HudCanvas/Finish", includeInactive: true)?.ActiveInHierarchy ?? false, "a second ending over the failure panel");
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        world.Seconds(10f);
        Assert.False(world.Shown("completepnl"));
        world.AssertEveryFrameHadACamera();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_does_nothing_on_the_way_and_in_the_fight_it_or_the_pause_button_stops_the_fight_until_resumed(bool button)
    {
        using var world = ShootingRun.Start(0);
        ShootingRun.WalkToTheCar(world, 0);
        Gunner.Press(world, Key.Escape);
        // Before the fight Escape must not stop the clock, so the time scale is checked half a
        // second after the press.
        world.Seconds(0.5f);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        ShootingRun.DriveToTheSite(world, 0);
        Assert.True(world.Engine.Input.CursorLocked);

        if (button)
        {
            // A finger on the screen: the pointer is not the locked mouse.
            world.Engine.Input.CursorLocked = false;
            world.Click("Canvas/playerbtns/pause");
        }
        else
        {
            Gunner.Press(world, Key.Escape);
        }

        world.Seconds(0.3f);
        // Two pause screens exist under different names. In the fight the HUD's own must open and
        // pausepnl must stay closed, whichever way the pause was asked for.
        Assert.True(world.Shown("HudCanvas/Pause"));
        Assert.False(world.Shown("pausepnl"));
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.False(world.Engine.Input.CursorLocked);
        world.Click("HudCanvas/Pause/OnResume");
        world.Seconds(0.3f);
        Assert.False(world.Shown("HudCanvas/Pause"));
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.True(world.Engine.Input.CursorLocked);
        ShootingRun.AimedFight(world, 0);
    }

    [Fact]
    public void A_pause_holds_the_walk_whether_it_came_during_the_intro_or_on_the_way_to_the_car()
    {
        using var world = new ContentWorld();
        // The level is chosen through a static field, which has to be set before the scene loads.
        mainmanu.LEVELNOSHOOTING = 0;
        world.Load(ShootingScene.Name);
        world.Seconds(2f);
        world.Click("pause");
        // The full intro length passes while the game is paused, so the intro would be over by
        // now; the walking controls must still wait for the resume.
        world.Seconds(ShootingMissions.All[0].IntroSeconds);
        var character = world.Object("policechara");
        Assert.False(world.Shown("simplecontroll"));
        // Compared to two decimals, so a settling movement of 0.004 still counts as standing
        // still, while 0.01 does not.
        Assert.Equal(0f, WalkedWithTheKeys(world, character), 2);

        world.Click("resume");
        world.Seconds(0.5f);
        Assert.True(world.Shown("simplecontroll"));
        Assert.True(WalkedWithTheKeys(world, character) > 1f, "the walk never came");

        world.Click("pause");
        Assert.Equal(0f, WalkedWithTheKeys(world, character), 2);
        Assert.False(world.Shown("RCCBTN"));
    }

    [Fact]
    public void A_pause_during_the_ship_cut_scene_holds_the_boat_and_its_clock_until_resumed()
    {
        using var world = ShootingRun.Start(2);
        ShootingRun.WalkAndDrive(world, 2);
        ShootingRun.AimedFight(world, 2);
        world.Seconds(1f);
        world.Click("pause");
        // Ten paused seconds must neither bring on the boat nor enable its countdown; after the
        // resume both are due within 2 s.
        world.Seconds(10f);
        Assert.False(world.Shown("shipplayer"));
        Assert.False(world.Component<TimerSecondsshoting>("levels2").enabled);

        world.Click("resume");
        Assert.True(world.Host.RunUntil(() => world.Shown("shipplayer"), 50 * 2));
        Assert.True(world.Component<TimerSecondsshoting>("levels2").enabled);
        ShootingRun.Ram(world);
        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 12));
    }

    [Fact]
    public void The_whole_loop_from_the_menu_through_the_first_shooting_level_and_back_opens_level_two()
    {
        using var world = new ContentWorld();
        world.Settings.SetInt("ButtonState41", 0);
        world.Load("Menu");
        world.Click("playbutton");
        world.Click("SHOOTING");
        world.Click("lvllockcargoSHOOTING0");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == ShootingScene.Name, 50 * 8));
        // One more step after the scene becomes active gives its objects a first frame before they
        // are checked.
        world.Host.Step();
        Assert.True(world.Shown("cutseen0"));
        world.Seconds(ShootingMissions.All[0].IntroSeconds + 0.5f);
        ShootingRun.WalkAndDrive(world, 0);
        ShootingRun.AimedFight(world, 0);
        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 10));
        Assert.Equal(200, world.Settings.GetInt(StoredKeys.Coins));

        world.Click("Canvas/completepnl/Box/home");
        Assert.True(world.Host.RunUntil(() => world.Engine.Scenes.ActiveScene.Name == "Menu", 50 * 7));
        world.Host.Step();
        Assert.True(world.Object("levelplaySHOOTING1").ActiveSelf);
        Assert.True(world.Object("levelcomplSHOOTING0").ActiveSelf);
        world.AssertEveryFrameHadACamera();
    }

    /// <summary>How far the up arrow, held for a second, walks the character.</summary>
    private static float WalkedWithTheKeys(ContentWorld world, Platform.Objects.GameObject character)
    {
        var from = character.Transform.Position;
        world.Host.FeedInput = static input => input.SetKey(Key.UpArrow, true);
        world.Seconds(1f);
        world.Host.FeedInput = Walker.Release;
        // The release needs a step of its own to take effect, so that the key does not carry over
        // into the next click or measurement.
        world.Host.Step();
        return System.Numerics.Vector3.Distance(from, character.Transform.Position);
    }

    /// <summary>Every soldier of the level's set dies; each tells the manager as a shot soldier does.</summary>
    private static void Fight(ContentWorld world, int level)
    {
        // The count comes from the mission data and has to agree with the scene's object names,
        // which run from zero: the first soldier of level 3 is soldier3_0. Deactivating a soldier
        // reports nothing here, so OnEnemyKilled is called once for each.
        var soldiers = ShootingMissions.All[level].Soldiers.Count;
        for (var i = 0; i < soldiers; i++)
        {
            world.Object($"soldier{level}_{i}").SetActive(false);
            GAMEMANAGRSHOOTING.instance!.OnEnemyKilled();
            world.Seconds(0.2f);
        }
    }
}
