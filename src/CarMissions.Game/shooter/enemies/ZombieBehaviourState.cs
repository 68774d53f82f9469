namespace CarMissions.Game.Shooter.Enemies;

/// <summary>One state of a zombie; like the soldier's, it lives as long as its zombie.</summary>
public abstract class ZombieBehaviourState(ZombieBehaviour host) : EnemyCharacterState<ZombieBehaviour>(host)
{
    protected void SetSpeed(float speed)
    {
        if (host.navmeshAgent is { } agent)
            agent.Speed = speed;
    }

    /// <summary>Searching and chasing alike: the agent resumes at run speed and the run clip plays.</summary>
    protected void Run()
    {
        SetSpeed(ZombieBehaviour.MaxRunSpeed);
        host.ResumeAgent();
        host.SetFlag(ZombieBehaviour.RunHash, true);
    }
}
