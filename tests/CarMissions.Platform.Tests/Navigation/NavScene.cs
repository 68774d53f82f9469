using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;
using CarMissions.Platform.Tests.Physics;

namespace CarMissions.Platform.Tests.Navigation;

/// <summary>A headless physics scene with a floor, walls as boxes, and agents on capsule movers, stepped frame by frame.</summary>
internal sealed class NavScene : IDisposable
{
    public const float MoverRadius = 0.4f;

    private readonly PhysicsScene scene = new();
    private readonly List<Bounds> walls = [];

    public NavScene(float floorSize = 30f)
    {
        scene.Ground(floorSize);
        Mesh = NavMesh.Of(scene.Engine);
    }

    public NavMesh Mesh { get; }

    public Engine Engine => scene.Engine;

    public IEnumerable<LogLine> Warnings => scene.Engine.Log.Captured.Where(l => l.Level == LogLevel.Warning);

    /// <summary>A solid box given by its lowest corner and its size; it counts as a wall for <see cref="InsideWall"/>.</summary>
    public GameObject Wall(Vector3 min, Vector3 size)
    {
        walls.Add(new Bounds(min + (size / 2f), size / 2f));
        return scene.Box($"Wall{walls.Count}", min + (size / 2f), size);
    }

    public GameObject Box(string name, Vector3 centre, Vector3 size) => scene.Box(name, centre, size);

    public NavMeshAgent Agent(Vector3 feet, string name = "Agent")
    {
        var go = new GameObject(scene.Engine, name);
        go.Transform.Position = feet;
        var mover = go.AddComponent<CharacterController>();
        mover.Radius = MoverRadius;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = MoverRadius;
        return agent;
    }

    public void Step(int frames = 1) => scene.Step(frames);

    /// <summary>Steps until every agent is within <paramref name="reach"/> of its destination, calling <paramref name="eachFrame"/> after every frame.</summary>
    public bool WalkUntilArrived(float seconds, float reach, Action? eachFrame, params NavMeshAgent[] agents)
    {
        var frames = (int)(seconds / scene.Engine.Time.FixedDeltaTime);
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            eachFrame?.Invoke();
            if (agents.All(a => Flat(a.Transform.Position - a.Destination).Length() <= reach))
                return true;
        }

        return false;
    }

    /// <summary>Whether a capsule of <see cref="MoverRadius"/> at the point overlaps a wall by more than a hair.</summary>
    public bool InsideWall(Vector3 feet)
    {
        foreach (var wall in walls)
        {
            var closest = wall.ClosestPoint(feet with { Y = Math.Clamp(feet.Y + 0.9f, wall.Min.Y, wall.Max.Y) });
            if (Flat(closest - feet).Length() < MoverRadius - 0.05f && feet.Y < wall.Max.Y && feet.Y + 1.8f > wall.Min.Y)
                return true;
        }

        return false;
    }

    /// <summary>Whether a straight leg between two path corners stays out of every wall.</summary>
    public bool LegIsClear(Vector3 from, Vector3 to) =>
        !scene.World.Linecast(from + new Vector3(0f, 0.5f, 0f), to + new Vector3(0f, 0.5f, 0f), out var hit) || hit.Collider?.Name.StartsWith("Wall", StringComparison.Ordinal) != true;

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    public void Dispose() => scene.Dispose();
}
