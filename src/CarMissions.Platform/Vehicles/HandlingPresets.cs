namespace CarMissions.Platform.Vehicles;

/// <summary>
/// The handling presets by number: 0 "Grip", 1 "Sport", 2 "Drift" (a loose rear that slides) and
/// 3 "Semi" (between grip and drift). Numbers outside the table fall back to 0.
/// </summary>
public static class HandlingPresets
{
    public const int Grip = 0;
    public const int Sport = 1;
    public const int Drift = 2;
    public const int Semi = 3;

    private static readonly HandlingPreset[] All =
    [
        new("Grip", ForwardGrip: 1f, FrontGrip: 1f, RearGrip: 1.05f, Torque: 1f, Braking: 1f, AntiRoll: 0.5f, Downforce: 0.15f, SteerHelp: 0.5f),
        new("Sport", ForwardGrip: 1.2f, FrontGrip: 1.15f, RearGrip: 1.2f, Torque: 1.35f, Braking: 1.25f, AntiRoll: 0.8f, Downforce: 0.3f, SteerHelp: 0.6f),
        new("Drift", ForwardGrip: 1f, FrontGrip: 0.95f, RearGrip: 0.6f, Torque: 1.25f, Braking: 0.9f, AntiRoll: 0.3f, Downforce: 0.05f, SteerHelp: 0f),
        new("Semi", ForwardGrip: 1f, FrontGrip: 1f, RearGrip: 0.9f, Torque: 1.1f, Braking: 1f, AntiRoll: 0.45f, Downforce: 0.1f, SteerHelp: 0.4f),
    ];

    public static int Count => All.Length;

    public static bool IsValid(int number) => (uint)number < (uint)All.Length;

    /// <summary>The preset of that number, or preset 0 for a number outside the table.</summary>
    public static HandlingPreset Get(int number) => IsValid(number) ? All[number] : All[0];
}
