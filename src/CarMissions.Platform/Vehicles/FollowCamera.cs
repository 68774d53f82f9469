using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// A chase camera on the camera's object: it keeps behind and above <see cref="Target"/>, turning with the
/// target's heading and pulling back as it speeds up, on a slightly springy follow; its field of view widens
/// with speed and it shakes when the car hits something. A sphere cast from the target to the wanted spot
/// keeps walls and tree crowns (layer "Foliage", triggers) from coming between; vehicles (layer "Vehicle")
/// do not count as walls. Without a target the camera stays where it is.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Transform? target;
    private Rigidbody? targetBody;
    private CarController? targetCar;
    private CarImpacts? targetImpacts;
    private Camera? view;
    private bool snap = true;
    private float yaw;
    private float distance;
    private Vector3 velocity;
    private float baseFieldOfView;
    private int seenImpacts;
    private float shakeLeft;
    private float shakeStrength;

    /// <summary>Metres behind the target at a standstill.</summary>
    public float Distance = 7f;

    /// <summary>Extra metres behind per km/h.</summary>
    public float DistancePerSpeed = 0.02f;

    public float MaxDistance = 11f;

    /// <summary>Metres above the target's origin.</summary>
    public float Height = 2.6f;

    /// <summary>The camera looks at this point above the target's origin.</summary>
    public float LookHeight = 1.1f;

    /// <summary>How quickly the camera closes on its wanted place and heading (per second; higher is stiffer).</summary>
    public float PositionDamping = 6f;

    public float RotationDamping = 4f;

    /// <summary>How far past its place the camera swings before settling (0: none, towards 1: a lot).</summary>
    public float Springiness = 0.25f;

    /// <summary>Degrees the field of view widens per km/h, up to <see cref="MaxExtraFieldOfView"/>.</summary>
    public float FieldOfViewPerSpeed = 0.08f;

    public float MaxExtraFieldOfView = 14f;

    /// <summary>Seconds a hit shakes the camera, and metres it shakes at the hardest hit.</summary>
    public float ShakeSeconds = 0.35f;

    public float ShakeMetres = 0.25f;

    /// <summary>Radius of the cast that keeps the camera out of walls.</summary>
    public float CollisionRadius = 0.3f;

    /// <summary>What the camera may not go through.</summary>
    public int CollisionMask = Layers.DefaultRaycastMask & ~(1 << Layers.Vehicle) & ~(1 << Layers.Player);

    /// <summary>The object followed, or null to stay still. Setting a new one jumps straight behind it.</summary>
    public Transform? Target
    {
        get => target is { IsDestroyed: false } ? target : null;
        set
        {
            if (value == target)
                return;
            target = value;
            targetCar = value?.GameObject.GetComponent<CarController>();
            targetBody = value?.GameObject.GetComponent<Rigidbody>();
            targetImpacts = value?.GameObject.GetComponent<CarImpacts>();
            seenImpacts = targetImpacts?.Count ?? 0;
            snap = true;
        }
    }

    /// <summary>The car followed, when the target is one.</summary>
    public CarController? TargetCar
    {
        get => Target is null ? null : targetCar;
        set => Target = value?.Transform;
    }

    /// <summary>Jumps to the wanted place on the next late update instead of gliding there.</summary>
    public void Snap() => snap = true;

    protected internal override void Start()
    {
        view = GetComponent<Camera>();
        baseFieldOfView = view?.FieldOfView ?? 60f;
    }

    protected internal override void LateUpdate()
    {
        var t = Target;
        if (t is null)
            return;
        var dt = Time.DeltaTime;
        var speedKmh = targetCar is { IsDestroyed: false } car ? car.Speed : (targetBody?.Velocity.Length() ?? 0f) * 3.6f;
        var wantedDistance = Math.Min(MaxDistance, Distance + (speedKmh * DistancePerSpeed));
        var forward = t.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        var wantedYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(-forward.X, -forward.Z) : yaw;

        if (snap)
        {
            yaw = wantedYaw;
            distance = wantedDistance;
        }
        else
        {
            yaw += DeltaAngle(yaw, wantedYaw) * Blend(RotationDamping, dt);
            distance += (wantedDistance - distance) * Blend(PositionDamping, dt);
        }

        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var pivot = t.Position + (Vector3.UnitY * LookHeight);
        var wanted = t.Position + (back * distance) + (Vector3.UnitY * Height);
        var position = snap ? wanted : Spring(Transform.Position, wanted, dt);
        if (snap)
            velocity = Vector3.Zero;
        snap = false;

        // Keep a wall from coming between: pull in to where the cast from the target meets it.
        var toCamera = position - pivot;
        var reach = toCamera.Length();
        if (reach > 1e-3f && Physics.SphereCast(pivot, CollisionRadius, toCamera / reach, out var hit, reach, CollisionMask))
            position = pivot + (toCamera / reach * Math.Max(0.5f, hit.Distance - 0.05f));
        toCamera = position - pivot;
        reach = toCamera.Length();
        if (reach > 1e-3f && Physics.SphereCast(pivot, CollisionRadius, toCamera / reach, out var leaves, reach, 1 << Layers.Foliage, QueryTriggers.Collide))
            position = pivot + (toCamera / reach * Math.Max(0.5f, leaves.Distance - 0.05f));

        Transform.Position = position + Shake(dt);
        Transform.LookAt(pivot);
        if (view is not null)
            view.FieldOfView = baseFieldOfView + Math.Min(MaxExtraFieldOfView, speedKmh * FieldOfViewPerSpeed);
    }

    // A damped spring towards the wanted place: as quick as the damping says, swinging a little past it.
    private Vector3 Spring(Vector3 from, Vector3 to, float dt)
    {
        if (dt <= 0f)
            return from;
        var rate = MathF.Max(PositionDamping, 0.01f);
        var damping = Math.Clamp(1f - Springiness, 0.05f, 1f);
        var step = MathF.Min(dt, 0.05f);
        velocity += (((to - from) * rate * rate) - (velocity * 2f * damping * rate)) * step;
        return from + (velocity * step);
    }

    private Vector3 Shake(float dt)
    {
        if (targetImpacts is { IsDestroyed: false } impacts && impacts.Count != seenImpacts)
        {
            seenImpacts = impacts.Count;
            shakeLeft = ShakeSeconds;
            shakeStrength = ShakeMetres * (0.3f + (0.7f * impacts.LastStrength));
        }

        if (shakeLeft <= 0f)
            return Vector3.Zero;
        shakeLeft -= dt;
        var fade = Math.Max(shakeLeft, 0f) / ShakeSeconds;
        var s = Time.Elapsed * 60f;
        return new Vector3(MathF.Sin(s * 1.1f), MathF.Sin((s * 1.37f) + 1f), MathF.Sin((s * 0.93f) + 2f)) * (shakeStrength * fade);
    }

    private static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % MathF.Tau;
        if (d > MathF.PI)
            d -= MathF.Tau;
        else if (d < -MathF.PI)
            d += MathF.Tau;
        return d;
    }
}
