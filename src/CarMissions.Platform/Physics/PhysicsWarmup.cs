using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A rehearsal crash, once per run, when the first physics world is made (a scene load, behind its loading
/// wait): a box, a ball and a capsule dropped on a slab in a world of their own, then lifted off again.
/// What a precompiled build still has to compile on the first real contact (the solver's vector paths,
/// the contact maps and lists for the physics engine's types) is compiled here, not in the frame of the
/// player's first crash.
/// </summary>
internal static class PhysicsWarmup
{
    private const float Step = 0.02f;

    // Contacts a new world has room for: one per box of a RoomSide × RoomSide grid, well below any map.
    private const int RoomSide = 16;
    private const float RoomDepth = -10000f;

    // Contacts a body has room for from the start: Jitter's per-body contact set and list of bodies touched start
    // empty and grow on a body's first contacts, mid-play. A static body touches the few cars that reach it.
    private const int StaticContactRoom = 4;
    private const int MovingContactRoom = 16;

    private static bool done;

    public static void RunOnce()
    {
        if (done)
            return;
        done = true;
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.MotionType = MotionType.Static;
        var contacts = 0;
        // The last box starts sunk into the slab, as a car pushed into a wall ends up, which takes the deep-contact path.
        var dropped = new[] { Drop(world, new BoxShape(1f), -2f, 1.2f), Drop(world, new SphereShape(0.5f), 0f, 1.2f), Drop(world, new CapsuleShape(0.4f, 1f), 2f, 1.2f), Drop(world, new BoxShape(1f), 4f, 0.6f) };
        foreach (var body in dropped)
        {
            body.BeginCollide += _ => contacts++;
            body.EndCollide += _ => contacts--;
        }

        for (var i = 0; i < 40; i++)
            world.Step(Step, false);
        foreach (var body in dropped)
            body.Position += new JVector(0f, 5f, 0f);
        for (var i = 0; i < 5; i++)
            world.Step(Step, false);

        // The contact points handed to collision hooks live in a list of our own type.
        var points = new List<ContactPoint>(1) { default, default };
        points.Clear();
        GC.KeepAlive(contacts);
    }

    /// <summary>
    /// Gives a new world room for the contacts a level makes: a grid of boxes far below the map settles on a
    /// slab for one step and is taken away again. That grows the world's contact maps and lists to their size
    /// in play and leaves the contacts in the physics engine's pool, so a crash in play finds room instead of
    /// allocating it. Done as the world is made, behind the scene's loading wait.
    /// </summary>
    public static void MakeRoom(World world)
    {
        var slab = world.CreateRigidBody();
        slab.AddShape(new BoxShape(RoomSide * 2f, 1f, RoomSide * 2f));
        slab.Position = new JVector(0f, RoomDepth, 0f);
        slab.MotionType = MotionType.Static;
        var boxes = new RigidBody[RoomSide * RoomSide];
        for (var i = 0; i < boxes.Length; i++)
        {
            var x = ((i % RoomSide) * 2f) - RoomSide;
            var z = ((i / RoomSide) * 2f) - RoomSide;
            boxes[i] = world.CreateRigidBody();
            boxes[i].AddShape(new BoxShape(1f));
            boxes[i].Position = new JVector(x, RoomDepth + 0.95f, z);
        }

        world.Step(Step, false);
        foreach (var box in boxes)
            world.Remove(box);
        world.Remove(slab);
    }

    /// <summary>A new body of <paramref name="world"/> with room for the contacts it will make in play.</summary>
    public static RigidBody NewBody(World world, bool moves)
    {
        var body = world.CreateRigidBody();
        var room = moves ? MovingContactRoom : StaticContactRoom;
        ContactsOf(body).EnsureCapacity(room);
        ConnectionsOf(body).EnsureCapacity(moves ? room : 0);
        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<RigidBody> ConnectionsOf(RigidBody body);

    private static RigidBody Drop(World world, RigidBodyShape shape, float x, float y)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = new JVector(x, y, 0f);
        return body;
    }
}
