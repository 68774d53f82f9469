using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Scenes;

namespace CarMissions.Platform.Navigation;

/// <summary>
/// The navigation of an engine: the grid baked from the loaded scene's static colliders, path queries on it, and
/// the agents, which it moves after the components' update hooks. A scene load makes the grid stale; the next
/// query bakes it again, and <see cref="Bake"/> rebakes at once (after content adds or moves static colliders).
/// </summary>
public sealed class NavMesh : EngineSystem
{
    private const int RouteCheckEvery = 8;

    private readonly Engine engine;
    private readonly List<NavMeshAgent> agents = [];
    private NavMeshBuildSettings settings = new();
    private NavGrid? grid;
    private NavPathfinder? pathfinder;
    private bool stale = true;
    private Vector3[] pushes = new Vector3[16];

    public NavMesh(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The navigation of <paramref name="engine"/>, made on first use.</summary>
    public static NavMesh Of(Engine engine) => engine.GetOrAddSystem(static e => new NavMesh(e));

    /// <summary>How the grid is baked; setting new values rebakes before the next query.</summary>
    public NavMeshBuildSettings Settings
    {
        get => settings;
        set
        {
            settings = value;
            stale = true;
        }
    }

    /// <summary>How far from a destination off the grid the nearest reachable point is looked for.</summary>
    public float MaxSnapDistance { get; set; } = 10f;

    /// <summary>Open cells of the current grid, 0 before a bake.</summary>
    public int WalkableCells => grid?.OpenCount ?? 0;

    /// <summary>Path searches run so far (agents' and <see cref="CalculatePath"/>'s).</summary>
    public long PathQueries { get; private set; }

    /// <summary>The grid, baked first when stale; null when there is nothing to walk on.</summary>
    internal NavGrid? Grid
    {
        get
        {
            if (stale)
                Bake();
            return grid;
        }
    }

    /// <summary>Bakes the grid now from the static colliders as they stand.</summary>
    public void Bake()
    {
        stale = false;
        grid = NavGridBaker.Bake(engine, settings);
        pathfinder = grid is null ? null : new NavPathfinder(grid);

        // Paths name spans of the old grid: walk the same ways on the new one.
        for (var i = 0; i < agents.Count; i++)
            agents[i].Repath();
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        hit = point;
        if (Grid is not { } g || !JitterConvert.IsFinite(point) || !(maxDistance >= 0f))
            return false;
        var span = g.Nearest(point, maxDistance);
        if (span < 0)
            return false;
        hit = g.Position(span);
        return true;
    }

    /// <summary>
    /// A path from <paramref name="source"/> to <paramref name="target"/>, or (<see cref="NavMeshPathStatus.PathPartial"/>)
    /// to the reachable point nearest to a target off the grid; false when the target cannot be reached.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path) =>
        FindPath(source, target, path, out _) == PathResult.Found;

    internal PathResult FindPath(Vector3 source, Vector3 target, NavMeshPath path, out Vector3 end)
    {
        path.ClearCorners();
        end = target;
        if (Grid is not { } g || pathfinder is null)
            return PathResult.NoGrid;
        if (!JitterConvert.IsFinite(source) || !JitterConvert.IsFinite(target))
            return PathResult.Unreachable;
        var start = StartSpan(g, source);
        if (start < 0)
            return PathResult.OffGrid;
        var goal = GoalSpan(g, target, g.Region[start], out end, out var snapped);
        if (goal < 0)
            return PathResult.Unreachable;
        PathQueries++;
        var startPoint = new Vector3(source.X, g.Height[start], source.Z);
        if (!pathfinder.FindPath(startPoint, start, end, goal, path.CornerList))
            return PathResult.Unreachable;
        path.Status = snapped ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return PathResult.Found;
    }

    /// <summary>
    /// Moves the end of a path to a new target when the last turn still sees it, sparing a search: a chase that
    /// refreshes its destination every few frames mostly needs only this.
    /// </summary>
    internal bool TryMoveEnd(NavMeshPath path, int steering, Vector3 position, Vector3 target, out Vector3 end)
    {
        end = target;
        if (stale || grid is not { } g || path.Status == NavMeshPathStatus.PathInvalid || !JitterConvert.IsFinite(target))
            return false;
        var corners = path.CornerList;
        var last = corners.Count - 1;
        var from = steering >= last ? position : corners[last - 1];
        var fromSpan = g.OpenSpanUnder(from, Below, settings.AgentHeight);
        if (fromSpan < 0)
            return false;
        var goal = GoalSpan(g, target, g.Region[fromSpan], out end, out var snapped);
        if (goal < 0 || !g.LineOfSight(from, fromSpan, end, goal))
            return false;
        corners[last] = end;
        path.Status = snapped ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return true;
    }

    /// <summary>Whether a walk from <paramref name="position"/> straight to <paramref name="target"/> stays on the grid.</summary>
    internal bool CanWalkStraight(Vector3 position, Vector3 target)
    {
        if (stale || grid is not { } g)
            return false;
        var from = StartSpan(g, position);
        var to = g.OpenSpanUnder(target, Below, settings.AgentHeight);
        if (from < 0 || to < 0)
            return false;
        var start = g.TryCell(position, out var x, out var z) && g.Column[from] == (z * g.Width) + x ? position : g.Position(from);
        return g.LineOfSight(start, from, target, to);
    }

    internal void Add(NavMeshAgent agent) => agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    /// <summary>Moves every agent; each keeps clear of the others with a push that grows as they close in.</summary>
    public override void OnUpdate()
    {
        var dt = engine.Time.DeltaTime;
        if (!(dt > 0f) || agents.Count == 0)
            return;
        if (pushes.Length < agents.Count)
            pushes = new Vector3[agents.Count * 2];
        for (var i = 0; i < agents.Count; i++)
            pushes[i] = Separation(i);
        var checkSlot = engine.Time.FrameCount % RouteCheckEvery;
        for (var i = 0; i < agents.Count; i++)
            agents[i].Step(dt, pushes[i], i % RouteCheckEvery == checkSlot);
    }

    private float Below => settings.AgentHeight * 0.5f;

    private Vector3 Separation(int index)
    {
        var agent = agents[index];
        var push = Vector3.Zero;
        if (!agent.IsSteering)
            return push;
        var position = agent.Transform.Position;
        for (var j = 0; j < agents.Count; j++)
        {
            if (j == index)
                continue;
            var other = agents[j];
            var offset = position - other.Transform.Position;
            offset.Y = 0f;
            var reach = agent.Radius + other.Radius + NavMeshAgent.PersonalSpace;
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared >= reach * reach)
                continue;
            var distance = MathF.Sqrt(distanceSquared);

            // Two agents on the same spot part by their order in the list.
            var away = distance > 1e-4f ? offset / distance : (index < j ? Vector3.UnitX : -Vector3.UnitX);
            push += away * ((reach - distance) / reach);
        }

        return push;
    }

    private int StartSpan(NavGrid g, Vector3 position)
    {
        var span = g.OpenSpanUnder(position, Below, settings.AgentHeight);
        return span >= 0 ? span : g.Nearest(position, settings.AgentRadius + 1.5f);
    }

    /// <summary>
    /// The span a path to <paramref name="target"/> ends on: the one the target stands on (which must be in the
    /// start's region), or for a target off the grid the nearest span of that region (<paramref name="snapped"/>).
    /// </summary>
    private int GoalSpan(NavGrid g, Vector3 target, int region, out Vector3 end, out bool snapped)
    {
        var on = g.OpenSpanUnder(target, Below, settings.AgentHeight);
        snapped = on < 0;
        if (on >= 0)
        {
            end = new Vector3(target.X, g.Height[on], target.Z);
            return g.Region[on] == region ? on : -1;
        }

        var near = g.Nearest(target, MaxSnapDistance, region);
        end = near >= 0 ? g.Position(near) : target;
        return near;
    }

    private void OnSceneLoaded(Scene scene) => stale = true;

    internal enum PathResult
    {
        Found,
        NoGrid,
        OffGrid,
        Unreachable,
    }
}
