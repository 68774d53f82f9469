namespace CarMissions.Platform.Vehicles;

/// <summary>Which wheels the engine turns.</summary>
public enum DriveWheels
{
    Rear,
    All,
}
