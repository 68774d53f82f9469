namespace CarMissions.Game.Shooter.Enemies;

/// <summary>One state of a zombie; like the soldier's, it lives as long as its zombie.</summary>
public abstract class ZombieBehaviourState(ZombieBehaviour host)
{
    protected const float TurnLerp = 5f;

    public ZombieBehaviour host { get; } = host;

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    protected void SetSpeed(float speed)
    {
        if (host.navmeshAgent is { } agent)
            agent.Speed = speed;
    }
}
