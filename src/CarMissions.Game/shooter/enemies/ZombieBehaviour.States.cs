using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

public partial class ZombieBehaviour
{
    /// <summary>One stop of a zombie's wander: where, and how long to linger.</summary>
    public sealed class Waypoint
    {
        public Transform? Destination;
        public float WaitTime;
    }

    /// <summary>Stands and waits for a sound or a sight.</summary>
    public sealed class IdleState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public override void OnEnter()
        {
            host.StopAgent();
            host.SetFlag(RunHash, false);
            host.SetFlag(WalkHash, false);
        }

        public override void OnUpdate()
        {
            if (host.CanChangeStateToSearch())
                host.ChangeState(host.searchState);
            else if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState);
            else if (host.CanChangeStateToAttack())
                host.ChangeState(host.attackState);
        }
    }

    /// <summary>Shambles from waypoint to waypoint.</summary>
    public sealed class PatrolState : ZombieBehaviourState
    {
        public const float MinStopDistance = 1f;
        public const string WaitSequenceID = "patrol";

        public int destinationIndex;

        private readonly Action move;

        public PatrolState(ZombieBehaviour host)
            : base(host) => move = Move;

        public override void OnEnter()
        {
            SetSpeed(MaxWalkSpeed);
            host.SetAgentDestination(WaypointPosition(destinationIndex));
            Move();
        }

        public override void OnUpdate()
        {
            host.LookAtLerp(host.SteeringTarget, TurnLerp);
            if (host.CanChangeStateToAttack())
                host.ChangeState(host.attackState);
            else if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState);
            else if (host.CanChangeStateToSearch())
                host.ChangeState(host.searchState);
            else if (Vector3.Distance(host.AgentDestination, host.GetPosition()) < MinStopDistance)
                NextWaypoint();
        }

        public override void OnExit()
        {
            host.SetFlag(WalkHash, false);
            host.KillSequence(WaitSequenceID, false);
        }

        private void NextWaypoint()
        {
            var wait = host.waypoints[destinationIndex].WaitTime;
            destinationIndex = (destinationIndex + 1) % host.waypoints.Count;
            host.StopAgent();
            host.SetFlag(WalkHash, false);
            host.SetAgentDestination(WaypointPosition(destinationIndex));
            host.Sequence(host.Delay(wait), host.OnFinish(move)).SetId(WaitSequenceID);
        }

        private void Move()
        {
            host.ResumeAgent();
            host.SetFlag(WalkHash, true);
        }

        private Vector3 WaypointPosition(int index) => host.waypoints[index].Destination?.Position ?? host.GetPosition();
    }

    /// <summary>Runs toward the noise, however far, and stands when it finds nothing there.</summary>
    public sealed class SearchState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        public const float stopDistance = 0.5f;
        public const float timeToStop = 0.3f;

        public Vector3 playerPosition;
        public float expiredTimeToAttackState;

        public override void OnEnter()
        {
            SetSpeed(MaxRunSpeed);
            host.ResumeAgent();
            host.SetFlag(RunHash, true);
            RecalculateDestination();
            expiredTimeToAttackState = timeToStop;
        }

        public override void OnUpdate()
        {
            host.LookAtLerp(host.SteeringTarget, TurnLerp);
            if (Vector3.Distance(host.GetPosition(), playerPosition) <= stopDistance
                && (!host.IsPlayerRaycasted() || !(host.DistanceToPlayer() < host.playerDetectionRadius)))
            {
                host.ChangeState(host.idleState);
                return;
            }

            if (host.CanChangeStateToAttack())
                expiredTimeToAttackState -= host.Time.DeltaTime;
            else
                expiredTimeToAttackState = timeToStop;
            if (expiredTimeToAttackState < 0f)
                host.ChangeState(host.attackState);
            else if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState);
            else if (host.IsPlayerHeard() && !host.IsPlayerRaycasted())
                RecalculateDestination();
        }

        public override void OnExit() => host.SetFlag(RunHash, false);

        private void RecalculateDestination()
        {
            playerPosition = host.player?.GetPosition() ?? host.GetPosition();
            host.SetAgentDestination(playerPosition);
        }
    }

    /// <summary>Runs at a seen player, refreshing the way every fourth frame.</summary>
    public sealed class ChaseState(ZombieBehaviour host) : ZombieBehaviourState(host)
    {
        private const int RefreshEvery = 4;

        public override void OnEnter()
        {
            SetSpeed(MaxRunSpeed);
            host.SetFlag(RunHash, true);
            host.ResumeAgent();
            ChasePlayer();
        }

        public override void OnUpdate()
        {
            host.LookAtLerp(host.SteeringTarget, TurnLerp);
            if (host.CanChangeStateToAttack())
                host.ChangeState(host.attackState);
            else if (!host.IsPlayerRaycasted() || host.DistanceToPlayer() > host.playerDetectionRadius)
                host.ChangeState(host.searchState);
            else if (host.Time.FrameCount % RefreshEvery == 0)
                ChasePlayer();
        }

        public override void OnExit() => host.SetFlag(RunHash, false);

        private void ChasePlayer()
        {
            if (host.player is { } p)
                host.SetAgentDestination(p.GetPosition());
        }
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
