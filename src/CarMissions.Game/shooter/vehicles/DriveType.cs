namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>Which wheels of a shooter car the engine turns.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
