using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private static readonly AnimationClip Lift = new AnimationClip("Lift", 1f)
        .Track("Arm", TrackProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 0, 90)));

    private static readonly AnimationClip Walk = new AnimationClip("Walk", 0.5f, loop: true)
        .Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 1, 0)))
        .Event(0.25f, nameof(StepCounter.Step));

    private static (TestWorld World, Animator Animator, GameObject Root) Rig(AnimatorController controller)
    {
        var world = new TestWorld();
        var root = world.Create("Gate");
        world.Create("Arm", root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        world.Frames(1);
        return (world, animator, root);
    }

    [Fact]
    public void A_clip_poses_the_named_child_and_holds_its_last_key()
    {
        var (world, _, root) = Rig(new AnimatorController("Gate").State("Up", Lift));
        using (world)
        {
            // The rig's first frame already played 0.02 s.
            world.Frames(24);
            Assert.Equal(45f, root.Transform.Find("Arm")!.LocalEulerAngles.Z, 0);
            world.Frames(50);
            Assert.Equal(90f, root.Transform.Find("Arm")!.LocalEulerAngles.Z, 1);
        }
    }

    public static TheoryData<string, bool> Transitions => new()
    {
        { "no parameter", false },
        { "bool set", true },
        { "trigger", true },
        { "float above", true },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_follow_their_parameters(string change, bool moves)
    {
        var controller = new AnimatorController("Walker")
            .State("Idle", null)
            .State("Walk", Walk)
            .Transition("Idle", "Walk", null, new AnimatorCondition("walk", ConditionMode.If))
            .Transition("Idle", "Walk", null, new AnimatorCondition("go", ConditionMode.If))
            .Transition("Idle", "Walk", null, new AnimatorCondition("speed", ConditionMode.Greater, 0.5f));
        var (world, animator, _) = Rig(controller);
        using (world)
        {
            switch (change)
            {
                case "bool set": animator.SetBool("walk", true); break;
                case "trigger": animator.SetTrigger("go"); break;
                case "float above": animator.SetFloat("speed", 1f); break;
            }

            world.Frames(2);
            Assert.Equal(moves ? "Walk" : "Idle", animator.CurrentState!.Name);
        }
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        var controller = new AnimatorController("Door")
            .State("Shut", null)
            .State("Open", Lift)
            .Transition("Shut", "Open", null, new AnimatorCondition("toggle", ConditionMode.If))
            .Transition("Open", "Shut", 1f, new AnimatorCondition("toggle", ConditionMode.If));
        var (world, animator, _) = Rig(controller);
        using (world)
        {
            animator.SetTrigger("toggle");
            world.Frames(60);
            Assert.Equal("Open", animator.CurrentState!.Name);
        }
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_lap_and_a_disabled_animator_freezes()
    {
        var (world, animator, root) = Rig(new AnimatorController("Walker").State("Walk", Walk));
        using (world)
        {
            var steps = root.AddComponent<StepCounter>();
            world.Frames(100);
            Assert.Equal(4, steps.Count);

            animator.enabled = false;
            var pose = root.Transform.LocalPosition;
            world.Frames(30);
            Assert.Equal(pose, root.Transform.LocalPosition);
            Assert.Equal(4, steps.Count);
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int Count;

        public void Step() => Count++;
    }
}
