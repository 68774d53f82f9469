using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// A chase camera on the camera's object: it keeps behind and above <see cref="Target"/>, turning with the
/// target's heading and pulling back as it speeds up, both smoothed. A sphere cast from the target to the
/// wanted spot keeps walls from coming between; vehicles (layer "Vehicle") do not count as walls. Without a
/// target the camera stays where it is.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Transform? target;
    private Rigidbody? targetBody;
    private CarController? targetCar;
    private bool snap = true;
    private float yaw;
    private float distance;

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
        var position = snap ? wanted : Vector3.Lerp(Transform.Position, wanted, Blend(PositionDamping, dt));
        snap = false;

        // Keep a wall from coming between: pull in to where the cast from the target meets it.
        var toCamera = position - pivot;
        var reach = toCamera.Length();
        if (reach > 1e-3f && Physics.SphereCast(pivot, CollisionRadius, toCamera / reach, out var hit, reach, CollisionMask))
            position = pivot + (toCamera / reach * Math.Max(0.5f, hit.Distance - 0.05f));

        Transform.Position = position;
        Transform.LookAt(pivot);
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
