using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Scenes;

namespace CarMissions.Platform.Objects;

/// <summary>
/// Objects cloned from templates and lent out again and again, so shots and hits make no new objects in steady
/// play. An object given back is switched off and waits, a root of its scene, for the next take of its template.
/// Taking it puts it under the new parent with the pose and scale it was made with (then at the pose asked), its
/// body at rest, and switches it on: its components' OnEnable runs as at a first activation, so a component that
/// keeps state for one life sets it up there. A template may be held to a limit of objects out at once; past it
/// the one lent longest ago is taken back and lent again.
/// </summary>
public sealed class ObjectPools : EngineSystem
{
    public const int Unlimited = int.MaxValue;

    private readonly Engine engine;
    private readonly Dictionary<ObjectTemplate, Pool> pools = [];
    private readonly List<Pool> poolList = [];
    private readonly Dictionary<GameObject, Lease> leases = [];

    private ObjectPools(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The pools of <paramref name="engine"/>, made on first use.</summary>
    public static ObjectPools Of(Engine engine) => engine.GetOrAddSystem(static e => new ObjectPools(e));

    /// <summary>A clone of <paramref name="template"/> under <paramref name="parent"/>, at the local pose it was made with.</summary>
    public GameObject Take(ObjectTemplate template, Transform? parent = null, int limit = Unlimited) =>
        Take(template, parent, null, null, limit);

    /// <summary>A clone of <paramref name="template"/> at a world pose, under <paramref name="parent"/> when one is given.</summary>
    public GameObject Take(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null, int limit = Unlimited) =>
        Take(template, parent, position, rotation, limit);

    /// <summary>
    /// Gives a lent object back now, or after <paramref name="delay"/> scaled seconds unless it is lent again
    /// before then. An object that no pool lent is destroyed instead, after the same delay.
    /// </summary>
    public void Release(GameObject go, float delay = 0f)
    {
        if (!leases.TryGetValue(go, out var lease))
        {
            engine.Destroy(go, delay);
            return;
        }

        if (delay > 0f)
            lease.Due = engine.Time.ElapsedPrecise + delay;
        else if (lease.Out)
            Return(lease);
    }

    /// <summary>Makes <paramref name="count"/> more objects of <paramref name="template"/> to wait, switched off, so the first takes in play make none.</summary>
    public void Reserve(ObjectTemplate template, int count)
    {
        var pool = PoolOf(template);

        // Switched off before the hold ends, so nothing wakes until it is first taken.
        using (engine.HoldLifecycle())
        {
            for (var i = 0; i < count; i++)
            {
                var lease = Make(pool);
                lease.Object.SetActive(false);
                pool.Waiting.Add(lease);
            }
        }
    }

    /// <summary>How many objects the pool of <paramref name="template"/> has made so far (lent and waiting).</summary>
    public int Made(ObjectTemplate template) => pools.TryGetValue(template, out var pool) ? pool.Made : 0;

    public override void OnUpdate()
    {
        var now = engine.Time.ElapsedPrecise + GameTime.Epsilon;
        for (var p = 0; p < poolList.Count; p++)
        {
            var lent = poolList[p].Lent;
            for (var i = lent.Count - 1; i >= 0; i--)
            {
                if (i < lent.Count && (lent[i].Object.IsDestroyed || lent[i].Due <= now))
                    Return(lent[i]);
            }
        }
    }

    private GameObject Take(ObjectTemplate template, Transform? parent, Vector3? position, Quaternion? rotation, int limit)
    {
        var pool = PoolOf(template);
        var lease = NextWaiting(pool) ?? (pool.Lent.Count >= Math.Max(1, limit) ? Oldest(pool) : null);
        if (lease is null)
        {
            // Woken only once placed, as a plain clone is.
            using (engine.HoldLifecycle())
            {
                lease = Make(pool);
                Place(lease.Object.Transform, parent, position, rotation);
                Lend(pool, lease);
                return lease.Object;
            }
        }

        var t = lease.Object.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = lease.MadePosition;
        t.LocalRotation = lease.MadeRotation;
        t.LocalScale = lease.MadeScale;
        Place(t, null, position, rotation);
        if (lease.Object.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        Lend(pool, lease);
        lease.Object.SetActive(true);
        return lease.Object;
    }

    private Pool PoolOf(ObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(template);
            pools.Add(template, pool);
            poolList.Add(pool);
        }

        return pool;
    }

    // A new clone, its pose as built kept for every later life; call it inside a lifecycle hold.
    private Lease Make(Pool pool)
    {
        var go = pool.Template.Clone(engine);
        var t = go.Transform;
        var lease = new Lease(go, pool, t.LocalPosition, t.LocalRotation, t.LocalScale);
        leases.Add(go, lease);
        pool.Made++;
        return lease;
    }

    private static void Place(Transform t, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent is not null)
            t.SetParent(parent, worldPositionStays: false);
        if (position is { } at)
            t.Position = at;
        if (rotation is { } turn)
            t.Rotation = turn;
    }

    private static void Lend(Pool pool, Lease lease)
    {
        lease.Out = true;
        lease.Due = double.PositiveInfinity;
        pool.Lent.Add(lease);
    }

    private Lease? NextWaiting(Pool pool)
    {
        var waiting = pool.Waiting;
        while (waiting.Count > 0)
        {
            var lease = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            if (!lease.Object.IsDestroyed)
                return lease;
            Forget(lease);
        }

        return null;
    }

    private Lease? Oldest(Pool pool)
    {
        while (pool.Lent.Count > 0)
        {
            var oldest = pool.Lent[0];
            Return(oldest);
            if (!oldest.Object.IsDestroyed)
                return NextWaiting(pool);
        }

        return null;
    }

    private void Return(Lease lease)
    {
        lease.Out = false;
        lease.Pool.Lent.Remove(lease);
        if (lease.Object.IsDestroyed)
        {
            // Gone with what it hung from, or with its scene.
            Forget(lease);
            return;
        }

        lease.Object.SetActive(false);
        lease.Object.Transform.SetParent(null);
        lease.Pool.Waiting.Add(lease);
    }

    private void Forget(Lease lease)
    {
        leases.Remove(lease.Object);
        lease.Pool.Made--;
    }

    // The last scene's objects are gone with it; so are the pools of templates that only it used.
    private void OnSceneLoaded(Scene scene)
    {
        for (var p = poolList.Count - 1; p >= 0; p--)
        {
            var pool = poolList[p];
            for (var i = pool.Lent.Count - 1; i >= 0; i--)
            {
                if (pool.Lent[i].Object.IsDestroyed)
                    Return(pool.Lent[i]);
            }

            var waiting = pool.Waiting;
            for (var i = waiting.Count - 1; i >= 0; i--)
            {
                if (waiting[i].Object.IsDestroyed)
                {
                    Forget(waiting[i]);
                    waiting.RemoveAt(i);
                }
            }

            if (pool.Made > 0)
                continue;
            pools.Remove(pool.Template);
            poolList.RemoveAt(p);
        }
    }

    private sealed class Pool(ObjectTemplate template)
    {
        public ObjectTemplate Template { get; } = template;

        public List<Lease> Lent { get; } = [];

        /// <summary>Given back, the last one on top.</summary>
        public List<Lease> Waiting { get; } = [];

        public int Made { get; set; }
    }

    private sealed class Lease(GameObject go, Pool pool, Vector3 madePosition, Quaternion madeRotation, Vector3 madeScale)
    {
        public GameObject Object { get; } = go;

        public Pool Pool { get; } = pool;

        public Vector3 MadePosition { get; } = madePosition;

        public Quaternion MadeRotation { get; } = madeRotation;

        public Vector3 MadeScale { get; } = madeScale;

        public bool Out { get; set; }

        public double Due { get; set; } = double.PositiveInfinity;
    }
}
