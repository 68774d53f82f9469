using System.Numerics;

namespace CarMissions.Platform.Physics;

/// <summary>Where a wheel touches the ground, and the forces and slips there in the last physics step.</summary>
public readonly struct WheelHit
{
    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 ForwardDir { get; init; }

    public Vector3 SidewaysDir { get; init; }

    /// <summary>The suspension force in newtons.</summary>
    public float Force { get; init; }

    /// <summary>Wheel surface speed minus ground speed along the tyre, over the speed (0 when rolling freely).</summary>
    public float ForwardSlip { get; init; }

    /// <summary>Sideways speed over the speed of the wheel over the ground.</summary>
    public float SidewaysSlip { get; init; }

    public Collider? Collider { get; init; }
}
