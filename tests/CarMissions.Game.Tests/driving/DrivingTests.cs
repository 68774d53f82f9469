/*
 * Plays whole driving levels in simulated time and checks how they start, pause, end and pay. A
 * test takes a DrivingFixture, either fresh or through Started, which also confirms the
 * instruction, then moves the car into tagged zones and lets seconds pass. The judge's outcome is
 * decided once, and much of the checking is that later goals, failures or expired countdowns leave
 * it and the coins alone. Waits are chosen just past a known delay, so changing a delay in the
 * game or an intro in the fixture means revisiting them.
 */
using System.Numerics;
using CarMissions.Game.Ads;
using CarMissions.Game.Driving;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Tests.Driving;

public sealed class DrivingTests
{
    /// <summary>
    /// The rows agree with adding one second and dropping the fraction: 64.2 becomes 65, read as
    /// 1:05, and 59.5 becomes 60, read as 1:00. Zero therefore reads 0:01, which plain rounding up
    /// would not give.
    /// </summary>
    [Theory]
    [InlineData(64.2f, "1:05")]
    [InlineData(59.5f, "1:00")]
    [InlineData(60.5f, "1:01")]
    [InlineData(0.4f, "0:01")]
    [InlineData(0f, "0:01")]
    public void The_countdown_reads_minutes_and_seconds_with_the_last_second_showing_one(float remaining, string reads)
    {
        var (m, s) = TimerSeconds.Display(remaining);
        Assert.Equal(reads, $"{m:0}:{s:00}");
    }

    [Fact]
    public void A_countdown_of_zero_fails_on_its_first_frame_and_the_car_is_dragged_to_a_stop()
    {
        using var f = new DrivingFixture(level: 2, countdown: 0f);
        f.World.Seconds(1.1f);
        f.Manager.ok();
        f.World.Frames(2);

        Assert.False(f.Countdown.timerIsRunning);
        Assert.Contains("Time has run out!", f.World.Log.Captured.Select(l => l.Message));
        Assert.True(f.Shown("loadingpanel"));
        // The loading panel comes first and the countdown's own failure panel about five seconds
        // later. The drag is read after another 1.5 s, when the car has been braked.
        f.World.Seconds(5.1f);
        Assert.True(f.Countdown.FailedPnl!.ActiveSelf);
        f.World.Seconds(1.5f);
        Assert.Equal(20f, f.Body.Drag);
    }

    /// <summary>
    /// The rows follow the HUD flags that the fixture gives each level. Level 5 has the arrow
    /// alone, so the navigation object is shown while health bar and dashboard stay hidden.
    /// </summary>
    public static TheoryData<int, string[], string[]> StartTable => new()
    {
        // level, shown after ok, hidden after ok
        { 3, ["Healrhbar", "Dashboard"], ["hudnavgation"] },
        { 5, ["hudnavgation"], ["Healrhbar", "Dashboard"] },
        { 8, ["hudnavgation", "Dashboard"], ["Healrhbar"] },
        { 9, [], ["Healrhbar", "hudnavgation"] },
        { 2, ["hudnavgation", "Healrhbar", "Dashboard", "RccCam"], [] },
        { 4, ["Dashboard", "distanceimag"], ["hudnavgation", "Healrhbar"] },
    };

    [Theory]
    [MemberData(nameof(StartTable))]
    public void Confirming_the_instruction_starts_the_drive_with_the_levels_hud(int level, string[] shown, string[] hidden)
    {
        using var f = new DrivingFixture(level);
        // Both are switched on beforehand, so finding them hidden after ok() shows that the start
        // of the drive turned them off, not that they were never on.
        f.Manager.Healrhbar!.SetActive(true);
        f.Manager.hudnavgation!.SetActive(true);
        // The limit is 1000 frames, which is 20 s at 50 frames a second and leaves room for an
        // intro that waits before its instruction.
        Assert.True(f.World.Host.RunUntil(() => f.Shown($"OKINSTRUCTIONPNL{level}"), 50 * 20));

        f.Manager.ok();

        Assert.False(f.Shown($"OKINSTRUCTIONPNL{level}"));
        Assert.True(f.Countdown.enabled);
        Assert.True(f.Shown("Timebar") && f.Shown("gameplybtn") && f.Shown("SOUND"));
        foreach (var name in shown)
            Assert.True(f.Shown(name), $"{name} shown");
        foreach (var name in hidden)
            Assert.False(f.Shown(name), $"{name} hidden");
        Assert.True(f.Controller.enabled);
    }

    [Fact]
    public void Handling_modes_end_at_the_limits_of_the_last_button_pressed()
    {
        using var f = new DrivingFixture();
        // Preset 3 belongs to both the starting state and the drift mode, so the preset alone
        // cannot tell them apart; the steering angle and top speed in the tuple do.
        Assert.Equal((40f, 180f, 3), (f.Controller.MaxSteerAngle, f.Controller.TopSpeed, VehiclePackage.For(f.World.Engine).SelectedPreset));

        f.Manager.ControlChangesemi();
        Assert.Equal((40f, 180f, 2), (f.Controller.MaxSteerAngle, f.Controller.TopSpeed, VehiclePackage.For(f.World.Engine).SelectedPreset));
        f.Manager.ControlChangedrift();

        Assert.Equal((50f, 160f, 3), (f.Controller.MaxSteerAngle, f.Controller.TopSpeed, VehiclePackage.For(f.World.Engine).SelectedPreset));
        Assert.True(f.Shown("samie"));
        Assert.False(f.Shown("drift"));
    }

    [Theory]
    [InlineData(false, "noInternetPanel")]
    [InlineData(true, "adNotLoadedPanel")]
    public void Skipping_without_network_or_an_advert_shows_its_panel_for_three_seconds_and_the_intro_goes_on(bool online, string panel)
    {
        using var f = new DrivingFixture(level: 0);
        // No ad manager is added in this test, so with the network on the skip ends at the panel
        // for an advert that is not loaded.
        f.Online = online;
        f.World.Frames(5);
        Assert.True(f.Shown("cutscen10"));

        f.Manager.SKIPS();

        Assert.True(f.Shown(panel));
        f.World.Seconds(3.05f);
        Assert.False(f.Shown(panel));
        Assert.True(f.Shown("cutscen10"));
        // With the 3.05 s before, this passes the 12 s at which the intro ends its cut-scene. The
        // instruction is up on time only if the panel did not hold the intro back.
        f.World.Seconds(9f);
        Assert.False(f.Shown("cutscen10"));
        Assert.True(f.Shown("OKINSTRUCTIONPNL0"));
    }

    [Fact]
    public void A_ready_advert_skips_the_intro_straight_to_the_instruction()
    {
        using var f = new DrivingFixture(level: 0);
        var ads = f.World.Create("Ads").AddComponent<FakeAdManager>();
        ads.RewardedReady = true;
        // The game reaches adverts through this static, so the fake has to be in place before
        // SKIPS is called.
        AdmobAdManager.instance = ads;
        f.World.Frames(5);

        f.Manager.SKIPS();
        // Far less than the 12 s of the intro, so the instruction can only be up because of the
        // skip. The controller check below shows that the skipped part still hands the car over.
        f.World.Seconds(0.3f);

        Assert.Equal(["rewarded"], ads.Requests);
        Assert.False(f.Shown("cutscen10"));
        Assert.True(f.Shown("OKINSTRUCTIONPNL0"));
        Assert.True(f.Controller.enabled);
    }

    [Fact]
    public void The_speed_zone_pays_once_however_long_the_car_stays_fast_in_it()
    {
        using var f = new DrivingFixture(level: 5);
        f.World.Seconds(1.1f);
        f.Manager.ok();
        f.Zone("Zone", "z", new Vector3(0, 0, -50));
        // DriveTo would clear the speed, so the body is set directly. At 40 m/s, which is 144
        // km/h, and without drag, the car is in the zone and fast from the first step.
        f.Body.Position = new Vector3(0, 0, -50);
        f.Body.Velocity = new Vector3(0, 0, -40f);
        f.Body.Drag = 0f;
        f.World.Frames(3);

        f.World.Seconds(6f);

        Assert.Equal(500, f.World.Engine.Settings.GetInt("coins"));
        Assert.True(f.Shown("player.completepanel"));
        // A further six seconds give a second payment time to appear; the coins must still be 500,
        // not 1000.
        f.World.Seconds(6f);
        Assert.Equal(500, f.World.Engine.Settings.GetInt("coins"));
    }

    [Fact]
    public void Only_the_first_chase_collision_counts_whatever_its_tag()
    {
        using var f = new DrivingFixture(level: 3);
        f.World.Seconds(1.1f);
        f.Manager.ok();
        // Solid boxes make these contacts collisions, unlike the trigger zones used for goals and
        // closed roads.
        f.Zone("Thief", "failtraget7", new Vector3(10, 0, 0), trigger: false);
        f.Zone("Other thief", "failtraget9", new Vector3(20, 0, 0), trigger: false);

        f.DriveTo(new Vector3(10, 0, 0));
        f.DriveTo(new Vector3(20, 0, 0));

        Assert.Equal(2, player.failcounts);
        f.World.Seconds(0.6f);
        // The first hit, failtraget7, chooses the ending: its scene plays, and the one that goes
        // with failtraget9 stays hidden although that car was hit as well.
        Assert.True(f.Shown("player.thiefscen"));
        Assert.False(f.Shown("player.thiefscen9"));
        f.World.Seconds(14f);
        Assert.Equal(500, f.World.Engine.Settings.GetInt("coins"));
    }

    [Fact]
    public void Level_nine_shows_its_checkpoints_one_by_one_and_takes_ten_seconds_of_loading_before_both_panels()
    {
        using var f = new DrivingFixture(level: 9);
        f.World.Seconds(1.1f);
        f.Manager.ok();
        // The zones have no telling tag and do not stand at the mission's checkpoint positions, so
        // it is the name that makes them count.
        for (var i = 0; i < 4; i++)
            f.Zone("checkpoint", "Untagged", new Vector3(10 * (i + 1), 0, 0));

        f.DriveTo(new Vector3(10, 0, 0));
        // Passing the first checkpoint reveals entry 1 and not yet entry 2, so the entry shown is
        // the one to drive to next.
        Assert.True(f.Judge.lvl1checkpoint[1].ActiveSelf);
        Assert.False(f.Judge.lvl1checkpoint[2].ActiveSelf);
        f.DriveTo(new Vector3(20, 0, 0));
        f.DriveTo(new Vector3(30, 0, 0));
        f.DriveTo(new Vector3(40, 0, 0));
        Assert.Equal(4, f.Judge.c);
        Assert.True(f.Judge.lvl1checkpoint[3].ActiveSelf);

        f.Zone("Goal", "complet", new Vector3(60, 0, 0));
        f.DriveTo(new Vector3(60, 0, 0));
        // The two waits bracket the ten seconds: nothing is shown after 9.8 s, and both panels are
        // up at about 10.1 s.
        f.World.Seconds(9.8f);
        Assert.False(f.Shown("player.completepanel"));
        f.World.Seconds(0.3f);
        Assert.True(f.Shown("player.completepanel"));
        Assert.True(f.Shown("player.completepanel10"));
        Assert.Equal(500, f.World.Engine.Settings.GetInt("coins"));
    }

    [Fact]
    public void A_failg_zone_reacts_once_because_its_collider_is_switched_off()
    {
        using var f = new DrivingFixture(level: 1);
        // The intro of level 1 waits 6.5 s before its instruction, so the 1.1 s that other levels
        // get would be too short here.
        f.World.Seconds(8f);
        f.Manager.ok();
        var zone = f.Zone("Closed entrance", "failg", new Vector3(10, 0, 0));
        f.DriveTo(new Vector3(10, 0, 0));

        Assert.False(zone.GetComponent<Platform.Physics.BoxCollider>()!.enabled);
        f.World.Seconds(5.1f);
        Assert.True(f.Shown("player.FailedPnl"));
        Assert.Equal(0, f.World.Engine.Settings.GetInt("coins"));
    }

    // Goal zones of each kind, on a level that uses them; the whole ending takes under 40 s.
    public static TheoryData<string, int> Goals => new()
    {
        { "complet", 2 },
        { "mall", 1 },
        { "ternfinsh", 4 },
        { "accdient", 7 },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_goal_pays_once_however_often_the_car_drives_back_into_it(string tag, int level)
    {
        using var f = Started(level);
        f.Zone("Goal", tag, new Vector3(10, 0, 0));
        // Each round ends 20 m away, clear of the zone, so every return is a new entry and a new
        // chance to pay.
        for (var i = 0; i < 3; i++)
        {
            f.DriveTo(new Vector3(10, 0, 0));
            f.DriveTo(new Vector3(-10, 0, 0));
        }

        f.World.Seconds(40f);
        // One more entry after the ending has played out, with another 40 s for a late payment to
        // show itself.
        f.DriveTo(new Vector3(10, 0, 0));
        f.World.Seconds(40f);

        Assert.Equal(DrivingOutcome.Completed, f.Judge.Outcome);
        Assert.Equal(500, f.World.Engine.Settings.GetInt("coins"));
        Assert.True(f.Shown("player.completepanel"));
        Assert.False(f.Shown("player.FailedPnl"));
    }

    // A failure first, then a goal: time up then the goal, the closed road then the mall, a fail zone then the flag.
    public static TheoryData<string, string, int> FailedThenWon => new()
    {
        { "time", "complet", 2 },
        { "failg", "mall", 1 },
        { "fail", "ternfinsh", 4 },
        { "fail", "complet", 2 },
        { "time", "failtraget7", 3 },
    };

    [Theory]
    [MemberData(nameof(FailedThenWon))]
    public void A_failed_level_cannot_be_won_afterwards(string failure, string goal, int level)
    {
        // For a failure by time the countdown is half a second, which the one-second wait below
        // outlasts. The other rows keep 60 s, so their failure comes from the zone, not the clock.
        using var f = Started(level, countdown: failure == "time" ? 0.5f : 60f);
        if (failure == "time")
        {
            f.World.Seconds(1f);
        }
        else
        {
            f.Zone("Closed road", failure, new Vector3(-10, 0, 0));
            f.DriveTo(new Vector3(-10, 0, 0));
        }

        // The failtraget goals are cars to run into and need a solid box, while the other goals
        // are zones that the car enters.
        f.Zone("Goal", goal, new Vector3(10, 0, 0), trigger: !goal.StartsWith("failtraget", StringComparison.Ordinal));
        f.DriveTo(new Vector3(10, 0, 0));
        f.World.Seconds(40f);

        Assert.Equal(DrivingOutcome.Failed, f.Judge.Outcome);
        Assert.Equal(0, f.World.Engine.Settings.GetInt("coins"));
        // A failed level must leave the setting numbered one above it untouched: for level 2 that
        // is CARRIER3.
        Assert.Equal(0, f.World.Engine.Settings.GetInt($"CARRIER{level + 1}"));
        Assert.False(f.Shown("player.completepanel"));
        // Running out of time shows the countdown's panel and a fail zone shows the judge's, so
        // either one will do.
        Assert.True(f.Shown("player.FailedPnl") || f.Countdown.FailedPnl!.ActiveSelf);
    }

    [Fact]
    public void A_won_level_does_not_fail_when_its_time_runs_out_during_the_ending()
    {
        using var f = Started(2, countdown: 2f);
        f.Countdown.enabled = true;
        f.Zone("Goal", "complet", new Vector3(10, 0, 0));
        f.DriveTo(new Vector3(10, 0, 0));

        // The goal stops the countdown; restarting it by hand still cannot fail a decided level.
        f.Countdown.enabled = true;
        // Ten seconds outlast both the two-second countdown and the ending, so a late failure
        // would show before the checks.
        f.World.Seconds(10f);

        Assert.Equal(DrivingOutcome.Completed, f.Judge.Outcome);
        Assert.False(f.Countdown.FailedPnl!.ActiveSelf);
        Assert.True(f.Shown("player.completepanel"));
        Assert.Equal(500, f.World.Engine.Settings.GetInt("coins"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_car_handed_over_by_the_intro_cannot_finish_before_the_instruction_is_confirmed(int level)
    {
        using var f = new DrivingFixture(level);
        // In levels 0 and 6 the hand-over cue comes before the instruction cue, so the car can
        // already be driven while the panel waits for ok().
        Assert.True(f.World.Host.RunUntil(() => f.Shown($"OKINSTRUCTIONPNL{level}"), 50 * 20));
        Assert.True(f.Controller.enabled);
        f.Zone("Thief", "failtraget10", new Vector3(10, 0, 0), trigger: false);
        f.Zone("Goal", "complet", new Vector3(-10, 0, 0));

        f.DriveTo(new Vector3(10, 0, 0));
        f.DriveTo(new Vector3(-10, 0, 0));
        f.World.Seconds(20f);
        Assert.Equal(DrivingOutcome.None, f.Judge.Outcome);
        Assert.Equal(0, player.failcounts);
        Assert.Equal(0, f.World.Engine.Settings.GetInt("coins"));

        f.Manager.ok();
        // The hit made before ok() was ignored rather than used up: the same car, hit again, now
        // completes the level.
        f.DriveTo(new Vector3(10, 0, 0));
        Assert.Equal(DrivingOutcome.Completed, f.Judge.Outcome);
    }

    [Fact]
    public void Under_the_pause_the_car_is_held_and_what_it_touches_does_not_count()
    {
        using var f = Started(2);
        f.Zone("Goal", "complet", new Vector3(10, 0, 0));

        f.Manager.Pause();
        Assert.False(f.Controller.UsePlayerInput);
        f.DriveTo(new Vector3(10, 0, 0));
        f.World.Seconds(6f);
        Assert.Equal(DrivingOutcome.None, f.Judge.Outcome);
        Assert.True(f.Shown("pasuepanel"));

        f.Manager.Resume();
        Assert.True(f.Controller.UsePlayerInput);
        // The car stood in the goal when the pause ended, so it drives out first to make the next
        // touch a fresh entry.
        f.DriveTo(new Vector3(-10, 0, 0));
        f.DriveTo(new Vector3(10, 0, 0));
        Assert.Equal(DrivingOutcome.Completed, f.Judge.Outcome);
        Assert.False(f.Shown("gameplybtn"));
    }

    [Fact]
    public void Time_running_out_under_the_pause_closes_the_pause_for_the_failure()
    {
        using var f = Started(2, countdown: 3f);
        f.Manager.Pause();
        // The countdown goes on under the pause. Twelve seconds cover its 3 s and the roughly five
        // until the failure panel, and the player's input is given back on the way.
        f.World.Seconds(12f);

        Assert.Equal(DrivingOutcome.Failed, f.Judge.Outcome);
        Assert.False(f.Shown("pasuepanel"));
        Assert.True(f.Countdown.FailedPnl!.ActiveSelf);
        Assert.True(f.Controller.UsePlayerInput);
    }

    [Fact]
    public void Level_nine_takes_no_flag_until_every_checkpoint_is_passed()
    {
        using var f = Started(9);
        f.Zone("checkpoint", "Untagged", new Vector3(10, 0, 0));
        f.Zone("Goal", "complet", new Vector3(60, 0, 0));
        f.DriveTo(new Vector3(10, 0, 0));
        f.DriveTo(new Vector3(60, 0, 0));
        // Longer than the ten seconds of loading that level 9 takes, so a wrongly accepted flag
        // would have shown its panel by now. One checkpoint of the four has been passed.
        f.World.Seconds(12f);

        Assert.Equal(1, f.Judge.c);
        Assert.Equal(DrivingOutcome.None, f.Judge.Outcome);
        Assert.False(f.Shown("player.completepanel"));
        Assert.Equal(0, f.World.Engine.Settings.GetInt("coins"));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void Next_on_level_nine_closes_the_mode_only_when_it_is_the_last_mission(int missions, bool closes)
    {
        using var f = Started(9);
        var list = f.Manager.Missions;
        // Pads the ten missions with copies of the last one: 10 adds none and 11 adds one. A count
        // below ten would make Repeat throw.
        f.Manager.Missions = [.. list, .. Enumerable.Repeat(list[^1] with { Checkpoints = [] }, missions - list.Count)];
        // This static may hold a value from elsewhere, so it is cleared to make the check below
        // speak for next() alone.
        GAMEMANAGERS.modepanel = false;

        f.Manager.next();

        Assert.Equal(closes, GAMEMANAGERS.modepanel);
        Assert.Equal(closes ? 9 : 10, Game.Flow.mainmanu.levelNo);
    }

    /// <summary>
    /// Waits for the instruction panel instead of a fixed time, so it works for levels with a long
    /// intro too. The caller owns the fixture and disposes it.
    /// </summary>
    private static DrivingFixture Started(int level, float countdown = 60f)
    {
        var f = new DrivingFixture(level, countdown);
        Assert.True(f.World.Host.RunUntil(() => f.Shown($"OKINSTRUCTIONPNL{level}"), 50 * 20));
        f.Manager.ok();
        return f;
    }
}
