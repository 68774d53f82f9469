using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>
/// Lets the player board the car the aim rests on, from at most <see cref="minVehicleDistance"/> away, and
/// step out again beside it. While driving, the player rides at the car's seat with the character hidden.
/// </summary>
public class PlayerVehicleAbility : Base
{
    /// <summary>The farthest the aimed car may be for boarding.</summary>
    public const float minVehicleDistance = 3f;

    private const float StandHeight = 1.5f;

    /// <summary>The camera rig; it follows the car on its own through the vehicle events.</summary>
    public Transform? tpsCamera;

    public bool hideSkinWhileDriving = true;
    public GameObject? skin;

    public bool _isDriving;
    public bool _isCarDetected;
    public Vehicle? currentVechicleBehaviour;

    private PlayerBehaviour? player;
    private Action? onUseVehicle;

    protected override void Awake()
    {
        player = GetComponent<PlayerBehaviour>();
        Events.UseVehicleRequested += onUseVehicle ??= OnUseVehicleRequested;
    }

    protected override void OnDestroy() => Events.UseVehicleRequested -= onUseVehicle!;

    protected override void Update()
    {
        if (_isDriving)
        {
            Ride();
            return;
        }

        var usable = UsableVehicle() is not null;
        if (usable && !_isCarDetected)
        {
            _isCarDetected = true;
            Events.PlayerDetectVehicle.Call();
        }
        else if (!usable && _isCarDetected)
        {
            _isCarDetected = false;
            Events.PlayerUndetectVehicle.Call();
        }
    }

    private void OnUseVehicleRequested()
    {
        if (_isDriving)
        {
            GetOut();
            return;
        }

        // Asked again now: the car may have blown up since this frame's look.
        if (_isCarDetected && UsableVehicle() is { } vehicle)
            GetIn(vehicle);
    }

    /// <summary>The car under the aim, near enough and not blown up, or null.</summary>
    private Vehicle? UsableVehicle()
    {
        if (player?.FireHitObject is not { IsDestroyed: false } aimed || aimed.GameObject.GetComponentInParent<Vehicle>() is not { } vehicle)
            return null;
        if (Vector3.Distance(Transform.Position, aimed.Position) > minVehicleDistance)
            return null;
        return aimed.GameObject.GetComponent<VehicleHP>() is { WasExplode: true } || vehicle.IsWrecked ? null : vehicle;
    }

    private void GetIn(Vehicle vehicle)
    {
        currentVechicleBehaviour = vehicle;
        _isDriving = true;

        // Detection starts afresh after getting out, so the prompt comes back for a car still in reach.
        _isCarDetected = false;
        vehicle.PlayerGetIn();
        if (hideSkinWhileDriving)
            skin?.SetActive(false);
        Ride();
        if (player is not null)
        {
            player.IsDrivingVehicle = true;
            player.DrivingVehicle = vehicle;
        }

        Events.PlayerGetInVehicle.Call();
    }

    private void GetOut()
    {
        var vehicle = currentVechicleBehaviour;
        if (vehicle is { IsDestroyed: false })
        {
            vehicle.PlayerGetOut();
            if (vehicle.playerStand is { } stand)
            {
                Transform.Position = stand.Position + (Vector3.UnitY * StandHeight);
                Transform.Rotation = Yaw(stand.Rotation);
            }
        }

        currentVechicleBehaviour = null;
        _isDriving = false;
        if (hideSkinWhileDriving)
            skin?.SetActive(true);
        if (player is not null)
        {
            player.IsDrivingVehicle = false;
            player.DrivingVehicle = null;
        }

        Events.PlayerGetOutVehicle.Call();
    }

    private void Ride()
    {
        // A car taken out of the scene under the driver drops them where they sat rather than holding them nowhere.
        if (currentVechicleBehaviour is not { IsDestroyed: false } vehicle)
        {
            GetOut();
            return;
        }

        var seat = vehicle.Seat;
        Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
    }

    /// <summary>Only the turn about the vertical axis of <paramref name="rotation"/>.</summary>
    private static Quaternion Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.X, -forward.Z));
    }
}
