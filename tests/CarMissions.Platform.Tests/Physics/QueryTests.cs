/*
 * Checks the physics world's queries: ray, sphere and line casts, sphere overlaps, and the rule
 * that repeated queries allocate nothing. Lane builds a row of four colliders along +X that differ
 * in layer, trigger flag and rigid body, so the name of the hit collider shows which filter was
 * applied. The overlap test places its own colliders around the origin instead; the other tests
 * start from Lane. Each test disposes its scene, so no state passes between them. Expected
 * distances follow from the box sizes: a unit box centred at x has its near face at x - 0.5.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Physics;

public sealed class QueryTests
{
    // Along +X from the origin: a trigger at 3, an "Ignore Raycast" box at 5, a Vehicle box at 8, a crate with a rigid body at 12.
    private static PhysicsScene Lane()
    {
        var scene = new PhysicsScene();
        scene.Box("Zone", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        scene.Box("Hidden", new Vector3(5f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRaycast);
        scene.Box("Van", new Vector3(8f, 0f, 0f), Vector3.One, layer: Layers.Vehicle);
        // Gravity is off so that the crate is still at x = 12 after the step below and in tests
        // that query it later.
        scene.Crate("Crate", new Vector3(12f, 0f, 0f), Vector3.One).UseGravity = false;
        scene.Step();
        return scene;
    }

    /// <summary>
    /// Each row gives the mask, trigger option, maximum distance and the name expected first, or
    /// null for a miss. Widening a filter brings a nearer object into play: triggers add Zone at 3,
    /// the full mask adds Hidden at 5, and removing the Vehicle bit lets the cast pass Van and
    /// reach Crate. With a limit of 6 the cast stops short of Van's face at 7.5, and a zero mask
    /// matches no layer even with triggers on.
    /// </summary>
    public static TheoryData<int, QueryTriggers, float, string?> RayCases => new()
    {
        { Layers.DefaultRaycastMask, QueryTriggers.Ignore, float.PositiveInfinity, "Van" },
        { Layers.DefaultRaycastMask, QueryTriggers.Collide, float.PositiveInfinity, "Zone" },
        { Layers.Everything, QueryTriggers.Ignore, float.PositiveInfinity, "Hidden" },
        { ~(1 << Layers.Vehicle) & Layers.DefaultRaycastMask, QueryTriggers.Ignore, float.PositiveInfinity, "Crate" },
        { Layers.DefaultRaycastMask, QueryTriggers.Ignore, 6f, null },
        { 0, QueryTriggers.Collide, float.PositiveInfinity, null },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_and_sphere_casts_hit_the_nearest_collider_the_mask_and_trigger_option_allow(int mask, QueryTriggers triggers, float maxDistance, string? expected)
    {
        using var scene = Lane();
        var world = scene.World;

        var rayHit = world.Raycast(Vector3.Zero, Vector3.UnitX, out var ray, maxDistance, mask, triggers);
        // The sphere's radius equals the boxes' half size, and it travels along their centre line,
        // so it must pick the same collider as the ray.
        var sphereHit = world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var sphere, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, rayHit);
        Assert.Equal(expected is not null, sphereHit);
        // On a miss the out value must carry a null collider, which the null-conditional read
        // turns into the expected null name.
        Assert.Equal(expected, ray.Collider?.Name);
        Assert.Equal(expected, sphere.Collider?.Name);
        if (expected is null)
            return;
        // The near face lies half a unit before the centre: Van at 8 gives 7.5.
        var face = scene.Engine.Find(expected)!.Transform.Position.X - 0.5f;
        Assert.Equal(face, ray.Distance, 3);
        Assert.Equal(new Vector3(face, 0f, 0f), ray.Point);
        Assert.Equal(-Vector3.UnitX, ray.Normal);
        // A sphere cast reports how far the centre travelled, which is one radius less than the
        // distance to the face: 7.5 - 0.5 = 7 for Van. The tolerance is wider than for the ray.
        Assert.Equal(face - 0.5f, sphere.Distance, 2);
        Assert.Equal(-1f, sphere.Normal.X, 3);
    }

    /// <summary>
    /// The ray drops from y = 5 onto the crate's top face, so the normal is +Y. Crate is the one
    /// object in the lane with a rigid body, and the hit's transform must be that body's.
    /// </summary>
    [Fact]
    public void Hits_report_the_rigid_body_and_its_transform()
    {
        using var scene = Lane();
        Assert.True(scene.World.Raycast(new Vector3(12f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider!.Name);
        Assert.Same(hit.Collider.AttachedRigidbody, hit.Rigidbody);
        Assert.Same(hit.Rigidbody!.Transform, hit.Transform);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Raycast_all_returns_every_hit_nearest_first_and_linecast_stops_at_its_end()
    {
        using var scene = Lane();
        var hits = new List<RaycastHit>();
        // Starting at x = -1 puts the near faces at distances 3.5, 5.5, 8.5 and 12.5. The full
        // mask and Collide are both needed to count all four.
        Assert.Equal(4, scene.World.RaycastAll(new Vector3(-1f, 0f, 0f), Vector3.UnitX, hits, 100f, Layers.Everything, QueryTriggers.Collide));
        Assert.Equal(["Zone", "Hidden", "Van", "Crate"], hits.Select(h => h.Collider!.Name));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance < p.Second.Distance));

        // The end at 7 lies before Van's face at 7.5. The segment does cross Zone and Hidden, so a
        // miss also shows that the default mask and trigger option leave those two out.
        Assert.False(scene.World.Linecast(Vector3.Zero, new Vector3(7f, 0f, 0f)));
        Assert.True(scene.World.Linecast(Vector3.Zero, new Vector3(9f, 0f, 0f), out var hit));
        Assert.Equal("Van", hit.Collider!.Name);
    }

    /// <summary>
    /// Both casts start at Van's centre, within its 7.5 to 8.5 span, so the first collider they may
    /// report is Crate.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_and_a_sphere_cast_skips_what_it_starts_in()
    {
        using var scene = Lane();
        Assert.True(scene.World.Raycast(new Vector3(8f, 0f, 0f), Vector3.UnitX, out var ray));
        Assert.Equal("Crate", ray.Collider!.Name);
        Assert.True(scene.World.SphereCast(new Vector3(8f, 0f, 0f), 0.3f, Vector3.UnitX, out var sphere));
        Assert.Equal("Crate", sphere.Collider!.Name);
    }

    [Fact]
    public void Overlap_sphere_finds_exactly_the_colliders_it_touches()
    {
        using var scene = new PhysicsScene();
        scene.Box("Inside", Vector3.Zero, new Vector3(0.2f));
        // The near face is at 1.4 - 0.5 = 0.9, inside a radius of 1.1 but outside 0.5.
        scene.Box("Edge", new Vector3(1.4f, 0f, 0f), Vector3.One);
        scene.Box("Trigger", new Vector3(0f, 1f, 0f), new Vector3(0.5f), trigger: true);
        scene.Box("Other layer", new Vector3(0f, -1f, 0f), new Vector3(0.5f), layer: Layers.Water);
        scene.Crate("Crate", new Vector3(0f, 0f, 1.2f), new Vector3(0.5f)).UseGravity = false;

        // Its bounding box overlaps the query's, the sphere itself does not reach it.
        var corner = new GameObject(scene.Engine, "Corner");
        // The centre is about 1.70 from the origin, so the nearest surface point is at 1.70 - 0.5
        // = 1.20, beyond the query radius of 1.1. Its bounding box starts at 0.7 on x and y, so a
        // test of boxes alone would wrongly include it.
        corner.Transform.Position = new Vector3(1.2f, 1.2f, 0f);
        corner.AddComponent<SphereCollider>().Radius = 0.5f;
        scene.Box("Far", new Vector3(5f, 0f, 0f), Vector3.One);
        scene.Step();

        var found = new List<Collider>();
        var world = scene.World;
        // Reuses one list across calls. The exact comparisons below therefore also require
        // OverlapSphere to replace the previous contents instead of appending to them.
        List<string> Overlap(float radius, int mask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        {
            world.OverlapSphere(Vector3.Zero, radius, found, mask, triggers);
            return Names(found);
        }

        Assert.Equal(["Crate", "Edge", "Inside", "Other layer"], Overlap(1.1f));
        Assert.Equal(["Crate", "Edge", "Inside", "Other layer", "Trigger"], Overlap(1.1f, triggers: QueryTriggers.Collide));
        Assert.Equal(["Crate", "Edge", "Inside"], Overlap(1.1f, ~(1 << Layers.Water)));
        Assert.Equal(["Inside"], Overlap(0.5f));
        Assert.True(world.CheckSphere(new Vector3(5f, 0f, 0f), 0.1f));
        // This sphere covers x from 2.5 to 3.5, in the gap between Edge, which ends at 1.9, and
        // Far, which starts at 4.5.
        Assert.False(world.CheckSphere(new Vector3(3f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void Disabled_colliders_are_not_found()
    {
        using var scene = Lane();
        // No step runs between disabling and querying, so the change must take effect on the
        // queries at once.
        scene.Engine.Find("Van")!.GetComponent<Collider>()!.enabled = false;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Crate", hit.Collider!.Name);
        Assert.DoesNotContain(scene.World.OverlapSphere(new Vector3(8f, 0f, 0f), 1f), c => c.Name == "Van");
    }

    [Fact]
    public void Queries_do_not_allocate_once_warm()
    {
        using var scene = Lane();
        var world = scene.World;
        // Capacity 8 exceeds the lane's four colliders, so the lists need not grow while
        // allocations are counted.
        var hits = new List<RaycastHit>(8);
        var found = new List<Collider>(8);
        void Run()
        {
            world.Raycast(Vector3.Zero, Vector3.UnitX, out _);
            world.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 100f, Layers.Everything, QueryTriggers.Collide);
            world.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _);
            world.OverlapSphere(new Vector3(8f, 0f, 0f), 2f, found);
            world.Linecast(Vector3.Zero, new Vector3(20f, 0f, 0f), out _);
        }

        // The warm-up lets one-time costs such as JIT compilation and buffer growth happen before
        // the counter starts.
        for (var i = 0; i < 200; i++)
            Run();
        var allocations = AllocationCounter.Start();
        for (var i = 0; i < 100; i++)
            Run();
        Assert.Equal(0, allocations.Bytes);
    }

    /// <summary>
    /// Sorts by ordinal name so that the overlap assertions do not depend on the order in which the
    /// world returns colliders.
    /// </summary>
    private static List<string> Names(IEnumerable<Collider> colliders) => [.. colliders.Select(c => c.Name).Order(StringComparer.Ordinal)];
}
