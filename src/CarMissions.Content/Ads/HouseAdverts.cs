using CarMissions.Content.Art;
using CarMissions.Content.Vehicles;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Ads;

/// <summary>
/// The adverts the simulated service serves: the game advertising itself, one of its vehicles or modes at a
/// time, each with a picture painted from the vehicle's own colours. Drawn once per run.
/// </summary>
public static class HouseAdverts
{
    private const string DrivingLine = "Ten story missions across the city. Can you beat the clock?";
    private const string ParkingLine = "Ten parking levels. Not one scratch allowed.";
    private const string ShootingLine = "Five shooting missions: drive in, fight it out.";

    private static readonly Lazy<List<HouseAdvert>> All = new(Paint);

    public static IReadOnlyList<HouseAdvert> List => All.Value;

    /// <summary>The advert for the service's n-th served advert; they take turns.</summary>
    public static HouseAdvert For(int serial) => All.Value[(int)((uint)serial % (uint)All.Value.Count)];

    private static List<HouseAdvert> Paint()
    {
        var adverts = new List<HouseAdvert>();
        foreach (var design in VehicleCatalog.Driving)
            adverts.Add(new HouseAdvert($"Drive the {design.Name}", DrivingLine, Picture(design)));
        foreach (var design in VehicleCatalog.Parking)
            adverts.Add(new HouseAdvert($"Park the {design.Name}", ParkingLine, Picture(design)));

        // The shooting mode has no garage of its own; its advert shows the police car it starts beside.
        adverts.Add(new HouseAdvert("Shooting missions", ShootingLine, Picture(VehicleCatalog.Driving[^1])));
        return adverts;
    }

    private static Texture Picture(VehicleDesign design)
    {
        const int w = 320;
        const int h = 160;
        var painter = new Painter(w, h)
            .Fill(Color.FromBytes(120, 170, 220))
            .Rect(0, 96, w, 24, Color.FromBytes(90, 140, 90))
            .Rect(0, 120, w, 40, Color.FromBytes(44, 48, 56))
            .Rect(0, 138, w, 4, Color.FromBytes(255, 210, 70))
            .Circle(270, 34, 18, Color.FromBytes(255, 236, 150));

        // Side view scaled from the design's metres, standing on the road.
        var scale = 200f / Math.Max(design.Length, 4f);
        var length = (int)(design.Length * scale);
        var body = (int)Math.Max(design.BodyHeight * scale, 18f);
        var cabin = (int)Math.Max(design.CabinHeight * scale, 14f);
        var cabinLength = (int)(design.CabinLength * scale);
        var wheel = Math.Max(design.WheelRadius * scale, 9f);
        var left = (w - length) / 2;
        var ground = 132;
        var bodyTop = ground - (int)wheel - body + 6;
        var cabinLeft = left + ((length - cabinLength) / 2) + (int)(design.CabinShift * scale);
        painter.Rect(cabinLeft, bodyTop - cabin, cabinLength, cabin + 2, design.Body)
            .Rect(cabinLeft + 5, bodyTop - cabin + 4, cabinLength - 10, cabin - 6, Color.FromBytes(170, 210, 235))
            .Rect(left, bodyTop, length, body, design.Body);
        if (design.Accent is { } accent)
        {
            if (design.AccentKind == "stripe")
                painter.Rect(left, bodyTop + (body / 2) - 3, length, 6, accent);
            else
                painter.Rect(cabinLeft + (cabinLength / 2) - 14, bodyTop - cabin - 6, 28, 6, accent);
        }

        painter.Circle(left + (length * 0.2f), ground - wheel + 4, wheel, design.Cabin)
            .Circle(left + (length * 0.8f), ground - wheel + 4, wheel, design.Cabin)
            .Circle(left + (length * 0.2f), ground - wheel + 4, wheel * 0.45f, Color.FromBytes(190, 190, 190))
            .Circle(left + (length * 0.8f), ground - wheel + 4, wheel * 0.45f, Color.FromBytes(190, 190, 190));
        return painter.ToTexture("HouseAdvert " + design.Name);
    }
}

/// <summary>One house advert: a headline, a line under it and its picture.</summary>
public sealed record HouseAdvert(string Headline, string Tagline, Texture Picture);
