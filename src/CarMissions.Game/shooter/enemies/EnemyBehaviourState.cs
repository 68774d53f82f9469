namespace CarMissions.Game.Shooter.Enemies;

/// <summary>One state of a soldier; it lives as long as the soldier, so its fields carry over between visits.</summary>
public abstract class EnemyBehaviourState(EnemyBehaviour host)
{
    protected const float TurnLerp = 5f;

    public EnemyBehaviour host { get; } = host;

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    /// <summary>Gets the agent going at run speed.</summary>
    protected void RunAgent()
    {
        if (host.navmeshAgent is { } agent)
        {
            agent.Speed = EnemyBehaviour.MaxRunSpeed;
            agent.Acceleration = EnemyBehaviour.MaxRunAcceleration;
        }
    }

    protected void StandStill()
    {
        host.StopAgent();
        host.SetForwardAnimatorParameter(0f);
        host.SetStrafeAnimatorParameter(0f);
    }
}
