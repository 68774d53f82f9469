namespace CarMissions.Platform.Vehicles;

/// <summary>
/// How a car handles. Grips scale the tyres' friction (sideways grip is what holds a car in a turn); torque
/// and braking scale the controller's engine and brakes. Stability: anti-roll as a share of the car's weight
/// per full difference of suspension travel across an axle, downforce as a share of the weight at 180 km/h,
/// and steering help, the share of each turn of the body that the velocity follows at once (0 lets it slide).
/// </summary>
public sealed record HandlingPreset(
    string Name,
    float ForwardGrip,
    float FrontGrip,
    float RearGrip,
    float Torque,
    float Braking,
    float AntiRoll,
    float Downforce,
    float SteerHelp);
