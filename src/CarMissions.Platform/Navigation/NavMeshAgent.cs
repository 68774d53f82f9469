using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Navigation;

/// <summary>
/// Walks its object along paths on the scene's navigation grid. Every frame, after the update hooks, it steers at
/// the next corner, speeding up and slowing down at <see cref="Acceleration"/>, braking before the end when
/// <see cref="AutoBraking"/> is on, and keeping clear of other agents (giving way to those that stand or are nearer
/// their ends, stepping around those that stand or come the other way). It moves through the object's
/// <see cref="CharacterController"/> when there is one, so walls still stop it and steps and slopes are climbed as
/// the mover climbs them; falling is left to the owner (the mover only keeps a grounded agent on the ground).
/// A destination off the grid is walked to the nearest reachable point; one that cannot be reached leaves the
/// agent standing, said once in the log.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Gap agents try to keep between their radii.</summary>
    internal const float PersonalSpace = 0.3f;

    private const float CornerReach = 0.2f;
    private const float ArriveDistance = 0.05f;
    private const float SeparationWeight = 1.5f;
    private const float GoalTakenPush = 0.3f;
    private const float BlockedSeconds = 0.3f;
    private const float SidestepSeconds = 1f;

    private readonly NavMeshPath path = new();
    private NavMesh? mesh;
    private CharacterController? mover;
    private Vector3 destination;
    private bool hasDestination;
    private bool failureLogged;
    private bool placed;
    private int corner;
    private float blockedFor;
    private float sidestepFor;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Largest change of velocity per second, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Fastest turn of the object toward where it walks, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How close to the destination the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slows down before the end of the path so as to stop on it; off, the agent walks into its destination at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turns the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How much room the agent takes among other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Stopped agents keep their path but steer no more, slowing down at <see cref="Acceleration"/>.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The current velocity; setting it (to zero, say) takes effect at once.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The velocity the agent steered for in its last move.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Where the agent is going: the point on the grid its path ends at, or the last point asked for when none was found.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public bool HasPath => path.Status != NavMeshPathStatus.PathInvalid && path.CornerList.Count > 0;

    public NavMeshPathStatus PathStatus => path.Status;

    public NavMeshPath Path => path;

    /// <summary>
    /// The corner the agent is heading for; without a path, or once there, a point a metre straight ahead, so that
    /// whoever turns toward it keeps the agent's facing.
    /// </summary>
    public Vector3 SteeringTarget
    {
        get
        {
            var position = Transform.Position;
            if (HasPath && Flat(path.CornerList[corner] - position).LengthSquared() > ArriveDistance * ArriveDistance)
                return path.CornerList[corner];
            var ahead = Flat(Transform.Forward);
            return position + (ahead.LengthSquared() > 1e-8f ? Vector3.Normalize(ahead) : -Vector3.UnitZ);
        }
    }

    /// <summary>Along the path to its end; 0 without a destination, infinity when the last one could not be reached.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return hasDestination ? float.PositiveInfinity : 0f;
            var position = Transform.Position;
            return Flat(path.CornerList[corner] - position).Length() + path.Length(corner);
        }
    }

    /// <summary>Whether the agent stands on (or right next to) the walkable grid.</summary>
    public bool IsOnNavMesh => Mesh.Grid is { } g && g.Nearest(Transform.Position, 1f) >= 0;

    internal bool IsSteering => HasPath && !IsStopped && IsActiveAndEnabled;

    private NavMesh Mesh => mesh ??= NavMesh.Of(Engine);

    /// <summary>Finds a path to <paramref name="target"/> and walks it; false (standing still) when none is found.</summary>
    public bool SetDestination(Vector3 target)
    {
        hasDestination = true;
        var nav = Mesh;
        if (HasPath && nav.TryMoveEnd(path, ref corner, Transform.Position, target, out var end))
        {
            destination = end;
            return true;
        }

        var result = nav.FindPath(Transform.Position, target, path, out end);
        if (result == NavMesh.PathResult.Found)
        {
            destination = end;
            corner = 1;
            failureLogged = false;
            return true;
        }

        destination = target;
        corner = 0;
        Velocity = Vector3.Zero;
        if (!failureLogged)
        {
            failureLogged = true;
            Log.Warning(result switch
            {
                NavMesh.PathResult.NoGrid => $"Navigation: '{Name}' has no navigation grid to walk on; it stands still.",
                NavMesh.PathResult.OffGrid => $"Navigation: '{Name}' at {Format(Transform.Position)} is off the navigation grid; it stands still.",
                _ => $"Navigation: '{Name}' cannot reach {Format(target)}; it stands still.",
            });
        }

        return false;
    }

    /// <summary>Forgets the path and the destination.</summary>
    public void ResetPath()
    {
        path.ClearCorners();
        hasDestination = false;
        corner = 0;
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        Transform.Position = position;
        placed = false;
    }

    /// <summary>Searches the way to the current destination again.</summary>
    internal void Repath()
    {
        if (hasDestination)
        {
            path.ClearCorners();
            SetDestination(destination);
        }
    }

    protected internal override void OnEnable() => Mesh.Add(this);

    protected internal override void OnDisable()
    {
        Mesh.Remove(this);
        Velocity = Vector3.Zero;
    }

    /// <summary>One frame of walking among the agents that <paramref name="crowd"/> it.</summary>
    internal void Step(float dt, Crowding crowd, bool checkRoute)
    {
        var position = Transform.Position;
        var desired = Vector3.Zero;
        var toEnd = float.PositiveInfinity;
        if (HasPath && !IsStopped)
        {
            var corners = path.CornerList;
            var last = corners.Count - 1;

            // A long frame covers more ground: a corner within this frame's stride is passed already.
            var reach = Math.Max(CornerReach, Velocity.Length() * dt);
            while (corner < last && Flat(corners[corner] - position).Length() < reach)
                corner++;

            // Pushed along by the crowd, the agent may already see the corner after: it need not go back for this one.
            while (corner < last && Mesh.CanWalkStraight(position, corners[corner + 1]))
                corner++;

            // Pushed off the straight line to the corner (by the crowd or a wall): find the way again.
            if (checkRoute && !Mesh.CanWalkStraight(position, corners[corner]))
            {
                Repath();
                if (!HasPath)
                    return;
                corners = path.CornerList;
                last = corners.Count - 1;
            }

            var to = Flat(corners[corner] - position);
            var distance = to.Length();
            if (corner == last)
                toEnd = distance;
            var heading = distance > 1e-6f ? to / distance : Vector3.Zero;
            var against = -Vector3.Dot(crowd.Push, heading);
            var taken = corner == last && distance < 2f * ((2f * Radius) + PersonalSpace) && against > GoalTakenPush;
            if (taken || (corner == last && distance <= Math.Max(StoppingDistance, ArriveDistance)))
            {
                // There, or close by with others standing on the spot.
                Velocity = Vector3.Zero;
            }
            else
            {
                var speed = Speed;
                if (AutoBraking)
                    speed = Math.Min(speed, MathF.Sqrt(2f * Acceleration * Math.Max(0f, distance + path.Length(corner) - StoppingDistance)));

                // Around those who stand or come the other way, always to the same hand, so agents meeting head on
                // pass; and along whatever the grid does not know of (a parked car) once it has held us up.
                var aside = new Vector3(-heading.Z, 0f, heading.X) * (crowd.Sidestep + (sidestepFor > 0f ? 1f : 0f));
                desired = (heading * speed) + ((crowd.Push + aside) * Speed * SeparationWeight);
            }
        }

        DesiredVelocity = desired;
        var change = desired - Velocity;
        var most = Acceleration * dt;
        if (change.LengthSquared() > most * most)
            change = change / change.Length() * most;
        Velocity = Flat(Velocity + change);
        var motion = Velocity * dt;
        var length = motion.Length();
        if (length < 1e-5f)
            return;
        if (length > toEnd)
            motion *= toEnd / length;
        var intended = Velocity;
        Walk(motion, dt);
        Turn(dt);
        NoteProgress(dt, intended);
    }

    /// <summary>Held up for a moment (the mover kept us well short of the velocity we moved at): step aside for a while.</summary>
    private void NoteProgress(float dt, Vector3 intended)
    {
        sidestepFor = Math.Max(0f, sidestepFor - dt);
        var wanted = intended.LengthSquared();
        var held = wanted > 1e-4f && Vector3.Dot(Velocity, intended) < 0.25f * wanted;
        blockedFor = held ? blockedFor + dt : 0f;
        if (blockedFor <= BlockedSeconds)
            return;
        blockedFor = 0f;
        sidestepFor = SidestepSeconds;
    }

    private void Walk(Vector3 motion, float dt)
    {
        if ((mover ??= GetComponent<CharacterController>()) is { } cc && cc.IsActiveAndEnabled)
        {
            // Down by a step as well, so a grounded agent follows ramps and stairs down instead of leaving them.
            var down = cc.IsGrounded || !placed ? -(Math.Max(cc.StepOffset, 0f) + 0.05f) : 0f;
            cc.Move(new Vector3(motion.X, down, motion.Z));
            placed = true;
            Velocity = Flat(cc.Velocity);
            return;
        }

        var next = Transform.Position + motion;
        if (Mesh.Grid is { } g && g.OpenSpanUnder(next, 1f, 2f) is var span and >= 0)
            next.Y = g.Height[span];
        Transform.Position = next;
        Velocity = motion / dt;
    }

    private void Turn(float dt)
    {
        if (!UpdateRotation || Velocity.LengthSquared() < 0.01f)
            return;
        var current = Transform.Rotation;
        var wanted = Transform.LookRotation(Velocity, Vector3.UnitY);
        var angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(current, wanted)))) * 180f / MathF.PI;
        var most = Math.Max(AngularSpeed, 0f) * dt;
        Transform.Rotation = angle <= most ? wanted : Quaternion.Slerp(current, wanted, most / angle);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static string Format(Vector3 v) => $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})";
}
