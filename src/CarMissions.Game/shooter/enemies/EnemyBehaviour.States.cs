/*
 * Runs a soldier's behaviour as nested state classes, one object each, built once in Start and
 * reused. ChangeState calls the old state's OnExit, then the new state's OnEnter, and Update
 * passes each frame to the current state's OnUpdate. The states work through host: they read its
 * senses and steer its agent, animator, weapon and spine. Fields survive between visits, so
 * OnEnter has to reset what must start fresh, and OnExit has to stop timers and spine aiming that
 * would disturb the next state.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Enemies;

public partial class EnemyBehaviour : IEnemyStateHost
{
    float IEnemyStateHost.PlayerDetectionRadius => MaxPlayerDetectionRadius;

    IReadOnlyList<WaypointBase> IEnemyStateHost.Route => PatrollingSettings.Waypoints;

    void IEnemyStateHost.EnterIdle() => ChangeState(idleState);

    void IEnemyStateHost.EnterSearch() => ChangeState(searchState);

    void IEnemyStateHost.EnterChase() => ChangeState(chaseState);

    void IEnemyStateHost.EnterAttack() => ChangeState(attackState);

    /// <summary>Stands on the spot, listening and looking.</summary>
    public sealed class IdleState(EnemyBehaviour host) : EnemyBehaviourState(host)
    {
        public override void OnEnter() => StandStill();

        public override void OnUpdate() => WatchFromIdle();
    }

    /// <summary>Walks the route from waypoint to waypoint, waiting at each as long as it says.</summary>
    public sealed class PatrolState : EnemyBehaviourState
    {
        /// <summary>
        /// Kept between visits, so a soldier back from a search or fight heads for the same
        /// waypoint again, not the start of the route.
        /// </summary>
        public int destinationIndex;

        private readonly Action move;

        public PatrolState(EnemyBehaviour host)
            : base(host) => move = Move;

        public override void OnEnter()
        {
            RunAgent();
            HeadFor(destinationIndex);
            Move();
        }

        public override void OnUpdate()
        {
            if (!WatchOnPatrol())
                return;

            // The legs halt before the wait starts; the strafe blend is left as it is.
            host.SetForwardAnimatorParameter(0f);
            MoveOnFromWaypoint(ref destinationIndex, move);
        }

        /// <summary>
        /// A wait still running must not outlive the patrol, or its move would set the agent and
        /// legs going in another state.
        /// </summary>
        public override void OnExit() => host.KillSequence(WaitSequenceID, false);
    }

    /// <summary>Runs to where the player was heard, and follows new noises until it sees them or finds nobody.</summary>
    public sealed class SearchState(EnemyBehaviour host) : EnemyBehaviourState(host)
    {
        public Vector3 playerPosition;
        public float expiredTimeToAttackState;

        public override void OnEnter()
        {
            RunAgent();
            Move();
            // Both fields are filled anew on each entry, so nothing of an earlier search carries
            // over.
            StartSearch(out playerPosition, out expiredTimeToAttackState);
        }

        public override void OnUpdate() => Search(ref playerPosition, ref expiredTimeToAttackState);
    }

    /// <summary>Runs at a seen player until in range, refreshing the way every fourth frame.</summary>
    public sealed class ChaseState(EnemyBehaviour host) : EnemyBehaviourState(host)
    {
        public override void OnEnter()
        {
            RunAgent();
            Move();
            RunAtPlayer();
        }

        public override void OnUpdate() => Chase();
    }

    /// <summary>Stands and shoots; after each shot the aim follows the player a while, then holds still for the next one.</summary>
    public class AttackState : EnemyBehaviourState
    {
        public static readonly Vector3 playerStandOffset = new(0f, 1.5f, 0f);
        public static readonly Vector3 playerCrouchOffset = new(0f, 1f, 0f);

        public bool canLookAtPlayer;
        public Vector3 lastShootPoint;

        private readonly Action stopLooking;

        public AttackState(EnemyBehaviour host)
            : base(host) => stopLooking = StopLooking;

        public override void OnEnter()
        {
            StandStill();
            host.updateSpineIK = true;
            // Without this the first aim after a return could be the point held from an earlier
            // fight.
            canLookAtPlayer = true;
        }

        public override void OnUpdate()
        {
            // Chasing starts at OuterAttackRadius but attacking only within InnerAttackRadius.
            // With 40 and 35, a player at 37 changes nothing either way, so the soldier doesn't
            // flicker between the two states. Unless SearchSettings is Search this is false, and
            // he shoots on at any distance while he has the line of sight.
            if (host.CanChangeStateToChase())
            {
                host.ChangeState(host.chaseState);
                return;
            }

            if (!host.IsPlayerRaycasted())
            {
                host.ChangeState(host.AI_Behaviour.SearchSettings == SearchSettings.Search ? host.searchState
                    : host.HasWaypoints ? host.patrolState : host.idleState);
                return;
            }

            var shootPoint = GetShootPoint();
            host.LookAtLerp(shootPoint, TurnLerp);
            host.spineIKLookAt = shootPoint;
            if (host.WeaponSettings.Weapon is { } weapon && weapon.Fire(shootPoint))
            {
                canLookAtPlayer = true;
                // The aim is held for the last TimeBeforeShot seconds before the next shot is due:
                // with a ShootFrequency of 1 and a TimeBeforeShot of 0.3, it follows the player
                // for 0.7 s. OnValidate keeps the difference from going below zero.
                host.DelayAction(weapon.ShootFrequency - host.WeaponSettings.TimeBeforeShot, stopLooking, false);
            }
        }

        public override void OnExit() => host.updateSpineIK = false;

        public Vector3 GetShootPoint()
        {
            if (canLookAtPlayer && host.player is { } p)
                lastShootPoint = p.GetPosition() + (p.IsCrouching ? playerCrouchOffset : playerStandOffset);
            return lastShootPoint;
        }

        private void StopLooking() => canLookAtPlayer = false;
    }

    /// <summary>Shoots while stepping from side to side, left first, turning every 0.8 s; the spine is left alone.</summary>
    public sealed class StrafeAttackState : AttackState
    {
        public const string attackMotionSequence = "at";

        public float moveDirection = 1f;
        public float strafeSpeed = 3f;
        public float strafeTime = 0.8f;

        private readonly Action turnAround;

        public StrafeAttackState(EnemyBehaviour host)
            : base(host) => turnAround = TurnAround;

        public override void OnEnter()
        {
            base.OnEnter();
            // Has to come after base.OnEnter, which switches the spine aiming on.
            host.updateSpineIK = false;
            // The turn stands before the delay, so moveDirection goes from 1 to -1 at once and the
            // first leg runs left, 3 × 0.8 = 2.4 units long. The direction carries over, so a
            // later visit starts opposite to the last leg. The loop has no end of its own; OnExit
            // kills it by id.
            host.Sequence(host.OnFinish(turnAround), host.Delay(strafeTime)).SetLoops(-1).SetId(attackMotionSequence);
        }

        public override void OnUpdate()
        {
            base.OnUpdate();
            host.characterController?.Move(host.Transform.Right * (moveDirection * strafeSpeed * host.Time.DeltaTime));
        }

        public override void OnExit()
        {
            // The strafe float may stay at 1 or -1 here, because the next state's OnEnter blends
            // it back to 0 or, for a ragdoll, switches the animator off.
            host.updateSpineIK = false;
            host.KillSequence(attackMotionSequence, false);
        }

        private void TurnAround()
        {
            moveDirection = -moveDirection;
            host.SetStrafeAnimatorParameter(moveDirection);
        }
    }

    /// <summary>Falls, drops what it carries, and is cleared away after a while.</summary>
    public sealed class DeathState(EnemyBehaviour host) : EnemyBehaviourState(host)
    {
        public override void OnEnter()
        {
            // ChangeState has already made this the current state, so IsAlive is false for
            // everything called from here, the onDied listeners included.
            host.DisableMovement();
            if (host.DeathSettings.IsRagdolled)
            {
                // A running animator would go on posing the limbs that the ragdoll is about to
                // move.
                if (host.animator is not null)
                    host.animator.enabled = false;
                host.SetRagdollKinematic(false);
            }
            else
            {
                host.SetForwardAnimatorParameter(0f);
                host.SetStrafeAnimatorParameter(0f);
                host.animator?.SetTrigger(host.AnimatorParameters.DieHash);
            }

            var dieTime = host.DeathSettings.EnemyDieTime;
            foreach (var item in host.DeathSettings.Items)
            {
                // Once detached, an item no longer goes with the soldier's own object, so each
                // gets its own timed Destroy below.
                item.SetParent(null, worldPositionStays: true);
                if (item.GameObject.GetComponent<Platform.Physics.Rigidbody>() is { } body)
                    body.IsKinematic = false;
                Destroy(item.GameObject, dieTime);
            }

            host.onDied.Call();
            Events.EnemyKilled.Call(host);
            DropBlood(host.BloodEffect);
            Destroy(host.GameObject, dieTime);
        }
    }

    /// <summary>The player is dead: stand where you are for the rest of the mission.</summary>
    public sealed class PlayerDiedState(EnemyBehaviour host) : EnemyBehaviourState(host)
    {
        /// <summary>
        /// A bullet, grenade or car can still move the soldier from here to deathState, since
        /// IsAlive stays true.
        /// </summary>
        public override void OnEnter() => StandStill();
    }
}
