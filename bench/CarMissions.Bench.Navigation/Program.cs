/*
 * Builds a compound of box colliders, bakes the navigation mesh over it, lets a crowd of agents
 * walk it and then times path queries with no frames running. Each frame has a fixed order,
 * Crowd.Steer handing out destinations before the host steps the engine, and both fall inside the
 * timed span. The compound must stand before the bake, and the bake must precede the crowd, whose
 * constructor samples the mesh for starting places. One seeded random source serves agents,
 * patrols and query points in turn, so an added or removed draw changes all that follow.
 */
using System.Diagnostics;
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Navigation;

/// <summary>
/// 50 agents in a walled compound (outer wall with two gates, buildings, a wall with doorways, cover crates):
/// half chase a target circling the yard, refreshing their destination every fourth frame as soldiers do, half
/// patrol to random points. Reports the bake, the median frame time, path queries per second on their own and
/// the managed bytes allocated per frame once warm (goal 0).
/// </summary>
internal static class Program
{
    private const int Agents = 50;
    private const float FrameSeconds = 1f / 60f;

    private static int Main(string[] args)
    {
        var measured = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        var log = new Log { WriteToConsole = false };
        var warnings = 0;
        // Counts lines without looking at their content or level.
        log.LineWritten += _ => warnings++;
        using var engine = new Engine(new EngineOptions { Log = log });
        var random = new GameRandom(11);
        Compound.Build(engine);
        var mesh = NavMesh.Of(engine);

        // Both memory readings force a full collection, so their difference is what the bake still
        // holds and not the garbage it made on the way. The clock starts after the first and stops
        // before the second, which keeps the collections out of the bake time.
        var heldBefore = GC.GetTotalMemory(forceFullCollection: true);
        var t0 = Stopwatch.GetTimestamp();
        mesh.Bake();
        var bakeMs = Ms(t0, Stopwatch.GetTimestamp());
        var heldMb = (GC.GetTotalMemory(forceFullCollection: true) - heldBefore) / (1024.0 * 1024.0);
        Console.WriteLine($"compound 80 x 80 m: bake {bakeMs:F0} ms, {mesh.WalkableCells} walkable cells of {mesh.Settings.CellSize:0.###} m, grid and search buffers {heldMb:F1} MB");

        var host = new HeadlessHost(engine, FrameSeconds);
        var crowd = new Crowd(engine, mesh, random);
        // Ten seconds of game time go unmeasured, so the agents are already under way and
        // first-call costs are paid when timing starts.
        for (var i = 0; i < 600; i++)
        {
            crowd.Steer(engine.Time.FrameCount);
            host.Step();
        }

        var frames = new double[measured];
        // These counters have been running since the start, so their values here are subtracted
        // later to leave the measured frames alone.
        var queriesBefore = mesh.PathQueries;
        var warningsBefore = warnings;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            crowd.Steer(engine.Time.FrameCount);
            host.Step();
            frames[i] = Ms(start, Stopwatch.GetTimestamp());
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var queries = mesh.PathQueries - queriesBefore;
        BenchRow.Print($"navigation, {Agents} agents", frames, bytes / (double)measured);
        // Sorts in place, after BenchRow has read the frames in order. With 1,200 frames the
        // percentile index is 1200 * 95 / 100 = 1140, in whole numbers.
        Array.Sort(frames);
        Console.WriteLine($"{Agents} agents, {measured} frames of {FrameSeconds * 1000f:F1} ms:");
        Console.WriteLine($"  median frame {frames[measured / 2]:F3} ms, 95th percentile {frames[measured * 95 / 100]:F3} ms (physics included)");
        Console.WriteLine($"  path queries {queries / (double)measured:F2} per frame, {crowd.Arrivals} patrol arrivals, {crowd.Moving} agents moving at the end");
        Console.WriteLine($"  managed bytes per frame {bytes / (double)measured:F1}, {warnings - warningsBefore} log lines (a destination out of reach is logged once per agent)");

        // Path queries alone, between random points of the yard.
        var path = new NavMeshPath();
        // Drawn before the clock starts, so the timed loop doesn't pay for random numbers.
        var points = new Vector3[512];
        for (var i = 0; i < points.Length; i++)
            points[i] = Compound.RandomPoint(random);
        // An unmeasured round to warm the search. The two indices differ by 6i + 3, which is odd
        // and so never a multiple of 512: no query has the same index for start and end. Query
        // 100, for example, goes from point 100 to point 703 % 512 = 191.
        for (var i = 0; i < 200; i++)
            mesh.CalculatePath(points[i % points.Length], points[(i * 7 + 3) % points.Length], path);
        var found = 0;
        var count = 5000;
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        // Both indices repeat after 512 queries, so the 5,000 go round the same 512 pairs almost
        // ten times.
        for (var i = 0; i < count; i++)
            found += mesh.CalculatePath(points[i % points.Length], points[(i * 7 + 3) % points.Length], path) ? 1 : 0;
        var seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"path queries alone: {count / seconds:F0} per second ({found} of {count} found), {bytes / (double)count:F1} bytes each");
        return 0;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>The agents and what they are told to do.</summary>
    private sealed class Crowd
    {
        private readonly NavMeshAgent[] agents = new NavMeshAgent[Agents];
        private readonly GameRandom random;

        public Crowd(Engine engine, NavMesh mesh, GameRandom random)
        {
            this.random = random;
            for (var i = 0; i < Agents; i++)
            {
                var go = new GameObject(engine, $"Agent{i}");
                // A random point can land inside a wall or a building, so a place on the mesh
                // within 5 units of it is asked for.
                mesh.SamplePosition(Compound.RandomPoint(random), out var at, 5f);
                go.Transform.Position = at;
                var mover = go.AddComponent<CharacterController>();
                mover.Radius = 0.4f;
                mover.Height = 1.8f;
                // Half the height of 1.8, which puts the bottom of the capsule at the transform's
                // position.
                mover.Center = new Vector3(0f, 0.9f, 0f);
                var agent = go.AddComponent<NavMeshAgent>();
                agent.Speed = 5f;
                agent.Acceleration = 20f;
                agent.AutoBraking = false;
                agent.Radius = 0.4f;
                agents[i] = agent;
            }
        }

        public int Arrivals { get; private set; }

        /// <summary>
        /// Compares squared speed, so the limit is 0.1 units a second; agents all but at rest
        /// aren't counted.
        /// </summary>
        public int Moving => agents.Count(a => a.Velocity.LengthSquared() > 0.01f);

        public void Steer(int frame)
        {
            // The target circles at 0.3 radians a second, 0.005 a frame, and comes round in about
            // 21 seconds. At radius 18 that is 5.4 units a second, slightly faster than the
            // agents' 5, so a chaser can't simply keep up along the circle.
            var angle = frame * FrameSeconds * 0.3f;
            var target = new Vector3(18f * MathF.Cos(angle), 0f, 18f * MathF.Sin(angle));
            for (var i = 0; i < Agents; i++)
            {
                var agent = agents[i];
                if (i % 2 == 0)
                {
                    // The 25 even-numbered agents refresh on the same frames, so their requests
                    // arrive in bursts with three quiet frames between.
                    if (frame % 4 == 0)
                        agent.SetDestination(target);
                }
                else if (!agent.HasPath || Vector3.Distance(agent.Destination, agent.Transform.Position) < 1f)
                {
                    // Reached within 1 unit of the destination, and also when the agent has no
                    // path at all, so both cases are in the count.
                    Arrivals++;
                    agent.SetDestination(Compound.RandomPoint(random));
                }
            }
        }
    }

    /// <summary>The walled compound, as boxes.</summary>
    private static class Compound
    {
        /// <summary>
        /// A limit of 35 keeps points inside the outer walls at 37, though not clear of the
        /// buildings. Height 0 is the top of the ground.
        /// </summary>
        public static Vector3 RandomPoint(GameRandom random) => new(random.Range(-35f, 35f), 0f, random.Range(-35f, 35f));

        /// <summary>
        /// Positions are box centres, so a height of half the box stands it on the ground. The
        /// inner wall's four pieces are 16.5 long and 18.5 apart, which leaves three doorways of 2
        /// units.
        /// </summary>
        public static void Build(Engine engine)
        {
            // One unit thick and centred at -0.5, so its upper face lies at 0.
            Box(engine, new(0f, -0.5f, 0f), new(80f, 1f, 80f));

            // Outer wall with a gate in the north and south sides.
            Box(engine, new(-21.5f, 1.5f, 37f), new(35f, 3f, 0.5f));
            // Covers x from 4 to 39, and its mirror image covers -39 to -4, which leaves a gate 8
            // units wide.
            Box(engine, new(21.5f, 1.5f, 37f), new(35f, 3f, 0.5f));
            Box(engine, new(-21.5f, 1.5f, -37f), new(35f, 3f, 0.5f));
            Box(engine, new(21.5f, 1.5f, -37f), new(35f, 3f, 0.5f));
            Box(engine, new(-37f, 1.5f, 0f), new(0.5f, 3f, 74f));
            Box(engine, new(37f, 1.5f, 0f), new(0.5f, 3f, 74f));

            // An inner wall across the yard with three doorways.
            for (var k = 0; k < 4; k++)
                Box(engine, new(-27.75f + (k * 18.5f), 1.5f, 0f), new(16.5f, 3f, 0.5f));

            // Buildings and cover.
            for (var x = -2; x <= 2; x++)
            {
                for (var z = -2; z <= 2; z++)
                {
                    // A chessboard of 25 places: 13 buildings where the sum is even, 12 crates
                    // where it is odd. Testing against 0 holds for negative sums too, since -3 % 2
                    // is -1 in C#.
                    if ((x + z) % 2 == 0)
                        Box(engine, new(x * 12f + 3f, 2f, z * 12f + 5f), new(5f, 4f, 4f));
                    else
                        Box(engine, new(x * 12f + 3f, 0.6f, z * 12f + 5f), new(1.5f, 1.2f, 1.5f));
                }
            }
        }

        private static void Box(Engine engine, Vector3 centre, Vector3 size)
        {
            var go = new GameObject(engine, "Box");
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
        }
    }
}
