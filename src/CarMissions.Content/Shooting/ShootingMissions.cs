using System.Numerics;
using CarMissions.Game.Shooting;

namespace CarMissions.Content.Shooting;

/// <summary>
/// The five shooting levels. Each starts by the police station end of a north-south road: the character
/// walks to the police car behind it, the car drives south down the road to the combat site, where the
/// soldiers wait. Level 2 goes on to the harbour, level 4 stops by the four scan points.
/// </summary>
public static class ShootingMissions
{
    /// <summary>Where the harbour's two ships start, south of the city's ring road, and where the quarry heads.</summary>
    public static readonly Vector3 ShipStart = new(130, 0, -262);

    public static readonly Vector3 QuarryStart = new(160, 0, -300);

    public static readonly IReadOnlyList<Vector3> QuarryRoute = [new(160, 0, -300), new(60, 0, -330), new(-40, 0, -300), new(60, 0, -280)];

    /// <summary>The four scan points of level 4, maroon, red, blue and white, round its scan stop.</summary>
    public static readonly IReadOnlyList<Vector3> ScanPoints = [new(-216, 0, -70), new(-196, 0, -80), new(-216, 0, -88), new(-207, 0, -64)];

    public static IReadOnlyList<ShootingMission> All { get; } =
    [
        Level(-100, 60f, "compound", Soldiers(new(-100, 0, -80), 3)) with
        {
            Intro =
            [
                Shot(9f, -60, 40, 190, -100, 150, "Police radio: armed men have taken over a compound south of the station."),
                Shot(9f, -130, 30, 100, -100, 40, "A stolen car was seen heading their way."),
                Shot(9f, -70, 25, -40, -100, -80, "The compound: three gunmen guard the gate."),
                Shot(9f, -115, 6, 185, -102, 160, "Officer, get to your car. Clear the compound!"),
            ],
            TrafficRoute = [new(-96, 0, 120), new(-96, 0, -30)],
        },
        Level(0, 60f, "warehouse", Soldiers(new(0, 0, -82), 4)) with
        {
            Intro =
            [
                Shot(9f, 40, 40, 200, 0, 150, "A bike rider saw smugglers loading guns into a warehouse."),
                Shot(10f, -30, 20, 110, 0, 90, "He will ride ahead and show you the way."),
                Shot(9f, 30, 25, -40, 0, -82, "The warehouse: four smugglers, all armed."),
                Shot(9f, -15, 6, 185, -2, 160, "To the police car, officer. Stop them before the guns are gone."),
            ],
            TrafficRoute = [new(4, 0, 120), new(4, 0, -30)],
        },
        Level(100, 150f, "dock", Soldiers(new(100, 0, -178), 4)) with
        {
            Intro =
            [
                Shot(4.5f, 150, 50, 100, 100, -180, "Pirates hold the harbour dock. Their boss waits on his ship."),
                Shot(4.5f, 85, 6, 185, 98, 160, "Drive to the dock, clear it, then take the police boat after him!"),
            ],
            DriveTarget = new(100, 0, -150),
            AfterFight = AfterFight.ShipLeg,
            TrafficRoute = [new(104, 0, 120), new(104, 0, -30)],
        },
        Level(200, 60f, "yard", Soldiers(new(200, 0, -82), 5)) with
        {
            Intro =
            [
                Shot(10f, 240, 50, 220, 200, 150, "A gang has stolen a truck of medicine from the hospital."),
                Shot(10f, 160, 35, 100, 200, 40, "They hid it in a yard at the east end of town."),
                Shot(10f, 240, 30, -30, 200, -82, "Five of them guard it, and they shoot on sight."),
                Shot(10f, 150, 60, -120, 200, -82, "The medicine must get back to the hospital today."),
                Shot(10f, 185, 6, 185, 198, 160, "To your car, officer. Take the yard back!"),
            ],
            TrafficRoute = [new(196, 0, 120), new(196, 0, -30)],
        },
        Level(-200, 60f, "rooftop", []) with
        {
            Intro =
            [
                // Down the west road itself, high over it: off the road the glide would skim the tallest roofs.
                Shot(5.5f, -200, 50, 215, -200, 150, "Four bombs are hidden by the west road. Each glows its own colour."),
                Shot(5.5f, -200, 40, -10, -205, -74, "Drive to the spot, then scan each one. The white one is the detonator."),
            ],
            // On foot at the scan stop: the scan leg, and the walk a paid skip opens, start by the devices.
            CharacterStart = new(-207, 0, -52),
            CharacterYaw = 0f,
            StartsDriving = true,
            BlackSeconds = 0.22f,
            DriveTarget = new(-200, 0, -50),
            TrafficRoute = [new(-196, 0, 120), new(-196, 0, -30)],
        },
    ];

    /// <summary>Yaw that faces from one point to another (yaw 0 faces −Z).</summary>
    public static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(-(to.X - from.X), -(to.Z - from.Z)) * 180f / MathF.PI;

    private static ShootingMission Level(float road, float seconds, string site, IReadOnlyList<Vector3> soldiers) =>
        new(new Vector3(road, 0, 160), 0f, new Vector3(road - 2, 0, 176), 0f, seconds)
        {
            DriveTarget = new(road, 0, -40),
            Site = site,
            Soldiers = soldiers,
        };

    private static StoryShot Shot(float seconds, float x, float y, float z, float lx, float lz, string caption) =>
        new(seconds, new Vector3(x, y, z), new Vector3(lx, 0, lz), caption);

    /// <summary>Soldiers in a line across the site, facing the road north.</summary>
    private static Vector3[] Soldiers(Vector3 centre, int count)
    {
        var spots = new Vector3[count];
        for (var i = 0; i < count; i++)
            spots[i] = centre + new Vector3((i - ((count - 1) / 2f)) * 4f, 0, (i & 1) * 3f);
        return spots;
    }
}
