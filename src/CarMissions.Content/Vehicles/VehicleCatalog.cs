/*
 * Holds the vehicle designs as two fixed lists that other code reads by position. VehicleTestScene
 * picks its AI cars from Driving by index, so reordering or inserting entries changes which car a
 * number means.
 */
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Vehicles;

/// <summary>The vehicles of the two garages, in garage order; the mission scenes use the same order.</summary>
public static class VehicleCatalog
{
    /// <summary>
    /// After the two colours come length, width, body height, cabin length, cabin height, cabin
    /// shift and wheel radius, then top speed, acceleration and handling. Neighbouring numbers
    /// share a type, so the compiler won't notice a swap.
    /// </summary>
    public static readonly IReadOnlyList<VehicleDesign> Driving =
    [
        new("City Hatch", Color.FromBytes(200, 40, 40), Color.FromBytes(40, 44, 52), 3.9f, 1.75f, 0.75f, 2.0f, 0.65f, 0.25f, 0.33f, 165, 5, 7),
        new("Cab Royale", Color.FromBytes(245, 196, 30), Color.FromBytes(50, 50, 50), 4.6f, 1.85f, 0.75f, 2.3f, 0.62f, 0.1f, 0.35f, 175, 5, 6)
        {
            Accent = Color.FromBytes(30, 30, 30),
            AccentKind = "sign",
        },
        new("Blue Arrow", Color.FromBytes(30, 90, 210), Color.FromBytes(20, 24, 30), 4.4f, 1.9f, 0.6f, 1.9f, 0.5f, 0.35f, 0.36f, 230, 8, 8)
        {
            Accent = Color.White,
        },
        new("Trail Boss", Color.FromBytes(60, 120, 60), Color.FromBytes(45, 50, 45), 4.7f, 2.0f, 1.0f, 2.6f, 0.8f, 0.1f, 0.45f, 190, 6, 6),
        new("Interceptor", Color.FromBytes(25, 25, 30), Color.FromBytes(235, 235, 235), 4.8f, 1.9f, 0.72f, 2.4f, 0.6f, 0.15f, 0.37f, 250, 9, 8)
        {
            Accent = Color.FromBytes(230, 30, 30),
            AccentKind = "lightbar",
        },
    ];

    /// <summary>
    /// Wheel radius also decides the drive in DrivableCar: from 0.42 up all four wheels pull, which
    /// takes in the Work Pickup and the Scout 4x4. A negative cabin shift, as on the pickup, moves
    /// the cabin towards the front.
    /// </summary>
    public static readonly IReadOnlyList<VehicleDesign> Parking =
    [
        new("Family Sedan", Color.FromBytes(180, 185, 195), Color.FromBytes(45, 50, 60), 4.5f, 1.8f, 0.7f, 2.4f, 0.62f, 0.1f, 0.34f, 180, 5, 7),
        new("Work Pickup", Color.FromBytes(230, 120, 30), Color.FromBytes(60, 60, 60), 5.2f, 1.95f, 0.9f, 1.8f, 0.75f, -0.8f, 0.42f, 170, 5, 5),
        new("Courier Van", Color.FromBytes(240, 240, 240), Color.FromBytes(60, 70, 90), 5.0f, 2.0f, 1.2f, 3.9f, 0.9f, 0.4f, 0.38f, 150, 4, 5)
        {
            Accent = Color.FromBytes(30, 120, 200),
        },
        new("Scout 4x4", Color.FromBytes(120, 110, 60), Color.FromBytes(50, 50, 40), 4.2f, 1.9f, 0.95f, 2.4f, 0.85f, 0.2f, 0.45f, 175, 6, 6),
        new("Stretch Limo", Color.FromBytes(15, 15, 20), Color.FromBytes(30, 30, 35), 6.6f, 1.95f, 0.7f, 4.6f, 0.6f, 0.2f, 0.36f, 190, 5, 4)
        {
            Accent = Color.FromBytes(200, 170, 90),
        },
    ];
}
