/*
 * Exercises small scene props one at a time in a bare GameWorld: a waypoint walker, a typewriter
 * label, a turning object and a checkpoint gate. Each test builds its objects by hand, steps
 * frames or seconds and compares what can be seen with what is expected. Waypoint and Walker set
 * up the walking tests; the typewriter tests sample the label after each frame and keep only the
 * changes.
 */
using System.Numerics;
using CarMissions.Game.Driving;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Driving;

public sealed class PropTests
{
    private static GameObject Waypoint(GameWorld world, string name, Vector3 at)
    {
        var go = world.Create(name);
        go.Tag = "Ways";
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// The points become waypoints in the order given. The body is kinematic, so the walker is
    /// moved by its script and not by forces, while its capsule is there to touch the waypoints'
    /// trigger boxes.
    /// </summary>
    private static Petrol Walker(GameWorld world, bool loop, bool destroy, params Vector3[] points)
    {
        var walker = world.Create("Walker");
        walker.Transform.Position = new Vector3(0, 1, 0);
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var petrol = walker.AddComponent<Petrol>();
        petrol.loop = loop;
        petrol.destroy = destroy;
        for (var i = 0; i < points.Length; i++)
            petrol.PassengerWayPoints.Add(Waypoint(world, $"wp{i}", points[i]));
        return petrol;
    }

    [Fact]
    public void A_walker_reaches_its_last_waypoint_then_stops_and_is_gone_a_frame_later()
    {
        using var world = new GameWorld();
        var walker = Walker(world, loop: false, destroy: true, new Vector3(0, 1, -6), new Vector3(6, 1, -6), new Vector3(6, 1, 0));

        var reached = world.Host.RunUntil(() => walker.IsDestroyed, maxFrames: 50 * 30);

        Assert.True(reached);
        // Three waypoints have indexes 0 to 2, so the number stays on the last one and does not
        // run past the end or wrap to 0.
        Assert.Equal(2, walker.CurrentWpNumber);
        // A waypoint counts as reached when the colliders touch, which happens short of its
        // centre, hence the margin.
        Assert.True(Vector3.Distance(new Vector3(6, 1, 0), walker.Transform.Position) < 1.5f);
    }

    [Fact]
    public void A_walker_inside_a_waypoint_does_not_advance_twice()
    {
        using var world = new GameWorld();
        // The first waypoint lies where the walker starts and the speed is zero, so the two
        // overlap for all 30 frames. The number may go from 0 to 1 for that contact and no
        // further.
        var walker = Walker(world, loop: true, destroy: false, new Vector3(0, 1, 0), new Vector3(0, 1, -30));
        walker.MovementSpeed = 0f;
        world.Frames(30);
        Assert.Equal(1, walker.CurrentWpNumber);
        Assert.True(walker.WpReached);
    }

    [Fact]
    public void The_typewriter_shows_the_cursor_then_each_character_with_it_and_ends_without_it()
    {
        using var world = new GameWorld();
        var canvas = UiFactory.CreateCanvas(world.Engine, "Canvas").RectTransform;
        var label = UiFactory.CreateText("Label", canvas, "Hi");
        var writer = label.GameObject.AddComponent<typewriterUI>();
        writer.leadingChar = "_";
        writer.leadingCharBeforeDelay = true;
        writer.delayBeforeStart = 0.2f;
        writer.timeBtwChars = 0.2f;

        var seen = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            world.Frames(1);
            // Only changes are kept, so the list holds the order of the texts and not how many
            // frames each one lasted.
            if (seen.Count == 0 || seen[^1] != label.Value)
                seen.Add(label.Value);
        }

        Assert.Equal(["_", "H_", "Hi_", "Hi"], seen);
    }

    [Fact]
    public void Without_a_cursor_the_typewriter_keeps_the_whole_text_and_shows_one_more_character_each_step()
    {
        using var world = new GameWorld();
        var canvas = UiFactory.CreateCanvas(world.Engine, "Canvas").RectTransform;
        var label = UiFactory.CreateText("Label", canvas, "Hi");
        var writer = label.GameObject.AddComponent<typewriterUI>();
        writer.delayBeforeStart = 0.2f;
        writer.timeBtwChars = 0.2f;

        var seen = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            world.Frames(1);
            // The label holds the full text in every frame and only the count of visible
            // characters moves: 0, 1, 2, and then -1 in place of a count once the text is
            // complete.
            Assert.Equal("Hi", label.Value);
            if (seen.Count == 0 || seen[^1] != label.VisibleCharacters)
                seen.Add(label.VisibleCharacters);
        }

        Assert.Equal([0, 1, 2, -1], seen);
    }

    [Theory]
    [InlineData(false, false, false, 0f)]
    [InlineData(false, true, false, 90f)]
    public void Object_rotation_turns_only_about_the_chosen_axes(bool x, bool y, bool z, float yawAfterOneSecond)
    {
        using var world = new GameWorld();
        var go = world.Create("Sign");
        var rotation = go.AddComponent<ObjectRotation>();
        (rotation.x, rotation.y, rotation.z, rotation.speed) = (x, y, z, 90f);
        // One frame goes by before the first reading, so that the measured second starts with the
        // component already running.
        world.Frames(1);
        var before = go.Transform.Rotation;
        world.Seconds(1f);
        // The angle between two rotations is twice the arc cosine of their dot product: for a
        // quarter turn the dot is 0.707, which gives 45 and so 90 degrees. The absolute value is
        // taken because a quaternion and its negative are the same rotation, and the clamp keeps
        // rounding above 1 from producing NaN.
        Assert.Equal(yawAfterOneSecond, MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, go.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI, 0);
    }

    [Fact]
    public void A_checkpoint_crossed_twice_flashes_once_and_ignores_other_tags()
    {
        using var world = new GameWorld();
        var gate = world.Create("Cp");
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 1);
        box.IsTrigger = true;
        var cp = gate.AddComponent<Cp>();
        cp.coinsStars = world.Create("coinsStars");
        cp.coinsStars.SetActive(false);
        cp.checkPoints = world.Create("marker");

        var car = world.Create("Car");
        car.AddComponent<BoxCollider>();
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Position = new Vector3(0, 0, 5);
        world.Frames(2);

        // Goes into the gate and back out, with three frames at each place so that both the entry
        // and the exit are noticed.
        void Cross()
        {
            body.Position = Vector3.Zero;
            world.Frames(3);
            body.Position = new Vector3(0, 0, 5);
            world.Frames(3);
        }

        // The car is still untagged, so this crossing must leave the gate unused for the tagged
        // one that follows.
        Cross();
        Assert.False(cp.coinsStars.ActiveSelf);

        car.Tag = "Player";
        Cross();
        Assert.True(cp.coinsStars.ActiveSelf);
        Assert.False(cp.checkPoints.ActiveSelf);
        Assert.False(box.enabled);
        world.Seconds(3.1f);
        Assert.False(cp.coinsStars.ActiveSelf);
        // The collider was switched off by the counted crossing, so the stars stay hidden this
        // time.
        Cross();
        Assert.False(cp.coinsStars.ActiveSelf);
    }
}
