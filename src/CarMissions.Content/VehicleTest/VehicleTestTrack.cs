using System.Numerics;

namespace CarMissions.Content.VehicleTest;

/// <summary>
/// The layout of the vehicle test track, in metres: a stadium-shaped loop road for the traffic, a smaller
/// loop inside it for the AI drivers, a ramp over a plateau beside the start, and some blocks and crates.
/// </summary>
public static class VehicleTestTrack
{
    public const float GroundSize = 560f;

    /// <summary>The traffic loop: straights along Z at x = ±60 from z = −100 to 100, ends of radius 60.</summary>
    public const float LoopRadius = 60f;

    public const float LoopHalfStraight = 100f;

    public const float RoadWidth = 10f;

    /// <summary>Lane centres lie this far either side of the road's centre line.</summary>
    public const float LaneOffset = 2.5f;

    public const int CarsPerLane = 15;

    public const float TrafficSpeed = 45f;

    /// <summary>The AI loop: straights at x = ±30 from z = −70 to 70, ends of radius 30.</summary>
    public const float AiRadius = 30f;

    public const float AiHalfStraight = 70f;

    public const int AiDrivers = 5;

    public const float AiSpeed = 55f;

    /// <summary>The ramp runs towards −Z along x = <see cref="RampX"/>, rising from z = 0 to a plateau.</summary>
    public const float RampX = 95f;

    public const float RampWidth = 12f;

    public const float RampRun = 30f;

    public const float RampRise = 4f;

    public const float PlateauLength = 20f;

    public static readonly Vector3 Start = new(RampX, 0f, 45f);

    /// <summary>Fixed concrete blocks: centre and size.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Blocks =
    [
        (new(120f, 1f, 20f), new(4f, 2f, 4f)),
        (new(130f, 1.5f, -15f), new(6f, 3f, 3f)),
        (new(115f, 0.75f, -90f), new(10f, 1.5f, 2f)),
        (new(78f, 1f, -120f), new(3f, 2f, 8f)),
    ];

    /// <summary>Loose crates the player can knock about: centre and edge.</summary>
    public static readonly (Vector3 Centre, float Edge)[] Crates =
    [
        (new(103f, 0.5f, 15f), 1f), (new(104.2f, 0.5f, 15f), 1f), (new(103.6f, 1.5f, 15f), 1f),
        (new(108f, 0.6f, 0f), 1.2f), (new(109.4f, 0.6f, 0f), 1.2f), (new(108.7f, 1.8f, 0f), 1.2f),
    ];

    /// <summary>The traffic road's centre line, anticlockwise seen from above.</summary>
    public static Vector3[] TrafficLoop() => Stadium(LoopRadius, LoopHalfStraight, 20f, 7.5f);

    public static Vector3[] AiLoop() => Stadium(AiRadius, AiHalfStraight, 20f, 15f);

    /// <summary>
    /// A closed centre line: down the right straight towards −Z, round the far end, back up the left straight
    /// and round the near end; straights cut every <paramref name="straightStep"/> metres, ends every
    /// <paramref name="arcStepDegrees"/>.
    /// </summary>
    public static Vector3[] Stadium(float radius, float halfStraight, float straightStep, float arcStepDegrees)
    {
        var points = new List<Vector3>();
        var straightCuts = Math.Max(1, (int)MathF.Round(2f * halfStraight / straightStep));
        var arcCuts = Math.Max(2, (int)MathF.Round(180f / arcStepDegrees));
        for (var i = 0; i < straightCuts; i++)
            points.Add(new Vector3(radius, 0f, halfStraight - (2f * halfStraight * i / straightCuts)));
        for (var i = 0; i < arcCuts; i++)
        {
            var a = MathF.PI * i / arcCuts;
            points.Add(new Vector3(radius * MathF.Cos(a), 0f, -halfStraight - (radius * MathF.Sin(a))));
        }

        for (var i = 0; i < straightCuts; i++)
            points.Add(new Vector3(-radius, 0f, -halfStraight + (2f * halfStraight * i / straightCuts)));
        for (var i = 0; i < arcCuts; i++)
        {
            var a = MathF.PI * i / arcCuts;
            points.Add(new Vector3(-radius * MathF.Cos(a), 0f, halfStraight + (radius * MathF.Sin(a))));
        }

        return [.. points];
    }
}
