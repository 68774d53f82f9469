using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterHudTest;

/// <summary>
/// A stand-in player character for the HUD test: it answers the fire, reload, aim, swap and drop requests
/// with pretend weapons, aims along the screen centre, takes hits and dies, and publishes what the real
/// character publishes, so every screen of the HUD can be seen at work. A shot at a soldier or zombie is
/// a head shot that kills it.
/// </summary>
public sealed class HudDemoPlayer : PlayerBehaviour, IHudPlayer
{
    private const float ShotInterval = 0.15f;
    private const float BodySeconds = 3f;

    public readonly List<HudDemoWeapon?> weapons = [];

    public float health = 100f;

    public float maxHealth = 100f;

    public bool isAiming;

    private float nextShot;

    bool IHudPlayer.IsAlive => IsAlive;

    public new bool IsRunning => InputController.IsRun;

    bool IHudPlayer.IsUnarmedMode => IsUnarmedMode;

    public new bool IsThrowingGrenade => false;

    bool IHudPlayer.IsDrivingVehicle => IsDrivingVehicle;

    public new bool IsAiming => isAiming;

    Transform? IHudPlayer.FireHitObject => FireHitObject;

    public new IHudWeapon? CurrentWeaponBehaviour => CurrentWeapon;

    public new float hp => health;

    private HudDemoWeapon? CurrentWeapon => CurrentWeaponIndex >= 0 && CurrentWeaponIndex < weapons.Count ? weapons[CurrentWeaponIndex] : null;

    public new float GetMaxHP() => maxHealth;

    public new IHudWeapon? GetWeapon(int slot) => slot >= 0 && slot < weapons.Count ? weapons[slot] : null;

    /// <summary>Loses <paramref name="damage"/> health, and dies at none.</summary>
    public void TakeHit(float damage)
    {
        if (!IsAlive)
            return;
        health = MathF.Max(0f, health - damage);
        Events.PlayerChangedHP.Call();
        if (health > 0f)
            return;
        IsAlive = false;
        Events.PlayerDied.Call();
    }

    protected override void Awake()
    {
        base.Awake();
        Events.FireRequested += OnFireRequested;
        Events.ReloadRequested += OnReloadRequested;
        Events.AimActivateRequested += OnAimActivateRequested;
        Events.SwapWeaponRequested += OnSwapWeaponRequested;
        Events.DropWeaponRequested += OnDropWeaponRequested;
    }

    protected override void Start()
    {
        // The weapon chosen in the shooter menu is the one in hand, as in a mission.
        var chosen = weapons.FindIndex(w => w is not null && w.Tag == SaveLoad.WeaponTag);
        CurrentWeaponIndex = chosen >= 0 ? chosen : 0;

        // Its pretend weapons are not in the character's own slots, which would leave it unarmed.
        IsUnarmedMode = false;
        Events.PlayerShowWeapon.Call();
    }

    protected override void Update()
    {
        if (Camera.GetMain(Engine) is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(Application.ScreenSize * 0.5f);
        FireHitObject = Physics.Raycast(ray.Origin, ray.Direction, out var hit, 200f) ? hit.Transform : null;
    }

    protected override void OnDestroy()
    {
        Events.FireRequested -= OnFireRequested;
        Events.ReloadRequested -= OnReloadRequested;
        Events.AimActivateRequested -= OnAimActivateRequested;
        Events.SwapWeaponRequested -= OnSwapWeaponRequested;
        Events.DropWeaponRequested -= OnDropWeaponRequested;
        base.OnDestroy();
    }

    private void OnFireRequested()
    {
        if (!IsAlive || IsUnarmedMode || CurrentWeapon is not { } weapon || Time.Elapsed < nextShot)
            return;
        if (weapon.BulletsInMag == 0)
        {
            OnReloadRequested();
            return;
        }

        nextShot = Time.Elapsed + ShotInterval;
        weapon.BulletsInMag--;
        Events.PlayerFire.Call();
        if (FireHitObject?.GetComponentInParent<EnemyBehaviour>() is { } soldier && soldier.IsAlive())
        {
            Events.EnemyHeadshot.Call();
            Kill(soldier.GameObject);
            Events.EnemyKilled.Call(soldier);
        }
        else if (FireHitObject?.GetComponentInParent<ZombieBehaviour>() is { } zombie && zombie.GetComponent<HudDemoWalker>() is { walking: true })
        {
            Events.ZombieHeadshot.Call();
            Kill(zombie.GameObject);
            Events.ZobmieKilled.Call(zombie);
        }
    }

    private void OnReloadRequested()
    {
        if (CurrentWeapon is not { } weapon)
            return;
        weapon.Reload();
        Events.PlayerReloaded.Call();
    }

    private void OnAimActivateRequested() => isAiming = !isAiming;

    private void OnSwapWeaponRequested(int slot)
    {
        if (GetWeapon(slot) is null || slot == CurrentWeaponIndex)
            return;
        CurrentWeaponIndex = slot;
        IsUnarmedMode = false;
        isAiming = false;
        Events.PlayerShowWeapon.Call();
    }

    private void OnDropWeaponRequested(int slot)
    {
        if (GetWeapon(slot) is null)
            return;
        weapons[slot] = null;
        if (slot != CurrentWeaponIndex)
            return;
        CurrentWeaponIndex = -1;
        IsUnarmedMode = true;
        isAiming = false;
        Events.PlayerDropWeapon.Call(null!);
        Events.PlayerHideWeapon.Call();
    }

    // The body falls and stays a while, as a dead enemy's does.
    private static void Kill(GameObject body)
    {
        if (body.GetComponent<HudDemoWalker>() is { } walker)
            walker.walking = false;
        body.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        body.Transform.Position = body.Transform.Position with { Y = 0.5f };
        Destroy(body, BodySeconds);
    }
}
