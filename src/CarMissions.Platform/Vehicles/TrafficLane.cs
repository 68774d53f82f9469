using System.Numerics;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// One lane of a traffic network: a closed loop of points driven in their order (the last joins the first),
/// and the speed its cars keep when the way is clear.
/// </summary>
public sealed class TrafficLane
{
    private readonly Vector3[] points;
    private readonly float[] starts;

    /// <param name="points">At least three points, in driving order.</param>
    /// <param name="speed">Cruising speed in km/h.</param>
    public TrafficLane(IReadOnlyList<Vector3> points, float speed = 40f)
    {
        ArgumentNullException.ThrowIfNull(points);
        this.points = [.. points];
        starts = new float[this.points.Length + 1];
        for (var i = 0; i < this.points.Length; i++)
            starts[i + 1] = starts[i] + Vector3.Distance(this.points[i], this.points[(i + 1) % this.points.Length]);
        Speed = float.IsFinite(speed) ? Math.Max(0f, speed) : 40f;
    }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Cruising speed in km/h.</summary>
    public float Speed { get; set; }

    /// <summary>Metres once round the loop.</summary>
    public float Length => starts[^1];

    /// <summary>Enough points and length to drive on.</summary>
    public bool IsUsable => points.Length >= 2 && Length > 1f;

    /// <summary>
    /// A lane beside a closed centre line: offset sideways by <paramref name="offset"/> metres (positive to the
    /// right of the centre line's direction), driven the other way round when <paramref name="reverse"/>.
    /// </summary>
    public static TrafficLane Beside(IReadOnlyList<Vector3> centre, float offset, bool reverse = false, float speed = 40f)
    {
        ArgumentNullException.ThrowIfNull(centre);
        var n = centre.Count;
        var result = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var before = centre[(i - 1 + n) % n];
            var after = centre[(i + 1) % n];
            var along = after - before;
            along.Y = 0f;
            var right = along.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) : Vector3.UnitX;
            result[i] = centre[i] + (right * offset);
        }

        if (reverse)
            Array.Reverse(result);
        return new TrafficLane(result, speed);
    }

    /// <summary>Distance along the lane folded into 0 to <see cref="Length"/>.</summary>
    public float Wrap(float distance)
    {
        var length = Length;
        if (length <= 0f)
            return 0f;
        distance %= length;
        return distance < 0f ? distance + length : distance;
    }

    /// <summary>The point <paramref name="distance"/> metres along; <paramref name="segment"/> is a hint kept between calls.</summary>
    public Vector3 PointAt(float distance, ref int segment)
    {
        distance = Wrap(distance);
        var n = points.Length;
        if ((uint)segment >= (uint)n)
            segment = 0;

        // Cars move a little each step, so the segment is nearly always this one or the next.
        for (var tries = 0; tries < n; tries++)
        {
            if (distance >= starts[segment] && distance <= starts[segment + 1])
                break;
            segment = distance > starts[segment + 1] ? segment + 1 : segment - 1;
            if (segment >= n)
                segment = 0;
            else if (segment < 0)
                segment = n - 1;
        }

        var span = starts[segment + 1] - starts[segment];
        var t = span > 1e-6f ? (distance - starts[segment]) / span : 0f;
        return Vector3.Lerp(points[segment], points[(segment + 1) % n], Math.Clamp(t, 0f, 1f));
    }
}
