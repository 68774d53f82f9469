using System.Numerics;

namespace CarMissions.Platform.Physics;

/// <summary>One point of a contact: where, the normal facing the receiver, and the separation (negative when overlapping).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
