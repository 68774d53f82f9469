/*
 * Plays the five shooting levels through GAMEMANAGRSHOOTING and checks outcomes, panels, coins and
 * log lines. Most tests build a ShootingFixture, bring it to the wanted stage with EndIntro, Enter
 * and Kill, and then step time; the countdown and control layout tests use a bare GameWorld.
 * Delays are pinned from both sides, with one check shortly before the moment and one shortly
 * after. Level numbers count from zero, in test names too, so level two is the entry at index 2.
 * The level number and the ad manager are static, so a test that depends on them sets them itself.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooting;
using CarMissions.Game.Tests.Shooter;
using CarMissions.Game.Tests.Support;
using static CarMissions.Game.Tests.Shooting.ShootingFixture;

namespace CarMissions.Game.Tests.Shooting;

public sealed class ShootingTests
{
    /// <summary>
    /// Pairs a level with its enemy slot. The last two cross over: level 3 uses slot 5 with six
    /// soldiers, level 4 uses slot 4 with five.
    /// </summary>
    public static TheoryData<int, int> SlotTable => new() { { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, 5 }, { 4, 4 } };

    [Theory]
    [MemberData(nameof(SlotTable))]
    public void Each_level_counts_its_kills_against_its_own_set(int level, int slot)
    {
        using var f = new ShootingFixture(level);
        // Stops one kill short of the set, so the outcome must still be open. For level 3 that is
        // five of six.
        f.Kill(SetSizes[slot] - 1);
        // The leading zero makes the index equal the slot number, as in SetSizes.
        int[] killed = [0, f.Manager.killedEnemies, f.Manager.killedEnemies2, f.Manager.killedEnemies3, f.Manager.killedEnemies4, f.Manager.killedEnemies5];
        int[] totals = [0, f.Manager.totalEnemies, f.Manager.totalEnemies2, f.Manager.totalEnemies3, f.Manager.totalEnemies4, f.Manager.totalEnemies5];

        Assert.Equal(SetSizes, totals);
        Assert.Equal(SetSizes[slot] - 1, killed[slot]);
        // The sum equals the one slot's count only if no other counter moved.
        Assert.Equal(SetSizes[slot] - 1, killed.Sum());
        Assert.Equal(ShootingOutcome.None, f.Manager.Outcome);
        f.Kill(1);
        // Level 2 stays open after its last kill because the ship leg still has to be won.
        Assert.Equal(level == 2 ? ShootingOutcome.None : ShootingOutcome.Completed, f.Manager.Outcome);
    }

    [Fact]
    public void The_completion_panel_comes_seven_seconds_after_the_last_kill_and_pays_once()
    {
        using var f = new ShootingFixture(0);
        f.DriveToFight();
        f.Kill(SetSizes[1]);
        // 6.9 and then 7.1 seconds bracket the delay of seven. The victory panel is already up
        // while the completion panel is still to come.
        f.World.Seconds(6.9f);
        Assert.False(On(f.Manager.completepnl));
        Assert.True(On(f.Manager.victorypanal));
        f.World.Seconds(0.2f);
        Assert.True(On(f.Manager.completepnl));
        Assert.Equal(200, f.Coins);

        // Late reports, and a death after the win, change nothing.
        f.Kill(3);
        f.Manager.OnPlayerKilled();
        // Eight more seconds outlast the seven-second delay, so a second payout or a failure panel
        // started by the late calls would show by now.
        f.World.Seconds(8f);
        Assert.Equal(200, f.Coins);
        Assert.False(On(f.Manager.FailedPnl));
        Assert.Equal(1, f.World.Log.Captured.Count(l => l.Message == "Level Completed!"));
    }

    [Fact]
    public void Kills_after_the_players_death_complete_nothing()
    {
        using var f = new ShootingFixture(3);
        f.DriveToFight();
        f.Kill(2);
        f.Manager.OnPlayerKilled();
        // With the two earlier kills this makes eight reports against a set of six, enough to win
        // if kills still counted after the death.
        f.Kill(SetSizes[5]);
        f.World.Seconds(10f);

        // The flag follows the slot, not the level: level 3 fights set 5.
        Assert.True(f.Manager.isPlayerDead5);
        Assert.True(On(f.Manager.FailedPnl));
        Assert.False(On(f.Manager.victorypanal) || On(f.Manager.completepnl));
        Assert.Equal(0, f.Coins);
        Assert.True(f.Logged("Level Failed!"));
    }

    [Fact]
    public void Every_soldier_of_the_set_counts_whatever_killed_it_and_once()
    {
        using var f = new ShootingFixture(0);
        // The event carries an EnemyBehaviour, which the fixture's bare soldiers lack, so it is
        // added here.
        var soldiers = f.Manager.enemies.Select(s => s.AddComponent<EnemyBehaviour>()).ToList();
        // The first is shot (reported and announced), the second run over (announced only), the first announced again.
        f.Manager.OnEnemyKilled();
        Events.EnemyKilled.Call(soldiers[0]);
        Events.EnemyKilled.Call(soldiers[0]);
        Assert.Equal(1, f.Manager.killedEnemies);
        // A soldier announced without a report counts too, which brings the set to two of two and
        // completes the level.
        Events.EnemyKilled.Call(soldiers[1]);

        Assert.Equal(2, f.Manager.killedEnemies);
        Assert.Equal(ShootingOutcome.Completed, f.Manager.Outcome);
    }

    [Fact]
    public void Level_two_hands_over_the_ship_seven_seconds_after_the_last_kill_and_the_kills_pay_nothing()
    {
        using var f = new ShootingFixture(2);
        f.DriveToFight();
        Assert.True(f.Manager.crasher[2].enabled);
        // Six reports for a set of four: the two extra ones must not start the handover again,
        // which the single log line at the end confirms.
        f.Kill(SetSizes[3] + 2);
        Assert.False(f.Manager.crasher[2].enabled);
        Assert.False(On(f.Manager.shootingcontroll[2]));
        Assert.True(On(f.Manager.cutseenship));
        f.World.Seconds(6.9f);
        Assert.False(On(f.Manager.shipplayer));
        f.World.Seconds(0.2f);

        Assert.True(On(f.Manager.shipplayer));
        Assert.True(f.Manager.shipplayer!.GetComponent<Platform.Vehicles.CarController>()!.enabled);
        Assert.True(f.Countdown.enabled);
        // Twenty seconds is longer than either completion delay, so a payout for the kills alone
        // would have appeared.
        f.World.Seconds(20f);
        Assert.False(On(f.Manager.completepnl));
        Assert.Equal(0, f.Coins);
        Assert.Equal(1, f.World.Log.Captured.Count(l => l.Message == "lvl2"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void Ramming_the_ship_completes_only_level_two(int level, bool completes)
    {
        using var f = new ShootingFixture(level);
        var body = f.Manager.shipplayer!.GetComponent<Platform.Physics.Rigidbody>()!;
        // The ship is switched on by hand to reach the ramming without playing the fight first.
        f.Manager.shipplayer.SetActive(true);
        f.Enter(body, "shiphit");
        // The delay here is about ten seconds, against seven after a last kill.
        f.World.Seconds(9.9f);
        Assert.False(On(f.Manager.completepnl));
        f.World.Seconds(0.2f);

        // On the other levels the same hit leaves no panel, no coins and no log line.
        Assert.Equal(completes, On(f.Manager.completepnl));
        Assert.Equal(completes ? 200 : 0, f.Coins);
        Assert.Equal(completes, f.Logged("lvl2"));
        if (completes)
            Assert.Equal(20f, body.Drag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_white_scan_closes_level_four_and_the_panel_follows_twelve_and_a_half_seconds_later(bool othersScanned)
    {
        using var f = new ShootingFixture(4);
        if (othersScanned)
        {
            // The other three scans are optional. The timing below must hold with them and without
            // them.
            f.Manager.nextscanmahron();
            f.Manager.nextsredcan();
            f.Manager.nextsbluecan();
            f.World.Seconds(1f);
        }

        f.Manager.nextswhitecan();
        f.World.Seconds(0.6f);
        Assert.True(On(f.Manager.finishcutseenwhitecar));
        Assert.False(On(f.Character));
        Assert.True(f.Logged("lvl3"));
        // 0.6 plus 11.8 makes 12.4 seconds since the scan, and the next step brings it to 12.6, on
        // either side of twelve and a half.
        f.World.Seconds(11.8f);
        Assert.False(On(f.Manager.completepnl));
        f.World.Seconds(0.2f);

        Assert.True(On(f.Manager.completepnl));
        // Index 3 belongs to the white car in the scan lists, as 1 does to red and 2 to blue.
        Assert.True(On(f.Manager.arrowsel[3]));
        Assert.Equal(200, f.Coins);
    }

    [Fact]
    public void A_scan_point_opens_its_panel_and_its_scan_shows_progress_then_the_close_button()
    {
        using var f = new ShootingFixture(4);
        // The fixture hides the arrow, so it is shown first; otherwise finding it hidden later
        // would prove nothing.
        f.Manager.arrow[1].SetActive(true);
        f.Enter(f.CharacterBody, "scanred");
        f.World.Seconds(0.3f);
        Assert.True(On(f.Manager.scanpnl[1]));
        Assert.False(On(f.Manager.arrow[1]) || On(f.Character));

        f.Manager.scansred();
        // After 0.4 seconds the progress display is up; by 3.9 seconds it has given way to the
        // second text and the close button.
        f.World.Seconds(0.4f);
        Assert.True(On(f.Manager.loadingscan[1]) && On(f.Manager.scaning[1]) && On(f.Manager.text1[1]));
        f.World.Seconds(3.5f);
        Assert.True(On(f.Manager.nextscanbtn[1]) && On(f.Manager.text2[1]));
        Assert.False(On(f.Manager.loadingscan[1]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Scan_points_on_other_levels_change_nothing(int level)
    {
        using var f = new ShootingFixture(level);
        f.Enter(f.CharacterBody, "scanblue");
        f.World.Seconds(1f);
        // The log line shows that the zone was noticed, so the unchanged scene comes from the
        // level and not from a missed trigger.
        Assert.True(f.Logged("blue"));
        Assert.True(On(f.Character));
        Assert.False(On(f.Manager.scanpnl[2]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resume_gives_the_countdown_back_only_if_the_pause_took_it_and_in_the_fight_the_fight_pauses_instead(bool driving)
    {
        using var f = new ShootingFixture(1);
        // Records pause requests from here on, which tells the two kinds of pause apart.
        using var asked = new EventLog(Events.GamePauseRequested);
        f.EndIntro();
        f.Enter(f.CharacterBody, "rcccontrollture");
        // Boarding alone leaves the car in its driving leg. Reaching the site ends that leg and
        // starts the fight.
        if (!driving)
            f.Enter(f.CarBody, "failtraget");
        f.Manager.pause();
        // True in both cases for different reasons: while driving the pause stops the countdown,
        // in the fight it had already stopped.
        Assert.False(f.Countdown.enabled);
        Assert.Equal(driving, On(f.Manager.pausepnl));
        Assert.Equal(driving ? [] : ["GamePauseRequested"], asked.Published);
        f.Manager.resume();

        // Only the countdown that the pause itself stopped comes back; in the fight it stays off.
        Assert.Equal(driving, f.Countdown.enabled);
        Assert.False(On(f.Manager.pausepnl));
    }

    /// <summary>
    /// Level 4 normally starts in the car and level 1 on foot, yet the skip must lead both to the
    /// walk.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void The_paid_skip_always_opens_the_walk_to_the_car(int level)
    {
        using var f = new ShootingFixture(level);
        var ads = f.World.Create("Ads").AddComponent<FakeAdManager>();
        ads.RewardedReady = true;
        Game.Ads.AdmobAdManager.instance = ads;
        // A spot away from the origin, where the character stands by default, so that the move can
        // be seen.
        f.Manager.startcharacterpos[level].Transform.Position = new System.Numerics.Vector3(7, 0, 3);
        f.World.Seconds(1f);
        f.Manager.SKIPS();
        f.World.Seconds(0.3f);

        Assert.Contains("rewarded", ads.Requests);
        Assert.True(On(f.Manager.simplecontroll));
        Assert.False(On(f.Manager.cutseen[level]) || On(f.Manager.skipbtn) || On(f.Manager.RCCCAM));
        Assert.True(System.Numerics.Vector3.Distance(new(7, 0, 3), f.Character.Transform.Position) < 0.01f);
        Assert.False(f.CarController.enabled);
        // Waits for the intro's full length again: its normal end must not fire after the skip and
        // switch the driving camera on.
        f.World.Seconds(IntroTimes[level]);
        Assert.False(On(f.Manager.RCCCAM));
    }

    [Theory]
    [InlineData(false, true, "noInternetPanel")]
    [InlineData(true, false, "adNotLoadedPanel")]
    public void A_skip_without_an_advert_shows_why_for_three_seconds(bool online, bool ready, string panel)
    {
        using var f = new ShootingFixture(0);
        // The offline case has an advert ready, so the panel it shows can only come from the
        // missing connection.
        f.World.Engine.Application.ReachabilityProbe = () => online;
        var ads = f.World.Create("Ads").AddComponent<FakeAdManager>();
        ads.RewardedReady = ready;
        Game.Ads.AdmobAdManager.instance = ads;
        f.Manager.SKIPS();
        // The panel is looked up by name, inactive objects included, because it is hidden again
        // later.
        var shown = f.World.Engine.Find(panel, includeInactive: true)!;
        Assert.True(shown.ActiveSelf);
        f.World.Seconds(3.1f);
        Assert.False(shown.ActiveSelf);
        // The cutscene is still showing, so a failed skip leaves the intro running.
        Assert.True(On(f.Manager.cutseen[0]));
    }

    [Fact]
    public void The_combat_site_on_level_three_shows_the_shooter_stops_the_car_and_then_the_computer_car()
    {
        using var f = new ShootingFixture(3);
        f.EndIntro();
        f.Enter(f.CharacterBody, "rcccontrollture");
        f.Enter(f.CarBody, "failtraget");

        Assert.True(On(f.Manager.shootingcontroll[3]) && On(f.Manager.radar[3]) && On(f.Manager.hp[3]) && On(f.Manager.playercanvas[3]));
        Assert.True(f.Manager.crasher[3].enabled);
        Assert.False(On(f.Manager.uts[3]) || On(f.Manager.RCCCAM) || On(f.Manager.HUDNAVIGATION));
        Assert.False(f.CarController.enabled);
        // Enter made the body dynamic just before, so the manager must have frozen it on arrival.
        Assert.True(f.CarBody.IsKinematic);
        Assert.Equal(80f, f.CarBody.Drag);
        // The police car stops at once and the computer car shortly after. The log line and the
        // second body are checked on both sides of that gap.
        Assert.False(f.Logged("LVL 5"));
        var computer = f.Manager.AICARS[3].GetComponent<Platform.Physics.Rigidbody>()!;
        Assert.False(computer.IsKinematic);
        f.World.Seconds(0.5f);

        Assert.True(f.Logged("LVL 5"));
        Assert.True(computer.IsKinematic);
        Assert.False(On(f.Manager.blackpnl));
    }

    [Fact]
    public void The_driving_leg_ends_once_however_often_the_car_enters_the_site()
    {
        using var f = new ShootingFixture(0);
        f.EndIntro();
        f.Enter(f.CharacterBody, "rcccontrollture");
        f.Enter(f.CarBody, "failtraget");
        // Enter frees the parked car and moves it into a new zone, so this is a real second
        // arrival, which must not log again.
        f.Enter(f.CarBody, "failtraget");
        f.World.Seconds(1f);
        Assert.Equal(1, f.World.Log.Captured.Count(l => l.Message == "LVL 1"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_scan_stop_does_nothing_before_level_four(int level)
    {
        using var f = new ShootingFixture(level);
        f.EndIntro();
        f.Enter(f.CharacterBody, "rcccontrollture");
        f.Enter(f.CarBody, "lvllscan");
        // Three seconds is longer than the scan panel takes to open on level 4.
        f.World.Seconds(3f);
        Assert.True(f.CarController.enabled);
        Assert.True(On(f.Manager.RCCCAM));
        Assert.False(On(f.Manager.scanpanel) || f.Logged("LVL 4"));
    }

    [Fact]
    public void The_scan_stop_on_level_four_parks_the_car_and_the_confirmed_panel_puts_the_character_on_foot()
    {
        using var f = new ShootingFixture(4);
        f.EndIntro();
        // This level starts in the car, so the drive and its countdown begin with no boarding
        // step.
        Assert.True(f.CarController.enabled && On(f.Manager.RCCCAM) && f.Countdown.enabled);
        f.Enter(f.CarBody, "lvllscan");
        f.World.Seconds(0.2f);
        Assert.True(f.Logged("LVL 4"));
        Assert.False(f.CarController.enabled || f.Countdown.enabled || On(f.Manager.RCCCAM));
        Assert.True(On(f.Manager.simplecontroll) && On(f.Manager.checkpointplayer[4]));
        // The panel opens only after the car is parked and the on-foot controls are back, about
        // two seconds after arrival.
        f.World.Seconds(2f);
        Assert.True(On(f.Manager.scanpanel));
        // The confirmation goes through the RCCPLAYER on the car, not through the manager.
        f.Car.GetComponent<RCCPLAYER>()!.scaninstrutionpnl();
        Assert.False(On(f.Manager.scanpanel));
        f.World.Seconds(0.2f);
        Assert.False(On(f.Manager.blackpnl));
    }

    [Fact]
    public void Boarding_on_level_one_brings_back_the_bike_rider_and_works_without_an_ad_manager()
    {
        using var f = new ShootingFixture(1);
        // The ad manager is static, so it is cleared explicitly in case an earlier test left one
        // set.
        Game.Ads.AdmobAdManager.instance = null;
        f.EndIntro();
        Assert.False(On(f.Manager.bikeman));
        Assert.True(On(f.Manager.simplecontroll));
        f.Enter(f.CharacterBody, "rcccontrollture");

        Assert.True(On(f.Manager.bikeman));
        Assert.True(f.CarController.enabled && f.CarController.EngineRunning);
        // 0.01 lets the car roll freely; a stopped car has a drag of 80.
        Assert.Equal(0.01f, f.CarBody.Drag);
        Assert.True(On(f.Manager.RCCCAM) && On(f.Manager.RCCBTN) && On(f.Manager.HUDNAVIGATION) && On(f.Manager.sciernsound));
        Assert.False(On(f.Manager.simplecontroll) || On(f.Manager.checkpoint[1]));
        // The walk's checkpoint makes way for the driving one.
        Assert.True(On(f.Manager.checkpointplayer[1]));
        Assert.True(f.Countdown.enabled);
    }

    [Fact]
    public void When_the_time_is_up_the_failure_panel_shows_five_seconds_later_and_the_drag_rises_after_one_and_a_half_more()
    {
        // Three seconds is far shorter than the 36-second intro, so the test works only because
        // the countdown waits for boarding.
        using var f = new ShootingFixture(0, countdown: 3f);
        f.EndIntro();
        f.Enter(f.CharacterBody, "rcccontrollture");
        f.World.Seconds(3.1f);
        Assert.Equal(ShootingOutcome.Failed, f.Manager.Outcome);
        Assert.True(On(f.Manager.Loadingpnal));
        Assert.False(f.CarController.enabled);
        Assert.Equal(80f, f.CarBody.Drag);
        // 3.1 plus 4.8 is 7.9 seconds after boarding, 4.9 after the time ran out; the next step
        // takes it to 5.2, past the five-second mark.
        f.World.Seconds(4.8f);
        Assert.False(On(f.Manager.FailedPnl));
        f.World.Seconds(0.3f);
        Assert.True(On(f.Manager.FailedPnl));
        Assert.False(On(f.Manager.Loadingpnal));
        f.World.Seconds(1.5f);
        // The drag goes from 80 at the failure to 20 once the panel has been up for a while.
        Assert.Equal(20f, f.CarBody.Drag);
    }

    [Fact]
    public void A_new_countdown_starts_at_ten_seconds_and_reads_zero_ten()
    {
        using var world = new GameWorld();
        var text = Platform.UI.UiFactory.CreateText("t", Platform.UI.UiFactory.CreateCanvas(world.Engine, "c").RectTransform, "?");
        var timer = world.Create("timer").AddComponent<TimerSecondsshoting>();
        timer.timeText = text;
        world.Frames(2);
        // Two frames have passed, yet the text still reads ten seconds. The single-digit minute
        // has no leading zero.
        Assert.Equal("0:10", text.Value);
        // Disabling the component must freeze the time left exactly, since stopping and resuming
        // the countdown relies on it.
        timer.enabled = false;
        var left = timer.timeRemaining;
        world.Seconds(1f);
        Assert.Equal(left, timer.timeRemaining);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_stored_control_choice_shows_the_same_layout_as_in_the_menu(int stored, bool steering)
    {
        using var world = new GameWorld();
        // The choice is stored before the manager is created, so it is there when the manager
        // reads it.
        world.Engine.Settings.SetInt(StoredKeys.MobileControl, stored);
        var manager = world.Create("m").AddComponent<GAMEMANAGRSHOOTING>();
        for (var i = 0; i < 4; i++)
            manager.Controls.Add(world.Create($"Controls{i}"));
        world.Frames(1);
        // The layouts are pairs: a stored 0 shows entries 1 and 2, a stored 1 shows entries 0 and
        // 3.
        Assert.Equal(steering, manager.Controls[1].ActiveSelf && manager.Controls[2].ActiveSelf);
        Assert.Equal(!steering, manager.Controls[0].ActiveSelf && manager.Controls[3].ActiveSelf);
    }

    [Theory]
    [InlineData(0, "SHOOTING", 1, false)]
    [InlineData(4, "Menu", 4, true)]
    public void Next_loads_the_following_level_or_after_the_last_the_menu(int level, string scene, int levelAfter, bool modePanel)
    {
        using var f = new ShootingFixture(level);
        string? loaded = null;
        f.World.Engine.Scenes.Register("SHOOTING", 5, _ => loaded = "SHOOTING");
        f.World.Engine.Scenes.Register("Menu", 2, _ => loaded = "Menu");
        f.Manager.next();
        Assert.True(On(f.Manager.Loadingpnal));
        f.World.Seconds(5.1f);
        Assert.Equal(scene, loaded);
        // After level 0 the stored level moves to 1. After the last one it stays at 4, and the
        // modepanel flag is set along with the return to the menu.
        Assert.Equal(levelAfter, mainmanu.LEVELNOSHOOTING);
        Assert.Equal(modePanel, GAMEMANAGRSHOOTING.modepanel);
    }
}
