/*
 * Runs one crowded scene twice from scratch and demands exactly equal final positions. Run mixes
 * dynamic bodies, a force applied from a trigger hook, a kinematic body and a character
 * controller, and issues the same calls in the same order each time.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scene_run_twice_ends_in_identical_positions()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>A pile of crates and balls, a trigger that pushes what enters, a walker and a kinematic sweeper.</summary>
    private static List<Vector3> Run()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bodies = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            // Bodies start in staggered columns: i = 7 gives (1.4, 5.2, 0.6), and the same x and z
            // return 15 bodies later, 9 higher.
            var position = new Vector3((i % 5) * 0.7f, 1f + (i * 0.6f), (i % 3) * 0.6f);
            var rb = i % 2 == 0 ? scene.Crate("Crate" + i, position, new Vector3(0.5f)) : scene.Ball("Ball" + i, position, 0.3f);
            bodies.Add(rb.Transform);
        }

        scene.Box("Pad", new Vector3(1.5f, 0.5f, 0.5f), new Vector3(3f, 1f, 3f), trigger: true).AddComponent<Launcher>();
        var sweeper = scene.Crate("Sweeper", new Vector3(-4f, 0.5f, 0.5f), new Vector3(0.5f, 1f, 4f));
        sweeper.IsKinematic = true;
        var walker = new GameObject(scene.Engine, "Walker");
        walker.Transform.Position = new Vector3(4f, 1f, 4f);
        var controller = walker.AddComponent<CharacterController>();
        bodies.Add(sweeper.Transform);
        bodies.Add(walker.Transform);

        for (var frame = 0; frame < 300; frame++)
        {
            // Over 300 frames this adds up to 6, taking the sweeper from x = -4 to about 2,
            // through the pile.
            sweeper.MovePosition(sweeper.Position + new Vector3(0.02f, 0f, 0f));
            controller.Move(new Vector3(-0.05f, -0.1f, -0.03f));
            scene.Step();
        }

        // Copies the positions into a new list before the scene is disposed on return.
        return bodies.ConvertAll(t => t.Position);
    }

    private sealed class Launcher : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) =>
            other.AttachedRigidbody?.AddForce(new Vector3(0f, 3f, 1f), ForceMode.VelocityChange);
    }
}
