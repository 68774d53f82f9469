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
        f.World.Seconds(8.1f);
        for (var i = 0; i < 4; i++)
        {
            f.DriveTo(f.Hurdle);
            f.BackOff();
        }

        Assert.Equal(4, playerparkingg.failcount);
        Assert.Equal([false, false, false, false, true], f.Judge.HealthFill.Select(h => h.ActiveSelf));
        Assert.Same(f.Judge.redcolor, f.Hurdle.Transform.Parent!.GameObject.GetComponent<MeshRenderer>()!.Material);

        f.DriveTo(f.Hurdle);
        Assert.Equal(5, playerparkingg.failcount);
        Assert.False(f.Judge.HealthFill[4].ActiveSelf);
        Assert.Equal(50f, f.Body.Drag);
        Assert.False(f.Shown("playerbtns"));
        Assert.True(f.Shown("loading"));
        f.World.Seconds(4.8f);
        Assert.False(f.Shown("failpnl"));
        f.World.Seconds(0.3f);
        Assert.True(f.Shown("failpnl"));
    }

    [Fact]
    public void A_destroyable_obstacle_counts_once_and_a_lasting_one_counts_every_new_contact()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.Hardle);
        f.BackOff();
        f.DriveTo(f.Hardle.Transform.Parent!.GameObject);
        Assert.Equal(1, playerparkingg.failcount);
        Assert.True(f.Hardle.IsDestroyed);

        f.BackOff();
        f.DriveTo(f.Hurdle);
        f.World.Frames(20);
        Assert.Equal(2, playerparkingg.failcount);
    }

    [Fact]
    public void A_fail_zone_shows_the_failure_panel_at_once_without_braking()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.FailZone);

        Assert.True(f.Shown("failpnl"));
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(f.Shown("playerbtns"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void The_spot_pays_exactly_200_coins_nine_seconds_after_entry_and_the_last_level_closes_five_seconds_later(int level)
    {
        using var f = new ParkingFixture(level);
        f.World.Engine.Settings.SetInt("coins", 50);
        f.World.Seconds(GAMEMANAGER.CutSceneSeconds[level] + 0.1f);
        f.DriveTo(f.Finish);
        Assert.Equal(50f, f.Body.Drag);
        Assert.True(f.Effect.ActiveSelf);
        Assert.False(f.Finish.GetComponent<BoxCollider>()!.enabled);

        f.World.Seconds(8.8f);
        Assert.Equal(50, f.World.Engine.Settings.GetInt("coins"));
        f.World.Seconds(0.3f);
        Assert.Equal(250, f.World.Engine.Settings.GetInt("coins"));
        Assert.True(f.Shown("completepnl"));

        f.World.Seconds(5.1f);
        Assert.Equal(level == 9, f.Shown("completepnl10"));
        Assert.Equal(250, f.World.Engine.Settings.GetInt("coins"));
    }

    [Fact]
    public void The_gate_holds_the_vehicle_opens_its_arm_and_lets_it_go()
    {
        using var f = new ParkingFixture();
        f.World.Seconds(8.1f);
        f.DriveTo(f.Gate);
        Assert.Equal(50f, f.Body.Drag);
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
        f.Body.Drag = 3f;
        f.Manager.pause();

        Assert.Equal(50f, f.Body.Drag);
        Assert.True(f.Shown("loading"));
        Assert.True(f.Shown("playerbtns"));
        f.World.Seconds(4.9f);
        Assert.False(f.Shown("pausepnl"));
        f.World.Seconds(0.2f);
        Assert.True(f.Shown("pausepnl"));
        Assert.False(f.Shown("playerbtns"));

        f.Manager.resume();
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.True(f.Shown("playerbtns"));
        Assert.Equal(1f, f.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_cut_scene_hides_the_vehicle_for_its_time_then_hands_it_over()
    {
        using var f = new ParkingFixture(level: 2);
        Assert.True(f.Shown("cutseen3"));
        Assert.False(f.Vehicle.ActiveSelf);
        f.World.Seconds(12.9f);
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
        f.World.Engine.Scenes.Register("Menu", 2, static _ => { });
        f.Manager.garagees();
        f.World.Frames(1);

        Assert.Equal("Menu", f.World.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Test", f.World.Engine.Settings.GetString("ReturnToLevel1"));
        Assert.True(GAMEMANAGER.garage);
        Assert.False(GAMEMANAGER.modepanel);
    }

    [Fact]
    public void A_one_texture_list_always_shows_that_texture_and_a_longer_list_varies()
    {
        var seen = new HashSet<string>();
        for (var run = 0; run < 8; run++)
        {
            using var f = new ParkingFixture(textures: 1);
            Assert.Equal("floor0", f.Manager.floormat!.MainTexture!.Name);
        }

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
        using var f = new ParkingFixture(level: 9);
        f.Manager.next();
        Assert.True(GAMEMANAGER.modepanel);
        Assert.Equal(9, mainmanu.levelNoparking);

        using var g = new ParkingFixture(level: 4);
        g.Manager.next();
        Assert.Equal(5, mainmanu.levelNoparking);
        Assert.True(g.Shown("loading"));
    }
}
