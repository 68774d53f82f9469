/*
 * Gathers transformed copies of meshes into shared vertex and index lists, then copies ranges of
 * those lists into finished Mesh objects. AddPrimitive and the AddBox overloads all lead to
 * AddMesh, which records where its piece starts and appends to the lists. Build takes the whole
 * range and BuildChunks takes runs of whole pieces, and both leave the lists as they were until
 * Clear. Separately, the static Create methods generate the unit shapes that Primitives caches,
 * using a small RawMesh buffer instead of the builder's lists.
 */
using System.Numerics;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// Collects triangles from primitives and other meshes, each placed by a transform and optionally tinted,
/// and builds one mesh (or several when the 16-bit index limit is passed). Content uses it for compound
/// props; the renderer uses it for static batches.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals and uvs stay parallel: entry i of each describes vertex i.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    /// <summary>
    /// Empty until hasColors is set, then exactly four bytes (R, G, B, A) per vertex.
    /// </summary>
    private readonly List<byte> colors = [];
    /// <summary>
    /// Numbered across the whole builder, so int is needed here; Slice rebases them to 16 bits.
    /// </summary>
    private readonly List<int> indices = [];
    /// <summary>
    /// Start of each AddMesh call in the vertex and index lists. A piece ends where the next one
    /// starts, or at the end of the lists.
    /// </summary>
    private readonly List<(int FirstVertex, int FirstIndex)> pieces = [];
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    /// <summary>
    /// Resetting hasColors along with the lists lets the next mesh go without colours if nothing in
    /// it needs them.
    /// </summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        pieces.Clear();
        hasColors = false;
    }

    /// <summary>Adds a built-in shape placed by <paramref name="transform"/>; <paramref name="uvScale"/> tiles its texture.</summary>
    public MeshBuilder AddPrimitive(PrimitiveType type, in Matrix4x4 transform, Color? color = null, Vector2? uvScale = null) =>
        AddMesh(Primitives.Get(type), transform, color, uvScale);

    /// <summary>
    /// Scaling comes before the move, so the centre is not scaled. The box has edges of length 1,
    /// so size gives the full edge lengths.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color? color = null, Vector2? uvScale = null) =>
        AddPrimitive(PrimitiveType.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, uvScale);

    /// <summary>
    /// Scale, then rotation, then translation: the box is sized along its own axes and turns about
    /// its own centre.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color? color = null, Vector2? uvScale = null) =>
        AddPrimitive(PrimitiveType.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color, uvScale);

    /// <summary>Adds every triangle of <paramref name="mesh"/> transformed; a mirroring transform keeps faces outward.</summary>
    public MeshBuilder AddMesh(Mesh mesh, in Matrix4x4 transform, Color? color = null, Vector2? uvScale = null)
    {
        var baseIndex = positions.Count;
        // Must be recorded before anything is appended, because both numbers mark the first entry
        // of this piece.
        pieces.Add((baseIndex, indices.Count));
        // The inverse transpose keeps normals perpendicular under uneven scaling: with scale (2,
        // 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalising. A transform flattened to
        // zero on an axis has no inverse, so it is used directly.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var scale = uvScale ?? Vector2.One;
        // Runs before this mesh's vertices are appended, so that only earlier vertices are filled
        // with white and the loop below adds one colour for each new one.
        if ((color is not null || mesh.Colors is not null) && !hasColors)
            StartColors();
        var tint = color ?? Color.White;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var length = n.Length();
            // A normal that collapses to nearly zero becomes straight up, since dividing by its
            // length could give NaN.
            normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
            uvs.Add(mesh.Uvs[i] * scale);
            if (hasColors)
            {
                // Tint and the mesh's own vertex colour multiply; without a tint, white leaves the
                // own colour unchanged.
                var c = tint;
                if (mesh.Colors is { } own)
                    c *= Color.FromBytes(own[i * 4], own[(i * 4) + 1], own[(i * 4) + 2], own[(i * 4) + 3]);
                AddColor(c);
            }
        }

        // A negative determinant means the transform mirrors, which reverses the winding. Swapping
        // the last two corners, 0, 1, 2 to 0, 2, 1, turns the face outward again.
        var flip = transform.GetDeterminant() < 0f;
        var source = mesh.Indices;
        for (var i = 0; i < source.Length; i += 3)
        {
            indices.Add(baseIndex + source[i]);
            indices.Add(baseIndex + source[flip ? i + 2 : i + 1]);
            indices.Add(baseIndex + source[flip ? i + 1 : i + 2]);
        }

        return this;
    }

    /// <summary>One mesh of everything added; fails when more than <see cref="Mesh.MaxVertices"/> vertices were added.</summary>
    public Mesh Build(string name)
    {
        if (positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' would have {positions.Count} vertices; use BuildChunks.");
        return Slice(name, 0, positions.Count, 0, indices.Count);
    }

    /// <summary>Everything added, cut into meshes that each fit the index limit; no added piece is split.</summary>
    public List<Mesh> BuildChunks(string name, int maxVertices = Mesh.MaxVertices)
    {
        // At least one triangle's worth of vertices, and at most what 16-bit indices can address,
        // whatever the caller asks for.
        maxVertices = Math.Clamp(maxVertices, 3, Mesh.MaxVertices);
        var result = new List<Mesh>();
        var piece = 0;
        // Greedy and in the order added. Pieces of 30, 40 and 50 vertices with a limit of 100 give
        // vertices 0 to 70, as the third would reach 120, and then 70 to 120. With nothing added
        // the result is an empty list.
        while (piece < pieces.Count)
        {
            var (firstVertex, firstIndex) = pieces[piece];

            // Take pieces while the chunk, up to the start of the next piece, stays within the limit.
            var end = piece + 1;
            while (end < pieces.Count && PieceEnd(end) - firstVertex <= maxVertices)
                end++;
            var endVertex = end < pieces.Count ? pieces[end].FirstVertex : positions.Count;
            // Only a single piece can trip this, because each further piece was tested before it
            // was taken.
            if (endVertex - firstVertex > maxVertices)
                throw new InvalidOperationException($"Mesh '{name}' has a piece larger than {maxVertices} vertices.");
            var endIndex = end < pieces.Count ? pieces[end].FirstIndex : indices.Count;
            result.Add(Slice($"{name} {result.Count}", firstVertex, endVertex, firstIndex, endIndex));
            piece = end;
        }

        return result;
    }

    // One past the last vertex of piece i.
    private int PieceEnd(int i) => i + 1 < pieces.Count ? pieces[i + 1].FirstVertex : positions.Count;

    /// <summary>
    /// Copies the half-open ranges [firstVertex, endVertex) and [firstIndex, endIndex) into new
    /// arrays. The indices in the range must refer only to vertices in the range, which holds
    /// because callers cut at piece boundaries.
    /// </summary>
    private Mesh Slice(string name, int firstVertex, int endVertex, int firstIndex, int endIndex)
    {
        var count = endVertex - firstVertex;
        var p = new Vector3[count];
        var n = new Vector3[count];
        var t = new Vector2[count];
        positions.CopyTo(firstVertex, p, 0, count);
        normals.CopyTo(firstVertex, n, 0, count);
        uvs.CopyTo(firstVertex, t, 0, count);
        byte[]? c = null;
        if (hasColors)
        {
            c = new byte[count * 4];
            colors.CopyTo(firstVertex * 4, c, 0, count * 4);
        }

        var idx = new ushort[endIndex - firstIndex];
        // Indices become relative to the slice: 75 in a chunk starting at vertex 70 becomes 5. The
        // callers' vertex limits keep the result within ushort.
        for (var i = 0; i < idx.Length; i++)
            idx[i] = (ushort)(indices[firstIndex + i] - firstVertex);
        return new Mesh(name, p, n, t, idx, c);
    }

    /// <summary>
    /// Gives vertices added before the first coloured mesh a white entry, so that colors lines up
    /// with positions from then on.
    /// </summary>
    private void StartColors()
    {
        hasColors = true;
        for (var i = 0; i < positions.Count; i++)
            AddColor(Color.White);
    }

    private void AddColor(Color c)
    {
        colors.Add(ToByte(c.R));
        colors.Add(ToByte(c.G));
        colors.Add(ToByte(c.B));
        colors.Add(ToByte(c.A));
    }

    /// <summary>
    /// Out-of-range channels saturate instead of wrapping: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // The raw shapes behind Primitives; each built once.
    internal static Mesh CreateBox()
    {
        // Each face has four vertices of its own, 24 in all, because corners shared between faces
        // could not carry flat normals.
        var b = new RawMesh();
        // Faces: +X, −X, +Y, −Y, +Z, −Z; corners counter-clockwise seen from outside.
        Face(b, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        return b.ToMesh("Box");

        // The cross product of right and up must equal normal, or the face would wind inward.
        // Texture v is 0 at the up edge and 1 at the opposite one.
        static void Face(RawMesh b, Vector3 normal, Vector3 up, Vector3 right)
        {
            var c = normal * 0.5f;
            var u = up * 0.5f;
            var r = right * 0.5f;
            var i = b.Count;
            b.Add(c - r - u, normal, new Vector2(0, 1));
            b.Add(c + r - u, normal, new Vector2(1, 1));
            b.Add(c + r + u, normal, new Vector2(1, 0));
            b.Add(c - r + u, normal, new Vector2(0, 0));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
    }

    internal static Mesh CreatePlane()
    {
        // One-sided: the corners wind counter-clockwise seen from above.
        var b = new RawMesh();
        b.Add(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        b.Add(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        b.Quad(0, 1, 2, 3);
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// One band from pole to pole. With 16 segments and 10 rings it has 17 × 11 = 187 vertices.
    /// </summary>
    internal static Mesh CreateSphere(int segments, int rings)
    {
        var b = new RawMesh();
        SphereBand(b, 0.5f, 0f, 0f, MathF.PI, segments, rings, 0f, 1f);
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// Cap centres at y = ±0.5 with radius 0.5 give a total height of 2. Each cap gets half the
    /// rings, at least one: 10 gives 5 and 5. Caps and side have separate vertices where they meet,
    /// but equal normals, so shading stays smooth.
    /// </summary>
    internal static Mesh CreateCapsule(int segments, int rings)
    {
        var b = new RawMesh();
        const float r = 0.5f;
        const float half = 0.5f;
        // Upper cap, side, lower cap; texture v runs top to bottom over the whole length.
        SphereBand(b, r, half, 0f, MathF.PI / 2, segments, Math.Max(1, rings / 2), 0f, 0.25f);
        Side(b, r, r, -half, half, segments, 0.25f, 0.75f);
        SphereBand(b, r, -half, MathF.PI / 2, MathF.PI, segments, Math.Max(1, rings / 2), 0.75f, 1f);
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// Side and caps share no vertices, so the rim keeps a hard edge.
    /// </summary>
    internal static Mesh CreateCylinder(int segments)
    {
        var b = new RawMesh();
        Side(b, 0.5f, 0.5f, -0.5f, 0.5f, segments, 0f, 1f);
        Cap(b, 0.5f, 0.5f, segments, up: true);
        Cap(b, 0.5f, -0.5f, segments, up: false);
        return b.ToMesh("Cylinder");
    }

    internal static Mesh CreateCone(int segments)
    {
        var b = new RawMesh();
        Side(b, 0.5f, 0f, -0.5f, 0.5f, segments, 0f, 1f);
        Cap(b, 0.5f, -0.5f, segments, up: false);
        return b.ToMesh("Cone");
    }

    // Rings of a sphere of radius r centred at height cy, from polar angle a0 to a1.
    private static void SphereBand(RawMesh b, float r, float cy, float a0, float a1, int segments, int rings, float v0, float v1)
    {
        // Indices are offset by this, so a band can be appended after other parts.
        var start = b.Count;
        for (var ring = 0; ring <= rings; ring++)
        {
            var t = ring / (float)rings;
            var polar = a0 + ((a1 - a0) * t);
            var y = MathF.Cos(polar);
            var s = MathF.Sin(polar);
            // The extra column at segments repeats the first position with u = 1; without it the
            // last strip would run the texture backwards to u = 0.
            for (var seg = 0; seg <= segments; seg++)
            {
                var u = seg / (float)segments;
                var az = u * MathF.Tau;
                var n = new Vector3(s * MathF.Sin(az), y, s * MathF.Cos(az));
                b.Add((n * r) + new Vector3(0, cy, 0), n, new Vector2(u, v0 + ((v1 - v0) * t)));
            }
        }

        // Rings at a pole collapse to a point; their second triangle would have no area, so it is left out.
        var topPole = a0 <= 1e-6f;
        var bottomPole = a1 >= MathF.PI - 1e-6f;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var seg = 0; seg < segments; seg++)
            {
                // Rows are segments + 1 vertices apart, a on the upper ring and c directly below.
                // With 8 segments and start 0, ring 1 and seg 2 give a = 11 and c = 20.
                var a = start + (ring * (segments + 1)) + seg;
                var c = a + segments + 1;
                // This triangle has its edge on the lower ring, which is a single point at the
                // bottom pole; the next has its edge on the upper ring, a point at the top pole.
                if (!(bottomPole && ring == rings - 1))
                    b.Triangle(c, c + 1, a + 1);
                if (!(topPole && ring == 0))
                    b.Triangle(c, a + 1, a);
            }
        }
    }

    // The slanted or straight side between two heights; rBottom and rTop may differ (a cone has rTop 0).
    private static void Side(RawMesh b, float rBottom, float rTop, float yBottom, float yTop, int segments, float vTop, float vBottom)
    {
        var start = b.Count;
        // Tilts the normal to stand square on the slanted side: 0 for a cylinder, 0.5 for the unit
        // cone. The two heights must differ.
        var slope = (rBottom - rTop) / (yTop - yBottom);
        for (var seg = 0; seg <= segments; seg++)
        {
            var u = seg / (float)segments;
            var az = u * MathF.Tau;
            var dir = new Vector3(MathF.Sin(az), 0, MathF.Cos(az));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add((dir * rBottom) + new Vector3(0, yBottom, 0), n, new Vector2(u, vBottom));
            b.Add((dir * rTop) + new Vector3(0, yTop, 0), n, new Vector2(u, vTop));
        }

        for (var seg = 0; seg < segments; seg++)
        {
            // Vertices come in pairs, bottom then top, so a is a bottom one, a + 1 is above it and
            // a + 2 is the next bottom one. When rTop is 0 the two top corners coincide, so one
            // triangle is enough.
            var a = start + (seg * 2);
            if (rTop > 0f)
                b.Quad(a, a + 2, a + 3, a + 1);
            else
                b.Triangle(a, a + 2, a + 1);
        }
    }

    /// <summary>
    /// A flat disc as a fan around a centre vertex, with the texture's inscribed circle mapped onto
    /// it.
    /// </summary>
    private static void Cap(RawMesh b, float r, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var seg = 0; seg <= segments; seg++)
        {
            var az = seg / (float)segments * MathF.Tau;
            var x = MathF.Sin(az);
            var z = MathF.Cos(az);
            b.Add(new Vector3(x * r, y, z * r), n, new Vector2(0.5f + (x * 0.5f), 0.5f - (z * 0.5f)));
        }

        for (var seg = 0; seg < segments; seg++)
        {
            // Rim vertices follow the centre and run counter-clockwise seen from above, so a
            // downward cap swaps the last two corners.
            var a = center + 1 + seg;
            if (up)
                b.Triangle(center, a, a + 1);
            else
                b.Triangle(center, a + 1, a);
        }
    }

    /// <summary>
    /// Plain buffer for one generated shape. Indices are narrowed to ushort as they are added, so a
    /// shape must stay within 65,536 vertices.
    /// </summary>
    private sealed class RawMesh
    {
        private readonly List<Vector3> p = [];
        private readonly List<Vector3> n = [];
        private readonly List<Vector2> t = [];
        private readonly List<ushort> i = [];

        public int Count => p.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            p.Add(position);
            n.Add(normal);
            t.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            i.Add((ushort)a);
            i.Add((ushort)b);
            i.Add((ushort)c);
        }

        // Corners counter-clockwise seen from the front.
        public void Quad(int a, int b, int c, int d)
        {
            // Split along the a–c diagonal: corners 0 to 3 give 0, 1, 2 and 0, 2, 3, both with the
            // quad's winding.
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh ToMesh(string name) => new(name, [.. p], [.. n], [.. t], [.. i]);
    }
}
