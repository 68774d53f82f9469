using System.Numerics;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// What every state of a soldier or a zombie shares: its host, the three hooks (each empty unless overridden) and
/// the rules both kinds follow while idling, patrolling, searching and chasing. What differs by kind (pace,
/// animation, attack, death) each kind's states say for themselves.
/// </summary>
public abstract class EnemyCharacterState<THost>(THost host)
    where THost : EnemyCharacter, IEnemyStateHost
{
    /// <summary>A waypoint this close counts as reached.</summary>
    public const float MinStopDistance = 1f;

    /// <summary>Id of the wait at a reached waypoint; killing it cancels the move that would follow.</summary>
    public const string WaitSequenceID = "patrol";

    /// <summary>A search this close to where the player was heard gives up, unless the player is in plain sight.</summary>
    public const float stopDistance = 0.5f;

    /// <summary>How long the attack test must hold during a search before the attack starts.</summary>
    public const float timeToStop = 0.3f;

    /// <summary>Every state that turns does so at this rate.</summary>
    protected const float TurnLerp = 5f;

    private const int ChaseRefreshEvery = 4;

    public THost host { get; } = host;

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    /// <summary>Idle: a noise starts a search, a sight far off a chase, a sight close by an attack.</summary>
    protected void WatchFromIdle()
    {
        if (host.CanChangeStateToSearch())
            host.EnterSearch();
        else if (host.CanChangeStateToChase())
            host.EnterChase();
        else if (host.CanChangeStateToAttack())
            host.EnterAttack();
    }

    /// <summary>
    /// Patrol: turn along the way; the player close by is attacked, seen far off chased, heard searched for.
    /// True when none of that happened and the waypoint is reached.
    /// </summary>
    protected bool WatchOnPatrol()
    {
        TurnAlongPath();
        if (host.CanChangeStateToAttack())
            host.EnterAttack();
        else if (host.CanChangeStateToChase())
            host.EnterChase();
        else if (host.CanChangeStateToSearch())
            host.EnterSearch();
        else
            return Vector3.Distance(host.AgentDestination, host.GetPosition()) < MinStopDistance;
        return false;
    }

    /// <summary>At a waypoint: stop, head for the next one, and let <paramref name="move"/> set off there once this one's wait is over.</summary>
    protected void MoveOnFromWaypoint(ref int destinationIndex, Action move)
    {
        // A route of one point is reached again every frame of its wait: one wait at a time, not one a frame.
        if (host.ContainsSequence(WaitSequenceID))
            return;
        var route = host.Route;
        var wait = route[destinationIndex].WaitTime;
        destinationIndex = (destinationIndex + 1) % route.Count;
        host.StopAgent();
        HeadFor(destinationIndex);
        host.Sequence(host.Delay(wait), host.OnFinish(move)).SetId(WaitSequenceID);
    }

    /// <summary>Makes waypoint <paramref name="index"/> of the route the agent's destination.</summary>
    protected void HeadFor(int index) => host.SetAgentDestination(host.Route[index].Destination?.Position ?? host.GetPosition());

    /// <summary>A search starts where the player is now, with the attack test not yet held.</summary>
    protected void StartSearch(out Vector3 playerPosition, out float expiredTimeToAttackState)
    {
        playerPosition = FollowNoise();
        expiredTimeToAttackState = timeToStop;
    }

    /// <summary>
    /// Search: near the noise with the player not in plain sight, give up and idle (also with a route: a search never
    /// leads back to the patrol); an attack test held for more than <see cref="timeToStop"/> attacks; a sight far off
    /// is chased; a new noise behind cover moves the search there.
    /// </summary>
    protected void Search(ref Vector3 playerPosition, ref float expiredTimeToAttackState)
    {
        TurnAlongPath();
        if (Vector3.Distance(host.GetPosition(), playerPosition) <= stopDistance
            && (!host.IsPlayerRaycasted() || !(host.DistanceToPlayer() < host.PlayerDetectionRadius)))
        {
            host.EnterIdle();
            return;
        }

        if (host.CanChangeStateToAttack())
            expiredTimeToAttackState -= host.Engine.Time.DeltaTime;
        else
            expiredTimeToAttackState = timeToStop;
        if (expiredTimeToAttackState < 0f)
            host.EnterAttack();
        else if (host.CanChangeStateToChase())
            host.EnterChase();
        else if (host.IsPlayerHeard() && !host.IsPlayerRaycasted())
            playerPosition = FollowNoise();
    }

    /// <summary>Chase: in range it attacks; a player lost from sight or too far is searched for; otherwise the way is refreshed every fourth frame.</summary>
    protected void Chase()
    {
        TurnAlongPath();
        if (host.CanChangeStateToAttack())
            host.EnterAttack();
        else if (!host.IsPlayerRaycasted() || host.DistanceToPlayer() > host.PlayerDetectionRadius)
            host.EnterSearch();
        else if (host.Engine.Time.FrameCount % ChaseRefreshEvery == 0)
            RunAtPlayer();
    }

    /// <summary>Makes the player's position the agent's destination.</summary>
    protected void RunAtPlayer()
    {
        if (host.player is { } p)
            host.SetAgentDestination(p.GetPosition());
    }

    private void TurnAlongPath() => host.LookAtLerp(host.SteeringTarget, TurnLerp);

    private Vector3 FollowNoise()
    {
        var at = host.player?.GetPosition() ?? host.GetPosition();
        host.SetAgentDestination(at);
        return at;
    }
}
