/*
 * Checks how a soldier takes damage by body part and how his body behaves once he is killed. Range
 * builds a world with a floor and one soldier, then Shoot or Kill delivers the blow and the test
 * reads hit points, rigidbodies, bones and joints. While he lives his bodies are kinematic; death
 * hands them to physics, and after some seconds at rest they must be kinematic again. The aim
 * points are fixed world positions, so they hold only while the soldier stands where Range puts
 * him.
 */
using System.Numerics;
using CarMissions.Content.Characters;
using CarMissions.Content.Enemies;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.Tests.Enemies;

public sealed class SoldierRagdollTests
{
    // The soldier stands at the origin facing −Z; every blow comes from the front.
    private static readonly Vector3 Head = new(0f, 1.78f, 0f);
    private static readonly Vector3 Chest = new(0f, 1.4f, 0f);

    /// <summary>
    /// The head case expects the damage times the head multiplier, while chest and legs expect the
    /// plain 30. Every case must leave him alive, since the bodies are expected to stay kinematic.
    /// </summary>
    [Theory]
    [InlineData("head", 30f, EnemyCharacter.FullHP - (30f * EnemyCharacters.HeadMultiplier))]
    [InlineData("chest", 30f, EnemyCharacter.FullHP - 30f)]
    [InlineData("legs", 30f, EnemyCharacter.FullHP - 30f)]
    public void A_bullet_hurts_through_the_limb_it_strikes(string part, float damage, float hpLeft)
    {
        using var world = Range(out var soldier);
        Shoot(world, part switch { "head" => Head, "chest" => Chest, _ => new Vector3(0.1f, 0.6f, 0f) }, damage);
        Assert.Equal(hpLeft, soldier.hp);
        Assert.True(soldier.IsAlive());
        Assert.All(Bodies(soldier), b => Assert.True(b.IsKinematic));
    }

    public static TheoryData<string> Kills => ["head shot", "chest shot", "grenade"];

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_killed_soldier_falls_away_from_the_blow_lies_on_the_floor_in_one_piece_and_is_frozen_there(string kill)
    {
        using var world = Range(out var soldier);
        // The bones are looked up before the kill and kept in the order of HumanoidRagdoll.Bones;
        // the first is used as the hips below. The count check then demands as many rigidbodies as
        // bones.
        var bones = HumanoidRagdoll.Bones.Select(b => soldier.Transform.Find(b)!).ToArray();
        var bodies = Bodies(soldier);
        Assert.Equal(HumanoidRagdoll.Bones.Length, bodies.Length);

        Kill(world, soldier, kill);
        Assert.False(soldier.IsAlive());
        Assert.False(soldier.animator!.enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        world.Seconds(5f);

        var hips = bones[0].Position;
        var head = soldier.Transform.Find(HumanoidRig.Head)!.TransformPoint(new Vector3(0f, 0.12f, 0f));
        Assert.All(bones, b => Assert.True(float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z), $"{b.Name} at {b.Position}"));
        // The floor's top is at height 0, so these ranges reject a body that has sunk through it
        // as well as one still upright.
        Assert.InRange(hips.Y, 0.05f, 0.45f);
        Assert.InRange(head.Y, 0.08f, 0.6f);
        // The blow comes from −Z and travels toward +Z, so falling away from it puts the head at
        // positive Z.
        Assert.True(head.Z > 0.2f, $"{kill}: the body should fall away from the blow, the head lies at {head}");
        Assert.All(bones, b => Assert.True(Vector3.Distance(b.Position, hips) < 1.1f, $"{b.Name} at {b.Position} strays from the hips at {hips}"));
        foreach (var joint in soldier.GameObject.GetComponentsInChildren<Joint>())
        {
            // Both ends of a joint name the same point, one from each body. More than 5 cm between
            // them in world space means the joint has been pulled apart.
            var pivot = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(joint.WorldAnchor, pivot) < 0.05f, $"{joint.Name}'s joint came apart: {joint.WorldAnchor} from {pivot}");
            // Hinges may overshoot their limits by 12 degrees, as a physics solver does not hold
            // limits exactly.
            if (joint is HingeJoint hinge)
                Assert.InRange(hinge.Angle, hinge.Limits.Min - 12f, hinge.Limits.Max + 12f);
        }

        // The freeze is checked only now, 6.5 seconds after the kill.
        world.Seconds(1.5f);
        Assert.All(bodies, b => Assert.True(b.IsKinematic, $"{b.Name} should be frozen where it lies"));
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error);
    }

    [Fact]
    public void A_dead_soldiers_ragdoll_takes_no_more_damage()
    {
        using var world = Range(out var soldier);
        Kill(world, soldier, "chest shot");
        var hp = soldier.hp;
        world.Seconds(2f);

        var hips = soldier.Transform.Find(HumanoidRig.Hips)!.Position;
        // Fired from 3 m above the hips. The 0.01 offset keeps the line of fire from being exactly
        // vertical, where a look-at rotation has no clear up direction.
        var bullet = Shoot(world, hips, 50f, from: hips + new Vector3(0f, 3f, 0.01f));

        Assert.True(bullet.IsDestroyed, "the bullet should strike the body");
        Assert.Equal(hp, soldier.hp);
        Assert.False(soldier.IsAlive());
    }

    private static ContentWorld Range(out EnemyBehaviour soldier)
    {
        var world = new ContentWorld();
        EnemyCharacters.PrepareLayers(world.Engine);
        var floor = new GameObject(world.Engine, "Floor");
        // The box is 1 m thick and centred at −0.5, so its top lies at height 0, under the
        // soldier's feet.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        soldier = EnemyCharacters.Soldier(world.Engine, "Soldier", Vector3.Zero, 0f);
        world.Host.RunFrames(3);
        return world;
    }

    private static Rigidbody[] Bodies(EnemyBehaviour soldier) => soldier.GameObject.GetComponentsInChildren<Rigidbody>();

    private static void Kill(ContentWorld world, EnemyBehaviour soldier, string kill)
    {
        // Any name other than the two shots ends up as the grenade, so a new kind of kill needs
        // its own case here as well as an entry in Kills.
        switch (kill)
        {
            case "head shot":
                Shoot(world, Head, 1000f);
                break;
            case "chest shot":
                Shoot(world, Chest, 1000f);
                break;
            default:
                // The blast goes off at the soldier's feet, just in front of him.
                var grenade = new GameObject(world.Engine, "Grenade");
                // The grenade stays inactive and serves only as the source of the blast: the hit
                // is delivered by calling OnGrenadeHit directly, followed by one step.
                grenade.SetActive(false);
                grenade.Transform.Position = new Vector3(0f, 0.1f, -1f);
                soldier.OnGrenadeHit(grenade.AddComponent<PlayerGrenade>());
                world.Host.Step();
                break;
        }
    }

    /// <summary>A player's bullet from the front (or <paramref name="from"/>), flown until it strikes.</summary>
    private static GameObject Shoot(ContentWorld world, Vector3 target, float damage, Vector3? from = null)
    {
        var start = from ?? (target - (Vector3.UnitZ * 6f));
        var bullet = new GameObject(world.Engine, "PlayerBullet");
        // Kept inactive until its position, aim and damage are set, so that the bullet does not
        // start flying with default values.
        bullet.SetActive(false);
        bullet.Transform.Position = start;
        bullet.Transform.LookAt(target);
        var shot = bullet.AddComponent<PlayerBullet>();
        shot.damage = damage;
        bullet.SetActive(true);
        // Three frames are run whether or not anything is struck, so a longer shot may need more
        // of them.
        world.Host.RunFrames(3);
        return bullet;
    }
}
