using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Vehicles;

/// <summary>A car of a <see cref="TrafficSystem"/>: where it is on its lane and how fast it goes.</summary>
public sealed class TrafficCar
{
    internal TrafficCar(GameObject gameObject, Rigidbody body, int lane, float distance, float halfLength)
    {
        GameObject = gameObject;
        Body = body;
        Lane = lane;
        Distance = distance;
        HalfLength = halfLength;
    }

    public GameObject GameObject { get; }

    public Rigidbody Body { get; }

    /// <summary>The index of its lane in the system's list.</summary>
    public int Lane { get; }

    /// <summary>Metres along the lane from its first point.</summary>
    public float Distance { get; internal set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; internal set; }

    /// <summary>Half the car's length, from its centre to either bumper.</summary>
    public float HalfLength { get; }

    /// <summary>Something other than the car ahead on the lane blocks the way.</summary>
    public bool Blocked { get; internal set; }

    internal TrafficCar? Leader;
    internal int Segment;
    internal int AheadSegment;
    internal int BehindSegment;
    internal int RaySegment;
    internal Transform[] Wheels = [];
    internal float WheelRadius = 0.35f;
    internal float WheelAngle;
}
