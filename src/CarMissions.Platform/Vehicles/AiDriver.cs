using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Drives the <see cref="CarController"/> on its object along <see cref="Waypoints"/> at
/// <see cref="TargetSpeed"/>: it steers for the next waypoint, and slows ahead of sharp turns so it makes
/// them. At the last waypoint it goes round again when <see cref="Loop"/> is set, or else brakes to a stop
/// and reports <see cref="Finished"/>. Disabled, it lets go of the pedals and the car rolls to a halt.
/// </summary>
public sealed class AiDriver : Behaviour
{
    private CarController? car;
    private int next;
    private Vector3 origin;

    /// <summary>The route, in driving order.</summary>
    public List<Transform> Waypoints = [];

    /// <summary>Cruising speed in km/h.</summary>
    public float TargetSpeed = 60f;

    /// <summary>Go round again after the last waypoint.</summary>
    public bool Loop = true;

    /// <summary>A waypoint counts as reached inside this many metres (more at speed).</summary>
    public float ReachRadius = 4f;

    /// <summary>Metres before a turn to start slowing for it, at 100 km/h; shorter at lower speeds.</summary>
    public float LookAhead = 40f;

    /// <summary>The share of the cruising speed kept through a right-angle turn.</summary>
    public float CornerSpeedFactor = 0.45f;

    /// <summary>Further off line than this many degrees (after a crash or a spin), it creeps round at 20 km/h.</summary>
    public float CreepAngle = 60f;

    /// <summary>Metres to the right of the route's line to drive at (negative: to the left), to change lanes or swerve.</summary>
    public float LaneOffset;

    /// <summary>The index of the waypoint being driven to.</summary>
    public int CurrentWaypoint => next;

    /// <summary>How many times the route was completed.</summary>
    public int Laps { get; private set; }

    /// <summary>Reached the last waypoint of a route that does not loop.</summary>
    public bool Finished { get; private set; }

    public CarController? Car => car;

    /// <summary>Starts over from the first waypoint.</summary>
    public void Restart()
    {
        next = 0;
        Laps = 0;
        Finished = false;
    }

    protected internal override void OnEnable()
    {
        car ??= GetComponent<CarController>();
        if (car is null)
        {
            Log.Error($"AiDriver on '{Name}' needs a CarController on the same object.");
            return;
        }

        car.UsePlayerInput = false;
        origin = Transform.Position;
    }

    protected internal override void OnDisable() => car?.SetInput(0f, 0f, 0f, false);

    protected internal override void FixedUpdate()
    {
        if (car is null || car.IsDestroyed)
            return;
        var count = Waypoints.Count;
        if (Finished || count == 0)
        {
            Stop();
            return;
        }

        var position = Transform.Position;
        var speedKmh = car.Speed;
        var reach = ReachRadius + (speedKmh * 0.05f);
        var target = Waypoints[next].Position;
        if (Flat(target - position).LengthSquared() < reach * reach && !Advance())
        {
            Stop();
            return;
        }

        target = Waypoints[next].Position;
        var aim = LaneOffset == 0f ? target : OffsetAim(target, position, speedKmh);
        var local = Transform.InverseTransformDirection(aim - position);
        var heading = MathF.Atan2(local.X, -local.Z) * 180f / MathF.PI;
        var maxSteer = Math.Max(1f, car.MaxSteerAngle);
        var steer = Math.Clamp(heading / maxSteer, -1f, 1f);

        // Slow for what is ahead: the turn at the waypoint driven to, or the end of a route that stops.
        var wanted = TargetSpeed;
        var distance = Flat(target - position).Length();
        var ahead = LookAhead * Math.Max(0.3f, speedKmh / 100f);
        if (distance < ahead + reach)
        {
            var after = FollowingIndex();
            var cornerSpeed = after < 0 ? 0f : TargetSpeed * CornerFactor(target, Waypoints[after].Position, position);
            var share = Math.Clamp((distance - reach) / Math.Max(1f, ahead), 0f, 1f);
            wanted = cornerSpeed + ((TargetSpeed - cornerSpeed) * share);
        }

        // Far off line (after a crash or a spin), creep round instead of charging.
        if (MathF.Abs(heading) > CreepAngle)
            wanted = Math.Min(wanted, 20f);

        var error = wanted - speedKmh;
        var throttle = error > 0f ? Math.Clamp(error / 10f, 0.2f, 1f) : 0f;
        var brake = error < -4f ? Math.Clamp(-error / 15f, 0.1f, 1f) : 0f;
        car.SetInput(throttle, brake, steer, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// A point a little ahead on the line <see cref="LaneOffset"/> beside the leg to <paramref name="target"/>, so the
    /// car moves over to that line soon, not only by the end of the leg.
    /// </summary>
    private Vector3 OffsetAim(Vector3 target, Vector3 position, float speedKmh)
    {
        var from = next > 0 ? Waypoints[next - 1].Position : Laps > 0 ? Waypoints[^1].Position : origin;
        var leg = Flat(target - from);
        var length = leg.Length();
        if (length < 0.01f)
            return target;
        leg /= length;

        // Right of a heading along −Z is +X: the leg turned a quarter clockwise seen from above.
        var right = new Vector3(-leg.Z, 0f, leg.X);
        var along = Math.Clamp(Vector3.Dot(Flat(position - from), leg) + Math.Max(12f, speedKmh * 0.3f), 0f, length);
        return from + (leg * along) + (right * LaneOffset);
    }

    /// <summary>How much of the cruising speed a turn at <paramref name="corner"/> allows.</summary>
    private float CornerFactor(Vector3 corner, Vector3 after, Vector3 from)
    {
        var incoming = Flat(corner - from);
        var outgoing = Flat(after - corner);
        if (incoming.LengthSquared() < 1e-4f || outgoing.LengthSquared() < 1e-4f)
            return 1f;
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(incoming), Vector3.Normalize(outgoing)), -1f, 1f);
        var turn = MathF.Acos(cos) / (MathF.PI / 2f);
        return Math.Clamp(1f - ((1f - CornerSpeedFactor) * turn), 0.2f, 1f);
    }

    /// <summary>The waypoint after the current one, or −1 when the route ends there.</summary>
    private int FollowingIndex()
    {
        if (next + 1 < Waypoints.Count)
            return next + 1;
        return Loop ? 0 : -1;
    }

    /// <summary>Moves on to the next waypoint; false once a route that does not loop is done.</summary>
    private bool Advance()
    {
        if (next + 1 < Waypoints.Count)
        {
            next++;
            return true;
        }

        Laps++;
        if (Loop)
        {
            next = 0;
            return true;
        }

        Finished = true;
        return false;
    }

    // Brake only while still rolling forward: held at a standstill the brake would reverse.
    private void Stop() => car!.SetInput(0f, car.ForwardSpeed > 0.6f ? 1f : 0f, 0f, false);
}
