using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// What a car's hits look and sound like: sparks where it struck and a crash as loud as the hit was hard.
/// The follow camera shakes on <see cref="Count"/>. Touching the ground or brushing at walking pace does nothing.
/// </summary>
public sealed class CarImpacts : Behaviour
{
    /// <summary>Closing speed (m/s, along the contact's normal) below which a touch is no hit.</summary>
    public float MinSpeed = 2f;

    /// <summary>Closing speed of the hardest hit: full sparks, full volume.</summary>
    public float FullSpeed = 14f;

    /// <summary>Seconds after a hit in which further touches (a bounce, a scrape) make no new one.</summary>
    public float Cooldown = 0.3f;

    private ParticleSystem? sparks;
    private AudioSource? sound;
    private Rigidbody? body;

    // The velocity going into the physics step: after it the solver has already taken the hit out.
    private Vector3 approach;
    private float quietUntil = float.NegativeInfinity;

    /// <summary>Hits so far.</summary>
    public int Count { get; private set; }

    /// <summary>How hard the last hit was, 0 to 1.</summary>
    public float LastStrength { get; private set; }

    protected internal override void Awake()
    {
        var holder = new GameObject(Engine, "Sparks", Transform);
        sparks = holder.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.EmissionRate = 0f;
        sparks.StartLifetimeMin = 0.2f;
        sparks.StartLifetimeMax = 0.55f;
        sparks.StartSpeedMin = 3f;
        sparks.StartSpeedMax = 9f;
        sparks.StartSizeMin = 0.06f;
        sparks.StartSizeMax = 0.14f;
        sparks.EndSizeMultiplier = 0.3f;
        sparks.StartColor = Color.FromBytes(255, 230, 140);
        sparks.EndColor = Color.FromBytes(255, 90, 20, 0);
        sparks.GravityModifier = 1f;
        sparks.ShapeAngle = 70f;
        sparks.MaxParticles = 120;
        sparks.Additive = true;

        // Made now, not at the first hit, so a crash costs no allocation in play.
        sparks.Emit(0);

        sound = new GameObject(Engine, "CrashSound", Transform).AddComponent<AudioSource>();
        sound.Spatial = true;
        sound.MinDistance = 8f;
        sound.MaxDistance = 80f;
        sound.Clip = VehiclePackage.For(Engine).CrashClip;
        body = GetComponent<Rigidbody>();
    }

    protected internal override void FixedUpdate() => approach = body?.Velocity ?? Vector3.Zero;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (sparks is null || sound is null || Time.Elapsed < quietUntil)
            return;

        // Contacts may not be known yet when a touch begins; then the nearest point of what was hit tells.
        Vector3 point;
        Vector3 normal;
        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            (point, normal) = (contact.Point, contact.Normal);
        }
        else
        {
            point = collision.Collider.Bounds.ClosestPoint(Transform.Position);
            var away = Transform.Position - point;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-8f)
                return;
            normal = Vector3.Normalize(away);
        }

        // The road pushes up; that is driving, not a hit.
        if (MathF.Abs(normal.Y) > 0.7f)
            return;
        if (Vector3.Dot(normal, Transform.Position - point) < 0f)
            normal = -normal;
        var closing = MathF.Abs(Vector3.Dot(approach - (collision.Rigidbody?.Velocity ?? Vector3.Zero), normal));
        var strength = Math.Clamp((closing - MinSpeed) / (FullSpeed - MinSpeed), 0f, 1f);
        if (strength <= 0f || !float.IsFinite(strength))
            return;

        var spark = sparks.Transform;
        spark.Position = point;
        spark.Rotation = Turn(Vector3.UnitY, normal);
        sparks.Emit(10 + (int)(40f * strength));
        sound.Pitch = 1.15f - (0.3f * strength);
        sound.PlayOneShot(sound.Clip, 0.35f + (0.65f * strength));
        LastStrength = strength;
        Count++;
        quietUntil = Time.Elapsed + Cooldown;
    }

    // The shortest turn taking direction a onto b.
    private static Quaternion Turn(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        var w = 1f + Vector3.Dot(a, b);
        return w < 1e-5f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Normalize(new Quaternion(axis, w));
    }
}
