/*
 * Supplies the behaviours a zombie switches between and connects them to the rules in
 * EnemyCharacterState. The zombie's Update runs the current state's OnUpdate; a shared rule that
 * decides to switch calls back through IEnemyStateHost, which ends in ChangeState. That runs the
 * old state's OnExit and the new one's OnEnter before returning, so OnUpdate must do no more work
 * for its state after a switch. The state objects are built once in Start and reused, so their
 * fields outlast a visit.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Enemies;

public partial class ZombieBehaviour : IEnemyStateHost
{
    float IEnemyStateHost.PlayerDetectionRadius => playerDetectionRadius;

    /// <summary>
    /// List covariance exposes the zombie's own list without copying, so later edits to waypoints
    /// show up in the route.
    /// </summary>
    IReadOnlyList<WaypointBase> IEnemyStateHost.Route => waypoints;

    void IEnemyStateHost.EnterIdle() => ChangeState(idleState);

    void IEnemyStateHost.EnterSearch() => ChangeState(searchState);

    void IEnemyStateHost.EnterChase() => ChangeState(chaseState);

    void IEnemyStateHost.EnterAttack() => ChangeState(attackState);

    /// <summary>One stop of a zombie's wander: where, and how long to linger.</summary>
    public sealed class Waypoint : WaypointBase;

    /// <summary>Stands and waits for a sound or a sight.</summary>
    public sealed class IdleState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public override void OnEnter()
        {
            host.StopAgent();
            host.SetFlag(RunHash, false);
            host.SetFlag(WalkHash, false);
        }

        public override void OnUpdate() => WatchFromIdle();
    }

    /// <summary>Shambles from waypoint to waypoint.</summary>
    public sealed class PatrolState : ZombieBehaviourState
    {
        /// <summary>
        /// Waypoint now headed for; it moves on at arrival, before the wait, and wraps: with three
        /// waypoints, 2 becomes 0. HeadFor indexes the route with it, so the route must not be
        /// empty.
        /// </summary>
        public int destinationIndex;

        private readonly Action move;

        public PatrolState(ZombieBehaviour host)
            : base(host) => move = Move;

        public override void OnEnter()
        {
            SetSpeed(MaxWalkSpeed);
            HeadFor(destinationIndex);
            Move();
        }

        public override void OnUpdate()
        {
            // False also covers a switch just made, when OnExit has already run and a new wait
            // must not be started.
            if (!WatchOnPatrol())
                return;
            Halt();
            MoveOnFromWaypoint(ref destinationIndex, move);
        }

        public override void OnExit()
        {
            Halt();
            // A wait left pending would later call Move, setting the agent and the walk flag going
            // under another state.
            host.KillSequence(WaitSequenceID, false);
        }

        private void Move()
        {
            host.ResumeAgent();
            host.SetFlag(WalkHash, true);
        }

        private void Halt() => host.SetFlag(WalkHash, false);
    }

    /// <summary>Runs toward the noise, however far, and stands when it finds nothing there.</summary>
    public sealed class SearchState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public Vector3 playerPosition;
        /// <summary>
        /// Seconds of attack test still to hold, refilled when the test fails. With frames of 0.2 s
        /// it goes 0.3, 0.1, -0.1, and the attack starts on the second.
        /// </summary>
        public float expiredTimeToAttackState;

        public override void OnEnter()
        {
            Run();
            StartSearch(out playerPosition, out expiredTimeToAttackState);
        }

        public override void OnUpdate() => Search(ref playerPosition, ref expiredTimeToAttackState);

        public override void OnExit() => host.SetFlag(RunHash, false);
    }

    /// <summary>Runs at a seen player, refreshing the way every fourth frame.</summary>
    public sealed class ChaseState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public override void OnEnter()
        {
            Run();
            // Chase only refreshes on frame counts divisible by four, so the first destination is
            // set here.
            RunAtPlayer();
        }

        public override void OnUpdate() => Chase();

        public override void OnExit() => host.SetFlag(RunHash, false);
    }

    /// <summary>Bites where it stands, without turning; the clip's event lands each bite.</summary>
    public sealed class AttackState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public override void OnEnter()
        {
            host.SetFlag(AttackHash, true);
            host.StopAgent();
        }

        public override void OnUpdate()
        {
            // Attacks start within 1 but a chase needs at least 2, so a visible player at 1.5 is
            // still bitten and the states don't flicker.
            if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState);
            else if (!host.IsPlayerRaycasted())
                host.ChangeState(host.searchState);
        }

        public override void OnExit() => host.SetFlag(AttackHash, false);
    }

    /// <summary>Falls by the death clip and is cleared away after a while.</summary>
    public sealed class DeathState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        /// <summary>
        /// ChangeState has already made this the current state, so listeners called here find
        /// IsAlive false, and a further hit does not repeat the death.
        /// </summary>
        public override void OnEnter()
        {
            host.DisableMovement();
            host.animator?.SetTrigger(DeathHash);
            host.onDied.Call();
            Events.ZobmieKilled.Call(host);
            DropBlood(host.bloodEffect);
            Destroy(host.GameObject, host.dieTime);
        }
    }

    /// <summary>The player is dead: stop everything.</summary>
    public sealed class PlayerDiedState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public override void OnEnter()
        {
            host.StopAgent();
            host.SetFlag(WalkHash, false);
            host.SetFlag(RunHash, false);
            host.SetFlag(AttackHash, false);
        }
    }
}
