using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Animation;

public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
}

/// <summary>Receives the animator's inverse-kinematics pass, once per layer, after the clips have posed the bones.</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}

/// <summary>The bones of a humanoid that the inverse-kinematics pass moves.</summary>
public sealed class HumanBones
{
    public Transform? Spine;
    public Transform? Head;
    public Transform? LeftUpperArm;
    public Transform? LeftLowerArm;
    public Transform? LeftHand;
    public Transform? RightUpperArm;
    public Transform? RightLowerArm;
    public Transform? RightHand;
}

/// <summary>Closed-form solvers over world rotations of bone chains.</summary>
public static class InverseKinematics
{
    /// <summary>
    /// Bends the chain upper → lower → end so the end reaches <paramref name="target"/>, or points at it when it
    /// is out of reach: the elbow angle from the law of cosines, then the whole arm swung onto the target.
    /// The elbow keeps bending in the plane it already bends in.
    /// </summary>
    public static void TwoBone(Transform upper, Transform lower, Transform end, Vector3 target)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-5f || lowerLength < 1e-5f)
            return;
        var reach = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);

        var toUpper = Vector3.Normalize(a - b);
        var toEnd = Vector3.Normalize(c - b);
        var axis = Vector3.Cross(toUpper, toEnd);
        if (axis.LengthSquared() < 1e-10f)
            axis = Vector3.Cross(toUpper, Vector3.Normalize(target - a + new Vector3(0f, 0f, 1e-3f)));
        if (axis.LengthSquared() < 1e-10f)
            axis = upper.Right;
        axis = Vector3.Normalize(axis);
        var current = MathF.Acos(Math.Clamp(Vector3.Dot(toUpper, toEnd), -1f, 1f));
        var wanted = MathF.Acos(Math.Clamp(((upperLength * upperLength) + (lowerLength * lowerLength) - (reach * reach)) / (2f * upperLength * lowerLength), -1f, 1f));
        lower.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, wanted - current) * lower.Rotation);

        var reached = end.Position - a;
        var wantedDirection = target - a;
        upper.Rotation = Quaternion.Normalize(FromTo(reached, wantedDirection) * upper.Rotation);
    }

    /// <summary>Turns <paramref name="bone"/> so that the forward of <paramref name="eye"/> (itself or a bone below) faces the target, by the weight.</summary>
    public static void LookAt(Transform bone, Transform eye, Vector3 target, float weight)
    {
        var direction = target - eye.Position;
        if (direction.LengthSquared() < 1e-8f)
            return;
        var turn = FromTo(eye.Forward, direction);
        bone.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, weight) * bone.Rotation);
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var ortho = Vector3.Cross(Vector3.UnitX, from);
            if (ortho.LengthSquared() < 1e-6f)
                ortho = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ortho), MathF.PI);
        }

        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
