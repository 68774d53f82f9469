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
    private Crowding[] crowding = new Crowding[16];
    private float[] remaining = new float[16];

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

    /// <summary>Path queries answered so far (agents' and <see cref="CalculatePath"/>'s), a chase refreshed in sight not counted.</summary>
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
        try
        {
            grid = NavGridBaker.Bake(engine, settings);
        }
        catch (Exception e)
        {
            // Play goes on without navigation: agents stand and say so.
            engine.Log.Error($"Navigation: baking failed: {e.GetType().Name}: {e.Message}");
            grid = null;
        }

        pathfinder = grid is null ? null : new NavPathfinder(grid);

        // The walls may have moved: every agent finds its way again on the new grid.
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
    /// Points a path at a new target without a search when a straight walk reaches it: from the path's last turn,
    /// or from where the agent stands (the path becomes one leg). A chase that refreshes its destination every few
    /// frames mostly needs only this.
    /// </summary>
    internal bool TryMoveEnd(NavMeshPath path, ref int steering, Vector3 position, Vector3 target, out Vector3 end)
    {
        end = target;
        if (stale || grid is not { } g || path.Status == NavMeshPathStatus.PathInvalid || !JitterConvert.IsFinite(target))
            return false;
        var here = g.OpenSpanUnder(position, Below, settings.AgentHeight);
        if (here < 0)
            return false;
        var goal = GoalSpan(g, target, g.Region[here], out end, out var snapped);
        if (goal < 0)
            return false;
        var corners = path.CornerList;
        var last = corners.Count - 1;
        var turnSpan = steering < last ? g.OpenSpanUnder(corners[last - 1], Below, settings.AgentHeight) : -1;
        if (turnSpan >= 0 && g.LineOfSight(corners[last - 1], turnSpan, end, goal))
        {
            corners[last] = end;
        }
        else if (g.LineOfSight(position, here, end, goal))
        {
            corners.Clear();
            corners.Add(position with { Y = g.Height[here] });
            corners.Add(end);
            steering = 1;
        }
        else
        {
            return false;
        }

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

    /// <summary>Moves every agent, each keeping clear of the others it meets.</summary>
    public override void OnUpdate()
    {
        var dt = engine.Time.DeltaTime;
        if (!(dt > 0f) || agents.Count == 0)
            return;
        if (crowding.Length < agents.Count)
        {
            crowding = new Crowding[agents.Count * 2];
            remaining = new float[agents.Count * 2];
        }

        for (var i = 0; i < agents.Count; i++)
            remaining[i] = agents[i].IsSteering ? agents[i].RemainingDistance : 0f;
        for (var i = 0; i < agents.Count; i++)
            crowding[i] = Crowd(i);
        var checkSlot = engine.Time.FrameCount % RouteCheckEvery;
        for (var i = 0; i < agents.Count; i++)
            agents[i].Step(dt, crowding[i], i % RouteCheckEvery == checkSlot);
    }

    private float Below => settings.AgentHeight * 0.5f;

    /// <summary>
    /// What crowds an agent: a push away from the agents in front of it within reach that have the right of way
    /// (those standing, and those nearer their ends), and how hard to sidestep the ones that stand or come the
    /// other way. The agent nearest its end never gives way, so a crowd at a doorway goes through one by one.
    /// </summary>
    private Crowding Crowd(int index)
    {
        var agent = agents[index];
        if (!agent.IsSteering)
            return default;
        var position = agent.Transform.Position;
        var heading = agent.SteeringTarget - position;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f)
            return default;
        heading = Vector3.Normalize(heading);
        var flowing = 0.5f * Math.Max(agent.Velocity.Length(), 0.5f);
        var push = Vector3.Zero;
        var sidestep = 0f;
        for (var j = 0; j < agents.Count; j++)
        {
            if (j == index)
                continue;
            var other = agents[j];
            var offset = position - other.Transform.Position;
            offset.Y = 0f;
            var reach = agent.Radius + other.Radius + NavMeshAgent.PersonalSpace;
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared >= reach * reach || distanceSquared < 1e-8f)
                continue;
            var distance = MathF.Sqrt(distanceSquared);
            var away = offset / distance;
            var ahead = -Vector3.Dot(away, heading);
            var rightOfWay = !other.IsSteering || remaining[j] < remaining[index] || (remaining[j] == remaining[index] && j < index);
            if (ahead <= 0f || !rightOfWay)
                continue;
            var weight = (reach - distance) / reach;
            push += away * weight;
            if (Vector3.Dot(other.Velocity, heading) < flowing)
                sidestep += weight * ahead;
        }

        return new Crowding(push, sidestep);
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
