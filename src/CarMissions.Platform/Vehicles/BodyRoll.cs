using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Leans the look of a car's body out of a turn and dips its nose under braking, a few degrees on a soft
/// spring, about a pivot at the axles. Only the look moves: wheels, colliders and the rigid body stay put.
/// </summary>
public sealed class BodyRoll : Behaviour
{
    /// <summary>Degrees of lean at the most.</summary>
    public float MaxDegrees = 4f;

    /// <summary>Degrees of lean per g of sideways or fore-and-aft acceleration.</summary>
    public float DegreesPerG = 3.5f;

    /// <summary>Where the body turns about, in the car's own space.</summary>
    public Vector3 Pivot;

    private const float Stiffness = 60f;
    private const float Damping = 9f;

    private readonly List<Transform> parts = [];
    private readonly List<Vector3> restPositions = [];
    private readonly List<Quaternion> restRotations = [];
    private Rigidbody? body;
    private Vector3 lastVelocity;
    private Vector2 lean;
    private Vector2 leanSpeed;

    /// <summary>Current lean in degrees: x about the car's length (roll), y about its width (pitch).</summary>
    public Vector2 Lean => lean;

    /// <summary>A body part to lean; its pose now is its rest pose.</summary>
    public void Add(Transform part)
    {
        parts.Add(part);
        restPositions.Add(part.LocalPosition);
        restRotations.Add(part.LocalRotation);
    }

    protected internal override void Start()
    {
        body = GetComponent<Rigidbody>();
        lastVelocity = body?.Velocity ?? Vector3.Zero;
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (body is null || dt <= 0f)
            return;
        var velocity = body.Velocity;
        var accel = (velocity - lastVelocity) / dt;
        lastVelocity = velocity;
        var side = Vector3.Dot(accel, Transform.Right) / 9.81f;
        var ahead = Vector3.Dot(accel, Transform.Forward) / 9.81f;
        var target = Vector2.Clamp(new Vector2(side, -ahead) * DegreesPerG, new Vector2(-MaxDegrees), new Vector2(MaxDegrees));
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y))
            target = Vector2.Zero;

        // A damped spring, stepped with the frame: the body overshoots a little and settles.
        leanSpeed += ((target - lean) * Stiffness - (leanSpeed * Damping)) * MathF.Min(dt, 0.05f);
        lean = Vector2.Clamp(lean + (leanSpeed * MathF.Min(dt, 0.05f)), new Vector2(-MaxDegrees), new Vector2(MaxDegrees));
        var turn = Quaternion.CreateFromYawPitchRoll(0f, lean.Y * MathF.PI / 180f, lean.X * MathF.PI / 180f);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.IsDestroyed)
                continue;
            part.LocalPosition = Pivot + Vector3.Transform(restPositions[i] - Pivot, turn);
            part.LocalRotation = turn * restRotations[i];
        }
    }
}
