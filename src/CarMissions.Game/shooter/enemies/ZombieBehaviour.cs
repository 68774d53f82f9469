using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A zombie. Its senses and states build on this.</summary>
public class ZombieBehaviour : Base
{
    private bool runOver;

    /// <summary>Struck by a shooter car: while the player drives, the zombie dies and says so on the bus.</summary>
    public void OnVehicleCollision()
    {
        if (runOver || PlayerBehaviour.instance is not { IsDrivingVehicle: true })
            return;
        runOver = true;
        Events.ZobmieKilled.Call(this);
    }
}
