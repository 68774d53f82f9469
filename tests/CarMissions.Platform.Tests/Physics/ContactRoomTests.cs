using System.Numerics;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.Physics;

public sealed class ContactRoomTests
{
    [Fact]
    public void Bodies_touching_for_the_first_time_in_play_allocate_nothing()
    {
        // The first run pays for what the process sets up once; the second is a level's play.
        LandingBytes();
        Assert.Equal(0, LandingBytes());
    }

    /// <summary>A ball lands on a kerb, another on it, a crate on the ground: every body's first contacts.</summary>
    private static long LandingBytes()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Kerb", new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        var lower = scene.Ball("Lower", new Vector3(0f, 2f, 0f));
        scene.Ball("Upper", new Vector3(0.1f, 4f, 0f));
        scene.Crate("Crate", new Vector3(3f, 1f, 0f), Vector3.One);
        scene.Step(2);

        var allocations = AllocationCounter.Start();
        scene.Step(60);
        var bytes = allocations.Bytes;
        Assert.True(lower.Transform.Position.Y < 1.1f, "the lower ball must have landed on the kerb");
        return bytes;
    }
}
