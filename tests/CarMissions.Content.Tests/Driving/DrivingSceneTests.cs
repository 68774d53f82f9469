/*
 * Checks what the driving scene builds, apart from playing it to an outcome: each level's start
 * and HUD, the tagged objects that decide it, the park walkers, and the skip, handling and pause
 * buttons. Tests load DrivingScene into a ContentWorld and find objects by name, so the names in
 * the scene are part of what is tested. The static level and vehicle choices must be set before
 * the load. Where a test needs the car handed over, it waits out IntroSeconds and then clicks ok.
 */
using CarMissions.Content.Driving;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Driving;

public sealed class DrivingSceneTests
{
    // What the HUD shows once the level hands the car over: arrow, health bar, speedometer.
    public static TheoryData<int, bool, bool, bool> Levels => new()
    {
        { 0, true, true, true },
        { 1, true, false, false },
        { 2, true, true, true },
        { 3, false, true, true },
        { 4, false, false, true },
        { 5, true, false, false },
        { 6, true, false, true },
        { 7, true, true, true },
        { 8, true, false, true },
        { 9, false, false, false },
    };

    /// <summary>
    /// The vehicle is the level modulo 5, so the ten cases go through vehicles 0 to 4 twice; level
    /// 7 uses Players2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_cleanly_plays_its_intro_and_hands_the_car_over_after_ok(int level, bool arrow, bool health, bool dashboard)
    {
        using var world = new ContentWorld();
        mainmanu.levelNo = level;
        VehicleSelectionNoffroad._index = level % 5;
        world.Load(DrivingScene.Name);

        var root = world.Object($"Levels{level}");
        Assert.True(root.ActiveSelf);
        // The countdown component stays disabled until ok is clicked, so neither the intro nor
        // reading the instructions costs the player time.
        Assert.False(root.GetComponent<TimerSeconds>()!.enabled);
        var car = world.Object($"Players{level % 5}");
        Assert.True(car.ActiveSelf);
        Assert.Equal(DrivingMissions.All[level].Start.X, car.Transform.Position.X, 1);

        world.Seconds(DrivingMissions.All[level].IntroSeconds + 0.3f);
        Assert.True(world.Shown($"OKINSTRUCTIONPNL{level}"));
        world.Click("ok");

        Assert.False(world.Shown($"OKINSTRUCTIONPNL{level}"));
        Assert.True(root.GetComponent<TimerSeconds>()!.enabled);
        Assert.True(car.GetComponent<CarController>()!.enabled);
        Assert.True(world.Shown("RccCam"));
        Assert.True(world.Shown("Timebar"));
        Assert.True(world.Shown($"Timebarinstruction{level}"));
        Assert.Equal(arrow, world.Shown("hudnavgation"));
        Assert.Equal(health, world.Shown("Healrhbar"));
        Assert.Equal(dashboard, world.Shown("Dashboard"));
        // The log is read last, so it covers the build, the intro and the handover.
        Assert.Empty(world.Lines(LogLevel.Error));
        Assert.Empty(world.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Every_outcome_has_its_trigger_or_tagged_car_in_its_level()
    {
        using var world = new ContentWorld();
        world.Load(DrivingScene.Name);
        // The position in the list is the level number: "failtraget10" belongs to level 0 and
        // "complet" to level 9. A tag placed in the wrong level fails.
        string[] outcomes = ["failtraget10", "mall", "failtraget", "failtraget7", "ternfinsh", "z", "failtraget9", "accdient", "failtraget8", "complet"];
        for (var level = 0; level < outcomes.Length; level++)
        {
            // Inactive objects are included because a level's root or its triggers may be switched
            // off when the scene has just loaded.
            var colliders = world.Object($"Levels{level}").GetComponentsInChildren<Collider>(includeInactive: true);
            Assert.Contains(colliders, c => c.GameObject.CompareTag(outcomes[level]));
        }

        Assert.Equal(4, world.Object("Levels9").GetComponentsInChildren<BoxCollider>(includeInactive: true).Count(b => b.GameObject.Name == "checkpoint"));
        Assert.NotNull(world.Object("carway").GetComponent<FleeingCar>());
        Assert.NotNull(world.Object("Trunk0").GetComponent<BoxCollider>());
    }

    [Fact]
    public void Park_walkers_go_round_their_waypoints()
    {
        using var world = new ContentWorld();
        world.Load(DrivingScene.Name);
        var walker = world.Component<Petrol>("Walker0");

        var leg = walker.Transform.Find("Body/LegL")!;
        var swung = 0f;
        // The condition also records the widest leg swing on each step. That maximum starts at 0
        // and only grows, so its comparison always holds and reaching waypoint 2 is what ends the
        // wait.
        Assert.True(world.Host.RunUntil(() => (swung = MathF.Max(swung, MathF.Abs(leg.LocalRotation.X))) >= 0f && walker.CurrentWpNumber >= 2, 50 * 60), $"walker stuck at {walker.Transform.Position}, waypoint {walker.CurrentWpNumber}");

        // Walking swings the legs; the body stays with the walker, feet on the ground.
        Assert.True(swung > 0.1f, $"legs swung only {swung}");
        // The animation may move the limbs but not carry the body away from the object that walks
        // the route.
        Assert.Equal(walker.Transform.Position, walker.Transform.Find("Body")!.Position);
    }

    [Fact]
    public void Skip_needs_the_network_handling_switches_and_pause_opens_its_panel_after_loading()
    {
        // The world starts offline, so the skip button must open the no-internet panel and leave
        // the cut scene running.
        using var world = new ContentWorld(online: false);
        mainmanu.levelNo = 0;
        world.Load(DrivingScene.Name);
        world.Seconds(1f);

        world.Click("SKIPS");
        Assert.True(world.Shown("noInternetPanel"));
        Assert.True(world.Shown("cutscen10"));

        // Waits the full intro length on top of the second already spent, so the instructions are
        // up whatever the refused skip did.
        world.Seconds(DrivingMissions.All[0].IntroSeconds);
        world.Click("ok");
        world.Click("ControlChangesemi");
        // The handling name is read from the first child of ControlBton, so that child must remain
        // the label.
        Assert.Equal("Drift", world.Object("ControlBton").Transform.GetChild(0).GameObject.GetComponent<Platform.UI.Text>()!.Value);
        Assert.True(world.Shown("ControlChangedrift"));
        Assert.False(world.Shown("ControlChangesemi"));

        world.Click("Pause");
        Assert.True(world.Shown("loadingpanel"));
        // Pause shows the loading panel first and its own panel only later, hence a wait of up to
        // six seconds before Resume can be clicked.
        Assert.True(world.Host.RunUntil(() => world.Shown("pasuepanel"), 50 * 6));
        world.Click("Resume");
        Assert.False(world.Shown("pasuepanel"));
        Assert.True(world.Shown("gameplybtn"));
    }
}
