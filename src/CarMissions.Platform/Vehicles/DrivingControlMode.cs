namespace CarMissions.Platform.Vehicles;

/// <summary>Which on-screen driving controls a player uses.</summary>
public enum DrivingControlMode
{
    /// <summary>A steering wheel dragged round with the pointer, plus pedals.</summary>
    SteeringWheel,

    /// <summary>Left and right arrow buttons, plus pedals.</summary>
    TouchButtons,
}
