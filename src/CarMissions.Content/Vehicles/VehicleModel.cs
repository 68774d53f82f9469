using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Vehicles;

/// <summary>
/// Builds a vehicle's look from primitives: body, cabin with windows, four wheels and lights. The wheels
/// are children named "WheelFL", "WheelFR", "WheelRL" and "WheelRR" at their hub positions, so the vehicle
/// package can drive and spin them; the lights are "Headlights" and "BrakeLights".
/// </summary>
public static class VehicleModel
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private static readonly Material Glass = new("Glass", Color.FromBytes(70, 110, 140)) { Specular = 0.8f };
    private static readonly Material Tyre = new("Tyre", Color.FromBytes(22, 22, 22));
    private static readonly Material Rim = new("Rim", Color.FromBytes(190, 190, 195)) { Specular = 0.6f };
    private static readonly Material HeadlightGlow = new("Headlight", Color.FromBytes(255, 250, 220)) { Emission = Color.FromBytes(255, 240, 200) };
    private static readonly Material BrakeGlow = new("Brake light", Color.FromBytes(200, 20, 20)) { Emission = Color.FromBytes(120, 0, 0) };

    /// <summary>A new vehicle root at the origin; its wheels rest on y = 0.</summary>
    public static GameObject Build(Engine engine, VehicleDesign design, string name, Transform? parent = null)
    {
        var root = new GameObject(engine, name, parent);
        var paint = new Material(design.Name + " paint", design.Body) { Specular = 0.5f };
        var trim = new Material(design.Name + " cabin", design.Cabin) { Specular = 0.3f };
        var t = root.Transform;

        var r = design.WheelRadius;
        var bodyBottom = r * 0.9f;
        var bodyCentre = bodyBottom + (design.BodyHeight * 0.5f);
        Box(engine, "Body", paint, new Vector3(0, bodyCentre, 0), new Vector3(design.Width, design.BodyHeight, design.Length), t);

        var cabinY = bodyBottom + design.BodyHeight + (design.CabinHeight * 0.5f);
        var cabin = Box(engine, "Cabin", trim, new Vector3(0, cabinY, design.CabinShift), new Vector3(design.Width * 0.86f, design.CabinHeight, design.CabinLength), t);
        Box(engine, "Windscreen", Glass, new Vector3(0, 0, -0.5f), new Vector3(0.9f, 0.7f, 0.02f), cabin.Transform);
        Box(engine, "RearWindow", Glass, new Vector3(0, 0, 0.5f), new Vector3(0.9f, 0.7f, 0.02f), cabin.Transform);
        Box(engine, "SideWindows", Glass, Vector3.Zero, new Vector3(1.02f, 0.65f, 0.8f), cabin.Transform);

        var axleX = (design.Width * 0.5f) - (r * 0.15f);
        var axleZ = (design.Length * 0.5f) - (r * 1.35f);
        Vector3[] hubs = [new(-axleX, r, -axleZ), new(axleX, r, -axleZ), new(-axleX, r, axleZ), new(axleX, r, axleZ)];
        for (var i = 0; i < hubs.Length; i++)
            Wheel(engine, WheelNames[i], hubs[i], r, t);

        var front = -design.Length * 0.5f;
        var lightY = bodyCentre + (design.BodyHeight * 0.2f);
        var head = new GameObject(engine, "Headlights", t);
        Box(engine, "HeadlightL", HeadlightGlow, new Vector3(-design.Width * 0.32f, lightY, front - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), head.Transform);
        Box(engine, "HeadlightR", HeadlightGlow, new Vector3(design.Width * 0.32f, lightY, front - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), head.Transform);
        var brake = new GameObject(engine, "BrakeLights", t);
        Box(engine, "BrakeLightL", BrakeGlow, new Vector3(-design.Width * 0.34f, lightY, -front + 0.01f), new Vector3(0.28f, 0.12f, 0.04f), brake.Transform);
        Box(engine, "BrakeLightR", BrakeGlow, new Vector3(design.Width * 0.34f, lightY, -front + 0.01f), new Vector3(0.28f, 0.12f, 0.04f), brake.Transform);

        if (design.Accent is { } accent)
            AddAccent(engine, design, accent, bodyCentre, cabinY, t);
        return root;
    }

    private static void AddAccent(Engine engine, VehicleDesign design, Color accent, float bodyCentre, float cabinY, Transform t)
    {
        var material = new Material(design.Name + " accent", accent) { Emission = design.AccentKind == "lightbar" ? accent * new Color(0.6f, 0.6f, 0.6f) : Color.Black };
        var roof = cabinY + (design.CabinHeight * 0.5f);
        switch (design.AccentKind)
        {
            case "sign":
                Box(engine, "RoofSign", material, new Vector3(0, roof + 0.12f, design.CabinShift), new Vector3(0.7f, 0.22f, 0.3f), t);
                break;
            case "lightbar":
                Box(engine, "LightBar", material, new Vector3(0, roof + 0.06f, design.CabinShift), new Vector3(design.Width * 0.7f, 0.12f, 0.25f), t);
                break;
            default:
                Box(engine, "Stripe", material, new Vector3(0, bodyCentre + (design.BodyHeight * 0.51f), 0), new Vector3(0.35f, 0.02f, design.Length * 1.001f), t);
                break;
        }
    }

    private static GameObject Box(Engine engine, string name, Material material, Vector3 position, Vector3 scale, Transform parent) =>
        PrimitiveObject.Create(engine, PrimitiveType.Box, name, material, position, scale, parent);

    /// <summary>A tyre on its rim at <paramref name="hub"/>, rolling about its x axis.</summary>
    internal static GameObject Wheel(Engine engine, string name, Vector3 hub, float radius, Transform? parent)
    {
        var wheel = new GameObject(engine, name, parent);
        wheel.Transform.LocalPosition = hub;

        // Cylinders stand along Y; lie them on their side so they roll about X.
        var tyre = PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Tyre", Tyre, Vector3.Zero, new Vector3(radius * 2f, radius * 0.7f, radius * 2f), wheel.Transform);
        tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var rim = PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Rim", Rim, Vector3.Zero, new Vector3(radius * 1.2f, radius * 0.72f, radius * 1.2f), wheel.Transform);
        rim.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return wheel;
    }
}
