using System.Collections;
using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// A grenade: its fuse burns from the moment it is taken in hand; held, it stays in the hand's pose; thrown,
/// it flies as a rigid body; when the fuse ends it pushes every body in its radius and hurts what the
/// derived grenade says, wherever it is.
/// </summary>
public abstract class AbstractGrenade : Behaviour
{
    public float delay = 5f;
    public float explosionRadius = 5f;
    public float explosionForce = 1000f;
    public ParticleSystem? explosionParticle;
    public AudioSource? explosionSound;

    public float currentDelay;
    public bool isInHand;
    public Vector3 localPos;
    public Vector3 localRot;

    private readonly List<Collider> nearby = [];
    private readonly List<Collider> own = [];
    private Rigidbody? body;

    /// <summary>Taken in hand: the pose is kept, the body is kinematic and the fuse starts.</summary>
    public void OnReady()
    {
        isInHand = true;
        localPos = Transform.LocalPosition;
        localRot = Transform.LocalEulerAngles;
        body = GetComponent<Rigidbody>();
        if (body is not null)
            body.IsKinematic = true;

        // In the hand it would shove its own holder's capsule about; it collides again once thrown.
        GameObject.GetComponents(own);
        SetCollidersEnabled(false);
        StartCoroutine(Fuse());
    }

    public void Throw(Vector3 velocity)
    {
        isInHand = false;
        Transform.SetParent(null);
        SetCollidersEnabled(true);
        if (body is null)
            return;
        body.IsKinematic = false;
        body.Velocity = velocity;
    }

    public void Explode()
    {
        if (explosionParticle is { } effect)
        {
            effect.Transform.SetParent(null);
            effect.Play();
            Destroy(effect.GameObject, effect.Duration);
        }

        if (explosionSound is { } sound)
        {
            sound.Transform.SetParent(null);
            sound.Play();
            Destroy(sound.GameObject, sound.Clip?.Length ?? 0f);
        }

        var centre = Transform.Position;
        Log.Info($"Grenade exploded at {centre}");
        Physics.OverlapSphere(centre, explosionRadius, nearby);
        foreach (var collider in nearby)
        {
            if (collider.GameObject.GetComponent<Rigidbody>() is { } pushed && pushed != body)
                pushed.AddExplosionForce(explosionForce, centre, explosionRadius);
        }

        AbstractImpact(nearby);
        Destroy(GameObject);
    }

    /// <summary>What the blast does to each collider in it.</summary>
    public abstract void AbstractImpact(IReadOnlyList<Collider> nearbyColliders);

    protected override void FixedUpdate()
    {
        if (!isInHand)
            return;
        Transform.LocalPosition = localPos;
        Transform.LocalEulerAngles = localRot;
    }

    private void SetCollidersEnabled(bool on)
    {
        foreach (var collider in own)
            collider.enabled = on;
    }

    private IEnumerator Fuse()
    {
        currentDelay = delay;
        while (currentDelay > 0f)
        {
            currentDelay -= Time.DeltaTime;
            yield return null;
        }

        Explode();
    }
}
