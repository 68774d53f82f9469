namespace CarMissions.Platform.Physics;

/// <summary>
/// A suspension spring: stiffness in newtons per metre, damper in newton seconds per metre, and the rest position
/// as a fraction of the suspension travel (0 fully extended, 1 fully compressed).
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);
