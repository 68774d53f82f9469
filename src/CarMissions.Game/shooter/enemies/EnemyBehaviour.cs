using System.Collections;
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// An armed soldier: it idles or patrols, hears and sees the player, searches where it heard them, chases, shoots
/// standing or strafing, and dies by bullets, a grenade or a car. One long-lived object per state; a kill by bullet
/// or grenade is counted by the shooting level manager, and every birth and death goes out on the bus.
/// </summary>
public partial class EnemyBehaviour : EnemyCharacter
{
    public const float MaxRunSpeed = 5f;
    public const float MaxRunAcceleration = 20f;
    public const string forwardAnimParamSequenceID = "f";
    public const string strafeAnimParamSequenceID = "s";

    private const float BlendTime = 0.3f;
    private const float DeathSoundTime = 2f;

    private static readonly Action<object, float> WriteForward = static (o, v) => ((EnemyBehaviour)o).SetFloat(((EnemyBehaviour)o).AnimatorParameters.ForwardHash, v);
    private static readonly Action<object, float> WriteStrafe = static (o, v) => ((EnemyBehaviour)o).SetFloat(((EnemyBehaviour)o).AnimatorParameters.StrafeHash, v);

    public EnemyVisionSettings VisionSettings = new();
    public EnemyPatrollingSettings PatrollingSettings = new();
    public EnemyWeaponSettings WeaponSettings = new();
    public EnemyDeathSettings DeathSettings = new();
    public EnemyAIBehaviour AI_Behaviour = new();
    public EnemySettingsIK SettingsIK = new();
    public EnemyAnimationParameters AnimatorParameters = new();
    public float InnerAttackRadius = 35f;
    public float OuterAttackRadius = 40f;
    public float MaxPlayerDetectionRadius = 150f;
    public ParticleSystem? BloodEffect;

    public EnemyBehaviourState? currentState;
    public IdleState idleState = null!;
    public PatrolState patrolState = null!;
    public SearchState searchState = null!;
    public ChaseState chaseState = null!;
    public AttackState attackState = null!;
    public DeathState deathState = null!;
    public PlayerDiedState playerDiedState = null!;

    public bool updateSpineIK;
    public Vector3 spineIKLookAt;

    /// <summary>The longest a ragdoll tumbles before it is frozen where it lies, in seconds.</summary>
    private const float RagdollRestTime = 6f;

    /// <summary>How long a ragdoll falls at least, so one still asleep from standing is not frozen at once.</summary>
    private const float RagdollFallTime = 0.5f;

    /// <summary>How far below a blast its push seems to come from, in metres, so bodies are thrown up as well as out.</summary>
    private const float RagdollLift = 1f;

    /// <summary>How much of a car's speed a soldier it runs over takes, and how fast he is tossed up, in metres a second.</summary>
    private const float RunOverCarry = 0.8f;
    private const float RunOverLift = 2f;

    private readonly List<Rigidbody> bodies = [];
    private Action? onPlayerDied;

    protected override float FieldOfView => VisionSettings.fov;

    protected override Transform? EyePoint => VisionSettings.VisionPosition;

    protected override int SightLayers => VisionSettings.VisionLayers;

    public bool HasWaypoints => PatrollingSettings.Waypoints.Count > 0;

    public override bool IsAlive() => deathState is null || currentState != deathState;

    public bool CanChangeStateToSearch() =>
        !IsPlayerRaycasted() && IsPlayerHeard() && DistanceToPlayer() <= MaxPlayerDetectionRadius && AI_Behaviour.SearchSettings == SearchSettings.Search;

    public bool CanChangeStateToChase() =>
        (IsPlayerInFOV() || IsPlayerHeard()) && IsPlayerRaycasted() && DistanceToPlayer() >= OuterAttackRadius
        && DistanceToPlayer() <= MaxPlayerDetectionRadius && AI_Behaviour.SearchSettings == SearchSettings.Search;

    public bool CanChangeStateToAttack() => IsPlayerSensedWithin(InnerAttackRadius);

    /// <summary>Leaves the current state for another; asking for the current one changes nothing.</summary>
    public void ChangeState(EnemyBehaviourState state)
    {
        if (state == currentState)
            return;
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    /// <summary>Blends the "Forward" float to <paramref name="value"/> over 0.3 s, replacing a blend under way.</summary>
    public void SetForwardAnimatorParameter(float value) => Blend(forwardAnimParamSequenceID, AnimatorParameters.ForwardHash, WriteForward, value);

    public void SetStrafeAnimatorParameter(float value) => Blend(strafeAnimParamSequenceID, AnimatorParameters.StrafeHash, WriteStrafe, value);

    public virtual void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        if (TakeBulletHit(bullet, damageMultiplier, BloodEffect))
            Die();
    }

    public virtual void OnGrenadeHit(AbstractGrenade grenade)
    {
        // A body caught by a second blast is not a second kill.
        if (!IsAlive())
            return;
        GAMEMANAGRSHOOTING.instance?.bombsound?.SetActive(true);
        Die();
        if (grenade is not null)
            ThrowRagdoll(grenade.Transform.Position, grenade.explosionForce, grenade.explosionRadius);
    }

    /// <summary>Run over: dies at once while the player drives, a kill like any other, or a fight that ends on kills could never end.</summary>
    public void OnVehicleCollision()
    {
        if (!IsAlive() || player is not { IsDrivingVehicle: true } driver)
            return;
        Die();

        // The car carries the body off with it, rather than running on through a man who stands still.
        if (driver.DrivingVehicle?.GetComponent<Rigidbody>() is { } car)
            LaunchRagdoll((car.Velocity * RunOverCarry) + (Vector3.UnitY * RunOverLift));
    }

    protected override void Start()
    {
        idleState = new IdleState(this);
        patrolState = new PatrolState(this);
        searchState = new SearchState(this);
        chaseState = new ChaseState(this);
        attackState = AI_Behaviour.AttackMotion != AttackMotion.None ? new StrafeAttackState(this) : new AttackState(this);
        deathState = new DeathState(this);
        playerDiedState = new PlayerDiedState(this);
        TakeParts();
        ChangeState(HasWaypoints ? patrolState : idleState);
        SetRagdollKinematic(true);
        Events.EnemyCreated.Call(this);
        onPlayerDied ??= OnPlayerDied;
        Events.PlayerDied += onPlayerDied;
    }

    protected override void Update()
    {
        currentState?.OnUpdate();
        ApplyGravity();
    }

    protected override void LateUpdate()
    {
        // A dead soldier's spine is the ragdoll's.
        if (!updateSpineIK || SettingsIK.Spine is not { } spine || !IsAlive())
            return;
        spine.LookAt(spineIKLookAt);
        spine.Rotate(SettingsIK.SpineRotation);
    }

    protected override void OnDestroy()
    {
        if (onPlayerDied is not null)
            Events.PlayerDied -= onPlayerDied;
    }

    /// <summary>Brings inspector values back into range, saying what was wrong.</summary>
    public void OnValidate()
    {
        const string shotMessage = "TimeBeforeShot has to be more or equal 0 and less than EnemyWeapon.shootFrequency. It is a delay that used to stop Enemy from tracking player before shoot.";
        if (WeaponSettings.TimeBeforeShot < 0f)
        {
            WeaponSettings.TimeBeforeShot = 0f;
            Log.Error(shotMessage);
        }
        else if (WeaponSettings.Weapon is { } weapon && WeaponSettings.TimeBeforeShot > weapon.ShootFrequency)
        {
            WeaponSettings.TimeBeforeShot = weapon.ShootFrequency;
            Log.Error(shotMessage);
        }

        if (InnerAttackRadius < 0f)
        {
            InnerAttackRadius = 0f;
            Log.Error("InnerAttackRadius must be more than 0.");
        }

        if (OuterAttackRadius < 0f)
        {
            OuterAttackRadius = 0f;
            Log.Error("OuterAttackRadius must be more than 0.");
        }

        if (InnerAttackRadius >= OuterAttackRadius)
        {
            InnerAttackRadius = OuterAttackRadius;
            OuterAttackRadius += 0.1f;
            Log.Error("InnerAttackRadius must be less than OuterAttackRadius.");
        }

        if (MaxPlayerDetectionRadius <= InnerAttackRadius || MaxPlayerDetectionRadius <= OuterAttackRadius)
        {
            MaxPlayerDetectionRadius = Math.Max(InnerAttackRadius, OuterAttackRadius) + 0.1f;
            Log.Error("MaxPlayerDetectionRadius must be more than InnerAttackRadius and OuterAttackRadius.");
        }
    }

    /// <summary>Killed by the player: counted by the level, with the death cry.</summary>
    private void Die()
    {
        if (GAMEMANAGRSHOOTING.instance is { } manager)
        {
            manager.OnEnemyKilled();
            manager.deathsound?.SetActive(true);
            StartCoroutine(deathcall());
        }
        else
        {
            Log.Warning($"EnemyBehaviour: no shooting level manager on the scene; the kill of '{Name}' is not counted.");
        }

        ChangeState(deathState);
    }

    private IEnumerator deathcall()
    {
        yield return Wait.Seconds(DeathSoundTime);
        if (GAMEMANAGRSHOOTING.instance is { } manager)
        {
            manager.deathsound?.SetActive(false);
            manager.bombsound?.SetActive(false);
        }
    }

    private void OnPlayerDied()
    {
        if (IsAlive())
            ChangeState(playerDiedState);
    }

    private void SetRagdollKinematic(bool kinematic)
    {
        bodies.Clear();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            body.IsKinematic = kinematic;
            if (!kinematic)
                body.WakeUp();
        }

        // Let go, the limbs carry on as the soldier moved; then they settle and are frozen where they lie.
        if (!kinematic && bodies.Count > 0)
        {
            LaunchRagdoll(characterController?.Velocity ?? Vector3.Zero);
            StartCoroutine(RestRagdoll());
        }
    }

    private void LaunchRagdoll(Vector3 velocity)
    {
        foreach (var body in bodies)
            body.AddForce(velocity, ForceMode.VelocityChange);
    }

    private IEnumerator RestRagdoll()
    {
        var fallen = 0f;
        while (fallen < RagdollRestTime && (fallen < RagdollFallTime || !RagdollAsleep()))
        {
            fallen += Time.DeltaTime;
            yield return null;
        }

        SetRagdollKinematic(true);
    }

    private bool RagdollAsleep()
    {
        foreach (var body in bodies)
        {
            if (!body.IsSleeping())
                return false;
        }

        return true;
    }

    /// <summary>A blast throws the body as one: each limb gets the push in its share of the whole mass.</summary>
    private void ThrowRagdoll(Vector3 centre, float force, float radius)
    {
        var mass = 0f;
        foreach (var body in bodies)
            mass += body.Mass;
        foreach (var body in bodies)
            body.AddExplosionForce(force * body.Mass / mass, centre, radius, RagdollLift);
    }

    private void SetFloat(string name, float value) => animator?.SetFloat(name, value);

    private void Blend(string id, string parameter, Action<object, float> write, float value)
    {
        KillSequence(id, false);
        var from = animator?.GetFloat(parameter) ?? 0f;
        Sequence(Tweens.To(this, write, from, value, BlendTime).SetEase(Ease.Linear)).SetId(id);
    }
}
