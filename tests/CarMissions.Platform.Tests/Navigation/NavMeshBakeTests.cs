/*
 * Checks what a bake puts into the navigation grid and how agents and path queries use it. Each
 * test builds its own NavScene, places boxes in it or in scenes it loads, and then asks the mesh
 * or an agent for a way. A path of exactly two corners is read as a straight, unhindered line, and
 * more corners as a detour round something in the grid. Tests that walk an agent step the scene
 * once before setting the destination and then let WalkUntilArrived run the frames.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Navigation;

public sealed class NavMeshBakeTests
{
    /// <summary>
    /// The size is a rise in metres for the two stair kinds and an angle in degrees for the ramp.
    /// The cases bracket the limits: a single rise of 0.3 is climbed and 0.5 is not.
    /// </summary>
    [Theory]
    [InlineData("one step", 0.2f, true)]
    [InlineData("one step", 0.3f, true)]
    [InlineData("one step", 0.5f, false)]
    [InlineData("stairs", 0.2f, true)]
    [InlineData("stairs", 0.4f, false)]
    [InlineData("ramp", 20f, true)]
    [InlineData("ramp", 60f, false)]
    public void Steps_and_slopes_are_walked_up_only_within_the_limits(string kind, float size, bool reachable)
    {
        using var scene = new NavScene();
        var top = kind switch
        {
            "one step" => Stairs(scene, 1, size),
            "stairs" => Stairs(scene, 5, size),
            _ => Ramp(scene, size, 1.5f),
        };
        var agent = scene.Agent(new Vector3(0f, 0f, 4f));
        scene.Step();

        Assert.Equal(reachable, agent.SetDestination(top));
        if (!reachable)
            return;
        Assert.True(scene.WalkUntilArrived(15f, 0.15f, null, agent), $"stopped at {agent.Transform.Position}");
        // WalkUntilArrived measures only the flat distance, so an agent at the right x and z but
        // the wrong height would pass without this check.
        Assert.InRange(agent.Transform.Position.Y, top.Y - 0.05f, top.Y + 0.12f);
    }

    [Fact]
    public void Walking_down_stairs_the_mover_stays_on_the_ground()
    {
        using var scene = new NavScene();
        var landing = Stairs(scene, 5, 0.2f);
        var agent = scene.Agent(landing);
        var mover = agent.GetComponent<CharacterController>()!;
        scene.Step();
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 4f)));

        // The callback runs after each step and before the arrival test, so the last frame is
        // counted too.
        var airborne = 0;
        var arrived = scene.WalkUntilArrived(10f, 0.1f, () => airborne += mover.IsGrounded ? 0 : 1, agent);

        Assert.True(arrived, $"stopped at {agent.Transform.Position}");
        Assert.InRange(agent.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(airborne <= 2, $"off the ground in {airborne} frames");
    }

    [Fact]
    public void Without_a_mover_an_agent_walks_on_the_heights_of_the_grid()
    {
        using var scene = new NavScene();
        var top = Ramp(scene, 20f, 1.5f);
        var agent = new GameObject(scene.Engine, "Ghost").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(0f, 0f, 4f);
        scene.Step();

        Assert.True(agent.SetDestination(top));
        // The end height alone would not show an agent that rose above the landing on its way and
        // sank back, so the peak is kept as well.
        var highest = 0f;
        Assert.True(scene.WalkUntilArrived(15f, 0.1f, () => highest = Math.Max(highest, agent.Transform.Position.Y), agent));
        Assert.InRange(agent.Transform.Position.Y, top.Y - 0.01f, top.Y + 0.01f);
        Assert.InRange(highest, top.Y - 0.01f, top.Y + 0.01f);
    }

    [Fact]
    public void A_rebake_sees_a_wall_added_after_the_first_bake()
    {
        using var scene = new NavScene();
        var path = new NavMeshPath();
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);

        // The wall spans x from -4 to 4, across the straight line at x = 0. Adding it does not
        // refresh the grid, so the same query still gives two corners until Bake is called.
        scene.Wall(new(-4f, 0f, -0.2f), new(8f, 3f, 0.4f));
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);

        scene.Mesh.Bake();
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.True(path.Corners.Count > 2);
        for (var i = 1; i < path.Corners.Count; i++)
            Assert.True(scene.LegIsClear(path.Corners[i - 1], path.Corners[i]));
    }

    [Fact]
    public void Each_scene_load_bakes_the_grid_of_the_new_scene()
    {
        using var scene = new NavScene();
        var scenes = scene.Engine.Scenes;
        // The floors are alike and only Walled has a box across x = 0. The test never calls Bake,
        // so a change in the corner count has to come from the scene load.
        scenes.Register("Walled", 0, e =>
        {
            Solid(e, new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            Solid(e, new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 0.4f));
        });
        scenes.Register("Open", 1, e => Solid(e, new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f)));
        var path = new NavMeshPath();

        scenes.LoadSceneNow("Walled");
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.True(path.Corners.Count > 2);

        scenes.LoadSceneNow("Open");
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);
    }

    /// <summary>
    /// The pillar covers -1 to 1 in x and z. From its middle the nearest free point is about 1.5 m
    /// away, so a reach of 2 finds it and 0.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 2f, true)]
    [InlineData(0f, 1f, 0f, 0.5f, false)]
    [InlineData(0f, 0f, 40f, 5f, false)]
    public void Sampling_finds_the_nearest_walkable_point_within_reach(float x, float y, float z, float reach, bool found)
    {
        using var scene = new NavScene();
        scene.Wall(new(-1f, 0f, -1f), new(2f, 3f, 2f));

        Assert.Equal(found, scene.Mesh.SamplePosition(new Vector3(x, y, z), out var hit, reach));
        if (!found)
            return;
        Assert.False(scene.InsideWall(hit), $"sampled {hit} inside the pillar");
        // The pillar is centred on the origin, so the flat length of the hit is its distance from
        // the pillar's middle: half the width, 1 m, plus 0.5 m of clearance, accepted from 1.49 to
        // 1.75.
        Assert.InRange(NavScene.Flat(hit).Length(), 1f + 0.5f - 0.01f, 1f + 0.5f + 0.25f);
    }

    [Fact]
    public void Sight_lines_on_the_grid_agree_both_ways_and_never_cross_a_wall()
    {
        using var scene = new NavScene();
        scene.Wall(new(-6f, 0f, -0.2f), new(12f, 3f, 0.4f));
        scene.Wall(new(5.6f, 0f, -0.2f), new(0.4f, 3f, 8f));
        var grid = scene.Mesh.Grid!;

        // Points on whole and half metres sit on cell borders, where a stepped line is easiest to get wrong.
        var points = new List<(Vector3 Point, int Span)>();
        for (var x = -12f; x <= 12f; x += 1.5f)
        {
            for (var z = -12f; z <= 12f; z += 2f)
            {
                var p = new Vector3(x, 0f, z);
                // A negative result means there is no open span here; such points are dropped, so
                // LineOfSight is only given spans that exist.
                if (grid.OpenSpanUnder(p, 1f, 2f) is var span and >= 0)
                    points.Add((p, span));
            }
        }

        var seen = 0;
        foreach (var a in points)
        {
            foreach (var b in points)
            {
                var forth = grid.LineOfSight(a.Point, a.Span, b.Point, b.Span);
                // Compared before blocked pairs are skipped, so a line open in one direction only
                // is caught whichever direction is asked first.
                Assert.True(forth == grid.LineOfSight(b.Point, b.Span, a.Point, a.Span), $"{a.Point} and {b.Point} disagree");
                if (!forth)
                    continue;
                seen++;
                Assert.True(scene.LegIsClear(a.Point, b.Point), $"{a.Point} sees {b.Point} through a wall");
            }
        }

        // A grid that sees nothing would pass both checks above, so at least a third of the
        // ordered pairs must be in sight.
        Assert.InRange(seen, points.Count * points.Count / 3, points.Count * points.Count);
    }

    [Fact]
    public void Moving_bodies_and_characters_are_no_part_of_the_grid()
    {
        using var scene = new NavScene();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        // Crate and bystander both stand on the line x = 0, so the path would bend if either were
        // baked in. A Rigidbody keeps the crate out even though it is kinematic.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        scene.Agent(new Vector3(0f, 0f, 0.5f), "Bystander");
        var path = new NavMeshPath();

        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void Path_queries_in_steady_play_allocate_nothing()
    {
        using var scene = new NavScene();
        scene.Wall(new(-6f, 0f, -0.2f), new(12f, 3f, 0.4f));
        scene.Wall(new(5.6f, 0f, -0.2f), new(0.4f, 3f, 8f));
        var agent = scene.Agent(new Vector3(0f, 0f, 6f));
        scene.Step();
        var path = new NavMeshPath();
        var targets = new Vector3[] { new(0f, 0f, -6f), new(-10f, 0f, -10f), new(10f, 0f, 10f), new(0f, 1f, 0f), new(12f, 0f, -12f) };
        // One uncounted round first, so that anything set up or grown on first use is not charged
        // to steady play.
        foreach (var t in targets)
        {
            scene.Mesh.CalculatePath(agent.Transform.Position, t, path);
            agent.SetDestination(t);
        }

        var allocations = AllocationCounter.Start();
        for (var round = 0; round < 20; round++)
        {
            foreach (var t in targets)
            {
                scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), t, path);
                // The shift grows from 0 to 0.19 m, so no round repeats the destinations of the
                // round before.
                agent.SetDestination(t + new Vector3(0.01f * round, 0f, 0f));
            }
        }

        Assert.Equal(0, allocations.Bytes);
    }

    /// <summary>
    /// Takes the centre, where scene.Wall takes the lowest corner, and needs only an engine, which
    /// is what a scene builder is given. LegIsClear ignores these boxes because their name does not
    /// start with Wall.
    /// </summary>
    private static void Solid(Engine engine, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(engine, "Solid");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Steps of a rise each, half a metre deep, up to a 4 m landing; returns the middle of the landing.</summary>
    private static Vector3 Stairs(NavScene scene, int steps, float rise)
    {
        for (var k = 1; k <= steps; k++)
        {
            // With five steps of 0.2, the first box spans z from -1.5 to -1 and is 0.2 high, and
            // the last spans -7 to -3 and is 1 high. The returned point is then (0, 1, -5).
            var front = -1f - (0.5f * (k - 1));
            var depth = k == steps ? 4f : 0.5f;
            scene.Wall(new(-1.5f, 0f, front - depth), new(3f, k * rise, depth));
        }

        return new Vector3(0f, steps * rise, -1f - (0.5f * (steps - 1)) - 2f);
    }

    /// <summary>A ramp from the floor at z = 0 up to a 4 m landing at <paramref name="height"/>; returns the middle of the landing.</summary>
    private static Vector3 Ramp(NavScene scene, float degrees, float height)
    {
        var angle = degrees * MathF.PI / 180f;
        var run = height / MathF.Tan(angle);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        // The centre is the middle of the sloping surface, moved down its normal by half the 0.2
        // thickness, so the top face itself runs from the floor at z = 0 to the landing's edge.
        // For 20 degrees and a height of 1.5 the run is about 4.12 and the length about 4.39.
        var ramp = scene.Box("Ramp", new Vector3(0f, height / 2f, -run / 2f) - (normal * 0.1f), new Vector3(3f, 0.2f, height / MathF.Sin(angle)));
        ramp.Transform.Rotation = rotation;
        scene.Wall(new(-1.5f, 0f, -run - 4f), new(3f, height, 4f));
        return new Vector3(0f, height, -run - 2f);
    }
}
