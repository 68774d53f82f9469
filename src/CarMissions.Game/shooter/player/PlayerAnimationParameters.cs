/*
 * Supplies the parameter names PlayerBehaviour passes to its animator; a name must match the
 * controller's own, so rename both together.
 */
namespace CarMissions.Game.Shooter.Player;

/// <summary>The names of the animation controller's parameters that the player sets.</summary>
public sealed class PlayerAnimationParameters
{
    public string verticalMovementFloat = "Forward";
    public string horizontalMovementFloat = "Strafe";
    public string runBool = "IsRun";
    /// <summary>
    /// Set to −1 for unarmed and 0 for any drawn weapon, whatever its slot.
    /// </summary>
    public string weaponInt = "WeaponMode";
    public string changeWeaponTrigger = "ChangeWeapon";
    public string aimingBool = "IsAiming";
    /// <summary>
    /// Set only after OnReloadRequested's checks pass, so a full magazine never triggers it.
    /// </summary>
    public string reloadTrigger = "Reload";
    public string jumpBool = "IsJumping";
    public string groundedBool = "IsGrounded";
    public string crouchBool = "IsCrouch";
    public string standGrenadeTrigger = "StandGrenade";
    public string standThrowGrenadeTrigger = "ThrowGrenade";
    public string vehicleBool = "InVehicle";
    public string dieTrigger = "Died";
}
