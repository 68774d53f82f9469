/*
 * Checks the transform hierarchy: angles, world and local poses, child order, component search and
 * switching trees on and off. Apart from the pure EulerMath round trip, each test builds a small
 * tree in its own TestWorld, changes it through one transform or object and reads the effect
 * elsewhere in the tree. The expected values rest on a right-handed space in which forward is -Z
 * and a positive yaw turns it towards -X. Vectors are compared through Near, which allows for
 * rounding.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Objects;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 90f, 0f)]
    [InlineData(0f, 270f, 180f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // The rotations are compared, not the angles, because different angle triples can mean the
        // same turn. The absolute value is needed since q and -q are the same rotation, and 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerMath.ToEuler(q)}");
    }

    [Fact]
    public void Yaw_turns_forward_from_minus_z_towards_minus_x_and_right_is_plus_x()
    {
        using var world = new TestWorld();
        var t = world.Create().Transform;
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(-Vector3.UnitX, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool keepWorld)
    {
        using var world = new TestWorld();
        var parent = world.Create("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.Create("Child").Transform;
        child.Position = new Vector3(1, 2, 3);

        // When the world pose is kept, the child must take a local scale of 0.5 to cancel the
        // parent's 2. Otherwise its local numbers stay, and (1, 2, 3) is scaled to (2, 4, 6),
        // turned to (6, 4, -2) and moved to (16, 4, -2).
        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            Near(Vector3.One, child.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
    }

    [Fact]
    public void Points_and_directions_transform_and_inverse_transform_through_a_chain()
    {
        using var world = new TestWorld();
        var a = world.Create("A").Transform;
        var b = world.Create("B", a).Transform;
        a.Position = new Vector3(0, 5, 0);
        a.EulerAngles = new Vector3(0, 90, 0);
        b.LocalPosition = new Vector3(0, 0, -2);

        // The yaw of 90 degrees turns the local offset (0, 0, -2) into (-2, 0, 0), which is added
        // to the parent's (0, 5, 0).
        Near(new Vector3(-2, 5, 0), b.Position);
        var p = new Vector3(3, -1, 7);
        Near(p, b.InverseTransformPoint(b.TransformPoint(p)));
        Near(-Vector3.UnitX, b.TransformDirection(-Vector3.UnitZ));
        Near(-Vector3.UnitZ, b.InverseTransformDirection(-Vector3.UnitX));

        // Moving the parent moves the cached world position of the child.
        a.Position = Vector3.Zero;
        Near(new Vector3(-2, 0, 0), b.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_translate_rotate_follow_their_space()
    {
        using var world = new TestWorld();
        var t = world.Create().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);

        // Without a space argument the move follows the object's own axes. It faces +Z, so one
        // unit along its local -Z raises the world z from 1 to 2, and the same vector in world
        // space takes it back.
        t.Translate(new Vector3(0, 0, -1));
        Near(new Vector3(1, 1, 2), t.Position);
        t.Translate(new Vector3(0, 0, -1), Space.World);
        Near(new Vector3(1, 1, 1), t.Position);

        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        using var world = new TestWorld();
        var parent = world.Create("P").Transform;
        var c0 = world.Create("C0", parent).Transform;
        var c1 = world.Create("C1", parent).Transform;
        var c2 = world.Create("C2", parent).Transform;

        c2.SetAsFirstSibling();
        // The call before has already put C0 at index 1, so this one must leave the order as it
        // is.
        c0.SetSiblingIndex(1);

        Assert.Equal(["C2", "C0", "C1"], parent.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, c1.GetSiblingIndex());
        Assert.Same(c1, parent.Find("C1"));
    }

    [Fact]
    public void Components_are_found_on_parents_and_children_with_inactive_ones_only_on_request()
    {
        using var world = new TestWorld();
        var root = world.Create("Root");
        var mid = world.Create("Mid", root.Transform);
        var leaf = world.Create("Leaf", mid.Transform);
        var found = leaf.AddComponent<HookRecorder>();
        // Only the middle object is switched off, yet the leaf below it counts as inactive too,
        // because the search goes by the whole chain of parents.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.Same(found, root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        // The recorder sits on the leaf itself, so the search upwards has to begin with the object
        // it is called on.
        Assert.Same(found, leaf.GetComponentInParent<HookRecorder>(includeInactive: true));
        Assert.Same(mid, world.Engine.Find("Root/Mid", includeInactive: true));
        Assert.Null(world.Engine.Find("Root/Mid"));
        Assert.True(leaf.CompareTag(GameObject.Untagged));
    }

    [Fact]
    public void Switching_a_tree_on_and_off_and_walking_its_children_allocate_nothing()
    {
        using var world = new TestWorld();
        var group = world.Create("Arrows");
        for (var i = 0; i < 4; i++)
            world.Create($"Arrow{i}", world.Create($"Holder{i}", group.Transform).Transform);
        // Switched off and on once before counting, so that first-use costs stay out of the
        // measurement.
        group.SetActive(false);
        group.SetActive(true);

        var allocations = AllocationCounter.Start();
        var walked = 0;
        for (var round = 0; round < 10; round++)
        {
            group.SetActive(round % 2 == 0);
            foreach (var child in group.Transform.Children)
                walked += child.ChildCount;
        }

        Assert.Equal(0, allocations.Bytes);
        // Ten rounds over four holders with one arrow each give 40, which also shows that children
        // are still walked in the rounds where the group is off.
        Assert.Equal(40, walked);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var world = new TestWorld();
        var a = world.Create("A").Transform;
        var b = world.Create("B", a).Transform;
        // The refusal is not an exception: the call returns, the old parent stays and one error is
        // logged.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Single(world.Errors);
    }
}
