using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CarMissions.Platform.Physics;

// The character controller's move: push out of overlaps, then an up pass (the step height), a sliding side pass
// and a down pass that puts the step back and finds the ground, each made of capsule sweeps.
public sealed partial class PhysicsWorld
{
    private const int SlideIterations = 4;
    private const int DepenetrationIterations = 4;

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        if (!cc.Registered || !JitterConvert.IsFinite(motion))
            return CollisionFlags.None;
        Flush();
        if (cc.Host is not { } body)
            return CollisionFlags.None;
        if (motion.LengthSquared() < cc.MinMoveDistance * cc.MinMoveDistance)
        {
            cc.Velocity = Vector3.Zero;
            return cc.LastFlags = CollisionFlags.None;
        }

        var mask = CollisionMaskOf(cc.GameObject.Layer);
        var radius = cc.CapsuleRadius;
        var half = cc.CapsuleHalfLength;
        var skin = Math.Max(cc.SkinWidth, 0.001f);
        var walkable = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        var start = cc.Transform.Position + cc.Center;
        var position = start;
        var foot = start.Y - half - radius;
        var flags = CollisionFlags.None;

        Separate(cc, radius, half, skin * 0.5f, mask, ref position);

        var vertical = motion.Y;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var moving = horizontal.LengthSquared() > 1e-10f;
        var stepUp = moving && (cc.LastFlags & CollisionFlags.Below) != 0 ? Math.Max(cc.StepOffset, 0f) : 0f;

        // Up: the upward part of the move plus the step height.
        var up = Math.Max(vertical, 0f) + stepUp;
        var climbed = 0f;
        if (up > 0f)
        {
            var travel = up;
            if (SweepCapsule(radius, half, position, Vector3.UnitY, up + skin, mask, cc, out var ceiling))
            {
                travel = Math.Max(0f, ceiling.Distance - skin);
                if (vertical > 0f)
                    flags |= CollisionFlags.Above;
            }

            position.Y += travel;
            climbed = Math.Max(0f, travel - Math.Max(vertical, 0f));
        }

        // Sides: slide along what is in the way; steep ground acts as a wall.
        var remaining = horizontal;
        for (var i = 0; i < SlideIterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            var distance = remaining.Length();
            var dir = remaining / distance;
            if (!SweepCapsule(radius, half, position, dir, distance + skin, mask, cc, out var hit))
            {
                position += remaining;
                break;
            }

            var travel = Math.Max(0f, hit.Distance - skin);
            position += dir * travel;
            var n = hit.Normal;
            if (n.Y < walkable)
                flags |= CollisionFlags.Sides;
            remaining = dir * (distance - travel);
            remaining -= n * Vector3.Dot(remaining, n);
            if (n.Y < walkable && remaining.Y > 0f)
                remaining.Y = 0f;
        }

        // Down: the downward part of the move plus the step height again; landing on walkable ground grounds us.
        var down = Math.Max(-vertical, 0f) + climbed;
        if (down > 0f)
        {
            var fall = new Vector3(0f, -down, 0f);
            for (var i = 0; i < SlideIterations && fall.LengthSquared() > 1e-10f; i++)
            {
                var distance = fall.Length();
                var dir = fall / distance;
                if (!SweepCapsule(radius, half, position, dir, distance + skin, mask, cc, out var ground))
                {
                    position += fall;
                    break;
                }

                var travel = Math.Max(0f, ground.Distance - skin);
                position += dir * travel;
                if (ground.Normal.Y >= walkable || OnEdgeOfWalkable(cc, ground.Point, position, foot, walkable, mask))
                {
                    flags |= CollisionFlags.Below;
                    break;
                }

                // Too steep to stand on: slide down it.
                flags |= CollisionFlags.Sides;
                fall = dir * (distance - travel);
                fall -= ground.Normal * Vector3.Dot(fall, ground.Normal);
                if (fall.Y > 0f)
                    fall.Y = 0f;
            }
        }

        cc.Transform.Position = position - cc.Center;
        body.Position = position.ToJ();
        staticWatch.Seen(cc);
        var dt = engine.Time.DeltaTime;
        cc.Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return cc.LastFlags = flags;
    }

    /// <summary>
    /// A capsule resting on the edge of a step touches it with a steep normal; the face under the contact tells
    /// a step's edge (walkable) from a steep slope. Only edges under the lower cap and within the step height count.
    /// </summary>
    private bool OnEdgeOfWalkable(CharacterController cc, Vector3 contact, Vector3 centre, float foot, float walkable, int mask)
    {
        if (contact.Y > centre.Y - cc.CapsuleHalfLength - (0.1f * cc.CapsuleRadius) || contact.Y > foot + cc.StepOffset + 0.01f)
            return false;
        var inward = contact - centre;
        inward.Y = 0f;
        var reach = inward.Length();
        if (reach < 1e-5f)
            return false;
        var origin = contact + (inward / reach * 0.02f) + new Vector3(0f, 0.05f, 0f);
        return RaycastFiltered(origin, -Vector3.UnitY, out var face, 0.1f, mask, QueryTriggers.Ignore, null, cc) && face.Normal.Y >= walkable;
    }

    /// <summary>
    /// Pushes the capsule out of whatever it overlaps or nearly touches, a few times over: sweeps that start in
    /// contact report no normal, so every move starts with a small gap.
    /// </summary>
    private void Separate(CharacterController cc, float radius, float half, float gap, int mask, ref Vector3 position)
    {
        if (world is null)
            return;
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        var identity = JQuaternion.Identity;
        SetQuery(mask, QueryTriggers.Ignore, null, cc);
        for (var iteration = 0; iteration < DepenetrationIterations; iteration++)
        {
            var extent = new Vector3(radius + gap, half + radius + gap, radius + gap);
            var box = new JBoundingBox((position - extent).ToJ(), (position + extent).ToJ());
            scratchProxies.Clear();
            var sink = new ProxySink(scratchProxies);
            world.DynamicTree.Query(ref sink, box);
            var moved = false;
            for (var i = 0; i < scratchProxies.Count; i++)
            {
                if (scratchProxies[i] is not RigidBodyShape shape || !Accepts(shape))
                    continue;
                var body = shape.RigidBody;
                var q = body.Orientation;
                var p = body.Position;
                var at = position.ToJ();
                if (!NarrowPhase.Collision(capsule, shape, identity, q, at, p, out _, out _, out var normal, out var depth))
                    continue;

                // Depth is the overlap (negative: the gap); the normal points from the capsule to the shape.
                var push = gap + depth;
                if (!(push > 1e-5f) || !float.IsFinite(push))
                    continue;
                position -= normal.ToV() * push;
                moved = true;
            }

            if (!moved)
                break;
        }

        scratchProxies.Clear();
        ClearQuery();
    }
}
