using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Physics;

/// <summary>
/// What a collision hook learns about the other side of a contact. The physics reuses one instance for every
/// hook call, so copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = [];

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The receiver's velocity minus the other side's, from the start of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        results.AddRange(contacts);
        return results.Count;
    }

    internal List<ContactPoint> ContactList => contacts;
}
