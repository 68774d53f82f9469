using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Vehicles;

/// <summary>
/// Builds a vehicle's look: a bevelled body with bumpers, dark wheel arches and a grille, a glass cabin under
/// a painted roof, four wheels and lights. The wheels are children named "WheelFL", "WheelFR", "WheelRL" and
/// "WheelRR" at their hub positions, so the vehicle package can drive and spin them; the lights are
/// "Headlights" and "BrakeLights". "Body" spans the body's box (its scale), so colliders can follow it.
/// </summary>
public static class VehicleModel
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private static readonly Material Glass = new("Glass", Color.FromBytes(52, 78, 100)) { Specular = 0.9f };
    private static readonly Material Tyre = new("Tyre", Color.FromBytes(22, 22, 22));
    private static readonly Material Rim = new("Rim", Color.FromBytes(190, 190, 195)) { Specular = 0.6f };
    private static readonly Material Trim = new("Trim", Color.FromBytes(34, 34, 38)) { Specular = 0.2f };
    private static readonly Material Arch = new("Arch", Color.FromBytes(12, 12, 14));
    private static readonly Material HeadlightGlow = new("Headlight", Color.FromBytes(255, 250, 220)) { Emission = Color.FromBytes(255, 240, 200) };
    private static readonly Material BrakeGlow = new("Brake light", Color.FromBytes(200, 20, 20)) { Emission = Color.FromBytes(120, 0, 0) };

    // Shapes depend only on the design, so every clone of a design shares them.
    private static readonly Dictionary<VehicleDesign, Shapes> ShapesOf = [];

    /// <summary>A new vehicle root at the origin; its wheels rest on y = 0.</summary>
    public static GameObject Build(Engine engine, VehicleDesign design, string name, Transform? parent = null)
    {
        var root = new GameObject(engine, name, parent);
        var paint = new Material(design.Name + " paint", design.Body) { Specular = 0.5f, Rim = RimFor(design.Body) };
        var trim = new Material(design.Name + " cabin", design.Cabin) { Specular = 0.3f, Rim = RimFor(design.Cabin) };
        var t = root.Transform;
        if (!ShapesOf.TryGetValue(design, out var shapes))
        {
            shapes = new Shapes(design);
            ShapesOf.Add(design, shapes);
        }

        var r = design.WheelRadius;
        var bodyBottom = r * 0.9f;
        var bodyCentre = bodyBottom + (design.BodyHeight * 0.5f);
        var bodySize = new Vector3(design.Width, design.BodyHeight, design.Length);
        Part(engine, "Body", shapes.Body, paint, new Vector3(0, bodyCentre, 0), t).Transform.LocalScale = bodySize;

        // Every add-on stays inside the box a plain body and cabin would fill, so the body's collider is the
        // same whatever the look.
        var cabinY = bodyBottom + design.BodyHeight + (design.CabinHeight * 0.5f);
        Part(engine, "Cabin", shapes.Cabin, Glass, new Vector3(0, cabinY, design.CabinShift), t);
        Part(engine, "Roof", shapes.Roof, trim, new Vector3(0, cabinY + (design.CabinHeight * 0.5f) - 0.036f, design.CabinShift + (design.CabinLength * 0.075f)), t);
        var front = -design.Length * 0.5f;
        var bumperY = bodyBottom + (design.BodyHeight * 0.22f);
        Part(engine, "FrontBumper", shapes.Bumper, Trim, new Vector3(0, bumperY, front + 0.105f), t);
        Part(engine, "RearBumper", shapes.Bumper, Trim, new Vector3(0, bumperY, -front - 0.105f), t);
        var lightY = bodyCentre + (design.BodyHeight * 0.2f);
        Box(engine, "Grille", Trim, new Vector3(0, lightY - (design.BodyHeight * 0.12f), front - 0.005f), new Vector3(design.Width * 0.38f, design.BodyHeight * 0.22f, 0.04f), t);

        var axleX = (design.Width * 0.5f) - (r * 0.15f);
        var axleZ = (design.Length * 0.5f) - (r * 1.35f);
        Vector3[] hubs = [new(-axleX, r, -axleZ), new(axleX, r, -axleZ), new(-axleX, r, axleZ), new(axleX, r, axleZ)];
        for (var i = 0; i < hubs.Length; i++)
            Wheel(engine, WheelNames[i], hubs[i], r, t);

        // A dark well over each axle, a hair wider than the body, shows at the sides as the arch the wheel sits
        // in. It stays within the design's box, so the body's collider keeps its size.
        for (var axle = 0; axle < 2; axle++)
        {
            var wellHeight = (r * 2.15f) - bodyBottom - 0.005f;
            Box(engine, "WheelArch", Arch, new Vector3(0, bodyBottom + 0.005f + (wellHeight * 0.5f), axle == 0 ? -axleZ : axleZ), new Vector3(design.Width, wellHeight, r * 2.5f), t);
        }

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

    // Dark paint vanishes on asphalt; a cool edge light keeps its outline.
    private static float RimFor(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B) < 0.2f ? 0.45f : 0f;

    private static GameObject Part(Engine engine, string name, Mesh mesh, Material material, Vector3 position, Transform parent)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go;
    }

    private static void AddAccent(Engine engine, VehicleDesign design, Color accent, float bodyCentre, float cabinY, Transform t)
    {
        var roof = cabinY + (design.CabinHeight * 0.5f);
        var material = new Material(design.Name + " accent", accent) { Emission = design.AccentKind == "lightbar" ? accent * new Color(0.6f, 0.6f, 0.6f) : Color.Black };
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

    /// <summary>The meshes of one design, in metres except the body, which is drawn in its box's unit space.</summary>
    private sealed class Shapes
    {
        public Shapes(VehicleDesign d)
        {
            var (l, h) = (d.Length * 0.5f, d.BodyHeight);
            var nose = MathF.Min(0.45f, d.Length * 0.1f);

            // Side view of the body from its bottom to its belt line: a raked nose, a short tail.
            ReadOnlySpan<Vector2> body =
            [
                new(-l + 0.12f, 0f), new(l - 0.12f, 0f), new(l, h * 0.35f), new(l - 0.08f, h),
                new(-l + nose, h), new(-l, h * 0.55f), new(-l, h * 0.25f),
            ];
            // A hair narrower than its box, so the wheel wells show at the sides within the design's width.
            Body = Unit(Extrusion.Build(d.Name + " body", Centred(body, h), d.Width - 0.01f, 0.07f), new Vector3(d.Width, h, d.Length));

            // The glass house: the windscreen leans further than the rear window.
            var (c, ch) = (d.CabinLength * 0.5f, d.CabinHeight);
            var half = ch * 0.5f;
            ReadOnlySpan<Vector2> cabin = [new(-c, -half), new(c, -half), new(c - (c * 0.3f), half), new(-c + (c * 0.6f), half)];
            Cabin = Extrusion.Build(d.Name + " cabin", cabin, d.Width * 0.84f, 0.08f);
            Roof = Extrusion.Box(d.Name + " roof", new Vector3(d.Width * 0.8f, 0.07f, (c * 0.7f) + (c * 0.4f)), 0.03f);
            Bumper = Extrusion.Box(d.Name + " bumper", new Vector3(d.Width, h * 0.32f, 0.26f), 0.08f);
        }

        public Mesh Body { get; }

        public Mesh Cabin { get; }

        public Mesh Roof { get; }

        public Mesh Bumper { get; }

        // The outline moved so its box's centre is the origin.
        private static Vector2[] Centred(ReadOnlySpan<Vector2> outline, float height)
        {
            var result = outline.ToArray();
            for (var i = 0; i < result.Length; i++)
                result[i].Y -= height * 0.5f;
            return result;
        }

        // Divides the shape by its box, so the object's scale gives the size back (normals kept true).
        private static Mesh Unit(Mesh m, Vector3 size)
        {
            var positions = new Vector3[m.VertexCount];
            var normals = new Vector3[m.VertexCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = m.Positions[i] / size;
                normals[i] = Vector3.Normalize(m.Normals[i] * size);
            }

            return new Mesh(m.Name, positions, normals, m.Uvs, m.Indices);
        }
    }
}
