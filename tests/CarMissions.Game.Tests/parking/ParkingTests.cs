/*
 * Tests the rules of a parking level from the end of its cut-scene to payment or failure, plus the
 * pause, garage and next buttons. Each test builds a ParkingFixture, lets the cut-scene run out
 * because the car is inactive until then, moves the car and checks panels, coins and drag. A drag
 * of 50 means the car is held and 0.01 that it rolls freely. Many waits come in pairs, one ending
 * just before a delay is over and one just after, so a change to a delay in the game must be
 * matched here.
 */
using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Tests.Parking;

public sealed class ParkingTests
{
    [Fact]
    public void Four_touches_leave_one_segment_and_the_fifth_fails_the_level_five_seconds_later()
    {
        using var f = new ParkingFixture();
        // Level 0 has a cut-scene of 8 s; the extra 0.1 s makes sure the car has been handed over.
        f.World.Seconds(8.1f);
        for (var i = 0; i < 4; i++)
        {
            // Each touch needs a back-off, since only a new contact is counted.
            f.DriveTo(f.Hurdle);
            f.BackOff();
        }

        Assert.Equal(4, playerparkingg.failcount);
        // Segments go out from the front of the list, so after four touches only the last one is
        // lit.
        Assert.Equal([false, false, false, false, true], f.Judge.HealthFill.Select(h => h.ActiveSelf));
        Assert.Same(f.Judge.redcolor, f.Hurdle.Transform.Parent!.GameObject.GetComponent<MeshRenderer>()!.Material);

        f.DriveTo(f.Hurdle);
        Assert.Equal(5, playerparkingg.failcount);
        Assert.False(f.Judge.HealthFill[4].ActiveSelf);
        Assert.Equal(50f, f.Body.Drag);
        Assert.False(f.Shown("playerbtns"));
        Assert.True(f.Shown("loading"));
        // The car is braked and the buttons vanish at once, but the failure panel waits: it is
        // hidden after 4.8 s and up after 5.1 s.
        f.World.Seconds(4.8f);
        Assert.False(f.Shown("failpnl"));
        f.World.Seconds(0.3f);
        Assert.True(f.Shown("failpnl"));
    }

    [Fact]
    public void A_lasting_obstacle_counts_every_new_contact_but_not_a_long_one()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.Hurdle);
        // Twenty more frames of unbroken contact add nothing to the count.
        f.World.Frames(20);
        Assert.Equal(1, playerparkingg.failcount);
        f.BackOff();
        f.DriveTo(f.Hurdle);
        Assert.Equal(2, playerparkingg.failcount);
    }

    [Fact]
    public void A_fail_zone_shows_the_failure_panel_at_once_and_takes_the_car_from_the_player()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.FailZone);

        Assert.True(f.Shown("failpnl"));
        Assert.Equal(50f, f.Body.Drag);
        Assert.False(f.Controller.enabled);
        Assert.False(f.Shown("playerbtns"));
    }

    [Fact]
    public void Leaving_the_play_area_fails_the_level()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        // The area ends at z = 20, so 30 is outside to the side. The second fixture stays inside
        // the outline but drops 5 m below it, which loses the level as well.
        f.Body.Position = new Vector3(0, 0, 30);
        f.World.Frames(2);
        Assert.True(f.Shown("failpnl"));

        using var g = new ParkingFixture();
        g.World.Seconds(8.1f);
        g.Body.Position = new Vector3(0, -5, 0);
        g.World.Frames(2);
        Assert.True(g.Shown("failpnl"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(ParkingFixture.Levels - 1)]
    public void Standing_parked_pays_the_level_once_nine_seconds_later_and_the_last_level_closes_five_seconds_after(int level)
    {
        using var f = new ParkingFixture(level);
        f.World.Engine.Settings.SetInt("coins", 50);
        f.World.Seconds(f.CutScene(level) + 0.1f);
        // Standing still for half a second completes the parking, so about 0.1 s of the payout
        // delay has already passed when this returns.
        f.StandInBay(seconds: 0.6f);
        Assert.Equal(50f, f.Body.Drag);
        Assert.True(f.Effect.ActiveSelf);
        Assert.False(f.Finish.GetComponent<BoxCollider>()!.enabled);

        // This brings the wait to about 8.8 s, just short of the 9 s payout; the next 0.3 s
        // crosses it and the balance goes from 50 to 250.
        f.World.Seconds(8.7f);
        Assert.Equal(50, f.Coins);
        f.World.Seconds(0.3f);
        Assert.Equal(50 + ParkingFixture.Payout, f.Coins);
        Assert.True(f.Shown("completepnl"));

        // Leaving the bay and coming back pays nothing more.
        f.BackOff();
        f.StandInBay(seconds: 1f);
        f.World.Seconds(10f);
        Assert.True(f.Shown("completepnl"));
        // The extra closing panel belongs to the last level only, so level 3 must leave it hidden
        // even after the long wait.
        Assert.Equal(level == ParkingFixture.Levels - 1, f.Shown("completepnl10"));
        Assert.Equal(50 + ParkingFixture.Payout, f.Coins);
    }

    /// <summary>
    /// The car is 2 by 4 m and the bay 3 by 6 m, which leaves 0.5 m at each side and 1 m at each
    /// end. An offset of 0.9 m puts the car's side 1.9 m from the centre, past the line at 1.5, and
    /// 1.5 m lengthwise puts its end at 3.5, past 3. At 8 degrees with a 0.2 m offset the outermost
    /// corner is at about 1.47 m, just inside. A speed of 0.2 m/s passes as still and 1 m/s does
    /// not.
    /// </summary>
    public static TheoryData<ParkingMode, float, Vector3, bool, float, bool> Poses => new()
    {
        // mode, yaw, offset from the bay's centre, rolled in reversing, speed while there (m/s), parked
        { ParkingMode.Forward, 0f, Vector3.Zero, false, 0f, true },
        { ParkingMode.Forward, 8f, new Vector3(0.2f, 0, 0.4f), false, 0.2f, true },
        { ParkingMode.Forward, 0f, Vector3.Zero, false, 9.4f, false },
        { ParkingMode.Forward, 0f, Vector3.Zero, false, 1f, false },
        { ParkingMode.Forward, 25f, Vector3.Zero, false, 0f, false },
        { ParkingMode.Forward, 90f, Vector3.Zero, false, 0f, false },
        { ParkingMode.Forward, 180f, Vector3.Zero, true, 0f, false },
        { ParkingMode.Forward, 0f, new Vector3(0.9f, 0, 0), false, 0f, false },
        { ParkingMode.Forward, 0f, new Vector3(0, 0, 1.5f), false, 0f, false },
        { ParkingMode.BackIn, 0f, Vector3.Zero, true, 0f, true },
        { ParkingMode.BackIn, 0f, Vector3.Zero, false, 0f, false },
        { ParkingMode.BackIn, 180f, Vector3.Zero, true, 0f, false },
        { ParkingMode.Parallel, 0f, Vector3.Zero, true, 0f, true },
        { ParkingMode.Parallel, 0f, Vector3.Zero, false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Only_a_car_inside_the_lines_lined_up_nearly_still_and_taken_the_asked_way_counts_as_parked(ParkingMode mode, float yaw, Vector3 offset, bool reversing, float speed, bool parked)
    {
        using var f = new ParkingFixture(mode: mode);
        f.World.Seconds(8.1f);
        // One second is twice the required standing time, so a rejected pose fails for its own
        // reason and not for lack of time.
        f.StandInBay(yaw, offset, reversing, speed, seconds: 1f);
        Assert.Equal(parked, f.Effect.ActiveSelf);
    }

    [Fact]
    public void The_finish_waits_for_half_a_second_of_standing_still()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.StandInBay(seconds: 0.4f);
        Assert.False(f.Effect.ActiveSelf);
        // Six frames add 0.12 s to the 0.4 s already stood, which takes the total past half a
        // second.
        f.World.Frames(6);
        Assert.True(f.Effect.ActiveSelf);
    }

    [Fact]
    public void After_the_water_the_bay_pays_nothing_and_shows_no_completion()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.FailZone);
        f.StandInBay(seconds: 1f);
        // Twelve seconds outlast the 9 s payout delay, so a payment wrongly started in the bay
        // would show up by now.
        f.World.Seconds(12f);

        Assert.True(f.Shown("failpnl"));
        Assert.False(f.Shown("completepnl"));
        Assert.False(f.Effect.ActiveSelf);
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void Once_parked_touches_and_fail_zones_change_nothing()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.StandInBay(seconds: 0.6f);
        // Five touches would lose the level if they still counted. They also take the car out of
        // the bay while the payout is pending, and the coins must arrive all the same.
        for (var i = 0; i < 5; i++)
        {
            f.DriveTo(f.Hurdle);
            f.BackOff();
        }

        f.DriveTo(f.FailZone);
        f.World.Seconds(10f);

        Assert.Equal(0, playerparkingg.failcount);
        Assert.False(f.Shown("failpnl"));
        Assert.True(f.Shown("completepnl"));
        Assert.Equal(ParkingFixture.Payout, f.Coins);
    }

    [Fact]
    public void After_the_fifth_touch_the_bay_and_the_fail_zone_do_nothing()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        for (var i = 0; i < 5; i++)
        {
            f.DriveTo(f.Hurdle);
            f.BackOff();
        }

        // The bay is reached within the 5 s between the fifth touch and the failure panel, so the
        // level has to count as lost from the touch itself.
        f.StandInBay(seconds: 1f);
        f.World.Seconds(12f);
        Assert.True(f.Shown("failpnl"));
        Assert.False(f.Shown("completepnl"));
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void A_knocked_cone_counts_once_while_it_tumbles_then_vanishes()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.Hardle);
        f.BackOff();
        // The cone is still there when it is hit again, but this second contact is not counted,
        // unlike one with the lasting obstacle.
        f.DriveTo(f.Hardle);
        Assert.Equal(1, playerparkingg.failcount);
        Assert.False(f.Hardle.IsDestroyed);
        f.World.Seconds(1.6f);
        Assert.True(f.Hardle.IsDestroyed);
    }

    [Fact]
    public void The_gate_holds_the_vehicle_opens_its_arm_and_lets_it_go()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.Gate);
        Assert.Equal(50f, f.Body.Drag);
        // The gate works in steps: the car is held on contact, the arm's animator is on by 1.1 s,
        // the car is free again by 2.1 s, and the lets_go sign is gone 3 s after that.
        f.World.Seconds(1.1f);
        Assert.True(f.GateArm.GetComponent<Platform.Animation.Animator>()!.enabled);
        f.World.Seconds(1f);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(f.Shown("lets_go"));
        f.World.Seconds(3f);
        Assert.False(f.Shown("lets_go"));
    }

    [Fact]
    public void Pause_brakes_at_once_shows_its_panel_after_five_seconds_and_resume_releases_to_a_roll()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        // A drag of 3 is neither the braking nor the rolling value, so the check after resume
        // shows that 0.01 is set outright and the earlier value is not restored.
        f.Body.Drag = 3f;
        f.Manager.pause();

        Assert.Equal(50f, f.Body.Drag);
        Assert.True(f.Shown("loading"));
        Assert.True(f.Shown("playerbtns"));
        // The buttons stay visible while the loading panel is up and go only when the pause panel
        // opens, between 4.9 and 5.1 s.
        f.World.Seconds(4.9f);
        Assert.False(f.Shown("pausepnl"));
        f.World.Seconds(0.2f);
        Assert.True(f.Shown("pausepnl"));
        Assert.False(f.Shown("playerbtns"));

        Assert.False(f.Controller.enabled);

        f.Manager.resume();
        Assert.True(f.Controller.enabled);
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(f.Shown("playerbtns"));
        Assert.Equal(1f, f.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void Pause_after_the_level_is_lost_neither_reopens_play_nor_covers_the_failure()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.FailZone);
        // Both calls have to be ignored once the level is lost: resume would otherwise release the
        // brake and bring back the buttons, and pause would open its panel 5 s later. The 6 s wait
        // covers that delay.
        f.Manager.pause();
        f.Manager.resume();
        f.World.Seconds(6f);

        Assert.True(f.Shown("failpnl"));
        Assert.False(f.Shown("pausepnl"));
        Assert.False(f.Shown("playerbtns"));
        Assert.False(f.Controller.enabled);
        Assert.Equal(50f, f.Body.Drag);
    }

    [Fact]
    public void The_cut_scene_hides_the_vehicle_for_its_time_then_hands_it_over()
    {
        // Level 2 has a cut-scene of 10 s and uses the object cutseen3. The car is checked at
        // about 9.9 s and again at 10.1 s.
        using var f = new ParkingFixture(level: 2);
        Assert.True(f.Shown("cutseen3"));
        Assert.False(f.Vehicle.ActiveSelf);
        f.World.Seconds(f.CutScene(2) - 0.1f);
        Assert.False(f.Vehicle.ActiveSelf);
        f.World.Seconds(0.2f);
        Assert.False(f.Shown("cutseen3"));
        Assert.True(f.Vehicle.ActiveSelf);
        Assert.True(f.Shown("rcccam"));
        Assert.True(f.Shown("playerbtns"));
    }

    [Fact]
    public void Garage_loads_the_menu_at_once_and_remembers_the_scene_to_come_back_to()
    {
        using var f = new ParkingFixture();
        // The menu scene must be registered or the load would fail; its body is empty because only
        // the scene's name is checked.
        f.World.Engine.Scenes.Register("Menu", 2, static _ => { });
        f.Manager.garagees();
        f.World.Frames(1);

        Assert.Equal("Menu", f.World.Engine.Scenes.ActiveScene.Name);
        // The current scene's name is stored so that the garage can lead back to it. The two
        // static flags tell the menu to open on the garage and not on the mode panel.
        Assert.Equal("Test", f.World.Engine.Settings.GetString("ReturnToLevel1"));
        Assert.True(GAMEMANAGER.garage);
        Assert.False(GAMEMANAGER.modepanel);
    }

    [Fact]
    public void A_one_texture_list_always_shows_that_texture_and_a_longer_list_varies()
    {
        var seen = new HashSet<string>();
        // With a single texture, index 0 is the only valid choice, so a draw that could reach past
        // the list would fail here.
        for (var run = 0; run < 8; run++)
        {
            using var f = new ParkingFixture(textures: 1);
            Assert.Equal("floor0", f.Manager.floormat!.MainTexture!.Name);
        }

        // Fixed seeds make the draws repeatable. The test asks only for two different textures
        // among twelve seeds, not for an even spread.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var f = new ParkingFixture(textures: 3, seed: seed);
            seen.Add(f.Manager.floormat!.MainTexture!.Name);
        }

        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Next_on_the_last_level_asks_for_the_mode_panel_and_earlier_levels_advance()
    {
        // Level 9 is the last of ten, so the level number must stay where it is and not move to
        // 10, which has no mission.
        using var f = new ParkingFixture(level: ParkingFixture.Levels - 1);
        f.Manager.next();
        Assert.True(GAMEMANAGER.modepanel);
        Assert.Equal(ParkingFixture.Levels - 1, mainmanu.levelNoparking);

        // The second fixture replaces the static level number, so everything about the first one
        // has to be checked before this point.
        using var g = new ParkingFixture(level: 4);
        g.Manager.next();
        Assert.Equal(5, mainmanu.levelNoparking);
        Assert.True(g.Shown("loading"));
    }
}
