using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A ball socket for shoulders, hips and necks: the body swings in a cone about <see cref="SwingAxis"/> and twists
/// about <see cref="Joint.Axis"/> within <see cref="TwistLimits"/>. Both axes are in this object's local space and
/// are read in the pose the link is made in.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private JointLimits twistLimits = new(-30f, 30f);
    private float swingLimit = 45f;
    private Vector3? swingAxis;

    /// <summary>How far the twist axis may turn about itself, in degrees.</summary>
    public JointLimits TwistLimits
    {
        get => twistLimits;
        set
        {
            twistLimits = value;
            Relink();
        }
    }

    /// <summary>The half-angle of the swing cone, in degrees (above 0, below 180).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 45f;
            Relink();
        }
    }

    /// <summary>
    /// The middle of the swing cone, fixed to the connected body; by default the twist axis in the pose the link is
    /// made in. A tilted cone lets a thigh swing far forward but little back.
    /// </summary>
    public Vector3 SwingAxis
    {
        get => swingAxis ?? Axis;
        set
        {
            swingAxis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : null;
            Relink();
        }
    }

    private protected override void LinkLimits(World world, JRigidBody body1, JRigidBody body2, Vector3 worldAxis)
    {
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        var centre = Vector3.Normalize(Transform.TransformDirection(SwingAxis));
        cone.Initialize(centre.ToJ(), worldAxis.ToJ(), Degrees(0f, swingLimit));
        AddPart(cone);
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), Degrees(twistLimits.Min, twistLimits.Max));
        AddPart(twist);
    }
}
