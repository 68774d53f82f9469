namespace CarMissions.Platform.Physics;

// Joints: linked in the step after both their bodies are in the world, unlinked when either leaves.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = [];
    private bool jointsWaiting;

    internal void AddJoint(Joint joint)
    {
        if (joint.ListIndex >= 0)
            return;
        joint.ListIndex = joints.Count;
        joints.Add(joint);
        jointsWaiting = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.ListIndex < 0)
            return;
        Unlink(joint);
        var last = joints[^1];
        joints[joint.ListIndex] = last;
        last.ListIndex = joint.ListIndex;
        joints.RemoveAt(joints.Count - 1);
        joint.ListIndex = -1;
    }

    internal void RelinkJoint(Joint joint)
    {
        Unlink(joint);
        joint.Complained = false;
        jointsWaiting = true;
    }

    /// <summary>Whether a joint between the two bodies keeps them from touching.</summary>
    private static bool JoinedApart(Rigidbody a, Rigidbody b)
    {
        var list = a.Joints;
        for (var i = 0; i < list.Count; i++)
        {
            var joint = list[i];
            if (!joint.EnableCollision && ((joint.Body == a && joint.Connected == b) || (joint.Body == b && joint.Connected == a)))
                return true;
        }

        return false;
    }

    /// <summary>Links the joints still waiting for their bodies; nothing to do in most steps.</summary>
    private void LinkWaitingJoints()
    {
        if (!jointsWaiting || world is null)
            return;
        jointsWaiting = false;
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (!joint.IsLinked && !TryLink(joint))
                jointsWaiting = true;
        }
    }

    private bool TryLink(Joint joint)
    {
        var own = joint.GameObject.GetComponent<Rigidbody>();
        var other = joint.ConnectedBody;
        if (own is null || own == other)
        {
            if (!joint.Complained)
                engine.Log.Error($"{joint.GetType().Name} on '{joint.Name}' needs a rigid body on its object and another one to connect to.");
            joint.Complained = true;
            return true;
        }

        if (own.Body is not { } body2 || (other is not null && other.Body is null))
            return false;
        var body1 = other?.Body ?? world!.NullBody;
        try
        {
            joint.Link(world!, body1, body2);
        }
        catch (ArgumentException e)
        {
            engine.Log.Error($"{joint.GetType().Name} on '{joint.Name}' cannot be made: {e.Message}");
            Unlink(joint);
            joint.Complained = true;
            return true;
        }

        joint.Body = own;
        joint.Connected = other;
        own.Joints.Add(joint);
        other?.Joints.Add(joint);
        return true;
    }

    /// <summary>Takes the link out; the bodies wake, or one asleep on the end of a rope would hang from nothing.</summary>
    private void Unlink(Joint joint)
    {
        for (var i = 0; i < joint.PartCount; i++)
        {
            var part = joint.Parts[i]!;
            if (part.IsValid)
                world?.Remove(part);
            joint.Parts[i] = null;
        }

        joint.PartCount = 0;
        if (joint.Body is { } own)
        {
            own.Joints.Remove(joint);
            own.WakeUp();
        }

        if (joint.Connected is { } other)
        {
            other.Joints.Remove(joint);
            other.WakeUp();
        }

        joint.Body = null;
        joint.Connected = null;
    }

    /// <summary>A body leaves the world: Jitter drops its constraints with it, so its joints wait to be linked again.</summary>
    private void UnlinkJointsOf(Rigidbody rb)
    {
        var list = rb.Joints;
        while (list.Count > 0)
            Unlink(list[^1]);
        jointsWaiting = joints.Count > 0;
    }

    private static bool IsJoinedApart(IColliderShape a, IColliderShape b) =>
        a.Collider.Owner is { } ra && b.Collider.Owner is { } rb && ra != rb && ra.Joints.Count > 0 && JoinedApart(ra, rb);
}
