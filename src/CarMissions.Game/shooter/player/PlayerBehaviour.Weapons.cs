using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The weapon side of the player: slots, selection, fire, reload, aiming, drop and pick-up.</summary>
public partial class PlayerBehaviour
{
    public const int MaxWeaponCount = 8;

    public bool IsFire;
    public bool IsReloading;
    public bool IsSwapingWeapon;

    /// <summary>No weapon in hand.</summary>
    public bool IsUnarmedMode;

    /// <summary>The world point the weapon aims at, updated every frame.</summary>
    public Vector3 FirePoint;

    /// <summary>What the aim ray hit this frame, or null.</summary>
    public Transform? FireHitObject;

    /// <summary>The selected weapon slot, −1 for none.</summary>
    public int CurrentWeaponIndex = -1;

    /// <summary>No weapon key waits for the change under way to end.</summary>
    private const int NoQueuedSwap = int.MinValue;

    // Frames left before the fire flag drops: it holds until two frames after the last fire request.
    private int fireFlagFrames;

    // The last weapon key pressed while a weapon was being drawn or put away; taken when the change ends.
    private int queuedSwap = NoQueuedSwap;

    private Action? onFire, onReload, onAim;
    private Action<int>? onSwap, onDrop;

    /// <summary>The weapon in hand, or null.</summary>
    public PlayerWeapon? CurrentWeaponBehaviour => weaponSettings.CurrentWeapon;

    public bool CanPickUpWeapon() => weaponSettings.AllWeapons.Contains(null);

    /// <summary>The weapon in a slot, or null for an empty slot or one out of range.</summary>
    public IHudWeapon? GetWeapon(int slot) => slot >= 0 && slot < weaponSettings.AllWeapons.Count ? weaponSettings.AllWeapons[slot] : null;

    /// <summary>Stores the weapon in the first empty slot and selects it.</summary>
    public void PickUpWeapon(PlayerWeapon weapon)
    {
        var slot = weaponSettings.AllWeapons.IndexOf(null);
        if (slot < 0)
            return;
        weaponSettings.AllWeapons[slot] = weapon;
        SetCurrentWeapon(slot);
        Events.PlayerPickedUpWeapon.Call(weapon);
    }

    public void SetCurrentWeapon(int index)
    {
        if (index < 0 || index >= weaponSettings.AllWeapons.Count || weaponSettings.AllWeapons[index] is null)
            return;
        if (index == CurrentWeaponIndex)
        {
            ChangeWeaponUtility(true);
            return;
        }

        ChangeWeaponUtility(false);
        CurrentWeaponIndex = index;
    }

    /// <summary>Goes unarmed.</summary>
    public void HideCurrentWeapon() => ChangeWeaponUtility(true);

    public void DropWeapon(int index)
    {
        var slots = weaponSettings.AllWeapons;
        if (index < 0 || index >= slots.Count || slots[index] is not { } weapon || weapon.GetComponent<WeaponPickUp>() is not { } pickUp)
            return;
        if (IsAiming)
            DeactivateAiming();
        sounds.PlaySound(sounds.ChangeWeaponSound, Log);
        if (index == CurrentWeaponIndex)
        {
            IsUnarmedMode = true;
            _animator?.SetInteger(animationsParameters.weaponInt, -1);
            weaponSettings.CurrentWeapon = null;
            CurrentWeaponIndex = -1;
        }

        weapon.GameObject.SetActive(true);
        pickUp.Drop(this);
        slots[index] = null;
        Events.PlayerDropWeapon.Call(weapon);
    }

    // Animation events of the weapon clips.
    public void StartChangingWeapon() => IsSwapingWeapon = true;

    public void FinishChangingWeapon()
    {
        IsSwapingWeapon = false;
        var queued = queuedSwap;
        queuedSwap = NoQueuedSwap;
        if (queued != NoQueuedSwap)
            OnSwapWeaponRequested(queued);
    }

    public void UnequipEvent()
    {
        CurrentWeaponBehaviour?.GameObject.SetActive(false);
        if (IsUnarmedMode)
        {
            CurrentWeaponIndex = -1;
            weaponSettings.CurrentWeapon = null;
            Events.PlayerHideWeapon.Call();
            return;
        }

        var weapon = CurrentWeaponIndex >= 0 ? weaponSettings.AllWeapons[CurrentWeaponIndex] : null;
        weaponSettings.CurrentWeapon = weapon;
        weapon?.GameObject.SetActive(true);
        Events.PlayerShowWeapon.Call();
    }

    public void FinishedReloading()
    {
        if (CurrentWeaponBehaviour is { } weapon && weapon.IsReloading)
            weapon.ReloadFinished();
        if (!IsReloading)
            return;
        IsReloading = false;
        Events.PlayerReloaded.Call();
    }

    public void ActivateAiming()
    {
        IsAiming = true;
        CurrentWeaponBehaviour?.ScopeActive();
        sounds.PlaySound(sounds.ZoomInSound, Log);
        Events.PlayerAimActivated.Call();
    }

    public void DeactivateAiming()
    {
        IsAiming = false;
        CurrentWeaponBehaviour?.ScopeDisactivate();
        sounds.PlaySound(sounds.ZoomOutSound, Log);
        Events.PlayerAimDeactivated.Call();
    }

    private void InitializeWeapons()
    {
        weaponSettings.Validate(MaxWeaponCount);
        foreach (var weapon in weaponSettings.AllWeapons)
            weapon?.GameObject.SetActive(false);
        var start = weaponSettings.CurrentWeapon;
        weaponSettings.CurrentWeapon = null;
        var slot = start is null ? -1 : weaponSettings.AllWeapons.FindIndex(w => w is not null && w.Tag == start.Tag);
        if (slot >= 0)
        {
            SetCurrentWeapon(slot);

            // At start-up there is no change to watch: the weapon is in hand at once.
            weaponSettings.CurrentWeapon = weaponSettings.AllWeapons[slot];
            weaponSettings.CurrentWeapon!.GameObject.SetActive(true);
        }
        else
        {
            ChangeWeaponUtility(true);
        }
    }

    private void ChangeWeaponUtility(bool hideWeapon)
    {
        if (IsAiming)
            DeactivateAiming();
        sounds.PlaySound(sounds.ChangeWeaponSound, Log);
        _animator?.SetTrigger(animationsParameters.changeWeaponTrigger);
        IsUnarmedMode = hideWeapon;
        _animator?.SetInteger(animationsParameters.weaponInt, hideWeapon ? -1 : 0);
    }

    private void SubscribeWeapons()
    {
        _ = Events.FireRequested + (onFire = OnFireRequested);
        _ = Events.ReloadRequested + (onReload = OnReloadRequested);
        _ = Events.AimActivateRequested + (onAim = OnAimActivateRequested);
        _ = Events.SwapWeaponRequested + (onSwap = OnSwapWeaponRequested);
        _ = Events.DropWeaponRequested + (onDrop = OnDropWeaponRequested);
    }

    private void UnsubscribeWeapons()
    {
        _ = Events.FireRequested - onFire!;
        _ = Events.ReloadRequested - onReload!;
        _ = Events.AimActivateRequested - onAim!;
        _ = Events.SwapWeaponRequested - onSwap!;
        _ = Events.DropWeaponRequested - onDrop!;
    }

    private void OnFireRequested()
    {
        if (!IsAlive)
            return;
        IsFire = true;
        fireFlagFrames = 2;
        if (CurrentWeaponBehaviour is not { } weapon || IsThrowingGrenade)
            return;
        if (!weapon._canShoot || weapon.BulletsInMag <= 0 || IsDrivingVehicle)
            return;
        weapon.Fire(FirePoint);
        Events.PlayerFire.Call();
        if (weapon.BulletsInMag == 0)
            Events.ReloadRequested.Call();
    }

    private void TickFireFlag()
    {
        if (fireFlagFrames > 0 && --fireFlagFrames == 0)
            IsFire = false;
    }

    private void OnReloadRequested()
    {
        if (!IsAlive || CurrentWeaponBehaviour is not { } weapon || IsReloading || IsThrowingGrenade || IsDrivingVehicle)
            return;
        if (!weapon.CanReload)
            return;
        IsReloading = true;
        _animator?.SetTrigger(animationsParameters.reloadTrigger);
        weapon.Reload();
        if (IsAiming)
            DeactivateAiming();
    }

    private void OnSwapWeaponRequested(int weaponIndex)
    {
        if (!IsAlive || IsReloading || IsThrowingGrenade || IsDrivingVehicle)
            return;

        // A key pressed while the hands are busy drawing is kept, not lost: the change ends with it.
        if (IsSwapingWeapon)
        {
            queuedSwap = weaponIndex;
            return;
        }

        SetCurrentWeapon(weaponIndex);
    }

    private void OnDropWeaponRequested(int weaponIndex)
    {
        if (!IsAlive || IsUnarmedMode || IsDrivingVehicle)
            return;
        DropWeapon(weaponIndex);
    }

    private void OnAimActivateRequested()
    {
        if (!IsAlive || CurrentWeaponBehaviour is not { } weapon || !weapon.ScopeSettings.IsAimingAvailable || IsReloading || IsDrivingVehicle || IsSwapingWeapon)
            return;
        if (IsAiming)
            DeactivateAiming();
        else
            ActivateAiming();
    }

    /// <summary>The aim ray from the screen centre: the fire point and what it rests on.</summary>
    private void UpdateFirePoint()
    {
        var camera = Camera.GetMain(Engine);
        if (camera is not null)
        {
            var centre = new Vector2(Application.ScreenWidth / 2, Application.ScreenHeight / 2);
            var ray = camera.ScreenPointToRay(centre);
            if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, weaponSettings.shootingLayers))
            {
                FirePoint = hit.Point;
                FireHitObject = hit.Collider!.Transform;
                return;
            }
        }

        FirePoint = IkSettings.LookAt?.Position ?? Vector3.Zero;
        FireHitObject = null;
    }
}
