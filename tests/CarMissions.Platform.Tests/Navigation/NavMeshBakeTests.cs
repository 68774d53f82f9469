using System.Numerics;
using CarMissions.Platform.Navigation;

namespace CarMissions.Platform.Tests.Navigation;

public sealed class NavMeshBakeTests
{
    [Theory]
    [InlineData("one step", 0.2f, true)]
    [InlineData("one step", 0.5f, false)]
    [InlineData("stairs", 0.2f, true)]
    [InlineData("stairs", 0.4f, false)]
    [InlineData("ramp", 20f, true)]
    [InlineData("ramp", 60f, false)]
    public void Steps_and_slopes_are_walked_up_only_within_the_limits(string kind, float size, bool reachable)
    {
        using var scene = new NavScene();
        var top = kind switch
        {
            "one step" => Stairs(scene, 1, size),
            "stairs" => Stairs(scene, 5, size),
            _ => Ramp(scene, size, 1.5f),
        };
        var agent = scene.Agent(new Vector3(0f, 0f, 4f));
        scene.Step();

        Assert.Equal(reachable, agent.SetDestination(top));
        if (!reachable)
            return;
        Assert.True(scene.WalkUntilArrived(15f, 0.15f, null, agent), $"stopped at {agent.Transform.Position}");
        Assert.InRange(agent.Transform.Position.Y, top.Y - 0.05f, top.Y + 0.12f);
    }

    [Fact]
    public void A_rebake_sees_a_wall_added_after_the_first_bake()
    {
        using var scene = new NavScene();
        var path = new NavMeshPath();
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);

        scene.Wall(new(-4f, 0f, -0.2f), new(8f, 3f, 0.4f));
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);

        scene.Mesh.Bake();
        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.True(path.Corners.Count > 2);
        for (var i = 1; i < path.Corners.Count; i++)
            Assert.True(scene.LegIsClear(path.Corners[i - 1], path.Corners[i]));
    }

    [Fact]
    public void Moving_bodies_and_characters_are_no_part_of_the_grid()
    {
        using var scene = new NavScene();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        crate.AddComponent<Platform.Physics.Rigidbody>().IsKinematic = true;
        scene.Agent(new Vector3(0f, 0f, 0.5f), "Bystander");
        var path = new NavMeshPath();

        Assert.True(scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void Path_queries_in_steady_play_allocate_nothing()
    {
        using var scene = new NavScene();
        scene.Wall(new(-6f, 0f, -0.2f), new(12f, 3f, 0.4f));
        scene.Wall(new(5.6f, 0f, -0.2f), new(0.4f, 3f, 8f));
        var agent = scene.Agent(new Vector3(0f, 0f, 6f));
        scene.Step();
        var path = new NavMeshPath();
        var targets = new Vector3[] { new(0f, 0f, -6f), new(-10f, 0f, -10f), new(10f, 0f, 10f), new(0f, 1f, 0f), new(12f, 0f, -12f) };
        foreach (var t in targets)
        {
            scene.Mesh.CalculatePath(agent.Transform.Position, t, path);
            agent.SetDestination(t);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            foreach (var t in targets)
            {
                scene.Mesh.CalculatePath(new Vector3(0f, 0f, 6f), t, path);
                agent.SetDestination(t + new Vector3(0.01f * round, 0f, 0f));
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Steps of a rise each, half a metre deep, up to a 4 m landing; returns the middle of the landing.</summary>
    private static Vector3 Stairs(NavScene scene, int steps, float rise)
    {
        for (var k = 1; k <= steps; k++)
        {
            var front = -1f - (0.5f * (k - 1));
            var depth = k == steps ? 4f : 0.5f;
            scene.Wall(new(-1.5f, 0f, front - depth), new(3f, k * rise, depth));
        }

        return new Vector3(0f, steps * rise, -1f - (0.5f * (steps - 1)) - 2f);
    }

    /// <summary>A ramp from the floor at z = 0 up to a 4 m landing at <paramref name="height"/>; returns the middle of the landing.</summary>
    private static Vector3 Ramp(NavScene scene, float degrees, float height)
    {
        var angle = degrees * MathF.PI / 180f;
        var run = height / MathF.Tan(angle);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var ramp = scene.Box("Ramp", new Vector3(0f, height / 2f, -run / 2f) - (normal * 0.1f), new Vector3(3f, 0.2f, height / MathF.Sin(angle)));
        ramp.Transform.Rotation = rotation;
        scene.Wall(new(-1.5f, 0f, -run - 4f), new(3f, height, 4f));
        return new Vector3(0f, height, -run - 2f);
    }
}
