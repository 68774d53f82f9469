namespace CarMissions.Platform.Physics;

/// <summary>The lowest and highest angle a joint may turn to, in degrees from the pose it was made in.</summary>
public readonly record struct JointLimits(float Min, float Max);
