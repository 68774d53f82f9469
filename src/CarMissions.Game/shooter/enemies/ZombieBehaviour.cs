using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// An unarmed zombie: the soldier's senses and states on walk and run flags, a bite at arm's length that the attack
/// clip's <c>OnAttack</c> event lands, and death by animation. The level manager never counts a zombie; only the
/// bus hears of its death.
/// </summary>
public partial class ZombieBehaviour : EnemyCharacter
{
    public const float MaxWalkSpeed = 2f;
    public const float MaxRunSpeed = 3f;
    public const float InnerAttackRadius = 1f;
    public const float OuterAttackRadius = 2f;

    public const string WalkHash = "Walk";
    public const string RunHash = "Run";
    public const string AttackHash = "Attack";
    public const string DeathHash = "Death";

    private static readonly int PlayerMask = Platform.Objects.Layers.GetMask(Framework.Layers.Player);

    public float fov = 60f;
    public float playerDetectionRadius = 75f;
    public Transform? visionPosition;
    public int visionLayers = 1;
    public float damage = 5f;
    public float AttackSphereRadius = 0.3f;

    /// <summary>Centre of the bite in the zombie's own axes: a metre up and a metre ahead (ahead is −Z).</summary>
    public Vector3 AttackSphereOffset = new(0f, 1f, -1f);

    public List<Waypoint> waypoints = [];
    public ParticleSystem? bloodEffect;
    public float dieTime = 20f;

    public ZombieBehaviourState? currentState;
    public IdleState idleState = null!;
    public PatrolState patrolState = null!;
    public SearchState searchState = null!;
    public ChaseState chaseState = null!;
    public AttackState attackState = null!;
    public DeathState deathState = null!;
    public PlayerDiedState playerDiedState = null!;

    private readonly List<Collider> bitten = new(4);
    private Action? onPlayerDied;

    protected override float FieldOfView => fov;

    protected override Transform? EyePoint => visionPosition;

    protected override int SightLayers => visionLayers;

    public override bool IsAlive() => deathState is null || currentState != deathState;

    public bool CanChangeStateToSearch() => !IsPlayerRaycasted() && IsPlayerHeard();

    public bool CanChangeStateToChase() =>
        (IsPlayerInFOV() || IsPlayerHeard()) && IsPlayerRaycasted() && DistanceToPlayer() >= OuterAttackRadius && DistanceToPlayer() <= playerDetectionRadius;

    public bool CanChangeStateToAttack() => IsPlayerSensedWithin(InnerAttackRadius);

    public void ChangeState(ZombieBehaviourState state)
    {
        if (state == currentState)
            return;
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    public virtual void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        if (TakeBulletHit(bullet, damageMultiplier, bloodEffect))
            ChangeState(deathState);
    }

    public virtual void OnGrenadeHit(AbstractGrenade grenade) => ChangeState(deathState);

    public void OnVehicleCollision()
    {
        if (player is { IsDrivingVehicle: true })
            ChangeState(deathState);
    }

    /// <summary>The bite, called by the attack clip: hurts the player once if the bite sphere reaches them.</summary>
    public void OnAttack()
    {
        var centre = GetPosition() + Vector3.Transform(AttackSphereOffset, Transform.Rotation);
        if (Engine.Physics.OverlapSphere(centre, AttackSphereRadius, bitten, PlayerMask) > 0)
            bitten[0].GameObject.GetComponent<PlayerBehaviour>()?.OnZombieHit(this);
        bitten.Clear();
    }

    public void OnValidate()
    {
        playerDetectionRadius = Math.Max(playerDetectionRadius, 0f);
        dieTime = Math.Max(dieTime, 0f);
    }

    protected override void Awake()
    {
        onPlayerDied ??= OnPlayerDied;
        Events.PlayerDied += onPlayerDied;
    }

    protected override void Start()
    {
        idleState = new IdleState(this);
        patrolState = new PatrolState(this);
        searchState = new SearchState(this);
        chaseState = new ChaseState(this);
        attackState = new AttackState(this);
        deathState = new DeathState(this);
        playerDiedState = new PlayerDiedState(this);
        TakeParts();
        ChangeState(waypoints.Count > 0 ? patrolState : idleState);
        Events.ZombieCreated.Call(this);
    }

    protected override void Update()
    {
        currentState?.OnUpdate();
        ApplyGravity();
    }

    protected override void OnDestroy()
    {
        if (onPlayerDied is not null)
            Events.PlayerDied -= onPlayerDied;
    }

    internal void SetFlag(string name, bool value) => animator?.SetBool(name, value);

    private void OnPlayerDied()
    {
        // Before its first frame a zombie has no states yet; it starts standing and will not see a dead player move.
        if (currentState is not null && IsAlive())
            ChangeState(playerDiedState);
    }
}
