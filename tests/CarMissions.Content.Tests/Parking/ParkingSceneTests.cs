using System.Numerics;
using CarMissions.Content.Parking;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;

namespace CarMissions.Content.Tests.Parking;

public sealed class ParkingSceneTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_cleanly_with_one_spot_and_its_cut_scene_then_hands_over_the_chosen_vehicle(int level)
    {
        using var world = new ContentWorld();
        mainmanu.levelNoparking = level;
        VehicleSelectionN1parking._indexpk = level % 5;
        world.Load("parking");

        var root = world.Object($"levels{level}");
        Assert.True(root.ActiveSelf);
        Assert.Single(root.GetComponentsInChildren<BoxCollider>(includeInactive: true), b => b.GameObject.CompareTag("Finish"));
        Assert.True(world.Shown($"cutseen{level + 1}"));
        Assert.True(world.Shown("Caption"));
        var vehicle = world.Object($"car{level % 5}");
        Assert.False(vehicle.ActiveSelf);

        world.Seconds(GAMEMANAGER.CutSceneSeconds[level] + 0.1f);

        Assert.False(world.Shown($"cutseen{level + 1}"));
        Assert.True(vehicle.ActiveSelf);
        Assert.True(world.Shown("playerbtns"));
        Assert.Equal(ParkingLevels.All[level].Start.X, vehicle.Transform.Position.X, 1);
        Assert.Empty(world.Lines(LogLevel.Error));
        Assert.Empty(world.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Later_levels_have_gates_whose_arm_is_the_first_child_with_an_animator_and_vehicles_have_their_effect_first()
    {
        using var world = new ContentWorld();
        world.Load("parking");
        var gated = Enumerable.Range(0, 10).Where(l => ParkingLevels.All[l].Gates.Count > 0).ToArray();
        Assert.Contains(9, gated);
        Assert.True(gated.Length >= 3);
        foreach (var level in gated)
        {
            var gate = world.Object($"levels{level}").GetComponentsInChildren<BoxCollider>(includeInactive: true).Single(b => b.GameObject.Name == "animationtrue").GameObject;
            Assert.NotNull(gate.Transform.GetChild(0).GameObject.GetComponent<Animator>());
        }

        for (var i = 0; i < 5; i++)
            Assert.Equal("FinishEffect", world.Object($"car{i}").Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Obstacles_have_a_rendered_parent_for_the_touch_reaction()
    {
        using var world = new ContentWorld();
        world.Load("parking");
        for (var level = 0; level < 10; level++)
        {
            foreach (var collider in world.Object($"levels{level}").GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                if (!collider.GameObject.CompareTag("HARDLE") && !collider.GameObject.CompareTag("hurdle2"))
                    continue;
                Assert.NotNull(collider.Transform.Parent!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>());
            }
        }
    }

    [Fact]
    public void A_knocked_cone_tumbles_away_and_fades_while_the_others_stand()
    {
        using var world = new ContentWorld();
        mainmanu.levelNoparking = 0;
        world.Load("parking");
        world.Seconds(0.2f);
        var cones = world.Object("levels0").GetComponentsInChildren<Art.KnockedCone>();
        Assert.True(cones.Length >= 2);
        var (hit, other) = (cones[0], cones[1]);
        var start = hit.Transform.Position;
        hit.Standing!.Destroy();

        world.Seconds(0.6f);
        Assert.True(hit.Knocked);
        Assert.True(Vector3.Distance(start, hit.Transform.Position) > 0.8f, $"the cone stayed at {hit.Transform.Position}");
        Assert.NotEqual(Quaternion.Identity, hit.Transform.Rotation);
        world.Seconds(2f);
        Assert.False(hit.GameObject.ActiveSelf);
        Assert.False(other.Knocked);
        Assert.True(other.GameObject.ActiveSelf);
        Assert.All(other.GameObject.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(), r => Assert.False(r.Material!.Transparent));
    }
}
