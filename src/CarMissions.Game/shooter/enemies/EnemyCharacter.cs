using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// What soldiers and zombies share: hit points with their callbacks, the senses (distance, hearing, the view cone
/// and the line of sight, the last two worked out at most once a frame), turning, the agent's stop and go, and
/// gravity on the character mover.
/// </summary>
public abstract class EnemyCharacter : Base
{
    /// <summary>Full health; the floating bars divide by it.</summary>
    public const float FullHP = 100f;

    private static readonly Vector3 PlayerEyeOffset = new(0f, 1f, 0f);

    public float hp = FullHP;

    /// <summary>Runs after each bullet hit on a living body.</summary>
    public readonly Event onHpChanged = new(nameof(onHpChanged));

    /// <summary>Runs once, on death.</summary>
    public readonly Event onDied = new(nameof(onDied));

    public CharacterController? characterController;
    public Animator? animator;
    public NavMeshAgent? navmeshAgent;
    public PlayerBehaviour? player;

    public bool cachedIsPlayerRaycasted;
    public int cachedRaycastFrame = -1;
    public RaycastHit playerRaycastHit;
    public Vector3 playerPos;
    public Vector3 visionPos;
    public bool cachedIsPlayerInFOV;
    public int cachedFOVFrame = -1;

    /// <summary>Half-angle of the view cone, in degrees.</summary>
    protected abstract float FieldOfView { get; }

    protected abstract Transform? EyePoint { get; }

    protected abstract int SightLayers { get; }

    public float GetHP() => hp;

    public abstract bool IsAlive();

    public float DistanceToPlayer() => player is null ? float.PositiveInfinity : Vector3.Distance(GetPosition(), player.GetPosition());

    public bool IsPlayerHeard() => player is not null && player.Noise > DistanceToPlayer();

    public bool IsPlayerInFOV()
    {
        var frame = Time.FrameCount;
        if (cachedFOVFrame == frame)
            return cachedIsPlayerInFOV;
        cachedFOVFrame = frame;
        cachedIsPlayerInFOV = player is not null && AngleTo(player.GetPosition()) <= FieldOfView;
        return cachedIsPlayerInFOV;
    }

    /// <summary>Whether the line from the eyes to the player's chest meets the player (or the vehicle the player drives) first.</summary>
    public bool IsPlayerRaycasted()
    {
        var frame = Time.FrameCount;
        if (cachedRaycastFrame == frame)
            return cachedIsPlayerRaycasted;
        cachedRaycastFrame = frame;
        cachedIsPlayerRaycasted = false;
        if (player is null)
            return false;
        playerPos = player.GetPosition() + PlayerEyeOffset;
        visionPos = EyePoint?.Position ?? GetPosition();
        if (Engine.Physics.Linecast(visionPos, playerPos, out playerRaycastHit, SightLayers) && playerRaycastHit.Collider is { } hit)
            cachedIsPlayerRaycasted = hit.GetComponentInParent<PlayerBehaviour>() is not null
                || (player.IsDrivingVehicle && hit.GetComponentInParent<Vehicle>() is not null);
        return cachedIsPlayerRaycasted;
    }

    /// <summary>Turns part of the way toward a point: a full look rotation with world up, blended by <paramref name="lerp"/> × frame time.</summary>
    public void LookAtLerp(Vector3 lookAt, float lerp)
    {
        var direction = lookAt - GetPosition();
        if (direction.LengthSquared() < 1e-12f)
            return;
        var current = Transform.Rotation;
        var wanted = Transform.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(current, wanted, Math.Min(lerp * Time.DeltaTime, 1f));
    }

    public void StopAgent()
    {
        if (navmeshAgent is null)
            return;
        navmeshAgent.IsStopped = true;
        navmeshAgent.Velocity = Vector3.Zero;
    }

    public void ResumeAgent()
    {
        if (navmeshAgent is not null)
            navmeshAgent.IsStopped = false;
    }

    public void SetAgentDestination(Vector3 destination) => navmeshAgent?.SetDestination(destination);

    public Vector3 AgentDestination => navmeshAgent?.Destination ?? GetPosition();

    public Vector3 SteeringTarget => navmeshAgent?.SteeringTarget ?? GetPosition();

    /// <summary>Takes the mover, animator, agent and player; the agent turns nothing itself, the states do.</summary>
    protected void TakeParts()
    {
        animator = GetComponent<Animator>();
        characterController = GetComponent<CharacterController>();
        navmeshAgent = GetComponent<NavMeshAgent>();
        player = PlayerBehaviour.GetInstance();
        if (animator is not null)
            animator.ApplyRootMotion = false;
        if (navmeshAgent is not null)
        {
            navmeshAgent.AutoBraking = false;
            navmeshAgent.UpdateRotation = false;
        }
    }

    /// <summary>Falls while the mover is off the ground, gathering speed as it goes, so a body dropped from a ledge lands instead of drifting down.</summary>
    protected void ApplyGravity()
    {
        if (characterController is not { } mover || !mover.IsActiveAndEnabled || mover.IsGrounded)
            return;
        var dt = Time.DeltaTime;
        var g = Engine.Physics.Gravity.Y;
        mover.Move(new Vector3(0f, ((g * dt) + Math.Min(mover.Velocity.Y, 0f)) * dt, 0f));
    }

    /// <summary>Stops the mover and the agent for good, as a body does.</summary>
    protected void DisableMovement()
    {
        if (characterController is not null)
            characterController.enabled = false;
        if (navmeshAgent is not null)
            navmeshAgent.enabled = false;
    }

    /// <summary>The player seen or heard, in line of sight, and no farther than <paramref name="reach"/>.</summary>
    protected bool IsPlayerSensedWithin(float reach) =>
        (IsPlayerInFOV() || IsPlayerHeard()) && IsPlayerRaycasted() && DistanceToPlayer() <= reach;

    /// <summary>Takes a bullet's damage on a living body and bleeds where it struck; true when it was the killing hit.</summary>
    protected bool TakeBulletHit(PlayerBullet bullet, float damageMultiplier, ParticleSystem? blood)
    {
        if (!IsAlive())
            return false;
        hp -= bullet.damage * damageMultiplier;
        onHpChanged.Call();
        Bleed(blood, bullet.Transform.Position);
        return hp <= 0f;
    }

    /// <summary>Moves the blood burst onto the bullet and starts it again.</summary>
    protected static void Bleed(ParticleSystem? blood, Vector3 at)
    {
        if (blood is null)
            return;
        blood.Transform.Position = at;
        blood.Stop();
        blood.Play();
    }

    /// <summary>Lets the blood burst play out, then removes it.</summary>
    protected static void DropBlood(ParticleSystem? blood)
    {
        if (blood is not null)
            Destroy(blood.GameObject, blood.Duration);
    }

    private float AngleTo(Vector3 target)
    {
        var forward = Transform.Forward;
        var to = target - GetPosition();
        var lengths = forward.Length() * to.Length();
        if (lengths < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(forward, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
