using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Moves its object along <see cref="Waypoints"/> at <see cref="Speed"/>, turning smoothly to face the way it
/// goes: walkers, cut-scene cars, anything that needs no physics. It moves while enabled, so enabling and
/// disabling it starts and stops it where it is; at the end it goes round again when <see cref="Loop"/> is
/// set, or else stops and reports <see cref="Finished"/>.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    private int next;

    public List<Transform> Waypoints = [];

    /// <summary>Metres per second.</summary>
    public float Speed = 5f;

    /// <summary>Degrees per second it turns towards the way it goes; 0 leaves its rotation alone.</summary>
    public float TurnSpeed = 240f;

    public bool Loop;

    public int CurrentWaypoint => next;

    public bool Finished { get; private set; }

    /// <summary>Goes back to the first waypoint and sets off again from there.</summary>
    public void Restart()
    {
        next = 0;
        Finished = false;
        if (Waypoints.Count > 0)
            Transform.Position = Waypoints[0].Position;
    }

    protected internal override void Update()
    {
        if (Finished || Waypoints.Count == 0)
            return;
        var position = Transform.Position;
        var step = Math.Max(0f, Speed) * Time.DeltaTime;
        var direction = Vector3.Zero;

        // A fast follower may pass several close waypoints in one frame.
        for (var guard = 0; guard <= Waypoints.Count; guard++)
        {
            var target = Waypoints[next].Position;
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance > 1e-5f)
                direction = toTarget / distance;
            if (step < distance)
            {
                position += direction * step;
                break;
            }

            position = target;
            step -= distance;
            if (next + 1 < Waypoints.Count)
            {
                next++;
            }
            else if (Loop)
            {
                next = 0;
            }
            else
            {
                Finished = true;
                break;
            }
        }

        Transform.Position = position;
        if (TurnSpeed > 0f && direction != Vector3.Zero)
            Transform.Rotation = RotateTowards(Transform.Rotation, Transform.LookRotation(direction, Vector3.UnitY), TurnSpeed * Time.DeltaTime);
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        return angle <= maxDegrees || angle < 1e-3f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
