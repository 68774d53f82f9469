/*
 * Checks how rigid bodies behave in the physics scene: contacts, drag, materials, kinematic
 * motion, layers, explosions, compound shapes and bad input. Each test sets up a PhysicsScene of
 * its own, steps it for a fixed time and reads positions, velocities or the counters of a
 * HookRecorder. Many of them let bodies settle before acting, so that the landing does not disturb
 * the measurement. Heights compared to one decimal place accept the small sinking or hovering of a
 * resting body.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_landing_body_enters_once_stays_and_a_new_contact_enters_again()
    {
        using var scene = new PhysicsScene();
        var groundHooks = scene.Ground().AddComponent<HookRecorder>();
        var ball = scene.Ball("Ball", new Vector3(0f, 3f, 0f));
        var ballHooks = ball.GameObject.AddComponent<HookRecorder>();

        scene.Run(2f);
        Assert.Equal(1, ballHooks.CollisionEnters);
        Assert.Equal(1, groundHooks.CollisionEnters);
        Assert.True(ballHooks.CollisionStays > 0);
        Assert.True(ballHooks.ContactsAtEnter > 0);
        Assert.True(ballHooks.NormalAtEnter.Y > 0.9f, $"the ball's normal points away from the ground, got {ballHooks.NormalAtEnter}");
        // The ball drops 2.5 m before it touches and is nearly still afterwards, so a value above
        // 5 can only be the speed from before the solver stopped it.
        Assert.True(ballHooks.SpeedAtEnter > 5f, $"the impact speed is the speed before the contact, got {ballHooks.SpeedAtEnter}");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // Moving the ball away by its transform has to end the contact, which gives one exit, and
        // the second landing then counts as a new enter on both sides.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        scene.Run(2f);
        Assert.Equal(1, ballHooks.CollisionExits);
        Assert.Equal(2, ballHooks.CollisionEnters);
        Assert.Equal(2, groundHooks.CollisionEnters);
    }

    [Fact]
    public void Touching_several_triangles_of_one_mesh_is_one_contact()
    {
        using var scene = new PhysicsScene();
        var road = new GameObject(scene.Engine, "Road");
        var mesh = road.AddComponent<MeshCollider>();
        // The 4 by 4 grid has an inner vertex at (2, 0, 2) where six triangles meet, and the ball
        // is set down exactly there.
        mesh.SetMesh(GridVertices(4, 1f), GridIndices(4));
        var hooks = road.AddComponent<HookRecorder>();

        // Resting on a shared corner, the ball touches several triangles at once.
        var ball = scene.Ball("Ball", new Vector3(2f, 0.5f, 2f));
        scene.Run(1f);
        Assert.True(ball.Body!.Contacts.Count > 1, "the ball should touch more than one triangle");
        Assert.Equal(1, hooks.CollisionEnters);

        ball.Transform.Position = new Vector3(2f, 3f, 2f);
        Assert.True(scene.Host.RunUntil(() => hooks.CollisionExits > 0, 3));
        // One more step after the first exit, so that a further exit or enter reported for another
        // triangle would still be counted.
        scene.Step();
        Assert.Equal(1, hooks.CollisionExits);
        Assert.Equal(1, hooks.CollisionEnters);
    }

    [Theory]
    [InlineData(50f, 0f, 0.05f)]
    [InlineData(0.01f, 4.5f, 5.1f)]
    public void Drag_brakes_a_rolling_body(float drag, float minSpeed, float maxSpeed)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        ball.Drag = drag;
        scene.Step();
        ball.Velocity = new Vector3(5f, 0f, 0f);
        // At the resting height of 0.5, a spin of -10 about z moves the lowest point at -5 along
        // x, which cancels the 5 of the body. The ball therefore rolls without slipping, and
        // friction does not brake it in place of the drag.
        ball.AngularVelocity = new Vector3(0f, 0f, -10f);

        scene.Run(1f);

        var speed = ball.Velocity.Length();
        Assert.InRange(speed, minSpeed, maxSpeed);
    }

    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.9f, 1.5f)]
    public void Bounciness_decides_the_rebound(float bounciness, float peakAtLeast)
    {
        using var scene = new PhysicsScene();
        scene.Ground().GetComponent<Collider>()!.Material = new PhysicsMaterial("Floor") { Bounciness = bounciness };
        var ball = scene.Ball("Ball", new Vector3(0f, 3f, 0f));
        ball.GetComponent<Collider>()!.Material = new PhysicsMaterial("Rubber") { Bounciness = bounciness };
        // Waits until the ball is close to the ground or already rising, so that its starting
        // height of 3 is not taken for the peak of the rebound.
        scene.Host.RunUntil(() => ball.Velocity.Y > 0.1f || ball.Transform.Position.Y < 0.6f, 200);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            scene.Step();
            peak = Math.Max(peak, ball.Transform.Position.Y);
        }

        // Despite its name, peakAtLeast is a lower bound only for the bouncy case; with a
        // bounciness of 0 it is the height the ball must stay under.
        if (bounciness > 0f)
            Assert.True(peak > peakAtLeast, $"rebounded to {peak}");
        else
            Assert.True(peak < peakAtLeast, $"should not rebound, got to {peak}");
    }

    [Theory]
    [InlineData(0f, 3.5f)]
    [InlineData(1f, 1f)]
    public void Friction_decides_how_far_a_crate_slides(float friction, float distance)
    {
        using var scene = new PhysicsScene();
        var ice = new PhysicsMaterial("Surface") { Friction = friction };
        scene.Ground().GetComponent<Collider>()!.Material = ice;
        var crate = scene.Crate("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // Crate and ground share one material, so the outcome does not depend on how two different
        // frictions are combined.
        crate.GetComponent<Collider>()!.Material = ice;
        scene.Run(0.5f);
        crate.Velocity = new Vector3(4f, 0f, 0f);
        scene.Run(1f);
        // At 4 m/s for one second a crate without friction covers about 4 m, so it must pass 3.5;
        // with friction the distance is an upper limit instead.
        if (friction > 0f)
            Assert.True(crate.Transform.Position.X < distance, $"slid to {crate.Transform.Position.X}");
        else
            Assert.True(crate.Transform.Position.X > distance, $"slid only to {crate.Transform.Position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kinematic_bodies_do_not_fall_and_move_only_when_told(bool fromTheStart)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Crate("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        crate.IsKinematic = fromTheStart;
        // In this case the crate is already falling when it becomes kinematic, so the check below
        // also shows that its speed is dropped.
        if (!fromTheStart)
        {
            scene.Run(0.5f);
            crate.IsKinematic = true;
        }

        var frozenAt = crate.Transform.Position;
        scene.Run(1f);
        Assert.Equal(frozenAt, crate.Transform.Position);

        crate.MovePosition(frozenAt + new Vector3(2f, 0f, 0f));
        scene.Step();
        Assert.Equal(frozenAt.X + 2f, crate.Transform.Position.X, 4);
        // Run on after the move to show that the crate stops at its target and does not keep the
        // speed of the jump.
        scene.Run(0.5f);
        Assert.Equal(frozenAt.X + 2f, crate.Transform.Position.X, 4);
    }

    [Fact]
    public void A_kinematic_pusher_shoves_a_dynamic_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Crate("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        var crate = scene.Crate("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Run(0.5f);
        // Fifty moves of 0.04 carry the pusher 2 m, from x = -2 to 0. Its front face ends at 0.5,
        // so a crate of width 1 is pushed to about x = 1, and 0.8 leaves some slack.
        for (var i = 0; i < 50; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0f, 0f));
            scene.Step();
        }

        Assert.True(crate.Transform.Position.X > 0.8f, $"the crate was pushed, it is at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void The_layer_table_decides_what_collides(bool ignore, float expectedMinY)
    {
        using var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(Layers.Default, Layers.Vehicle, ignore);
        // Set with one order of the layers and read with the other, because the table must hold
        // for a pair in either order.
        Assert.Equal(ignore, scene.World.GetIgnoreLayerCollision(Layers.Vehicle, Layers.Default));
        scene.Ground();
        var crate = scene.Crate("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        crate.GameObject.Layer = Layers.Vehicle;
        scene.Run(1.5f);
        if (ignore)
            Assert.True(crate.Transform.Position.Y < expectedMinY);
        else
            Assert.Equal(expectedMinY, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void An_explosion_throws_nearby_bodies_away_and_leaves_far_ones()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var near = scene.Crate("Near", new Vector3(2f, 0.5f, 0f), Vector3.One, mass: 10f);
        var far = scene.Crate("Far", new Vector3(30f, 0.5f, 0f), Vector3.One, mass: 10f);
        scene.Run(0.5f);

        // The radius is 10, so the crate 2 m away is inside and the one at 30 m is outside. Both
        // were at rest, so any speed after the step comes from the blast.
        foreach (var rb in new[] { near, far })
            rb.AddExplosionForce(2000f, Vector3.Zero, 10f, 1f, ForceMode.Impulse);
        scene.Step();

        Assert.True(near.Velocity.X > 5f && near.Velocity.Y > 0f, $"thrown out and up, got {near.Velocity}");
        Assert.True(far.Velocity.Length() < 0.01f, $"out of reach, got {far.Velocity}");
    }

    [Fact]
    public void Transforms_moved_by_code_move_static_and_dynamic_bodies()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0f, 0f, -5f), Vector3.One);
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        scene.Step();

        wall.Transform.Position = new Vector3(0f, 0f, -10f);
        ball.Transform.Position = new Vector3(0f, 20f, 0f);
        scene.Step();

        // The ray runs along the z axis through the ball's old place at the origin. Hitting the
        // wall at -10 + 0.5 = -9.5 thus proves both that the ball has left and that the wall has
        // moved.
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, out var hit));
        Assert.Equal(wall, hit.Collider!.GameObject);
        Assert.Equal(-9.5f, hit.Point.Z, 3);
        Assert.Equal(20f, ball.Position.Y, 3);

        // Scale reshapes both kinds.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        ball.Transform.LocalScale = new Vector3(2f);
        scene.Step();
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, out hit));
        // A depth of 4 puts the near face at -10 + 2 = -8. The doubled ball has a radius of 1, so
        // its top is at 21.
        Assert.Equal(-8f, hit.Point.Z, 3);
        Assert.True(scene.World.Raycast(new Vector3(0f, 25f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(21f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_compound_body_moves_as_one_with_its_child_colliders()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = new GameObject(scene.Engine, "Car");
        car.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var part = new GameObject("Part", car.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            // The colliders are added to children after the parent got its Rigidbody and must
            // still join that body. They sit evenly at x = -1.5 and 1.5, which keeps the centre of
            // mass at zero.
            part.AddComponent<BoxCollider>();
        }

        scene.Run(2f);

        Assert.Equal(0.5f, car.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(car.Transform.Up.Y) > 0.99f, "resting level on both parts");
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        Assert.All(car.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));
    }

    /// <summary>
    /// The first string selects the branch of the switch in the test and the second is a part of
    /// the expected log message, so a new row needs a matching branch; unmatched names fall into
    /// the layer case.
    /// </summary>
    public static TheoryData<string, string> BadInput => new()
    {
        { "negative mass", "mass must be positive" },
        { "index out of range", "cannot use" },
        { "concave mesh on a dynamic body", "concave mesh cannot move" },
        { "layer out of range", "layers must be 0 to 31" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_one_clear_log_line_and_play_goes_on(string input, string message)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        switch (input)
        {
            case "negative mass":
                crate.Mass = -3f;
                break;
            case "index out of range":
                var road = new GameObject(scene.Engine, "Road").AddComponent<MeshCollider>();
                // Index 7 points past the three vertices given.
                road.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 7]);
                break;
            case "concave mesh on a dynamic body":
                var hull = new GameObject("Hull", crate.Transform).AddComponent<MeshCollider>();
                hull.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]);
                break;
            default:
                scene.World.IgnoreLayerCollision(3, 40);
                break;
        }

        scene.Run(1f);

        // Single also rules out an error that is repeated on every step of the run. The crate
        // landing at its normal height shows that the bad value did not disturb the simulation.
        var error = Assert.Single(scene.Errors);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    private static Vector3[] GridVertices(int cells, float size)
    {
        // Vertices are stored row by row along x, with cells + 1 in a row. For four cells there
        // are 25, and the one at x = 2, z = 2 has index 12. GridIndices relies on this layout.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
                vertices[(z * (cells + 1)) + x] = new Vector3(x * size, 0f, z * size);
        }

        return vertices;
    }

    private static int[] GridIndices(int cells)
    {
        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // With four cells the first square has a = 0, b = 1, c = 5 and d = 6, giving the
                // triangles 0, 5, 1 and 1, 5, 6, which share the diagonal from b to c.
                var a = (z * (cells + 1)) + x;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;

                // Counter-clockwise seen from above.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }

        return [.. indices];
    }
}
