using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// The on-foot hero of a shooting mission, reachable through <see cref="instance"/>. This holds the state
/// that the controls and screens read: whether the player lives, drives, holds a weapon and what the aim
/// rests on. Movement, weapons and health build on it.
/// </summary>
public class PlayerBehaviour : Base
{
    public static PlayerBehaviour? instance;

    public bool IsAlive = true;

    /// <summary>Seated in a vehicle.</summary>
    public bool IsDrivingVehicle;

    /// <summary>No weapon in hand.</summary>
    public bool IsUnarmedMode;

    /// <summary>What the aim ray hit this frame, or null.</summary>
    public Transform? FireHitObject;

    /// <summary>The selected weapon slot, −1 for none.</summary>
    public int CurrentWeaponIndex = -1;

    static PlayerBehaviour() => CarryOver.Join(static () => instance = null);

    public static PlayerBehaviour? GetInstance() => instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
