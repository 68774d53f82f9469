using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;
using Jitter2.Collision;

namespace CarMissions.Platform.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the static colliders of the walkable layers: rays straight down through each
/// cell find every surface, a ray up from each finds its headroom, neighbours within step height link, and a
/// distance field from walls and drops keeps the agent radius clear.
/// </summary>
internal static class NavGridBaker
{
    private const int MaxSurfacesPerCell = 4;
    private const float Lift = 0.02f;
    private static readonly float Diagonal = MathF.Sqrt(2f);

    public static NavGrid? Bake(Engine engine, NavMeshBuildSettings settings)
    {
        var log = engine.Log;
        var physics = engine.Physics;
        physics.Flush();
        var area = settings.Area ?? StaticBounds(engine, settings.WalkableLayers);
        if (physics.JitterWorld is not { } world || area is not { } box)
        {
            log.Warning("Navigation: nothing to bake, no static colliders on the walkable layers.");
            return null;
        }

        if (!JitterConvert.IsFinite(box.Center) || !JitterConvert.IsFinite(box.Extents))
        {
            log.Error($"Navigation: the bake area must be finite, got {box}.");
            return null;
        }

        var cell = float.IsFinite(settings.CellSize) && settings.CellSize > 0.01f ? settings.CellSize : 0.5f / 3f;
        var size = box.Size;
        var cells = (double)Math.Max(1f, size.X / cell) * Math.Max(1f, size.Z / cell);
        if (cells > settings.MaxCells)
        {
            var coarser = cell * (float)Math.Sqrt(cells / Math.Max(1, settings.MaxCells));
            log.Warning($"Navigation: {cells:0} cells of {cell:0.###} m are too many, baking with cells of {coarser:0.###} m.");
            cell = coarser;
        }

        var width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        var rays = new StaticRays(world, settings.WalkableLayers);
        var grid = FindSurfaces(rays, settings, box, cell, width, depth, out var walkable);
        LinkNeighbours(grid, walkable, settings.MaxStepHeight);
        OpenClearSpans(grid, walkable, Math.Max(0f, settings.AgentRadius));
        FindRegions(grid);
        log.Info($"Navigation: baked {width} x {depth} cells of {cell:0.###} m, {grid.OpenCount} walkable.");
        return grid;
    }

    /// <summary>The box around the static, solid colliders of the walkable layers in the loaded scenes.</summary>
    private static Bounds? StaticBounds(Engine engine, int layers)
    {
        var found = new List<Collider>();
        Bounds? area = null;
        foreach (var scene in (ReadOnlySpan<Scenes.Scene>)[engine.Scenes.ActiveScene, engine.Scenes.Persistent])
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(found);
                foreach (var c in found)
                {
                    if (!IsGround(c, layers))
                        continue;
                    var b = c.Bounds;
                    area = area is { } a ? a.Encapsulate(b) : b;
                }
            }
        }

        return area;
    }

    private static bool IsGround(Collider c, int layers) =>
        c.Registered && !c.IsTrigger && !c.IsController && c.Owner is null && (layers & (1 << c.GameObject.Layer)) != 0;

    private static NavGrid FindSurfaces(StaticRays rays, NavMeshBuildSettings settings, Bounds box, float cell, int width, int depth, out bool[] walkable)
    {
        var columnStart = new int[(width * depth) + 1];
        var heights = new List<float>(width * depth);
        var ok = new List<bool>(width * depth);
        var minSlopeNormal = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * MathF.PI / 180f);
        var top = box.Max.Y + 1f;
        var bottom = box.Min.Y - 1f;
        Span<float> surfaces = stackalloc float[MaxSurfacesPerCell];
        Span<bool> flat = stackalloc bool[MaxSurfacesPerCell];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var cx = box.Min.X + ((x + 0.5f) * cell);
                var cz = box.Min.Z + ((z + 0.5f) * cell);

                // Top down: a ray that starts inside a collider passes out of it, so the next cast finds what lies below.
                var count = 0;
                var y = top;
                while (count < MaxSurfacesPerCell && y > bottom && rays.Cast(new Vector3(cx, y, cz), -Vector3.UnitY, y - bottom, out var distance, out var normal))
                {
                    surfaces[count] = y - distance;
                    flat[count] = normal.Y >= minSlopeNormal;
                    y = surfaces[count] - (2f * Lift);
                    count++;
                }

                // Lowest first; headroom is up to whatever is above, and a surface under a solid has none.
                for (var i = count - 1; i >= 0; i--)
                {
                    var h = surfaces[i];
                    var headroom = float.PositiveInfinity;
                    if (i > 0)
                    {
                        var gap = surfaces[i - 1] - h;
                        headroom = rays.Cast(new Vector3(cx, h + Lift, cz), Vector3.UnitY, gap, out var up, out _) ? up + Lift : 0f;
                    }

                    heights.Add(h);
                    ok.Add(flat[i] && headroom >= settings.AgentHeight);
                }

                columnStart[(z * width) + x + 1] = heights.Count;
            }
        }

        walkable = [.. ok];
        return new NavGrid(cell, box.Min.X, box.Min.Z, width, depth, columnStart, [.. heights]);
    }

    /// <summary>Each walkable span links to the walkable span of each side neighbour nearest in height, within step height.</summary>
    private static void LinkNeighbours(NavGrid grid, bool[] walkable, float maxStep)
    {
        for (var s = 0; s < grid.SpanCount; s++)
        {
            if (!walkable[s])
                continue;
            var column = grid.Column[s];
            var x = column % grid.Width;
            var z = column / grid.Width;
            for (var d = 0; d < 4; d++)
            {
                var nx = x + NavGrid.DeltaX(d);
                var nz = z + NavGrid.DeltaZ(d);
                if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth)
                    continue;
                var other = (nz * grid.Width) + nx;
                var best = -1;
                var bestRise = maxStep;
                for (var t = grid.ColumnStart[other]; t < grid.ColumnStart[other + 1]; t++)
                {
                    var rise = MathF.Abs(grid.Height[t] - grid.Height[s]);
                    if (walkable[t] && rise <= bestRise)
                    {
                        best = t;
                        bestRise = rise;
                    }
                }

                grid.Links[(s * 4) + d] = best;
            }
        }
    }

    /// <summary>
    /// Distance from each span's centre to the nearest edge of the walkable area, in two chamfer passes over the
    /// links (as a distance transform on a grid); spans at least the agent radius in are open.
    /// </summary>
    private static void OpenClearSpans(NavGrid grid, bool[] walkable, float radius)
    {
        var cell = grid.CellSize;
        var distance = new float[grid.SpanCount];
        for (var s = 0; s < grid.SpanCount; s++)
            distance[s] = walkable[s] ? EdgeDistance(grid, s, cell) : 0f;

        Sweep(grid, walkable, distance, NavGrid.West, NavGrid.South, forward: true);
        Sweep(grid, walkable, distance, NavGrid.East, NavGrid.North, forward: false);

        var open = 0;
        for (var s = 0; s < grid.SpanCount; s++)
        {
            grid.Open[s] = walkable[s] && distance[s] >= radius - 1e-4f;
            open += grid.Open[s] ? 1 : 0;
        }

        grid.OpenCount = open;
    }

    /// <summary>One chamfer pass: each span takes the distances of the neighbours already passed (behind along x and z) plus the step.</summary>
    private static void Sweep(NavGrid grid, bool[] walkable, float[] distance, int behindX, int behindZ, bool forward)
    {
        var cell = grid.CellSize;
        var aheadX = (behindX + 2) % 4;
        for (var i = 0; i < grid.SpanCount; i++)
        {
            var s = forward ? i : grid.SpanCount - 1 - i;
            if (!walkable[s])
                continue;
            var d = distance[s];
            d = Relax(d, distance, grid.Link(s, behindX), cell);
            d = Relax(d, distance, grid.Link(s, behindZ), cell);
            d = Relax(d, distance, Corner(grid, s, behindX, behindZ), cell * Diagonal);
            d = Relax(d, distance, Corner(grid, s, aheadX, behindZ), cell * Diagonal);
            distance[s] = d;
        }
    }

    /// <summary>Half a cell to a missing side neighbour, half a diagonal to a missing corner one, else unbounded.</summary>
    private static float EdgeDistance(NavGrid grid, int s, float cell)
    {
        for (var d = 0; d < 4; d++)
        {
            if (grid.Link(s, d) < 0)
                return cell * 0.5f;
        }

        for (var d = 0; d < 4; d++)
        {
            if (Corner(grid, s, d, (d + 1) % 4) < 0)
                return cell * Diagonal * 0.5f;
        }

        return float.MaxValue;
    }

    private static int Corner(NavGrid grid, int s, int first, int second)
    {
        var a = grid.Link(s, first);
        return a < 0 ? -1 : grid.Link(a, second);
    }

    private static float Relax(float current, float[] distance, int neighbour, float step) =>
        neighbour < 0 ? current : Math.Min(current, distance[neighbour] + step);

    /// <summary>Numbers the groups of open spans that reach each other with the moves paths make.</summary>
    private static void FindRegions(NavGrid grid)
    {
        Array.Fill(grid.Region, -1);
        var queue = new int[grid.SpanCount];
        var region = 0;
        for (var seed = 0; seed < grid.SpanCount; seed++)
        {
            if (!grid.Open[seed] || grid.Region[seed] >= 0)
                continue;
            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            grid.Region[seed] = region;
            while (head < tail)
            {
                var s = queue[head++];
                for (var m = 0; m < 8; m++)
                    Visit(grid.Move(s, m));
            }

            region++;

            void Visit(int next)
            {
                if (next < 0 || grid.Region[next] >= 0)
                    return;
                grid.Region[next] = region;
                queue[tail++] = next;
            }
        }
    }

    /// <summary>Ray casts that see only static, solid colliders of the walkable layers, whatever moves in the scene.</summary>
    private sealed class StaticRays
    {
        private readonly DynamicTree tree;
        private readonly int layers;
        private readonly DynamicTree.RayCastFilterPre pre;
        private readonly DynamicTree.RayCastFilterPost post;

        public StaticRays(Jitter2.World world, int layers)
        {
            tree = world.DynamicTree;
            this.layers = layers;
            pre = Accepts;
            post = static result => result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;
        }

        public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        {
            var found = tree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, pre, post, out _, out var n, out distance);
            normal = n.ToV();
            return found;
        }

        private bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && IsGround(shape.Collider, layers);
    }
}
