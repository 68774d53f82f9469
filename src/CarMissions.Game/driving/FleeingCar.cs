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
    private AiDriver? driver;
    private float dodgeSide = 1f;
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

    /// <summary>Metres aside it swerves when something blocks its way, and how far ahead it looks for that.</summary>
    public float Dodge = 4.5f;

    public float DodgeLookAhead = 30f;

    /// <summary>The car is running from the player now.</summary>
    public bool Fleeing => driver is { enabled: true };

    protected override void Start()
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
        if (Blocked(position))
            dodgeLeft = 1.2f;
        if (dodgeLeft > 0f)
        {
            dodgeLeft -= dt;
            wanted = dodgeSide * Dodge;
        }
        else
        {
            // Swerve to the other side next time, so it does not always dodge into the same kerb.
            dodgeSide = wanted >= 0f ? -1f : 1f;
        }

        driver.LaneOffset = MoveTowards(driver.LaneOffset, wanted, 4f * dt);
    }

    private static float MoveTowards(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);

    /// <summary>Another vehicle straight ahead within the look-ahead: traffic or the player. Buildings it steers round by its route.</summary>
    private bool Blocked(Vector3 position)
    {
        var forward = Transform.Forward;
        var origin = position + (forward * 2.6f) + new Vector3(0f, 0.7f, 0f);
        return Physics.Raycast(origin, forward, out var hit, DodgeLookAhead) && hit.Rigidbody is not null && hit.Transform != Transform;
    }
}
