/*
 * Drives a CharacterController through small physics scenes and checks where it ends up, what it
 * reports and how triggers and rigid bodies react to it. Each test builds its own PhysicsScene,
 * gets a controller from Walker and in most cases moves it with Walk, which pairs each Move with
 * one physics step. Expected positions follow from box faces and the capsule's size, so changing a
 * box, a speed or a duration means working out the limits again.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Tests.Physics;

public sealed class CharacterControllerTests
{
    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it_and_stays_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The near face is at z = -3 + 0.5 = -2.5, so stopping between -2.05 and -1.9 leaves 0.45
        // to 0.6 between the capsule's axis and the wall.
        scene.Box("Wall", new Vector3(0f, 2f, -3f), new Vector3(40f, 4f, 1f));
        var walker = Walker(scene, new Vector3(0f, 1f, 0f));

        // The speed splits into about 3.54 along each axis, so an unhindered 2 s would cover about
        // 7.1 in x. Reaching x > 4 shows that the wall took only the part heading into it.
        var flags = Walk(scene, walker, Vector3.Normalize(new Vector3(1f, 0f, -1f)) * 5f, 2f);

        var p = walker.Transform.Position;
        Assert.True(p.X > 4f, $"slid along the wall, at {p}");
        Assert.InRange(p.Z, -2.05f, -1.9f);
        Assert.InRange(p.Y, 1f, 1.1f);
        Assert.True(walker.IsGrounded);
        // Walk returns the flags of its last Move, so this shows the walker still pressing on the
        // wall at the end.
        Assert.True((flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void On_a_slope_it_stays_grounded_walking_up_down_and_standing()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ramp = scene.Box("Ramp", new Vector3(0f, 0f, -10f), new Vector3(6f, 1f, 20f));
        // A positive turn about X lifts the ramp's -Z end, which makes walking towards -Z the
        // climb and +Z the descent.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        var walker = Walker(scene, new Vector3(0f, 3f, -10f));
        Walk(scene, walker, Vector3.Zero, 1f);
        Assert.True(walker.IsGrounded);

        var standing = walker.Transform.Position;
        Walk(scene, walker, Vector3.Zero, 1f);
        Assert.True(Vector3.Distance(standing, walker.Transform.Position) < 0.01f, "standing on a walkable slope does not slide");

        foreach (var direction in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            var start = walker.Transform.Position;
            var grounded = 0;
            for (var i = 0; i < 50; i++)
            {
                // A duration of one fixed step makes Walk move once, so IsGrounded is sampled
                // after every step and a single hop would bring the count below 50.
                Walk(scene, walker, direction * 3f, scene.Engine.Time.FixedDeltaTime);
                grounded += walker.IsGrounded ? 1 : 0;
            }

            Assert.Equal(50, grounded);
            var climb = walker.Transform.Position.Y - start.Y;
            Assert.Equal(direction.Z < 0f ? 1 : -1, Math.Sign(climb));
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Half the height as centre puts the box's underside on the ground and its top at
        // stepHeight. It spans z from -4 to -2, and 1.6 s at 2 reaches about z = -3.2, still on
        // top of it.
        scene.Box("Step", new Vector3(0f, stepHeight / 2f, -3f), new Vector3(10f, stepHeight, 2f));
        var walker = Walker(scene, new Vector3(0f, 1f, 0f));

        Walk(scene, walker, new Vector3(0f, 0f, -2f), 1.6f);

        var p = walker.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z < -2.5f && p.Y > 1f + stepHeight - 0.01f, $"on the step, at {p}");
        }
        else
        {
            Assert.True(p.Z > -1.5f && p.Y < 1.1f, $"stopped at the step, at {p}");
        }
    }

    [Fact]
    public void It_sets_off_triggers_and_stops_rigid_bodies()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The zone spans z from -5 to -3, and a walk of 4 in one second ends near its middle, so
        // one enter is due on each side.
        var zone = scene.Box("Zone", new Vector3(0f, 1f, -4f), new Vector3(2f), trigger: true).AddComponent<HookRecorder>();
        var walker = Walker(scene, new Vector3(0f, 1f, 0f));
        var walkerHooks = walker.GameObject.AddComponent<HookRecorder>();
        Walk(scene, walker, new Vector3(0f, 0f, -4f), 1f);
        Assert.Equal(1, zone.TriggerEnters);
        Assert.Equal(1, walkerHooks.TriggerEnters);

        var crate = scene.Crate("Crate", walker.Transform.Position + new Vector3(0f, 3f, 0f), new Vector3(0.5f));
        scene.Run(1f);
        Assert.True(crate.Transform.Position.Y > 2f, $"the crate rests on the controller, at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(2f, 1f, false)]
    [InlineData(1.2f, 0.6f, true)]
    public void A_lowered_capsule_passes_under_a_beam_the_standing_one_cannot(float height, float centreY, bool passes)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The beam's underside is at 2 - 0.7 = 1.3. A capsule 2 high centred at 1 reaches up to 2
        // and is blocked; one 1.2 high centred at 0.6 reaches 1.2 and fits. Past z = -4 the walker
        // is clear of the far face at -3.5.
        scene.Box("Beam", new Vector3(0f, 2f, -3f), new Vector3(6f, 1.4f, 1f));
        var walker = Walker(scene, Vector3.Zero);
        walker.Height = height;
        walker.Center = new Vector3(0f, centreY, 0f);
        Walk(scene, walker, Vector3.Zero, 0.2f);

        Walk(scene, walker, new Vector3(0f, 0f, -4f), 1.5f);

        Assert.Equal(passes, walker.Transform.Position.Z < -4f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_detection_off_a_falling_crate_goes_through_and_with_it_back_on_it_rests(bool detect, bool rests)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var walker = Walker(scene, new Vector3(0f, 1f, 0f));
        // Switching off first makes the true case test a return to colliding, not just the default
        // state.
        walker.DetectCollisions = false;
        walker.DetectCollisions = detect;
        var crate = scene.Crate("Crate", new Vector3(0f, 4f, 0f), new Vector3(0.5f));
        scene.Run(1.5f);
        // The capsule's top is near y = 2, so a crate resting on it has its centre above that,
        // while one that fell through lies on the ground at about 0.25.
        Assert.Equal(rests, crate.Transform.Position.Y > 2f);
    }

    private static CharacterController Walker(PhysicsScene scene, Vector3 position)
    {
        var go = new GameObject(scene.Engine, "Walker");
        go.Transform.Position = position;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>Moves each frame at a horizontal speed with gravity, the usual way game code drives a controller.</summary>
    private static CollisionFlags Walk(PhysicsScene scene, CharacterController walker, Vector3 speed, float seconds)
    {
        var dt = scene.Engine.Time.FixedDeltaTime;
        var fall = 0f;
        var flags = CollisionFlags.None;
        // The small margin keeps rounding in the summed t from adding a step: with seconds equal
        // to dt, the second pass sees t = dt and stops.
        for (var t = 0f; t < seconds - 1e-4f; t += dt)
        {
            // On the ground a steady downward speed of 2 keeps the capsule pressed to floors and
            // slopes; in the air the fall speed grows by 9.81 * dt each step. The Y of speed is
            // ignored.
            fall = walker.IsGrounded ? 2f : fall + (9.81f * dt);
            flags = walker.Move(new Vector3(speed.X, -fall, speed.Z) * dt);
            scene.Step();
        }

        return flags;
    }
}
