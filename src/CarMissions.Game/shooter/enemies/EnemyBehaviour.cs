using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier. Its senses and states build on this; what others ask of it is whether it lives.</summary>
public class EnemyBehaviour : Base
{
    private bool runOver;

    /// <summary>True until the soldier dies.</summary>
    public virtual bool IsAlive() => !runOver;

    /// <summary>
    /// Struck by a shooter car: while the player drives, the soldier dies, and its death goes out on the bus
    /// like any other kill, so the level and the waves count it.
    /// </summary>
    public void OnVehicleCollision()
    {
        if (runOver || PlayerBehaviour.instance is not { IsDrivingVehicle: true })
            return;
        runOver = true;
        Events.EnemyKilled.Call(this);
    }
}
