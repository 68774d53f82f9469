using System.Numerics;

namespace CarMissions.Platform.Navigation;

/// <summary>
/// A* over the open spans of a grid (eight moves, no corner cutting) with a binary heap on arrays sized at bake
/// time, then string pulling: the cell path keeps only the corners that a straight walk cannot skip.
/// A search stamps what it touches with a generation number instead of clearing, so it allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly float[] estimate;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] heapSlot;
    private readonly int[] heap;
    private readonly int[] trail;
    private int generation;
    private int heapCount;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.SpanCount;
        cost = new float[n];
        estimate = new float[n];
        parent = new int[n];
        seen = new int[n];
        heapSlot = new int[n];
        heap = new int[n];
        trail = new int[n];
    }

    /// <summary>
    /// Finds the corners from <paramref name="start"/> (standing on or next to <paramref name="startSpan"/>) to
    /// <paramref name="goal"/> (inside the cell of <paramref name="goalSpan"/>); false when the goal is not reached.
    /// </summary>
    public bool FindPath(Vector3 start, int startSpan, Vector3 goal, int goalSpan, List<Vector3> corners)
    {
        corners.Clear();
        var onItsCell = grid.TryCell(start, out var x, out var z) && grid.Column[startSpan] == (z * grid.Width) + x;

        // In plain sight: one leg, no search.
        if (onItsCell && grid.LineOfSight(start, startSpan, goal, goalSpan))
        {
            corners.Add(start);
            corners.Add(goal);
            return true;
        }

        if (!Search(startSpan, goalSpan))
            return false;

        var length = 0;
        for (var s = goalSpan; s >= 0; s = parent[s])
            trail[length++] = s;
        Array.Reverse(trail, 0, length);

        corners.Add(start);
        var anchor = start;
        if (!onItsCell)
        {
            // Off the open cells (pushed against a wall): first back onto the grid.
            anchor = grid.Position(startSpan);
            corners.Add(anchor);
        }

        var anchorSpan = startSpan;
        var visible = -1;
        for (var i = 1; i < length; i++)
        {
            if (!IsTurn(i, length))
                continue;
            var span = trail[i];
            var point = i == length - 1 ? goal : grid.Position(span);
            if (grid.LineOfSight(anchor, anchorSpan, point, span))
            {
                visible = i;
                continue;
            }

            if (visible >= 0)
            {
                // The farthest turn still in sight becomes a corner; look again from there.
                anchorSpan = trail[visible];
                anchor = grid.Position(anchorSpan);
                corners.Add(anchor);
                visible = -1;
                if (grid.LineOfSight(anchor, anchorSpan, point, span))
                {
                    visible = i;
                    continue;
                }
            }

            // Not even the next turn is in sight (a start off the cell centres): keep the cell path's own corner.
            anchor = point;
            anchorSpan = span;
            corners.Add(point);
        }

        var last = corners[^1];
        if (Vector3.DistanceSquared(last, goal) > 1e-8f || corners.Count == 1)
            corners.Add(goal);
        return true;
    }

    /// <summary>Cells where the cell path changes direction, and the goal; only these can be corners.</summary>
    private bool IsTurn(int i, int length)
    {
        if (i >= length - 1)
            return true;
        return Step(trail[i - 1], trail[i]) != Step(trail[i], trail[i + 1]);
    }

    private int Step(int from, int to) => grid.Column[to] - grid.Column[from];

    private bool Search(int startSpan, int goalSpan)
    {
        generation++;
        heapCount = 0;
        var goalColumn = grid.Column[goalSpan];
        var goalX = goalColumn % grid.Width;
        var goalZ = goalColumn / grid.Width;
        Touch(startSpan, 0f, -1, goalX, goalZ);
        while (heapCount > 0)
        {
            var s = Pop();
            if (s == goalSpan)
                return true;
            for (var m = 0; m < 8; m++)
                Relax(s, grid.Move(s, m), (m & 1) == 0 ? grid.CellSize : grid.CellSize * Diagonal, goalX, goalZ);
        }

        return false;
    }

    private void Relax(int from, int to, float across, int goalX, int goalZ)
    {
        if (to < 0)
            return;
        var rise = grid.Height[to] - grid.Height[from];
        var g = cost[from] + (rise == 0f ? across : MathF.Sqrt((across * across) + (rise * rise)));
        if (seen[to] == generation && (heapSlot[to] < 0 || g >= cost[to]))
            return;
        Touch(to, g, from, goalX, goalZ);
    }

    private void Touch(int span, float g, int from, int goalX, int goalZ)
    {
        var column = grid.Column[span];
        var dx = Math.Abs((column % grid.Width) - goalX);
        var dz = Math.Abs((column / grid.Width) - goalZ);

        // Octile distance, nudged up a hair so ties go to the span nearer the goal.
        var h = grid.CellSize * (Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz))) * 1.001f;
        cost[span] = g;
        estimate[span] = g + h;
        parent[span] = from;
        if (seen[span] != generation)
        {
            seen[span] = generation;
            heapSlot[span] = heapCount;
            heap[heapCount++] = span;
        }

        Up(heapSlot[span]);
    }

    private int Pop()
    {
        var top = heap[0];
        heapSlot[top] = -1;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapSlot[heap[0]] = 0;
            Down(0);
        }

        return top;
    }

    private void Up(int i)
    {
        var span = heap[i];
        var key = estimate[span];
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (estimate[heap[up]] <= key)
                break;
            heap[i] = heap[up];
            heapSlot[heap[i]] = i;
            i = up;
        }

        heap[i] = span;
        heapSlot[span] = i;
    }

    private void Down(int i)
    {
        var span = heap[i];
        var key = estimate[span];
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && estimate[heap[child + 1]] < estimate[heap[child]])
                child++;
            if (estimate[heap[child]] >= key)
                break;
            heap[i] = heap[child];
            heapSlot[heap[i]] = i;
            i = child;
        }

        heap[i] = span;
        heapSlot[span] = i;
    }
}
