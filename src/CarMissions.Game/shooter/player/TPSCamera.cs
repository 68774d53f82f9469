using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// The shooter's camera rig: this object turns about the vertical, the <see cref="pivot"/> under it pitches
/// (positive looks down), the <see cref="cameraContainer"/> under that holds the distance behind, and the
/// camera sits under the container. Its states follow the character on foot, aim over the shoulder, orbit a
/// driven vehicle, or freeze after death; every shot shakes and kicks the view.
/// </summary>
public class TPSCamera : Base
{
    public const string CrouchSequenceID = "crouch";
    public const string FireShakeSequenceID = "fireSh";

    private const float WallProbeRadius = 0.1f;
    private const float CrouchTweenTime = 0.6f;

    public Transform? target;
    public Transform? pivot;
    public Transform? cameraContainer;
    public Transform? cameraTransform;
    public PlayerCameraSettings playerCameraSettings = new();
    public VehicleCameraSettings vehicleCameraSettings = new();

    public Vector3 cachedPivotLocalPos;
    public CameraPlayerState playerState = null!;
    public CameraPlayerAimingState playerAimingState = null!;
    public CameraVehicleState vehicleState = null!;
    public NoMovementState noMovementState = null!;
    public CameraState currentState = null!;

    private Camera? _camera;
    private Action? onAimOn, onAimOff, onGetIn, onGetOut, onCrouch, onStand, onFire, onDied;

    /// <summary>The camera under the rig.</summary>
    public Camera? Lens => _camera;

    /// <summary>The scope of the weapon in hand, if any.</summary>
    public WeaponScopeSettings? Scope => PlayerBehaviour.instance?.CurrentWeaponBehaviour?.ScopeSettings;

    public float DeltaTime => Time.DeltaTime;

    /// <summary>A rotation of (pitch, yaw) degrees with positive pitch looking down.</summary>
    public static Quaternion PivotRotation(float pitch, float yaw) => EulerMath.FromEuler(-pitch, yaw, 0f);

    /// <summary>Linear quaternion interpolation that stops at the target for factors above 1.</summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float factor) => Quaternion.Normalize(Quaternion.Lerp(from, to, Math.Clamp(factor, 0f, 1f)));

    public void ChangeState(CameraState next)
    {
        if (currentState == noMovementState)
            return;
        currentState?.OnExit();
        currentState = next;
        currentState.OnEnter();
    }

    /// <summary>Keeps only the rig's yaw.</summary>
    public void LevelRig() => Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);

    /// <summary>
    /// Follows the target, turns the rig by <paramref name="turn"/> degrees (positive right) and pitches the
    /// view by <paramref name="rise"/> (positive up) within the posture's limits, then faces the target the same way.
    /// </summary>
    public void Look(ref Vector3 rotation, float turn, float rise, float dt)
    {
        if (target is null || pivot is null)
            return;
        Transform.Position = target.Position;
        Transform.Rotate(new Vector3(0f, -turn, 0f));
        var crouched = PlayerBehaviour.instance?.IsCrouching == true;
        var s = playerCameraSettings;
        rotation.X = Math.Clamp(rotation.X - rise, crouched ? s.crouchMinAngle : s.standMinAngle, crouched ? s.crouchMaxAngle : s.standMaxAngle);
        rotation.Z = 0f;
        pivot.LocalRotation = Quaternion.Slerp(pivot.LocalRotation, PivotRotation(rotation.X, rotation.Y), Math.Clamp(14f * dt, 0f, 1f));
        var forward = pivot.Forward;
        var yaw = MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;
        var e = target.EulerAngles;
        target.EulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    /// <summary>Pulls the camera in front of a wall between it and the pivot, or eases it back to <paramref name="rest"/>.</summary>
    public void AvoidWalls(Vector3 rest, float dt)
    {
        if (pivot is null || cameraContainer is null)
            return;
        var toCamera = cameraContainer.Position - pivot.Position;
        var direction = toCamera.LengthSquared() > 1e-8f ? Vector3.Normalize(toCamera) : pivot.TransformDirection(Vector3.Normalize(rest + new Vector3(0f, 0f, 1e-4f)));
        if (Cast(pivot.Position, direction, MathF.Abs(rest.Z), playerCameraSettings.wallLayers, out var distance))
            cameraContainer.Position = pivot.Position + (direction * distance);
        else
            cameraContainer.LocalPosition = Vector3.Lerp(cameraContainer.LocalPosition, rest, Math.Clamp(100f * dt, 0f, 1f));
    }

    public bool Cast(Vector3 from, Vector3 direction, float reach, int layers, out float distance)
    {
        var found = Physics.SphereCast(from, WallProbeRadius, direction, out var hit, reach, layers);
        distance = found ? hit.Distance : reach;
        return found;
    }

    public void EaseFieldOfView(float fieldOfView, float factor)
    {
        if (_camera is not null)
            _camera.FieldOfView += (fieldOfView - _camera.FieldOfView) * Math.Clamp(factor, 0f, 1f);
    }

    public Tween MoveLocalOf(Transform moved, Vector3 to, float duration) => Tweens.MoveLocal(moved, to, duration);

    public Tween FieldOfViewOf(Camera lens, float to, float duration) => Tweens.FieldOfView(lens, to, duration);

    protected override void Awake()
    {
        _ = Events.PlayerAimActivated + (onAimOn = OnAimActivated);
        _ = Events.PlayerAimDeactivated + (onAimOff = OnPlayer);
        _ = Events.PlayerGetInVehicle + (onGetIn = OnGetInVehicle);
        _ = Events.PlayerGetOutVehicle + (onGetOut = OnPlayer);
        _ = Events.PlayerCrouch + (onCrouch = OnCrouch);
        _ = Events.PlayerStand + (onStand = OnStand);
        _ = Events.PlayerFire + (onFire = OnFire);
        _ = Events.PlayerDied + (onDied = OnDied);
        _camera = cameraTransform?.GameObject.GetComponent<Camera>();
        playerCameraSettings.Validate();
        vehicleCameraSettings.Validate();
        cachedPivotLocalPos = pivot?.LocalPosition ?? Vector3.Zero;
        playerState = new CameraPlayerState(this, cameraContainer?.LocalPosition ?? Vector3.Zero);
        playerAimingState = new CameraPlayerAimingState(this);
        vehicleState = new CameraVehicleState(this);
        noMovementState = new NoMovementState(this);
        ChangeState(playerState);
    }

    protected override void OnDestroy()
    {
        _ = Events.PlayerAimActivated - onAimOn!;
        _ = Events.PlayerAimDeactivated - onAimOff!;
        _ = Events.PlayerGetInVehicle - onGetIn!;
        _ = Events.PlayerGetOutVehicle - onGetOut!;
        _ = Events.PlayerCrouch - onCrouch!;
        _ = Events.PlayerStand - onStand!;
        _ = Events.PlayerFire - onFire!;
        _ = Events.PlayerDied - onDied!;
    }

    protected override void LateUpdate() => currentState.OnUpdate();

    private void OnAimActivated() => ChangeState(playerAimingState);

    private void OnPlayer() => ChangeState(playerState);

    private void OnGetInVehicle() => ChangeState(vehicleState);

    private void OnDied() => ChangeState(noMovementState);

    private void OnCrouch() => MovePivot(cachedPivotLocalPos + playerCameraSettings.crouchPivotPositionOffset);

    private void OnStand() => MovePivot(cachedPivotLocalPos);

    private void MovePivot(Vector3 to)
    {
        if (pivot is null)
            return;
        KillSequence(CrouchSequenceID, false);
        Sequence(Tweens.MoveLocal(pivot, to, CrouchTweenTime).SetEase(Ease.InSine)).SetId(CrouchSequenceID);
    }

    private void OnFire()
    {
        if (PlayerBehaviour.instance?.CurrentWeaponBehaviour is not { } weapon)
            return;
        if (!ContainsSequence(FireShakeSequenceID) && cameraTransform is not null)
        {
            var roll = Random.Range(0, 100) > 50 ? weapon.CameraShakeForce : -weapon.CameraShakeForce;
            var half = weapon.ShootFrequency / 2f;
            Sequence(
                Tweens.RotateLocal(cameraTransform, new Vector3(0f, 0f, roll), half).SetEase(Ease.OutSine),
                Tweens.RotateLocal(cameraTransform, Vector3.Zero, half).SetEase(Ease.InSine)).SetId(FireShakeSequenceID);
        }

        var up = Random.Range(weapon.MinDeviationAlongY, weapon.MaxDeviationAlongY);
        var sideways = Random.Range(-weapon.DeviationAlongX, weapon.DeviationAlongX);
        if (currentState == playerState)
            playerState.Kick(sideways, up);
        else if (currentState == playerAimingState)
            playerAimingState.Kick(sideways, up);
    }
}
