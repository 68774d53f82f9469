using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Driving;

/// <summary>
/// A chased car that runs: it waits until the drive starts, then its <see cref="AiDriver"/> takes it round its
/// route, faster while the player is close, weaving across its road and swerving round whatever is ahead of
/// it (traffic, a parked car, the player cutting in). It gives up once the level is decided.
/// </summary>
public sealed class FleeingCar : Behaviour
{
    private const float CarHalfWidth = 1.1f;

    private AiDriver? driver;
    private float dodgeTo;
    private float dodgeLeft;
    private float weaveClock;

    /// <summary>Speed in km/h with the player far behind.</summary>
    public float CruiseKmh = 60f;

    /// <summary>Speed in km/h with the player right behind it.</summary>
    public float PanicKmh = 90f;

    /// <summary>Within this many metres of the player it speeds up towards <see cref="PanicKmh"/>.</summary>
    public float PanicRange = 60f;

    /// <summary>Metres either side of its line it weaves, and seconds for one weave.</summary>
    public float Weave = 2.5f;

    public float WeavePeriod = 4f;

    /// <summary>Metres aside it swerves when something blocks its way, and the seconds ahead it looks for that.</summary>
    public float Dodge = 4.5f;

    public float DodgeLookAhead = 2f;

    /// <summary>Metres a second it moves across its road.</summary>
    public float SwerveSpeed = 8f;

    /// <summary>The car is running from the player now.</summary>
    public bool Fleeing => driver is { enabled: true };

    // Found on creation, so the car is held from its very first physics step.
    protected override void Awake()
    {
        driver = GetComponent<AiDriver>();
        if (driver is null)
            Log.Error($"FleeingCar on '{Name}' needs an AiDriver on the same object.");
    }

    protected override void FixedUpdate()
    {
        if (driver is null)
            return;
        var manager = GAMEMANAGERS.instance;
        var running = manager is { MissionStarted: true } && player.instc is not { Outcome: not DrivingOutcome.None };
        if (driver.enabled != running)
            driver.enabled = running;
        if (!running)
            return;

        var dt = Time.FixedDeltaTime;
        var position = Transform.Position;
        var chaser = manager!.Vehicle?.Transform;
        var gap = chaser is null ? float.PositiveInfinity : Vector3.Distance(position, chaser.Position);
        var fright = PanicRange > 0f ? Math.Clamp(1f - (gap / PanicRange), 0f, 1f) : 0f;
        driver.TargetSpeed = CruiseKmh + ((PanicKmh - CruiseKmh) * fright);

        weaveClock += dt;
        var wanted = WeavePeriod > 0f ? Weave * MathF.Sin(weaveClock * MathF.Tau / WeavePeriod) : 0f;
        if (Blocked(position, out var aside))
        {
            // Round the side with more road, away from where the obstacle stands off the route's line; once
            // chosen, the side holds until it is past, so the car does not dither in front of it.
            if (dodgeLeft <= 0f)
                dodgeTo = driver.LaneOffset + aside >= 0f ? -Dodge : Dodge;
            dodgeLeft = 1.2f;
        }

        if (dodgeLeft > 0f)
        {
            dodgeLeft -= dt;
            wanted = dodgeTo;
        }

        driver.LaneOffset = MoveTowards(driver.LaneOffset, wanted, SwerveSpeed * dt);
    }

    private static float MoveTowards(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);

    /// <summary>
    /// Another vehicle straight ahead within the look-ahead (traffic or the player), and how far to the right of
    /// this car it is. Buildings it steers round by its route.
    /// </summary>
    private bool Blocked(Vector3 position, out float aside)
    {
        aside = 0f;

        // Level, so a nose dipped under braking does not see the road as an obstacle.
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f)
            return false;
        forward = Vector3.Normalize(forward);
        var origin = position + (forward * 3.4f) + new Vector3(0f, 0.8f, 0f);
        var reach = Math.Max(15f, driver!.Car is { } car ? car.Speed / 3.6f * DodgeLookAhead : 0f);
        // As wide as a car, so what is half in its lane counts too; starting clear of its own bumper.
        if (!Physics.SphereCast(origin, CarHalfWidth, forward, out var hit, reach) || hit.Rigidbody is null || hit.Transform == Transform)
            return false;
        aside = Vector3.Dot(hit.Transform!.Position - position, Transform.Right);
        return true;
    }
}
