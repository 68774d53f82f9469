using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// What the combat screens read of the player character. The character implements it; the screens find it
/// through <see cref="Player.PlayerBehaviour.GetInstance"/>, so they never hold the character itself.
/// </summary>
public interface IHudPlayer
{
    bool IsAlive { get; }

    bool IsRunning { get; }

    bool IsUnarmedMode { get; }

    bool IsThrowingGrenade { get; }

    bool IsDrivingVehicle { get; }

    bool IsAiming { get; }

    /// <summary>What the aim ray rests on, or null.</summary>
    Transform? FireHitObject { get; }

    /// <summary>The weapon in hand, or null.</summary>
    IHudWeapon? CurrentWeaponBehaviour { get; }

    float hp { get; }

    float GetMaxHP();

    /// <summary>Weapon slot <paramref name="slot"/>, or null when the slot is empty or out of range.</summary>
    IHudWeapon? GetWeapon(int slot);

    Transform Transform { get; }
}
