/*
 * Checks the animator by running it in a simulated world and reading back poses, states and event
 * counts. Most tests build a controller from the clips here, hand it to Rig, set parameters, run
 * frames and inspect the "Arm" child or the current state. A frame is 0.02 s, so the expected
 * numbers follow from frame counts, including the one frame Rig runs itself. The small behaviours
 * at the end take the animator's callbacks: the Step classes receive clip events by method name,
 * and ReachFor sets the goals for inverse kinematics.
 */
using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Turns the arm at 90 degrees a second for one second, so an expected angle is simply 90 times
    /// the seconds played.
    /// </summary>
    private static readonly AnimationClip Lift = new AnimationClip("Lift", 1f)
        .Track("Arm", TrackProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 0, 90)));

    /// <summary>
    /// A lap is 0.5 s with its event halfway, so steps fall at 0.25, 0.75, 1.25 s and so on. Tests
    /// that count steps rely on these times.
    /// </summary>
    private static readonly AnimationClip Walk = new AnimationClip("Walk", 0.5f, loop: true)
        .Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 1, 0)))
        .Event(0.25f, nameof(StepCounter.Step));

    /// <summary>
    /// Builds the child before the animator gets its controller, then runs one frame. Whatever a
    /// test adds or sets afterwards therefore misses the first 0.02 s, and its own frames count on
    /// from there. The caller must dispose the world.
    /// </summary>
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
            // 25 frames in all make 0.5 s, half of the 90 degree lift. The next 50 reach 1.5 s,
            // half a second beyond the clip's end, where the angle must stay at 90.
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

    /// <summary>
    /// Three separate transitions lead from Idle to Walk, one per parameter, so any one of them is
    /// enough to move. The "no parameter" row matches no case in the switch and shows that unset
    /// parameters leave the state alone.
    /// </summary>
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
            // 60 frames are 1.2 s, longer than the 1 s Lift clip, so the way back to Shut has had
            // its chance. It waits for the same trigger, and a trigger still set after opening
            // would have shut the door again.
            world.Frames(60);
            Assert.Equal("Open", animator.CurrentState!.Name);
        }
    }

    [Fact]
    public void A_gate_animator_switched_on_in_play_poses_its_arm_without_allocating()
    {
        using var world = new TestWorld();
        GameObject arm;
        Animator animator;

        // Built as a scene is: the animator wakes once the whole gate is there, switched off.
        using (world.Engine.HoldLifecycle())
        {
            var gate = world.Create("Gate");
            arm = world.Create("Arm", gate.Transform);
            animator = gate.AddComponent<Animator>();
            animator.Controller = new AnimatorController("Gate").State("Up", Lift);
            animator.enabled = false;
        }

        world.Frames(5);
        Assert.Equal(0f, arm.Transform.LocalEulerAngles.Z);

        // Switching on joins the update list (the lifecycle's business); its start and poses are the animator's.
        animator.enabled = true;
        // Counting starts after the switch-on but before the animator's first active frame, so its
        // start and first poses must be free of allocations too. 30 frames are 0.6 s, which lifts
        // the arm to about 54 degrees, above the 45 asked for.
        var allocations = AllocationCounter.Start();
        world.Frames(30);
        Assert.Equal(0, allocations.Bytes);
        Assert.True(arm.Transform.LocalEulerAngles.Z > 45f, "the arm must be lifting");
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_lap_and_a_disabled_animator_freezes()
    {
        var (world, animator, root) = Rig(new AnimatorController("Walker").State("Walk", Walk));
        using (world)
        {
            var steps = root.AddComponent<StepCounter>();
            // Warms up, so that whatever the first event calls allocate falls outside the count
            // that follows.
            world.Frames(50);
            var allocations = AllocationCounter.Start();
            world.Frames(50);
            Assert.Equal(0, allocations.Bytes);
            // With Rig's frame, 101 frames have run, 2.02 s, which covers the steps at 0.25, 0.75,
            // 1.25 and 1.75 s.
            Assert.Equal(4, steps.Count);

            animator.enabled = false;
            var pose = root.Transform.LocalPosition;
            // 30 frames are 0.6 s, not a whole number of laps, and a step at 2.25 s would fall
            // among them. An animator still running would therefore change both the pose and the
            // count.
            world.Frames(30);
            Assert.Equal(pose, root.Transform.LocalPosition);
            Assert.Equal(4, steps.Count);
        }
    }

    /// <summary>
    /// The receivers differ in how they declare Step: public, inherited, private and with a return
    /// value. The failing one throws at both steps, yet the others still count the second, so an
    /// exception does not end the events for later laps.
    /// </summary>
    [Fact]
    public void An_event_reaches_every_behaviour_with_the_method_and_a_throwing_one_is_logged_without_stopping_the_rest()
    {
        var (world, _, root) = Rig(new AnimatorController("Walker").State("Walk", Walk));
        using (world)
        {
            var steps = root.AddComponent<StepCounter>();
            var inherited = root.AddComponent<InheritedStep>();
            var hidden = root.AddComponent<HiddenStep>();
            var answering = root.AddComponent<AnsweringStep>();
            root.AddComponent<FailingStep>();
            world.Frames(50);

            // One lap a half second, and the rig's first frame fell short of the first step.
            Assert.Equal([2, 2, 2, 2], new[] { steps.Count, inherited.Count, hidden.Count, answering.Count });
            Assert.Equal(2, world.Errors.Count(e => e.Contains("Animation event Step on 'Gate' threw InvalidOperationException: lame", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void An_event_nobody_hears_is_said_once_in_the_log()
    {
        var (world, _, _) = Rig(new AnimatorController("Walker").State("Walk", Walk));
        using (world)
        {
            // The event comes round four times in these 2 s, so a single message shows that the
            // repeats are kept quiet.
            world.Frames(100);
            Assert.Single(world.Log.Captured, l => l.Message == "Animation event 'Step' on 'Gate' has no receiver.");
        }
    }

    [Fact]
    public void Firing_events_allocates_nothing_once_each_receiver_kind_has_been_called_even_unheard_ones()
    {
        var stride = new AnimationClip("Stride", 0.5f, loop: true).Event(0.25f, nameof(StepCounter.Step)).Event(0.4f, "Stomp");
        var (world, _, root) = Rig(new AnimatorController("Walker").State("Walk", stride));
        using (world)
        {
            var steps = root.AddComponent<StepCounter>();
            root.AddComponent<InheritedStep>();
            // 31 frames with Rig's own, 0.62 s, take in the first Step at 0.25 s and the first
            // Stomp at 0.4 s. Both the heard and the unheard event have thus run once before
            // counting begins.
            world.Frames(30);
            var allocations = AllocationCounter.Start();
            world.Frames(100);
            // Read before the assertions, so that anything they allocate stays out of the figure.
            // By now 2.62 s have played, giving the five steps from 0.25 to 2.25 s.
            var bytes = allocations.Bytes;

            Assert.Equal(5, steps.Count);
            Assert.Equal(0, bytes);
        }
    }

    /// <summary>
    /// Both keys hold the same angle, so the time within the clip makes no difference and the arm's
    /// angle shows the blend weights alone.
    /// </summary>
    private static AnimationClip Pose(string name, float z, bool loop = true) => new AnimationClip(name, 1f, loop)
        .Track("Arm", TrackProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, z)), new Keyframe(1, new Vector3(0, 0, z)));

    public static TheoryData<float, float, float> PlanePoints => new()
    {
        // Forward, strafe, the arm's angle: each clip alone at its own point, a mix between them.
        { 0f, 0f, 0f },
        { 1f, 0f, 40f },
        { -1f, 0f, -40f },
        { 0f, 1f, 80f },
        { 0.5f, 0f, 20f },
    };

    [Theory]
    [MemberData(nameof(PlanePoints))]
    public void A_blend_tree_mixes_its_clips_by_two_float_parameters(float forward, float strafe, float angle)
    {
        var tree = new BlendTree("Forward", "Strafe")
            .Add(Pose("Idle", 0f), 0f, 0f)
            .Add(Pose("Walk", 40f), 0f, 1f)
            .Add(Pose("Back", -40f), 0f, -1f)
            .Add(Pose("Right", 80f), 1f, 0f);
        var (world, animator, root) = Rig(new AnimatorController("Legs").BlendState("Move", tree));
        using (world)
        {
            // The tree's plane is (strafe, forward): x is the first parameter.
            animator.SetFloat("Forward", strafe);
            animator.SetFloat("Strafe", forward);
            world.Frames(2);
            var z = root.Transform.Find("Arm")!.LocalEulerAngles.Z;
            // An angle read back as 320 is turned into -40 before comparing. The mixed point gets
            // a tolerance of 8 degrees, so anything from 12 to 28 passes for 20, while points on a
            // clip must match within half a degree.
            Assert.Equal(angle, z > 180f ? z - 360f : z, forward == 0.5f ? 8f : 0.5f);
        }
    }

    /// <summary>
    /// Between the thresholds 0 and 1 the angle is 40 times the speed, so 0.25 gives 10. Speeds of
    /// -1 and 2 lie outside and take the angle of the nearest end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 10f)]
    [InlineData(0.5f, 20f)]
    [InlineData(2f, 40f)]
    public void A_one_parameter_tree_is_linear_between_thresholds_and_held_past_the_ends(float speed, float angle)
    {
        var tree = new BlendTree("Speed").Add(Pose("Idle", 0f), 0f).Add(Pose("Run", 40f), 1f);
        var (world, animator, root) = Rig(new AnimatorController("Legs").BlendState("Move", tree));
        using (world)
        {
            animator.SetFloat("Speed", speed);
            world.Frames(2);
            Assert.Equal(angle, root.Transform.Find("Arm")!.LocalEulerAngles.Z, 0.5f);
        }
    }

    /// <summary>
    /// The base layer puts both limbs at 30 degrees and the upper one aims at 90. At weight 0.5 the
    /// arm lands at 30 + 0.5 * 60 = 60. The mask "Other" matches no child, so there the arm keeps
    /// its 30.
    /// </summary>
    [Theory]
    [InlineData(1f, "Arm", 90f, 30f)]
    [InlineData(0.5f, "Arm", 60f, 30f)]
    [InlineData(1f, "Other", 30f, 30f)]
    public void An_upper_layer_poses_only_its_mask_mixed_by_its_weight(float weight, string mask, float arm, float leg)
    {
        var legs = new AnimationClip("Stand", 1f, loop: true)
            .Track("Arm", TrackProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, 30)))
            .Track("Leg", TrackProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, 30)));
        var aim = new AnimationClip("Aim", 1f, loop: true)
            .Track("Arm", TrackProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, 90)))
            .Track("Leg", TrackProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, 90)));
        var upper = new AnimatorController("Upper").State("Aim", aim);
        // The second mask entry names something below Leg, not Leg itself. The Aim clip does have
        // a Leg track, so a mask that let the parent through would show up as a leg away from 30.
        var controller = new AnimatorController("Body").State("Stand", legs).Layer("Upper", upper, weight, mask, "Leg/Nothing");
        var world = new TestWorld();
        using (world)
        {
            var root = world.Create("Body");
            world.Create("Arm", root.Transform);
            world.Create("Leg", root.Transform);
            root.AddComponent<Animator>().Controller = controller;
            world.Frames(2);
            Assert.Equal(arm, root.Transform.Find("Arm")!.LocalEulerAngles.Z, 0.5f);
            Assert.Equal(leg, root.Transform.Find("Leg")!.LocalEulerAngles.Z, 0.5f);
        }
    }

    [Fact]
    public void Int_parameters_drive_equality_transitions_apart_from_floats()
    {
        var controller = new AnimatorController("Hands")
            .State("Unarmed", null)
            .State("Armed", Lift)
            .Transition("Unarmed", "Armed", null, new AnimatorCondition("WeaponMode", ConditionMode.Equals, 0f))
            .Transition("Armed", "Unarmed", null, new AnimatorCondition("WeaponMode", ConditionMode.Equals, -1f));
        var (world, animator, _) = Rig(controller);
        using (world)
        {
            // Rig has already run a frame with the parameter unset. Whichever state that left, -1
            // leads to Unarmed: it does not meet the condition for leaving it, and it does meet
            // the one for leaving Armed.
            animator.SetInteger("WeaponMode", -1);
            world.Frames(2);
            Assert.Equal("Unarmed", animator.CurrentState!.Name);
            animator.SetInteger("WeaponMode", 0);
            world.Frames(2);
            Assert.Equal("Armed", animator.CurrentState!.Name);
            Assert.Equal(0, animator.GetInteger("WeaponMode"));
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void Root_motion_moves_the_object_by_the_clip_travel_only_when_on(bool applyRootMotion, float travelled)
    {
        var stride = new AnimationClip("Stride", 0.5f, loop: true)
            .Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 0, -0.5f)));
        // Built by hand because Rig would run a frame before ApplyRootMotion could be set, and all
        // 100 frames have to count.
        var world = new TestWorld();
        using (world)
        {
            var root = world.Create("Walker");
            var animator = root.AddComponent<Animator>();
            animator.Controller = new AnimatorController("Walker").State("Walk", stride);
            animator.ApplyRootMotion = applyRootMotion;
            world.Frames(100);

            // Root motion accumulates over laps; in place the clip only ever sways within its own half metre.
            var z = -root.Transform.Position.Z;
            if (applyRootMotion)
                Assert.Equal(travelled, z, 0.05f);
            else
                Assert.InRange(z, 0f, 0.5f);
        }
    }

    [Fact]
    public void Clip_events_of_a_blend_tree_fire_from_its_heaviest_clip()
    {
        var walk = Pose("Walk", 10f).Event(0.5f, nameof(StepCounter.Step));
        var tree = new BlendTree("Forward").Add(Pose("Idle", 0f), 0f).Add(walk, 1f);
        var (world, animator, root) = Rig(new AnimatorController("Legs").BlendState("Move", tree));
        using (world)
        {
            var steps = root.AddComponent<StepCounter>();
            // At 0.2 the Idle clip weighs 0.8 and Walk 0.2, so two seconds pass without a step
            // even though Walk is part of the mix. At 1 Walk stands alone, and its one event per 1
            // s lap gives 2 in the next 100 frames.
            animator.SetFloat("Forward", 0.2f);
            world.Frames(100);
            Assert.Equal(0, steps.Count);
            animator.SetFloat("Forward", 1f);
            world.Frames(100);
            Assert.Equal(2, steps.Count);
        }
    }

    /// <summary>
    /// Each row gives the goal and how far from it the hand should end. The arm is two bones of
    /// 0.5, so it reaches 1 unit: the first two goals lie about 0.71 and 0.54 away, the last at 3,
    /// which leaves a gap of 2.
    /// </summary>
    public static TheoryData<Vector3, float> HandTargets => new()
    {
        { new Vector3(0.5f, -0.5f, 0f), 1e-3f },
        { new Vector3(0.2f, 0.3f, -0.4f), 1e-3f },
        // Out of reach: the arm points straight at it, its end 1 unit from the shoulder.
        { new Vector3(3f, 0f, 0f), 2f },
    };

    [Theory]
    [MemberData(nameof(HandTargets))]
    public void The_two_bone_solver_puts_the_hand_on_a_reachable_goal_and_points_at_one_out_of_reach(Vector3 target, float miss)
    {
        var world = new TestWorld();
        using (world)
        {
            var body = world.Create("Body");
            var upper = world.Create("Upper", body.Transform);
            var lower = world.Create("Lower", upper.Transform);
            lower.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            var hand = world.Create("Hand", lower.Transform);
            hand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            var animator = body.AddComponent<Animator>();
            // The clip's only track names a child "Arm", which this body lacks, so the bones are
            // moved by the solver alone.
            animator.Controller = new AnimatorController("Body").State("Still", Pose("Still", 0f));
            animator.Bones = new HumanBones { LeftUpperArm = upper.Transform, LeftLowerArm = lower.Transform, LeftHand = hand.Transform };
            var ik = body.AddComponent<ReachFor>();
            ik.Target = target;
            world.Frames(2);

            Assert.Equal(miss, Vector3.Distance(hand.Transform.Position, target), 2e-3f);
            // The shoulder must stay in place and the forearm keep its length, which rules out
            // reaching the goal by shifting or stretching bones.
            Assert.Equal(0f, Vector3.Distance(upper.Transform.Position, Vector3.Zero), 1e-4f);
            Assert.Equal(0.5f, Vector3.Distance(lower.Transform.Position, hand.Transform.Position), 1e-3f);
        }
    }

    [Fact]
    public void Look_at_turns_the_spine_so_the_head_faces_the_goal()
    {
        var world = new TestWorld();
        using (world)
        {
            var body = world.Create("Body");
            var spine = world.Create("Spine", body.Transform);
            var head = world.Create("Head", spine.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            var animator = body.AddComponent<Animator>();
            animator.Controller = new AnimatorController("Body").State("Still", Pose("Still", 0f));
            animator.Bones = new HumanBones { Spine = spine.Transform, Head = head.Transform };
            // The goal is at the head's own height, so the direction to it is exactly the X axis.
            // A dot product above 0.999 allows an error of about 2.5 degrees.
            body.AddComponent<ReachFor>().LookAt = new Vector3(10f, 0.6f, 0f);
            world.Frames(2);
            Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.UnitX) > 0.999f, $"head faces {head.Transform.Forward}");
        }
    }

    /// <summary>
    /// Must sit on the same object as the animator, which it looks up on each call. Both the weight
    /// and the goal are set in every pass. A LookAt value takes precedence: the method returns
    /// before the hand is touched, so one instance tests one kind of goal.
    /// </summary>
    private sealed class ReachFor : Behaviour, IAnimatorIK
    {
        public Vector3 Target;
        public Vector3? LookAt;

        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            if (LookAt is { } look)
            {
                animator.SetLookAtWeight(1f);
                animator.SetLookAtPosition(look);
                return;
            }

            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Target);
        }
    }

    /// <summary>
    /// The clips name their event after this method, while the other receivers and the expected log
    /// texts spell "Step" out. Renaming it here alone would leave those unmatched.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Count;

        public void Step() => Count++;
    }

    private class StepBase : Behaviour
    {
        public int Count;

        public void Step() => Count++;
    }

    /// <summary>
    /// Declares nothing itself, so its count rises only if the search for the method includes base
    /// classes.
    /// </summary>
    private sealed class InheritedStep : StepBase;

    /// <summary>
    /// Its method is private, so it is reached only if the search is not limited to public methods.
    /// </summary>
    private sealed class HiddenStep : Behaviour
    {
        public int Count;

        private void Step() => Count++;
    }

    /// <summary>
    /// Returns a value, so an event call that accepted void methods only would leave its count at
    /// 0.
    /// </summary>
    private sealed class AnsweringStep : Behaviour
    {
        public int Count;

        public int Step() => ++Count;
    }

    private sealed class FailingStep : Behaviour
    {
        /// <summary>
        /// The exception type and the text "lame" are both part of the log line the test looks for.
        /// </summary>
        public void Step() => throw new InvalidOperationException("lame");
    }
}
