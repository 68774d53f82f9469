using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// A grenade: its fuse burns from the moment it is taken in hand; held, it stays in the hand's pose; thrown,
/// it flies as a rigid body; when the fuse ends it pushes every body in its radius and hurts what the
/// derived grenade says, wherever it is. Grenades are lent by <see cref="ObjectPools"/>: each life starts
/// clean in <see cref="OnEnable"/>, and after the blast the spent body lies hidden where it went off until its
/// flash and bang have played, then goes back to its pool.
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
    private readonly List<MeshRenderer> looks = [];
    private Rigidbody? body;
    private bool burning;

    /// <summary>Gone off: what is left is the blast playing out.</summary>
    public bool HasExploded { get; private set; }

    /// <summary>Taken in hand: the pose is kept, the body is kinematic and the fuse starts.</summary>
    public void OnReady()
    {
        isInHand = true;
        localPos = Transform.LocalPosition;
        localRot = Transform.LocalEulerAngles;
        if (body is not null)
            body.IsKinematic = true;

        // In the hand it would shove its own holder's capsule about; it collides again once thrown.
        SetCollidersEnabled(false);
        currentDelay = delay;
        burning = true;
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
        if (HasExploded)
            return;
        HasExploded = true;
        burning = false;
        isInHand = false;

        // The spent body stays where it went off, unseen and out of the way, while the blast plays.
        Transform.SetParent(null);
        SetCollidersEnabled(false);
        SetLooksEnabled(false);
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }

        var linger = 0f;
        if (explosionParticle is { } effect)
        {
            effect.Play();
            linger = effect.Duration;
        }

        if (explosionSound is { } sound)
        {
            sound.Play();
            linger = Math.Max(linger, sound.Clip?.Length ?? 0f);
        }

        var centre = Transform.Position;
        Log.Info("Grenade exploded.");
        Physics.OverlapSphere(centre, explosionRadius, nearby);
        foreach (var collider in nearby)
        {
            if (collider.GameObject.GetComponent<Rigidbody>() is { } pushed && pushed != body)
                pushed.AddExplosionForce(explosionForce, centre, explosionRadius);
        }

        AbstractImpact(nearby);
        nearby.Clear();
        ObjectPools.Of(Engine).Release(GameObject, linger);
    }

    /// <summary>What the blast does to each collider in it.</summary>
    public abstract void AbstractImpact(IReadOnlyList<Collider> nearbyColliders);

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        GameObject.GetComponents(own);
        GameObject.GetComponents(looks);
    }

    /// <summary>A new life, fresh from the template or back from the pool: whole, loose and with no fuse burning.</summary>
    protected override void OnEnable()
    {
        HasExploded = false;
        burning = false;
        isInHand = false;
        currentDelay = 0f;
        SetCollidersEnabled(true);
        SetLooksEnabled(true);
        if (body is not null)
            body.IsKinematic = false;
    }

    protected override void Update()
    {
        if (!burning)
            return;
        if (currentDelay > 0f)
            currentDelay -= Time.DeltaTime;
        else
            Explode();
    }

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

    private void SetLooksEnabled(bool on)
    {
        foreach (var look in looks)
            look.enabled = on;
    }
}
