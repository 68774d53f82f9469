using System.Collections;
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// A firearm the player can carry, one per weapon object: its magazine and reserve, its rate, the kick it
/// gives the camera, its muzzle, flash and sound, and its scope. Bullets fly straight at the aim point.
/// </summary>
public class PlayerWeapon : Base, IHudWeapon
{
    private const float RecoilSettled = 0.005f;

    public ObjectTemplate? BulletTemplate;
    public Transform? BulletPosition;
    public int MagCapacity = 30;
    public int BulletsInMag = 30;
    public int BulletsAmount = 30;
    public float ShootFrequency = 0.14f;
    public float MinDeviationAlongY = 0.1f;
    public float MaxDeviationAlongY = 0.3f;
    public float DeviationAlongX = 0.1f;
    public float CameraShakeForce = 3f;
    public AudioSource? FireSound;
    public AudioSource? IdleSound;
    public ParticleSystem? FireParticleSystem;
    public Transform? LeftHandIk;
    public WeaponScopeSettings ScopeSettings = new();

    public bool _canShoot = true;
    public bool _canReload = true;
    public bool _isReloading;
    public bool _isScoping;
    public float BackSpeed = 0.1f;
    public int _addBulletsCount;

    // Straight up when there is no aim point: on this platform a positive pitch raises the forward axis.
    private readonly Vector3 _emptyFireVector = new(90f, 0f, 0f);
    private Transform? _startParent;
    private Vector3 _startLocalPosition;
    private Vector3 _startLocalRotation;
    private RecoilReturn? recoil;

    // Seconds until "CanShootNow"; a countdown on this weapon rather than a delayed call, so a shot allocates no timer.
    private float shotCooldown;

    public bool CanShoot => _canShoot && BulletsInMag > 0;

    int IHudWeapon.BulletsAmount => BulletsAmount;

    int IHudWeapon.BulletsInMag => BulletsInMag;

    /// <summary>Aiming with it switches to the first-person scope view.</summary>
    public bool IsScopeView => ScopeSettings.IsAimingAvailable && ScopeSettings.IsFPS;

    public bool CanReload => _canReload && BulletsInMag != MagCapacity && BulletsAmount > 0;

    public bool IsReloading => _isReloading;

    public Vector3 GetCollisionPoint() => PlayerBehaviour.instance?.FirePoint ?? Vector3.Zero;

    public void Fire(Vector3 positionWhereToFire)
    {
        if (_isScoping && ScopeSettings.WeaponLocalPositionRotation is { } pose)
        {
            Transform.LocalEulerAngles = pose.LocalEulerAngles + ScopeSettings.WeaponRotationShooting;
            recoil ??= new RecoilReturn(this);
            if (!recoil.Running)
            {
                recoil.Restart();
                StartCoroutine(recoil);
            }
        }

        _canShoot = false;
        shotCooldown = ShootFrequency;
        BulletsInMag -= 1;
        FireSound?.Stop();
        FireSound?.Play();
        FireParticleSystem?.Stop();
        FireParticleSystem?.Play();
        if (BulletPosition is not { } muzzle)
            return;
        if (positionWhereToFire.LengthSquared() < 1e-10f)
            muzzle.EulerAngles = _emptyFireVector;
        else
            muzzle.LookAt(positionWhereToFire);
        if (BulletTemplate is not null)
            ObjectPools.Of(Engine).Take(BulletTemplate, muzzle.Position, muzzle.Rotation);
    }

    public void CanShootNow()
    {
        if (_canReload)
            _canShoot = true;
    }

    public void Reload()
    {
        _canShoot = false;
        _canReload = false;
        _isReloading = true;
    }

    public void ReloadFinished()
    {
        var add = Math.Min(MagCapacity - BulletsInMag, BulletsAmount);
        BulletsInMag += add;
        BulletsAmount -= add;
        _addBulletsCount = add;
        _canShoot = true;
        _canReload = true;
        _isReloading = false;
    }

    /// <summary>Into the first-person view model, for first-person scopes only.</summary>
    public void ScopeActive()
    {
        if (!ScopeSettings.IsAimingAvailable || !ScopeSettings.IsFPS)
            return;
        Transform.SetParent(ScopeSettings.WeaponParent, worldPositionStays: false);
        if (ScopeSettings.WeaponLocalPositionRotation is { } pose)
        {
            Transform.LocalPosition = pose.LocalPosition;
            Transform.LocalRotation = pose.LocalRotation;
        }

        ScopeSettings.Hands?.SetActive(true);
        _isScoping = true;
    }

    public void ScopeDisactivate()
    {
        if (!ScopeSettings.IsAimingAvailable || !ScopeSettings.IsFPS)
            return;
        Transform.SetParent(_startParent, worldPositionStays: false);
        Transform.LocalPosition = _startLocalPosition;
        Transform.LocalEulerAngles = _startLocalRotation;
        ScopeSettings.Hands?.SetActive(false);
        _isScoping = false;
    }

    /// <summary>Records the current parent and local pose as the third-person placement.</summary>
    public void UpdateParent()
    {
        _startParent = Transform.Parent;
        _startLocalPosition = Transform.LocalPosition;
        _startLocalRotation = Transform.LocalEulerAngles;
    }

    /// <summary>Keeps the magazine and reserve within their bounds.</summary>
    public void Validate()
    {
        MagCapacity = Math.Max(MagCapacity, 0);
        BulletsAmount = Math.Max(BulletsAmount, 0);
        ShootFrequency = Math.Max(ShootFrequency, 0f);
        BulletsInMag = Math.Clamp(BulletsInMag, 0, MagCapacity);
        MaxDeviationAlongY = Math.Max(MaxDeviationAlongY, 0f);
        MinDeviationAlongY = Math.Clamp(MinDeviationAlongY, 0f, MaxDeviationAlongY);
    }

    protected override void Awake() => Validate();

    protected override void Update()
    {
        if (shotCooldown > 0f && (shotCooldown -= Time.DeltaTime) <= 0f)
            CanShootNow();
    }

    protected override void Start()
    {
        if (ScopeSettings.IsAimingAvailable)
            UpdateParent();
    }

    /// <summary>Eases the view model's kick back to its pose, one frame at a time; one instance per weapon, restarted per shot.</summary>
    private sealed class RecoilReturn(PlayerWeapon weapon) : IEnumerator
    {
        private bool running;

        public bool Running => running;

        public object? Current => null;

        public void Restart() => running = true;

        public bool MoveNext()
        {
            if (!running || !weapon._isScoping || weapon.ScopeSettings.WeaponLocalPositionRotation is not { } target)
                return running = false;
            var t = weapon.Transform;
            if (MathF.Abs(DeltaAngle(t.LocalEulerAngles.X, target.LocalEulerAngles.X)) > RecoilSettled)
            {
                t.LocalRotation = Quaternion.Slerp(t.LocalRotation, target.LocalRotation, weapon.BackSpeed);
                return true;
            }

            t.LocalEulerAngles = target.LocalEulerAngles;
            return running = false;
        }

        public void Reset() => running = false;

        private static float DeltaAngle(float a, float b)
        {
            var d = (b - a) % 360f;
            return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
        }
    }
}
