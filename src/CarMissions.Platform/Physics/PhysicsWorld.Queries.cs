/*
 * Answers rays, lines, sphere casts, sphere overlaps and capsule sweeps from the Jitter dynamic
 * tree, handing back colliders rather than shapes. A public query checks its input, brings the
 * world up to date through BeginQuery, stores its filter settings with SetQuery, asks the tree and
 * then calls ClearQuery. SweepCapsule leaves out the first two steps, as its caller has already
 * flushed. The settings and scratch lists are shared fields, so one query must end before the next
 * begins, and a filter must not start a query of its own.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using CarMissions.Platform.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CarMissions.Platform.Physics;

// Ray, line and sphere casts and sphere overlaps. Filters are cached delegates reading the query's settings from
// fields, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Filled by the array overload of RaycastAll and emptied again before it returns.
    /// </summary>
    private readonly List<RaycastHit> scratchHits = [];
    private readonly List<Collider> scratchOverlaps = [];
    /// <summary>
    /// Bit n set means that colliders on layer n can be hit.
    /// </summary>
    private int queryMask;
    private QueryTriggers queryTriggers;
    private Rigidbody? queryIgnoreBody;
    private Collider? queryIgnoreCollider;

    /// <summary>The nearest collider along a ray; a ray starting inside a collider does not hit that one.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        RaycastFiltered(origin, direction, out hit, maxDistance, layerMask, triggers, null, null);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        RaycastFiltered(origin, direction, out _, maxDistance, layerMask, triggers, null, null);

    /// <summary>Every collider along a ray, nearest first, one hit each; <paramref name="results"/> is cleared first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // Cleared ahead of the checks, so a rejected query leaves an empty list and not the
        // results of an earlier one.
        results.Clear();
        if (!PrepareQuery(origin, direction, maxDistance, out var dir) || world is null)
            return 0;
        SetQuery(layerMask, triggers, null, null);
        var o = origin.ToJ();
        var d = dir.ToJ();
        scratchProxies.Clear();
        var sink = new ProxySink(scratchProxies);
        // The tree only gathers candidates and is not told the maximum distance; the loop below
        // does the exact ray test and the length check.
        world.DynamicTree.Query(ref sink, o, d);
        for (var i = 0; i < scratchProxies.Count; i++)
        {
            var proxy = scratchProxies[i];
            if (proxy is not RigidBodyShape shape || !Accepts(proxy))
                continue;
            // The direction has unit length, so lambda is a distance and compares directly with
            // maxDistance. A zero normal means the ray began inside the shape.
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || (normal.X == 0f && normal.Y == 0f && normal.Z == 0f))
                continue;
            var collider = ((IColliderShape)proxy).Collider;
            var hit = new RaycastHit { Point = origin + (dir * lambda), Normal = normal.ToV(), Distance = lambda, Collider = collider };
            // Several shapes can belong to one collider, so the list keeps its nearest hit: shapes
            // met at 4 and then 2.5 leave a single entry at 2.5.
            var existing = IndexOf(results, collider);
            if (existing < 0)
                results.Add(hit);
            else if (lambda < results[existing].Distance)
                results[existing] = hit;
        }

        scratchProxies.Clear();
        ClearQuery();
        // Sorts in the list's own storage; the span stays valid because nothing adds to the list
        // meanwhile.
        SortByDistance(CollectionsMarshal.AsSpan(results));
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        RaycastAll(origin, direction, scratchHits, maxDistance, layerMask, triggers);
        var array = scratchHits.ToArray();
        // Emptied after the copy so that the field does not keep colliders alive between queries.
        scratchHits.Clear();
        return array;
    }

    /// <summary>The first collider between two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var delta = end - start;
        var length = delta.Length();
        // Points this close give no usable direction to divide out, so the line counts as hitting
        // nothing.
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }

        // The length becomes the maximum distance: from (0,0,0) to (0,0,4) is direction (0,0,1)
        // with a limit of 4.
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The first collider a sphere swept along a ray touches; colliders it overlaps at the start are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        // Writing the test as a negated comparison rejects a NaN radius along with zero and
        // negative ones.
        if (!PrepareQuery(origin, direction, maxDistance, out var dir) || world is null || !(radius > 0f) || !float.IsFinite(radius))
            return false;
        SetQuery(layerMask, triggers, null, null);
        var o = origin.ToJ();
        var d = dir.ToJ();
        var found = world.DynamicTree.SweepCastSphere(radius, o, d, Reach(maxDistance), sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        ClearQuery();
        if (!found || proxy is not IColliderShape owned)
            return false;
        // The sweep's normal is turned round to face the sphere; the point is the one on the
        // collider that was hit.
        hit = new RaycastHit { Point = pointB.ToV(), Normal = -normal.ToV(), Distance = lambda, Collider = owned.Collider };
        return true;
    }

    /// <summary>The colliders that overlap a sphere, one entry each; <paramref name="results"/> is cleared first.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        // Unlike SphereCast, a radius of zero is allowed here and tests a single point.
        if (world is null || !JitterConvert.IsFinite(centre) || !float.IsFinite(radius) || radius < 0f)
            return 0;
        BeginQuery();
        // Checked again because BeginQuery has run in between, and the code below needs a world.
        if (world is null)
            return 0;
        SetQuery(layerMask, triggers, null, null);
        var c = centre.ToJ();
        // The box around the sphere picks candidates cheaply; a shape in a corner of the box can
        // still miss the sphere, which the narrow test settles.
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        scratchProxies.Clear();
        var sink = new ProxySink(scratchProxies);
        world.DynamicTree.Query(ref sink, box);
        // A tiny minimum keeps the support shape from having no size when the radius is zero.
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (var i = 0; i < scratchProxies.Count; i++)
        {
            var proxy = scratchProxies[i];
            if (proxy is not RigidBodyShape shape || !Accepts(proxy))
                continue;
            var collider = ((IColliderShape)proxy).Collider;
            // Tested before the narrow phase, so further shapes of a collider already listed cost
            // no overlap test.
            if (results.Contains(collider))
                continue;
            var body = shape.RigidBody;
            var q = body.Orientation;
            var p = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, q, c, p))
                results.Add(collider);
        }

        scratchProxies.Clear();
        ClearQuery();
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        OverlapSphere(centre, radius, scratchOverlaps, layerMask, triggers);
        var array = scratchOverlaps.ToArray();
        scratchOverlaps.Clear();
        return array;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // Gathers the full list instead of stopping at the first overlap, so it costs as much as
        // OverlapSphere.
        var count = OverlapSphere(centre, radius, scratchOverlaps, layerMask, triggers);
        scratchOverlaps.Clear();
        return count > 0;
    }

    /// <summary>A ray cast that can also skip one rigid body's colliders or one collider (wheels, controllers).</summary>
    internal bool RaycastFiltered(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers,
        Rigidbody? ignoreBody, Collider? ignoreCollider)
    {
        hit = default;
        if (!PrepareQuery(origin, direction, maxDistance, out var dir) || world is null)
            return false;
        SetQuery(layerMask, triggers, ignoreBody, ignoreCollider);
        // Only hits are filtered: most rays take the first shape they meet, and the filter is the costly part.
        var found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Reach(maxDistance), null, rayPost, out var proxy, out var normal, out var lambda);
        // Cleared before the result is looked at, so both ways out below leave no ignored body or
        // collider behind.
        ClearQuery();
        if (!found || proxy is not IColliderShape owned)
            return false;
        hit = new RaycastHit { Point = origin + (dir * lambda), Normal = normal.ToV(), Distance = lambda, Collider = owned.Collider };
        return true;
    }

    /// <summary>Sweeps an upright capsule; the normal faces the capsule.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 centre, Vector3 direction, float distance, int layerMask, Collider ignore, out RaycastHit hit)
    {
        // Does no preparation of its own: the caller must have flushed pending changes, and must
        // pass a unit direction for Distance to be a length. MoveController does both, flushing
        // once for its many sweeps.
        hit = default;
        if (world is null)
            return false;
        SetQuery(layerMask, QueryTriggers.Ignore, null, ignore);
        var orientation = JQuaternion.Identity;
        var position = centre.ToJ();
        var dir = direction.ToJ();
        var found = world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, position, dir, distance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        ClearQuery();
        if (!found || proxy is not IColliderShape owned)
            return false;
        hit = new RaycastHit { Point = pointB.ToV(), Normal = -normal.ToV(), Distance = lambda, Collider = owned.Collider };
        return true;
    }

    /// <summary>Insertion sort: hit lists are short, and the span sorts with a comparer allocate.</summary>
    private static void SortByDistance(Span<RaycastHit> hits)
    {
        // Entries before i are already in order, and the strict comparison keeps equal distances
        // in the order they were found. For 3, 1, 2 the passes give 1, 3, 2 and then 1, 2, 3.
        for (var i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    /// <summary>
    /// Infinity is the default limit of the public casts; the tree gets the largest finite float in
    /// its place.
    /// </summary>
    private static float Reach(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    private static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == collider)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Normalises the direction, so (0,0,5) becomes (0,0,1), and refuses input that would spread
    /// NaN or infinity into the tree. An infinite or zero maxDistance passes. Refused input returns
    /// before BeginQuery, so it triggers no sync.
    /// </summary>
    private bool PrepareQuery(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        var length = direction.Length();
        if (!JitterConvert.IsFinite(origin) || !(length > 1e-9f) || !float.IsFinite(length) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        dir = direction / length;
        BeginQuery();
        return true;
    }

    /// <summary>
    /// Runs before the tree is read, because changes still pending would otherwise be missing from
    /// the answer.
    /// </summary>
    private void BeginQuery()
    {
        if (AutoSyncTransforms)
            SyncTransforms();
        else
            Flush();
    }

    /// <summary>
    /// Must come after BeginQuery and directly before the tree call, since the filters read these
    /// fields while the tree is being walked.
    /// </summary>
    private void SetQuery(int layerMask, QueryTriggers triggers, Rigidbody? ignoreBody, Collider? ignoreCollider)
    {
        queryMask = layerMask;
        queryTriggers = triggers;
        queryIgnoreBody = ignoreBody;
        queryIgnoreCollider = ignoreCollider;
    }

    /// <summary>
    /// Drops only the references; the mask and trigger setting are plain values that the next
    /// SetQuery overwrites.
    /// </summary>
    private void ClearQuery()
    {
        queryIgnoreBody = null;
        queryIgnoreCollider = null;
    }

    /// <summary>
    /// The one test shared by rays, sweeps and overlaps. A collider on layer 3 needs bit 8 of the
    /// mask, and a null proxy or one that is no collider shape fails at once.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy? proxy)
    {
        if (proxy is not IColliderShape owned || (queryMask & (1 << owned.GameObject.Layer)) == 0)
            return false;
        if (owned.IsTrigger && queryTriggers == QueryTriggers.Ignore)
            return false;
        var collider = owned.Collider;
        // The null test on the ignored body matters: without it, colliders with no owner would
        // equal the missing body and be skipped in every ordinary query.
        return collider != queryIgnoreCollider && (queryIgnoreBody is null || collider.Owner != queryIgnoreBody);
    }

    // A ray that starts inside a shape reports no normal; like the usual engines, that shape is not hit.
    private bool RayPostFilter(DynamicTree.RayCastResult result) =>
        (result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f) && Accepts(result.Entity);

    /// <summary>
    /// Works on the proxy alone, before any sweep result exists, so it cannot judge distance;
    /// SweepPostFilter does that.
    /// </summary>
    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>
    /// A lambda of zero means contact at the start of the sweep, where there is no usable normal;
    /// dropping it lets a shape further along be reported.
    /// </summary>
    private bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
