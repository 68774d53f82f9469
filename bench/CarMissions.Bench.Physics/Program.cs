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
        var city = City.Build(seed: 7);
        Console.WriteLine($"scene: {city.Buildings.Count} static boxes, {city.Drops.Count} bodies, {City.RaysPerStep} rays and {City.OverlapsPerStep} overlap spheres per step, step {StepSeconds} s");

        // One run, two windows: while the bodies rain down and pile up, and once the pile has settled.
        var falling = new Window("falling and piling up", 100, measured);
        var settled = new Window("settled", 1500, measured);
        Run(city, multiThreaded: false, falling, settled);
        falling.Print();
        settled.Print();

        Console.WriteLine();
        Console.WriteLine("multithreaded stepping (Jitter's thread pool; results are then not reproducible):");
        var threaded = new Window("falling and piling up, multithreaded", 100, measured);
        Run(city, multiThreaded: true, threaded);
        threaded.Print();
        Console.WriteLine();
        Console.WriteLine($"multithreading gain on the step ({Environment.ProcessorCount} cores): ours {falling.OursStep / threaded.OursStep:F2}x, bare {falling.BareStep / threaded.BareStep:F2}x");
        return 0;
    }

    private static void Run(City city, bool multiThreaded, params Window[] windows)
    {
        using var ours = new PlatformRun(city, multiThreaded);
        using var bare = new BareRun(city, multiThreaded);
        var last = windows.Max(w => w.First + w.Count);
        for (var i = 0; i < last; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            ours.Step();
            var t1 = Stopwatch.GetTimestamp();
            ours.Query(i);
            var t2 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            bare.Step();
            var t3 = Stopwatch.GetTimestamp();
            bare.Query(i);
            var t4 = Stopwatch.GetTimestamp();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            foreach (var window in windows)
            {
                if (i < window.First || i >= window.First + window.Count)
                    continue;
                var k = i - window.First;
                window.Ours[k] = Ms(t0, t2);
                window.Bare[k] = Ms(t2, t4);
                window.OursSteps[k] = Ms(t0, t1);
                window.BareSteps[k] = Ms(t2, t3);
                window.OursBytes += a1 - a0;
                window.BareBytes += a2 - a1;
                if (k == window.Count - 1)
                    window.Finish(ours, bare);
            }
        }
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private sealed class Window(string name, int first, int count)
    {
        private string summary = "";

        public int First { get; } = first;

        public int Count { get; } = count;

        public double[] Ours { get; } = new double[count];

        public double[] Bare { get; } = new double[count];

        public double[] OursSteps { get; } = new double[count];

        public double[] BareSteps { get; } = new double[count];

        public long OursBytes { get; set; }

        public long BareBytes { get; set; }

        public double OursStep => Median(OursSteps);

        public double BareStep => Median(BareSteps);

        public void Finish(PlatformRun ours, BareRun bare) =>
            summary = $"awake bodies {ours.Awake} / {bare.Awake}, ray hits {ours.RayHits} / {bare.RayHits}, overlaps found {ours.Overlaps} / {bare.Overlaps}";

        public void Print()
        {
            var ours = Median(Ours);
            var bare = Median(Bare);
            Console.WriteLine($"{name} (steps {First} to {First + Count - 1}):");
            Console.WriteLine($"  median step with queries: ours {ours:F3} ms, bare Jitter2 {bare:F3} ms, ratio {ours / bare:F3}");
            Console.WriteLine($"    physics step alone:     ours {OursStep:F3} ms, bare {BareStep:F3} ms, ratio {OursStep / BareStep:F3}");
            Console.WriteLine($"    queries alone:          ours {ours - OursStep:F3} ms, bare {bare - BareStep:F3} ms (medians' difference)");
            Console.WriteLine($"  allocated per step:       ours {OursBytes / (double)Count:F1} bytes, bare {BareBytes / (double)Count:F1} bytes");
            Console.WriteLine($"  same work:                {summary}");
        }

        private static double Median(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }

    /// <summary>The scene as data, shared by both runs.</summary>
    internal sealed class City
    {
        public const int RaysPerStep = 1000;
        public const int OverlapsPerStep = 100;

        public List<(Vector3 Centre, Vector3 Size)> Buildings { get; } = [];

        public List<(Vector3 Position, bool Sphere)> Drops { get; } = [];

        public Vector3[] RayOrigins { get; } = new Vector3[RaysPerStep * 8];

        public Vector3[] RayDirections { get; } = new Vector3[RaysPerStep * 8];

        public Vector3[] OverlapCentres { get; } = new Vector3[OverlapsPerStep * 8];

        public static City Build(int seed)
        {
            var random = new GameRandom(seed);
            var city = new City();
            city.Buildings.Add((new Vector3(0f, -0.5f, 0f), new Vector3(420f, 1f, 340f)));
            for (var i = 0; city.Buildings.Count < 2000; i++)
            {
                var x = ((i % 50) - 25) * 8f;
                var z = ((i / 50) - 20) * 8f;
                var size = new Vector3(random.Range(3f, 6f), random.Range(3f, 20f), random.Range(3f, 6f));
                city.Buildings.Add((new Vector3(x, size.Y / 2f, z), size));
            }

            for (var i = 0; i < 500; i++)
                city.Drops.Add((new Vector3(random.Range(-50f, 50f), random.Range(25f, 90f), random.Range(-50f, 50f)), i % 2 == 1));

            for (var i = 0; i < city.RayOrigins.Length; i++)
            {
                city.RayOrigins[i] = new Vector3(random.Range(-120f, 120f), 40f, random.Range(-120f, 120f));
                city.RayDirections[i] = Vector3.Normalize(new Vector3(random.Range(-0.5f, 0.5f), -1f, random.Range(-0.5f, 0.5f)));
            }

            for (var i = 0; i < city.OverlapCentres.Length; i++)
                city.OverlapCentres[i] = new Vector3(random.Range(-60f, 60f), random.Range(0f, 10f), random.Range(-60f, 60f));
            return city;
        }
    }

    /// <summary>The scene built from game objects, stepped by the engine, queried through the physics world.</summary>
    private sealed class PlatformRun : IDisposable
    {
        private readonly City city;
        private readonly Engine engine;
        private readonly PhysicsWorld physics;
        private readonly List<Rigidbody> bodies = [];
        private readonly List<Collider> found = [];

        public PlatformRun(City city, bool multiThreaded)
        {
            this.city = city;
            engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
            engine.Time.FixedDeltaTime = StepSeconds;
            physics = engine.Physics;
            physics.MultiThreaded = multiThreaded;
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
