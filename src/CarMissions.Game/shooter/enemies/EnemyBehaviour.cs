using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier. Its senses and states build on this; what others ask of it is whether it lives.</summary>
public class EnemyBehaviour : Base
{
    /// <summary>True until the soldier dies.</summary>
    public virtual bool IsAlive() => true;
}
