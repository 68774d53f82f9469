/*
 * Holds the city in a plain Jitter2 world, so it can be stepped and queried with nothing of the
 * platform in between. The constructor turns the city's boxes and drops into bodies; after that
 * Step and Query are called in turn, and Query adds to running totals that are printed beside
 * those of the platform's run. The friction, damping and sleep values set here have to agree with
 * the other side's, or the two worlds drift apart and the timings no longer cover the same work.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CarMissions.Bench.Physics;

/// <summary>The same scene straight on Jitter2: bodies, shapes, the step and the same queries, nothing else.</summary>
internal sealed class BareRun : Program.IRun
{
    private readonly Program.City city;
    private readonly World world = new();
    /// <summary>
    /// Holds the falling bodies only, so Awake leaves the static buildings out.
    /// </summary>
    private readonly List<RigidBody> bodies = [];
    /// <summary>
    /// Cleared and refilled for each sphere, so it stops allocating once it has grown enough.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly bool multiThreaded;

    public BareRun(Program.City city, bool multiThreaded, bool deterministic = false)
    {
        this.city = city;
        this.multiThreaded = multiThreaded;
        world.SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        foreach (var (centre, size) in city.Buildings)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = J(centre);
            body.AddShape(new BoxShape(J(size)), MassInertiaUpdateMode.Preserve);
            body.Friction = 0.6f;
        }

        foreach (var (position, sphere) in city.Drops)
        {
            var body = world.CreateRigidBody();
            body.Position = J(position);
            body.AddShape(sphere ? new SphereShape(0.5f) : new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            // Comes after AddShape, which was told to preserve the mass: the inertia for a mass of
            // 1 is worked out from the shape already attached.
            body.SetMassInertia(1f);
            body.Friction = 0.6f;
            // No linear damping, and an angular rate of 0.05 a second turned into 0.001 for one
            // step of 0.02 s. A change of step length has to be made here as well as in Step.
            body.Damping = (0f, 0.05f * 0.02f);
            body.DeactivationThreshold = (0.1f, 0.1f);
            bodies.Add(body);
        }
    }

    public long RayHits { get; private set; }

    public long Overlaps { get; private set; }

    public int Awake => bodies.Count(b => b.IsActive);

    public void Step() => world.Step(0.02f, multiThreaded);

    public void Query(int index)
    {
        var tree = world.DynamicTree;
        // Eight prepared batches are used in turn: index 9 takes batch 1, rays 1,000 to 1,999.
        var offset = index % 8 * Program.City.RaysPerStep;
        for (var i = 0; i < Program.City.RaysPerStep; i++)
        {
            if (tree.RayCast(J(city.RayOrigins[offset + i]), J(city.RayDirections[offset + i]), 100f, null, null, out _, out _, out _))
                RayHits++;
        }

        offset = index % 8 * Program.City.OverlapsPerStep;
        var sphere = SupportPrimitives.CreateSphere(5f);
        var identity = JQuaternion.Identity;
        for (var i = 0; i < Program.City.OverlapsPerStep; i++)
        {
            var centre = J(city.OverlapCentres[offset + i]);
            // The tree compares bounding boxes only, so a cube around the sphere gathers
            // candidates, some of them merely near its corners. The narrow phase below then
            // settles which really touch the sphere.
            var box = new JBoundingBox(centre - new JVector(5f), centre + new JVector(5f));
            candidates.Clear();
            var sink = new Sink(candidates);
            tree.Query(ref sink, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape shape)
                    continue;
                var q = shape.RigidBody.Orientation;
                var p = shape.RigidBody.Position;
                if (NarrowPhase.Overlap(sphere, shape, identity, q, centre, p))
                    Overlaps++;
            }
        }
    }

    public void Dispose() => world.Dispose();

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Holds just a reference to the list, so even a copy of the struct would fill the same one.
    /// </summary>
    private readonly struct Sink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
