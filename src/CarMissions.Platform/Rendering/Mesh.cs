using System.Numerics;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinate and optional colour. Indices are 16-bit,
/// so one mesh holds at most <see cref="MaxVertices"/> vertices (what the window backend uploads as is).
/// The backend uploads a mesh on first draw and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, byte[]? colors = null)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} fit.", nameof(positions));
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}' needs one normal and one texture coordinate per vertex.", nameof(normals));
        if (colors is not null && colors.Length != positions.Length * 4)
            throw new ArgumentException($"Mesh '{name}' needs four colour bytes per vertex.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not whole triangles.", nameof(indices));
        foreach (var i in indices)
        {
            if (i >= positions.Length)
                throw new ArgumentException($"Mesh '{name}' has an index {i} past its {positions.Length} vertices.", nameof(indices));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Four bytes a vertex (R, G, B, A), or null for white.</summary>
    public byte[]? Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Distance from the bounds' centre to its farthest corner, for quick sphere tests.</summary>
    public float BoundingRadius => Bounds.Extents.Length();

    public int Version { get; private set; }

    /// <summary>A coarser version drawn instead when the mesh covers few pixels, or null.</summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>The backend's upload of this mesh; only the backend reads or writes it.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Call after changing the arrays so bounds are recomputed and the backend uploads again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = Positions[0];
        var max = min;
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }
}
