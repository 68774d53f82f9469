using System.Numerics;

namespace CarMissions.Platform.Navigation;

/// <summary>
/// A baked navigation grid: columns of square cells, each holding the walkable surfaces (spans) found in it, so a
/// floor under a roof and the roof are both kept. Spans link to the span of each side neighbour within step height;
/// open spans are walkable and at least the agent radius away from walls and drops. Regions number the groups of
/// open spans that reach each other.
/// </summary>
internal sealed class NavGrid
{
    public const int East = 0;
    public const int North = 1;
    public const int West = 2;
    public const int South = 3;

    private static readonly int[] StepX = [1, 0, -1, 0];
    private static readonly int[] StepZ = [0, 1, 0, -1];

    public NavGrid(float cellSize, float minX, float minZ, int width, int depth, int[] columnStart, float[] height)
    {
        CellSize = cellSize;
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        Height = height;
        SpanCount = height.Length;
        Column = new int[SpanCount];
        for (var c = 0; c < width * depth; c++)
        {
            for (var s = columnStart[c]; s < columnStart[c + 1]; s++)
                Column[s] = c;
        }

        Links = new int[SpanCount * 4];
        Array.Fill(Links, -1);
        Open = new bool[SpanCount];
        Region = new int[SpanCount];
    }

    public float CellSize { get; }

    public float MinX { get; }

    public float MinZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public int SpanCount { get; }

    /// <summary>First span of each column; column c holds spans ColumnStart[c] to ColumnStart[c + 1] − 1, lowest first.</summary>
    public int[] ColumnStart { get; }

    public float[] Height { get; }

    public int[] Column { get; }

    /// <summary>Four per span (east, north, west, south): the linked neighbour span, or −1.</summary>
    public int[] Links { get; }

    public bool[] Open { get; }

    public int[] Region { get; }

    public int OpenCount { get; set; }

    public static int DeltaX(int direction) => StepX[direction];

    public static int DeltaZ(int direction) => StepZ[direction];

    public int Link(int span, int direction) => Links[(span * 4) + direction];

    /// <summary>
    /// The open span a path can step to by move <paramref name="move"/> of eight, or −1: move 2d goes to side d,
    /// move 2d + 1 to the corner between sides d and d + 1.
    /// </summary>
    public int Move(int span, int move)
    {
        var side = move >> 1;
        return (move & 1) == 0 ? OpenLink(span, side) : OpenDiagonal(span, side, (side + 1) & 3);
    }

    /// <summary>The open neighbour on that side of an open span, else −1.</summary>
    public int OpenLink(int span, int direction)
    {
        var next = Links[(span * 4) + direction];
        return next >= 0 && Open[span] && Open[next] ? next : -1;
    }

    /// <summary>
    /// The open neighbour across the corner between two adjacent sides, else −1: reached through two open side
    /// neighbours either way round, so paths never cut a corner.
    /// </summary>
    public int OpenDiagonal(int span, int first, int second)
    {
        var a = OpenLink(span, first);
        var b = OpenLink(span, second);
        if (a < 0 || b < 0)
            return -1;
        var viaA = OpenLink(a, second);
        return viaA >= 0 && viaA == OpenLink(b, first) ? viaA : -1;
    }

    public Vector3 Position(int span)
    {
        var column = Column[span];
        var x = column % Width;
        var z = column / Width;
        return new Vector3(MinX + ((x + 0.5f) * CellSize), Height[span], MinZ + ((z + 0.5f) * CellSize));
    }

    public bool TryCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - MinX) / CellSize);
        z = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The open span of the point's own cell that the point stands on: its feet from a step below to a head height above.</summary>
    public int OpenSpanUnder(Vector3 point, float below, float above)
    {
        if (!TryCell(point, out var x, out var z))
            return -1;
        var column = (z * Width) + x;
        var best = -1;
        var bestGap = float.MaxValue;
        for (var s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
        {
            var gap = point.Y - Height[s];
            if (!Open[s] || gap < -below || gap > above || MathF.Abs(gap) >= bestGap)
                continue;
            best = s;
            bestGap = MathF.Abs(gap);
        }

        return best;
    }

    /// <summary>The open span nearest to the point, of one region or of any (−1), no farther than <paramref name="maxDistance"/> across.</summary>
    public int Nearest(Vector3 point, float maxDistance, int region = -1)
    {
        var cx = (int)MathF.Floor((point.X - MinX) / CellSize);
        var cz = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        var rings = (int)MathF.Ceiling(maxDistance / CellSize);
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var ring = 0; ring <= rings; ring++)
        {
            // Cells of this ring are at least (ring − 1) cells away across; nothing nearer can follow.
            var nearestAcross = Math.Max(0, ring - 1) * CellSize;
            if (best >= 0 && nearestAcross * nearestAcross > bestDistance)
                break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge ? 1 : 2 * ring)
                {
                    Consider(cx + dx, cz + dz, point, region, ref best, ref bestDistance);
                    if (ring == 0)
                        break;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Whether a straight walk from one span to another stays on open spans, stepping cell by cell along the line
    /// and through neighbour links, so walls, drops and other floors break it.
    /// </summary>
    public bool LineOfSight(Vector3 from, int fromSpan, Vector3 to, int toSpan)
    {
        // One way round only, so a line grazing a cell corner gets the same answer whichever end asks.
        if (fromSpan > toSpan)
        {
            (from, to) = (to, from);
            (fromSpan, toSpan) = (toSpan, fromSpan);
        }

        var fromColumn = Column[fromSpan];
        var toColumn = Column[toSpan];
        var x = fromColumn % Width;
        var z = fromColumn / Width;
        var endX = toColumn % Width;
        var endZ = toColumn / Width;
        var span = fromSpan;
        var ox = (from.X - MinX) / CellSize;
        var oz = (from.Z - MinZ) / CellSize;
        var dx = ((to.X - MinX) / CellSize) - ox;
        var dz = ((to.Z - MinZ) / CellSize) - oz;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var directionX = dx > 0f ? East : West;
        var directionZ = dz > 0f ? North : South;
        var deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.MaxValue;
        var deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.MaxValue;
        var nextX = dx != 0f ? (dx > 0f ? MathF.Floor(ox) + 1f - ox : ox - MathF.Floor(ox)) * deltaX : float.MaxValue;
        var nextZ = dz != 0f ? (dz > 0f ? MathF.Floor(oz) + 1f - oz : oz - MathF.Floor(oz)) * deltaZ : float.MaxValue;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            // Never step past the end cell's column or row: an end on a cell border would otherwise be overshot.
            var alongX = x != endX;
            var alongZ = z != endZ;
            if (alongX && alongZ && MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open.
                span = OpenDiagonal(span, directionX, directionZ);
                nextX += deltaX;
                nextZ += deltaZ;
                x += stepX;
                z += stepZ;
            }
            else if (alongX && (!alongZ || nextX < nextZ))
            {
                span = OpenLink(span, directionX);
                nextX += deltaX;
                x += stepX;
            }
            else
            {
                span = OpenLink(span, directionZ);
                nextZ += deltaZ;
                z += stepZ;
            }

            if (span < 0)
                return false;
        }

        return span == toSpan;
    }

    private void Consider(int x, int z, Vector3 point, int region, ref int best, ref float bestDistance)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
            return;
        var column = (z * Width) + x;
        for (var s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
        {
            if (!Open[s] || (region >= 0 && Region[s] != region))
                continue;
            var distance = Vector3.DistanceSquared(Position(s), point);
            if (distance <= bestDistance)
            {
                best = s;
                bestDistance = distance;
            }
        }
    }
}
