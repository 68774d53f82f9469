using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>
/// A shooter car the player can board: where the driver sits and steps out, the engine sound whose pitch
/// rises with speed, and the soldiers and zombies it runs over. The engine falls silent while the game is
/// paused or over.
/// </summary>
public class Vehicle : Base
{
    private const float PitchPerSpeed = 0.05f;
    private const float MaxPitch = 2f;

    public Transform? playerSit;
    public Transform? playerStand;
    public AudioSource? idleSound;

    public Rigidbody? _rigidbody;
    public WheelDrive? _wheelDrive;
    public bool IsPlayerIn;

    private VehicleHP? hp;
    private Action? stopEngine;
    private Action? resumeEngine;

    /// <summary>Where the driver rides: the seat, or the car itself when content gave it none.</summary>
    public Transform Seat => playerSit ?? Transform;

    /// <summary>Blown up: it can no longer be boarded and its engine no longer drives.</summary>
    public bool IsWrecked => hp is { WasExplode: true };

    public void PlayerGetIn()
    {
        IsPlayerIn = true;
        idleSound?.Play();
        _wheelDrive?.DeactivateBrake();
    }

    public void PlayerGetOut()
    {
        IsPlayerIn = false;
        idleSound?.Stop();
        _wheelDrive?.Brake();
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _wheelDrive = GetComponent<WheelDrive>();
        hp = GetComponent<VehicleHP>();
        if (playerSit is null)
            Log.Error($"Vehicle '{Name}' has no playerSit; its driver rides at the car's origin.");
        if (playerStand is null)
            Log.Error($"Vehicle '{Name}' has no playerStand; its driver steps out where they sat.");
        Events.GamePaused += stopEngine ??= StopEngine;
        Events.GameFinished += stopEngine;
        Events.GameResumed += resumeEngine ??= ResumeEngine;
    }

    protected override void OnDestroy()
    {
        Events.GamePaused -= stopEngine!;
        Events.GameFinished -= stopEngine!;
        Events.GameResumed -= resumeEngine!;
    }

    protected override void Update()
    {
        if (IsPlayerIn && idleSound is not null && _rigidbody is not null)
            idleSound.Pitch = MathF.Min(1f + (PitchPerSpeed * _rigidbody.Velocity.Length()), MaxPitch);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only the car the player drives runs people over; a parked one is just something to walk into.
        if (!IsPlayerIn)
            return;
        var other = collision.GameObject;
        if (other.GetComponentInParent<EnemyBehaviour>() is { } soldier)
            soldier.OnVehicleCollision();
        else if (other.GetComponentInParent<ZombieBehaviour>() is { } zombie)
            zombie.OnVehicleCollision();
    }

    private void StopEngine() => idleSound?.Stop();

    private void ResumeEngine()
    {
        if (IsPlayerIn)
            idleSound?.Play();
    }
}
