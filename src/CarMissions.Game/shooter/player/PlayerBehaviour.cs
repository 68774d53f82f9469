/*
 * Runs the hero as a per-frame pipeline with an event-driven side. Update checks the ground, eases
 * the stick values, decides on running and moves the capsule, each step leaving fields that the
 * next one reads. LateUpdate then turns the spine to the aim, and OnAnimatorIK pins the left hand
 * to the weapon. Jump, crouch and vehicle events arrive through handlers that Awake subscribes and
 * OnDestroy removes. Damage and healing meet in AddDeltaHP, which leads to Die when health reaches
 * zero.
 */
using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// The on-foot hero of a shooting mission, reachable through <see cref="instance"/>: moves its capsule from
/// the shooter's input, drives its animator, turns its upper body to the aim, keeps health and dies, tells
/// soldiers how loud it is and follows the vehicle events. Weapons and grenades are in the other parts.
/// </summary>
public partial class PlayerBehaviour : Base, IAnimatorIK, IHudPlayer
{
    public const float MaxHP = 300f;

    /// <summary>
    /// Shorter input counts as no input, because normalising a zero vector would give NaN and pass
    /// it on to the capsule.
    /// </summary>
    private const float MinMoveLength = 0.00001f;

    public static PlayerBehaviour? instance;

    public bool IsAiming;
    public PlayerWeaponSettings weaponSettings = new();
    public PlayerGrenadeSettings grenadeSettings = new();
    public PlayerSounds sounds = new();
    public PlayerSettingsIK IkSettings = new();
    public PlayerCrouchSettings crouchSettings = new();
    public PlayerMovementSettings movementSettings = new();
    public PlayerAnimationParameters animationsParameters = new();

    public bool IsAlive = true;
    public bool IsThrowingGrenade;
    public float hp = MaxHP;
    public bool IsRunning;
    public bool IsCrouching;
    /// <summary>
    /// Follows the jump clip's animation events, whereas _jumpingTriggered follows the timed upward
    /// push, so the two can differ during one jump.
    /// </summary>
    public bool IsJumping;
    public bool IsGrounded;

    /// <summary>Seated in a vehicle (set by the vehicle ability before its events).</summary>
    public bool IsDrivingVehicle;

    /// <summary>The vehicle driven (set by the vehicle ability before its events).</summary>
    public Behaviour? DrivingVehicle;

    private readonly float _movementLerpSpeed = 15f;
    /// <summary>
    /// Added to the downward speed per second in the air; _baseGravity and _resetGravityValue are
    /// themselves downward speeds in units per second.
    /// </summary>
    private readonly float _gravityModifier = 9.81f;
    private readonly float _baseGravity = 50f;
    private readonly float _resetGravityValue = 1.2f;

    private CharacterController? _characterController;
    private Animator? _animator;
    private float _characterControllerInitialHeight;
    private Vector3 _characterControllerInitialCenter;
    private float _forward;
    private float _strafe;
    /// <summary>
    /// True once the current spell in the air has had its starting fall speed set; touching the
    /// ground clears it.
    /// </summary>
    private bool _resetGravity;
    private float _gravity;
    private bool _jumpingTriggered;

    /// <summary>
    /// Kept so that OnDestroy can remove the very delegates that Awake added.
    /// </summary>
    private Action? onJump, onCrouch, onGetIn, onGetOut;

    static PlayerBehaviour() => CarryOver.Join(static () => instance = null);

    public static PlayerBehaviour? GetInstance() => instance;

    /// <summary>
    /// IsAlive and its neighbours are fields, and a field cannot implement an interface property,
    /// so these explicit members forward them to the HUD.
    /// </summary>
    bool IHudPlayer.IsAlive => IsAlive;

    bool IHudPlayer.IsRunning => IsRunning;

    bool IHudPlayer.IsUnarmedMode => IsUnarmedMode;

    bool IHudPlayer.IsThrowingGrenade => IsThrowingGrenade;

    bool IHudPlayer.IsDrivingVehicle => IsDrivingVehicle;

    bool IHudPlayer.IsAiming => IsAiming;

    Transform? IHudPlayer.FireHitObject => FireHitObject;

    IHudWeapon? IHudPlayer.CurrentWeaponBehaviour => CurrentWeaponBehaviour;

    float IHudPlayer.hp => hp;

    public float GetMaxHP() => MaxHP;

    public float GetCurrentHP() => hp;

    /// <summary>The radius within which soldiers hear the player.</summary>
    public float Noise => GetNoise();

    /// <summary>Whether the jump's upward push is still on.</summary>
    public bool IsJumpImpulseActive => _jumpingTriggered;

    /// <summary>
    /// The first matching case wins, from loud to quiet: reloading while walking upright gives 5,
    /// reloading while standing still gives 3. Movement is read from the animator's eased values,
    /// so the noise lasts until they are back at exactly 0.
    /// </summary>
    public float GetNoise()
    {
        if (IsDrivingVehicle || IsFire)
            return 30f;
        if (_jumpingTriggered)
            return 7f;
        if (_animator is not null && (_animator.GetFloat(animationsParameters.verticalMovementFloat) != 0f || _animator.GetFloat(animationsParameters.horizontalMovementFloat) != 0f))
            return IsCrouching ? 3f : 5f;
        return IsReloading ? 3f : 0f;
    }

    /// <summary>
    /// Health changes before the event is raised, so its listeners see the new hp and, after a
    /// fatal hit, a player who is already dead.
    /// </summary>
    public void OnBulletHit(EnemyBullet bullet)
    {
        sounds.PlaySound(sounds.HitSound, Log);
        AddDeltaHP(-bullet.damage);
        Events.PlayerBulletHit.Call(bullet);
    }

    public void OnZombieHit(ZombieBehaviour zombie)
    {
        sounds.PlaySound(sounds.HitSound, Log);
        AddDeltaHP(-zombie.damage);
        Events.PlayerZombieHit.Call(zombie);
    }

    public void DecreaseHP(float deltaHP) => AddDeltaHP(-deltaHP);

    public void IncreaseHP(float deltaHP) => AddDeltaHP(deltaHP);

    public void AddDeltaHP(float deltaHP)
    {
        // Clamping discards the excess: 290 plus 25 gives 300, and 20 minus 50 gives 0. The event
        // below is raised even when the value stays the same.
        hp = Math.Clamp(hp + deltaHP, 0f, MaxHP);
        Events.PlayerChangedHP.Call();
        if (hp > 0f)
            return;
        // Comes before the manager is told, so IsAlive is already false when OnPlayerKilled runs.
        Die();
        if (GAMEMANAGRSHOOTING.instance is { } manager)
            manager.OnPlayerKilled();
        else
            Log.Error("PlayerBehaviour: no shooting level manager on the scene.");
    }

    // Animation events of the jump clips.
    public void StartJumping() => IsJumping = true;

    public void FinishedJumping() => IsJumping = false;

    public void LandSound() => sounds.PlaySound(sounds.LandSound, Log);

    public void OnAnimatorIK(int layerIndex)
    {
        if (!IsAlive || _animator is null)
            return;
        var weapon = CurrentWeaponBehaviour;
        // The hand is left to the animation when there is no grip to hold, when a reload, throw or
        // weapon swap needs it, or when a first-person scope, empty hands or a vehicle makes the
        // grip meaningless.
        var free = weapon is null || weapon.LeftHandIk is null || IsReloading || IsThrowingGrenade || IsUnarmedMode || IsSwapingWeapon
            || (IsAiming && weapon.ScopeSettings.IsFPS) || IsDrivingVehicle;
        var weight = free ? 0f : 1f;
        _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, weight);
        _animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, weight);
        if (free)
            return;
        // The null-forgiving marks hold because a missing weapon or grip makes free true, which
        // has already returned.
        _animator.SetIKPosition(AvatarIKGoal.LeftHand, weapon!.LeftHandIk!.Position);
        _animator.SetIKRotation(AvatarIKGoal.LeftHand, weapon.LeftHandIk.Rotation);
    }

    protected override void Awake()
    {
        instance = this;
        _characterController = GetComponent<CharacterController>();
        _animator = GetComponent<Animator>();
        if (_animator is not null)
            _animator.ApplyRootMotion = movementSettings.ApplyRootMotion;
        if (GameObject.Layer != Platform.Objects.Layers.NameToLayer(Framework.Layers.Player))
            Log.Error("PlayerBehaviour: Player has to be layered as Player.");
        InitializeWeapons();
        movementSettings.Validate();
        if (_characterController is not null)
        {
            // The standing capsule is recorded before any crouch can alter it; Stand restores
            // these values, and the crouch height is clamped against this height.
            _characterControllerInitialHeight = _characterController.Height;
            _characterControllerInitialCenter = _characterController.Center;
            crouchSettings.Validate(_characterControllerInitialHeight);
        }

        // The result is discarded, so it is the operator itself that adds the handler to the
        // event.
        _ = Events.JumpRequested + (onJump = OnJumpRequested);
        _ = Events.CrouchRequested + (onCrouch = OnCrouchRequested);
        _ = Events.PlayerGetInVehicle + (onGetIn = OnPlayerGetInVehicle);
        _ = Events.PlayerGetOutVehicle + (onGetOut = OnPlayerGetOutVehicle);
        SubscribeWeapons();
        SubscribeGrenades();
    }

    protected override void OnDestroy()
    {
        _ = Events.JumpRequested - onJump!;
        _ = Events.CrouchRequested - onCrouch!;
        _ = Events.PlayerGetInVehicle - onGetIn!;
        _ = Events.PlayerGetOutVehicle - onGetOut!;
        UnsubscribeWeapons();
        UnsubscribeGrenades();
        // Cleared only if it still points here, so a player that has since taken over the
        // reference keeps it.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// The order matters: the run rule needs the eased forward value, and Move needs both the
    /// ground state and IsRunning. The fire point is refreshed even when the player is dead or
    /// driving.
    /// </summary>
    protected override void Update()
    {
        if (IsAlive && !IsDrivingVehicle)
        {
            var dt = Time.DeltaTime;
            CheckGround();
            SmoothInput(dt);
            ApplyRunRule();
            Move(dt);
        }

        UpdateFirePoint();
    }

    protected override void LateUpdate()
    {
        TickFireFlag();
        // This is the raised-weapon pose, which does not require IsAiming; being busy, running,
        // unarmed, seated or dead lowers it.
        var aimPose = IsAlive && !IsRunning && !IsReloading && !IsThrowingGrenade && !IsUnarmedMode && !IsDrivingVehicle;
        _animator?.SetBool(animationsParameters.aimingBool, aimPose);
        if (!aimPose || IkSettings.Spine is not { } spine || IkSettings.LookAt is not { } lookAt)
            return;
        // Facing the target sets the rotation afresh each frame, so the offset added afterwards
        // does not build up.
        spine.LookAt(lookAt.Position);
        var offset = IsAiming && CurrentWeaponBehaviour is { } weapon ? weapon.ScopeSettings.PlayerSpineRotation : IkSettings.SpineRotation;
        spine.Rotate(offset);
    }

    private void CheckGround()
    {
        if (_characterController is null)
            return;
        // The sphere starts one unit above the player's position and travels 0.6 of the capsule
        // height, so a crouched height of 1.2 gives a cast of 0.72.
        var up = Transform.TransformDirection(Vector3.UnitY);
        IsGrounded = Physics.SphereCast(Transform.Position + up, _characterController.Radius, -up, out _, 0.6f * _characterController.Height);
        _animator?.SetBool(animationsParameters.groundedBool, IsGrounded);
        _animator?.SetBool(animationsParameters.jumpBool, IsJumping);
    }

    private void SmoothInput(float dt)
    {
        // At 0.02 s a frame the step is 0.3, so a full push goes 0.3, 0.6, 0.9, 1.
        var step = _movementLerpSpeed * dt;
        _forward = MoveTowards(_forward, InputController.VerticalMovement, step);
        _strafe = MoveTowards(_strafe, InputController.HorizontalMovement, step);
        _animator?.SetFloat(animationsParameters.verticalMovementFloat, _forward);
        _animator?.SetFloat(animationsParameters.horizontalMovementFloat, _strafe);
    }

    private void ApplyRunRule()
    {
        // With a weapon, running needs a clear forward push; unarmed, any direction will do.
        IsRunning = InputController.IsRun && (IsUnarmedMode || _forward > 0.3f)
            && !IsReloading && !IsThrowingGrenade && !IsFire && !IsJumping && !IsCrouching && !IsAiming;
        _animator?.SetBool(animationsParameters.runBool, IsRunning);
    }

    private void Move(float dt)
    {
        if (_characterController is null)
            return;
        // On the ground a strong constant downward speed keeps the capsule pressed to slopes. The
        // first frame in the air drops it to 1.2, or walking off a ledge would start the fall at
        // 50. It then grows, reaching about 6.1 after half a second.
        if (IsGrounded)
        {
            _gravity = _baseGravity;
            _resetGravity = false;
        }
        else
        {
            if (!_resetGravity)
            {
                _gravity = _resetGravityValue;
                _resetGravity = true;
            }

            _gravity += _gravityModifier * dt;
        }

        // The jump speed replaces gravity instead of being added to it, so the default 8 for 0.25
        // s lifts the player about 2 units.
        var vertical = _jumpingTriggered ? movementSettings.JumpSpeed : -_gravity;
        _characterController.Move(new Vector3(0f, vertical * dt, 0f));

        // Local input: +X strafes right, forward is −Z on this platform.
        var input = new Vector3(_strafe, 0f, -_forward);
        // Normalising drops the stick's strength: a half push moves as fast as a full one, and
        // only the animator sees the difference.
        var direction = input.Length() > MinMoveLength ? Vector3.Normalize(input) : Vector3.Zero;
        var s = movementSettings;
        Vector3 local;
        // Air comes first, so AirSpeed applies even with root motion or a crouch. On the ground,
        // root motion leaves horizontal movement to the clips. Otherwise each axis has its own
        // speed: a forward diagonal sprint gives about 2.8 sideways and 4.9 ahead.
        if (!IsGrounded)
            local = direction * s.AirSpeed;
        else if (s.ApplyRootMotion)
            local = Vector3.Zero;
        else if (IsCrouching)
            local = new Vector3(direction.X * s.CrouchStrafeSpeed, 0f, direction.Z * s.CrouchForwardSpeed);
        else
            local = new Vector3(direction.X * s.StrafeSpeed, 0f, direction.Z * (IsRunning ? s.SprintSpeed : s.ForwardSpeed));
        _characterController.Move(Transform.TransformDirection(local) * dt);
    }

    /// <summary>
    /// A crouched player only stands up and needs a second press to jump. Aiming ends even if the
    /// checks below then refuse the jump.
    /// </summary>
    private void OnJumpRequested()
    {
        if (!IsAlive || IsDrivingVehicle)
            return;
        if (IsCrouching)
        {
            Stand();
            return;
        }

        if (IsAiming)
            DeactivateAiming();
        if (_jumpingTriggered || !IsGrounded)
            return;
        sounds.PlaySound(sounds.JumpSound, Log);
        _jumpingTriggered = true;
        // Only this delayed call ends the push, and until then further jump requests are refused.
        Invoke(nameof(EndJumpImpulse), movementSettings.JumpTime);
    }

    private void EndJumpImpulse() => _jumpingTriggered = false;

    private void OnCrouchRequested()
    {
        if (!IsAlive || IsDrivingVehicle)
            return;
        if (IsCrouching)
            Stand();
        else
            Crouch();
    }

    private void Crouch()
    {
        IsCrouching = true;
        _animator?.SetBool(animationsParameters.crouchBool, true);
        if (_characterController is not null)
        {
            // Centre and height change together: the default centre of 0.6 is half of 1.2, which
            // keeps the capsule's bottom at the same level.
            _characterController.Center = crouchSettings.CharacterCenterCrouching;
            _characterController.Height = crouchSettings.CharacterHeightCrouching;
        }

        Events.PlayerCrouch.Call();
    }

    private void Stand()
    {
        IsCrouching = false;
        _animator?.SetBool(animationsParameters.crouchBool, false);
        if (_characterController is not null)
        {
            _characterController.Center = _characterControllerInitialCenter;
            _characterController.Height = _characterControllerInitialHeight;
        }

        Events.PlayerStand.Call();
    }

    private void Die()
    {
        if (!IsAlive)
            return;
        // Set before the calls below, so whatever they reach already sees a dead player; the check
        // above makes the rest run once per death.
        IsAlive = false;
        if (_characterController is not null)
            _characterController.enabled = false;
        if (!IsDrivingVehicle)
            _animator?.SetTrigger(animationsParameters.dieTrigger);
        _animator?.SetBool(animationsParameters.aimingBool, false);
        // Asks for a grenade still being thrown to be finished, since the player's own release may
        // not follow.
        if (IsThrowingGrenade)
            Events.GrenadeFinishThrowRequest.Call();
        if (IsAiming)
            DeactivateAiming();
        Events.PlayerDied.Call();
    }

    private void OnPlayerGetInVehicle()
    {
        _animator?.SetBool(animationsParameters.vehicleBool, true);
        if (IsAiming)
            DeactivateAiming();
        CurrentWeaponBehaviour?.GameObject.SetActive(false);
        if (_characterController is not null)
            _characterController.DetectCollisions = false;
    }

    private void OnPlayerGetOutVehicle()
    {
        _animator?.SetBool(animationsParameters.vehicleBool, false);
        CurrentWeaponBehaviour?.GameObject.SetActive(true);
        // Waits two physics steps, 0.04 s at a 0.02 s step, before the capsule collides again
        // after leaving the vehicle.
        Invoke(nameof(DetectCollisionsAgain), 2f * Time.FixedDeltaTime);
    }

    private void DetectCollisionsAgain()
    {
        if (_characterController is not null)
            _characterController.DetectCollisions = true;
    }

    /// <summary>
    /// Lands exactly on the target instead of overshooting, which is what lets GetNoise compare the
    /// eased values with 0.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
