using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A hinge for knees, elbows and doors: the body turns only about <see cref="Joint.Axis"/>, by the right-hand rule,
/// and within <see cref="Limits"/> when <see cref="UseLimits"/> is on. <see cref="Angle"/> reads how far it has turned.
/// </summary>
public sealed class HingeJoint : Joint
{
    private JointLimits limits = new(-90f, 90f);
    private bool useLimits;

    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = value;
            Relink();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Relink();
        }
    }

    /// <summary>Degrees turned from the pose the link was made in; 0 while unlinked.</summary>
    public float Angle => PartCount > 1 && Parts[1] is HingeAngle hinge ? (float)hinge.Angle * (180f / MathF.PI) : 0f;

    private protected override void LinkLimits(World world, JRigidBody body1, JRigidBody body2, Vector3 worldAxis)
    {
        var hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        hinge.Initialize(worldAxis.ToJ(), useLimits ? Degrees(limits.Min, limits.Max) : AngularLimit.Full);
        AddPart(hinge);
    }
}
