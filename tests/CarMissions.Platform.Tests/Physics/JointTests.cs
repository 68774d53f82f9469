/*
 * Tests hinge and character joints: holding their length, stopping at limits, surviving the loss
 * of either end, filtering collisions between joined bodies and carrying kinematic limbs. Each
 * test places bodies so that the joint's anchor, given in the local space of the body that owns
 * it, falls on the intended pivot, then steps the scene and compares distances or angles with that
 * geometry. Swinging opens a character joint's limits, and Energy measures whether a chain has
 * come to rest.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Physics;

public sealed class JointTests
{
    private const float Length = 2f;

    public static TheoryData<string> Kinds => ["character", "hinge"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pendulum_keeps_its_length_and_swings_through_the_bottom(string kind)
    {
        using var scene = new PhysicsScene();
        var pivot = new Vector3(0f, 5f, 0f);
        var bob = scene.Ball("Bob", pivot + new Vector3(Length, 0f, 0f), 0.2f);
        Joint joint = kind == "hinge" ? bob.GameObject.AddComponent<HingeJoint>() : Swinging(bob.GameObject.AddComponent<CharacterJoint>());
        // The bob starts at (2, 5, 0), so a local anchor of (-2, 0, 0) lands on the pivot. With no
        // connected body set, the pivot stays fixed in the world.
        joint.Anchor = new Vector3(-Length, 0f, 0f);
        joint.Axis = Vector3.UnitZ;

        var lowest = float.MaxValue;
        var furthestLeft = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            scene.Step();
            var p = bob.Transform.Position;
            // Checked after every step, so a brief stretch fails even if the joint recovers later.
            Assert.InRange(Vector3.Distance(p, pivot), Length - 0.05f, Length + 0.05f);
            lowest = MathF.Min(lowest, p.Y);
            furthestLeft = MathF.Min(furthestLeft, p.X);
        }

        // The bottom is at 5 - 2 = 3. The upper margin is the wider one because positions are
        // sampled once per step and may miss the lowest point.
        Assert.InRange(lowest, pivot.Y - Length - 0.05f, pivot.Y - Length + 0.1f);
        // Without losses the bob would rise to x = -2; asking for -1 leaves room for damping.
        Assert.True(furthestLeft < -1f, $"the bob should swing up the other side, got as far as x = {furthestLeft}");
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(-30f, 30f, -30f)]
    [InlineData(-80f, 10f, -80f)]
    public void A_hinge_stops_at_its_limit(float min, float max, float expected)
    {
        using var scene = new PhysicsScene();
        // A bar sticking out level from its hinge at the origin; gravity turns it clockwise about +Z.
        var bar = scene.Crate("Bar", new Vector3(1f, 5f, 0f), new Vector3(2f, 0.1f, 0.1f));
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        // The bar is 2 long and centred at x = 1, so its left end, at (0, 5, 0), becomes the hinge
        // point.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        // Hanging free, the bar would settle at -90 degrees. Both lower limits lie above that, so
        // gravity holds it against min, and max never comes into play.
        hinge.Limits = new JointLimits(min, max);

        scene.Run(3f);

        Assert.InRange(hinge.Angle, expected - 4f, expected + 4f);
        // Measures the angle from the bar's own direction in the world, so a wrong pose cannot
        // hide behind a plausible hinge.Angle. At -30 degrees, Right is about (0.87, -0.5).
        var tilt = MathF.Atan2(bar.Transform.Right.Y, bar.Transform.Right.X) * (180f / MathF.PI);
        Assert.InRange(tilt, expected - 4f, expected + 4f);
    }

    [Fact]
    public void A_chain_of_ten_links_nested_in_each_other_falls_and_settles_in_one_piece()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var links = new List<Rigidbody>();
        Transform? parent = null;
        for (var i = 0; i < 10; i++)
        {
            // Each link is a child of the one before, as ragdoll bones are.
            var go = new GameObject(scene.Engine, "Link" + i, parent);
            // Set as a world position, since the link already has a parent; the same numbers as
            // local offsets would add up along the chain.
            go.Transform.Position = new Vector3(i * 0.5f, 3f + (i * 0.2f), 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.1f, 0.1f);
            var rb = go.AddComponent<Rigidbody>();
            if (parent is not null)
            {
                var joint = go.AddComponent<CharacterJoint>();
                // The list still ends with the previous link here, because this one is added only
                // after its joint is set up.
                joint.ConnectedBody = links[^1];
                // Neighbouring centres differ by (0.5, 0.2), so this anchor is the midpoint
                // between them.
                joint.Anchor = new Vector3(-0.25f, -0.1f, 0f);
                joint.Axis = Vector3.UnitX;
                joint.SwingLimit = 60f;
            }

            links.Add(rb);
            parent = go.Transform;
        }

        scene.Step(10);
        // Taken after ten steps because the links start at rest; a baseline from the first moment
        // would be zero.
        var early = Energy(links);
        scene.Run(6f);

        foreach (var link in links)
        {
            var p = link.Transform.Position;
            Assert.True(JitterFinite(p), $"{link.Name} left the numbers: {p}");
            Assert.InRange(p.Y, 0f, 0.5f);
        }

        // Centres start 0.54 apart, each 0.27 from the shared point. Folding brings them closer,
        // while more than a little beyond 0.54 means the joint has come apart.
        for (var i = 1; i < links.Count; i++)
            Assert.InRange(Vector3.Distance(links[i].Transform.Position, links[i - 1].Transform.Position), 0.3f, 0.65f);
        Assert.True(Energy(links) < early * 0.1f, $"the chain should come to rest, energy {Energy(links)} from {early}");
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// These strings are compared literally in the test below. A misspelt one would match no case
    /// in the switch, remove nothing and fail the check that the body falls.
    /// </summary>
    public static TheoryData<string> Removals => ["destroy the anchor body", "destroy the joint's object", "disable the joint", "disable the anchor body"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taking_either_end_away_lets_the_body_fall_and_bringing_it_back_holds_it_again(string removal)
    {
        using var scene = new PhysicsScene();
        var anchor = scene.Crate("Anchor", new Vector3(0f, 5f, 0f), Vector3.One * 0.2f);
        anchor.IsKinematic = true;
        // Swinging, so that it is awake when its end goes.
        var hanging = scene.Ball("Hanging", new Vector3(0.6f, 4.2f, 0f), 0.2f);
        var joint = hanging.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        // The ball hangs at (0.6, -0.8) from the anchor body, so this offset ends at that body's
        // centre and the distance to hold is exactly 1.
        joint.Anchor = new Vector3(-0.6f, 0.8f, 0f);
        joint.SwingLimit = 90f;
        scene.Run(0.5f);
        Assert.InRange(Vector3.Distance(hanging.Transform.Position, anchor.Transform.Position), 0.95f, 1.05f);

        switch (removal)
        {
            case "destroy the anchor body": anchor.GameObject.Destroy(); break;
            case "destroy the joint's object": hanging.GameObject.Destroy(); break;
            case "disable the joint": joint.enabled = false; break;
            case "disable the anchor body": anchor.enabled = false; break;
        }

        scene.Run(1f);
        Assert.Empty(scene.Errors);
        if (removal == "destroy the joint's object")
        {
            Assert.True(hanging.GameObject.IsDestroyed);
            return;
        }

        // The scene has no ground, so a released ball drops from about y = 4 to below 0 within the
        // second.
        Assert.True(hanging.Transform.Position.Y < 0f, $"the body should fall free, still at {hanging.Transform.Position}");
        if (removal == "destroy the anchor body")
            return;

        // The pose and both velocities must be restored before the joint returns; otherwise it
        // would take hold of a body far below its anchor and still falling.
        hanging.Transform.SetPositionAndRotation(new Vector3(0.6f, 4.2f, 0f), Quaternion.Identity);
        hanging.Velocity = Vector3.Zero;
        hanging.AngularVelocity = Vector3.Zero;
        // Both are switched on whichever was disabled; for the other one this changes nothing.
        joint.enabled = true;
        anchor.enabled = true;
        for (var i = 0; i < 50; i++)
        {
            scene.Step();
            Assert.InRange(Vector3.Distance(hanging.Transform.Position, anchor.Transform.Position), 0.95f, 1.05f);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Joined_bodies_pass_through_each_other_unless_told_to_collide(bool enableCollision, int enters)
    {
        using var scene = new PhysicsScene();
        // Without gravity, contact between the two overlapping crates is the only thing that could
        // drive them apart.
        scene.World.Gravity = Vector3.Zero;
        var a = scene.Crate("A", Vector3.Zero, Vector3.One);
        var b = scene.Crate("B", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var hooks = b.GameObject.AddComponent<HookRecorder>();
        var joint = b.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = a;
        joint.EnableCollision = enableCollision;

        scene.Run(0.5f);

        // Capped at 1 because the pair may part and touch again; only whether they collided
        // matters.
        Assert.Equal(enters, Math.Min(hooks.CollisionEnters, 1));
        if (!enableCollision)
            Assert.True(b.Velocity.Length() < 0.01f, $"nothing should push the joined pair, got {b.Velocity}");
    }

    [Fact]
    public void Kinematic_limbs_following_animated_bones_step_without_allocating()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var root = new GameObject(scene.Engine, "Root");
        var bones = new List<Transform>();
        Transform parent = root.Transform;
        for (var i = 0; i < 3; i++)
        {
            var bone = new GameObject("Bone" + i, parent);
            bone.Transform.LocalPosition = new Vector3(0f, i == 0 ? 1f : -0.4f, 0f);
            var limb = new GameObject("Limb" + i, bone.Transform);
            limb.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
            // Centred 0.2 below its bone and 0.4 high, the capsule reaches from that bone to the
            // next. The rigid body sits on the bone, so the collider belongs to it from a child
            // object.
            limb.AddComponent<CapsuleCollider>().Height = 0.4f;
            var body = bone.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            if (i > 0)
                bone.AddComponent<CharacterJoint>().ConnectedBody = bones[^1].GameObject.GetComponent<Rigidbody>();
            bones.Add(bone.Transform);
            parent = bone.Transform;
        }

        void Animate(int frame)
        {
            root.Transform.Position = new Vector3(frame * 0.01f, 0f, 0f);
            // Each bone swings up to 0.5 radians either way, 0.1 radians of phase ahead of its
            // parent, so the joined bodies keep turning against each other.
            for (var i = 0; i < bones.Count; i++)
                bones[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin((frame + i) * 0.1f) * 0.5f);
            scene.Step();
        }

        for (var frame = 0; frame < 100; frame++)
            Animate(frame);
        var allocations = AllocationCounter.Start();
        // Frame numbers carry on from the warm-up, so the motion has no jump at the start of the
        // measurement.
        for (var frame = 100; frame < 200; frame++)
            Animate(frame);
        Assert.Equal(0, allocations.Bytes);
    }

    [Fact]
    public void Rays_find_a_kinematic_limb_where_its_bone_has_moved_it()
    {
        using var scene = new PhysicsScene();
        var limb = scene.Crate("Limb", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
        limb.IsKinematic = true;
        scene.Run(2f);

        // Still for long enough to sleep, then moved along by its bone every frame.
        for (var x = 1; x <= 20; x++)
        {
            limb.Transform.Position = new Vector3(x * 0.5f, 1f, 0f);
            scene.Step();
            Assert.True(scene.World.Raycast(new Vector3(x * 0.5f, 1f, -5f), Vector3.UnitZ, out var hit, 10f), $"no hit at x = {x * 0.5f}");
            Assert.Equal(limb.Transform, hit.Transform);
            // The limb is 0.2 wide and moves 0.5 a frame, so its old and new places do not overlap
            // and a ray through the old one must miss.
            Assert.False(scene.World.Raycast(new Vector3((x - 1) * 0.5f, 1f, -5f), Vector3.UnitZ, out _, 10f), $"still hit where it was, x = {(x - 1) * 0.5f}");
        }
    }

    [Fact]
    public void A_joint_without_a_body_to_move_says_so_once()
    {
        using var scene = new PhysicsScene();
        var lone = scene.Box("Lone", Vector3.Zero, Vector3.One);
        lone.AddComponent<HingeJoint>();
        scene.Step(5);
        // Exactly one error after five steps means the joint reports the missing rigid body once,
        // not on every step.
        Assert.Single(scene.Errors);
    }

    /// <summary>
    /// Widens swing and twist almost to a full turn, so the pendulum test sees the joint's hold on
    /// the pivot and not its limits.
    /// </summary>
    private static CharacterJoint Swinging(CharacterJoint joint)
    {
        joint.SwingLimit = 179f;
        joint.TwistLimits = new JointLimits(-180f, 180f);
        return joint;
    }

    /// <summary>
    /// A single NaN or infinite component makes the whole position count as lost.
    /// </summary>
    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The spin term leaves out inertia, so the sum is only good for comparing the same links at
    /// two moments, not as a physical energy.
    /// </summary>
    private static float Energy(List<Rigidbody> links)
    {
        var sum = 0f;
        foreach (var link in links)
            sum += (0.5f * link.Mass * link.Velocity.LengthSquared()) + (0.5f * link.AngularVelocity.LengthSquared());
        return sum;
    }
}
