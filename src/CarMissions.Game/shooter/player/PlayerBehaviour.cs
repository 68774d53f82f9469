using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooting;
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

    public const float MaxHP = 300f;

    public bool IsAlive = true;

    public float hp = MaxHP;

    /// <summary>How far away soldiers and zombies hear the player at this moment, in metres.</summary>
    public float Noise;

    public bool IsCrouching;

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

    public float GetMaxHP() => MaxHP;

    public float GetCurrentHP() => hp;

    public void OnBulletHit(EnemyBullet bullet)
    {
        AddDeltaHP(-bullet.damage);
        Events.PlayerBulletHit.Call(bullet);
    }

    public void OnZombieHit(ZombieBehaviour zombie)
    {
        AddDeltaHP(-zombie.damage);
        Events.PlayerZombieHit.Call(zombie);
    }

    public void AddDeltaHP(float deltaHP)
    {
        hp = Math.Clamp(hp + deltaHP, 0f, MaxHP);
        Events.PlayerChangedHP.Call();
        if (hp > 0f)
            return;
        Die();
        if (GAMEMANAGRSHOOTING.instance is { } manager)
            manager.OnPlayerKilled();
        else
            Log.Warning("PlayerBehaviour: no shooting level manager on the scene; the death is not reported.");
    }

    private void Die()
    {
        if (!IsAlive)
            return;
        IsAlive = false;
        Events.PlayerDied.Call();
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
