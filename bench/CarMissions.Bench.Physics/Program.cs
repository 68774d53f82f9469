/*
 * Compares the platform's physics with a bare Jitter2 world by taking both through one prepared
 * scene. City holds the scene's data, IRun is the form each simulation takes, and Run moves every
 * simulation on by one step before starting the next, offering the timings to each Window, which
 * keeps those in its range. Main does this twice, with two simulations seen through two windows
 * and then with six to compare threading. Their order in the array matters, because windows and
 * printed lines pick results by index.
 */
using System.Diagnostics;
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Physics;

/// <summary>
/// 500 bodies falling onto a city of 2,000 static boxes, with 1,000 ray casts and 100 overlap spheres every step,
/// run through the platform's physics and, in lockstep, through a bare Jitter2 world doing the same work.
/// Reports the median step time of both, their ratio, and the managed bytes allocated per step once warm.
/// </summary>
internal static class Program
{
    private const float StepSeconds = 0.02f;

    private static int Main(string[] args)
    {
        var measured = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
        // The fixed seed gives the same scene at each start. Both kinds of run only read the city,
        // so one object serves them all.
        var city = City.Build(seed: 7);
        Console.WriteLine($"scene: {city.Buildings.Count} static boxes, {city.Drops.Count} bodies, {City.RaysPerStep} rays and {City.OverlapsPerStep} overlap spheres per step, step {StepSeconds} s");

        // One run, two windows: while the bodies rain down and pile up, and once the pile has settled.
        var falling = new Window("falling and piling up", 100, measured, 2);
        // By default the windows cover steps 100 to 599 and 1,500 to 1,999. With more than 1,400
        // measured steps they overlap, which Run allows, since each window keeps its own figures.
        var settled = new Window("settled", 1500, measured, 2);
        using (var ours = new PlatformRun(city, multiThreaded: false))
        using (var bare = new BareRun(city, multiThreaded: false))
            Run([ours, bare], falling, settled);
        falling.PrintComparison();
        settled.PrintComparison();

        // Threads: the same four simulations side by side, so machine load hits all alike.
        Console.WriteLine();
        var threads = new Window("physics step alone, falling window", 100, measured, 6);
        // Fresh simulations, since the earlier ones have already settled. The array order fixes
        // the indices used below: 0 to 2 are the platform's, 3 to 5 the bare world's.
        using (var ours = new PlatformRun(city, multiThreaded: false))
        using (var oursThreaded = new PlatformRun(city, multiThreaded: true))
        using (var oursRepeatable = new PlatformRun(city, multiThreaded: true, deterministic: true))
        using (var bare = new BareRun(city, multiThreaded: false))
        using (var bareThreaded = new BareRun(city, multiThreaded: true))
        using (var bareRepeatable = new BareRun(city, multiThreaded: true, deterministic: true))
            Run([ours, oursThreaded, oursRepeatable, bare, bareThreaded, bareRepeatable], threads);
        Console.WriteLine($"threaded stepping ({Environment.ProcessorCount} cores), {threads.Name}; gain over single-threaded:");
        Console.WriteLine($"  ours: single {threads.StepMedian(0):F3} ms, threaded {threads.StepMedian(1):F3} ms ({threads.StepMedian(0) / threads.StepMedian(1):F2}x, not reproducible), threaded with the repeatable solver {threads.StepMedian(2):F3} ms ({threads.StepMedian(0) / threads.StepMedian(2):F2}x)");
        Console.WriteLine($"  bare: single {threads.StepMedian(3):F3} ms, threaded {threads.StepMedian(4):F3} ms ({threads.StepMedian(3) / threads.StepMedian(4):F2}x, not reproducible), threaded with the repeatable solver {threads.StepMedian(5):F3} ms ({threads.StepMedian(3) / threads.StepMedian(5):F2}x)");
        return 0;
    }

    private static void Run(IRun[] runs, params Window[] windows)
    {
        // Far enough to complete the window that ends last: with ends at 600 and 2,000, it runs
        // 2,000 steps. Steps before a window are run as warm-up.
        var last = windows.Max(w => w.First + w.Count);
        for (var i = 0; i < last; i++)
        {
            for (var r = 0; r < runs.Length; r++)
            {
                // The byte readings enclose the step and its queries. They count this thread
                // alone, so whatever worker threads allocate in a threaded run isn't in the
                // figure.
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                runs[r].Step();
                var t1 = Stopwatch.GetTimestamp();
                runs[r].Query(i);
                var t2 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                // Follows the last reading, so bookkeeping is charged to no run.
                foreach (var window in windows)
                    window.Record(i, r, Ms(t0, t2), Ms(t0, t1), a1 - a0);
            }

            foreach (var window in windows)
            {
                // Taken once all runs have finished the window's last step, so the counts compare
                // like with like. Hits and overlaps are totals since step 0, not the window's own.
                // Runs 0 and 1 are read, so the array needs at least two.
                if (i == window.First + window.Count - 1)
                    window.Summary = $"awake bodies {runs[0].Awake} / {runs[1].Awake}, ray hits {runs[0].RayHits} / {runs[1].RayHits}, overlaps found {runs[0].Overlaps} / {runs[1].Overlaps}";
            }
        }
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>
    /// Sorts a copy, because the caller's array stays in step order and is handed to BenchRow
    /// afterwards. With an even count it takes the upper of the middle two: element 250 of 500. An
    /// empty array would throw.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>One simulation of the scene, stepped and queried once per step.</summary>
    internal interface IRun : IDisposable
    {
        int Awake { get; }

        /// <summary>
        /// A running total since the first query, as is Overlaps; equal totals suggest that two
        /// runs did the same work.
        /// </summary>
        long RayHits { get; }

        long Overlaps { get; }

        void Step();

        /// <summary>
        /// The index is the step number. Implementations must choose their batch from it in the
        /// same way, or the runs would answer different queries in the same step.
        /// </summary>
        void Query(int index);
    }

    /// <summary>Timings and allocations of each run over a range of steps.</summary>
    private sealed class Window(string name, int first, int count, int runs)
    {
        /// <summary>
        /// One row for each run and one slot for each step, all allocated up front so that Record
        /// allocates nothing.
        /// </summary>
        private readonly double[][] totals = [.. Enumerable.Range(0, runs).Select(_ => new double[count])];
        private readonly double[][] steps = [.. Enumerable.Range(0, runs).Select(_ => new double[count])];
        /// <summary>
        /// Kept as a sum, so allocations are reported as a mean per step while times are reported
        /// as medians.
        /// </summary>
        private readonly long[] bytes = new long[runs];

        public string Name { get; } = name;

        public int First { get; } = first;

        public int Count { get; } = count;

        public string Summary { get; set; } = "";

        public void Record(int step, int run, double total, double physics, long allocated)
        {
            // Lets Run offer every step to every window. For a window of 500 from step 100, step
            // 100 goes to slot 0, step 599 to slot 499, and step 600 is dropped.
            if (step < First || step >= First + Count)
                return;
            totals[run][step - First] = total;
            steps[run][step - First] = physics;
            bytes[run] += allocated;
        }

        /// <summary>
        /// The physics step without its queries.
        /// </summary>
        public double StepMedian(int run) => Median(steps[run]);

        /// <summary>Run 0 is ours, run 1 the bare world.</summary>
        public void PrintComparison()
        {
            var ours = Median(totals[0]);
            var bare = Median(totals[1]);
            Console.WriteLine($"{Name} (steps {First} to {First + Count - 1}):");
            Console.WriteLine($"  median step with queries: ours {ours:F3} ms, bare Jitter2 {bare:F3} ms, ratio {ours / bare:F3}");
            Console.WriteLine($"    physics step alone:     ours {StepMedian(0):F3} ms, bare {StepMedian(1):F3} ms, ratio {StepMedian(0) / StepMedian(1):F3}");
            Console.WriteLine($"    queries alone:          ours {ours - StepMedian(0):F3} ms, bare {bare - StepMedian(1):F3} ms (medians' difference)");
            Console.WriteLine($"  allocated per step:       ours {bytes[0] / (double)Count:F1} bytes, bare {bytes[1] / (double)Count:F1} bytes");
            Console.WriteLine($"  same work:                {Summary}");
            BenchRow.Print($"physics city {Name}, ours, per step", totals[0], bytes[0] / (double)Count);
            BenchRow.Print($"physics city {Name}, bare Jitter2, per step", totals[1], bytes[1] / (double)Count);
        }
    }

    /// <summary>The scene as data, shared by both runs.</summary>
    internal sealed class City
    {
        public const int RaysPerStep = 1000;
        public const int OverlapsPerStep = 100;

        public List<(Vector3 Centre, Vector3 Size)> Buildings { get; } = [];

        public List<(Vector3 Position, bool Sphere)> Drops { get; } = [];

        /// <summary>
        /// Eight batches, so the queries vary from step to step while their random numbers stay
        /// outside the timed span.
        /// </summary>
        public Vector3[] RayOrigins { get; } = new Vector3[RaysPerStep * 8];

        public Vector3[] RayDirections { get; } = new Vector3[RaysPerStep * 8];

        public Vector3[] OverlapCentres { get; } = new Vector3[OverlapsPerStep * 8];

        public static City Build(int seed)
        {
            var random = new GameRandom(seed);
            var city = new City();
            // The ground, with its top at height 0. It counts as one of the 2,000 boxes, so the
            // loop adds 1,999.
            city.Buildings.Add((new Vector3(0f, -0.5f, 0f), new Vector3(420f, 1f, 340f)));
            // A grid of 50 columns and 40 rows, 8 units apart: i = 0 stands at (-200, -160) and
            // the last, i = 1998, at (184, 152). Widths stay within 6, so neighbours keep at least
            // 2 units between them.
            for (var i = 0; city.Buildings.Count < 2000; i++)
            {
                var x = ((i % 50) - 25) * 8f;
                var z = ((i / 50) - 20) * 8f;
                var size = new Vector3(random.Range(3f, 6f), random.Range(3f, 20f), random.Range(3f, 6f));
                // Raised by half its height to stand on the ground.
                city.Buildings.Add((new Vector3(x, size.Y / 2f, z), size));
            }

            // Even numbers are boxes and odd ones spheres, 250 of each, starting at 25 or higher,
            // above the tallest building's 20.
            for (var i = 0; i < 500; i++)
                city.Drops.Add((new Vector3(random.Range(-50f, 50f), random.Range(25f, 90f), random.Range(-50f, 50f)), i % 2 == 1));

            for (var i = 0; i < city.RayOrigins.Length; i++)
            {
                // Rays start above the roofs and slope down. The steepest slant needs 40 *
                // sqrt(1.5), about 49 units, to reach the ground, well within the query's length
                // of 100.
                city.RayOrigins[i] = new Vector3(random.Range(-120f, 120f), 40f, random.Range(-120f, 120f));
                city.RayDirections[i] = Vector3.Normalize(new Vector3(random.Range(-0.5f, 0.5f), -1f, random.Range(-0.5f, 0.5f)));
            }

            for (var i = 0; i < city.OverlapCentres.Length; i++)
                city.OverlapCentres[i] = new Vector3(random.Range(-60f, 60f), random.Range(0f, 10f), random.Range(-60f, 60f));
            return city;
        }
    }

    /// <summary>The scene built from game objects, stepped by the engine, queried through the physics world.</summary>
    private sealed class PlatformRun : IRun
    {
        private readonly City city;
        private readonly Engine engine;
        private readonly PhysicsWorld physics;
        private readonly List<Rigidbody> bodies = [];
        /// <summary>
        /// Passed to each overlap query to receive its colliders, and reused so that no list is
        /// made per sphere.
        /// </summary>
        private readonly List<Collider> found = [];

        public PlatformRun(City city, bool multiThreaded, bool deterministic = false)
        {
            this.city = city;
            engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
            // Matches the frame length given to engine.Step, so a frame carries one physics step,
            // as in the bare world.
            engine.Time.FixedDeltaTime = StepSeconds;
            physics = engine.Physics;
            physics.MultiThreaded = multiThreaded;
            physics.DeterministicSolver = deterministic;
            using (engine.HoldLifecycle())
            {
                foreach (var (centre, size) in city.Buildings)
                {
                    var go = new GameObject(engine, "Building");
                    go.Transform.Position = centre;
                    go.AddComponent<BoxCollider>().Size = size;
                }

                foreach (var (position, sphere) in city.Drops)
                {
                    var go = new GameObject(engine, "Drop");
                    go.Transform.Position = position;
                    if (sphere)
                        go.AddComponent<SphereCollider>().Radius = 0.5f;
                    else
                        go.AddComponent<BoxCollider>();
                    // Mass, friction, damping and the box's size are left at the platform's
                    // defaults here, whereas BareRun writes its values out. A change to those
                    // defaults must be copied there for the comparison to hold.
                    bodies.Add(go.AddComponent<Rigidbody>());
                }
            }
        }

        public long RayHits { get; private set; }

        public long Overlaps { get; private set; }

        public int Awake => bodies.Count(b => !b.IsSleeping());

        public void Step() => engine.Step(StepSeconds);

        public void Query(int index)
        {
            // The same batch choice as in BareRun, so both worlds get identical rays in a given
            // step.
            var offset = index % 8 * City.RaysPerStep;
            for (var i = 0; i < City.RaysPerStep; i++)
            {
                if (physics.Raycast(city.RayOrigins[offset + i], city.RayDirections[offset + i], out _, 100f))
                    RayHits++;
            }

            offset = index % 8 * City.OverlapsPerStep;
            for (var i = 0; i < City.OverlapsPerStep; i++)
                Overlaps += physics.OverlapSphere(city.OverlapCentres[offset + i], 5f, found);
        }

        public void Dispose() => engine.Dispose();
    }
}
