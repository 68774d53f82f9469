using System.Numerics;
using CarMissions.Content.Characters;
using CarMissions.Content.Enemies;
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.Tests.Enemies;

public sealed class SoldierRagdollTests
{
    private static readonly string[] Bones = [HumanoidRig.Hips, HumanoidRig.Chest, HumanoidRig.Head, HumanoidRig.LeftForeArm, HumanoidRig.RightForeArm, HumanoidRig.LeftFoot, HumanoidRig.RightFoot];

    [Fact]
    public void A_killed_soldier_falls_as_a_ragdoll_and_lies_on_the_floor_in_one_piece()
    {
        using var world = new ContentWorld();
        EnemyCharacters.PrepareLayers(world.Engine);
        var floor = new GameObject(world.Engine, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var soldier = EnemyCharacters.Soldier(world.Engine, "Soldier", Vector3.Zero, 0f);
        world.Host.RunFrames(2);
        var bodies = soldier.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(soldier.GameObject.GetComponentsInChildren<Collider>().Where(c => c.GameObject.Layer == HumanoidRagdoll.Layer),
            c => Assert.True(world.Engine.Physics.GetIgnoreLayerCollision(HumanoidRagdoll.Layer, Layers.IgnoreRaycast)));

        soldier.OnGrenadeHit(null!);
        world.Seconds(4f);

        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.False(soldier.animator!.enabled);
        var head = soldier.Transform.Find(HumanoidRig.Head)!.Position;
        Assert.InRange(head.Y, 0f, 0.5f);
        var points = Bones.Select(b => soldier.Transform.Find(b)!.Position).ToArray();
        Assert.All(points, p => Assert.InRange(p.Y, -0.05f, 1f));
        Assert.All(points, p => Assert.True(Vector3.Distance(p, points[0]) < 1.2f, $"{p} strays from the hips at {points[0]}"));
    }
}
