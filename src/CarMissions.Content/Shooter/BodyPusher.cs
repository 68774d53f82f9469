using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.Shooter;

/// <summary>
/// Lets a character mover shove the loose things it walks into: the mover itself stops at rigid bodies, so
/// each physics step this pushes the ones just ahead of it along its way, harder the faster it goes.
/// </summary>
public sealed class BodyPusher : Behaviour
{
    private const float Reach = 0.25f;
    private const float MinSpeed = 0.5f;

    /// <summary>Push per unit of walking speed, in newtons.</summary>
    public float Strength = 120f;

    private readonly List<Collider> touching = [];
    private CharacterController? mover;

    protected override void Awake() => mover = GetComponent<CharacterController>();

    protected override void FixedUpdate()
    {
        if (mover is not { enabled: true })
            return;
        var velocity = mover.Velocity with { Y = 0f };
        var speed = velocity.Length();
        if (speed < MinSpeed)
            return;
        var direction = velocity / speed;
        var probe = Transform.Position + mover.Center + (direction * (mover.Radius + Reach));
        Physics.OverlapSphere(probe, mover.Radius, touching);
        foreach (var collider in touching)
        {
            if (collider.AttachedRigidbody is { IsKinematic: false } body)
                body.AddForceAtPosition(direction * (Strength * speed), probe - (Vector3.UnitY * 0.3f));
        }
    }
}
