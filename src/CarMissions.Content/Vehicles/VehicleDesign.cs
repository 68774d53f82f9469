using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Vehicles;

/// <summary>
/// How one vehicle looks and what its specification panel says. Sizes in metres; the body sits on
/// its wheels with the front towards −Z.
/// </summary>
public sealed record VehicleDesign(
    string Name,
    Color Body,
    Color Cabin,
    float Length,
    float Width,
    float BodyHeight,
    float CabinLength,
    float CabinHeight,
    float CabinShift,
    float WheelRadius,
    int TopSpeed,
    int Acceleration,
    int Handling)
{
    /// <summary>An optional stripe or roof sign colour (taxi sign, police bar, racing stripe).</summary>
    public Color? Accent { get; init; }

    /// <summary>What the accent is: "stripe", "sign" or "lightbar".</summary>
    public string AccentKind { get; init; } = "stripe";
}
