/*
 * Turns a convex side outline into a flat-shaded mesh. Box only prepares an eight-point outline
 * and limits the bevels, then hands over to Build. Build first derives a shrunken copy of the
 * outline, then emits three strips of quads per edge and two end caps from it. Its local functions
 * append to the same four lists, so each face notes the current vertex count before adding its
 * corners and indexes from there. Faces share no vertices, which keeps every normal flat.
 */
using System.Numerics;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// Solid shapes drawn by their side view: a convex outline in the (z, y) plane pushed across x, its side
/// edges chamfered so light catches them. Faces are flat, so the shape reads as panels.
/// </summary>
public static class Extrusion
{
    /// <summary>The outline (any winding, convex) across <paramref name="width"/>, centred on x = 0, bevelled by <paramref name="bevel"/> metres.</summary>
    public static Mesh Build(string name, ReadOnlySpan<Vector2> outline, float width, float bevel)
    {
        // At least three points are needed, because Cap reads the first three to find the winding.
        var n = outline.Length;
        var centre = Vector2.Zero;
        foreach (var p in outline)
            centre += p;
        centre /= n;
        var half = width * 0.5f;
        // A bevel wider than half the width leaves a band of 0; the middle strip then has no area
        // and Quad drops it.
        var band = MathF.Max(half - bevel, 0f);

        // The side faces are the outline drawn in by the bevel.
        var inset = new Vector2[n];
        for (var k = 0; k < n; k++)
        {
            var prev = Inward(outline[(k + n - 1) % n], outline[k], centre);
            var next = Inward(outline[k], outline[(k + 1) % n], centre);
            // Dividing the summed normals by 1 + dot moves both edges in by exactly the bevel: at
            // a right angle the dot is 0, so the corner shifts by the bevel along each normal. The
            // 0.2 floor stops very sharp corners from shooting far inwards.
            var along = 1f + Vector2.Dot(prev, next);
            inset[k] = outline[k] + ((prev + next) * (bevel / MathF.Max(along, 0.2f)));
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        var middle = new Vector3(0f, centre.Y, centre.X);
        for (var k = 0; k < n; k++)
        {
            var a = outline[k];
            var b = outline[(k + 1) % n];
            Quad(At(-band, a), At(band, a), At(band, b), At(-band, b));
            Quad(At(band, a), At(half, inset[k]), At(half, inset[(k + 1) % n]), At(band, b));
            Quad(At(-half, inset[k]), At(-band, a), At(-band, b), At(-half, inset[(k + 1) % n]));
        }

        Cap(half);
        Cap(-half);
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. indices]);

        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var normal = Vector3.Cross(p1 - p0, p2 - p0);
            // When p0 and p1 coincide, the second triangle can still give the normal; if both are
            // empty, the quad is skipped before normalizing could yield NaN.
            if (normal.LengthSquared() < 1e-12f)
                normal = Vector3.Cross(p2 - p0, p3 - p0);
            if (normal.LengthSquared() < 1e-12f)
                return;
            normal = Vector3.Normalize(normal);
            // A normal pointing back towards the middle of the solid is reversed, so the outline
            // may run either way round.
            var flip = Vector3.Dot(normal, ((p0 + p2) * 0.5f) - middle) < 0f;
            var first = (ushort)positions.Count;
            Add(p0, flip ? -normal : normal, new Vector2(0f, 0f));
            Add(p1, flip ? -normal : normal, new Vector2(1f, 0f));
            Add(p2, flip ? -normal : normal, new Vector2(1f, 1f));
            Add(p3, flip ? -normal : normal, new Vector2(0f, 1f));
            Triangles(first, flip, 0, 1, 2, 0, 2, 3);
        }

        void Cap(float x)
        {
            var normal = new Vector3(MathF.Sign(x), 0f, 0f);
            var first = (ushort)positions.Count;
            for (var k = 0; k < n; k++)
                Add(At(x, inset[k]), normal, new Vector2(inset[k].X, inset[k].Y));
            // The outline is convex, so the turn at its first three points holds for the whole
            // fan.
            var probe = Vector3.Cross(At(x, inset[1]) - At(x, inset[0]), At(x, inset[2]) - At(x, inset[0]));
            var flip = Vector3.Dot(probe, normal) < 0f;
            for (var k = 1; k < n - 1; k++)
                Triangles(first, flip, 0, k, k + 1);
        }

        void Add(Vector3 p, Vector3 normal, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(normal);
            uvs.Add(uv);
        }

        void Triangles(ushort first, bool flip, params ReadOnlySpan<int> corners)
        {
            for (var c = 0; c < corners.Length; c += 3)
            {
                indices.Add((ushort)(first + corners[c]));
                // Swapping the last two corners reverses the winding to match the reversed normal.
                indices.Add((ushort)(first + corners[flip ? c + 2 : c + 1]));
                indices.Add((ushort)(first + corners[flip ? c + 1 : c + 2]));
            }
        }
    }

    /// <summary>A box whose upright edges are bevelled: bumpers, panels, roofs.</summary>
    public static Mesh Box(string name, Vector3 size, float bevel)
    {
        var (z, y) = (size.Z * 0.5f, size.Y * 0.5f);
        // Staying below half the shorter side keeps opposite corner cuts from meeting: with half
        // sizes 2 and 0.5, the cut is at most 0.45.
        var b = MathF.Min(bevel, MathF.Min(z, y) * 0.9f);
        ReadOnlySpan<Vector2> outline =
        [
            new(-z + b, -y), new(z - b, -y), new(z, -y + b), new(z, y - b),
            new(z - b, y), new(-z + b, y), new(-z, y - b), new(-z, -y + b),
        ];
        return Build(name, outline, size.X, MathF.Min(bevel, size.X * 0.45f));
    }

    private static Vector3 At(float x, Vector2 p) => new(x, p.Y, p.X);

    // The unit normal of edge a→b that points towards the outline's inside.
    private static Vector2 Inward(Vector2 a, Vector2 b, Vector2 centre)
    {
        var d = b - a;
        // A zero-length edge contributes no direction, leaving the corner to its other edge.
        var normal = d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(-d.Y, d.X));
        return Vector2.Dot(normal, centre - a) < 0f ? -normal : normal;
    }
}
