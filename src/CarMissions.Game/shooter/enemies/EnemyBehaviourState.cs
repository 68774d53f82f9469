namespace CarMissions.Game.Shooter.Enemies;

/// <summary>One state of a soldier; it lives as long as the soldier, so its fields carry over between visits.</summary>
public abstract class EnemyBehaviourState(EnemyBehaviour host) : EnemyCharacterState<EnemyBehaviour>(host)
{
    /// <summary>Gets the agent going at run speed: a soldier patrols, searches and chases at the same pace.</summary>
    protected void RunAgent()
    {
        if (host.navmeshAgent is { } agent)
        {
            agent.Speed = EnemyBehaviour.MaxRunSpeed;
            agent.Acceleration = EnemyBehaviour.MaxRunAcceleration;
        }
    }

    /// <summary>Sets off: the agent resumes and the legs blend to running straight ahead.</summary>
    protected void Move()
    {
        host.ResumeAgent();
        host.SetForwardAnimatorParameter(1f);
        host.SetStrafeAnimatorParameter(0f);
    }

    protected void StandStill()
    {
        host.StopAgent();
        host.SetForwardAnimatorParameter(0f);
        host.SetStrafeAnimatorParameter(0f);
    }
}
