/*
 * Builds the driving map in code as a tree of primitives under a single root. Template registers
 * the builder; when it runs it creates one Materials set, lays ground, roads and junctions, calls
 * Block for each cell of a four by four grid, adds the lamps and passes the root to
 * StaticBatching. Block lays the pavement, then chooses by centre point between the park, a
 * landmark and four generated buildings. Generated sizes and fronts come from Hash, not from a
 * random source, so the same city appears on each run.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Driving;

/// <summary>
/// The city the driving levels play in: roads every 100 m from −200 to 200 on both axes, with lane markings,
/// junctions, pavements, blocks of buildings, and the landmarks the stories name.
/// </summary>
public static class DrivingCity
{
    /// <summary>
    /// Block derives its pavement from this, 100 - 14 = 86 m, so pavement and asphalt meet edge to
    /// edge. The lamp row at z = 9 is fixed and has to stay beyond half this width, 7 m.
    /// </summary>
    public const float RoadWidth = 14f;
    /// <summary>
    /// Centre line of the outermost roads; the asphalt reaches 7 m further, to 207. The road and
    /// block loops use fixed steps of 100, so a change here alone would move Ring, the road length
    /// and DrivingBounds.Edge but leave the roads where they are.
    /// </summary>
    public const float Extent = 200f;

    /// <summary>
    /// These five positions have to equal block centres: -150, -50, 50 or 150 on both axes. Block
    /// tests them for exact equality, so a landmark moved off that grid is not built and its cell
    /// fills with ordinary buildings.
    /// </summary>
    public static readonly Vector3 Mall = new(150, 0, -150);
    public static readonly Vector3 Bank = new(-50, 0, 50);
    public static readonly Vector3 Hospital = new(50, 0, -50);
    public static readonly Vector3 Police = new(-150, 0, 150);
    public static readonly Vector3 Park = new(50, 0, 50);

    /// <summary>The ring road's centre line, the loop the background traffic drives.</summary>
    public static IReadOnlyList<Vector3> Ring { get; } = [new(-Extent, 0, -Extent), new(Extent, 0, -Extent), new(Extent, 0, Extent), new(-Extent, 0, Extent)];

    /// <summary>
    /// The static lambda cannot capture the outer engine, so everything is built on the engine
    /// passed in as e.
    /// </summary>
    public static ObjectTemplate Template(Engine engine) => engine.Templates.Register("DrivingCity", static e =>
    {
        var root = new GameObject(e, "DrivingCity");
        var m = new Materials();
        var t = root.Transform;

        // One solid ground the cars drive on; roads and pavements are paint on it.
        var ground = PrimitiveObject.Create(e, PrimitiveType.Plane, "Ground", m.Grass, new Vector3(0, -0.02f, 0), new Vector3(900, 1, 900), t);
        // The flat parts above get no collider of their own, so this thin box carries the cars
        // everywhere. It reaches 450 m from the centre, past the fail triggers of DrivingBounds,
        // which end at 280 m.
        ground.AddComponent<BoxCollider>().Size = new Vector3(1, 0.02f, 1);

        var length = (2 * Extent) + RoadWidth;
        for (var i = -2; i <= 2; i++)
        {
            var c = i * 100f;
            // The east-west roads are the north-south ones turned a quarter, so their markings run along them too.
            PrimitiveObject.Create(e, PrimitiveType.Box, $"RoadX{i + 2}", m.Road, new Vector3(0, 0.01f, c), new Vector3(RoadWidth, 0.02f, length), t).Transform.EulerAngles = new Vector3(0, 90, 0);
            // The tops are staggered at 0.02 for RoadX, 0.022 for RoadZ and 0.024 for junctions.
            // Where they overlap no two surfaces share a height, which would flicker, and the
            // junction shows on top.
            Box(e, t, $"RoadZ{i + 2}", m.Road, new Vector3(c, 0.012f, 0), new Vector3(RoadWidth, 0.02f, length));
            for (var j = -2; j <= 2; j++)
                Box(e, t, $"Junction{i + 2}{j + 2}", m.Junction, new Vector3(c, 0.014f, j * 100f), new Vector3(RoadWidth, 0.02f, RoadWidth));
        }

        for (var bx = 0; bx < 4; bx++)
        {
            for (var bz = 0; bz < 4; bz++)
            {
                // Gives -150 to 150 in steps of 100, the middles between the roads. The Mall is bx
                // = 3, bz = 0 and so has index 12.
                var centre = new Vector3(-150 + (bx * 100), 0, -150 + (bz * 100));
                Block(e, t, m, centre, (bx * 4) + bz);
            }
        }

        // Street lamps along the avenue at z = 0, lit by the city's own glow.
        for (var i = 0; i < 16; i++)
        {
            // Runs from -190 to 185. With this start and step no post lands on a crossing road:
            // the one at x = 0 covers -7 to 7, and the nearest posts stand at -15 and 10.
            var x = -190f + (i * 25f);
            Box(e, t, $"LampPost{i}", m.Pole, new Vector3(x, 2.7f, 9f), new Vector3(0.2f, 5.4f, 0.2f));
            PrimitiveObject.Create(e, PrimitiveType.Sphere, $"Lamp{i}", m.Lamp, new Vector3(x, 5.5f, 9f), new Vector3(0.7f, 0.7f, 0.7f), t);
        }

        // Combining comes after the last child is created; new static scenery belongs above this
        // line.
        StaticBatching.Combine(root);
        return root;
    });

    private static void Block(Engine e, Transform parent, Materials m, Vector3 centre, int index)
    {
        const float size = 100f - RoadWidth;
        Box(e, parent, $"Pavement{index}", m.Pavement, centre + new Vector3(0, 0.06f, 0), new Vector3(size, 0.12f, size));
        for (var side = 0; side < 4; side++)
        {
            // A stone kerb frames the pavement where it meets the road.
            var along = side < 2;
            // Half the pavement less half the kerb's 0.36 m width, 43 - 0.18 = 42.82, so the
            // kerb's outer face is flush with the pavement edge. Sides 0 and 1 lie at -z and +z,
            // sides 2 and 3 at -x and +x.
            var offset = ((side & 1) == 0 ? -1f : 1f) * ((size / 2f) - 0.18f);
            Box(e, parent, $"Kerb{index}_{side}", m.Kerb, centre + new Vector3(along ? 0 : offset, 0.08f, along ? offset : 0), along ? new Vector3(size, 0.16f, 0.36f) : new Vector3(0.36f, 0.16f, size));
        }

        if (centre == Park)
        {
            ParkGrounds(e, parent, m, centre);
            return;
        }

        if (centre == Mall)
        {
            Landmark(e, parent, m.Mall, "Mall", centre + new Vector3(0, 0, -5), new Vector3(70, 14, 60), m.SignMall);
            return;
        }

        if (centre == Bank)
        {
            // The wall's front face is at z = -25 from the block centre. The columns are centred
            // at -26 and 1.6 m thick, so they stand just clear of it.
            Landmark(e, parent, m.Bank, "Bank", centre + new Vector3(-5, 0, 0), new Vector3(50, 12, 50), m.SignBank);
            for (var i = 0; i < 4; i++)
                Box(e, parent, $"BankColumn{i}", m.Column, centre + new Vector3(-30 + (i * 8), 5f, -26f), new Vector3(1.6f, 10f, 1.6f));
            return;
        }

        if (centre == Hospital)
        {
            Landmark(e, parent, m.Hospital, "Hospital", centre, new Vector3(60, 22, 40), m.SignHospital);
            // Bar and post share a centre at 24 m. The post spans 19 to 29 m, so its foot is sunk
            // into the 22 m building and the cross does not float.
            Box(e, parent, "CrossBar", m.SignHospital, centre + new Vector3(0, 24f, 0), new Vector3(10, 2.5f, 2.5f));
            Box(e, parent, "CrossPost", m.SignHospital, centre + new Vector3(0, 24f, 0), new Vector3(2.5f, 10, 2.5f));
            return;
        }

        if (centre == Police)
        {
            Landmark(e, parent, m.Police, "PoliceStation", centre, new Vector3(55, 10, 45), m.SignPolice);
            return;
        }

        for (var lot = 0; lot < 4; lot++)
        {
            // Bit 0 of the lot picks the x side and bit 1 the z side. The widest building, 36 m,
            // reaches 22 + 18 = 40 m from the block centre, inside the 43 m pavement, and leaves 8
            // m between neighbours.
            var lx = (lot & 1) == 0 ? -22f : 22f;
            var lz = (lot & 2) == 0 ? -22f : 22f;
            // Height lies in 10 to 44 m and width in 26 to 36 m. Swapping the arguments gives
            // width a value of its own, except where index equals lot: Hash(0, 0) is 0, so
            // Building0_0 is 10 m high and 26 m wide.
            var height = 10f + (Hash(index, lot) * 34f);
            var width = 26f + (Hash(lot, index) * 10f);
            var at = centre + new Vector3(lx, 0, lz);
            // Hash can return exactly 1, so the factor is 3.99 and not 4: the cast then gives 3,
            // the last front, instead of running past the array.
            Solid(e, parent, $"Building{index}_{lot}", m.Fronts[(int)(Hash(index + 3, lot) * 3.99f)], at + new Vector3(0, height / 2f, 0), new Vector3(width, height, width));
            Box(e, parent, $"Shops{index}_{lot}", m.Shops[(index + lot) % m.Shops.Length], at + new Vector3(0, 2f, 0), new Vector3(width + 0.3f, 4f, width + 0.3f));
            Box(e, parent, $"Roof{index}_{lot}", m.Roof, at + new Vector3(0, height + 0.3f, 0), new Vector3(width + 0.8f, 0.6f, width + 0.8f));
            Rooftop(e, parent, m, $"{index}_{lot}", at + new Vector3(0, height + 0.6f, 0), width, Hash(lot + 7, index));
        }
    }

    // What stands on a flat roof: a stair housing, and on some roofs a water tank.
    private static void Rooftop(Engine e, Transform parent, Materials m, string name, Vector3 roof, float width, float pick)
    {
        // Stairs and tank take opposite corners, and pick decides which. With width 28 and pick
        // 0.8, corner is 7: the stairs go to (7, -4.2) and the tank to (-7, 3.5). A pick from 0.35
        // to 0.75 leaves the roof without a tank.
        var corner = (width * 0.25f) * (pick > 0.5f ? 1f : -1f);
        Box(e, parent, $"Stairs{name}", m.RoofHouse, roof + new Vector3(corner, 1.5f, -corner * 0.6f), new Vector3(4f, 3f, 5f));
        if (pick < 0.35f || pick > 0.75f)
            PrimitiveObject.Create(e, PrimitiveType.Cylinder, $"Tank{name}", m.Tank, roof + new Vector3(-corner, 1.8f, corner * 0.5f), new Vector3(3f, 3.6f, 3f), parent);
    }

    private static void Landmark(Engine e, Transform parent, Material wall, string name, Vector3 at, Vector3 size, Material signColour)
    {
        // The at argument is the ground point under the landmark, so the box is raised by half its
        // height. Only this body is solid; roof and sign are decoration, made slightly wider so
        // their faces do not coincide with the wall.
        Solid(e, parent, name, wall, at + new Vector3(0, size.Y / 2f, 0), size);
        Box(e, parent, name + "Roof", signColour, at + new Vector3(0, size.Y + 0.4f, 0), new Vector3(size.X + 1f, 0.8f, size.Z + 1f));
        // A coloured band facing every road, so the landmark reads from any side.
        Box(e, parent, name + "Sign", signColour, at + new Vector3(0, size.Y * 0.8f, 0), new Vector3(size.X + 0.4f, 2.5f, size.Z + 0.4f));
    }

    private static void ParkGrounds(Engine e, Transform parent, Materials m, Vector3 centre)
    {
        // The lawn rests on the pavement top at 0.12 m and the pond's surface ends 0.03 m above
        // the lawn's, so each layer stays visible.
        Box(e, parent, "ParkLawn", m.Lawn, centre + new Vector3(0, 0.14f, 0), new Vector3(80, 0.04f, 80));
        Box(e, parent, "ParkPond", m.Pond, centre + new Vector3(8, 0.17f, -6), new Vector3(22, 0.04f, 16));
        for (var i = 0; i < 12; i++)
        {
            // Twelve trees, 30 degrees apart on a 30 m circle. The pond's farthest corner is about
            // 23.6 m from the centre, so the trunks stay out of the water.
            var angle = i * MathF.Tau / 12f;
            var p = centre + new Vector3(MathF.Cos(angle) * 30f, 0, MathF.Sin(angle) * 30f);
            Trees.Build(e, parent, i, p, 3.4f, solidTrunk: true);
        }
    }

    private static void Box(Engine e, Transform parent, string name, Material material, Vector3 position, Vector3 size) =>
        PrimitiveObject.Create(e, PrimitiveType.Box, name, material, position, size, parent);

    /// <summary>A box cars cannot drive through: buildings, landmarks and tree trunks.</summary>
    private static void Solid(Engine e, Transform parent, string name, Material material, Vector3 position, Vector3 size) =>
        PrimitiveObject.Create(e, PrimitiveType.Box, name, material, position, size, parent).AddComponent<BoxCollider>().Size = Vector3.One;

    // A repeatable value in [0, 1] from two integers.
    private static float Hash(int a, int b)
    {
        // Overflow has to wrap here, even in a checked build. The shifts fold high bits into the
        // low 16, the only ones kept, and dividing by 65535 makes both 0 and 1 possible results.
        unchecked
        {
            var h = ((uint)a * 0x9E3779B1u) ^ ((uint)b * 0x85EBCA77u);
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (h & 0xFFFF) / 65535f;
        }
    }

    /// <summary>
    /// Each stored property is created once per instance, so parts of the same look share one
    /// Material. Fronts makes a new array at each read, but of the same four objects; adding one
    /// means raising the 3.99 factor in Block.
    /// </summary>
    private sealed class Materials
    {
        public Material Grass { get; } = new("Grass", Color.White, ProceduralTextures.Grass()) { TextureScale = new Vector2(90, 90) };

        /// <summary>
        /// Thirty repeats over the 414 m road make each about 13.8 m long, close to the 14 m width,
        /// so the markings are hardly stretched.
        /// </summary>
        public Material Road { get; } = new("Road", Color.White, ProceduralTextures.Asphalt(lanes: 2, seed: 31)) { TextureScale = new Vector2(1, 30) };

        public Material Junction { get; } = new("Junction", Color.White, ProceduralTextures.Junction(seed: 31));

        public Material Kerb { get; } = new("Kerb", new Color(0.72f, 0.72f, 0.7f));

        public Material Pavement { get; } = new("Pavement", Color.White, ProceduralTextures.Concrete(slabs: 8, seed: 33)) { TextureScale = new Vector2(12, 12) };

        public Material Brick { get; } = new("Brick", Color.White, ProceduralTextures.BrickWithWindows(seed: 35)) { TextureScale = new Vector2(3, 4) };

        public Material BrickPale { get; } = new("Brick pale", new Color(0.95f, 0.86f, 0.76f), ProceduralTextures.BrickWithWindows(seed: 37)) { TextureScale = new Vector2(3, 3) };

        public Material Stucco { get; } = new("Stucco", new Color(0.98f, 0.92f, 0.8f), ProceduralTextures.BrickWithWindows(windows: 3, seed: 45)) { TextureScale = new Vector2(3, 5) };

        public Material Office { get; } = new("Office", new Color(0.72f, 0.8f, 0.95f), ProceduralTextures.BrickWithWindows(windows: 5, seed: 47)) { TextureScale = new Vector2(2, 6), Specular = 0.3f };

        /// <summary>Building fronts above the shops, picked per building.</summary>
        public Material[] Fronts => [Brick, BrickPale, Stucco, Office];

        public Material[] Shops { get; } =
        [
            new("Shops red", Color.White, ProceduralTextures.ShopFront(new Color(0.7f, 0.16f, 0.14f), seed: 51)) { TextureScale = new Vector2(4, 1) },
            new("Shops green", Color.White, ProceduralTextures.ShopFront(new Color(0.14f, 0.45f, 0.28f), seed: 53)) { TextureScale = new Vector2(4, 1) },
            new("Shops blue", Color.White, ProceduralTextures.ShopFront(new Color(0.16f, 0.3f, 0.6f), seed: 55)) { TextureScale = new Vector2(4, 1) },
        ];

        public Material Roof { get; } = new("Roof", new Color(0.3f, 0.3f, 0.33f));

        public Material RoofHouse { get; } = new("Roof house", new Color(0.55f, 0.53f, 0.5f));

        public Material Tank { get; } = new("Water tank", new Color(0.45f, 0.36f, 0.28f));

        public Material Mall { get; } = new("Mall", new Color(0.85f, 0.88f, 0.95f), ProceduralTextures.BrickWithWindows(windows: 4, seed: 39)) { TextureScale = new Vector2(6, 2) };

        public Material Bank { get; } = new("Bank", new Color(0.92f, 0.9f, 0.82f));

        public Material Column { get; } = new("Column", new Color(0.97f, 0.97f, 0.95f));

        public Material Hospital { get; } = new("Hospital", Color.White, ProceduralTextures.BrickWithWindows(windows: 3, seed: 41)) { TextureScale = new Vector2(5, 6) };

        public Material Police { get; } = new("Police", new Color(0.75f, 0.8f, 0.92f), ProceduralTextures.BrickWithWindows(seed: 43)) { TextureScale = new Vector2(4, 2) };

        public Material SignMall { get; } = new("Mall sign", Color.FromBytes(230, 60, 150)) { Emission = Color.FromBytes(90, 20, 60) };

        public Material SignBank { get; } = new("Bank sign", Color.FromBytes(220, 180, 40)) { Emission = Color.FromBytes(80, 60, 10) };

        public Material SignHospital { get; } = new("Hospital sign", Color.FromBytes(220, 30, 30)) { Emission = Color.FromBytes(90, 10, 10) };

        public Material SignPolice { get; } = new("Police sign", Color.FromBytes(30, 70, 200)) { Emission = Color.FromBytes(10, 25, 90) };

        public Material Pole { get; } = new("Pole", new Color(0.25f, 0.27f, 0.3f));

        public Material Lamp { get; } = new("Lamp", new Color(1f, 0.9f, 0.6f)) { Emission = new Color(0.7f, 0.6f, 0.3f) };

        public Material Lawn { get; } = new("Lawn", new Color(0.35f, 0.62f, 0.28f));

        public Material Pond { get; } = new("Pond", Color.FromBytes(50, 120, 180)) { Specular = 0.9f };


    }
}
