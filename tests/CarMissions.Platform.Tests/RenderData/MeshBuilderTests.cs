/*
 * Checks the built-in primitive meshes and the builder that combines them: size, winding, normals,
 * baked colours, vertex limits and transformed bounds. The geometry tests walk the index list
 * three at a time and take the cross product of two edges as the face direction, which must point
 * away from the centre. The builder tests add pieces and then call Build for one mesh or
 * BuildChunks for several. Tolerant vector comparisons go through AssertNear.
 */
using System.Numerics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Tests.RenderData;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The flag selects the reduced mesh, which must meet the same size and winding rules as the
    /// full one. The capsule is the only shape two units tall.
    /// </summary>
    public static TheoryData<PrimitiveType, bool, Vector3> Shapes => new()
    {
        { PrimitiveType.Box, false, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, false, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, true, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, false, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, true, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, false, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Capsule, true, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cone, false, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cone, true, new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void SolidPrimitivesHaveTheirSizeAndFacesThatWindOutward(PrimitiveType type, bool lowDetail, Vector3 size)
    {
        var mesh = Primitives.Get(type);
        if (lowDetail)
        {
            Assert.NotNull(mesh.LowDetail);
            Assert.True(mesh.LowDetail.TriangleCount < mesh.TriangleCount);
            mesh = mesh.LowDetail;
        }

        AssertNear(size, mesh.Bounds.Size, 1e-3f);
        // The winding check below measures directions from the origin, so the mesh must be centred
        // there.
        AssertNear(Vector3.Zero, mesh.Bounds.Center, 1e-3f);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. A collapsed triangle has no
            // direction, so it is rejected before the facing checks.
            Assert.True(face.LengthSquared() > 1e-12f, $"{type}: triangle {t / 3} has no area");

            // Counter-clockwise seen from outside: the face normal points away from the centre and agrees with the vertex normals.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type}: triangle {t / 3} faces inward");
            var normals = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type}: triangle {t / 3} disagrees with its normals");
        }
    }

    /// <summary>
    /// The plane is flat, so comparing with its centre says nothing about its facing. Its first
    /// triangle is compared with +Y instead.
    /// </summary>
    [Fact]
    public void PlaneFacesUp()
    {
        var plane = Primitives.Plane;
        var (a, b, c) = (plane.Positions[plane.Indices[0]], plane.Positions[plane.Indices[1]], plane.Positions[plane.Indices[2]]);
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        AssertNear(new Vector3(1f, 0f, 1f), plane.Bounds.Size, 1e-6f);
    }

    /// <summary>
    /// The second and third rows have a negative scale on one axis. That mirrors the box and
    /// reverses its winding, which the builder has to undo.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(3f, 0.5f, -2f)]
    public void PlacedPiecesKeepOutwardFacesAndUnitNormals(float sx, float sy, float sz)
    {
        // With row vectors the factors apply from left to right: scale, then turn, then move.
        var transform = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 1f, -3f);
        var mesh = new MeshBuilder().AddMesh(Primitives.Box, transform).Build("Placed");
        // The piece has been moved away from the origin, so outward is measured from its own
        // centre.
        var center = mesh.Bounds.Center;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - center) > 0f, "a mirrored or scaled box turned a face inward");
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.Equal(1f, n.Length(), 3);
            // A box has flat faces, so each vertex normal should match its face normal.
            // Transforming normals like positions would tilt them when the axes scale differently
            // and the face is slanted, and would leave them at the wrong length.
            Assert.True(Vector3.Dot(face, n) > 0.999f, "normals must stay perpendicular to their faces under uneven scale");
        }
    }

    [Fact]
    public void TintsAreBakedPerPieceAndUntintedPiecesStayWhite()
    {
        var red = new Color(1f, 0f, 0f);
        var mesh = new MeshBuilder()
            .AddBox(Vector3.Zero, Vector3.One)
            .AddBox(new Vector3(2f, 0f, 0f), Vector3.One, red)
            .Build("Tinted");
        Assert.NotNull(mesh.Colors);
        // Colours take four bytes per vertex, and pieces are stored in the order they were added.
        // The red box's first colour therefore starts at perBox * 4.
        var perBox = Primitives.Box.VertexCount;
        Assert.Equal([255, 255, 255, 255], mesh.Colors[..4]);
        Assert.Equal([255, 0, 0, 255], mesh.Colors[(perBox * 4)..((perBox * 4) + 4)]);
        // Without a tinted piece there is no colour array at all, while one tint gives the
        // untinted pieces white entries.
        Assert.Null(new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).Build("Plain").Colors);
    }

    [Fact]
    public void ChunksRespectTheVertexLimitWithoutSplittingPieces()
    {
        var builder = new MeshBuilder();
        // Alternates 20 spheres and 20 boxes, so that chunks have to deal with pieces of different
        // sizes.
        for (var i = 0; i < 40; i++)
            builder.AddPrimitive(i % 2 == 0 ? PrimitiveType.Sphere : PrimitiveType.Box, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f));
        var sphere = Primitives.Sphere;
        var chunks = builder.BuildChunks("Row", sphere.VertexCount * 3);

        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= sphere.VertexCount * 3));
        // Matching triangle and vertex totals show that no piece was lost or duplicated. The
        // builder still has its vertex count afterwards, so BuildChunks does not empty it.
        Assert.Equal((20 * sphere.TriangleCount) + (20 * Primitives.Box.TriangleCount), chunks.Sum(c => c.TriangleCount));
        Assert.Equal(builder.VertexCount, chunks.Sum(c => c.VertexCount));
        // One vertex less than a sphere needs means that sphere fits in no chunk. Since pieces are
        // not split, the call must throw.
        Assert.Throws<InvalidOperationException>(() => builder.BuildChunks("Too small", sphere.VertexCount - 1));
    }

    [Fact]
    public void OneMeshRefusesMoreVerticesThanSixteenBitIndicesReach()
    {
        var builder = new MeshBuilder();
        // Stops at the first sphere that takes the count past the limit. Adding is allowed to go
        // over; only Build refuses.
        while (builder.VertexCount <= Mesh.MaxVertices)
            builder.AddPrimitive(PrimitiveType.Sphere, Matrix4x4.Identity);
        Assert.Throws<InvalidOperationException>(() => builder.Build("Huge"));
    }

    [Fact]
    public void BoundsOfATurnedBoxSwapItsExtents()
    {
        // The second argument holds half sizes. A quarter turn about Y swaps the 2 on X with the
        // 0.5 on Z and carries the centre from +X to -Z.
        var box = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 0.5f));
        var turned = box.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        AssertNear(new Vector3(0.5f, 1f, 2f), turned.Extents, 1e-5f);
        AssertNear(new Vector3(0f, 0f, -1f), turned.Center, 1e-5f);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three components together,
    /// and a distance equal to it passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
