using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CarMissions.Platform.Physics;

/// <summary>
/// A triangle mesh in the object's local space (counter-clockwise triangles face out). A concave mesh is static
/// geometry (roads, ramps, terrain) and may also sit on a kinematic body; a <see cref="Convex"/> one is the hull of
/// its vertices and works anywhere, triggers included.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private bool convex;

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Use the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            ShapeChanged();
        }
    }

    internal override bool IsConcave => !convex;

    /// <summary>Copies the mesh; three indices per triangle.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshIndices)
    {
        vertices = meshVertices.ToArray();
        indices = meshIndices.ToArray();
        ShapeChanged();
    }

    internal override float ShapeVolume(Vector3 scale)
    {
        if (!convex || vertices.Length == 0)
            return 0f;
        var min = vertices[0] * scale;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v * scale);
            max = Vector3.Max(max, v * scale);
        }

        var size = max - min;
        return Math.Max(size.X * size.Y * size.Z, 1e-6f);
    }

    internal override Vector3 ShapeCentre(Vector3 scale)
    {
        if (vertices.Length == 0)
            return Vector3.Zero;
        var min = vertices[0] * scale;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v * scale);
            max = Vector3.Max(max, v * scale);
        }

        return (min + max) * 0.5f;
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, bool owned) => null;

    internal override void BuildShapes(in ShapePlacement at, List<RigidBodyShape> output)
    {
        if (vertices.Length == 0 || indices.Length < 3)
            return;

        // Vertices are baked into the carrying body's frame, so one mesh costs no transform at run time.
        var placed = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            placed[i] = at.Point(vertices[i] * at.Scale);

        try
        {
            if (convex)
            {
                var points = new JVector[placed.Length];
                for (var i = 0; i < placed.Length; i++)
                    points[i] = placed[i].ToJ();
                output.Add(new ColliderPointCloudShape(this, points));
                return;
            }

            var count = indices.Length - (indices.Length % 3);
            var mesh = TriangleMesh.Create<Vector3>(placed, indices.AsSpan(0, count), ignoreDegenerated: true);
            for (var i = 0; i < mesh.Indices.Length; i++)
                output.Add(new ColliderTriangleShape(this, mesh, i));
        }
        catch (Exception e)
        {
            Log.Error($"MeshCollider on '{Name}' has a mesh the physics cannot use: {e.Message}");
        }
    }
}
