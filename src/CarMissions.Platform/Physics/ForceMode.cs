namespace CarMissions.Platform.Physics;

/// <summary>How a force given to a rigid body is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, scaled by the step and divided by the mass.</summary>
    Force,

    /// <summary>A continuous acceleration, scaled by the step; the mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton seconds, divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity; the mass is ignored.</summary>
    VelocityChange,
}
