/*
 * Checks that colliders and trigger objects can be switched off and on during play without losing
 * enter and exit hooks, keeping stale shapes or allocating memory. A gravity-free ball resting
 * inside the triggers collects the hooks through TriggerCounter, while raycasts show where the
 * walls are. Switches are followed by a step before their effect is checked, and allocation is
 * measured only after a warm-up.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Physics;

public sealed class ColliderSwitchTests
{
    [Fact]
    public void Switching_a_trigger_and_a_wall_on_and_off_keeps_enter_and_exit_and_allocates_nothing_after_the_first_time()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).GetComponent<Collider>()!;
        var wall = scene.Box("Wall", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f)).GetComponent<Collider>()!;
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        var counts = ball.GameObject.AddComponent<TriggerCounter>();
        scene.Step(2);

        // The step between the two halves lets physics see the colliders off; without it there
        // would be no exit and no second enter to count.
        void Toggle()
        {
            zone.enabled = false;
            wall.enabled = false;
            scene.Step();
            zone.enabled = true;
            wall.enabled = true;
            scene.Step();
        }

        // The ball's first fall asleep makes room once; switching itself must not.
        for (var i = 0; i < 150; i++)
            Toggle();
        var allocations = AllocationCounter.Start();
        for (var i = 0; i < 100; i++)
            Toggle();
        Assert.Equal(0, allocations.Bytes);

        // The first two steps give one enter, then 150 + 100 toggles give one exit and one enter
        // each: 251 and 250.
        Assert.Equal(251, counts.Enters);
        Assert.Equal(250, counts.Exits);
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var hit, 20f));
        // The wall is centred at 10 and 1 wide, so its near face is at 9.5. The ray starts inside
        // both the ball and the trigger, and neither may be the reported hit.
        Assert.Equal(9.5f, hit.Point.X, 3);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_wall_moved_and_resized_while_switched_off_comes_back_where_and_as_big_as_it_now_is()
    {
        using var scene = new PhysicsScene();
        var go = scene.Box("Wall", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var wall = go.GetComponent<BoxCollider>()!;
        scene.Step();

        wall.enabled = false;
        scene.Step();
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 20f));
        // Position and size both change with no step in between. Centre 6 and width 2 give faces
        // at 5 and 7, whereas the old shape would be hit at 9.5.
        go.Transform.Position = new Vector3(6f, 0f, 0f);
        wall.Size = new Vector3(2f, 4f, 4f);
        wall.enabled = true;
        scene.Step();

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f));
        Assert.Equal(5f, hit.Point.X, 3);
        Assert.Equal(7f, wall.Bounds.Max.X, 3);
    }

    [Fact]
    public void A_checkpoint_switched_on_for_the_first_time_in_play_builds_nothing_and_is_entered()
    {
        using var scene = new PhysicsScene();
        TriggerCounter? counts = null;
        GameObject? checkpoint = null;
        scene.Engine.Scenes.Register("Track", 1, _ =>
        {
            var ball = scene.Ball("Ball", Vector3.Zero);
            ball.UseGravity = false;
            counts = ball.GameObject.AddComponent<TriggerCounter>();
            scene.Box("Start", Vector3.Zero, new Vector3(4f), trigger: true);
            checkpoint = scene.Box("Checkpoint", Vector3.Zero, new Vector3(4f), trigger: true);
            // Switched off while the scene is still being built, so no step has seen the
            // checkpoint before the test wakes it.
            checkpoint.SetActive(false);
        });
        scene.Engine.Scenes.LoadSceneNow("Track");
        scene.Step(150);

        // Waking the object the first time is the lifecycle's business; building its body is the physics'.
        checkpoint!.SetActive(true);
        var allocations = AllocationCounter.Start();
        scene.Step(2);
        Assert.Equal(0, allocations.Bytes);
        // One enter comes from Start during the first 150 steps and the other from the checkpoint.
        Assert.Equal(2, counts!.Enters);
    }

    /// <summary>
    /// Only increments integers, so it can run inside an allocation measurement; HookRecorder
    /// builds a string for each hook and would spoil the count.
    /// </summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }
}
