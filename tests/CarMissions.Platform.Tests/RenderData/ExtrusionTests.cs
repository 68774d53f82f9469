/*
 * Checks that bevelled extrusions keep their full outer size and that their triangles and normals
 * point outwards, using a centred box and a wedge built from an outline. The outward test compares
 * directions with the centre of the bounds, which works because both solids are convex and contain
 * that point.
 */
using System.Numerics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Tests.RenderData;

public sealed class ExtrusionTests
{
    public static TheoryData<string> Shapes => ["box", "wedge"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bevelled_shapes_fill_their_box_and_every_face_looks_outwards(string shape)
    {
        // Either winding of the outline must give the same solid.
        var mesh = shape == "box"
            ? Extrusion.Box("Box", new Vector3(2f, 1f, 4f), 0.1f)
            : Extrusion.Build("Wedge", [new(-2f, 0f), new(-2f, 1f), new(1f, 1f), new(2f, 0f)], 2f, 0.1f);

        // The wedge's outline runs along Z and Y and its width of 2 spans X from -1 to 1, so it
        // starts at y = 0 while the box is centred.
        Assert.Equal(new Vector3(-1f, shape == "box" ? -0.5f : 0f, -2f), mesh.Bounds.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1f, shape == "box" ? 0.5f : 1f, 2f), mesh.Bounds.Max, new Vector3Comparer(1e-4f));
        var centre = mesh.Bounds.Center;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var facing = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, middle - centre) > 0f, $"triangle {t / 3} at {middle} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], middle - centre) > 0f, $"normal of triangle {t / 3} points inwards");
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so a constant is
        /// returned.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
