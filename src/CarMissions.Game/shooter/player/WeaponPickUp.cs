using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// Lets a weapon lie on the ground and be taken: walking into its trigger puts it in the player's first
/// empty slot and in the hand bone; a drop puts it back on the ground ahead of the player.
/// </summary>
public class WeaponPickUp : Behaviour
{
    private const float DropDistance = 3f;

    public Transform? parentBone;
    public Vector3 localPosition;
    public Vector3 localEulerAngles;
    public event Action? OnWeaponPickedUpEvent;
    public event Action? OnWeaponDroppedEvent;

    private Collider? _collider;
    private PlayerWeapon? _playerWeapon;

    /// <summary>Puts the weapon down ahead of the player, at the height of the hand that held it, free to be taken again.</summary>
    public void Drop(PlayerBehaviour player)
    {
        var position = Transform.Position + (player.Transform.Forward * DropDistance);
        if (Transform.Parent is { } parent)
            position.Y = parent.Position.Y;
        Transform.Position = position;
        Transform.SetParent(null);
        if (_collider is not null)
            _collider.enabled = true;
        OnWeaponDroppedEvent?.Invoke();
    }

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _playerWeapon = GetComponent<PlayerWeapon>();
        if (_collider is not null)
            _collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A weapon already in the player's slots is carried, not lying about: it never fills a second slot.
        if (_playerWeapon is null || other.GetComponent<PlayerBehaviour>() is not { } player || !player.CanPickUpWeapon()
            || player.weaponSettings.AllWeapons.Contains(_playerWeapon))
            return;
        player.PickUpWeapon(_playerWeapon);
        if (_collider is not null)
            _collider.enabled = false;
        Transform.SetParent(parentBone, worldPositionStays: false);
        Transform.LocalPosition = localPosition;
        Transform.LocalEulerAngles = localEulerAngles;
        _playerWeapon.UpdateParent();
        OnWeaponPickedUpEvent?.Invoke();
    }
}
