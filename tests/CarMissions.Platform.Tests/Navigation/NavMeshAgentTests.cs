/*
 * Checks how NavMeshAgent finds paths and walks them, around walls, other agents and bodies
 * missing from the grid. Each test builds a NavScene, adds walls and agents, steps the scene once
 * and only then sets destinations. Asserts look at the planned path through its status, corners
 * and query count, and at the walk itself through callbacks that WalkUntilArrived runs along the
 * way. Those callbacks gather into locals such as entered or closest, so a brief contact midway
 * still fails the test after the agent has moved on.
 */
using System.Numerics;
using CarMissions.Platform.Navigation;

namespace CarMissions.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Start and Goal face each other across z = 0, where the layouts put their obstacles, so the
    /// straight line between them is blocked or roofed over.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, 6f);
    private static readonly Vector3 Goal = new(0f, 0f, -6f);

    /// <summary>Walls between <see cref="Start"/> and <see cref="Goal"/>, by name.</summary>
    private static readonly Dictionary<string, Action<NavScene>> Builders = new()
    {
        // A wall across the way with a leg back toward the start along its east end: round the west end.
        ["L-shaped wall"] = s =>
        {
            // Wall takes the low corner and the size, so this one covers x from -6 to 6 and z from
            // -0.2 to 0.2.
            s.Wall(new(-6f, 0f, -0.2f), new(12f, 3f, 0.4f));
            // The leg covers x from 5.6 to 6 and z from -0.2 to 7.8, past the start at z = 6,
            // which makes the east side a pocket and the west end the short way.
            s.Wall(new(5.6f, 0f, -0.2f), new(0.4f, 3f, 8f));
        },

        // A wall from edge to edge with one 1.2 m door, off the straight line.
        ["doorway"] = s =>
        {
            // Ends at x = -15 + 17.4 = 2.4, and the next wall begins at 3.6; the 1.2 m door is
            // therefore centred on x = 3, the point its layout must pass near.
            s.Wall(new(-15f, 0f, -0.2f), new(17.4f, 3f, 0.4f));
            s.Wall(new(3.6f, 0f, -0.2f), new(11.4f, 3f, 0.4f));
        },

        // A roof on posts over the straight line: the floor under it is walked, the roof is not.
        ["under a roof"] = s =>
        {
            // The underside is at 2.5 m and the roof spans 3 m to each side of the centre, so the
            // line from Start to Goal runs beneath it.
            s.Wall(new(-3f, 2.5f, -3f), new(6f, 0.3f, 6f));
            s.Wall(new(-3f, 0f, -3f), new(0.3f, 2.5f, 0.3f));
            s.Wall(new(2.7f, 0f, 2.7f), new(0.3f, 2.5f, 0.3f));
        },
    };

    /// <summary>Each layout with a point its way must pass near.</summary>
    public static TheoryData<string, Vector3> Layouts => new()
    {
        { "L-shaped wall", new(-6.5f, 0f, 0f) },
        { "doorway", new(3f, 0f, 0f) },
        { "under a roof", Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_agent_finds_its_way_and_walks_it_without_entering_a_wall(string layout, Vector3 via)
    {
        using var scene = new NavScene();
        Builders[layout](scene);
        var agent = scene.Agent(Start);
        scene.Step();

        // Setting the destination gives a status and corners at once; no step is needed before
        // reading them.
        Assert.True(agent.SetDestination(Goal), layout);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        var corners = agent.Path.Corners;
        for (var i = 1; i < corners.Count; i++)
            Assert.True(scene.LegIsClear(corners[i - 1], corners[i]), $"{layout}: leg {i} from {corners[i - 1]} to {corners[i]} crosses a wall");
        // Measures from the required point to the closest leg, not the closest corner, because a
        // path may pass the point midway along a leg. It needs at least two corners, as Min throws
        // on an empty sequence.
        var nearest = Enumerable.Range(1, corners.Count - 1).Min(i => DistanceToLeg(via, corners[i - 1], corners[i]));
        Assert.True(nearest < 1f, $"{layout}: the path keeps {nearest:0.00} m from {via}");

        var entered = false;
        // The |= keeps a single sample inside a wall until the assert; a plain assignment would
        // remember only the last position.
        var arrived = scene.WalkUntilArrived(15f, 0.1f, () => entered |= scene.InsideWall(agent.Transform.Position), agent);

        Assert.True(arrived, $"{layout}: stopped at {agent.Transform.Position}, {agent.RemainingDistance:0.00} m short");
        Assert.False(entered, $"{layout}: walked into a wall");
        Assert.DoesNotContain(scene.Warnings, w => w.Message.Contains("Navigation: '", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both layouts put walkable floor at the destination, so the request fails for want of a route
    /// and not because the point itself is off the grid.
    /// </summary>
    [Theory]
    [InlineData("closed yard")]
    [InlineData("door narrower than the agent")]
    public void An_unreachable_destination_leaves_the_agent_standing_and_is_logged_once(string layout)
    {
        using var scene = new NavScene();
        if (layout == "closed yard")
        {
            // Its floor is walkable but nobody outside gets in.
            scene.Wall(new(-3f, 0f, -3f), new(6f, 3f, 0.4f));
            scene.Wall(new(-3f, 0f, 2.6f), new(6f, 3f, 0.4f));
            scene.Wall(new(-3f, 0f, -3f), new(0.4f, 3f, 6f));
            scene.Wall(new(2.6f, 0f, -3f), new(0.4f, 3f, 6f));
        }
        else
        {
            // Ends at x = -0.4 and the next wall begins at 0.4, which leaves a gap of 0.8 m
            // between the agent at z = 8 and the destination at the centre.
            scene.Wall(new(-15f, 0f, 0.8f), new(14.6f, 3f, 0.4f));
            scene.Wall(new(0.4f, 0f, 0.8f), new(14.6f, 3f, 0.4f));
        }

        var agent = scene.Agent(new Vector3(8f, 0f, 8f));
        scene.Step();
        // Taken after the first step, so any settling during that step does not count as movement.
        var standing = agent.Transform.Position;

        // A chase asks again every few frames.
        var answers = new List<bool>();
        for (var i = 0; i < 10; i++)
        {
            answers.Add(agent.SetDestination(Vector3.Zero));
            scene.Step(4);
        }

        Assert.All(answers, Assert.False);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.PathStatus);
        // Infinity keeps a check such as "remaining distance below the stopping distance" from
        // taking a failed request for an arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        // Without a path the steering target is one unit ahead of the agent, so code that turns
        // toward it keeps its heading.
        Assert.True(Vector3.Distance(agent.Transform.Position + agent.Transform.Forward, agent.SteeringTarget) < 1e-3f, "steers anywhere but straight ahead");
        Assert.True(Vector3.Distance(standing, agent.Transform.Position) < 0.01f, $"moved to {agent.Transform.Position}");
        // Ten failed requests in a row gave one warning.
        Assert.Single(scene.Warnings, w => w.Message.Contains("cannot reach", StringComparison.Ordinal));

        // Once it walks somewhere it can reach, a later failure is news again.
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 4f)));
        // The success just before clears the silence, so this failure is logged again and the
        // running total becomes two.
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Equal(2, scene.Warnings.Count(w => w.Message.Contains("cannot reach", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The pillar stands 3 m high around the origin, so the first target is within it and the
    /// second on its top face. The third lies 2 m beyond the floor, whose edge is at 15 m.
    /// </summary>
    public static TheoryData<string, Vector3> OffGridDestinations => new()
    {
        { "inside a pillar", new(0f, 1f, 0f) },
        { "on top of the pillar", new(0f, 3f, 0f) },
        { "past the edge of the floor", new(0f, 0f, -17f) },
    };

    [Theory]
    [MemberData(nameof(OffGridDestinations))]
    public void A_destination_off_the_grid_is_walked_to_the_nearest_reachable_point(string where, Vector3 target)
    {
        using var scene = new NavScene();
        // Too narrow on top to stand on.
        scene.Wall(new(-0.4f, 0f, -0.4f), new(0.8f, 3f, 0.8f));
        var agent = scene.Agent(new Vector3(0f, 0f, 8f));
        scene.Step();

        Assert.True(agent.SetDestination(target), where);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // Destination now holds the point the path really ends at, not the one asked for, so the
        // gap between the two can be measured.
        var end = agent.Destination;
        var gap = NavScene.Flat(end - target).Length();
        Assert.True(gap < 3f, $"{where}: ends {gap:0.00} m away at {end}");
        Assert.False(scene.InsideWall(end), $"{where}: ends inside the pillar at {end}");
        Assert.True(scene.WalkUntilArrived(10f, 0.1f, null, agent), $"{where}: stopped at {agent.Transform.Position}");
        // A height near zero shows that the agent stayed on the floor, even when the target was on
        // top of the pillar at 3 m.
        Assert.InRange(agent.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Agents_crossing_and_crowding_never_pass_through_each_other()
    {
        using var scene = new NavScene();
        var agents = new List<NavMeshAgent>
        {
            scene.Agent(new Vector3(-6f, 0f, 0f), "West"),
            scene.Agent(new Vector3(6f, 0f, 0.1f), "East"),
        };
        // Six agents in a row at x = -5, -3, -1, 1, 3 and 5 share one goal, and their way crosses
        // the line on which West and East meet.
        for (var i = 0; i < 6; i++)
            agents.Add(scene.Agent(new Vector3(-5f + (2f * i), 0f, 8f), $"Crowd{i}"));
        scene.Step();
        agents[0].SetDestination(new Vector3(6f, 0f, 0f));
        agents[1].SetDestination(new Vector3(-6f, 0f, 0f));
        foreach (var crowd in agents.Skip(2))
            crowd.SetDestination(new Vector3(0f, 0f, -6f));

        var closest = float.MaxValue;
        scene.WalkUntilArrived(12f, 0.1f, () =>
        {
            // Compares every pair once by starting j after i: eight agents give 28 distances per
            // sample, and the smallest of the whole walk is kept.
            for (var i = 0; i < agents.Count; i++)
            {
                for (var j = i + 1; j < agents.Count; j++)
                    closest = Math.Min(closest, NavScene.Flat(agents[i].Transform.Position - agents[j].Transform.Position).Length());
            }
        }, agents[0], agents[1]);

        // Two movers touch when their centres are two radii apart; 2 cm of overlap is tolerated.
        Assert.True(closest >= (2f * NavScene.MoverRadius) - 0.02f, $"two agents came {closest:0.000} m close");
        Assert.True(NavScene.Flat(agents[0].Transform.Position - new Vector3(6f, 0f, 0f)).Length() < 0.5f, $"West ended at {agents[0].Transform.Position}");
        Assert.True(NavScene.Flat(agents[1].Transform.Position - new Vector3(-6f, 0f, 0f)).Length() < 0.5f, $"East ended at {agents[1].Transform.Position}");
        // Six bodies cannot stand on one point, so the crowd only has to end within 3 m of the
        // goal, while the crossing pair must come within 0.5 m.
        Assert.All(agents.Skip(2), a => Assert.True(NavScene.Flat(a.Transform.Position - new Vector3(0f, 0f, -6f)).Length() < 3f, $"{a.Name} ended at {a.Transform.Position}"));
    }

    [Fact]
    public void A_chased_destination_in_sight_is_followed_without_a_search_and_never_through_a_wall()
    {
        using var scene = new NavScene();
        Builders["L-shaped wall"](scene);
        var agent = scene.Agent(Start);
        scene.Step();
        Assert.True(agent.SetDestination(new Vector3(-8f, 0f, 4f)));
        // Read after the first request, so a search made for that one is not counted against the
        // chase.
        var searches = scene.Mesh.PathQueries;

        // The quarry runs along our side of the wall, then ducks behind it.
        for (var i = 0; i < 10; i++)
        {
            // The quarry moves from x = -8 to x = 1 at z = 4, in front of the wall and clear of
            // its east leg, so a straight line to it stays open.
            Assert.True(agent.SetDestination(new Vector3(-8f + i, 0f, 4f)));
            scene.Step(4);
        }

        Assert.Equal(searches, scene.Mesh.PathQueries);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, -3f)));
        // Exactly one new search, because the quarry at z = -3 is now hidden behind the wall.
        Assert.Equal(searches + 1, scene.Mesh.PathQueries);
        var corners = agent.Path.Corners;
        for (var i = 1; i < corners.Count; i++)
            Assert.True(scene.LegIsClear(corners[i - 1], corners[i]), $"leg {i} from {corners[i - 1]} to {corners[i]} crosses a wall");
        Assert.True(scene.WalkUntilArrived(15f, 0.1f, null, agent), $"stopped at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    [InlineData(false, 1.5f)]
    public void An_agent_comes_to_rest_at_its_stopping_distance_with_or_without_braking(bool autoBraking, float stoppingDistance)
    {
        using var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 6f));
        agent.AutoBraking = autoBraking;
        agent.StoppingDistance = stoppingDistance;
        scene.Step();
        agent.SetDestination(new Vector3(0f, 0f, -6f));
        scene.Step(300);

        var gap = NavScene.Flat(agent.Destination - agent.Transform.Position).Length();
        // With a stopping distance of 1.5 the gap may be 1.4 to 1.51; with 0 the upper bound is
        // 0.06, since the 0.05 floor replaces the zero.
        Assert.InRange(gap, stoppingDistance - 0.1f, Math.Max(stoppingDistance, 0.05f) + 0.01f);
        // Exact zero is asked for, so an agent that keeps creeping or trembling around its goal
        // fails.
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_crowd_gets_through_a_doorway_one_by_one()
    {
        using var scene = new NavScene();
        Builders["doorway"](scene);
        // Ten agents from x = -5 to 4.9, 1.1 m apart, with odd ones a metre further back; all must
        // squeeze through the door at x = 2.4 to 3.6.
        var crowd = Enumerable.Range(0, 10).Select(i => scene.Agent(new Vector3(-5f + (1.1f * i), 0f, 6f + (i % 2)), $"Crowd{i}")).ToList();
        scene.Step();
        foreach (var agent in crowd)
            Assert.True(agent.SetDestination(new Vector3(3f, 0f, -6f)));

        var entered = false;
        // The result is ignored on purpose of the check below: what counts is that everyone is
        // beyond z = -1, past the wall's far face at -0.2, not that each reached the shared goal.
        scene.WalkUntilArrived(30f, 2f, () => entered |= crowd.Any(a => scene.InsideWall(a.Transform.Position)), [.. crowd]);

        Assert.All(crowd, a => Assert.True(a.Transform.Position.Z < -1f, $"{a.Name} is still at {a.Transform.Position}"));
        Assert.False(entered, "someone walked into the wall");
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_stands_until_resumed()
    {
        using var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 6f));
        scene.Step();
        agent.SetDestination(new Vector3(0f, 0f, -6f));
        scene.Step(20);
        agent.IsStopped = true;
        // Clearing the velocity along with the stop keeps leftover speed from carrying the agent
        // past the position recorded next.
        agent.Velocity = Vector3.Zero;
        var stoppedAt = agent.Transform.Position;
        scene.Step(50);

        Assert.True(Vector3.Distance(stoppedAt, agent.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"faces {agent.Transform.Forward}");
        Assert.True(agent.HasPath);
        // The height is set to zero before comparing, since only the place on the ground has to
        // match the goal.
        Assert.Equal(new Vector3(0f, 0f, -6f), agent.SteeringTarget with { Y = 0f });

        // No new destination is set: reaching the goal from here proves that the old path was
        // kept.
        agent.IsStopped = false;
        Assert.True(scene.WalkUntilArrived(10f, 0.1f, null, agent));
        Assert.True(agent.RemainingDistance < 0.1f);
    }

    [Fact]
    public void A_body_in_the_way_that_the_grid_does_not_know_is_walked_around_never_through()
    {
        using var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 6f));
        scene.Step();
        // The path is set before the van exists, so it leads straight through the spot where the
        // van is then placed.
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, -6f)));

        // A parked van across the way, on a rigid body: never baked into the grid.
        var van = scene.Box("Van", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1.5f));
        van.AddComponent<Platform.Physics.Rigidbody>().IsKinematic = true;
        var inside = false;
        var arrived = scene.WalkUntilArrived(15f, 0.1f, () =>
        {
            var p = agent.Transform.Position;
            // The van's half sizes, 2 m and 0.75 m, are grown by the mover's radius, so the centre
            // counts as inside once the agent's body overlaps the van by more than 5 cm on both
            // axes.
            inside |= MathF.Abs(p.X) < 2f + NavScene.MoverRadius - 0.05f && MathF.Abs(p.Z) < 0.75f + NavScene.MoverRadius - 0.05f;
        }, agent);

        Assert.False(inside, "walked into the van");
        Assert.True(arrived, $"held up at {agent.Transform.Position}");
        // Rules out a climb over the van, whose top is at 2 m.
        Assert.InRange(agent.Transform.Position.Y, -0.05f, 0.1f);
    }

    /// <summary>
    /// Distance from a point to a leg, taken on flattened points. t is how far along the leg the
    /// nearest spot lies, clamped to 0 and 1 so it never leaves the ends; a leg of zero length uses
    /// t = 0, which avoids a division by zero. For point (3, 0, 4) and a leg from (0, 0, 0) to (10,
    /// 0, 0), t = 30 / 100 = 0.3, the nearest spot is (3, 0, 0) and the result is 4.
    /// </summary>
    private static float DistanceToLeg(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = NavScene.Flat(point);
        var from = NavScene.Flat(a);
        var leg = NavScene.Flat(b) - from;
        var t = leg.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - from, leg) / leg.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, from + (leg * t));
    }
}
