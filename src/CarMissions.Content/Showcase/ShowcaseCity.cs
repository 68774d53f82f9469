/*
 * Lays out a repeatable city from primitives. Build turns the wanted renderer count into whole
 * blocks and places them row by row, and Block fills each with a pavement and four lots. Sizes,
 * brick shades and tree kinds come from Hash over the block and lot numbers, so equal inputs give
 * an equal city. One CityMaterials set is shared by all blocks of a build, and the finished root
 * can be combined into static batches.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Showcase;

/// <summary>
/// A grid of city blocks behind the showcase street: brick buildings with roofs, pavements, street lamps and
/// trees, all lit primitives. The same seed-free layout every time; the renderer benchmark builds a larger one.
/// </summary>
public static class ShowcaseCity
{
    /// <summary>Renderers each block adds.</summary>
    public const int PrimitivesPerBlock = 25;

    /// <summary>
    /// The pitch is the distance between block centres; less the block size of 34 it leaves streets
    /// 10 wide.
    /// </summary>
    private const float BlockPitch = 44f;
    private const float BlockSize = 34f;

    /// <summary>
    /// Builds about <paramref name="primitives"/> renderers (whole blocks) under a new root named "City",
    /// in columns either side of the avenue along Z at x = 0, going away from the camera (−Z).
    /// </summary>
    public static GameObject Build(Engine engine, int primitives, bool isStatic = true)
    {
        var root = new GameObject(engine, "City");
        var m = new CityMaterials();
        // Division drops the remainder, and at least one block is built: 260 primitives give 10
        // blocks, 10 primitives give 1.
        var blocks = Math.Max(1, primitives / PrimitivesPerBlock);
        // Clearing the lowest bit makes the count even, so a full row has as many blocks on each
        // side of the avenue. For 100 blocks: √80 ≈ 8.9, rounded to 9, then 8.
        var columns = Math.Max(2, (int)MathF.Round(MathF.Sqrt(blocks * 0.8f)) & ~1);
        var index = 0;
        for (var row = 0; index < blocks; row++)
        {
            for (var c = 0; c < columns && index < blocks; c++, index++)
            {
                // Columns alternate sides of the avenue: −1, +1, −2, +2, ...
                var side = (c & 1) == 0 ? -1 : 1;
                // Columns 0 to 3 land at x −26, 26, −70 and 70. The nearest blocks begin 17 closer
                // in, at ±9, which leaves an avenue 18 wide.
                var x = side * (((c / 2) * BlockPitch) + (BlockPitch * 0.5f) + 4f);
                var z = -12f - (row * BlockPitch) - (BlockSize * 0.5f);
                Block(engine, root.Transform, m, new Vector3(x, 0f, z), index);
            }
        }

        // Only after the loop, when every block is under the root to be combined.
        if (isStatic)
            StaticBatching.Combine(root);
        return root;
    }

    private static void Block(Engine engine, Transform parent, CityMaterials m, Vector3 center, int index)
    {
        var block = new GameObject(engine, $"Block {index}", parent);
        block.Transform.LocalPosition = center;
        var t = block.Transform;
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Pavement", m.Pavement, new Vector3(0f, 0.1f, 0f), new Vector3(BlockSize, 0.2f, BlockSize), t);

        var quarter = BlockSize * 0.25f;
        // Each lot adds six renderers: building, roof, post, lamp, trunk and crown. Four lots and
        // the pavement make 25, so PrimitivesPerBlock must change with this loop.
        for (var lot = 0; lot < 4; lot++)
        {
            // The two low bits of lot choose the quadrant: 0 is (−8.5, −8.5), 1 is (8.5, −8.5), 2
            // is (−8.5, 8.5). Lots are 17 apart and a roof is at most 15.6 wide, so neighbours do
            // not touch.
            var lx = (lot & 1) == 0 ? -quarter : quarter;
            var lz = (lot & 2) == 0 ? -quarter : quarter;
            var h = Hash(index, lot);
            var width = 11f + (h * 4f);
            var depth = 11f + (Hash(lot, index) * 4f);
            // Gives 3 to 11 floors, and 12 only when the hash is exactly 1.
            var floors = 3 + (int)(Hash(index * 7, lot + 3) * 9f);
            var height = floors * 3.3f;
            // The texture repeats once per floor and about once per 6 units of width. The mesh
            // starts at y 0, so the object is lifted by the pavement's 0.2.
            var building = new MeshBuilder()
                .AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), uvScale: new Vector2(MathF.Round(width / 6f), floors))
                .Build("Building");
            var go = new GameObject($"Building {lot}", t);
            go.Transform.LocalPosition = new Vector3(lx, 0.2f, lz);
            go.AddComponent<MeshRenderer>().Set(building, h > 0.5f ? m.Brick : m.BrickPale);
            PrimitiveObject.Create(engine, PrimitiveType.Box, $"Roof {lot}", m.Roof, new Vector3(lx, 0.2f + height + 0.3f, lz), new Vector3(width + 0.6f, 0.6f, depth + 0.6f), t);

            // A lamp and a tree at the block's outer corners.
            var cx = (lot & 1) == 0 ? -BlockSize * 0.46f : BlockSize * 0.46f;
            var cz = (lot & 2) == 0 ? -BlockSize * 0.46f : BlockSize * 0.46f;
            // Thin posts and small lamps never cover many pixels: their coarse meshes are enough.
            Small(PrimitiveObject.Create(engine, PrimitiveType.Cylinder, $"Lamp Post {lot}", m.Pole, new Vector3(cx, 2.7f, cz), new Vector3(0.2f, 5f, 0.2f), t));
            Small(PrimitiveObject.Create(engine, PrimitiveType.Sphere, $"Lamp {lot}", m.Lamp, new Vector3(cx, 5.4f, cz), new Vector3(0.6f, 0.6f, 0.6f), t));
            var tx = cx * 0.8f;
            // The sign is flipped, so the tree stands near the opposite z edge from its lot's lamp
            // and the two never share a spot.
            var tz = -cz * 0.98f;
            Small(PrimitiveObject.Create(engine, PrimitiveType.Cylinder, $"Trunk {lot}", m.Trunk, new Vector3(tx, 1.2f, tz), new Vector3(0.4f, 2f, 0.4f), t));
            var conifer = Hash(lot + 11, index) > 0.6f;
            PrimitiveObject.Create(
                engine,
                conifer ? PrimitiveType.Cone : PrimitiveType.Sphere,
                $"Crown {lot}",
                conifer ? m.Conifer : m.Leaves,
                new Vector3(tx, conifer ? 4.2f : 3.4f, tz),
                conifer ? new Vector3(2.4f, 4.5f, 2.4f) : new Vector3(3f, 2.6f, 3f),
                t);
        }
    }

    private static void Small(GameObject go)
    {
        var renderer = go.GetComponent<MeshRenderer>()!;
        // A mesh without a coarse version keeps its full one.
        renderer.Mesh = renderer.Mesh?.LowDetail ?? renderer.Mesh;
    }

    // A repeatable value in [0, 1] from two integers.
    private static float Hash(int a, int b)
    {
        // The products are meant to wrap round at 32 bits; in a checked build they would throw
        // without this.
        unchecked
        {
            var h = ((uint)a * 0x9E3779B1u) ^ ((uint)b * 0x85EBCA77u);
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (h & 0xFFFF) / 65535f;
        }
    }

    private sealed class CityMaterials
    {
        public Material Brick { get; } = new("Brick", Color.White, ProceduralTextures.BrickWithWindows());

        public Material BrickPale { get; } = new("Brick pale", new Color(0.95f, 0.85f, 0.75f), ProceduralTextures.BrickWithWindows(seed: 7));

        public Material Pavement { get; } = new("Pavement", Color.White, ProceduralTextures.Concrete()) { TextureScale = new Vector2(6f, 6f) };

        public Material Roof { get; } = new("Roof", new Color(0.3f, 0.3f, 0.32f));

        public Material Pole { get; } = new("Pole", new Color(0.25f, 0.27f, 0.3f)) { Specular = 0.4f };

        public Material Lamp { get; } = new("Lamp", new Color(1f, 0.9f, 0.6f)) { Emission = new Color(0.6f, 0.5f, 0.25f) };

        public Material Trunk { get; } = new("Trunk", new Color(0.4f, 0.27f, 0.15f));

        public Material Leaves { get; } = new("Leaves", new Color(0.25f, 0.55f, 0.2f));

        public Material Conifer { get; } = new("Conifer", new Color(0.12f, 0.38f, 0.2f));
    }
}
