/*
 * Checks how the parking scene is built rather than how it plays: level data, object names and
 * child order, cut-scene hand-over, texts and the fading of a knocked cone. Tests that need a
 * certain level set levelNoparking before loading the scene, then look objects up by names such as
 * levels3 or car2. The data test reads ParkingLevels without creating a world. Several checks pin
 * down arrangements that are found by position or tag, so reordering children in the scene can
 * break them.
 */
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.Parking;

public sealed class ParkingSceneTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, ParkingLevels.All.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_cleanly_with_one_spot_and_its_cut_scene_then_hands_over_the_chosen_vehicle(int level)
    {
        using var world = new ContentWorld();
        mainmanu.levelNoparking = level;
        // Spreads the five vehicles over the levels, so level 7 gets car2, without running each
        // combination.
        VehicleSelectionN1parking._indexpk = level % 5;
        world.Load("parking");

        var root = world.Object($"levels{level}");
        Assert.True(root.ActiveSelf);
        // Assert.Single fails on none as well as on two, so a level has exactly one Finish
        // collider; inactive ones count too.
        Assert.Single(root.GetComponentsInChildren<BoxCollider>(includeInactive: true), b => b.GameObject.CompareTag("Finish"));
        Assert.True(world.Shown($"cutseen{level + 1}"));
        Assert.True(world.Shown("Caption"));
        var vehicle = world.Object($"car{level % 5}");
        // The vehicle must stay off while the cut-scene runs; the same object is checked again
        // after the hand-over.
        Assert.False(vehicle.ActiveSelf);

        world.Seconds(ParkingLevels.All[level].CutSceneSeconds + 0.1f);

        Assert.False(world.Shown($"cutseen{level + 1}"));
        Assert.True(vehicle.ActiveSelf);
        Assert.True(world.Shown("playerbtns"));
        Assert.Equal(ParkingLevels.All[level].Start.X, vehicle.Transform.Position.X, 1);
        // Read last, so that warnings and errors logged during the cut-scene and the hand-over
        // count along with those from building the scene.
        Assert.Empty(world.Lines(LogLevel.Error));
        Assert.Empty(world.Lines(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_complete_data_with_a_bay_every_parking_vehicle_fits_inside_the_lot(int level)
    {
        var mission = ParkingLevels.All[level];
        var bay = mission.Bay;
        Assert.True(mission.Bounds.Contains(mission.Start) && mission.Bounds.Contains(bay.Centre));
        // The comparison is strict in both directions, so a vehicle exactly as long or as wide as
        // the bay does not fit.
        Assert.All(VehicleCatalog.Parking, car => Assert.True(car.Length < bay.Length && car.Width < bay.Width, $"{car.Name} does not fit the bay of level {level}"));
        Assert.True(mission.Payout > 0);
        Assert.False(string.IsNullOrWhiteSpace(mission.Story));
        Assert.False(string.IsNullOrWhiteSpace(mission.Hint));
        // Pairs each key with the one after it, so times must rise strictly: 0, 2, 5 passes, while
        // 0, 2, 2 fails on its second pair.
        Assert.True(mission.CutScene.Zip(mission.CutScene.Skip(1)).All(p => p.Second.Time > p.First.Time));
        Assert.InRange(mission.CutSceneSeconds, 5f, 20f);
    }

    [Fact]
    public void The_level_on_screen_shows_its_own_hint_and_payout()
    {
        using var world = new ContentWorld();
        // A level other than the first is used, so that texts left at level 0's values would show
        // up as a mismatch.
        mainmanu.levelNoparking = 7;
        world.Load("parking");

        Assert.Equal(ParkingLevels.All[7].Hint, world.Component<Text>("Canvas/playerbtns/congragulation/Text").Value);
        Assert.Equal($"+{ParkingLevels.All[7].Payout} coins", world.Component<Text>("Canvas/completepnl/Box/Text").Value);
        Assert.Equal(ParkingLevels.All.Count, world.Component<GAMEMANAGER>("GAMEMANAGER").cutseens.Count);
    }

    [Fact]
    public void Later_levels_have_gates_whose_arm_is_the_first_child_with_an_animator_and_vehicles_have_their_effect_first()
    {
        using var world = new ContentWorld();
        world.Load("parking");
        var gated = Enumerable.Range(0, ParkingLevels.All.Count).Where(l => ParkingLevels.All[l].Gates.Count > 0).ToArray();
        // The last level must be among the gated ones, and the next line asks for at least three
        // in total.
        Assert.Contains(ParkingLevels.All.Count - 1, gated);
        Assert.True(gated.Length >= 3);
        foreach (var level in gated)
        {
            // Single throws unless the level has exactly one collider named animationtrue; that
            // object is the gate, and its first child must carry the Animator.
            var gate = world.Object($"levels{level}").GetComponentsInChildren<BoxCollider>(includeInactive: true).Single(b => b.GameObject.Name == "animationtrue").GameObject;
            Assert.NotNull(gate.Transform.GetChild(0).GameObject.GetComponent<Animator>());
        }

        // The play tests read a win from child 0 of the car, so another child placed before
        // FinishEffect would make them watch the wrong object.
        for (var i = 0; i < 5; i++)
            Assert.Equal("FinishEffect", world.Object($"car{i}").Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Obstacles_have_a_rendered_parent_for_the_touch_reaction()
    {
        using var world = new ContentWorld();
        world.Load("parking");
        for (var level = 0; level < ParkingLevels.All.Count; level++)
        {
            foreach (var collider in world.Object($"levels{level}").GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                // Only the two obstacle tags matter here; other colliders need no rendered parent.
                if (!collider.GameObject.CompareTag("HARDLE") && !collider.GameObject.CompareTag("hurdle2"))
                    continue;
                Assert.NotNull(collider.Transform.Parent!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>());
            }
        }
    }

    [Fact]
    public void A_knocked_cone_fades_out_while_the_others_stay_solid()
    {
        using var world = new ContentWorld();
        mainmanu.levelNoparking = 0;
        world.Load("parking");
        world.Seconds(0.2f);
        var cones = world.Object("levels0").GetComponentsInChildren<Art.KnockFade>();
        Assert.True(cones.Length >= 2);
        var (hit, other) = (cones[0], cones[1]);

        // What the judge does to a cone the car touched.
        hit.GameObject.Tag = Platform.Objects.GameObject.Untagged;
        // Nothing is driven in this test: the changed tag alone has to start the fade, and one
        // second is enough for it to pass below 0.7 alpha.
        world.Seconds(1f);

        var paint = hit.GetComponent<Platform.Rendering.MeshRenderer>()!.Material!;
        Assert.True(hit.Knocked);
        Assert.True(paint.Transparent && paint.Color.A < 0.7f, $"paint {paint.Name} alpha {paint.Color.A}");
        Assert.False(other.Knocked);
        // Guards against cones sharing one material instance, where fading the knocked cone would
        // turn the others transparent too.
        Assert.False(other.GetComponent<Platform.Rendering.MeshRenderer>()!.Material!.Transparent);
    }
}
