using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using Layers = CarMissions.Platform.Objects.Layers;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.VehicleArenaTest;

/// <summary>
/// Stands in for the player's body and camera in the vehicle arena: walks the player from the input store
/// while on foot, keeps the aim ray on whatever lies under the screen's centre, and chases the car while
/// driving. Tab locks the mouse for looking, B blows up the car in the sights as a grenade would.
/// </summary>
public sealed class VehicleArenaRig : Behaviour
{
    private const float WalkSpeed = 4f;
    private const float RunSpeed = 7f;
    private const float PitchLimit = 60f;
    private const float AimReach = 60f;
    private const float BlastReach = 40f;
    private const float Gravity = 9.81f;
    private const float GrenadeForce = 1000f;
    private const float GrenadeRadius = 5f;

    private static readonly Vector3 ShoulderView = new(0.8f, 2f, 5f);
    private static readonly Vector3 ChaseView = new(0f, 3.2f, 9f);

    public PlayerBehaviour? Player;
    public Transform? View;
    public DesktopInput? Desktop;

    private float yaw;
    private float pitch = 10f;
    private float fallSpeed;
    private bool wasDriving;

    protected override void Update()
    {
        if (Player is null || View is null || GameManager.IsGamePaused)
            return;
        if (Input.GetKeyDown(Key.Tab) && Desktop is not null)
        {
            Desktop.isCursorLocked = !Desktop.isCursorLocked;
            Input.CursorLocked = Desktop.isCursorLocked;
            Input.CursorVisible = !Desktop.isCursorLocked;
        }

        if (Input.GetKeyDown(Key.B))
            BlastAimedCar();

        var driving = Player.IsDrivingVehicle;
        if (wasDriving && !driving)
            yaw = YawOf(Player.Transform.Forward);
        wasDriving = driving;
        yaw += InputController.HorizontalRotation;
        pitch = Math.Clamp(pitch - InputController.VerticalRotation, -PitchLimit, PitchLimit);
        if (driving && Player.DrivingVehicle is { } car)
            Chase(car.Transform);
        else
            Walk();
        Aim();
    }

    private static float YawOf(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;

    private static Quaternion Turn(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    private void Walk()
    {
        var body = Player!.Transform;
        var turn = Turn(-yaw, Vector3.UnitY);
        var forward = Vector3.Transform(-Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var move = (forward * InputController.VerticalMovement) + (right * InputController.HorizontalMovement);
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        var position = body.Position + (move * ((InputController.IsRun ? RunSpeed : WalkSpeed) * Time.DeltaTime));

        // Stepping out of a car leaves the player above the ground: fall back onto it.
        var ground = Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var hit, 50f, ~(1 << Layers.Player)) ? hit.Point.Y : 0f;
        fallSpeed += Gravity * Time.DeltaTime;
        position.Y = MathF.Max(ground, position.Y - (fallSpeed * Time.DeltaTime));
        if (position.Y <= ground)
            fallSpeed = 0f;
        body.SetPositionAndRotation(position, turn);

        var look = turn * Turn(-pitch, Vector3.UnitX);
        View!.SetPositionAndRotation(position + Vector3.Transform(ShoulderView, look), look);
    }

    private void Chase(Transform car)
    {
        var heading = YawOf(car.Forward with { Y = 0f });
        var turn = Turn(-heading, Vector3.UnitY);
        var target = car.Position + Vector3.Transform(ChaseView, turn);
        var follow = 1f - MathF.Exp(-6f * Time.DeltaTime);
        View!.Position = Vector3.Lerp(View.Position, target, follow);
        View.LookAt(car.Position + (Vector3.UnitY * 1.2f));
    }

    private void Aim()
    {
        var hits = Physics.Raycast(View!.Position, View.Forward, out var hit, AimReach, Layers.DefaultRaycastMask & ~(1 << Layers.Player));
        Player!.FireHitObject = hits ? hit.Transform : null;
    }

    private void BlastAimedCar()
    {
        if (Player!.FireHitObject is not { } aimed || aimed.GameObject.GetComponentInParent<VehicleHP>() is not { } car)
            return;
        if (Vector3.Distance(Player.Transform.Position, aimed.Position) > BlastReach)
            return;
        car.Explode();
        // The push of a player's grenade (force 1000, radius 5) going off under the near side.
        car.GetComponent<Rigidbody>()?.AddExplosionForce(GrenadeForce, aimed.Position + new Vector3(1f, -0.5f, 0f), GrenadeRadius, 1f, ForceMode.Impulse);
    }
}
