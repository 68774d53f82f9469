using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Physics;

/// <summary>Where a ray or a swept sphere first touched a collider.</summary>
public readonly struct RaycastHit
{
    public Vector3 Point { get; init; }

    /// <summary>The surface normal at the hit, facing the query.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>How far along the query the hit lies.</summary>
    public float Distance { get; init; }

    public Collider? Collider { get; init; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The rigid body's transform when the collider has one, else the collider's.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public override string ToString() => $"hit '{Collider?.GameObject.Name}' at {Point} ({Distance:0.###})";
}
